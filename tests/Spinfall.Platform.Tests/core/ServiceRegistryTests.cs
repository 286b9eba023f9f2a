namespace Spinfall.Platform.Tests;

/// <summary>The engine's services behind the static API: one registry per engine, gone with it.</summary>
public class ServiceRegistryTests
{
    private sealed class Counter
    {
        public int Value;
    }

    private sealed class Resource : IDisposable
    {
        public int Disposals;

        public void Dispose() => Disposals++;
    }

    [Fact]
    public void TwoEnginesSideBySideEachSeeTheirOwnServicesThroughTheCurrentEngine()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();

        a.Engine.MakeCurrent();
        ServiceRegistry.State<Counter>().Value = 3;
        var resource = new Resource();
        ServiceRegistry.Put(resource);
        b.Engine.MakeCurrent();
        ServiceRegistry.State<Counter>().Value++;

        Assert.Equal(1, ServiceRegistry.State<Counter>().Value);
        Assert.Null(ServiceRegistry.Find<Resource>());
        Assert.Equal(3, a.Engine.Services.Get<Counter>()!.Value);
        Assert.Same(resource, a.Engine.Services.Get<Resource>());

        // A frame makes its engine current, so a component's statics reach its own engine.
        a.Step();
        Assert.Same(resource, ServiceRegistry.Find<Resource>());
    }

    [Fact]
    public void DisposingTheEngineDisposesItsServicesOnceAndLeavesNoCurrentEngine()
    {
        var host = new HeadlessHost();
        var resource = new Resource();
        ServiceRegistry.Put(resource);
        ServiceRegistry.State<Counter>().Value = 5;

        host.Dispose();
        host.Dispose();

        Assert.Equal(1, resource.Disposals);
        Assert.Null(Engine.Current);
        Assert.Null(host.Engine.Services.Get<Resource>());
        Assert.Throws<ObjectDisposedException>(() => host.Engine.Services.Set(new Resource()));
        // A late callback of the finished engine still gets an object, just one nothing keeps.
        host.Engine.Services.GetOrAdd(() => new Counter()).Value = 9;
        Assert.Null(host.Engine.Services.Get<Counter>());
    }

    [Fact]
    public async Task WithoutAnEngineReadsAreEmptyRemovingIsNothingAndHoldingIsAnError()
    {
        Task outside;
        // A thread where no engine flows in.
        using (ExecutionContext.SuppressFlow()) outside = Task.Run(() =>
        {
            Assert.Null(Engine.Current);
            Assert.Null(ServiceRegistry.Find<Resource>());
            ServiceRegistry.Put<Resource>(null);
            ServiceRegistry.State<Counter>().Value = 7;
            Assert.Equal(0, ServiceRegistry.State<Counter>().Value);
            Assert.Throws<InvalidOperationException>(() => ServiceRegistry.Put(new Resource()));
        });
        await outside;
    }

    [Fact]
    public void WorkQueuedToTheThreadPoolSeesTheEngineThatQueuedIt()
    {
        using var host = new HeadlessHost();
        ServiceRegistry.State<Counter>().Value = 11;
        using var done = new ManualResetEventSlim();
        int seen = 0;
        // As an outside service's callback comes: on a pool thread, queued while the engine was current.
        ThreadPool.QueueUserWorkItem(_ =>
        {
            seen = ServiceRegistry.State<Counter>().Value;
            done.Set();
        });
        Assert.True(done.Wait(TimeSpan.FromMinutes(1)));
        Assert.Equal(11, seen);
    }
}
