/// <summary>
/// The gameplay tuning. The field initializers are the values of a new asset; the shipped values come from
/// content/tuning.json (<see cref="ProjectDataLoader"/>). Read-only at run time.
/// </summary>
public sealed class ProjectData
{
    /// <summary>Switch the main camera to orthographic projection when the game scene starts.</summary>
    public bool isOrthographicCamera;

    /// <summary>Rings smashed within one hold before the combo meter starts to fill (it fills from the next ring on).</summary>
    public int comboStartColums = 2;

    /// <summary>Rings that fill the combo meter from empty to full; each smashed ring adds 1 / this. At least 1.</summary>
    public int comboRequireColums = 20;

    /// <summary>Seconds in which a full combo meter drains to empty.</summary>
    public float comboActiveTime = 2.5f;

    /// <summary>Spin of the tower about its vertical axis, degrees per second.</summary>
    public float platformsRotationSpeed = 60f;

    /// <summary>Seconds of the ball's fall through one ring.</summary>
    public float playerFallTime = 0.05f;

    /// <summary>Seconds of grace above an obstacle in which lifting the finger still saves the ball.</summary>
    public float playerSafeTime = 0.05f;
}
