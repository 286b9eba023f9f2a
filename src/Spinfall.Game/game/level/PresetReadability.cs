using System.Globalization;
using Spinfall.Platform;

/// <summary>
/// What makes a tower read at a glance, whatever its colour preset: the ball's colour is picked against the
/// preset (the brightest contrast against the top of the tower, where it bounces), and a dark rim around the
/// ball gives it an edge on any light colour; the black obstacles stand out from every ring colour. Contrast
/// is the ratio of relative luminances, (L1 + 0.05) / (L2 + 0.05), of flat colours (lighting aside).
/// <see cref="Faults"/> is the content check of a preset.
/// </summary>
public static class PresetReadability
{
    /// <summary>The least contrast a preset must give the ball (body or rim) and the obstacles.</summary>
    public const float MIN_CONTRAST = 3f;

    /// <summary>The flat colour of the obstacle segments.</summary>
    public static readonly Color ObstacleColor = new(0.07f, 0.07f, 0.09f);

    /// <summary>The ball's rim: a dark edge drawn just outside the ball.</summary>
    public static readonly Color RimColor = new(0.06f, 0.05f, 0.14f);

    /// <summary>
    /// The ball colours to pick from, the first winning a tie: all light, so that where one of them lacks contrast
    /// against a colour the dark rim has it (and none is lost on the obstacles).
    /// </summary>
    public static readonly Color[] BallColors =
    [
        new(1f, 1f, 1f), new(1f, 0.86f, 0.1f), new(0.6f, 1f, 0.25f), new(0.1f, 0.85f, 1f),
    ];

    /// <summary>Where along the tower's gradient (0 bottom, 1 top) the ring colours are checked.</summary>
    private const int GRADIENT_SAMPLES = 9;

    /// <summary>Relative luminance of an sRGB colour, 0 (black) to 1 (white).</summary>
    public static float Luminance(Color c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    /// <summary>The contrast ratio of two colours, 1 (the same luminance) to 21 (black on white).</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Linear(float c)
    {
        c = Math.Clamp(c, 0f, 1f);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>The ring colour at <paramref name="t"/> of the tower's height (0 bottom, 1 top), as the tower tints them.</summary>
    public static Color RingColor(LevelColorPreset preset, float t)
    {
        ArgumentNullException.ThrowIfNull(preset);
        return Color.LerpUnclamped(preset.endColor, preset.startColor, t);
    }

    /// <summary>
    /// The ball's colour on a tower of <paramref name="preset"/>: of <see cref="BallColors"/>, the one whose least
    /// contrast against the top ring's colour and the colour halfway down is the highest.
    /// </summary>
    public static Color BallColorFor(LevelColorPreset preset)
    {
        ArgumentNullException.ThrowIfNull(preset);
        var top = RingColor(preset, 1f);
        var middle = RingColor(preset, 0.5f);
        var best = BallColors[0];
        float bestScore = float.NegativeInfinity;
        foreach (var c in BallColors)
        {
            float score = MathF.Min(Contrast(c, top), Contrast(c, middle));
            if (score > bestScore + 1e-4f)
            {
                best = c;
                bestScore = score;
            }
        }
        return best;
    }

    /// <summary>
    /// What keeps <paramref name="preset"/> from reading at a glance, one line each (none when it reads): every
    /// ring colour and both background colours against the ball (its body or its rim), every ring colour
    /// against the obstacles, and the ball against the obstacles it passes over.
    /// </summary>
    public static List<string> Faults(LevelColorPreset preset, string name)
    {
        ArgumentNullException.ThrowIfNull(preset);
        var faults = new List<string>();
        var ball = BallColorFor(preset);
        if (Contrast(ball, ObstacleColor) < MIN_CONTRAST)
            faults.Add(Line(name, "the ball", ball, "the obstacles", Contrast(ball, ObstacleColor)));
        for (int i = 0; i < GRADIENT_SAMPLES; i++)
        {
            float t = i / (float)(GRADIENT_SAMPLES - 1);
            var ring = RingColor(preset, t);
            string where = "the ring colour at " + t.ToString("0.###", CultureInfo.InvariantCulture) + " of the tower";
            if (Contrast(ring, ObstacleColor) < MIN_CONTRAST)
                faults.Add(Line(name, where, ring, "the obstacles", Contrast(ring, ObstacleColor)));
            CheckBall(faults, name, where, ring, ball);
        }
        CheckBall(faults, name, "the background's bottom", preset.cameraStartColor, ball);
        CheckBall(faults, name, "the background's top", preset.cameraEndColor, ball);
        return faults;
    }

    private static void CheckBall(List<string> faults, string name, string where, Color c, Color ball)
    {
        float contrast = MathF.Max(Contrast(c, ball), Contrast(c, RimColor));
        if (contrast < MIN_CONTRAST) faults.Add(Line(name, where, c, "the ball and its rim", contrast));
    }

    private static string Line(string name, string what, Color c, string against, float contrast) =>
        string.Create(CultureInfo.InvariantCulture,
            $"colour preset {name}: {what} ({c.ToHex()}) has a contrast of {contrast:0.00}:1 against {against}, below {MIN_CONTRAST:0}:1.");
}
