/*
 * Turns changes of activity, switching on or off, removal and destruction into hook calls. These
 * changes go through Activate and Deactivate, where flags on the component (IsCreated,
 * IsEnabledCalled, IsStarted) make repeated calls harmless. Activate enters the component in the
 * lists of the hooks it overrides and queues it for OnStart, which RunStarts delivers. The frame,
 * physics and debug panel runs skip components that have not started, so RunStarts has to come
 * before them. Hooks may change activity during a run, so the lists hold back additions and leave
 * gaps until the run ends.
 */
namespace Spinfall.Platform;

/// <summary>
/// Runs the component hooks of one engine. Every list is kept in the order components were added
/// (their sequence number), so a scene's code decides the order of each phase. Main thread only.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Static, so all engines draw from one counter; the interlocked increment keeps the numbers
    /// distinct when engines run on different threads.
    /// </summary>
    private static long sequence;

    private readonly Engine engine;
    private readonly OrderedComponents frame = new();
    private readonly OrderedComponents physics = new();
    private readonly OrderedComponents gui = new();
    private readonly OrderedComponents app = new();
    // Room for more than a scene starts at once, so a panel's parts switched on in play grow no list.
    private readonly List<Component> pendingStart = new(256);
    private readonly List<Component> startBatch = new(256);
    private readonly List<Component> scratch = new();

    public Lifecycle(Engine engine) => this.engine = engine;

    public static long NextSequence() => Interlocked.Increment(ref sequence);

    public int PendingStartCount => pendingStart.Count;

    // ---- activity ----

    /// <summary>An object's activity in a live scene changed (or it joined or left one).</summary>
    public void ActivityChanged(SceneObject root, bool nowActive)
    {
        // A hook run here may switch other objects on or off: each call takes a list of its own.
        var list = RentList();
        try
        {
            if (nowActive)
            {
                // The whole list is gathered before the first hook runs, so a hook that changes
                // the tree cannot disturb the walk. Activate checks each component's state again
                // when its turn comes.
                CollectActive(root, list);
                list.Sort(BySequence);
                for (int i = 0; i < list.Count; i++) Activate(list[i]);
            }
            else
            {
                // Inactive children are gathered too. Deactivate passes over a component that is
                // not enabled, but its routines may still be running, since disabling a component
                // alone does not stop them.
                CollectAll(root, list);
                list.Sort(BySequence);
                for (int i = 0; i < list.Count; i++)
                {
                    Deactivate(list[i]);
                    engine.Routines.StopAllOf(list[i]);
                }
            }
        }
        finally
        {
            ReturnList(list);
        }
    }

    // Lists of components reused by activity changes, so switching an object on or off allocates nothing.
    private readonly Stack<List<Component>> spareLists = new();

    private List<Component> RentList() => spareLists.Count > 0 ? spareLists.Pop() : new List<Component>();

    private void ReturnList(List<Component> list)
    {
        list.Clear();
        spareLists.Push(list);
    }

    /// <summary>Creates and enables, in add order, every component of a scene that has just been built.</summary>
    public void ActivateScene(Scene scene)
    {
        var list = new List<Component>();
        foreach (var root in scene.RootObjects.ToArray())
            if (root.ActiveSelf) CollectActive(root, list);
        // Sorted only after all roots are collected, so add order holds across roots: numbers 1
        // and 3 under one root and 2 under another run as 1, 2, 3.
        list.Sort(BySequence);
        foreach (var c in list) Activate(c);
    }

    public void ComponentAdded(Component c) => Activate(c);

    public void EnabledChanged(Component c, bool enabled)
    {
        if (enabled) Activate(c);
        else Deactivate(c);
    }

    public void ComponentRemoved(Component c)
    {
        Deactivate(c);
        engine.Routines.StopAllOf(c);
        if (c.IsCreated && !c.IsRemoved) Call(c, Hook.Destroyed);
        c.MarkRemoved();
    }

    public void DestroyTree(SceneObject root)
    {
        var list = new List<Component>();
        CollectAll(root, list);
        list.Sort(BySequence);
        // A pass of its own, so OnDisabled has run across the whole tree before the first
        // OnDestroyed.
        foreach (var c in list) Deactivate(c);
        foreach (var c in list)
        {
            engine.Routines.StopAllOf(c);
            // A component that was never active in a live scene had no OnCreated, so it gets no
            // OnDestroyed either.
            if (c.IsCreated && !c.IsRemoved) Call(c, Hook.Destroyed);
            c.MarkRemoved();
        }
    }

    private void Activate(Component c)
    {
        if (c.IsRemoved) return;
        var obj = c.SceneObject;
        if (!obj.ActiveInHierarchy || !obj.IsLive) return;
        if (!c.IsCreated)
        {
            // Set before the call, so a hook that leads back into Activate for this component does
            // not run OnCreated a second time.
            c.IsCreated = true;
            Call(c, Hook.Created);
            if (c.IsRemoved || !obj.ActiveInHierarchy) return; // the hook switched it off
        }
        // A component whose own switch is off still gets OnCreated above, but goes no further
        // until it is enabled.
        if (!c.Enabled || c.IsEnabledCalled) return;
        // Flag and registration come before the hook, so an OnEnabled that disables its own
        // component finds both in place for Deactivate to undo.
        c.IsEnabledCalled = true;
        Register(c);
        Call(c, Hook.Enabled);
        // IsEnabledCalled is read again because OnEnabled may have switched the component off.
        // StartQueued keeps one that is switched off and on before the next RunStarts from being
        // queued twice.
        if (!c.IsStarted && !c.StartQueued && c.IsEnabledCalled)
        {
            c.StartQueued = true;
            pendingStart.Add(c);
        }
    }

    private void Deactivate(Component c)
    {
        if (!c.IsEnabledCalled) return;
        // Cleared before OnDisabled runs, so a nested deactivation returns early and the hook is
        // called once per enabling. An entry in pendingStart stays there; RunStarts drops it if
        // the component is still off by then.
        c.IsEnabledCalled = false;
        Unregister(c);
        Call(c, Hook.Disabled);
    }

    private void Register(Component c)
    {
        var h = c.Hooks;
        if (h.Frame) frame.Add(c);
        if (h.Physics) physics.Add(c);
        if (h.DebugGui) gui.Add(c);
        if (h.App) app.Add(c);
    }

    private void Unregister(Component c)
    {
        // The mask depends only on the component's type, so this visits the same lists that
        // Register filled.
        var h = c.Hooks;
        if (h.Frame) frame.Remove(c);
        if (h.Physics) physics.Remove(c);
        if (h.DebugGui) gui.Remove(c);
        if (h.App) app.Remove(c);
    }

    private static void CollectActive(SceneObject o, List<Component> into)
    {
        if (!o.ActiveSelf) return;
        var components = o.ComponentList;
        for (int i = 0; i < components.Count; i++) if (!components[i].IsRemoved) into.Add(components[i]);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectActive(t.GetChild(i).SceneObject, into);
    }

    private static void CollectAll(SceneObject o, List<Component> into)
    {
        var components = o.ComponentList;
        for (int i = 0; i < components.Count; i++) if (!components[i].IsRemoved) into.Add(components[i]);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectAll(t.GetChild(i).SceneObject, into);
    }

    private static int BySequence(Component a, Component b) => a.Sequence.CompareTo(b.Sequence);

    // ---- phases ----

    /// <summary>Runs OnStart for every component enabled since the last call, in add order.</summary>
    public void RunStarts()
    {
        // An OnStart may enable further components, which land in pendingStart while the batch is
        // walked. The loop repeats until none are left, so they start within this same call.
        while (pendingStart.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            startBatch.Sort(BySequence);
            foreach (var c in startBatch)
            {
                // Cleared even when the component is skipped below, so enabling it again later can
                // queue it again.
                c.StartQueued = false;
                if (c.IsStarted || c.IsRemoved || !c.IsActiveAndEnabled) continue;
                c.IsStarted = true;
                Call(c, Hook.Start);
            }
        }
        startBatch.Clear();
    }

    public void RunPhysicsHooks() => RunList(physics, Hook.PhysicsStep);

    public void RunFrameHooks() => RunList(frame, Hook.Frame);

    public void RunDebugGui(DebugGui g)
    {
        gui.BeginIterate();
        try
        {
            for (int i = 0; i < gui.Count; i++)
            {
                var c = gui[i];
                if (c is null || !c.IsStarted || !c.IsEnabledCalled) continue;
                try { c.OnDebugGui(g); }
                catch (Exception e) { LogHookFailure(c, "OnDebugGui", e); }
            }
        }
        finally { gui.EndIterate(); }
    }

    public void BroadcastPause(bool paused) => RunApp(c => c.OnApplicationPause(paused), "OnApplicationPause");

    public void BroadcastFocus(bool focused) => RunApp(c => c.OnApplicationFocus(focused), "OnApplicationFocus");

    public void BroadcastQuit() => RunApp(c => c.OnApplicationQuit(), "OnApplicationQuit");

    private void RunApp(Action<Component> call, string name)
    {
        app.BeginIterate();
        try
        {
            for (int i = 0; i < app.Count; i++)
            {
                var c = app[i];
                // Unlike the frame hooks, this does not ask for IsStarted: an enabled component
                // can hear of a pause, focus change or quit before its OnStart.
                if (c is null || !c.IsEnabledCalled) continue;
                try { call(c); }
                catch (Exception e) { LogHookFailure(c, name, e); }
            }
        }
        finally { app.EndIterate(); }
    }

    private void RunList(OrderedComponents list, Hook hook)
    {
        list.BeginIterate();
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                // Null is a gap left by a component removed during this walk. A component enabled
                // but not yet started is already in the list and is passed over until RunStarts
                // has reached it.
                if (c is null || !c.IsStarted || !c.IsEnabledCalled) continue;
                try
                {
                    if (hook == Hook.Frame) c.OnFrame();
                    else c.OnPhysicsStep();
                }
                catch (Exception e) { LogHookFailure(c, hook == Hook.Frame ? "OnFrame" : "OnPhysicsStep", e); }
            }
        }
        finally { list.EndIterate(); }
    }

    /// <summary>
    /// The names are part of the log text: Call puts "On" before them to name the hook that failed.
    /// </summary>
    private enum Hook { Created, Enabled, Start, PhysicsStep, Frame, Disabled, Destroyed }

    private void Call(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Created: c.OnCreated(); break;
                case Hook.Enabled: c.OnEnabled(); break;
                case Hook.Start: c.OnStart(); break;
                case Hook.Disabled: c.OnDisabled(); break;
                case Hook.Destroyed: c.OnDestroyed(); break;
                case Hook.PhysicsStep: c.OnPhysicsStep(); break;
                case Hook.Frame: c.OnFrame(); break;
            }
        }
        catch (Exception e)
        {
            LogHookFailure(c, "On" + hook, e);
        }
    }

    private void LogHookFailure(Component c, string hook, Exception e) =>
        engine.Log.Exception(e, $"{c.GetType().Name}.{hook} on '{c.Name}' threw");

    /// <summary>Components in add order; safe to change while being walked.</summary>
    private sealed class OrderedComponents
    {
        // Room for more hooks than a scene runs at once: a panel shown in play for the first time grew the list.
        private readonly List<Component?> items = new(256);
        private readonly List<Component> pendingAdds = new(64);
        /// <summary>
        /// Number of walks in progress, as a hook may start another walk of the same list; changes
        /// are applied when the outermost one ends.
        /// </summary>
        private int depth;
        private bool holes;

        public int Count => items.Count;

        public Component? this[int i] => items[i];

        public void Add(Component c)
        {
            // Held back because an insertion would shift the items under the walking index, so
            // that a component could run twice.
            if (depth > 0) { pendingAdds.Add(c); return; }
            Insert(c);
        }

        public void Remove(Component c)
        {
            var i = IndexOf(c);
            if (i >= 0)
            {
                // Leaves a gap instead of closing up, since the walk would otherwise skip the
                // component that moved into this place.
                if (depth > 0) { items[i] = null; holes = true; }
                else items.RemoveAt(i);
                return;
            }
            // Not among the items, so it may have been added during the current walk and still be
            // waiting; taking it out here keeps EndIterate from inserting a component that is
            // already off.
            pendingAdds.Remove(c);
        }

        public void BeginIterate() => depth++;

        public void EndIterate()
        {
            if (--depth > 0) return;
            // Gaps go before the waiting components are inserted, because Insert compares sequence
            // numbers and a null has none.
            if (holes) { items.RemoveAll(x => x is null); holes = false; }
            if (pendingAdds.Count > 0)
            {
                foreach (var c in pendingAdds) Insert(c);
                pendingAdds.Clear();
            }
        }

        private void Insert(Component c)
        {
            // Binary search for the first item with a higher number. Inserting 7 into 2, 5, 9: mid
            // 1 holds 5, so lo becomes 2; mid 2 holds 9, so hi becomes 2, and 7 goes in at index
            // 2.
            int lo = 0, hi = items.Count;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                var m = items[mid];
                if (m is not null && m.Sequence > c.Sequence) hi = mid; else lo = mid + 1;
            }
            items.Insert(lo, c);
        }

        private int IndexOf(Component c)
        {
            for (int i = 0; i < items.Count; i++) if (ReferenceEquals(items[i], c)) return i;
            return -1;
        }
    }
}
