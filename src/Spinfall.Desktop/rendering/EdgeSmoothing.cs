namespace Spinfall.Desktop;

/// <summary>How the window smooths the stair steps along the edges of what it draws.</summary>
public enum EdgeSmoothing
{
    /// <summary>Four samples a pixel (the window's framebuffer is multisampled): every edge covered exactly.</summary>
    Multisample4x,

    /// <summary>
    /// The frame is drawn into a texture of one sample a pixel, then copied to the window through a filter
    /// that blends across the edges it finds by their contrast (<see cref="EdgeFilter"/>).
    /// </summary>
    EdgeFilter,

    /// <summary>No smoothing: one sample a pixel, drawn straight into the window.</summary>
    None,
}
