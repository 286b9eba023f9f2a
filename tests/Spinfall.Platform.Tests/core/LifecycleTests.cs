/*
 * Covers when component hooks run and what activity changes do to them. Scenes are built with
 * small components that journal, throw, tick or count, and the host is then stepped so the results
 * can be read back. The tests fix the order of hooks across components, the containment of a
 * throwing hook, the end of routines on deactivation, and switching whole object trees without
 * allocation, even when one switch happens inside another.
 */
using System.Collections;

namespace Spinfall.Platform.Tests;

public class LifecycleTests
{
    [Fact]
    public void SceneComponentsAreCreatedAndEnabledInAddOrderBeforeAnyStarts()
    {
        var journal = new List<string>();
        using var host = HeadlessHost.WithScene(s =>
        {
            var a = s.CreateObject("A");
            var b = s.CreateObject("B");
            // B gets its component first although A was created first, so the expected order can
            // come only from the AddComponent calls, not from object creation or the hierarchy.
            b.AddComponent<Recorder>(r => { r.Id = "b1"; r.Journal = journal; });
            a.AddComponent<Recorder>(r => { r.Id = "a1"; r.Journal = journal; });
            var child = s.CreateObject("C", a.Transform);
            child.AddComponent<Recorder>(r => { r.Id = "c1"; r.Journal = journal; });
            Assert.Empty(journal); // nothing runs while the scene's code builds it
        });
        Assert.Equal(new[] { "b1.created", "b1.enabled", "a1.created", "a1.enabled", "c1.created", "c1.enabled" }, journal);
        journal.Clear();
        // A step of 0.02 s holds one physics step. Each phase passes through all three components
        // before the next phase begins.
        host.Step(0.02);
        Assert.Equal(new[] { "b1.start", "a1.start", "c1.start", "b1.physics", "a1.physics", "c1.physics", "b1.frame", "a1.frame", "c1.frame" }, journal);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AThrowingHookIsLoggedWithItsStackAndOthersStillRun()
    {
        var journal = new List<string>();
        using var host = HeadlessHost.WithScene(s =>
        {
            // Added before the recorder, so its exception comes while the recorder's own frame
            // hook is still due.
            s.CreateObject("T").AddComponent<Thrower>();
            s.CreateObject("R").AddComponent<Recorder>(r => { r.Id = "r"; r.Journal = journal; });
        });
        var log = new LogCapture(host.Engine);
        host.Step();
        Assert.Contains("r.frame", journal);
        Assert.True(log.Has(LogLevel.Error, "boom"));
        // The log has to name the component type and the hook, and below also a stack line, so
        // that the failing code can be found.
        Assert.True(log.Has(LogLevel.Error, "Thrower.OnFrame"));
        Assert.True(log.Has(LogLevel.Error, "at Spinfall.Platform.Tests"));
    }

    private sealed class Ticker : Component
    {
        public int Ticks;

        protected internal override void OnStart() => StartRoutine(Run());

        private IEnumerator Run()
        {
            // One wait object serves all rounds, so it has to count afresh each time it is
            // yielded.
            var wait = new WaitForSeconds(0.1f);
            while (true)
            {
                yield return wait;
                Ticks++;
            }
        }
    }

    [Fact]
    public void DeactivationStopsRoutinesAndReactivationEnablesAgain()
    {
        Ticker? t = null;
        var journal = new List<string>();
        using var host = HeadlessHost.WithScene(s =>
        {
            var o = s.CreateObject("O");
            t = o.AddComponent<Ticker>();
            o.AddComponent<Recorder>(r => { r.Id = "r"; r.Journal = journal; });
        });
        host.RunSeconds(0.5, 0.05);
        // Started at 0.05 s (its first frame), so it ticked at 0.15, 0.25, 0.35 and 0.45 s.
        Assert.Equal(4, t!.Ticks);
        t.SceneObject.SetActive(false);
        Assert.Contains("r.disabled", journal);
        // A routine still alive would tick about ten more times in this second.
        host.RunSeconds(1, 0.05);
        Assert.Equal(4, t.Ticks);
        t.SceneObject.SetActive(true);
        // Read before any frame runs, so the enable hook has to be called within SetActive itself.
        Assert.Equal("r.enabled", journal[^1]);
        host.RunSeconds(1, 0.05);
        Assert.Equal(4, t.Ticks); // OnStart ran once only: the stopped routine is not restarted
    }
    private sealed class Counter : Component
    {
        public int Enables;
        public int Disables;
        protected internal override void OnEnabled() => Enables++;
        protected internal override void OnDisabled() => Disables++;
    }

    /// <summary>Switches another object on whenever it is enabled: an activity change inside an activity change.</summary>
    private sealed class SwitchesOn : Component
    {
        public SceneObject? Other;
        /// <summary>
        /// Runs in the middle of the outer SetActive call, so any list the engine is walking at
        /// that moment must survive a second walk.
        /// </summary>
        protected internal override void OnEnabled() => Other?.SetActive(true);
    }

    [Fact]
    public void SwitchingTreesOnAndOffInSteadyStateAllocatesNothingAndNestedSwitchesStillReachEveryComponent()
    {
        SceneObject a = null!, b = null!;
        Counter[] counters = [];
        using var host = HeadlessHost.WithScene(s =>
        {
            a = s.CreateObject("A");
            b = s.CreateObject("B");
            var child = s.CreateObject("A1", a.Transform);
            var grandchild = s.CreateObject("A11", child.Transform);
            var bChild = s.CreateObject("B1", b.Transform);
            a.AddComponent<SwitchesOn>(c => c.Other = b);
            counters = [a.AddComponent<Counter>(), child.AddComponent<Counter>(), grandchild.AddComponent<Counter>(),
                b.AddComponent<Counter>(), bChild.AddComponent<Counter>()];
        });
        host.Step();

        void Cycle()
        {
            // B goes off first so that it is inactive when A comes back on; otherwise the nested
            // switch would have nothing to change. A cycle ends with both trees on again.
            b.SetActive(false);
            a.SetActive(false);
            a.SetActive(true); // switches B on from inside
        }
        // A first pass compiles the code and lets reusable buffers grow before anything is
        // measured.
        Cycle();
        long allocated = AllocationProbe.SteadyStateBytes(() => { for (int i = 0; i < 10; i++) Cycle(); });

        Assert.Equal(0, allocated);
        Assert.True(b.ActiveSelf);
        // The probe may run its action more than once, so the count is read from a counter. The
        // lower bound is this one warm-up plus ten cycles.
        int cycles = counters[0].Disables;
        Assert.True(cycles >= 11);
        // Equal counts show that no component, at any depth of either tree, was skipped or
        // notified twice in a cycle.
        Assert.All(counters, c => Assert.Equal(cycles, c.Disables));
        // The extra enable is the one from loading the scene.
        Assert.All(counters, c => Assert.Equal(cycles + 1, c.Enables));
    }
}
