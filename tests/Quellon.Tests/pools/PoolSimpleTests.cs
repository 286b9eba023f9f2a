/*
 * Tests the pool that works without a registry: it makes its copies in the current scene, either
 * in the constructor or by InitializePool after its fields are set. A copy is free while it is
 * inactive, so the tests drive the pool by activating and deactivating copies rather than through
 * a separate return call for one copy. They cover growth, the order of handing out, the two
 * notions of free, placement under a container, and a missing template.
 */
using System.Numerics;
using Spinfall.Platform;

namespace Quellon.Tests.Pools;

public sealed class PoolSimpleTests
{
    [Fact]
    public void AdvanceCopiesAreInactiveSceneObjectsWhoseHooksWaitUntilTheyAreHandedOut()
    {
        using var host = PoolKit.EmptyScene();
        var pool = new PoolSimple("Platform", PoolKit.Template(), 3, true);

        Assert.Equal(3, pool.pooledObjects!.Count);
        Assert.All(pool.pooledObjects, c =>
        {
            Assert.False(c.ActiveSelf);
            Assert.Equal("Ring(Clone)", c.Name);
            Assert.Same(host.Scene, c.Scene);
            // The copy is in the scene, yet its hooks have not run; the first activation below
            // runs OnCreated and OnEnabled once each.
            Assert.Equal(0, c.GetComponent<Probe>()!.CreatedCount);
        });

        var handed = pool.GetPooledObject()!;
        Assert.Same(pool.pooledObjects[0], handed);
        Assert.True(handed.ActiveSelf);
        Assert.Equal(1, handed.GetComponent<Probe>()!.CreatedCount);
        Assert.Equal(1, handed.GetComponent<Probe>()!.EnabledCount);
    }

    /// <summary>
    /// With growth, request 21 on 20 copies adds one and succeeds; without it, request 6 on 5
    /// copies gets null and the count stays 5.
    /// </summary>
    [Theory]
    [InlineData(20, true, 21, 21, true)]
    [InlineData(5, false, 6, 5, false)]
    public void RequestsBeyondTheAdvanceCopiesGrowThePoolOrGetNone(int size, bool grow, int requests, int copies, bool lastHanded)
    {
        using var host = PoolKit.EmptyScene();
        var pool = new PoolSimple("P", PoolKit.Template(), size, grow);

        SceneObject? last = null;
        for (int i = 0; i < requests; i++) last = pool.GetPooledObject();

        Assert.Equal(lastHanded, last is not null);
        Assert.Equal(copies, pool.pooledObjects!.Count);
        // Rules out that growth lists an existing copy a second time.
        Assert.Equal(copies, pool.pooledObjects.Distinct().Count());
        Assert.All(pool.pooledObjects, c => Assert.True(c.ActiveSelf));
    }

    [Fact]
    public void TheLowestFreeCopyIsHandedOutAndACopyNotActivatedStaysFree()
    {
        using var host = PoolKit.EmptyScene();
        var pool = new PoolSimple("P", PoolKit.Template(), 5, false);
        for (int i = 0; i < 5; i++) pool.GetPooledObject();
        // Copy 4 is freed before copy 2, yet 2 is handed out first: the index decides, not the
        // order of return.
        pool.pooledObjects![4].SetActive(false);
        pool.pooledObjects[2].SetActive(false);

        var peek = pool.GetPooledObject(activateObject: false);
        Assert.Same(pool.pooledObjects[2], peek);
        Assert.False(peek!.ActiveSelf);
        // The peek left the copy free, so this request gets it again and now activates it.
        Assert.Same(peek, pool.GetPooledObject());
        Assert.True(peek.ActiveSelf);
        Assert.Same(pool.pooledObjects[4], pool.GetPooledObject());
    }

    [Fact]
    public void ACopyUnderAnInactiveParentIsInUseByItsOwnFlagAndFreeInTheHierarchy()
    {
        using var host = PoolKit.EmptyScene();
        var container = host.Scene!.CreateObject("Rings");
        var pool = new PoolSimple("P", PoolKit.Template(), 2, false, container.Transform);
        pool.GetPooledObject();
        pool.GetPooledObject();
        // Deactivating the parent leaves both copies' own flags set, which is what separates the
        // two kinds of request below.
        container.SetActive(false);

        Assert.Null(pool.GetPooledObject());
        Assert.Same(pool.pooledObjects![0], pool.GetHierarchyPooledObject());
    }

    [Fact]
    public void ReturningEverythingFreesEveryCopyAndKeepsTheCount()
    {
        using var host = PoolKit.EmptyScene();
        var pool = new PoolSimple("P", PoolKit.Template(), 2, true);
        // Four requests on two advance copies grow the pool by two, so the return has to reach
        // grown copies as well.
        for (int i = 0; i < 4; i++) pool.GetPooledObject();

        pool.ReturnToPoolEverything();

        Assert.Equal(4, pool.pooledObjects!.Count);
        Assert.All(pool.pooledObjects, c => Assert.False(c.ActiveSelf));
        Assert.Same(pool.pooledObjects[0], pool.GetPooledObject());
    }

    [Fact]
    public void CopiesKeepTheirWorldPlacementUnderTheContainerAndArePlacedWhereAsked()
    {
        using var host = PoolKit.EmptyScene();
        var container = host.Scene!.CreateObject("Rings");
        container.Transform.Position = new Vector3(0, 10, 0);
        var template = PoolKit.Template();
        template.Transform.LocalPosition = new Vector3(5, 0, 0);
        var pool = new PoolSimple("P", template, 1, true, container.Transform);

        // An advance copy is moved under the container keeping its world placement; a grown copy is made
        // directly under it, keeping the template's local placement.
        Assert.Same(container.Transform, pool.pooledObjects![0].Transform.Parent);
        // The container is at y = 10, so keeping the world position (5, 0, 0) gives the copy the
        // local position (5, -10, 0).
        Assert.Equal(new Vector3(5, 0, 0), pool.pooledObjects[0].Transform.Position);
        var grown = pool.AddObjectToPool()!;
        // Here (5, 0, 0) is taken as local, and the container adds its 10 in y.
        Assert.Equal(new Vector3(5, 10, 0), grown.Transform.Position);

        var placed = pool.GetPooledObject(new Vector3(1, 2, 3))!;
        Assert.Equal(new Vector3(1, 2, 3), placed.Transform.Position);
        Assert.True(placed.ActiveSelf);
        var hidden = pool.GetHierarchyPooledObject(new Vector3(4, 5, 6), activateObject: false)!;
        // Copy 0 is active by now, so the grown copy, inactive since it was added, is the next
        // free one.
        Assert.Same(grown, hidden);
        Assert.Equal(new Vector3(4, 5, 6), hidden.Transform.Position);
        Assert.False(hidden.ActiveSelf);
    }

    /// <summary>
    /// Both settings give the same answers, because growth has nothing to copy either.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APoolWithoutATemplateAnswersEveryRequestWithNone(bool grow)
    {
        using var host = PoolKit.EmptyScene();
        var pool = new PoolSimple("P", null, 3, grow);

        Assert.Null(pool.GetPooledObject());
        Assert.Null(pool.GetHierarchyPooledObject(Vector3.One));
        Assert.Null(pool.AddObjectToPool());
        Assert.Empty(pool.pooledObjects!);
        Assert.Empty(host.Scene!.RootObjects);
    }

    [Fact]
    public void APoolConfiguredFieldByFieldIsEmptyUntilInitialized()
    {
        using var host = PoolKit.EmptyScene();
        var pool = new PoolSimple { name = "P", objectToPool = PoolKit.Template(), poolSize = 2 };
        // Before initialization the list is null, not empty, so callers must not enumerate it yet.
        Assert.Null(pool.pooledObjects);
        Assert.Empty(host.Scene!.RootObjects);

        pool.InitializePool();

        Assert.Equal(2, pool.pooledObjects!.Count);
        Assert.NotNull(pool.GetPooledObject());
    }
}
