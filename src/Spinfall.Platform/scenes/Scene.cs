namespace Spinfall.Platform;

/// <summary>
/// A loaded scene: a named list of root objects. A scene's content is built by code registered with the
/// <see cref="SceneManager"/>; while that code runs the scene is not yet live, and once it returns every
/// component of the scene is created and enabled in the order the code added them.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Engine Engine { get; }

    public string Name { get; }

    /// <summary>Position in the build order; −1 for the scene of objects that survive loads.</summary>
    public int BuildIndex { get; }

    /// <summary>The lifecycle of its components runs.</summary>
    public bool IsLive { get; internal set; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    /// <summary>Creates an object at the top level of this scene (or under <paramref name="parent"/>).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.Transform.SetParent(parent, false);
        else Add(o);
        return o;
    }

    /// <summary>Creates a UI object (with a <see cref="RectTransform"/>) under <paramref name="parent"/>.</summary>
    public SceneObject CreateUiObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(name, uiObject: true);
        if (parent is not null) o.Transform.SetParent(parent, false);
        else Add(o);
        return o;
    }

    /// <summary>Puts a detached object (with its children) at the top level of this scene.</summary>
    public void Add(SceneObject root)
    {
        if (root.Transform.Parent is not null) root.Transform.SetParent(null, true);
        var old = root.Scene;
        if (old == this) return;
        var wasActive = root.ActiveInHierarchy;
        old?.RemoveRoot(root);
        AddRoot(root);
        root.OnHierarchyChanged(wasActive, old);
    }

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o)) roots.Add(o);
        o.SetRootScene(this);
        Engine.Scenes.NoteArrival(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        roots.Remove(o);
        o.SetRootScene(null);
    }

    internal void SetRootIndex(SceneObject o, int index)
    {
        if (!roots.Remove(o)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    internal int RootIndex(SceneObject o) => roots.IndexOf(o);

    public override string ToString() => $"Scene({Name})";
}
