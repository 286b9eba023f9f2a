/*
 * Checks how scenes are loaded and replaced, and how objects enter, move within and leave them.
 * TwoScenes registers Init and Game, each with one object whose Recorder writes lines such as
 * "ball.created" into a journal list, and loads Init. The load tests then step the host and read
 * the journal to see which hooks ran. The tree tests instead change parents and activity by hand
 * and check the scene events, the arrival counter and what an object answers about itself.
 */
namespace Spinfall.Platform.Tests;

public class SceneTests
{
    private static HeadlessHost TwoScenes(List<string> journal)
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("Init", s => s.CreateObject("Keeper").AddComponent<Recorder>(r => { r.Id = "keeper"; r.Journal = journal; }));
        // Registered second, so its build index is 1, which the LoadScene(1) test relies on.
        host.Engine.Scenes.Register("Game", s => s.CreateObject("Ball").AddComponent<Recorder>(r => { r.Id = "ball"; r.Journal = journal; }));
        // Takes effect without a frame, so callers can read ActiveScene as soon as they have the
        // host.
        host.Engine.Scenes.LoadImmediately("Init");
        return host;
    }

    [Fact]
    public void BackgroundLoadHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        var journal = new List<string>();
        using var host = TwoScenes(journal);
        var op = host.Engine.Scenes.LoadSceneAsync("Game")!;
        // Set before the first frame, or the load could run on to activation during the five
        // frames below.
        op.AllowSceneActivation = false;
        Assert.Equal(0f, op.Progress);
        host.RunFrames(5);
        // 0.9 is where a finished build waits for permission; the old scene stays the active one
        // meanwhile.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Init", host.Engine.Scenes.ActiveScene!.Name);
        Assert.DoesNotContain("ball.created", journal); // built but not live

        op.AllowSceneActivation = true;
        // One frame after the permission is enough for the whole switch: old objects destroyed,
        // new ones created, progress at 1.
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Game", host.Engine.Scenes.ActiveScene!.Name);
        Assert.Contains("keeper.destroyed", journal);
        Assert.Contains("ball.created", journal);
    }

    [Fact]
    public void ObjectsMarkedToSurviveLoadsKeepRunning()
    {
        var journal = new List<string>();
        using var host = TwoScenes(journal);
        var keeper = host.Engine.Scenes.ActiveScene!.RootObjects[0];
        host.Engine.Scenes.DontDestroyOnLoad(keeper);
        host.Step();
        host.Engine.Scenes.LoadScene(1); // by build index
        host.Step();
        // The keeper gets its frame in the step that switches scenes too, so three steps give
        // three "keeper.frame" lines.
        host.Step();
        Assert.DoesNotContain("keeper.destroyed", journal);
        Assert.Equal(3, journal.Count(j => j == "keeper.frame")); // one frame before the load, two after
        Assert.NotNull(host.Engine.Scenes.FindObjectOfType<Recorder>());
        // The search covers the kept object as well as the new scene: keeper and ball.
        Assert.Equal(2, host.Engine.Scenes.FindObjectsOfType<Recorder>().Count);
    }

    [Fact]
    public void EveryWayAnObjectComesIntoAScenesCountsAsAnArrivalAndLiveRenamesAreReported()
    {
        using var host = TwoScenes(new List<string>());
        var scenes = host.Engine.Scenes;
        var scene = scenes.ActiveScene!;
        var renamed = new List<string>();
        scenes.ObjectRenamed += o => renamed.Add(o.Name);
        var keeper = scene.RootObjects[0];
        var came = new List<string>();
        scenes.ObjectArrived += o => came.Add(o.Name);
        long before = scenes.Arrivals;
        // Each arrival counted is reported with the object that came, the top of what came with it.
        void Arrives(Action act, string? what = null)
        {
            // Counter and list are both taken afresh, so only what act brings in is judged. A null
            // what means the counter must stand still and nothing may be reported.
            long was = scenes.Arrivals;
            came.Clear();
            act();
            Assert.Equal(what is not null, scenes.Arrivals > was);
            // Distinct lets one object be reported more than once, just as the counter may rise by
            // more than one, but a second name fails.
            Assert.Equal(what is null ? [] : [what], came.Distinct());
        }

        // Made in the scene, at its top or under an object of it.
        Arrives(() => scene.CreateObject("Top"), "Top");
        var holder = scene.CreateObject("Holder");
        Arrives(() => scene.CreateUiObject("Child", holder.Transform), "Child");
        // A detached tree (a template, a copy being made) comes in by being added or put under a live object.
        var template = new SceneObject("Panel");
        // Button comes in along with its parent, so adding the tree must report Panel and not
        // Button.
        _ = new SceneObject("Button", template.Transform);
        Arrives(() => scene.Add(template), "Panel");
        var other = new SceneObject("Other");
        Arrives(() => other.Transform.SetParent(holder.Transform), "Other");
        // Into the scene of objects that survive loads, and back to the top of a scene.
        Arrives(() => scenes.DontDestroyOnLoad(keeper), keeper.Name);
        // Other was already in this scene under Holder, yet reaching the top counts as an arrival.
        // The move back under Holder below does not, so these calls depend on their order.
        Arrives(() => other.Transform.SetParent(null), "Other");
        // A move under another object of the same scene brings nothing new in; neither does anything detached.
        Arrives(() => other.Transform.SetParent(holder.Transform));
        Arrives(() => _ = new SceneObject("Loose", new SceneObject("Detached").Transform));
        Assert.True(scenes.Arrivals > before);

        template.Name = "Renamed";
        template.Name = "Renamed"; // the same name again is no change
        // Not in a scene, so this rename must be missing from the list.
        new SceneObject("Detached").Name = "Elsewhere";
        // Child 0 is Button, live since Panel was added, so a rename deep in a live tree is
        // reported too.
        template.Transform.GetChild(0).SceneObject.Name = "Caption";
        Assert.Equal(["Renamed", "Caption"], renamed);
    }

    [Fact]
    public void ActivityAndSceneFollowEveryChangeAboveAnObjectAsSoonAsItIsMade()
    {
        using var host = TwoScenes(new List<string>());
        var engine = host.Engine;
        var scene = engine.Scenes.ActiveScene!;
        var grand = scene.CreateObject("Grand");
        var parent = scene.CreateObject("Parent", grand.Transform);
        var leaf = scene.CreateObject("Leaf", parent.Transform);
        // Active in itself but in no scene: what hangs under it can be active while its Scene is
        // null.
        var detached = new SceneObject("Detached");
        var other = scene.CreateObject("Other");
        // Each change is made right after the leaf was asked, so an answer kept from before it would show.
        var changes = new (string What, Action Change, bool Active, Func<Scene?> Scene)[]
        {
            ("a grandparent switched off", () => grand.SetActive(false), false, () => scene),
            ("it switched on again", () => grand.SetActive(true), true, () => scene),
            ("the parent moved under a detached object", () => parent.Transform.SetParent(detached.Transform), true, () => null),
            ("the detached object switched off", () => detached.SetActive(false), false, () => null),
            ("the parent back in the scene under another", () => parent.Transform.SetParent(other.Transform), true, () => scene),
            ("that one kept across loads", () => engine.Scenes.DontDestroyOnLoad(other), true, () => engine.Scenes.PersistentScene),
            ("the parent to the top of the scene", () => parent.Transform.SetParent(null), true, () => engine.Scenes.PersistentScene),
            ("the parent destroyed", () => SceneObject.Destroy(parent), false, () => null),
        };
        // The rows build on one another and cannot be reordered. Parent lands in the persistent
        // scene when moved to the top, for example, because the row before had moved Other, its
        // parent then, into that scene.
        foreach (var (what, change, active, inScene) in changes)
        {
            _ = leaf.ActiveInHierarchy;
            _ = leaf.Scene;
            change();
            Assert.True(active == leaf.ActiveInHierarchy, $"after {what}: active {leaf.ActiveInHierarchy}");
            // The expected scene is a function so that it is asked for here, after the change has
            // been made.
            Assert.True(ReferenceEquals(inScene(), leaf.Scene), $"after {what}: in scene {leaf.Scene?.Name ?? "none"}");
        }
    }

    [Fact]
    public void UnknownScenesAreLoggedAndIgnored()
    {
        var journal = new List<string>();
        using var host = TwoScenes(journal);
        // Attached before the loads, since both errors may be logged inside the calls themselves.
        var log = new LogCapture(host.Engine);
        host.Engine.Scenes.LoadScene("Nowhere");
        host.Engine.Scenes.LoadScene(7);
        host.Step();
        Assert.Equal("Init", host.Engine.Scenes.ActiveScene!.Name);
        Assert.True(log.Has(LogLevel.Error, "'Nowhere'"));
        Assert.True(log.Has(LogLevel.Error, "build index 7"));
    }

    [Fact]
    public void ComponentsAddedAtRunTimeAndRemovedRunTheirHooks()
    {
        var journal = new List<string>();
        using var host = TwoScenes(journal);
        // Drops the lines written while Init loaded, so the exact comparison below sees the late
        // component's alone.
        journal.Clear();
        var o = host.Engine.Scenes.ActiveScene!.CreateObject("Late");
        // The callback has to run before the created hook, or "late.created" would have neither
        // its id nor a journal to go to.
        var r = o.AddComponent<Recorder>(x => { x.Id = "late"; x.Journal = journal; });
        // Created and enabled run inside AddComponent; the start hook waits for the next step.
        Assert.Equal(new[] { "late.created", "late.enabled" }, journal);
        host.Step(0.01);
        Assert.Contains("late.start", journal);
        journal.Clear();
        // The removal hooks run inside this call, with no frame needed, and in this order.
        o.RemoveComponent(r);
        Assert.Equal(new[] { "late.disabled", "late.destroyed" }, journal);
        host.Step(0.01);
        Assert.DoesNotContain("late.frame", journal);
        Assert.Null(o.GetComponent<Recorder>());
    }
}
