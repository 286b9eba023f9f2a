namespace Quellon;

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
