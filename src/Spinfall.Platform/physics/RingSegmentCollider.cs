using System.Numerics;

namespace Spinfall.Platform;

/// <summary>
/// An annular sector prism, the shape of one part of a tower ring: radii <see cref="InnerRadius"/> to
/// <see cref="OuterRadius"/> about the local y axis, angles <see cref="StartAngle"/> to <see cref="EndAngle"/>
/// (degrees, direction(θ) = (cos θ, 0, −sin θ) as in <see cref="MeshBuilder.Direction"/>), y from
/// −<see cref="Height"/>/2 to +<see cref="Height"/>/2, around <see cref="Collider.Center"/>. A collider given the
/// numbers of <see cref="MeshBuilder.RingSegment"/> covers exactly the drawn part.
///
/// The sector sweeps from the start angle towards larger angles until it reaches the end angle, so a range
/// may cross 0/360 either way (330..30 and −30..30 both cover the 60° around 0); a sweep of 360° or more is
/// the whole ring. The test is exact under rotation, translation and uniform scale, and also when the ring
/// is stretched along y only; other non-uniform scales are approximate (see <see cref="Collider"/>).
/// Negative radii and heights count as zero, and an outer radius below the inner one as the inner one.
/// </summary>
public sealed class RingSegmentCollider : Collider
{
    private float inner;
    private float outer = 1f;
    private float startAngle;
    private float endAngle = 360f;
    private float height = 1f;
    private BoundingBox localBounds;
    private bool boundsStale = true;

    /// <summary>Radius of the hole, in local units.</summary>
    public float InnerRadius { get => inner; set { inner = value; boundsStale = true; } }

    public float OuterRadius { get => outer; set { outer = value; boundsStale = true; } }

    /// <summary>Degrees about local y where the sector begins.</summary>
    public float StartAngle { get => startAngle; set { startAngle = value; boundsStale = true; } }

    /// <summary>Degrees about local y where the sector ends.</summary>
    public float EndAngle { get => endAngle; set { endAngle = value; boundsStale = true; } }

    /// <summary>Thickness along local y, in local units.</summary>
    public float Height { get => height; set { height = value; boundsStale = true; } }

    /// <summary>The whole ring: the sweep from start to end is 360° or more.</summary>
    public bool IsFullRing => MathF.Abs(endAngle - startAngle) >= 360f;

    /// <summary>Degrees swept from the start angle, in [0, 360]; a negative difference wraps round.</summary>
    public float Sweep => IsFullRing ? 360f : RingSegmentGeometry.Wrap(endAngle - startAngle);

    private float Inner => MathF.Max(inner, 0f);

    private float Outer => MathF.Max(outer, Inner);

    private float HalfHeight => MathF.Max(height, 0f) * 0.5f;

    private protected override BoundingBox LocalBounds
    {
        get
        {
            if (boundsStale)
            {
                localBounds = RingSegmentGeometry.Bounds(Inner, Outer, startAngle, Sweep, IsFullRing, HalfHeight);
                boundsStale = false;
            }
            return localBounds;
        }
    }

    private protected override Vector3 ClosestLocalPoint(Vector3 local, out bool inside) =>
        RingSegmentGeometry.ClosestPoint(local, Inner, Outer, startAngle, Sweep, IsFullRing, HalfHeight, out inside);
}
