namespace Spinfall.Platform;

/// <summary>
/// A node of a scene: a name, a tag, an active flag, a transform in a tree and a list of components.
/// An object made with <c>new</c> is detached (a template): its components' lifecycle does not run until it
/// joins a live scene (through <see cref="Scene.Add"/>, a parent in a live scene, or a copy by
/// <see cref="Engine.Instantiate"/>). Main thread only.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private string name;
    private bool activeSelf = true;
    private Scene? scene;

    public SceneObject(string name = "SceneObject") : this(name, uiObject: false) { }

    /// <summary>An object whose transform is a <see cref="RectTransform"/> when <paramref name="uiObject"/> is set.</summary>
    public SceneObject(string name, bool uiObject)
    {
        this.name = name;
        Transform = uiObject ? new RectTransform(this) : new Transform(this);
    }

    /// <summary>An object created under <paramref name="parent"/>, joining its scene.</summary>
    public SceneObject(string name, Transform? parent, bool uiObject = false) : this(name, uiObject)
    {
        if (parent is not null) Transform.SetParent(parent, false);
    }

    public string Name
    {
        get => name;
        set
        {
            if (string.Equals(name, value, StringComparison.Ordinal)) return;
            name = value;
            Engine?.Scenes.NoteRenamed(this);
        }
    }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The transform as a UI rectangle, or none for a 3D object.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    public bool ActiveSelf => activeSelf;

    // Every change of a parent, a root's scene, an active flag or a destruction, in any engine, moves this on, so
    // what an object read of its parents since the last change can be kept: the flag and the scene below are asked
    // for by every hook, query and hit test, often deep in the tower, and walked up the parents each time before.
    private static long hierarchyEpoch;
    private long activeEpoch = -1;
    private bool activeCached;
    private long sceneEpoch = -1;
    private Scene? sceneCached;

    /// <summary>Called after any change that can change an object's <see cref="ActiveInHierarchy"/> or <see cref="Scene"/>.</summary>
    internal static void HierarchyChanged() => Interlocked.Increment(ref hierarchyEpoch);

    /// <summary>Own flag and every parent's flag on, and not destroyed.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            long epoch = Volatile.Read(ref hierarchyEpoch);
            if (activeEpoch == epoch) return activeCached;
            bool active = true;
            for (var o = this; ; )
            {
                if (!o.activeSelf || o.IsDestroyed) { active = false; break; }
                if (o.Transform.Parent is not { } p) break;
                o = p.SceneObject;
            }
            activeCached = active;
            activeEpoch = epoch;
            return active;
        }
    }

    public bool IsDestroyed { get; private set; }

    /// <summary>The scene this object's root belongs to; none while detached.</summary>
    public Scene? Scene
    {
        get
        {
            long epoch = Volatile.Read(ref hierarchyEpoch);
            if (sceneEpoch == epoch) return sceneCached;
            var o = this;
            while (o.Transform.Parent is { } p) o = p.SceneObject;
            sceneCached = o.scene;
            sceneEpoch = epoch;
            return o.scene;
        }
    }

    public Engine? Engine => Scene?.Engine;

    /// <summary>In a scene whose lifecycle runs.</summary>
    public bool IsLive => Scene is { IsLive: true };

    /// <summary>Components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>The same list for the engine's walks: read through the list itself, not an interface call per element.</summary>
    internal List<Component> ComponentList => components;

    /// <summary>The object's canvas, if it has one (what <c>GetComponent&lt;Canvas&gt;()</c> gives, without a generic type test per component).</summary>
    internal Canvas? OwnCanvas()
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Canvas canvas && !canvas.IsRemoved) return canvas;
        return null;
    }

    internal void SetRootScene(Scene? s)
    {
        scene = s;
        HierarchyChanged();
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        var was = ActiveInHierarchy;
        activeSelf = value;
        HierarchyChanged();
        var now = ActiveInHierarchy;
        if (was != now && IsLive) Engine!.Lifecycle.ActivityChanged(this, now);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>
    /// Adds a component configured by <paramref name="configure"/> before any of its hooks run, the way a
    /// scene's code sets the fields of a component.
    /// </summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        configure(c);
        return Register(c);
    }

    /// <summary>Adds an already constructed component (its hooks run as for the other overloads).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        return Register(component);
    }

    private T Register<T>(T c) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        components.Add(c);
        c.Sequence = Lifecycle.NextSequence();
        if (IsLive && ActiveInHierarchy) Engine!.Lifecycle.ComponentAdded(c);
        return c;
    }

    internal void AddCopiedComponent(Component c)
    {
        components.Add(c);
        c.Sequence = Lifecycle.NextSequence();
    }

    /// <summary>Removes a component: it is disabled and destroyed first.</summary>
    public void RemoveComponent(Component component)
    {
        if (component.SceneObject != this) return;
        if (IsLive) Engine!.Lifecycle.ComponentRemoved(component);
        else component.MarkRemoved();
        components.Remove(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.IsRemoved) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components) if (c is T t && !c.IsRemoved) results.Add(t);
    }

    /// <summary>First component of type T on this object or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && IsLive) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Depth-first walk of this object and all its descendants.</summary>
    public void ForEachInTree(Action<SceneObject> visit)
    {
        visit(this);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.ForEachInTree(visit);
    }

    /// <summary>
    /// Destroys the object and its descendants now: enabled components are disabled, created components
    /// get their destroyed hook, routines stop, and the object leaves its parent and scene.
    /// </summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj.IsLive) obj.Engine!.Lifecycle.DestroyTree(obj);
        obj.MarkDestroyedTree();
        var s = obj.Scene;
        if (obj.Transform.Parent is null) s?.RemoveRoot(obj);
        obj.Transform.DetachForDestroy();
        obj.scene = null;
        HierarchyChanged();
    }

    /// <summary>Destroys a single component (removes it from its object).</summary>
    public static void Destroy(Component? component) => component?.SceneObject.RemoveComponent(component);

    private void MarkDestroyedTree()
    {
        IsDestroyed = true;
        HierarchyChanged();
        foreach (var c in components) c.MarkRemoved();
        foreach (var child in Transform.Children) child.SceneObject.MarkDestroyedTree();
    }

    internal void OnHierarchyChanged(bool wasActive, Scene? oldScene)
    {
        var nowScene = Scene;
        if (nowScene is not null && !ReferenceEquals(oldScene, nowScene)) nowScene.Engine.Scenes.NoteArrival(this);
        var wasLive = oldScene is { IsLive: true };
        var isLive = nowScene is { IsLive: true };
        var now = ActiveInHierarchy;
        if (wasLive && isLive)
        {
            if (wasActive != now) nowScene!.Engine.Lifecycle.ActivityChanged(this, now);
        }
        else if (!wasLive && isLive)
        {
            if (now) nowScene!.Engine.Lifecycle.ActivityChanged(this, true);
        }
        else if (wasLive && !isLive)
        {
            if (wasActive) oldScene!.Engine.Lifecycle.ActivityChanged(this, false);
        }
    }

    internal void SetActiveSelfRaw(bool value)
    {
        activeSelf = value;
        HierarchyChanged();
    }

    public override string ToString() => $"SceneObject({Name})";
}
