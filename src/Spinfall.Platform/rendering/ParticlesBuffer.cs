namespace Spinfall.Platform;

/// <summary>
/// A fixed-capacity pool of particles, allocated once: the live ones are packed at the front and a dead
/// one is replaced by the last, so simulating allocates nothing. A template copy gets its own empty pool.
/// </summary>
internal sealed class ParticlesBuffer : ICopyable
{
    private Particle[] items;

    public ParticlesBuffer(int capacity) => items = new Particle[Math.Max(0, capacity)];

    public int Count { get; private set; }

    public int Capacity => items.Length;

    public ref Particle this[int index] => ref items[index];

    /// <summary>A slot for a new particle, or false when the pool is full.</summary>
    public bool TryAdd(out int index)
    {
        index = Count;
        if (Count >= items.Length) return false;
        Count++;
        return true;
    }

    public void RemoveAt(int index)
    {
        Count--;
        items[index] = items[Count];
    }

    public void Clear() => Count = 0;

    /// <summary>Changes the capacity, keeping the first live particles that fit.</summary>
    public void Resize(int capacity)
    {
        capacity = Math.Max(0, capacity);
        if (capacity == items.Length) return;
        var grown = new Particle[capacity];
        Count = Math.Min(Count, capacity);
        Array.Copy(items, grown, Count);
        items = grown;
    }

    public object CopyFor(CopyContext context) => new ParticlesBuffer(items.Length);
}
