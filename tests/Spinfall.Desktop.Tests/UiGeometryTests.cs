/*
 * Checks the outlines that UI rectangles and images are turned into: whole, rounded, or partly
 * filled along a line or around the centre. A shape comes back as a list of points read as a
 * triangle fan around the first one. Tests compare its area with the value from plain geometry and
 * then probe single points, because the area alone would not show that the wrong side was filled.
 */
using System.Numerics;
using Spinfall.Platform;

namespace Spinfall.Desktop.Tests;

public class UiGeometryTests
{
    private readonly UiGeometry geometry = new();
    private readonly List<Vector2> shape = new();

    /// <summary>
    /// Returns the shared list, not a copy: the next call writes into the same one, so finish
    /// checking a shape before asking for another.
    /// </summary>
    private List<Vector2> Shape(float x, float y, float w, float h, ImageFillMethod method = ImageFillMethod.None,
        float amount = 1f, int origin = 0, bool clockwise = true, float radius = 0f)
    {
        geometry.Shape(new UiDrawCommand
        {
            X = x, Y = y, Width = w, Height = h, FillMethod = method, FillAmount = amount,
            FillOrigin = origin, FillClockwise = clockwise, CornerRadius = radius, Color = Color.White,
        }, shape);
        return shape;
    }

    /// <summary>Whether the fan's triangles cover point p.</summary>
    private static bool Covers(List<Vector2> fan, Vector2 p)
    {
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            Vector2 a = fan[0], b = fan[i], c = fan[i + 1];
            // Without this, a triangle with no area would give three zero products for any point
            // on its line and count as covering it.
            if (MathF.Abs(Cross(b - a, c - a)) < 1e-4f) continue; // a sliver covers nothing
            float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            // A point is inside when it is not on different sides of the three edges. This works
            // for either winding, and a point exactly on an edge counts as covered.
            if (!(neg && pos)) return true;
        }
        return false;

        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
    }

    [Fact]
    public void AWholeRectangleCoversItsArea()
    {
        var s = Shape(10, 20, 100, 50);
        Assert.Equal(5000f, UiGeometry.Area(s), 1f);
        Assert.True(Covers(s, new Vector2(11, 21)));
        Assert.False(Covers(s, new Vector2(9, 21)));
    }

    [Fact]
    public void RoundedCornersCutTheCornersAndKeepTheEdges()
    {
        var s = Shape(0, 0, 100, 100, radius: 20);
        // Each corner loses its 20 × 20 square less a quarter circle, together about 343 of 10000.
        // The 1% tolerance, about 97, allows for arcs made of straight pieces yet still fails a
        // shape with square corners.
        float expected = 100 * 100 - (4 - MathF.PI) * 20 * 20;
        Assert.Equal(expected, UiGeometry.Area(s), expected * 0.01f);
        Assert.False(Covers(s, new Vector2(1, 1)));
        Assert.True(Covers(s, new Vector2(50, 0.5f)));
        Assert.True(Covers(s, new Vector2(20, 20)));
    }

    [Fact]
    public void ACornerRadiusOverHalfTheShortSideMakesAPill()
    {
        var s = Shape(0, 0, 200, 40, radius: 500);
        // The radius is limited to half the short side, 20: a 160 × 40 middle and two half
        // circles, about 7657.
        float expected = 160 * 40 + MathF.PI * 20 * 20;
        Assert.Equal(expected, UiGeometry.Area(s), expected * 0.01f);
    }

    [Theory]
    [InlineData(0, 0.25f, 12.5f, 37.5f)]  // from the left: the left quarter
    [InlineData(1, 0.25f, 87.5f, 62.5f)]  // from the right: the right quarter
    public void HorizontalFillsGrowFromTheirOrigin(int origin, float amount, float insideX, float outsideX)
    {
        var s = Shape(0, 0, 100, 10, ImageFillMethod.Horizontal, amount, origin);
        Assert.Equal(250f, UiGeometry.Area(s), 0.5f);
        Assert.True(Covers(s, new Vector2(insideX, 5)));
        Assert.False(Covers(s, new Vector2(outsideX, 5)));
    }

    [Theory]
    [InlineData(0, 95f, 5f)] // origin 0 is the bottom: screen y grows downwards
    [InlineData(1, 5f, 95f)]
    public void VerticalFillsGrowFromTheBottomOrTheTop(int origin, float insideY, float outsideY)
    {
        var s = Shape(0, 0, 10, 100, ImageFillMethod.Vertical, 0.3f, origin);
        // 0.3 of 10 × 100; from the bottom that is y 70 to 100, so 95 is inside and 5 outside.
        Assert.Equal(300f, UiGeometry.Area(s), 0.5f);
        Assert.True(Covers(s, new Vector2(5, insideY)));
        Assert.False(Covers(s, new Vector2(5, outsideY)));
    }

    [Theory]
    [InlineData(true, 0.25f, 80f, 20f, 20f, 20f)]  // clockwise quarter: the top-right square
    [InlineData(false, 0.25f, 20f, 20f, 80f, 20f)] // counter-clockwise quarter: the top-left square
    [InlineData(true, 0.75f, 20f, 80f, 20f, 20f)]  // three quarters clockwise: all but the top left
    public void RadialFillsStartAtTheTopAndTurnTheirWay(bool clockwise, float amount, float inX, float inY, float outX, float outY)
    {
        var s = Shape(0, 0, 100, 100, ImageFillMethod.Radial360, amount, clockwise: clockwise);
        // The fill is cut by angle, so in a square its area matches the amount only at multiples
        // of an eighth of a turn; a new row with 0.1, say, would need another expected value.
        Assert.Equal(10000f * amount, UiGeometry.Area(s), 1f);
        Assert.True(Covers(s, new Vector2(inX, inY)));
        Assert.False(Covers(s, new Vector2(outX, outY)));
    }

    [Fact]
    public void ARadialFillOfACircleIsAPieSlice()
    {
        var s = Shape(0, 0, 100, 100, ImageFillMethod.Radial360, 0.5f, radius: 50);
        // Half of a circle of radius 50, about 3927. Clockwise from the top this is the right
        // half, hence the points at x 90 and x 10.
        float expected = MathF.PI * 50 * 50 / 2;
        Assert.Equal(expected, UiGeometry.Area(s), expected * 0.01f);
        Assert.True(Covers(s, new Vector2(90, 50)));
        Assert.False(Covers(s, new Vector2(10, 50)));
    }

    [Theory]
    [InlineData(ImageFillMethod.Radial360)]
    [InlineData(ImageFillMethod.Horizontal)]
    [InlineData(ImageFillMethod.Vertical)]
    public void AnEmptyFillDrawsNothingAndAnUnsetMethodIgnoresTheAmount(ImageFillMethod method)
    {
        Assert.Empty(Shape(0, 0, 10, 10, method, 0f));
        // With no fill method the amount of 0 has no effect and the full 10 × 10 remains.
        Assert.Equal(100f, UiGeometry.Area(Shape(0, 0, 10, 10, ImageFillMethod.None, 0f)), 0.01f);
    }
}
