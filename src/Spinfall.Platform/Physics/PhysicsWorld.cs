namespace Spinfall.Platform;

/// <summary>The engine's physics: colliders for overlap queries and rigid bodies stepped per physics step.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine engine;

    internal PhysicsWorld(Engine engine) => this.engine = engine;

    internal Engine Engine => engine;

    /// <summary>Integrates the rigid bodies by one fixed step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
    }
}
