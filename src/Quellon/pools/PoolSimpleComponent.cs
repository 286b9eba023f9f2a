using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// A <see cref="PoolSimple"/> that hands out the T component of a free copy instead of the copy. The copy is
/// left as it is (inactive): the caller activates it. Main thread only.
/// </summary>
[Serializable]
public class PoolSimpleComponent<T> : PoolSimple where T : class
{
    /// <summary>Entry i is the T component of copy i (none where the copy has no such component).</summary>
    public List<T?> pooledComponents = new();

    public PoolSimpleComponent(string name, SceneObject? objectToPool, int poolSize, bool willGrow, Transform? container = null)
        : base(name, objectToPool, poolSize, willGrow, container)
    {
    }

    /// <summary>Starts both lists anew, so entry i stays the component of copy i after a second call.</summary>
    public override void InitializePool()
    {
        pooledComponents.Clear();
        base.InitializePool();
    }

    /// <summary>The T component of the lowest free copy (growing when allowed), not activated; or none.</summary>
    public T? GetPooledComponent(bool checkTypeActiveSelf = true)
    {
        var index = GetPooledObjectIndex(checkTypeActiveSelf);
        return index < 0 ? null : pooledComponents[index];
    }

    protected override void InitPooledObject(SceneObject pooledObject) =>
        pooledComponents.Add(pooledObject.GetComponent<T>());
}
