/*
 * Tests the pool that keeps, beside its copies, a list with one component of each. The two lists
 * must agree index by index, because the pool finds a free copy and answers with the component at
 * its place. The tests change the copies' active flags directly and check that the right component
 * comes back.
 */
using Spinfall.Platform;

namespace Quellon.Tests.Pools;

public sealed class PoolSimpleComponentTests
{
    [Fact]
    public void TheComponentOfTheLowestFreeCopyIsHandedOutAndItsCopyLeftInactive()
    {
        using var host = PoolKit.EmptyScene();
        var pool = new PoolSimpleComponent<Probe>("HitParticle", PoolKit.Template("Hit"), 3, true);
        Assert.Equal(3, pool.pooledComponents.Count);
        // Marks copy 0 as in use, which makes copy 1 the lowest free one.
        pool.pooledObjects![0].SetActive(true);

        var probe = pool.GetPooledComponent()!;

        Assert.Same(pool.pooledObjects[1], probe.SceneObject);
        Assert.False(probe.SceneObject.ActiveSelf);
        // The request does not activate the copy, so the same component is offered until the
        // caller activates it.
        Assert.Same(probe, pool.GetPooledComponent());
    }

    [Fact]
    public void ComponentsLineUpWithTheCopiesThroughGrowthAndASecondInitialization()
    {
        using var host = PoolKit.EmptyScene();
        var pool = new PoolSimpleComponent<Probe>("P", PoolKit.Template(), 2, true);
        pool.pooledObjects!.ForEach(c => c.SetActive(true));

        var grown = pool.GetPooledComponent()!;
        Assert.Same(pool.pooledObjects[2], grown.SceneObject);

        // Initializing again goes back to the configured size of 2, so the grown third copy is no
        // longer listed.
        pool.InitializePool();
        Assert.Equal(2, pool.pooledObjects.Count);
        Assert.Equal(pool.pooledObjects.Select(o => o.GetComponent<Probe>()), pool.pooledComponents);
    }

    [Fact]
    public void ACopyWithoutTheComponentHasAnEmptyEntry()
    {
        using var host = PoolKit.EmptyScene();
        var template = new SceneObject("Plain");
        template.AddComponent<Marker>();
        var pool = new PoolSimpleComponent<Probe>("P", template, 2, false);

        // A copy lacking the component gets a null entry, which keeps the later indexes in line.
        Assert.Equal(new Probe?[] { null, null }, pool.pooledComponents);
        Assert.Null(pool.GetPooledComponent());
    }

    [Fact]
    public void FreeInTheHierarchyIsOfferedForComponentsToo()
    {
        using var host = PoolKit.EmptyScene();
        var container = host.Scene!.CreateObject("Effects");
        var pool = new PoolSimpleComponent<Probe>("P", PoolKit.Template(), 1, false, container.Transform);
        pool.pooledObjects![0].SetActive(true);
        container.SetActive(false);

        // The copy's own flag is still set, so it counts as in use until the check looks at the
        // hierarchy instead.
        Assert.Null(pool.GetPooledComponent());
        Assert.Same(pool.pooledComponents[0], pool.GetPooledComponent(checkTypeActiveSelf: false));
    }
}
