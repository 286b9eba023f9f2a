/// <summary>
/// The shape of one ring type, as content/levels/types.json gives it. Lengths are in world units (a ring
/// stands 0.5 above the one below it), angles in degrees about the tower's axis.
/// </summary>
/// <param name="Name">Designer's label; also the template's name.</param>
/// <param name="ElementsAmount">Number of elements (parts), at least 1 and at most <see cref="MaxElements"/>.</param>
/// <param name="InnerRadius">Radius of the hole, at least 0; the pillar must fit inside it.</param>
/// <param name="OuterRadius">Outer radius, greater than <paramref name="InnerRadius"/>.</param>
/// <param name="Height">Thickness, greater than 0.</param>
/// <param name="GapDegrees">Empty angle between neighbouring parts, at least 0 and less than one element's share.</param>
public sealed record RingShape(string Name, int ElementsAmount, float InnerRadius, float OuterRadius, float Height, float GapDegrees)
{
    /// <summary>Degrees of the ring given to one element, gap included.</summary>
    public float ElementDegrees => 360f / ElementsAmount;

    /// <summary>Where part k begins: k × 360 / n, plus half the gap.</summary>
    public float StartAngle(int k) => k * ElementDegrees + GapDegrees / 2f;

    /// <summary>Where part k ends: (k + 1) × 360 / n, minus half the gap.</summary>
    public float EndAngle(int k) => (k + 1) * ElementDegrees - GapDegrees / 2f;

    /// <summary>Why the numbers cannot make a ring, or none when they can.</summary>
    /// <summary>The most elements a ring may have: each is a part of its own that is built, lit and drawn.</summary>
    public const int MaxElements = 64;

    /// <summary>The largest radius or height of a ring, in world units (a ring of the game is about 2 across).</summary>
    public const float MaxSize = 100f;

    public string? Problem()
    {
        if (ElementsAmount < 1) return FormattableString.Invariant($"elementsAmount {ElementsAmount} must be at least 1");
        if (ElementsAmount > MaxElements) return FormattableString.Invariant($"elementsAmount {ElementsAmount} is more than the {MaxElements} a ring may have");
        if (OuterRadius > MaxSize || Height > MaxSize) return FormattableString.Invariant($"outerRadius {OuterRadius} and height {Height} must be at most {MaxSize}");
        if (!float.IsFinite(InnerRadius) || InnerRadius < 0f) return FormattableString.Invariant($"innerRadius {InnerRadius} must be 0 or more");
        if (!float.IsFinite(OuterRadius) || OuterRadius <= InnerRadius) return FormattableString.Invariant($"outerRadius {OuterRadius} must be greater than innerRadius {InnerRadius}");
        if (!float.IsFinite(Height) || Height <= 0f) return FormattableString.Invariant($"height {Height} must be greater than 0");
        if (!float.IsFinite(GapDegrees) || GapDegrees < 0f || GapDegrees >= ElementDegrees)
            return FormattableString.Invariant($"gapDegrees {GapDegrees} must be at least 0 and less than one element's {ElementDegrees} degrees");
        return null;
    }
}
