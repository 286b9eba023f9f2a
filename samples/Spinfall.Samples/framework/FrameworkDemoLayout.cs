using System.Numerics;

namespace Spinfall.Samples;

/// <summary>
/// Where the framework demo puts things (its colours, radii and font sizes are the widget kit's,
/// <see cref="Quellon.UiKit"/>). Positions are centres in canvas units of the 1080 × 1920 portrait reference,
/// measured from the top-left corner (y down) so they read like the screen; <see cref="ToScreen"/> turns them
/// into window pixels for scripted input and screenshot checks.
/// </summary>
public static class FrameworkDemoLayout
{
    public static readonly Vector2 Reference = new(1080f, 1920f);

    public const float CardWidth = 940f;
    public const float CardHeight = 150f;

    /// <summary>The start-up scene's card.</summary>
    public static readonly Vector2 Splash = new(540f, 960f);
    public static readonly Vector2 SplashSize = new(640f, 240f);

    public static readonly Vector2 Title = new(540f, 130f);
    public static readonly Vector2 LanguageCard = new(540f, 320f);
    public static readonly Vector2 LanguageButton = new(800f, 320f);
    public static readonly Vector2 PressCard = new(540f, 500f);
    public static readonly Vector2 PressButton = new(400f, 500f);
    public static readonly Vector2 PressCount = new(880f, 500f);
    public static readonly Vector2 ToggleCard = new(540f, 680f);
    public static readonly Vector2 Toggle = new(860f, 680f);
    public static readonly Vector2 MusicCard = new(540f, 860f);
    public static readonly Vector2 SoundCard = new(540f, 1040f);
    public static readonly Vector2 VibrationCard = new(540f, 1220f);
    /// <summary>Horizontal centre of the switches at the right end of the audio cards.</summary>
    public const float AudioSwitchX = 900f;
    public static readonly Vector2 ReloadButton = new(540f, 1500f);
    public static readonly Vector2 Footer = new(540f, 1800f);

    public static readonly Vector2 ButtonSize = new(380f, 110f);
    public static readonly Vector2 PressButtonSize = new(560f, 120f);
    public static readonly Vector2 ToggleSize = new(240f, 100f);
    public static readonly Vector2 KnobSize = new(100f, 84f);
    public static readonly Vector2 AudioSwitchSize = new(150f, 96f);

    /// <summary>Left edge (canvas units) of the labels on the cards.</summary>
    public const float LabelLeft = 100f;

    /// <summary>
    /// A point of the layout in window pixels (origin top-left) for a window of <paramref name="width"/> ×
    /// <paramref name="height"/>, by the canvas's scaling (halfway between matching width and height).
    /// </summary>
    public static Vector2 ToScreen(Vector2 point, int width, int height)
    {
        float scale = MathF.Pow(2f, (MathF.Log2(width / Reference.X) + MathF.Log2(height / Reference.Y)) / 2f);
        // The layout hangs from the top centre of the canvas.
        return new Vector2(width / 2f + (point.X - Reference.X / 2f) * scale, point.Y * scale);
    }

    /// <summary>
    /// The kit's position of a centre given in top-left measure, for a piece anchored at the top centre of the
    /// canvas (<see cref="Quellon.UiKit.Top"/>).
    /// </summary>
    internal static Vector2 At(Vector2 centre) => new(centre.X - Reference.X / 2f, -centre.Y);
}
