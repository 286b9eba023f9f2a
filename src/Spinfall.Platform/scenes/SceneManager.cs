namespace Spinfall.Platform;

/// <summary>
/// The build-order list of scenes and the loading of them. A load replaces all loaded scenes (except the
/// objects marked to survive loads) and takes effect after the current frame. Main thread only.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly List<(string Name, Action<Scene> Build)> buildOrder = new();
    private readonly List<Scene> loaded = new();
    private readonly List<SceneLoadOperation> pendingAsync = new();
    private string? pendingLoad;
    private Scene? persistent;

    internal SceneManager(Engine engine) => this.engine = engine;

    /// <summary>Raised after a load with the previous and the new active scene.</summary>
    public event Action<Scene?, Scene>? ActiveSceneChanged;

    /// <summary>
    /// Objects (with what hangs below them) that came into one of this engine's scenes so far: made at its top
    /// level or under one of its objects, added, or moved there from another scene or from no scene. Moves
    /// within a scene count only when an object becomes a root. Something looking for objects by name need not
    /// look again while this and the names (<see cref="ObjectRenamed"/>) stay as they were.
    /// </summary>
    public long Arrivals { get; private set; }

    /// <summary>Raised when an object in one of this engine's scenes is given another name.</summary>
    public event Action<SceneObject>? ObjectRenamed;

    /// <summary>Raised for each arrival counted by <see cref="Arrivals"/>, with the object that came (what hangs below it came with it).</summary>
    public event Action<SceneObject>? ObjectArrived;

    internal void NoteArrival(SceneObject obj)
    {
        Arrivals++;
        ObjectArrived?.Invoke(obj);
    }

    internal void NoteRenamed(SceneObject obj) => ObjectRenamed?.Invoke(obj);

    public Scene? ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => loaded;

    public int SceneCountInBuildSettings => buildOrder.Count;

    /// <summary>Appends a scene to the build order; returns its build index.</summary>
    public int Register(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene '{name}' is already registered.", nameof(name));
        buildOrder.Add((name, build));
        return buildOrder.Count - 1;
    }

    public int IndexOf(string name) => buildOrder.FindIndex(s => s.Name == name);

    public string? NameOf(int buildIndex) =>
        buildIndex >= 0 && buildIndex < buildOrder.Count ? buildOrder[buildIndex].Name : null;

    /// <summary>Requests a load replacing all scenes; it happens after the current frame.</summary>
    public void LoadScene(string name)
    {
        if (!Check(name)) return;
        pendingLoad = name;
    }

    public void LoadScene(int buildIndex)
    {
        var name = NameOf(buildIndex);
        if (name is null)
        {
            engine.Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not in the build order.");
            return;
        }
        LoadScene(name);
    }

    /// <summary>Builds the scene in the background of the next frames; see <see cref="SceneLoadOperation"/>.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        if (!Check(name)) return null;
        var op = new SceneLoadOperation(name);
        pendingAsync.Add(op);
        return op;
    }

    public SceneLoadOperation? LoadSceneAsync(int buildIndex) =>
        NameOf(buildIndex) is { } name ? LoadSceneAsync(name) : null;

    /// <summary>Loads a scene at once; for hosts starting the first scene and for tests.</summary>
    public Scene LoadImmediately(string name)
    {
        if (!Check(name)) throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        var scene = Build(name);
        Activate(scene);
        return scene;
    }

    /// <summary>Moves a root object into the scene of objects that survive loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        persistent ??= new Scene(engine, "DontDestroyOnLoad", -1) { IsLive = true, IsLoaded = true };
        if (root.Scene == persistent) return;
        var wasActive = root.ActiveInHierarchy;
        var old = root.Scene;
        old?.RemoveRoot(root);
        persistent.AddRoot(root);
        if (old is not { IsLive: true }) root.OnHierarchyChanged(wasActive, old);
    }

    /// <summary>The scene holding the objects that survive loads, if any were marked.</summary>
    public Scene? PersistentScene => persistent;

    /// <summary>First enabled component of type T on an active object of any loaded scene.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in AllLive())
            foreach (var root in scene.RootObjects)
            {
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c is not null) return c;
            }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var scene in AllLive())
            foreach (var root in scene.RootObjects)
                root.GetComponentsInChildren(result, includeInactive);
        return result;
    }

    internal IEnumerable<Scene> AllLive()
    {
        foreach (var s in loaded) yield return s;
        if (persistent is not null) yield return persistent;
    }

    /// <summary>Applies requested loads; runs at the very end of a frame.</summary>
    internal void ApplyPending()
    {
        for (int i = 0; i < pendingAsync.Count; i++)
        {
            var op = pendingAsync[i];
            if (op.Staged is null)
            {
                op.Staged = Build(op.SceneName);
                op.Progress = 0.9f;
            }
            else if (op.AllowSceneActivation)
            {
                pendingAsync.RemoveAt(i--);
                Activate(op.Staged);
                op.Progress = 1f;
                op.IsDone = true;
                op.RaiseCompleted();
            }
        }
        if (pendingLoad is { } name)
        {
            pendingLoad = null;
            var scene = Build(name);
            Activate(scene);
        }
    }

    private bool Check(string name)
    {
        if (IndexOf(name) >= 0) return true;
        engine.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build order.");
        return false;
    }

    private Scene Build(string name)
    {
        var index = IndexOf(name);
        var scene = new Scene(engine, name, index);
        try { buildOrder[index].Build(scene); }
        catch (Exception e) { engine.Log.Exception(e, $"Building scene '{name}' failed"); }
        return scene;
    }

    private void Activate(Scene scene)
    {
        var previous = ActiveScene;
        foreach (var old in loaded.ToArray())
        {
            foreach (var root in old.RootObjects.ToArray()) SceneObject.Destroy(root);
            old.IsLive = false;
            old.IsLoaded = false;
        }
        loaded.Clear();
        loaded.Add(scene);
        scene.IsLoaded = true;
        scene.IsLive = true;
        ActiveScene = scene;
        engine.Lifecycle.ActivateScene(scene);
        try { ActiveSceneChanged?.Invoke(previous, scene); }
        catch (Exception e) { engine.Log.Exception(e, "An active-scene-changed listener threw"); }
    }
}
