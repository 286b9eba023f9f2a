namespace Spinfall.Platform;

/// <summary>Maps the objects, transforms and components of a template tree to those of its copy.</summary>
public sealed class CopyContext
{
    private readonly Dictionary<object, object> map;

    public CopyContext() : this(0) { }

    /// <summary>A context with room for <paramref name="capacity"/> pairs, so mapping a tree of known size never regrows it.</summary>
    internal CopyContext(int capacity) => map = new(capacity, ReferenceEqualityComparer.Instance);

    internal void Add(object from, object to) => map[from] = to;

    /// <summary>The copy's counterpart of a template member, or the value itself when it lies outside the tree.</summary>
    public T Remap<T>(T value) where T : class =>
        value is not null && map.TryGetValue(value, out var to) ? (T)to : value!;

    public bool Contains(object value) => map.ContainsKey(value);
}
