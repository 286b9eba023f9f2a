using System.Numerics;
using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// The shapes of UI images as polygons in screen pixels (origin top-left, y down): a rectangle, possibly
/// with rounded corners, cut down to its fill. Every polygon it makes is a fan around its first point, so
/// triangles (p0, p[i], p[i+1]) cover it exactly, concave radial fills included.
/// </summary>
internal sealed class UiGeometry
{
    private const float FullTurn = MathF.PI * 2f;

    // Reused between calls so drawing allocates nothing in steady state.
    private readonly List<Vector2> outline = new();
    private readonly List<Vector2> scratch = new();

    /// <summary>
    /// The shape of an image draw. Whole and radial shapes are the centre, then the outline clockwise (as
    /// seen on screen) from the top middle; radial fills keep the sector from the top, clockwise (or
    /// counter-clockwise). Horizontal and vertical fills are the convex part of the outline on the fill
    /// origin's side.
    /// </summary>
    public void Shape(in UiDrawCommand command, List<Vector2> into)
    {
        into.Clear();
        float x = command.X, y = command.Y, w = command.Width, h = command.Height;
        if (w <= 0f || h <= 0f) return;
        float fill = command.FillMethod == ImageFillMethod.None ? 1f : Math.Clamp(command.FillAmount, 0f, 1f);
        if (fill <= 0f) return;

        var center = new Vector2(x + w / 2f, y + h / 2f);
        Outline(x, y, w, h, command.CornerRadius, outline);

        switch (command.FillMethod)
        {
            case ImageFillMethod.Radial360 when fill < 1f:
                Sector(center, outline, fill, command.FillClockwise, into);
                return;
            case ImageFillMethod.Horizontal when fill < 1f:
                // The outline without its closing point is convex, so its clipped part is too and fans
                // from any of its points.
                for (int i = 0; i < outline.Count - 1; i++) into.Add(outline[i]);
                if (command.FillOrigin == 1) ClipKeep(into, axis: 0, x + w * (1f - fill), keepAbove: true);
                else ClipKeep(into, axis: 0, x + w * fill, keepAbove: false);
                return;
            case ImageFillMethod.Vertical when fill < 1f:
                for (int i = 0; i < outline.Count - 1; i++) into.Add(outline[i]);
                // Origin 0 is the bottom; screen y grows downwards.
                if (command.FillOrigin == 1) ClipKeep(into, axis: 1, y + h * fill, keepAbove: false);
                else ClipKeep(into, axis: 1, y + h * (1f - fill), keepAbove: true);
                return;
            default:
                into.Add(center);
                into.AddRange(outline);
                return;
        }
    }

    /// <summary>
    /// The rectangle's outline, clockwise on screen, starting and ending at the top middle. Corners of
    /// <paramref name="radius"/> pixels (at most half the shorter side) are arcs of a few points each.
    /// </summary>
    public static void Outline(float x, float y, float w, float h, float radius, List<Vector2> into) =>
        Outline(x, y, w, h, radius, into, steps: 0);

    /// <summary>
    /// The band of a ring draw (<see cref="UiDrawCommand.RingWidth"/>): its outer edge and its inner edge, point
    /// for point (the same corner steps), so quads (outer[i], outer[i+1], inner[i+1], inner[i]) cover it.
    /// </summary>
    public static void Ring(in UiDrawCommand command, List<Vector2> outer, List<Vector2> inner)
    {
        float x = command.X, y = command.Y, w = command.Width, h = command.Height;
        float t = Math.Clamp(command.RingWidth, 0f, MathF.Min(w, h) / 2f);
        float r = Math.Clamp(command.CornerRadius, 0f, MathF.Min(w, h) / 2f);
        int steps = Math.Clamp((int)MathF.Ceiling(r / 2f), 3, 16);
        Outline(x, y, w, h, r, outer, steps);
        Outline(x + t, y + t, w - 2f * t, h - 2f * t, MathF.Max(0f, r - t), inner, steps);
    }

    private static void Outline(float x, float y, float w, float h, float radius, List<Vector2> into, int steps)
    {
        into.Clear();
        float r = Math.Clamp(radius, 0f, MathF.Min(w, h) / 2f);
        into.Add(new Vector2(x + w / 2f, y));
        if (steps > 0)
        {
            // Rounded with the steps given, even for a radius of nothing (the corners then stand on their points).
            Arc(new Vector2(x + w - r, y + r), r, -90f, steps, into);
            Arc(new Vector2(x + w - r, y + h - r), r, 0f, steps, into);
            Arc(new Vector2(x + r, y + h - r), r, 90f, steps, into);
            Arc(new Vector2(x + r, y + r), r, 180f, steps, into);
        }
        else if (r < 0.5f)
        {
            into.Add(new Vector2(x + w, y));
            into.Add(new Vector2(x + w, y + h));
            into.Add(new Vector2(x, y + h));
            into.Add(new Vector2(x, y));
        }
        else
        {
            steps = Math.Clamp((int)MathF.Ceiling(r / 2f), 3, 16);
            // Corner centres clockwise from the top right, each arc starting where the last edge ends.
            Arc(new Vector2(x + w - r, y + r), r, -90f, steps, into);
            Arc(new Vector2(x + w - r, y + h - r), r, 0f, steps, into);
            Arc(new Vector2(x + r, y + h - r), r, 90f, steps, into);
            Arc(new Vector2(x + r, y + r), r, 180f, steps, into);
        }
        into.Add(new Vector2(x + w / 2f, y));
    }

    /// <summary>Splits a fan polygon (from <see cref="Shape"/>) into triangles (p0, p[i], p[i+1]).</summary>
    public static int TriangleCount(List<Vector2> polygon) => Math.Max(0, polygon.Count - 2);

    /// <summary>Area of a fan polygon, for tests and sanity checks (pixels²).</summary>
    public static float Area(List<Vector2> polygon)
    {
        float area = 0f;
        for (int i = 1; i + 1 < polygon.Count; i++)
        {
            var a = polygon[i] - polygon[0];
            var b = polygon[i + 1] - polygon[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) / 2f;
        }
        return area;
    }

    // Screen angles: 0 at the top, growing clockwise (y points down, so clockwise is +x then +y).
    private static float AngleOf(Vector2 d)
    {
        var a = MathF.Atan2(d.X, -d.Y);
        return a < 0f ? a + FullTurn : a;
    }

    /// <summary>
    /// The angle of ring point <paramref name="i"/>: 0 for the first, a full turn for the last, and rounding
    /// near the top middle (where angles wrap) settled by which half of the ring the point is in.
    /// </summary>
    private static float AngleAt(List<Vector2> ring, Vector2 center, int i)
    {
        if (i == 0) return 0f;
        if (i == ring.Count - 1) return FullTurn;
        float a = AngleOf(ring[i] - center);
        bool firstHalf = i < ring.Count / 2;
        if (firstHalf && a > FullTurn * 0.75f) return 0f;
        if (!firstHalf && a < FullTurn * 0.25f) return FullTurn;
        return a;
    }

    private static void Arc(Vector2 c, float r, float startDegrees, int steps, List<Vector2> into)
    {
        for (int i = 0; i <= steps; i++)
        {
            float a = (startDegrees + 90f * i / steps) * MathF.PI / 180f;
            into.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
    }

    /// <summary>The part of the outline's area between the top and <paramref name="fill"/> of a turn.</summary>
    private static void Sector(Vector2 center, List<Vector2> ring, float fill, bool clockwise, List<Vector2> into)
    {
        float from = clockwise ? 0f : FullTurn * (1f - fill);
        float to = clockwise ? FullTurn * fill : FullTurn;
        into.Add(center);
        into.Add(PointAt(center, ring, from));
        // Outline points run from angle 0 at the top middle to a full turn back at it.
        for (int i = 1; i < ring.Count - 1; i++)
        {
            float a = AngleAt(ring, center, i);
            if (a > from && a < to) into.Add(ring[i]);
        }
        into.Add(PointAt(center, ring, to));
    }

    /// <summary>Where the ray from the centre at <paramref name="angle"/> meets the outline.</summary>
    private static Vector2 PointAt(Vector2 center, List<Vector2> ring, float angle)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        for (int i = 0; i + 1 < ring.Count; i++)
        {
            float a0 = AngleAt(ring, center, i);
            float a1 = AngleAt(ring, center, i + 1);
            if (angle < a0 || angle > a1) continue;
            // Solve center + dir·t = p + (q − p)·s for the edge p..q.
            var p = ring[i] - center;
            var e = ring[i + 1] - ring[i];
            float denom = dir.X * e.Y - dir.Y * e.X;
            if (MathF.Abs(denom) < 1e-9f) return ring[i];
            float s = (dir.Y * p.X - dir.X * p.Y) / denom;
            return ring[i] + e * Math.Clamp(s, 0f, 1f);
        }
        return ring[^1];
    }

    /// <summary>
    /// Cuts a convex polygon to the side of the line x = <paramref name="limit"/> (axis 0) or
    /// y = <paramref name="limit"/> (axis 1) with greater coordinates when <paramref name="keepAbove"/>,
    /// else smaller ones (Sutherland–Hodgman for one edge).
    /// </summary>
    private void ClipKeep(List<Vector2> polygon, int axis, float limit, bool keepAbove)
    {
        scratch.Clear();
        scratch.AddRange(polygon);
        polygon.Clear();
        for (int i = 0; i < scratch.Count; i++)
        {
            var a = scratch[i];
            var b = scratch[(i + 1) % scratch.Count];
            float da = Side(a), db = Side(b);
            if (da >= 0f) polygon.Add(a);
            if ((da >= 0f) != (db >= 0f)) polygon.Add(a + (b - a) * (da / (da - db)));
        }

        float Side(Vector2 p)
        {
            float d = (axis == 0 ? p.X : p.Y) - limit;
            return keepAbove ? d : -d;
        }
    }
}
