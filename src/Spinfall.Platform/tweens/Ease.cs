namespace Spinfall.Platform;

/// <summary>Easing curves: each maps progress p in [0, 1] to an eased fraction with f(0) = 0 and f(1) = 1.</summary>
public enum Ease
{
    Linear = 0,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    /// <summary>p³ − p·sin(πp): dips below 0 before rising.</summary>
    InBack,
    /// <summary>The mirror of InBack: overshoots 1 before settling.</summary>
    OutBack,
}
