using Spinfall.Platform;

/// <summary>
/// The colours of one look of the tower. Ring i of N is tinted endColor + (startColor − endColor) × i / N, so
/// ring 0 (the bottom) is exactly <see cref="endColor"/>. A new preset is all white.
/// </summary>
public sealed class LevelColorPreset
{
    /// <summary>Ring colour at the top of the tower.</summary>
    public Color startColor = Color.White;

    /// <summary>Ring colour at the bottom of the tower.</summary>
    public Color endColor = Color.White;

    /// <summary>Camera clear colour and bottom colour of the background gradient.</summary>
    public Color cameraStartColor = Color.White;

    /// <summary>Top colour of the background gradient.</summary>
    public Color cameraEndColor = Color.White;
}
