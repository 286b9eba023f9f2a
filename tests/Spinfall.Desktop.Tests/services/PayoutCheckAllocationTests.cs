using Spinfall.Platform;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// The offerwall's payout check runs after every start of the game scene, 3 s in, usually while the ball is
/// in play: once warmed up it allocates nothing on the main thread, from the service's initialisation answer
/// through the check to the usual answers (no coins to collect; the terms not accepted yet). Every answer runs
/// on the main thread here (simulated work, as a headless run has it), so the service's own answering counts
/// too; in a window it answers on the thread pool.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class PayoutCheckAllocationTests
{
    [Theory]
    [InlineData(true, "VornikPayoutError.NOT_ENOUGH_COINS")]
    [InlineData(false, "VornikPayoutError.TOS_NOT_ACCEPTED")]
    public void TheCheckAfterASceneStartAndItsAnswerAllocateNothing(bool termsAccepted, string answer)
    {
        using var data = new TempData();
        if (termsAccepted)
        {
            File.WriteAllText(data.File(PreferencesStore.FileName),
                """{"ToSAccepted":{"type":"string","value":"yes"},"UsagePermissionGranted":{"type":"string","value":"yes"}}""");
            File.WriteAllBytes(data.File(DesktopOfferwallService.LedgerFileName),
                (OfferwallLedger.Empty with { TermsAccepted = true, UsagePermissionGranted = true }).ToJson());
        }
        using var run = new MeasuredGameHost(data.Path, new SimulatedWork());
        var lines = run.Lines;
        GameScenes.Start(run.Engine);

        var checks = new List<string>();
        for (int scene = 0; scene < 3; scene++)
        {
            bool answered = false;
            for (int i = 0; i < 60 * 10 && !answered; i++)
            {
                lines.Clear();
                long before = GC.GetAllocatedBytesForCurrentThread();
                run.Step();
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                var payoutLines = lines.Where(l => l.Contains("payout", StringComparison.OrdinalIgnoreCase) || l.StartsWith("VornikPayoutError.", StringComparison.Ordinal)).ToList();
                answered = lines.Contains(answer);
                // The first scene's check warms up: the code's first run, the buffers' first growth.
                if (scene > 0 && payoutLines.Count > 0) checks.Add($"{allocated} B: " + string.Join(" | ", payoutLines));
            }
            Assert.True(answered, $"no {answer} in scene {scene}");
            run.Engine.Scenes.LoadImmediately("Game");
        }

        // Each later scene: the wait logged as the service answers its initialisation, the check 3 s later, its answer.
        Assert.Equal(6, checks.Count);
        // Before the terms are accepted, the initialisation's answer also switches on the terms panel's buttons
        // (the panel covers the game; not play): that frame is the panel's.
        var measured = termsAccepted ? checks : checks.Where(c => !c.EndsWith("--- Waiting for 3s to perform payout ---", StringComparison.Ordinal));
        Assert.All(measured, c => Assert.StartsWith("0 B: ", c, StringComparison.Ordinal));
        Assert.Contains(checks, c => c.EndsWith("--- Waiting for 3s to perform payout ---", StringComparison.Ordinal));
        Assert.Contains(checks, c => c.EndsWith("--- Performing payout now ---", StringComparison.Ordinal));
        Assert.Contains(checks, c => c.EndsWith("--- VORNIK PAYOUT ERROR --- | " + answer, StringComparison.Ordinal));
    }
}
