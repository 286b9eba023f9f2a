using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quellon;
using Spinfall.Desktop;
using Spinfall.Platform;
using VornikIntegration;

namespace Spinfall.Bench;

/// <summary>
/// The real game (Init, then Game, with its house ads) in a real window, played by the game's autoplay bot (or
/// a built-in pointer pattern) over many levels, side by side with a bare loop drawing what the game drew.
/// Game frames and bare frames run in alternating blocks of <see cref="BlockFrames"/> in the same window, so
/// the load of a shared machine falls on both alike: a block of game frames (each one
/// <see cref="DesktopHost.Step"/>: logic, drawing, present, timed with the wall clock and split into update,
/// draw and swap, the main thread's bytes and the collections read around it), then a block of the bare loop
/// with our lit shader and the game's uniforms drawing the meshes of the block's last game frame, then a block
/// of the bare loop with the library's default shader. The first game scene (JIT, first-use caches) is left
/// out; the frame that loads a scene and the <see cref="SettleFrames"/> after it are reported on their own.
/// </summary>
internal static partial class PlayBenchmark
{
    public const int Width = 540;
    public const int Height = 960;
    public const int SettleFrames = 30;
    public const int BlockFrames = 60;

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

    /// <summary>The edge smoothing a word of the command line names: msaa, filter or none.</summary>
    public static EdgeSmoothing? ParseSmoothing(string word) => word switch
    {
        "msaa" => EdgeSmoothing.Multisample4x,
        "filter" => EdgeSmoothing.EdgeFilter,
        "none" => EdgeSmoothing.None,
        _ => null,
    };

    private static string SmoothingName(EdgeSmoothing smoothing) => smoothing switch
    {
        EdgeSmoothing.Multisample4x => "4x MSAA",
        EdgeSmoothing.EdgeFilter => "the edge filter (no MSAA)",
        _ => "no edge smoothing",
    };

    public static int Run(int measuredFrames, bool builtInPattern = false, bool startup = true, EdgeSmoothing smoothing = EdgeSmoothing.Multisample4x)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("play: needs a display (DISPLAY, e.g. under Xvfb).");
            return 1;
        }
        // Start-up first, in processes of their own, before this one has a window.
        var startupFigures = startup ? StartupBenchmark.Measure() : null;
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
                ? Play(data.FullName, measuredFrames, log, null, (host, r) => new Driver(host, r), smoothing)
                : Play(data.FullName, measuredFrames, log, bot, (host, r) => bot.Attach(host, r), smoothing);
            if (result is null)
            {
                Console.Error.WriteLine("play: the window could not be opened.");
                return 1;
            }
            Report(result, smoothing, builtInPattern
                ? string.Create(CultureInfo.InvariantCulture, $"the built-in pattern (pointer held {HoldFrames} / released {ReleaseFrames} frames)")
                : "the game's autoplay bot");
            if (startupFigures is not null) StartupBenchmark.Report(startupFigures);
            return 0;
        }
        finally
        {
            try { data.Delete(recursive: true); }
            catch (IOException) { /* the OS cleans temp */ }
        }
    }

    private enum FrameKind { Play, LevelEnd, Panels }

    /// <summary>One measured game frame.</summary>
    private readonly record struct GameFrame(
        double Seconds,
        double UpdateSeconds,
        double DrawSeconds,
        double SwapSeconds,
        long Bytes,
        int Collections,
        FrameKind Kind,
        string Events,
        int Level,
        int DrawCalls,
        int Meshes,
        int SinceLoad);

    private sealed class PlayResult
    {
        /// <summary>Game frames after the first game scene: steady ones, and the frames of and just after a load.</summary>
        public readonly List<GameFrame> Steady = new();
        public readonly List<GameFrame> AfterLoad = new();
        public readonly List<double> BareLit = new();
        public readonly List<double> BareDefault = new();
        // Blocks whose every game frame was steady and in play, and the bare blocks drawn after them: the
        // frames a player feels, compared without the cheaper frames of the end panels in the mix.
        public readonly List<double> PlayGame = new();
        public readonly List<double> PlayBareLit = new();
        public readonly List<double> PlayBareDefault = new();
        public long BareLitDrawCalls;
        public long BareDefaultDrawCalls;
        public long BareMeshes;
        public int TotalFrames;
        public int Loads;
        public int Wins;
        public int Losses;
        public int HighestLevel;
        public int RoundTopUps;
        public int Revives;
        public int SoundChannels;
        public int RingCopies;
        public long OutlinesInOnePass;
        public long OutlinesByCopies;
    }

    /// <summary>A driver made for the opened host; one that is also a frame script is given to the host as its script.</summary>
    private delegate IPlayDriver DriverFactory(DesktopHost host, PlayResult result);

    private static PlayResult? Play(string dataDirectory, int measuredFrames, Logger log, IFrameScript? script, DriverFactory makeDriver,
        EdgeSmoothing smoothing)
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
            Smoothing = smoothing,
            Script = script,
        });
        if (host is null) return null;
        var engine = host.Engine;
        // As the executable registers the game: its scenes in build order, then the main-thread dispatcher.
        // The game plays with its house ads (the replay interstitial, the rewarded revive), as the executable runs it.
        GameContent.For(engine).UseHouseAds = true;
        GameScenes.Start(engine);

        var result = new PlayResult();
        IPlayDriver driver = makeDriver(host, result);
        using var bareLit = new BareLoop(BareLoop.Shading.Lit, smoothing);
        using var bareDefault = new BareLoop(BareLoop.Shading.LibraryDefault, smoothing);
        var snapshot = new RenderFrame();
        Scene? scene = engine.Scenes.ActiveScene;
        int gameLoads = 0;
        int sinceLoad = 0;
        const int MaxFrames = 200_000;
        bool open = true;
        var blockPlay = new List<double>(BlockFrames);
        while (open && result.TotalFrames < MaxFrames && result.Steady.Count < measuredFrames)
        {
            blockPlay.Clear();
            bool blockAllInPlay = true;
            for (int k = 0; k < BlockFrames && open; k++)
            {
                driver.BeforeFrame();
                int scoreBefore = GameController.Score;
                int splashesBefore = ActiveSplashes();
#pragma warning disable RS0030 // a benchmark measures wall-clock time
                int collectionsBefore = GC.CollectionCount(0);
                long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                open = host.Step();
                var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds - driver.OwnSecondsInFrame;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore - driver.OwnBytesInFrame;
                int collections = GC.CollectionCount(0) - collectionsBefore;
#pragma warning restore RS0030
                if (!open) break;
                result.TotalFrames++;

                var now = engine.Scenes.ActiveScene;
                if (!ReferenceEquals(now, scene))
                {
                    // This frame loaded a scene.
                    scene = now;
                    result.Loads++;
                    if (now?.Name == nameof(Scenes.Game)) gameLoads++;
                    sinceLoad = 0;
                    driver.SceneLoaded();
                }
                else
                {
                    sinceLoad++;
                }
                // The first game scene warms the JIT and the first-use caches up.
                if (gameLoads < 2) continue;
                var renderer = host.Renderer;
                double draw = renderer.LastRenderSeconds, swap = renderer.LastPresentSeconds;
                bool wasInPlay = driver.InPlay;
                bool inPlayAfter = GameScene.Current?.Ball is { isEnabled: true } ball && !ball.SceneObject.IsDestroyed;
                var kind = !wasInPlay ? FrameKind.Panels : inPlayAfter ? FrameKind.Play : FrameKind.LevelEnd;
                var record = new GameFrame(seconds, Math.Max(0, seconds - draw - swap), draw, swap, bytes, collections, kind,
                    Events(driver, GameController.Score - scoreBefore, ActiveSplashes() > splashesBefore),
                    GameController.CurrentLevelIndex + 1, renderer.MeshDrawCalls, engine.LastFrame.Meshes.Count, sinceLoad);
                (sinceLoad <= SettleFrames ? result.AfterLoad : result.Steady).Add(record);
                if (sinceLoad > SettleFrames && kind == FrameKind.Play) blockPlay.Add(seconds);
                else blockAllInPlay = false;
            }
            if (!open || gameLoads < 2 || !engine.LastFrame.HasCamera) continue;

            // The bare loops draw what the block's last game frame drew, at its camera and light.
            var last = engine.LastFrame;
            snapshot.ClearColor = last.ClearColor;
            snapshot.HasCamera = true;
            snapshot.Camera = last.Camera;
            snapshot.LightDirection = last.LightDirection;
            snapshot.LightColor = last.LightColor;
            snapshot.LightIntensity = last.LightIntensity;
            snapshot.AmbientColor = last.AmbientColor;
            snapshot.Meshes.Clear();
            snapshot.Meshes.AddRange(last.Meshes);
            BareBlock(bareLit, snapshot, result.BareLit, ref result.BareLitDrawCalls);
            BareBlock(bareDefault, snapshot, result.BareDefault, ref result.BareDefaultDrawCalls);
            if (blockAllInPlay && blockPlay.Count == BlockFrames)
            {
                result.PlayGame.AddRange(blockPlay);
                result.PlayBareLit.AddRange(result.BareLit.GetRange(result.BareLit.Count - BlockFrames, BlockFrames));
                result.PlayBareDefault.AddRange(result.BareDefault.GetRange(result.BareDefault.Count - BlockFrames, BlockFrames));
            }
            result.BareMeshes += (long)snapshot.Meshes.Count * BlockFrames;
        }
        result.HighestLevel = Math.Max(result.HighestLevel, GameController.CurrentLevelIndex + 1);
        result.SoundChannels = AudioController.instance?.audioSources.Count ?? 0;
        result.RingCopies = GameController.instance?.platformPool?.pooledObjects?.Count ?? 0;
        result.OutlinesInOnePass = host.Renderer.Text.OutlinesInOnePass;
        result.OutlinesByCopies = host.Renderer.Text.OutlinesByCopies;
        return result;
    }

    private static void BareBlock(BareLoop loop, RenderFrame snapshot, List<double> into, ref long drawCalls)
    {
        for (int k = 0; k < BlockFrames; k++)
        {
#pragma warning disable RS0030 // a benchmark measures wall-clock time
            long start = Stopwatch.GetTimestamp();
            loop.DrawFrame(snapshot);
            into.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
#pragma warning restore RS0030
            drawCalls += loop.DrawCalls;
        }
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

    private static void Report(PlayResult r, EdgeSmoothing smoothing, string player)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv,
            $"play: the game (Init -> Game) at {Width}x{Height}, {SmoothingName(smoothing)}, vsync off, 1/60 s a frame, played by {player}"));
        var topUps = (r.Revives > 0 ? string.Create(inv, $", {r.Revives} revives") : "")
            + (r.RoundTopUps > 0 ? string.Create(inv, $", rounds topped up {r.RoundTopUps}x") : "");
        Console.WriteLine(string.Create(inv,
            $"  {r.TotalFrames} game frames run, {r.Loads} scene loads, {r.Wins} levels won, {r.Losses} lost, up to level {r.HighestLevel}{topUps}"));
        var steady = r.Steady;
        if (steady.Count == 0 || r.BareLit.Count == 0)
        {
            Console.WriteLine("  no steady frames were measured");
            return;
        }
        var ms = steady.Select(f => f.Seconds * 1000.0).ToArray();
        var lit = r.BareLit.Select(s => s * 1000.0).ToArray();
        var plain = r.BareDefault.Select(s => s * 1000.0).ToArray();
        Console.WriteLine(string.Create(inv,
            $"  alternating blocks of {BlockFrames} frames: game, bare loop with our lit shader, bare loop with the library's default shader"));
        Console.WriteLine(string.Create(inv,
            $"  steady game frames: {ms.Length} (the first game scene, each load and the {SettleFrames} frames after it left out); bare frames: {lit.Length} + {plain.Length}"));
        Console.WriteLine("                                   median      p99      max     mean   draw calls/frame");
        Row("game", ms, steady.Average(f => (double)f.DrawCalls));
        Row("bare, our lit shader", lit, (double)r.BareLitDrawCalls / lit.Length);
        Row("bare, library default shader", plain, (double)r.BareDefaultDrawCalls / plain.Length);
        Console.WriteLine(string.Create(inv,
            $"  ratio game / bare (lit shader):     median {Percentile(ms, 0.5) / Percentile(lit, 0.5):0.00}, p99 {Percentile(ms, 0.99) / Percentile(lit, 0.99):0.00}, max {ms.Max() / lit.Max():0.00}"));
        Console.WriteLine(string.Create(inv,
            $"  ratio game / bare (default shader): median {Percentile(ms, 0.5) / Percentile(plain, 0.5):0.00}, p99 {Percentile(ms, 0.99) / Percentile(plain, 0.99):0.00}, max {ms.Max() / plain.Max():0.00}"));
        if (r.PlayGame.Count > 0)
        {
            var playMs = r.PlayGame.Select(s => s * 1000.0).ToArray();
            var playLit = r.PlayBareLit.Select(s => s * 1000.0).ToArray();
            var playPlain = r.PlayBareDefault.Select(s => s * 1000.0).ToArray();
            Console.WriteLine(string.Create(inv,
                $"  blocks wholly in play ({playMs.Length / BlockFrames} of them, {playMs.Length} game frames): game median {Percentile(playMs, 0.5):0.00} ms, p99 {Percentile(playMs, 0.99):0.00} ms"));
            Console.WriteLine(string.Create(inv,
                $"    ratio game / bare (lit shader):   median {Percentile(playMs, 0.5) / Percentile(playLit, 0.5):0.00}, p99 {Percentile(playMs, 0.99) / Percentile(playLit, 0.99):0.00}; default shader: median {Percentile(playMs, 0.5) / Percentile(playPlain, 0.5):0.00}, p99 {Percentile(playMs, 0.99) / Percentile(playPlain, 0.99):0.00}"));
            double toDefault = Percentile(playMs, 0.5) / Percentile(playPlain, 0.5);
            double toLit = Percentile(playMs, 0.5) / Percentile(playLit, 0.5);
            double p99ToLit = Percentile(playMs, 0.99) / Percentile(playLit, 0.99);
            Console.WriteLine(string.Create(inv,
                $"    goals in play: game / bare (default shader) median {toDefault:0.00} (goal at most {DefaultShaderGoal:0.00}: {Verdict(toDefault <= DefaultShaderGoal)}), game / bare (lit shader) median {toLit:0.00} (goal at most {LitShaderGoal:0.00}: {Verdict(toLit <= LitShaderGoal)}), p99 {p99ToLit:0.00} (goal at most {P99Goal:0.00}: {Verdict(p99ToLit <= P99Goal)})"));
        }
        Console.WriteLine(string.Create(inv,
            $"  meshes per frame: game {steady.Average(f => (double)f.Meshes):0}, bare {(double)r.BareMeshes / lit.Length:0}"));
        Console.WriteLine(string.Create(inv,
            $"  outlined texts drawn (all frames): {r.OutlinesInOnePass} in one pass, {r.OutlinesByCopies} copy by copy"));
        Console.WriteLine(string.Create(inv,
            $"  game frame split, median: update {Percentile(steady.Select(f => f.UpdateSeconds * 1000).ToArray(), 0.5):0.00} ms, draw {Percentile(steady.Select(f => f.DrawSeconds * 1000).ToArray(), 0.5):0.00} ms, swap {Percentile(steady.Select(f => f.SwapSeconds * 1000).ToArray(), 0.5):0.00} ms"));
        if (r.AfterLoad.Count > 0)
        {
            var loadMs = r.AfterLoad.Where(f => f.SinceLoad == 0).Select(f => f.Seconds * 1000).ToArray();
            var settleMs = r.AfterLoad.Where(f => f.SinceLoad > 0).Select(f => f.Seconds * 1000).ToArray();
            Console.WriteLine(string.Create(inv,
                $"  frames that load a scene: {loadMs.Length}, median {Percentile(loadMs, 0.5):0.0} ms, max {loadMs.DefaultIfEmpty(0).Max():0.0} ms; the {SettleFrames} after a load: median {Percentile(settleMs, 0.5):0.00} ms, p99 {Percentile(settleMs, 0.99):0.00} ms, max {settleMs.DefaultIfEmpty(0).Max():0.00} ms"));
        }

        var bytes = steady.Select(f => f.Bytes).ToArray();
        long total = bytes.Sum();
        int allocating = bytes.Count(b => b > 0);
        Console.WriteLine(string.Create(inv,
            $"  bytes allocated per steady frame: median {Percentile(bytes.Select(b => (double)b).ToArray(), 0.5):0}, mean {(double)total / bytes.Length:0.0}, max {bytes.Max()}; total {total}; frames that allocate: {allocating}"));
        Console.WriteLine(string.Create(inv,
            $"  collections (gen0) in steady frames: {steady.Sum(f => f.Collections)}, in the frames of and after a load: {r.AfterLoad.Sum(f => f.Collections)}"));
        foreach (var kind in new[] { FrameKind.Play, FrameKind.LevelEnd, FrameKind.Panels })
        {
            var of = steady.Where(f => f.Kind == kind).ToArray();
            long sum = of.Sum(f => f.Bytes);
            string what = kind switch
            {
                FrameKind.Play => "ball in play",
                FrameKind.LevelEnd => "the frame a level is won or lost",
                _ => "end panels and house ads up",
            };
            var median = of.Length == 0 ? 0 : Percentile(of.Select(f => f.Seconds * 1000).ToArray(), 0.5);
            Console.WriteLine(string.Create(inv,
                $"    {what}: {of.Length} frames, {sum} B (mean {(of.Length == 0 ? 0 : (double)sum / of.Length):0.0} B/frame), {of.Sum(f => f.Collections)} collections, median frame {median:0.00} ms"));
        }
        var playGroups = steady.Where(f => f.Kind == FrameKind.Play).GroupBy(f => f.Events)
            .Select(g => (What: g.Key, Frames: g.Count(), Bytes: g.Sum(f => f.Bytes))).OrderByDescending(g => g.Bytes).ToArray();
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

        Console.WriteLine("  the 10 slowest steady game frames:");
        foreach (var f in steady.OrderByDescending(f => f.Seconds).Take(10))
        {
            var kind = f.Kind switch { FrameKind.Play => "in play", FrameKind.LevelEnd => "LEVEL END", _ => "panels/ad" };
            Console.WriteLine(string.Create(inv,
                $"    {f.Seconds * 1000,7:0.00} ms = update {f.UpdateSeconds * 1000:0.00} + draw {f.DrawSeconds * 1000:0.00} + swap {f.SwapSeconds * 1000:0.00}; level {f.Level}, {kind}, {f.Events}; {f.Bytes} B, {f.Collections} GC, {f.SinceLoad} frames after a load"));
        }
    }

    /// <summary>In play, the game's median frame against the bare loop with the library's default shader, at most.</summary>
    public const double DefaultShaderGoal = 1.0;

    /// <summary>In play, the game's median frame against the bare loop with our lit shader, at most; and its p99 against that loop's.</summary>
    public const double LitShaderGoal = 1.05;

    public const double P99Goal = 1.10;

    private static string Verdict(bool met) => met ? "met" : "missed";

    private static void Row(string name, double[] ms, double drawCalls) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"    {name,-30} {Percentile(ms, 0.5),7:0.00}  {Percentile(ms, 0.99),7:0.00}  {ms.Max(),7:0.00}  {ms.Average(),7:0.00}   {drawCalls,6:0.0}   (ms)"));

    private static double Percentile(double[] values, double p)
    {
        if (values.Length == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }
}
