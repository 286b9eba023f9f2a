using System.Numerics;
using Spinfall.Platform;

/// <summary>
/// Keeps the camera <see cref="offsetY"/> above its target as the target descends, closing a fraction of the
/// gap every physics step, and stops for good once it has sunk to <see cref="minYPosition"/> (it never follows below it).
/// </summary>
public sealed class CameraFollow : Component
{
    public Transform? target;
    /// <summary>World units of the camera above the target.</summary>
    public float offsetY = 2f;
    /// <summary>Fraction of the remaining gap closed per second of physics time.</summary>
    public float speed = 5f;
    /// <summary>World height at or below which the camera no longer follows.</summary>
    public float minYPosition = 5f;
    public Transform? refTransform;

    protected override void OnCreated() => refTransform = Transform;

    /// <summary>Puts the camera exactly at its place above the target.</summary>
    public void Init()
    {
        if (refTransform is null || target is null) return;
        var position = refTransform.Position;
        refTransform.Position = new Vector3(position.X, target.Position.Y + offsetY, position.Z);
    }

    protected override void OnPhysicsStep()
    {
        if (refTransform is null || target is null) return;
        var current = refTransform.Position;
        if (!(current.Y > minYPosition)) return;
        var goal = new Vector3(current.X, target.Position.Y + offsetY, current.Z);
        float t = Math.Clamp(Time.DeltaTime * speed, 0f, 1f);
        var next = current + (goal - current) * t;
        // The step that reaches the lowest height ends there rather than below it.
        refTransform.Position = next with { Y = Math.Max(next.Y, minYPosition) };
    }
}
