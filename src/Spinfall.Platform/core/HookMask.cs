namespace Spinfall.Platform;

/// <summary>Which hooks a component type overrides, so the engine only calls those.</summary>
internal readonly record struct HookMask(bool Frame, bool Physics, bool DebugGui, bool App)
{
    // Read on every frame by every engine's components, so reads take no lock: engines stepping side by
    // side on other threads never wait on each other here.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask For(Type type) => Cache.TryGetValue(type, out var m) ? m : Cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type) => new(
        Overrides(type, nameof(Component.OnFrame)),
        Overrides(type, nameof(Component.OnPhysicsStep)),
        Overrides(type, nameof(Component.OnDebugGui)),
        Overrides(type, nameof(Component.OnApplicationPause))
            || Overrides(type, nameof(Component.OnApplicationFocus))
            || Overrides(type, nameof(Component.OnApplicationQuit)));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, System.Reflection.BindingFlags.Instance
            | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
