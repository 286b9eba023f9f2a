/*
 * Tests the scene-wide pool registry: how it fills its pools, names and parents the copies, hands
 * them out, and reports faulty settings. Most tests build a scene holding one PoolManager through
 * the helpers below, then reach the pools by name through its static methods. Those statics belong
 * to the running scene, so each test creates its own host and disposes it at the end. Tests that
 * expect messages from initialization subscribe inside the scene builder, whereas those about
 * later requests capture the log afterwards.
 */
using System.Numerics;
using Spinfall.Platform;

namespace Quellon.Tests.Pools;

public sealed class PoolManagerTests
{
    /// <summary>
    /// The pools keep the order of the arguments, which decides the numbers their copies get.
    /// </summary>
    private static HeadlessHost Registry(params Pool[] pools) => HeadlessHost.WithScene(s =>
        s.CreateObject("Pools").AddComponent<PoolManager>(m => m.pools.AddRange(pools)));

    /// <summary>
    /// Growth is on unless a test turns it off to see an exhausted pool answer with null.
    /// </summary>
    private static Pool Single(string name, SceneObject? template, int size, bool grow = true) =>
        new() { name = name, objectToPool = template, poolSize = size, willGrow = grow };

    /// <summary>
    /// Templates and weights go into two parallel lists, so the weight at an index belongs to the
    /// template at the same index.
    /// </summary>
    private static Pool Multiple(string name, int size, params (SceneObject? Template, int Weight)[] entries) => new()
    {
        name = name,
        poolType = Pool.PoolType.Multiple,
        poolSize = size,
        objectsToPoolList = entries.Select(e => e.Template).ToList(),
        weightsList = entries.Select(e => e.Weight).ToList(),
    };

    [Fact]
    public void WithoutAContainerTheRegistryMakesOneAndParentsTheCopiesOfPoolsWithoutTheirOwn()
    {
        Transform? own = null;
        using var host = HeadlessHost.WithScene(s =>
        {
            // Assigned while the scene is built, because pool B needs this transform as its
            // container before the registry initializes.
            own = s.CreateObject("Own").Transform;
            var m = s.CreateObject("Pools").AddComponent<PoolManager>();
            m.pools.Add(Single("A", PoolKit.Template("A"), 2));
            m.pools.Add(new Pool { name = "B", objectToPool = PoolKit.Template("B"), poolSize = 1, objectsContainer = own });
        });

        var container = Assert.Single(host.Scene!.RootObjects, o => o.Name == "[PooledObjects]");
        Assert.Same(container.Transform, PoolManager.ObjectsContainerTransform);
        // The two copies of A; the single copy of B hangs under "Own" and is not counted here.
        Assert.Equal(2, container.Transform.ChildCount);
        Assert.All(PoolManager.GetPoolByName("A")!.pooledObjects!, c => Assert.Same(container.Transform, c.Transform.Parent));
        Assert.Same(own, PoolManager.GetPoolByName("B")!.pooledObjects![0].Transform.Parent);
        Assert.All(container.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void CopiesAreNumberedAcrossPoolsAndGrownCopiesRaiseTheCountFirst()
    {
        using var host = Registry(Single("A", PoolKit.Template("A"), 3), Single("B", PoolKit.Template("B"), 2));
        var a = PoolManager.GetPoolByName("A")!;
        var b = PoolManager.GetPoolByName("B")!;

        // One counter runs through the pools: A takes 0 to 2 and B goes on with 3 and 4, five
        // copies in total.
        Assert.Equal(new[] { "A(Clone) 0", "A(Clone) 1", "A(Clone) 2" }, a.pooledObjects!.Select(o => o.Name));
        Assert.Equal(new[] { "B(Clone) 3", "B(Clone) 4" }, b.pooledObjects!.Select(o => o.Name));

        // Uses up the three advance copies, so that the next request has to grow the pool.
        for (int i = 0; i < 3; i++) a.GetPooledObject();
        // The count rises from 5 to 6 before the name is formed, hence "e6" and not "e5".
        Assert.Equal("A(Clone) e6", a.GetPooledObject()!.Name);
        // Adding directly grows B although its two advance copies are still free, and the new copy
        // stays inactive.
        Assert.Equal("B(Clone) e7", PoolManager.AddObjectToPoolSingleType(b)!.Name);
        Assert.Equal(3, b.pooledObjects!.Count);
        Assert.False(b.pooledObjects[2].ActiveSelf);
    }

    [Fact]
    public void SinglePoolsHandOutTheLowestFreeCopyPlacedBeforeItIsActivated()
    {
        using var host = Registry(Single("A", PoolKit.Template("A"), 2, grow: false));
        var pool = PoolManager.GetPoolByName("A")!;

        var first = pool.GetPooledObject(new Vector3(1, 2, 3))!;
        // Probe notes its position in OnEnabled, so this holds only if the copy was moved before
        // it was activated.
        Assert.Equal(new Vector3(1, 2, 3), first.GetComponent<Probe>()!.PositionWhenEnabled);
        // A copy handed out without activation still counts as free, so the next request gets the
        // same one.
        Assert.Same(pool.pooledObjects![1], pool.GetPooledObject(activateObject: false));
        Assert.Same(pool.pooledObjects[1], pool.GetPooledObject());
        Assert.Null(pool.GetPooledObject());

        // The copies keep their own active flag but are now inactive in the hierarchy. The plain
        // request looks at the flag and finds none free; the hierarchy request finds the first.
        PoolManager.ObjectsContainerTransform!.SceneObject.SetActive(false);
        Assert.Null(pool.GetPooledObject());
        Assert.Same(first, pool.GetHierarchyPooledObject());

        pool.ReturnToPoolEverything();
        Assert.All(pool.pooledObjects, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void AMultiplePoolMakesCopiesPerTemplateAndHandsOutByWeight()
    {
        var a = PoolKit.Template("A");
        var b = PoolKit.Template("B");
        // The running sums are 100 and 100, so a draw of up to 100 already stops at the first
        // template and B is not chosen.
        using var host = Registry(Multiple("M", 4, (a, 100), (b, 0)));
        var log = PoolKit.Capture(host);
        var pool = PoolManager.GetPoolByName("M")!;

        // The pool size applies per template: 4 copies of each, not 4 shared between them.
        Assert.Equal(new[] { 4, 4 }, pool.multiPooledObjects!.Select(l => l.Count));
        Assert.All(pool.multiPooledObjects![1], c => Assert.StartsWith("B(Clone)", c.Name, StringComparison.Ordinal));

        var handed = Enumerable.Range(0, 30).Select(_ => pool.GetPooledObject()!).ToList();

        Assert.All(handed, c => Assert.StartsWith("A(Clone)", c.Name, StringComparison.Ordinal));
        // None of the 30 copies is returned in between, so the 4 advance copies are followed by 26
        // grown ones.
        Assert.Equal(30, pool.multiPooledObjects![0].Count);
        Assert.Equal(30, log.Count(m => m is { Level: LogLevel.Info, Text: "Random index: 0" }));

        pool.ReturnToPoolEverything();
        Assert.All(pool.multiPooledObjects.SelectMany(l => l), c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void DrawsBeyondTheWeightsSumAreLoggedAndTakeTheFirstTemplate()
    {
        // The weights add up to 60, which leaves draws from 61 to 100 without a template.
        using var host = Registry(Multiple("M", 1, (PoolKit.Template("A"), 30), (PoolKit.Template("B"), 30)));
        var log = PoolKit.Capture(host);
        var pool = PoolManager.GetPoolByName("M")!;

        // The copies are not activated, so they remain free and the one copy per template serves
        // all the requests.
        var names = Enumerable.Range(0, 200).Select(_ => pool.GetPooledObject(activateObject: false)!.Name).ToList();

        var errors = log.Where(m => m.Level == LogLevel.Error).Select(m => m.Text).ToList();
        // With 200 draws, a run that stays within 60 throughout is too unlikely to matter.
        Assert.NotEmpty(errors);
        // The pattern accepts the numbers 61 to 100 and nothing else, so a draw within the sum
        // must not be reported.
        Assert.All(errors, e => Assert.Matches("^\\[Pool Manager\\] Random value\\((6[1-9]|[7-9][0-9]|100)\\) is out of weights sum range at pool: \"M\"$", e));
        var chosen = log.Where(m => m.Text.StartsWith("Random index: ", StringComparison.Ordinal)).Select(m => m.Text).ToList();
        // A draw out of range logs an index too, namely 0, so there is one index line per request
        // and the counts below match the names exactly.
        Assert.Equal(200, chosen.Count);
        Assert.Equal(chosen.Count(t => t == "Random index: 1"), names.Count(n => n.StartsWith("B(", StringComparison.Ordinal)));
        Assert.Equal(chosen.Count(t => t == "Random index: 0"), names.Count(n => n.StartsWith("A(", StringComparison.Ordinal)));
        Assert.Equal(200, names.Count);
    }

    [Fact]
    public void MissingTemplatesAreLoggedAndLeaveEmptyLists()
    {
        var log = new List<LogMessage>();
        using var host = HeadlessHost.WithScene(s =>
        {
            // Subscribed inside the builder because the errors are logged while the registry
            // initializes, before WithScene returns; PoolKit.Capture would come too late.
            s.Engine.Log.MessageLogged += log.Add;
            s.CreateObject("Pools").AddComponent<PoolManager>(m =>
            {
                m.pools.Add(Single("S", null, 3));
                m.pools.Add(Multiple("M", 2, (null, 50), (PoolKit.Template("B"), 50)));
            });
        });

        Assert.Contains(log, m => m is { Level: LogLevel.Error, Text: "[PoolManager] There's no attached prefab at pool: \"S\"" });
        Assert.Contains(log, m => m is { Level: LogLevel.Error, Text: "[PoolManager] There's not attached prefab at pool: \"M\"" });
        var single = PoolManager.GetPoolByName("S")!;
        Assert.Empty(single.pooledObjects!);
        Assert.Null(single.GetPooledObject());
        // The missing template keeps an empty list at index 0, so B's copies stay at index 1, in
        // line with their weight.
        Assert.Equal(new[] { 0, 2 }, PoolManager.GetPoolByName("M")!.multiPooledObjects!.Select(l => l.Count));
    }

    [Fact]
    public void WeightsThatDoNotLineUpWithTheTemplatesAreLoggedAndHandOutNothingForAMissingTemplate()
    {
        var log = new List<LogMessage>();
        using var host = HeadlessHost.WithScene(s =>
        {
            s.Engine.Log.MessageLogged += log.Add;
            var pool = Multiple("M", 1, (PoolKit.Template("A"), 0));
            // Adds a second weight that has no template. The running sums are 0 and 100, so draws
            // from 1 to 100 choose index 1, where there is nothing to copy.
            pool.weightsList.Add(100);
            s.CreateObject("Pools").AddComponent<PoolManager>(m => m.pools.Add(pool));
        });
        var pool = PoolManager.GetPoolByName("M")!;

        Assert.Contains(log, m => m is { Level: LogLevel.Error, Text: "[PoolManager] Pool \"M\" has 2 weights for 1 templates" });
        var handed = Enumerable.Range(0, 50).Select(_ => pool.GetPooledObject()).ToList();
        Assert.Contains(null, handed);
        // Nulls are filtered out first; whatever was handed out must come from the one template
        // there is.
        Assert.All(handed.OfType<SceneObject>(), c => Assert.StartsWith("A(", c.Name, StringComparison.Ordinal));
    }

    [Fact]
    public void DuplicateNamesKeepTheFirstPoolFindable()
    {
        var log = new List<LogMessage>();
        // Kept in a variable so that the lookup can be compared with this very pool and not just
        // with its name.
        var first = Single("P", PoolKit.Template("A"), 1);
        using var host = HeadlessHost.WithScene(s =>
        {
            s.Engine.Log.MessageLogged += log.Add;
            s.CreateObject("Pools").AddComponent<PoolManager>(m => m.pools.AddRange(new[] { first, Single("P", PoolKit.Template("B"), 1) }));
        });

        Assert.Same(first, PoolManager.GetPoolByName("P"));
        Assert.Contains(log, m => m.Level == LogLevel.Error && m.Text.StartsWith("[PoolManager] Duplicate pool name: \"P\"", StringComparison.Ordinal));
    }

    [Fact]
    public void ALookupBeforeTheRegistryIsCreatedFindsItLazilyAndItIsNotInitializedTwice()
    {
        Pool? early = null;
        using var host = HeadlessHost.WithScene(s =>
        {
            // This object precedes "Pools" in the scene, so its OnCreated asks for the pool before
            // the registry's own creation hook has run.
            s.CreateObject("Early").AddComponent(new EarlyLookup(p => early = p));
            s.CreateObject("Pools").AddComponent<PoolManager>(m => m.pools.Add(Single("A", PoolKit.Template("A"), 2)));
        });

        Assert.NotNull(early);
        Assert.Same(early, PoolManager.GetPoolByName("A"));
        // The numbers 0 and 1 and, below, the two children show a single initialization; a second
        // one would have made further copies.
        Assert.Equal(new[] { "A(Clone) 0", "A(Clone) 1" }, early!.pooledObjects!.Select(o => o.Name));
        Assert.Equal(2, PoolManager.ObjectsContainerTransform!.ChildCount);
        Assert.Single(host.Scene!.RootObjects, o => o.Name == "[PooledObjects]");
    }

    [Fact]
    public void TheRegistrationEndsWithTheSceneAndUnknownNamesFindNothing()
    {
        using var host = Registry(Single("A", PoolKit.Template("A"), 1));
        host.Engine.Scenes.Register("Other", _ => { });
        Assert.Null(PoolManager.GetPoolByName("Nope"));

        host.Engine.Scenes.LoadScene("Other");
        // The checks come after a step, when the load has been carried through and the old scene
        // with its registry is gone.
        host.Step();

        Assert.Null(PoolManager.instance);
        // The same name was registered in the old scene; without a registry the lookup answers
        // null and does not throw.
        Assert.Null(PoolManager.GetPoolByName("A"));
        Assert.Null(PoolManager.ObjectsContainerTransform);
    }

    /// <summary>Looks a pool up when it is created, before the registry that follows it in the scene.</summary>
    private sealed class EarlyLookup(Action<Pool?> found) : Component
    {
        public EarlyLookup() : this(_ => { }) { }

        /// <summary>
        /// Passes on whatever the lookup gives, null included, so the test itself has to check for
        /// a pool.
        /// </summary>
        protected override void OnCreated() => found(PoolManager.GetPoolByName("A"));
    }
}
