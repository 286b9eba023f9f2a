namespace Spinfall.Platform;

/// <summary>How a canvas maps its reference resolution to the screen.</summary>
public enum CanvasScaling
{
    /// <summary>The largest scale at which the whole reference rectangle fits inside the screen.</summary>
    FitReference,

    /// <summary>Blends between matching the reference width and height (see <see cref="Canvas.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,
}
