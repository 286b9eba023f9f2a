using System.Numerics;
using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// The requests every pool answers, in one place: a free copy by its own active flag or by the hierarchy, placed
/// at a position or not, activated unless asked not to. A pool says only how it finds and hands out a copy.
/// </summary>
[Serializable]
public abstract class PoolBase
{
    /// <summary>A free copy (own active flag off), activated when <paramref name="activateObject"/>; or none.</summary>
    public SceneObject? GetPooledObject(bool activateObject = true) =>
        HandOut(true, activateObject, false, Vector3.Zero);

    /// <summary>As <see cref="GetPooledObject(bool)"/>, then placed at world <paramref name="position"/>.</summary>
    public SceneObject? GetPooledObject(Vector3 position, bool activateObject = true) =>
        HandOut(true, activateObject, true, position);

    /// <summary>A copy that is inactive in the hierarchy, activated when asked; or none.</summary>
    public SceneObject? GetHierarchyPooledObject(bool activateObject = true) =>
        HandOut(false, activateObject, false, Vector3.Zero);

    /// <summary>As <see cref="GetHierarchyPooledObject(bool)"/>, then placed at world <paramref name="position"/>.</summary>
    public SceneObject? GetHierarchyPooledObject(Vector3 position, bool activateObject = true) =>
        HandOut(false, activateObject, true, position);

    /// <summary>
    /// A free copy (free by its own flag when <paramref name="checkTypeActiveSelf"/>, else by the hierarchy), grown
    /// when the pool may, placed at <paramref name="position"/> when <paramref name="setPosition"/>; or none.
    /// </summary>
    private protected abstract SceneObject? HandOut(bool checkTypeActiveSelf, bool activateObject, bool setPosition, Vector3 position);
}
