using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quellon;
using Spinfall.Desktop;
using Spinfall.Platform;
using VornikIntegration;

namespace Spinfall.Bench;

/// <summary>
/// The real game (Init, then Game, with its house ads) in a real window, played by a built-in pointer pattern
/// over several levels; at each level's end the panels' buttons are found by name and pressed. Each frame is one
/// <see cref="DesktopHost.Step"/> (logic, drawing, present) timed with the wall clock, and the bytes it
/// allocates on the main thread are read around it; the pattern and the button search run between frames,
/// outside both. The frames of a scene load and the <see cref="SettleFrames"/> after it are left out, as is the
/// first game scene (JIT, first-use caches): what is left is steady play, the end panels included. Afterwards
/// a bare loop draws the meshes of the fullest steady frame at its camera, for the ratio.
/// </summary>
internal static partial class PlayBenchmark
{
    public const int Width = 540;
    public const int Height = 960;
    public const int SettleFrames = 30;

    /// <summary>Frames of the pattern: the pointer held this long on the lower middle of the screen, then up this long.</summary>
    public const int HoldFrames = 14;
    public const int ReleaseFrames = 22;

    /// <summary>Frames an end panel is shown before its button is pressed, and between the steps of a press.</summary>
    public const int PanelReadFrames = 40;

    // End-of-level buttons, by object name, in the order they are tried: the rounds modal over the panel first.
    // A revive offer is skipped: a loss ends the attempt, and play goes on with the replay.
    private static readonly string[] EndButtons = ["SecondaryButton", "SkipReviveButton", "ContinueButton", "ReplayButton"];
    private static readonly string[] AdVideoButtons = ["HouseAdCollectButton"];
    private static readonly string[] AdInterstitialButtons = ["HouseAdCloseButton"];

    /// <summary>The look under the ball is this many times wider than the ball's own probe.</summary>
    public const float ObstacleMargin = 3f;

    private static readonly Vector2 HoldPoint = new(Width / 2f, Height * 0.75f);

    public static int Run(int measuredFrames, int bareFrames, bool builtInPattern = false)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("play: needs a display (DISPLAY, e.g. under Xvfb).");
            return 1;
        }
        var data = Directory.CreateTempSubdirectory("spinfall-play-");
        try
        {
            // The offerwall's terms and usage panels would cover the first start.
            File.WriteAllText(Path.Combine(data.FullName, PreferencesStore.FileName),
                """{"ToSAccepted":{"type":"string","value":"yes"},"UsagePermissionGranted":{"type":"string","value":"yes"}}""");
            using var log = new Logger();
            // The game's autoplay bot plays unless the built-in pattern is asked for.
            var bot = builtInPattern ? null : new BotDriver();
            var result = bot is null
                ? Play(data.FullName, measuredFrames, log, null, (host, r) => new Driver(host, r))
                : Play(data.FullName, measuredFrames, log, bot, (host, r) => bot.Attach(host, r));
            if (result is null)
            {
                Console.Error.WriteLine("play: the window could not be opened.");
                return 1;
            }
            var bare = bareFrames > 0
                ? RendererBenchmark.BareLoopFrameTimes(result.Snapshot, result.SnapshotCamera, bareFrames, Width, Height, log)
                : null;
            Report(result, bare, builtInPattern
                ? string.Create(CultureInfo.InvariantCulture, $"the built-in pattern (pointer held {HoldFrames} / released {ReleaseFrames} frames)")
                : "the game's autoplay bot");
            return 0;
        }
        finally
        {
            try { data.Delete(recursive: true); }
            catch (IOException) { /* the OS cleans temp */ }
        }
    }

    private enum FrameKind { Play, LevelEnd, Panels }

    private sealed class PlayResult
    {
        public readonly List<double> FrameSeconds = new();
        public readonly List<long> FrameBytes = new();
        /// <summary>What happened in the frame: rings smashed, the pointer put down or let go, a splash.</summary>
        public readonly List<string> FrameEvents = new();
        /// <summary>What the frame was: the ball in play, the frame that ended a level, or a level's end panels.</summary>
        public readonly List<FrameKind> FrameKinds = new();
        public MeshDraw[] Snapshot = [];
        public CameraView SnapshotCamera;
        public int TotalFrames;
        public int Loads;
        public int Wins;
        public int Losses;
        public int HighestLevel;
        public int RoundTopUps;
        public int Revives;
        public int SoundChannels;
        public int RingCopies;
    }

    /// <summary>A driver made for the opened host; one that is also a frame script is given to the host as its script.</summary>
    private delegate IPlayDriver DriverFactory(DesktopHost host, PlayResult result);

    private static PlayResult? Play(string dataDirectory, int measuredFrames, Logger log, IFrameScript? script, DriverFactory makeDriver)
    {
        using var host = DesktopHost.TryOpen(new DesktopHostOptions
        {
            WindowWidth = Width,
            WindowHeight = Height,
            VSync = false,
            FixedFrameTime = 1.0 / 60.0,
            DataDirectory = dataDirectory,
            Log = log,
            Title = "Spinfall play benchmark",
            Script = script,
        });
        if (host is null) return null;
        var engine = host.Engine;
        // As the executable registers the game: its scenes in build order, then the main-thread dispatcher.
        // The game plays with its house ads (the replay interstitial, the rewarded revive), as the executable runs it.
        GameContent.For(engine).UseHouseAds = true;
        var scenes = GameScenes.For(engine);
        foreach (var (name, build) in scenes) engine.Scenes.Register(name, build);
        Dispatcher.Initialize(engine);
        engine.Scenes.LoadImmediately(scenes[0].Name);

        var result = new PlayResult();
        IPlayDriver driver = makeDriver(host, result);
        Scene? scene = engine.Scenes.ActiveScene;
        int gameLoads = 0;
        int settle = SettleFrames;
        const int MaxFrames = 200_000;
        for (int f = 0; f < MaxFrames && result.FrameSeconds.Count < measuredFrames; f++)
        {
            driver.BeforeFrame();
            int scoreBefore = GameController.Score;
            int splashesBefore = ActiveSplashes();
#pragma warning disable RS0030 // a benchmark measures wall-clock time
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            if (!host.Step()) break;
            var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds - driver.OwnSecondsInFrame;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore - driver.OwnBytesInFrame;
#pragma warning restore RS0030
            result.TotalFrames++;

            var now = engine.Scenes.ActiveScene;
            if (!ReferenceEquals(now, scene))
            {
                // This frame loaded a scene: it and the next frames are not steady play.
                scene = now;
                result.Loads++;
                if (now?.Name == nameof(Scenes.Game)) gameLoads++;
                settle = SettleFrames;
                driver.SceneLoaded();
                continue;
            }
            if (settle > 0)
            {
                settle--;
                continue;
            }
            // The first game scene warms the JIT and the first-use caches up.
            if (gameLoads < 2) continue;
            result.FrameSeconds.Add(seconds);
            result.FrameBytes.Add(bytes);
            bool wasInPlay = driver.InPlay;
            bool inPlayAfter = GameScene.Current?.Ball is { isEnabled: true } ball && !ball.SceneObject.IsDestroyed;
            result.FrameKinds.Add(!wasInPlay ? FrameKind.Panels : inPlayAfter ? FrameKind.Play : FrameKind.LevelEnd);
            result.FrameEvents.Add(Events(driver, GameController.Score - scoreBefore, ActiveSplashes() > splashesBefore));
            if (result.FrameKinds[^1] == FrameKind.Play)
            {
                // The bare loop draws the meshes of the steady frame that had the most (the tower at a level's start).
                var frame = engine.LastFrame;
                if (frame.HasCamera && frame.Meshes.Count > result.Snapshot.Length)
                {
                    result.Snapshot = frame.Meshes.ToArray();
                    result.SnapshotCamera = frame.Camera;
                }
            }
        }
        result.HighestLevel = Math.Max(result.HighestLevel, GameController.CurrentLevelIndex + 1);
        result.SoundChannels = AudioController.instance?.audioSources.Count ?? 0;
        result.RingCopies = GameController.instance?.platformPool?.pooledObjects?.Count ?? 0;
        return result;
    }

    private static int ActiveSplashes() =>
        GameScene.Current?.Splashes.hitParticlePool?.pooledObjects?.Count(o => o.ActiveSelf) ?? 0;

    private static string Events(IPlayDriver driver, int smashed, bool splash)
    {
        var parts = new List<string>();
        if (smashed > 0) parts.Add(smashed == 1 ? "smash" : "smashes");
        if (driver.PointerWentDown) parts.Add("press");
        if (driver.PointerWentUp) parts.Add("release");
        if (splash) parts.Add("splash");
        return parts.Count == 0 ? "nothing of these" : string.Join(" + ", parts);
    }

    /// <summary>
    /// The pointer of the next frame: during play the hold-and-release pattern; once the ball is out of play,
    /// the end panel's buttons pressed by name, the rounds modal first. Between frames, outside the measurement.
    /// </summary>
    /// <summary>What writes the pointer of each frame, between frames.</summary>
    private interface IPlayDriver
    {
        /// <summary>The ball was in play (and no ad up) when the last frame was prepared.</summary>
        bool InPlay { get; }

        /// <summary>The pointer of the last frame prepared went down, or up, over the touch zone.</summary>
        bool PointerWentDown { get; }

        bool PointerWentUp { get; }

        /// <summary>
        /// Bytes and seconds the driver itself spent inside the last frame (a driver that runs as the host's
        /// frame script), taken off the frame's figures.
        /// </summary>
        long OwnBytesInFrame { get; }

        double OwnSecondsInFrame { get; }

        void BeforeFrame();

        void SceneLoaded();
    }

    private sealed class Driver(DesktopHost host, PlayResult result) : IPlayDriver
    {
        public long OwnBytesInFrame => 0;

        public double OwnSecondsInFrame => 0;

        private int phase;
        private int wait = PanelReadFrames;
        private Vector2? pressAt;
        private bool outcomeCounted;

        private bool lastHeld;

        /// <summary>The pointer of the last frame prepared went down, or up, over the touch zone.</summary>
        public bool PointerWentDown { get; private set; }

        public bool PointerWentUp { get; private set; }

        /// <summary>The ball was in play when the last frame was prepared.</summary>
        public bool InPlay { get; private set; }

        public void SceneLoaded()
        {
            lastHeld = false;
            phase = 0;
            wait = PanelReadFrames;
            pressAt = null;
            outcomeCounted = false;
            host.OverridePointer(HoldPoint, held: false);
        }

        public void BeforeFrame()
        {
            var engine = host.Engine;
            PointerWentDown = PointerWentUp = false;
            var ad = HouseAdScreen.Find(engine);
            bool adShowing = ad is { IsShowing: true };
            InPlay = !adShowing && GameScene.Current?.Ball is { isEnabled: true } b && !b.SceneObject.IsDestroyed;
            if (pressAt is { } at)
            {
                // The second frame of a press on a button: the release, over the button.
                host.OverridePointer(at, held: false);
                pressAt = null;
                wait = PanelReadFrames;
                return;
            }
            if (adShowing)
            {
                // A house ad over the paused game: collect a video's reward once it can be, close an interstitial.
                host.OverridePointer(HoldPoint, held: false);
                Press(ad!.IsVideo ? AdVideoButtons : AdInterstitialButtons);
                return;
            }
            var parts = GameScene.Current;
            var ball = parts?.Ball;
            if (ball is null || ball.SceneObject.IsDestroyed || !ReferenceEquals(ball.SceneObject.Scene, engine.Scenes.ActiveScene))
            {
                host.OverridePointer(HoldPoint, held: false);
                return;
            }
            if (ball.isEnabled)
            {
                // In play (again, after a revive): the pattern.
                outcomeCounted = false;
                wait = PanelReadFrames;
                // The pattern, except that the pointer is not put down, or is let go, while an obstacle of the
                // head ring is under the ball (as a player watching the tower would).
                bool held = phase < HoldFrames && !ObstacleBelow(engine, parts!);
                phase = (phase + 1) % (HoldFrames + ReleaseFrames);
                host.OverridePointer(HoldPoint, held);
                PointerWentDown = held && !lastHeld;
                PointerWentUp = !held && lastHeld;
                lastHeld = held;
                return;
            }

            // The level has ended (a win or a loss): read the panel a while, then press its buttons.
            host.OverridePointer(HoldPoint, held: false);
            if (!outcomeCounted)
            {
                outcomeCounted = true;
                if (parts!.Hud.winPanel?.ActiveInHierarchy == true) result.Wins++;
                else result.Losses++;
                result.HighestLevel = Math.Max(result.HighestLevel, GameController.CurrentLevelIndex + 1);
            }
            Press(EndButtons);
        }

        private readonly List<Collider> probe = new();

        /// <summary>Whether an obstacle part of the head ring lies near the point under the ball, with a margin.</summary>
        private bool ObstacleBelow(Engine engine, GameSceneParts parts)
        {
            if (parts.Tower.NextPlatform is not { } head || parts.Ball.playerTransform is not { } ball) return false;
            var at = ball.Position;
            var point = new Vector3(at.X, head.Transform.Position.Y, at.Z);
            engine.Physics.OverlapSphere(point, PlayerController.PROBE_RADIUS * ObstacleMargin, probe);
            bool found = probe.Exists(c => c.CompareTag(PlayerController.OBSTACLE_TAG));
            probe.Clear();
            return found;
        }

        /// <summary>After the reading wait, a press on the first of <paramref name="names"/> that can be pressed.</summary>
        private void Press(string[] names)
        {
            if (wait > 0)
            {
                wait--;
                return;
            }
            if (!FindButton(host.Engine, names, out var centre, out var name)) return;
            if (name is "ReplayButton" or "ContinueButton") TopUpRounds();
            if (name == "ReviveButton") result.Revives++;
            host.OverridePointer(centre, held: true);
            pressAt = centre;
        }

        /// <summary>A loss spends a round; with none left the next attempt would be refused, so play could not go on.</summary>
        private void TopUpRounds()
        {
            if (RoundsManager.instance is { } rounds && rounds.Rounds <= 1)
            {
                rounds.IncreaseRoundsLeft(rounds.MaxRounds, "PlayBenchmark");
                result.RoundTopUps++;
            }
        }
    }

    /// <summary>
    /// The first of <paramref name="names"/> that is shown and can be pressed, in the loaded scenes or the scene
    /// of objects that survive loads, with its centre in window pixels.
    /// </summary>
    private static bool FindButton(Engine engine, string[] names, out Vector2 centre, out string name)
    {
        centre = default;
        name = "";
        var scenes = engine.Scenes.LoadedScenes.ToList();
        if (engine.Scenes.PersistentScene is { } persistent) scenes.Add(persistent);
        foreach (var wanted in names)
        {
            foreach (var root in scenes.SelectMany(sc => sc.RootObjects))
            {
                if (Find(root.Transform, wanted) is { } button)
                {
                    var rect = button.SceneObject.RectTransform!;
                    var canvas = button.SceneObject.GetComponentInParent<Canvas>()!;
                    centre = canvas.CanvasToScreen(rect.CanvasRect.Center);
                    name = wanted;
                    return true;
                }
            }
        }
        return false;
    }

    private static BaseButton? Find(Transform t, string name)
    {
        if (!t.SceneObject.ActiveInHierarchy) return null;
        if (t.Name == name && t.SceneObject.GetComponent<BaseButton>() is { IsActiveAndEnabled: true, Interactable: true } b
            && CanvasGroup.AllowsInteraction(t.SceneObject))
            return b;
        foreach (var child in t.Children)
            if (Find(child, name) is { } found) return found;
        return null;
    }

    private static void Report(PlayResult r, double[]? bare, string player)
    {
        var ms = r.FrameSeconds.Select(s => s * 1000.0).ToArray();
        var bytes = r.FrameBytes.ToArray();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv,
            $"play: the game (Init -> Game) at {Width}x{Height}, vsync off, 1/60 s a frame, played by {player}"));
        var topUps = (r.Revives > 0 ? string.Create(inv, $", {r.Revives} revives") : "")
            + (r.RoundTopUps > 0 ? string.Create(inv, $", rounds topped up {r.RoundTopUps}x") : "");
        Console.WriteLine(string.Create(inv,
            $"  {r.TotalFrames} frames run, {r.Loads} scene loads, {r.Wins} levels won, {r.Losses} lost, up to level {r.HighestLevel}{topUps}"));
        if (ms.Length == 0)
        {
            Console.WriteLine("  no steady frames were measured");
            return;
        }
        Console.WriteLine(string.Create(inv,
            $"  steady frames measured: {ms.Length} (each load and the {SettleFrames} frames after it, and the first game scene, left out)"));
        Console.WriteLine(string.Create(inv,
            $"  frame time: median {Percentile(ms, 0.5):0.00} ms, p99 {Percentile(ms, 0.99):0.00} ms, mean {ms.Average():0.00} ms"));
        long total = bytes.Sum();
        double bytesMedian = Percentile(bytes.Select(b => (double)b).ToArray(), 0.5);
        double bytesMean = (double)total / bytes.Length;
        int allocating = bytes.Count(b => b > 0);
        Console.WriteLine(string.Create(inv,
            $"  bytes allocated per frame: median {bytesMedian:0}, mean {bytesMean:0.0}, max {bytes.Max()}; total {total} over the window; frames that allocate: {allocating}"));
        foreach (var kind in new[] { FrameKind.Play, FrameKind.LevelEnd, FrameKind.Panels })
        {
            var of = Enumerable.Range(0, bytes.Length).Where(i => r.FrameKinds[i] == kind).ToArray();
            long sum = of.Sum(i => bytes[i]);
            double mean = of.Length == 0 ? 0 : (double)sum / of.Length;
            string what = kind switch
            {
                FrameKind.Play => "ball in play",
                FrameKind.LevelEnd => "the frame a level is won or lost",
                _ => "end panels and house ads up",
            };
            var frameTimes = of.Select(i => ms[i]).ToArray();
            var median = frameTimes.Length == 0 ? 0 : Percentile(frameTimes, 0.5);
            Console.WriteLine(string.Create(inv,
                $"    {what}: {of.Length} frames, {sum} B (mean {mean:0.0} B/frame), median frame {median:0.00} ms"));
        }
        var playGroups = Enumerable.Range(0, bytes.Length).Where(i => r.FrameKinds[i] == FrameKind.Play)
            .GroupBy(i => r.FrameEvents[i]).Select(g => (What: g.Key, Frames: g.Count(), Bytes: g.Sum(i => bytes[i])))
            .OrderByDescending(g => g.Bytes).ToArray();
        Console.WriteLine("    frames in play by what happened in them:");
        foreach (var (what, frames, sum) in playGroups)
            Console.WriteLine(string.Create(inv, $"      {what}: {frames} frames, {sum} B (mean {(double)sum / frames:0.0})"));
        Console.WriteLine(string.Create(inv,
            $"    the last game scene ended with {r.SoundChannels} sound channels ({AudioController.AUDIO_SOURCES_AMOUNT} at its start) and {r.RingCopies} ring copies (a pool of {GameController.PLATFORMS_ON_START})"));
        if (allocating > 0)
        {
            var common = string.Join(", ", bytes.Where(b => b > 0).GroupBy(b => b).OrderByDescending(g => g.Count()).Take(6)
                .Select(g => string.Create(inv, $"{g.Key} B x{g.Count()}")));
            Console.WriteLine("  most frequent amounts: " + common);
        }
        if (bare is { Length: > 0 })
        {
            var bareMs = bare.Select(s => s * 1000.0).ToArray();
            double bareMedian = Percentile(bareMs, 0.5);
            Console.WriteLine(string.Create(inv,
                $"  bare loop, the {r.Snapshot.Length} meshes of a steady frame at its camera, {bare.Length} frames: median {bareMedian:0.00} ms, p99 {Percentile(bareMs, 0.99):0.00} ms"));
            var playMs = Enumerable.Range(0, ms.Length).Where(i => r.FrameKinds[i] == FrameKind.Play).Select(i => ms[i]).ToArray();
            var playRatio = playMs.Length == 0 ? "n/a" : (Percentile(playMs, 0.5) / bareMedian).ToString("0.00", inv);
            Console.WriteLine(string.Create(inv,
                $"  ratio game/bare (medians): {playRatio} over the frames in play, {Percentile(ms, 0.5) / bareMedian:0.00} over every steady frame"));
        }
        else
        {
            Console.WriteLine("  bare loop: skipped (the window could not be opened)");
        }
    }

    private static double Percentile(double[] values, double p)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }
}
