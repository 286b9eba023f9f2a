namespace Spinfall.Platform;

/// <summary>
/// The services one engine holds for the layers above it, one per type: the framework's and the game's
/// singletons (the live scene loader, audio controller, localization...) and the state their static API keeps
/// (a settings table, subscriber lists, the dispatcher's queue). Made with the engine and emptied when it is
/// disposed, disposing what it holds; so two engines never share one, and a test's engine leaves nothing
/// behind for the next test.
///
/// The static members callers use (<c>SceneLoader.instance</c>, <c>Multilanguage.GetWord</c>...) keep their
/// names and meaning and are views onto the registry of <see cref="Engine.Current"/>: <see cref="Find{T}"/>,
/// <see cref="Put{T}"/> and <see cref="State{T}"/> are what such a view calls.
///
/// Reads and writes are safe from any thread (a service's callbacks may come on the thread pool); what a
/// service does with its own state is its own affair.
/// </summary>
public sealed class ServiceRegistry : IDisposable
{
    private readonly Dictionary<Type, object> services = new();
    private readonly Lock gate = new();
    private bool disposed;

    /// <summary>The service of type <typeparamref name="T"/>, or none.</summary>
    public T? Get<T>() where T : class
    {
        lock (gate) return services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    }

    /// <summary>Holds <paramref name="service"/> as the <typeparamref name="T"/>; none removes it.</summary>
    public void Set<T>(T? service) where T : class
    {
        lock (gate)
        {
            if (service is null) services.Remove(typeof(T));
            else if (disposed) throw new ObjectDisposedException(nameof(ServiceRegistry), $"The engine is disposed; {typeof(T).Name} cannot join it.");
            else services[typeof(T)] = service;
        }
    }

    /// <summary>
    /// The <typeparamref name="T"/>, made by <paramref name="make"/> at the first call. Once disposed, a fresh
    /// one that is not kept: a late callback of a finished engine (from the thread pool) must not throw.
    /// </summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        lock (gate)
        {
            if (services.TryGetValue(typeof(T), out var s)) return (T)s;
            var made = make();
            if (!disposed) services[typeof(T)] = made;
            return made;
        }
    }

    /// <summary>The current engine's <typeparamref name="T"/>, or none (no engine, or none held).</summary>
    public static T? Find<T>() where T : class => Engine.Current?.Services.Get<T>();

    /// <summary>
    /// Holds <paramref name="service"/> as the current engine's <typeparamref name="T"/> (none removes it).
    /// Without a current engine removing is nothing and holding is an error: a service lives in an engine.
    /// </summary>
    public static void Put<T>(T? service) where T : class
    {
        if (Engine.Current is { } engine) engine.Services.Set(service);
        else if (service is not null)
            throw new InvalidOperationException($"{typeof(T).Name} needs a running engine to live in.");
    }

    /// <summary>
    /// The current engine's state object of type <typeparamref name="T"/>, made at its first use; without a
    /// current engine a fresh one that nothing keeps (so a read sees the defaults and a write is lost).
    /// </summary>
    public static T State<T>() where T : class, new() => Engine.Current?.Services.GetOrAdd(static () => new T()) ?? new T();

    /// <summary>Empties the registry, disposing each disposable service once; nothing can join it afterwards.</summary>
    public void Dispose()
    {
        List<object> held;
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            held = services.Values.ToList();
            services.Clear();
        }
        foreach (var s in held)
            if (s is IDisposable d) d.Dispose();
    }
}
