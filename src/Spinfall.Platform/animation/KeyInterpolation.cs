namespace Spinfall.Platform;

/// <summary>How a curve moves from one key to the next.</summary>
public enum KeyInterpolation
{
    /// <summary>A straight line to the next key.</summary>
    Linear = 0,
    /// <summary>A cubic Hermite segment through both keys, shaped by their tangents.</summary>
    Smooth = 1,
}
