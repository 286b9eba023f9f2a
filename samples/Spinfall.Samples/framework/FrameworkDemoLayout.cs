using System.Numerics;
using Spinfall.Platform;

namespace Spinfall.Samples;

/// <summary>
/// Where the framework demo puts things and in which colours. Positions are centres in canvas units of the
/// 1080 × 1920 portrait reference, measured from the top-left corner (y down) so they read like the screen;
/// <see cref="ToScreen"/> turns them into window pixels for scripted input and screenshot checks.
/// </summary>
public static class FrameworkDemoLayout
{
    public static readonly Vector2 Reference = new(1080f, 1920f);

    public static readonly Color Background = new(0.11f, 0.13f, 0.21f);
    public static readonly Color Card = new(0.17f, 0.20f, 0.31f);
    public static readonly Color Accent = new(0.98f, 0.56f, 0.20f);
    public static readonly Color AccentText = new(0.12f, 0.10f, 0.14f);
    public static readonly Color Secondary = new(0.33f, 0.47f, 0.93f);
    public static readonly Color Text = new(0.93f, 0.94f, 0.97f);
    public static readonly Color DimText = new(0.55f, 0.58f, 0.68f);
    public static readonly Color Track = new(0.10f, 0.11f, 0.17f);
    public static readonly Color KnobOn = new(0.30f, 0.85f, 0.45f);
    public static readonly Color KnobOff = new(0.93f, 0.33f, 0.36f);
    public static readonly Color FadePanel = new(0.02f, 0.02f, 0.04f);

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

    /// <summary>Places a UI object with its centre at <paramref name="centre"/> (top-left measure), hanging from the top centre.</summary>
    internal static RectTransform Put(SceneObject o, Vector2 centre, Vector2 size) =>
        o.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(centre.X - Reference.X / 2f, -centre.Y), size);
}
