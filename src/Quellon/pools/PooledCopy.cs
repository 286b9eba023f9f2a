using Spinfall.Platform;

namespace Quellon;

/// <summary>How the pools make their copies and tell a free copy from one in use.</summary>
internal static class PooledCopy
{
    /// <summary>
    /// A copy of <paramref name="template"/> that is inactive before it joins the scene, so none of its hooks
    /// run until a user activates it: under <paramref name="parent"/>, or at the top level of the active scene.
    /// The copy keeps the engine's name for a copy ("Name(Clone)").
    /// </summary>
    public static SceneObject CreateInactive(Engine engine, SceneObject template, Transform? parent, bool worldPositionStays)
    {
        var copy = Engine.CopyDetached(template);
        copy.SetActive(false);
        if (parent is not null) copy.Transform.SetParent(parent, worldPositionStays);
        else engine.Scenes.ActiveScene?.Add(copy);
        return copy;
    }

    /// <summary>
    /// Free means inactive: by the copy's own flag (<paramref name="checkTypeActiveSelf"/>), or in the
    /// hierarchy (its own flag or any parent's off).
    /// </summary>
    public static bool IsFree(SceneObject copy, bool checkTypeActiveSelf) =>
        checkTypeActiveSelf ? !copy.ActiveSelf : !copy.ActiveInHierarchy;

    /// <summary>The engine the pools copy into; a pool is used while a game runs.</summary>
    public static Engine RunningEngine() =>
        Engine.Current ?? throw new InvalidOperationException("Pools need a running engine to copy their templates into.");
}
