/*
 * Pins down the order of phases inside one engine frame and the moment a requested scene load
 * happens. PhaseProbe hooks into the phases with component hooks, routines, tweens and a render
 * contribution, all writing to one shared journal. The tests step a headless host by chosen
 * amounts and compare the journal with the expected sequence. A change to the engine's frame loop
 * that moves a phase shows up as a reordered line.
 */
using System.Collections;

namespace Spinfall.Platform.Tests;

public class FrameOrderTests
{
    /// <summary>Writes one journal line per phase it takes part in.</summary>
    private sealed class PhaseProbe : Component, IRenderContributor
    {
        public List<string> Journal { get; set; } = new();

        protected internal override void OnStart()
        {
            StartRoutine(PhysicsWaits());
            StartRoutine(FrameWaits());
            StartRoutine(EndOfFrameWaits());
            // The ten-second length far outlasts the tests, so both tweens are still running in
            // the frames examined and write a line per update.
            var physicsTween = Live.Tweens.Create(10f, _ => Journal.Add("physics-tween")).SetUpdate(TweenUpdate.PhysicsStep);
            Live.Tweens.Create(10f, _ => Journal.Add("frame-tween"));
            Live.Tweens.NextFrame(() => Journal.Add("next-frame-callback"));
            // Registering as a contributor is what gets Collect called when the frame is drawn.
            Live.Rendering.Add(this);
            GC.KeepAlive(physicsTween);
        }

        protected internal override void OnPhysicsStep() => Journal.Add("physics-hook");

        protected internal override void OnFrame() => Journal.Add("frame-hook");

        private IEnumerator PhysicsWaits()
        {
            // The wait comes before the entry, so a line marks the routine being resumed, not its
            // start.
            while (true) { yield return Wait.PhysicsStep; Journal.Add("physics-routine"); }
        }

        private IEnumerator FrameWaits()
        {
            while (true) { yield return null; Journal.Add("frame-routine"); }
        }

        private IEnumerator EndOfFrameWaits()
        {
            while (true) { yield return Wait.EndOfFrame; Journal.Add("end-of-frame-routine"); }
        }

        public void Collect(RenderFrame frame) => Journal.Add("draw");
    }

    private sealed class LoadOnFrame : Component
    {
        public List<string> Journal { get; set; } = new();
        protected internal override void OnFrame()
        {
            Journal.Add("load-requested");
            Live.Scenes.LoadScene("Other");
        }
    }

    [Fact]
    public void AFrameRunsPhysicsStepsThenFrameHooksRoutinesTweensDrawingAndEndOfFrame()
    {
        var journal = new List<string>();
        using var host = HeadlessHost.WithScene(s => s.CreateObject("P").AddComponent<PhaseProbe>(p => p.Journal = journal));
        host.Step(0.02); // first frame starts the component (one physics step of 0.02 s)
        // Drops the entries of the starting frame, but the callback queued in that frame is still
        // waiting and belongs to the next one.
        journal.Clear();
        host.Step(0.04); // two physics steps
        // 0.04 s at 0.02 s per step gives two physics steps, and the whole physics group repeats
        // before the frame hooks run once.
        Assert.Equal(new[]
        {
            "physics-hook", "physics-tween", "physics-routine",
            "physics-hook", "physics-tween", "physics-routine",
            "frame-hook", "frame-routine", "frame-tween", "next-frame-callback", "draw", "end-of-frame-routine",
        }, journal);
    }

    [Fact]
    public void NextFrameCallbacksRunInTheFollowingFramesTweenPhase()
    {
        var journal = new List<string>();
        using var host = HeadlessHost.WithScene(s => s.CreateObject("P").AddComponent<PhaseProbe>(p => p.Journal = journal));
        host.Step(0.01); // OnStart queues the callback during this frame
        Assert.DoesNotContain("next-frame-callback", journal);
        host.Step(0.01);
        Assert.Equal(1, journal.Count(j => j == "next-frame-callback"));
        // A third frame shows that the callback is used up after one run.
        host.Step(0.01);
        Assert.Equal(1, journal.Count(j => j == "next-frame-callback"));
    }

    [Fact]
    public void ASceneLoadTakesEffectAfterTheCurrentFrame()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("First", s => s.CreateObject("L").AddComponent<LoadOnFrame>(c => c.Journal = journal));
        host.Engine.Scenes.Register("Other", s => s.CreateObject("R").AddComponent<Recorder>(r => { r.Id = "other"; r.Journal = journal; }));
        host.Engine.Scenes.LoadImmediately("First");
        Scene? changedTo = null;
        // Subscribed after the first scene has loaded, so the recorded change can come from the
        // requested load alone.
        host.Engine.Scenes.ActiveSceneChanged += (_, next) => changedTo = next;

        host.Step();
        // The new scene is created and enabled within the same step, after the request, but its
        // start hook has not run yet.
        Assert.Equal(new[] { "load-requested", "other.created", "other.enabled" }, journal);
        Assert.Equal("Other", host.Engine.Scenes.ActiveScene!.Name);
        Assert.Equal("Other", changedTo!.Name);
        Assert.Null(host.Engine.Scenes.FindObjectOfType<LoadOnFrame>());
        host.Step();
        // Index 3 is the first entry of the second step. Finding the start hook there also shows
        // that the old component wrote no further request before it.
        Assert.Equal("other.start", journal[3]);
    }
}
