using Spinfall.Platform;
using Xunit.Abstractions;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// A started level in a real window allocates nothing on the main thread, as it does headless: the window's
/// input, the renderer's submission (meshes batched, UI, text, particles), the swap and the game together. The
/// frames in which something was logged are the exceptions (a level's first press logs and sends its start;
/// the offerwall's payout check answers during the first seconds), named in the message when they allocate.
/// </summary>
public sealed class WindowPlayAllocationTests(DisplayFixture display, ITestOutputHelper output) : IClassFixture<DisplayFixture>
{
    /// <summary>The bot at the pointer inside the window's frame; its own bytes are measured apart.</summary>
    private sealed class Pilot : IFrameScript
    {
        public AutoplayBot? Bot { get; set; }

        public long OwnBytes { get; private set; }

        public int LastFrame => int.MaxValue;

        public void BeforeFrame(int frame, InputState input)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Bot?.BeforeFrame();
            OwnBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        public bool AfterFrame(int frame, DesktopHost host) => true;
    }

    [IsolatedFact]
    public void FramesOfAStartedLevelInAWindowAllocateNothing()
    {
        if (!display.Require(output)) return;
        var dir = Directory.CreateTempSubdirectory("spinfall-window-bytes-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            Directory.CreateDirectory(data);
            // The offerwall's terms and usage panels would cover the first start.
            File.WriteAllText(Path.Combine(data, PreferencesStore.FileName),
                """{"ToSAccepted":{"type":"string","value":"yes"},"UsagePermissionGranted":{"type":"string","value":"yes"}}""");
            using var log = new Logger();
            var logged = new List<string>();
            log.MessageLogged += m => { lock (logged) logged.Add(m.Text); };
            var pilot = new Pilot();
            using var window = WindowDriver.Open(display.Display!, log, data, pilot);
            var engine = window.Engine;
            GameScenes.Start(engine);
            var bot = new AutoplayBot(engine);
            pilot.Bot = bot;

            // Warm up: the first attempt makes the pools, the caches, the GPU copies and the JIT'd code.
            window.FramesUntil(() => bot.LevelsFinished >= 1, "the first attempt's end", 6000);

            long bytes = 0;
            int frames = 0, smashes = 0;
            var allocating = new List<string>();
            var excepted = new List<string>();
            for (int i = 0; i < 9000 && bot.LevelsFinished < 3; i++)
            {
                var ball = PlayerController.instance;
                bool started = ball is { isGameStarted: true, isEnabled: true };
                int score = GameController.Score;
                lock (logged) logged.Clear();
                long before = GC.GetAllocatedBytesForCurrentThread();
                Assert.True(window.Host.Step(), "the window closed");
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before - pilot.OwnBytes;
                // The frame a level ends is the level end's; a scene load is a load.
                if (!started || !ReferenceEquals(ball, PlayerController.instance) || !ball!.isEnabled) continue;
                string lines;
                lock (logged) lines = string.Join(" | ", logged);
                if (lines.Length > 0)
                {
                    if (allocated > 0) excepted.Add($"{allocated} B ({lines})");
                    continue;
                }
                frames++;
                smashes += GameController.Score - score;
                bytes += allocated;
                if (allocated > 0 && allocating.Count < 10) allocating.Add($"frame {engine.Time.FrameCount}: {allocated} B");
            }

            output.WriteLine($"{frames} frames of play, {smashes} smashes, {bytes} B; frames that logged: " + string.Join(", ", excepted));
            Assert.True(frames >= 100 && smashes > 10, $"only {frames} frames of play and {smashes} smashes were measured");
            Assert.True(bytes == 0, $"{bytes} B in {frames} frames of play: " + string.Join(", ", allocating));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
