using System.Globalization;
using System.Numerics;
using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// One named pool of the <see cref="PoolManager"/> registry: copies of one template (<see cref="PoolType.Single"/>)
/// or of several templates chosen per request by percentage weights (<see cref="PoolType.Multiple"/>). A copy is
/// free while inactive; lists of copies only grow. The registry makes the copies; the pool hands them out.
/// Main thread only.
/// </summary>
[Serializable]
public class Pool : PoolBase
{
    public enum PoolType
    {
        Single = 0,
        // Any value other than Single is treated as Multiple.
        Multiple = 1,
    }

    /// <summary>The pool's key in the registry.</summary>
    public string name = string.Empty;
    /// <summary>Template of a single-template pool.</summary>
    public SceneObject? objectToPool;
    /// <summary>Templates of a multi-template pool.</summary>
    public List<SceneObject?> objectsToPoolList = new();
    /// <summary>One weight per template, same order; percentages adding up to 100.</summary>
    public List<int> weightsList = new();
    /// <summary>Copies made in advance; per template for a multi-template pool.</summary>
    public int poolSize = 10;
    public bool willGrow = true;
    public PoolType poolType = PoolType.Single;
    /// <summary>Parent of this pool's copies; none means the registry's container.</summary>
    public Transform? objectsContainer;
    /// <summary>Copies of a single-template pool, in creation order.</summary>
    public List<SceneObject>? pooledObjects;
    /// <summary>One list of copies per template of a multi-template pool.</summary>
    public List<List<SceneObject>>? multiPooledObjects;

    internal bool IsSingle => poolType == PoolType.Single;

    /// <summary>Switches off every copy, in index order (of every template's list for a multi-template pool).</summary>
    public void ReturnToPoolEverything()
    {
        if (pooledObjects is not null)
            foreach (var copy in pooledObjects) copy.SetActive(false);
        if (IsSingle || multiPooledObjects is null) return;
        foreach (var list in multiPooledObjects)
            foreach (var copy in list) copy.SetActive(false);
    }

    private protected override SceneObject? HandOut(bool checkTypeActiveSelf, bool activateObject, bool setPosition, Vector3 position) =>
        IsSingle
            ? GetPooledObjectSingleType(checkTypeActiveSelf, activateObject, setPosition, position)
            : GetPooledObjectMultiType(checkTypeActiveSelf, activateObject, setPosition, position);

    private SceneObject? GetPooledObjectSingleType(bool checkTypeActiveSelf, bool activateObject, bool setPosition, Vector3 position)
    {
        var copy = FirstFree(pooledObjects, checkTypeActiveSelf);
        if (copy is null && willGrow) copy = PoolManager.AddObjectToPoolSingleType(this);
        return Prepared(copy, activateObject, setPosition, position);
    }

    private SceneObject? GetPooledObjectMultiType(bool checkTypeActiveSelf, bool activateObject, bool setPosition, Vector3 position)
    {
        var engine = Engine.Current;
        // 0..100 inclusive: 101 outcomes.
        var r = engine?.Random.Range(0, 101) ?? 0;
        var index = WeightedPick.FirstReaching(weightsList, r);
        if (index < 0)
        {
            engine?.Log.Error(string.Create(CultureInfo.InvariantCulture,
                $"[Pool Manager] Random value({r}) is out of weights sum range at pool: \"{name}\""));
            index = 0;
        }
        engine?.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Random index: {index}"));

        // A weight without a template (the lists do not line up) has nothing to hand out; the registry
        // reported the mismatch when it initialized the pool.
        if (multiPooledObjects is null || index >= multiPooledObjects.Count) return null;
        var copy = FirstFree(multiPooledObjects[index], checkTypeActiveSelf);
        if (copy is null && willGrow) copy = PoolManager.AddObjectToPoolMultiType(this, index);
        return Prepared(copy, activateObject, setPosition, position);
    }

    private static SceneObject? FirstFree(List<SceneObject>? copies, bool checkTypeActiveSelf)
    {
        if (copies is null) return null;
        foreach (var copy in copies)
            if (PooledCopy.IsFree(copy, checkTypeActiveSelf)) return copy;
        return null;
    }

    // Placement first, activation second, so a copy's hooks see it where it is handed out.
    private static SceneObject? Prepared(SceneObject? copy, bool activateObject, bool setPosition, Vector3 position)
    {
        if (copy is null) return null;
        if (setPosition) copy.Transform.Position = position;
        copy.SetActive(activateObject);
        return copy;
    }
}
