using System.Numerics;
using Spinfall.Platform;

/// <summary>
/// Answers "will the ball's probe find an obstacle on this ring after so many physics steps?" from the tower
/// as it stands now. The tower only turns in whole physics steps (by platformsRotationSpeed × 0.02 degrees
/// each), so the element under the ball k steps from now is the one lying now under the ball's point turned
/// back by k steps about the container's axis; the ring's colliders are asked about that point, with the
/// ball's probe radius widened a little so an element edge passing close by counts as under the ball.
/// </summary>
internal static class SpinForecast
{
    /// <summary>World units added to the ball's probe radius, for the edge of an element passing near.</summary>
    public const float MARGIN = 0.05f;

    /// <summary>
    /// Whether an obstacle of <paramref name="ring"/> lies under the ball at any step from
    /// <paramref name="fromStep"/> to <paramref name="toStep"/> (inclusive) from now.
    /// </summary>
    public static bool ObstacleWithin(Engine engine, LevelController tower, Platform ring, Vector3 ball, int fromStep, int toStep)
    {
        if (tower.platformsContainer is not { } container) return false;
        float degreesPerStep = (tower.projectData?.platformsRotationSpeed ?? 0f) * engine.Time.FixedDeltaTime;
        var centre = container.Position;
        var axis = container.Up;
        var point = new Vector3(ball.X, ring.Transform.Position.Y, ball.Z);

        // The tower turns a whole step at a time and the probe comes between steps, so only the step
        // positions matter, not the arcs between them.
        float radius = PlayerController.PROBE_RADIUS + MARGIN;
        if (toStep < fromStep) return false;
        int steps = toStep - fromStep + 1;
        Span<Vector3> points = steps <= MAX_STACK_STEPS ? stackalloc Vector3[steps] : new Vector3[steps];
        for (int k = 0; k < steps; k++) points[k] = Turned(point, centre, axis, degreesPerStep * (fromStep + k));
        // The ring's own obstacle parts are asked, as the physics would answer for them: cheaper than a query
        // over the whole tower, and nothing of another ring can be mistaken for this one's. Each part is tried
        // at every step's point (the same tests as step by step over the parts), so the parts are sorted out
        // (switched on, tagged an obstacle) once rather than at every step.
        // A part's world box holds the part, so a point farther from the box than the radius cannot touch the
        // part: the box (the same for every step) sorts out the parts on the far side of the tower before their
        // exact test, widened by BOX_SLACK so that rounding can never make it drop a part the exact test keeps.
        var colliders = ring.platformColliders;
        for (int i = 0; i < colliders.Length; i++)
        {
            if (colliders[i] is not { IsActiveAndEnabled: true } collider || !collider.CompareTag(PlayerController.OBSTACLE_TAG)) continue;
            var box = collider.Bounds;
            for (int k = 0; k < steps; k++)
                if (box.IntersectsSphere(points[k], radius + BOX_SLACK) && collider.OverlapsSphere(points[k], radius)) return true;
        }
        return false;
    }

    /// <summary>
    /// World units the box test is widened by: a thousand times the rounding of either test at the tower's size
    /// (a few units across, float precision), so the box only ever drops parts the exact test drops too.
    /// </summary>
    private const float BOX_SLACK = 1e-3f;

    // Steps a forecast asks about at most without a heap array: a frame runs at most eight physics steps.
    private const int MAX_STACK_STEPS = 32;

    /// <summary>The point that lies under <paramref name="point"/> once the tower has turned by <paramref name="degrees"/>.</summary>
    private static Vector3 Turned(Vector3 point, Vector3 centre, Vector3 axis, float degrees)
    {
        if (degrees == 0f) return point;
        var back = Quaternion.CreateFromAxisAngle(axis, -degrees * MathF.PI / 180f);
        return centre + Vector3.Transform(point - centre, back);
    }
}
