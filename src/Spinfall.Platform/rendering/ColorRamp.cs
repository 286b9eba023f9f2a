namespace Spinfall.Platform;

/// <summary>A colour that moves linearly from <see cref="Start"/> to <see cref="End"/> over a particle's life (alpha too).</summary>
public readonly record struct ColorRamp(Color Start, Color End)
{
    /// <summary>White all the way: keeps the start colour.</summary>
    public static ColorRamp None => new(Color.White, Color.White);

    /// <summary>The colour at <paramref name="t"/> of the life, 0 = born, 1 = dying.</summary>
    public Color Evaluate(float t) => Color.Lerp(Start, End, t);
}
