using System.Globalization;
using Spinfall.Platform;

namespace Quellon;

/// <summary>The recorded size of one pool: a running integer average of the sizes observed.</summary>
[Serializable]
public class PoolCache
{
    public string poolName;
    public bool ignoreCache;
    public int poolSize;
    /// <summary>How many observations <see cref="poolSize"/> averages.</summary>
    public int updatesCount = 1;

    public PoolCache(string poolName, int poolSize)
    {
        this.poolName = poolName;
        this.poolSize = poolSize;
    }

    /// <summary>Folds one more observed size into the average (32-bit integers, quotient truncated toward zero).</summary>
    public void UpdateSize(int newSizeValue)
    {
        var newSize = (updatesCount * poolSize + newSizeValue) / (updatesCount + 1);
        var newCount = updatesCount + 1;
        Engine.Current?.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"## updating cache for {poolName} old value: {poolSize} new val: {newSizeValue} updates count: {updatesCount}\n## new size: {newSize} updates count:{newCount}"));
        poolSize = newSize;
        updatesCount = newCount;
    }
}

/// <summary>Pool size records by level identifier. Offered for sizing pools per level; no registry operation uses it yet.</summary>
[Serializable]
public class PoolManagerCache
{
    public Dictionary<string, List<PoolCache>> poolsCache = new(StringComparer.Ordinal);

    /// <summary>The level's records, or none when the level is not recorded.</summary>
    public List<PoolCache>? GetPoolCache(string levelId) => poolsCache.TryGetValue(levelId, out var list) ? list : null;

    public bool IsEmpty() => poolsCache.Count == 0;

    public bool ContainsLevel(string levelId) => poolsCache.ContainsKey(levelId);

    /// <summary>Sets or replaces the level's records.</summary>
    public void UpdateCache(string levelId, List<PoolCache> poolCache) => poolsCache[levelId] = poolCache;

    public void DeleteCache(string levelId) => poolsCache.Remove(levelId);
}
