using System.Globalization;
using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// The registry of named pools configured on one scene component (its <see cref="pools"/> list, set by the
/// scene's code). When it is created it registers itself and makes every pool's copies, numbering each copy
/// with a running count; pools are found by name and grow on demand. The registration ends with the
/// component, so a later lookup finds the next registry lazily. Main thread only.
/// </summary>
public class PoolManager : Component
{
    public const string CACHE_FILE_NAME = "PoolManagerCache";
    private const string CONTAINER_NAME = "[PooledObjects]";

    /// <summary>The registry registered with the current engine (one per engine, in its service registry).</summary>
    public static PoolManager? instance
    {
        get => ServiceRegistry.Find<PoolManager>();
        set => ServiceRegistry.Put(value);
    }

    /// <summary>Default parent of all copies; made at initialization when not set.</summary>
    public SceneObject? objectsContainer;
    public List<Pool> pools = new();
    /// <summary>Carried for a size record (<see cref="PoolManagerCache"/>); no operation reads it.</summary>
    public bool useCache;
    /// <summary>Pools by name, built at initialization.</summary>
    public Dictionary<string, Pool> poolsDictionary = new(StringComparer.Ordinal);
    /// <summary>
    /// Set by the first initialization; a registry that a lookup initialized lazily before its own creation
    /// step is not initialized again, so its copies (and copies already handed out) stay tracked.
    /// </summary>
    public bool isInited;
    /// <summary>Running count of copies made by the registry, all pools together; numbers the copies.</summary>
    public int createdObjectsAmount;
    /// <summary>Carried for a size record; no operation reads it.</summary>
    public PoolManagerCache cache = new();
    /// <summary>Carried for a size record; no operation reads it.</summary>
    public string currentCacheId = string.Empty;

    /// <summary>The transform of the registered registry's container; none without a registry.</summary>
    public static Transform? ObjectsContainerTransform => instance?.objectsContainer?.Transform;

    /// <summary>
    /// Registers the first registry that is active (and enabled) in the loaded scenes, and initializes it.
    /// </summary>
    public static void InitSingletone()
    {
        var engine = Engine.Current;
        if (engine is null) return;
        foreach (var found in engine.Scenes.FindObjectsOfType<PoolManager>())
        {
            if (!found.Enabled || !found.SceneObject.ActiveInHierarchy) continue;
            instance = found;
            found.Init();
            return;
        }
    }

    /// <summary>The pool named <paramref name="poolName"/> of the registry (found lazily); none when unknown.</summary>
    public static Pool? GetPoolByName(string poolName)
    {
        if (instance is null) InitSingletone();
        if (instance is null || poolName is null) return null;
        return instance.poolsDictionary.TryGetValue(poolName, out var pool) ? pool : null;
    }

    /// <summary>
    /// One more inactive copy of a single-template pool, directly under its container (or the registry's),
    /// named with " e" and the raised count; none when the pool has no template.
    /// </summary>
    public static SceneObject? AddObjectToPoolSingleType(Pool pool)
    {
        var copy = Grow(pool, pool.objectToPool);
        if (copy is null) return null;
        (pool.pooledObjects ??= new List<SceneObject>()).Add(copy);
        return copy;
    }

    /// <summary>
    /// One more inactive copy of template <paramref name="objectIndex"/> of a multi-template pool; none when that
    /// template is missing.
    /// </summary>
    public static SceneObject? AddObjectToPoolMultiType(Pool pool, int objectIndex)
    {
        if (objectIndex < 0 || objectIndex >= pool.objectsToPoolList.Count) return null;
        var copy = Grow(pool, pool.objectsToPoolList[objectIndex]);
        if (copy is null) return null;
        var lists = pool.multiPooledObjects ??= new List<List<SceneObject>>();
        while (lists.Count <= objectIndex) lists.Add(new List<SceneObject>());
        lists[objectIndex].Add(copy);
        return copy;
    }

    protected override void OnCreated()
    {
        instance = this;
        Init();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    private void Init()
    {
        if (isInited) return;
        isInited = true;
        if (objectsContainer is null)
        {
            var scene = SceneObject.Scene ?? Live.Scenes.ActiveScene;
            objectsContainer = scene?.CreateObject(CONTAINER_NAME) ?? new SceneObject(CONTAINER_NAME);
        }

        poolsDictionary = new Dictionary<string, Pool>(StringComparer.Ordinal);
        foreach (var pool in pools)
        {
            // Names are unique by contract; a duplicate keeps the first pool findable instead of failing the
            // whole registry.
            if (!poolsDictionary.TryAdd(pool.name ?? string.Empty, pool))
                Log.Error($"[PoolManager] Duplicate pool name: \"{pool.name}\"; the first pool of that name is used.");
        }

        foreach (var pool in pools) InitializePool(pool);
    }

    private void InitializePool(Pool pool)
    {
        if (pool.IsSingle) InitializeSingleObjPool(pool);
        else InitializeMultiObjPool(pool);
    }

    private void InitializeSingleObjPool(Pool pool)
    {
        pool.pooledObjects = new List<SceneObject>();
        if (pool.objectToPool is null)
        {
            Log.Error($"[PoolManager] There's no attached prefab at pool: \"{pool.name}\"");
            return;
        }
        FillAdvanceCopies(pool, pool.objectToPool, pool.pooledObjects);
    }

    private void InitializeMultiObjPool(Pool pool)
    {
        pool.multiPooledObjects = new List<List<SceneObject>>();
        if (pool.weightsList.Count != pool.objectsToPoolList.Count)
            Log.Error(string.Create(CultureInfo.InvariantCulture,
                $"[PoolManager] Pool \"{pool.name}\" has {pool.weightsList.Count} weights for {pool.objectsToPoolList.Count} templates"));
        foreach (var template in pool.objectsToPoolList)
        {
            var copies = new List<SceneObject>();
            if (template is not null) FillAdvanceCopies(pool, template, copies);
            else Log.Error($"[PoolManager] There's not attached prefab at pool: \"{pool.name}\"");
            pool.multiPooledObjects.Add(copies);
        }
    }

    // Advance copies take the count, then the count rises: 0, 1, 2 … across all pools in order.
    private void FillAdvanceCopies(Pool pool, SceneObject template, List<SceneObject> copies)
    {
        var parent = pool.objectsContainer ?? objectsContainer!.Transform;
        for (int i = 0; i < pool.poolSize; i++)
        {
            var copy = PooledCopy.CreateInactive(Live, template, null, worldPositionStays: false);
            copy.Name = string.Create(CultureInfo.InvariantCulture, $"{copy.Name} {createdObjectsAmount}");
            createdObjectsAmount++;
            copies.Add(copy);
            copy.Transform.SetParent(parent, worldPositionStays: true);
        }
    }

    // A grown copy first raises the registered registry's count, then takes it, with "e" in front. Without a
    // registered registry the copy goes to the top level (or the pool's own container) and keeps the engine's
    // name for a copy.
    private static SceneObject? Grow(Pool pool, SceneObject? template)
    {
        if (template is null) return null;
        var registry = instance;
        var engine = registry?.Engine ?? PooledCopy.RunningEngine();
        var parent = pool.objectsContainer ?? ObjectsContainerTransform;
        var copy = PooledCopy.CreateInactive(engine, template, parent, worldPositionStays: false);
        if (registry is not null)
        {
            registry.createdObjectsAmount++;
            copy.Name = string.Create(CultureInfo.InvariantCulture, $"{copy.Name} e{registry.createdObjectsAmount}");
        }
        return copy;
    }
}
