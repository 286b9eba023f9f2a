using System.Globalization;
using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// Shows the frame rate of the last frame (whole frames per real second) in bold, right-aligned, in a
/// 200 × 20 pixel box 10 pixels from the top-right corner, drawn by the debug panel over everything.
/// </summary>
public sealed class FPSCounter : Component
{
    public const float LABEL_WIDTH = 200f;
    public const float LABEL_HEIGHT = 20f;
    /// <summary>Distance in pixels from the screen's right edge to the label's left edge.</summary>
    public const float LABEL_RIGHT_OFFSET = 210f;

    public float fps;
    private bool isStyleInitted;
    private DebugTextStyle labelStyle;
    // The text of the value shown last, so a steady rate formats nothing new each frame.
    private float shownFps = -1f;
    private string shownText = "";

    protected override void OnFrame()
    {
        var dt = Live.Time.UnscaledDeltaTime;
        // The frame time arrives as a float: 1/60 s reads back as 59.99999 frames a second, so a thousandth
        // of a frame is allowed for before the whole part is taken.
        fps = dt > 0f ? (float)Math.Floor(1.0 / dt + 1e-3) : 0f;
    }

    protected override void OnDebugGui(DebugGui gui)
    {
        if (!isStyleInitted)
        {
            labelStyle = DebugTextStyle.Default with { Alignment = TextAnchor.MiddleRight, Bold = true };
            isStyleInitted = true;
        }
        gui.Label(Live.Screen.Width - LABEL_RIGHT_OFFSET, 0f, LABEL_WIDTH, LABEL_HEIGHT, Text, labelStyle);
    }

    /// <summary>The label's text: <see cref="fps"/> with at least two digits.</summary>
    public string Text
    {
        get
        {
            if (fps != shownFps)
            {
                shownFps = fps;
                shownText = fps.ToString("00", CultureInfo.InvariantCulture);
            }
            return shownText;
        }
    }
}
