using System.Globalization;
using System.Numerics;
using Quellon;
using Spinfall.Platform;
using Xunit.Abstractions;
using static Spinfall.Desktop.Tests.PixelStats;
using static Spinfall.Desktop.Tests.ScreenChecks;

namespace Spinfall.Desktop.Tests;

using Platform = global::Platform;

/// <summary>
/// The game in a real window as a player meets it: the first start on an empty data folder, the bot at the
/// pointer winning level 1, a lost attempt, and the executable's next start on the saved progress. The
/// screenshots are judged where the scene says its parts are: the rings' faces in the colours of the level's
/// preset, obstacle faces black, the panels' texts readable.
/// </summary>
public sealed class GameWindowTests(DisplayFixture display, ITestOutputHelper output) : IClassFixture<DisplayFixture>
{
    /// <summary>Frames for an end panel to arrive (it waits 0.7 s, then pops in) or a modal to settle.</summary>
    private const int PanelFrames = 70;

    /// <summary>The bot at the pointer while <see cref="Playing"/>; the mouse is never read.</summary>
    private sealed class Pilot : IFrameScript
    {
        public AutoplayBot? Bot { get; set; }

        public bool Playing { get; set; }

        public int LastFrame => int.MaxValue;

        private bool played;

        public void BeforeFrame(int frame, InputState input)
        {
            if (Playing) Bot?.BeforeFrame();
            // Stood back mid-hold: the finger leaves the screen, so the test's own presses are new ones.
            else if (played) input.SetPointer(input.PointerPosition, held: false);
            played = Playing;
        }

        public bool AfterFrame(int frame, DesktopHost host) => true;
    }

    [IsolatedFact]
    public void OnAFirstStartTheBotWinsLevelOneAndTheNextRunPlaysLevelTwoWithTheScore()
    {
        if (!display.Require(output)) return;
        var dir = Directory.CreateTempSubdirectory("spinfall-game-window-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            int carried;
            using (var log = new LogProbe())
            {
                var pilot = new Pilot();
                using var window = WindowDriver.Open(display.Display!, log.Log, data, pilot);
                var engine = window.Engine;
                engine.Scenes.LoadImmediately(SceneCatalog.Game.Register(engine, GameScenes.ENTRY_NAME));
                pilot.Bot = new AutoplayBot(engine);
                var parts = WaitForGame(window, null);

                // ---- the first frame: the first start asks for the offerwall's terms over the waiting game ----
                var first = window.Screenshot("game-first");
                Assert.True(parts.Rounds.Terms.Root.ActiveInHierarchy, "the first start shows the offerwall's terms");
                AssertTextIn(first, parts.Rounds.Terms.Title.RectTransform!, "the terms panel's title");
                Assert.True(IsGreen(PixelAt(first, parts.Rounds.Terms.PrimaryButton.RectTransform!, dx: -0.42f)), "its accept button is green");
                pilot.Playing = true; // the bot answers like a player, then plays

                // ---- a smash run ----
                pilot.Playing = true;
                window.FramesUntil(() => parts.Ball.destructInARow >= 4, "a run of four smashed rings", 900);
                var smash = window.Screenshot("game-smash");
                Assert.NotEqual("0", parts.Hud.scoreText!.Content);
                Assert.True(IsGold(PixelAt(smash, parts.Hud.levelProgressImage!.RectTransform!, dx: -0.45f)),
                    $"the progress bar fills gold from the left, got {PixelAt(smash, parts.Hud.levelProgressImage.RectTransform!, dx: -0.45f)}");
                AssertTextIn(smash, parts.Hud.scoreText.RectTransform!, "the score");

                // ---- the win panel ----
                window.FramesUntil(() => parts.Hud.winPanel!.ActiveInHierarchy, "the win of level 1", 1800);
                pilot.Playing = false;
                window.Frames(PanelFrames);
                // The rounds offer (held back at a full allowance) stands beside the win's card, not over it.
                window.Frames(PanelFrames);
                var win = window.Screenshot("game-win");
                var hud = parts.Hud;
                Assert.Equal(Multilanguage.GetWord(UIController.LEVEL_WORD).Replace("{0}", "1", StringComparison.Ordinal), hud.levelText!.Content);
                AssertTextIn(win, hud.levelText.RectTransform!, "the level line of the win panel");
                AssertTextIn(win, Named(hud.winPanel!, "Title"), "the win title");
                var continueButton = Named(hud.winPanel!, "ContinueButton");
                Assert.True(IsGreen(PixelAt(win, continueButton, dx: -0.42f)), "the continue button is green");

                window.Click(continueButton.SceneObject.GetComponent<UXButton>()!);
                var next = WaitForGame(window, parts);

                // The run's first replay shows the house interstitial over the new scene, the game held still.
                var ad = HouseAdScreen.Find(engine);
                Assert.True(ad is { IsShowing: true }, "the first replay of the run shows an interstitial");
                Assert.True(GamePause.IsAnyHeld(engine));
                Assert.Equal(0f, engine.Time.TimeScale);
                window.FramesUntil(() => ad!.closeButton!.SceneObject.ActiveInHierarchy, "the interstitial's close button", 300);
                window.Frames(10);
                AssertTextIn(window.Screenshot("game-interstitial"), ad!.title!.RectTransform!, "the interstitial's title");
                window.Click(ad.closeButton!);
                Assert.False(ad.IsShowing);
                Assert.False(GamePause.IsAnyHeld(engine));
                carried = GameController.Score;
                Assert.Equal(parts.Session.level!.levelPlatformsData.Length, carried);
                Assert.Equal(1, next.Session.currentLevelIndex);
                Assert.Equal(("2", carried.ToString(CultureInfo.InvariantCulture)), (next.Hud.currentLevelText!.Content, next.Hud.scoreText!.Content));

                // ---- level 2 before its first press: the tower in its preset's colours, an obstacle face black ----
                window.Frames(PanelFrames);
                DismissRoundsPanels(window, next);
                window.FramesUntil(() => FacingFace(next, obstacle: true) is not null, "an obstacle turning to the camera", 900);
                var start = window.Screenshot("game-level-2");
                Assert.False(next.Ball.isGameStarted);
                var (obstacleRing, obstaclePart) = FacingFace(next, obstacle: true)!.Value;
                AssertBlackFace(start, obstacleRing, obstaclePart);
                var top = next.Tower.NextPlatform!;
                var ordinary = FacingPart(top, obstacle: false, minimumZ: 1.5f);
                Assert.True(ordinary >= 0, "an ordinary element of the top ring faces the camera");
                AssertRingColour(start, top, ordinary, next.Session.level!.levelColorPreset!, next.Session.level.levelPlatformsData.Length);
                AssertTextIn(start, next.Hud.currentLevelText.RectTransform!, "the current level number");
                Assert.DoesNotContain(log.Messages, m => m.Level == LogLevel.Error && !LogLines.IsOfferwallTermsAnswer(m.Text));
            }

            // ---- the next start of the executable, on the same folder: level 2 (index 1) from the carried score ----
            var run = Executable.Run(["--headless", "--autoplay", "--levels", "1", "--data-dir", data]);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
            var line = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Single();
            var words = line.Split(' ');
            Assert.Equal(("level", "1", "rings", "won", "score"), (words[0], words[1], words[2], words[4], words[5]));
            int rings = int.Parse(words[3], CultureInfo.InvariantCulture);
            Assert.Equal(carried + rings, int.Parse(words[6], CultureInfo.InvariantCulture));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [IsolatedFact]
    public void ALostAttemptBreaksTheBallOnABlackElementAndShowsTheGameOverPanelWithTheScore()
    {
        if (!display.Require(output)) return;
        using var log = new LogProbe();
        using var window = WindowDriver.Open(display.Display!, log.Log);
        var engine = window.Engine;
        engine.Scenes.LoadImmediately(SceneCatalog.Game.Register(engine, GameScenes.ENTRY_NAME));
        // Level 1 with every ring under the top one black: the first hold smashes the top ring and dies on the next.
        var rings = GameContent.For(engine).Levels.levels[0].levelPlatformsData;
        for (int i = 0; i < rings.Length - 1; i++) Array.Fill(rings[i].data, LevelBytes.OBSTACLE);
        var parts = WaitForGame(window, null);
        window.Frames(PanelFrames);
        window.Click(parts.Rounds.Terms.SecondaryButton!); // not now: the offerwall's terms wait for another day
        window.Frames(PanelFrames);

        var zone = WindowDriver.ScreenCentre(parts.TouchZone.RectTransform!) with { Y = window.Engine.Screen.Height * 0.85f };
        window.Host.OverridePointer(zone, held: true);
        window.FramesUntil(() => !parts.Ball.isEnabled, "the ball breaking", 300);
        var death = window.Screenshot("game-death");
        var head = parts.Tower.NextPlatform!;
        AssertBlackFace(death, head, FacingPart(head, obstacle: true, minimumZ: 1.7f));
        Assert.True(parts.Ball.playerDestructedModel!.ActiveInHierarchy, "the broken ball is shown");
        window.Host.OverridePointer(zone, held: false);
        window.Frames(2);
        window.Host.ClearPointerOverride();

        window.Frames(PanelFrames);
        var afterFail = parts.Rounds.MoreRoundsAfterFail;
        Assert.True(afterFail.Root.ActiveInHierarchy, "the lost round is announced");
        var hud = parts.Hud;
        window.FramesUntil(() => hud.resultScoreText!.Content == "1", "the result counted up", 300);
        window.Frames(PanelFrames);
        // A score of 1 is below the revive threshold: the panel shows the result at once.
        Assert.True(hud.defaultGameOverPanel!.ActiveInHierarchy);
        var shot = window.Screenshot("game-over");
        Assert.Equal("1", hud.resultScoreText!.Content);
        AssertTextIn(shot, Named(hud.defaultGameOverPanel, "Title"), "the game-over title");
        Assert.True(Pixels(shot, hud.resultScoreText.RectTransform!).Count(IsGold) > 40, "the result is written in gold");
        Assert.True(IsGreen(PixelAt(shot, Named(hud.defaultGameOverPanel, "ReplayButton"), dx: -0.42f)), "the replay button is green");
        // The offerwall answers every start's payout request with "terms not accepted" (logged as its error) while
        // its terms wait; nothing else goes wrong.
        Assert.DoesNotContain(log.Messages, m => m.Level == LogLevel.Error && !LogLines.IsOfferwallTermsAnswer(m.Text));
    }

    /// <summary>Answers "not now" (or the only button) on every rounds or offerwall panel that comes up over the game (the offers beside an end panel cover nothing).</summary>
    private static void DismissRoundsPanels(WindowDriver window, GameSceneParts parts)
    {
        var r = parts.Rounds;
        for (int round = 0; round < 5; round++)
        {
            var shown = r.ModalPanels.FirstOrDefault(p => p.Root.ActiveInHierarchy && p != r.MoreRoundsAfterFail && p != r.MoreRoundsAfterSuccess);
            if (shown is null) return;
            window.Click(shown.SecondaryButton ?? shown.PrimaryButton);
            window.Frames(PanelFrames);
        }
        Assert.Fail("the rounds panels keep coming back");
    }

    /// <summary>Runs frames until a game scene other than <paramref name="previous"/> is in and its fade has cleared.</summary>
    private static GameSceneParts WaitForGame(WindowDriver window, GameSceneParts? previous)
    {
        window.FramesUntil(() => GameScene.Current is { } p && p != previous && p.Session.level is not null && !SceneLoader.IsTransitionRunning,
            "the game scene", 600);
        window.Frames(2);
        return GameScene.Current!;
    }

    private static RectTransform Named(SceneObject root, string name) =>
        FindIn(root.Transform, name)?.SceneObject.RectTransform ?? throw new InvalidOperationException($"No '{name}' under {root.Name}.");

    private static Transform? FindIn(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.SceneObject.Name == name) return child;
            if (FindIn(child, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>A ring of the window with an element of the asked kind whose outer face looks at the camera, clear of the hint.</summary>
    private static (Platform Ring, int Part)? FacingFace(GameSceneParts parts, bool obstacle)
    {
        foreach (var ring in parts.Tower.platformsQueue)
        {
            int k = FacingPart(ring, obstacle, minimumZ: 1.75f);
            if (k < 0) continue;
            var screen = Camera.Main!.WorldToScreenPoint(FacePoint(ring, k));
            float height = parts.Session.SceneObject.Scene!.Engine.Screen.Height;
            // Below the level line and above the bottom edge, away from the tap-to-play hint's band.
            if (screen.Y < height * 0.3f || screen.Y > height * 0.95f || Math.Abs(screen.Y - height * 0.79f) < height * 0.06f) continue;
            return (ring, k);
        }
        return null;
    }

    /// <summary>The element of <paramref name="ring"/> of the asked kind whose outer face is turned most to the camera (+z).</summary>
    private static int FacingPart(Platform ring, bool obstacle, float minimumZ)
    {
        int best = -1;
        float bestZ = minimumZ;
        for (int k = 0; k < ring.platformParts.Length; k++)
        {
            if (ring.platformParts[k].SceneObject.CompareTag(PlayerController.OBSTACLE_TAG) != obstacle) continue;
            float z = FacePoint(ring, k).Z;
            if (z > bestZ) (best, bestZ) = (k, z);
        }
        return best;
    }

    /// <summary>The middle of part k's outer face, in world space.</summary>
    private static Vector3 FacePoint(Platform ring, int k)
    {
        var collider = ring.platformParts[k].SceneObject.GetComponent<RingSegmentCollider>()!;
        float mid = (collider.StartAngle + collider.EndAngle) / 2f;
        var local = MeshBuilder.Direction(mid) * (collider.OuterRadius * 0.995f);
        return Vector3.Transform(local, ring.Transform.LocalToWorldMatrix);
    }

    private static (byte R, byte G, byte B, byte A) FaceColour(PngImage image, Platform ring, int k)
    {
        var p = Camera.Main!.WorldToScreenPoint(FacePoint(ring, k));
        var block = new List<(byte R, byte G, byte B, byte A)>();
        for (int dy = -2; dy <= 2; dy++)
            for (int dx = -2; dx <= 2; dx++) block.Add(image[(int)p.X + dx, (int)p.Y + dy]);
        return block.OrderBy(Luminance).ElementAt(block.Count / 2);
    }

    private static void AssertBlackFace(PngImage image, Platform ring, int k)
    {
        Assert.True(k >= 0, "an obstacle element faces the camera");
        var c = FaceColour(image, ring, k);
        Assert.True(Luminance(c) < 0.2f, $"the obstacle face of ring {ring.platformIndex} is black, got {c}");
    }

    /// <summary>The face is drawn in its ring's tint of the preset: the same hue and proportions, only shaded.</summary>
    private static void AssertRingColour(PngImage image, Platform ring, int k, LevelColorPreset preset, int ringCount)
    {
        var tint = Color.LerpUnclamped(preset.endColor, preset.startColor, ring.platformIndex / (float)ringCount);
        var c = FaceColour(image, ring, k);
        var expected = ((byte)(tint.r * 255f), (byte)(tint.g * 255f), (byte)(tint.b * 255f), (byte)255);
        var (h, s, v) = Hsv(c);
        var (eh, es, _) = Hsv(expected);
        float hueGap = Math.Abs(h - eh);
        hueGap = Math.Min(hueGap, 360f - hueGap);
        Assert.True(v > 0.15f, $"the ring face is lit, got {c}");
        if (es > 0.2f) Assert.True(hueGap < 25f && s > es * 0.4f, $"the ring face has the preset's hue {eh:0}° (tint {tint}), got {c} at {h:0}°");
    }
}
