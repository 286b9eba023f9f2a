using System.Numerics;
using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// A pool of copies of one template. A copy is free while it is inactive; a request hands out the free copy
/// with the lowest index (activating it unless asked not to) and, when none is free, makes one more copy if
/// the pool may grow. Users return a copy by deactivating it. The copies belong to the scene and are never
/// destroyed by the pool. Main thread only.
/// </summary>
[Serializable]
public class PoolSimple : PoolBase
{
    /// <summary>Label of the pool; no operation reads it.</summary>
    public string name = string.Empty;
    public SceneObject? objectToPool;
    /// <summary>Copies made in advance by <see cref="InitializePool"/>.</summary>
    public int poolSize = 10;
    public bool willGrow = true;
    /// <summary>Parent of the copies; none keeps them at the top level of the scene.</summary>
    public Transform? objectsContainer;
    /// <summary>Every copy made, in creation order; none until the pool is initialized.</summary>
    public List<SceneObject>? pooledObjects;

    /// <summary>A pool configured field by field; call <see cref="InitializePool"/> before using it.</summary>
    public PoolSimple()
    {
    }

    /// <summary>A pool that is ready at once, its <paramref name="poolSize"/> copies made.</summary>
    public PoolSimple(string name, SceneObject? objectToPool, int poolSize, bool willGrow, Transform? container = null)
    {
        this.name = name;
        this.objectToPool = objectToPool;
        this.poolSize = poolSize;
        this.willGrow = willGrow;
        objectsContainer = container;
        // Safe from a derived pool too: its overrides only touch its own list, made by its field initializer
        // before this constructor runs.
        InitializePool();
    }

    /// <summary>
    /// Starts a new list of copies and makes <see cref="poolSize"/> inactive copies of the template (none, and
    /// silently, without a template). A second call starts over: the copies of the first stay in the scene,
    /// no longer handed out.
    /// </summary>
    public virtual void InitializePool()
    {
        pooledObjects = new List<SceneObject>();
        if (objectToPool is null) return;
        var engine = PooledCopy.RunningEngine();
        for (int i = 0; i < poolSize; i++)
        {
            var copy = PooledCopy.CreateInactive(engine, objectToPool, null, worldPositionStays: false);
            pooledObjects.Add(copy);
            if (objectsContainer is not null) copy.Transform.SetParent(objectsContainer, worldPositionStays: true);
            InitPooledObject(copy);
        }
    }

    /// <summary>
    /// Makes one more inactive copy, directly under the container (keeping the template's local placement),
    /// and returns it; none when there is no template to copy.
    /// </summary>
    public SceneObject? AddObjectToPool()
    {
        if (objectToPool is null) return null;
        var copy = PooledCopy.CreateInactive(PooledCopy.RunningEngine(), objectToPool, objectsContainer, worldPositionStays: false);
        pooledObjects ??= new List<SceneObject>();
        pooledObjects.Add(copy);
        InitPooledObject(copy);
        return copy;
    }

    /// <summary>Switches off every copy, in index order; every copy is free afterwards.</summary>
    public void ReturnToPoolEverything()
    {
        if (pooledObjects is null) return;
        foreach (var copy in pooledObjects) copy.SetActive(false);
    }

    /// <summary>Called once for each copy the pool makes, right after it joined <see cref="pooledObjects"/>.</summary>
    protected virtual void InitPooledObject(SceneObject pooledObject)
    {
    }

    /// <summary>
    /// The lowest index of a free copy; when none is free, the index of a new copy if the pool may grow (and
    /// has a template), otherwise −1.
    /// </summary>
    protected int GetPooledObjectIndex(bool checkTypeActiveSelf)
    {
        if (pooledObjects is not null)
            for (int i = 0; i < pooledObjects.Count; i++)
                if (PooledCopy.IsFree(pooledObjects[i], checkTypeActiveSelf)) return i;
        if (!willGrow || AddObjectToPool() is null) return -1;
        return pooledObjects!.Count - 1;
    }

    private protected override SceneObject? HandOut(bool checkTypeActiveSelf, bool activateObject, bool setPosition, Vector3 position)
    {
        var index = GetPooledObjectIndex(checkTypeActiveSelf);
        if (index < 0) return null;
        var copy = pooledObjects![index];
        copy.SetActive(activateObject);
        if (setPosition) copy.Transform.Position = position;
        return copy;
    }
}
