/*
 * Checks the state the game scene reaches from a given set of stored values and level content,
 * then what the first press, a pause and a scene change add to it. Each test configures its own
 * GameRun, starts it, and reads the live scene through run.Parts and the recorded service calls
 * through run.Ads, run.Social, run.Attribution and run.Analytics. Preferences, level edits and ad
 * flags have to be set before the start, because the start is what reads them.
 */
using Spinfall.Game.Tests.Integration;
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Scenes;

/// <summary>What the game scene shows and asks for when it starts, and what the first press sets off.</summary>
public sealed class SceneStartTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    [Theory]
    // The level played is made as many rings as asked (21 is more than the pool); 60 is one past the last level and 999 far past it.
    [InlineData(null, 0, 12, -1)]
    [InlineData(9, 9, 21, 9)]
    [InlineData(60, 0, 12, 0)]
    [InlineData(999, 0, 12, 0)]
    public void TheStoredLevelPicksTheTowerAndTheHUDNumbers(int? stored, int played, int rings, int storedAfter)
    {
        // A null leaves the level preference unwritten, and the -1 expected afterwards shows that
        // the start does not write it either. An index past the last level is replaced by 0 in the
        // preferences as well as in play.
        if (stored is { } s) run.AtLevel(s);
        run.Rings(played, rings).Consented().Seed(GameController.CURRENT_SCORE_PREFS_NAME, 7).StartInGame();
        var parts = run.Parts;

        Assert.Equal(played, parts.Session.currentLevelIndex);
        Assert.Equal(storedAfter, run.Prefs.GetInt(GameController.LAST_LEVEL_PREFS_NAME, -1));
        Assert.Equal(rings, parts.Session.level!.levelPlatformsData.Length);

        var pool = parts.Session.platformPool!;
        // The pool size stays 20 whether the level has 12 rings or 21.
        Assert.Equal((GameController.PLATFORM_POOL_NAME, 20), (pool.name, pool.poolSize));
        var spawned = parts.Tower.platformsQueue;
        Assert.Equal(Math.Min(20, rings), spawned.Count);
        // The queue runs from the top ring down, and the top ring has the highest index. With 21
        // rings the 20 spawned are 20 down to 1, leaving ring 0 for later; with 12 they are 11
        // down to 0.
        Assert.Equal(Enumerable.Range(0, spawned.Count).Select(i => rings - 1 - i), spawned.Select(r => r.platformIndex));

        var hud = parts.Hud;
        // The index counts from 0 and the labels from 1, so index 9 reads "10" with "11" as the
        // next level.
        Assert.Equal((played + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), hud.currentLevelText!.Content);
        Assert.Equal((played + 2).ToString(System.Globalization.CultureInfo.InvariantCulture), hud.nextLevelText!.Content);
        Assert.Equal(rings, hud.totalPlatformsCount);
        Assert.Equal("7", hud.scoreText!.Content);
        Assert.Equal(7, GameController.Score);
    }

    [Fact]
    public void TheBallRestsOnTheTopRingUnderTheCameraAndTheColoursComeFromTheLevelPreset()
    {
        run.Consented().AtLevel(3).Start();
        run.WaitForGame();
        var parts = run.Parts;
        var top = parts.Tower.NextPlatform!;
        var ball = parts.Ball.playerTransform!.Position.Y;

        // Heights are compared to three decimals: the ball sits 0.45 above the top ring's position
        // and the camera 2 above the ball.
        Assert.Equal(top.Transform.Position.Y + 0.45f, ball, 3);
        Assert.Equal(ball + 2f, parts.CameraFollow.Transform.Position.Y, 3);

        var preset = parts.Session.level!.levelColorPreset!;
        var texture = parts.Background.backgroundTexture!;
        Assert.Same(texture, parts.Background.backgroundImage!.Texture);
        // Row 0 of the gradient holds the start colour and the last row the end colour; the camera
        // clears to the start colour too.
        Assert.Equal(preset.cameraStartColor, texture.GetPixel(0, 0));
        Assert.Equal(preset.cameraEndColor, texture.GetPixel(0, GradientBackground.TEXTURE_HEIGHT - 1));
        Assert.Equal(preset.cameraStartColor, run.Engine.Rendering.MainCamera!.ClearColor);
    }

    [Fact]
    public void MusicPlaysAndTheAdsAreRequestedAndTheBannerShown()
    {
        // With nothing loaded when the scene starts, both ad formats are requested, and the
        // expected list puts both requests ahead of the banner.
        run.Ads.InterstitialLoaded = false;
        run.Ads.VideoLoaded = false;
        run.Consented().StartInGame();

        var music = GameContent.For(run.Engine).Audio.musicAudioClips;
        var playing = run.Engine.Scenes.FindObjectsOfType<AudioChannel>().Where(c => c.IsPlaying).Select(c => c.Clip).ToArray();
        Assert.Contains(playing, c => music.Contains(c));
        Assert.Equal(["RequestInterstitial", "RequestRewardedVideo", "ShowBanner"], run.Ads.CallsAfterInit);
    }

    [Fact]
    public void TheFirstPressHidesTheHintThenStartsTheLevelThenTellsTheRoundsManager()
    {
        run.Consented().AtLevel(2).StartInGame();
        var hint = run.Parts.Hud.tapToPlayObject!;
        // Drops the events of the start, so the exact list below holds only what the press sends.
        run.Analytics.Clear();
        Assert.True(hint.ActiveInHierarchy);
        var hintShownAtEvents = new List<bool>();
        // Samples the hint at the moment each event arrives, which a check after the press could
        // not do: two false values mean it was hidden before either event.
        run.Observed.Seen = _ => hintShownAtEvents.Add(hint.ActiveInHierarchy);

        run.Hold();

        Assert.Equal([false, false], hintShownAtEvents);

        // The session controller's level start (numbered from 1), then the rounds manager's (the facade numbers from 0).
        Assert.Equal(
            [new ProgressionEvent(ProgressionStatus.Start, "Level_3"), new ProgressionEvent(ProgressionStatus.Start, "Level_2")],
            run.Progression);
        var lines = run.Lines.ToList();
        int started = lines.IndexOf("--- GA TrackNewLevel ---"), rounds = lines.IndexOf("GA: LevelStart");
        // IndexOf gives -1 for a missing line, so the range fails when either line is absent as
        // well as when they are swapped.
        Assert.InRange(started, 0, rounds - 1);
        Assert.False(hint.ActiveInHierarchy);
        Assert.False(run.Shown("StartMenu"));
        Assert.True(run.Parts.Ball.IsGameStarted);

        // A second press in the same attempt must not start the level again, so the count stays at
        // 1.
        run.Release();
        run.Hold();
        Assert.Equal(1, run.Count("--- GA TrackNewLevel ---"));
    }

    [Fact]
    public void AtCreationTheServicesStartAndTheAttributionTokenComesFromTheDeploymentSettings()
    {
        run.Consented().StartInGame();

        Assert.NotEqual(0, run.Analytics.Initializations);
        Assert.Equal(["Initialize", "ActivateApp"], run.Social.Calls);
        var start = Assert.Single(run.Attribution.Starts);
        Assert.Equal(new AttributionConfig("k4m8q2w7x1zb", "production", true, "info"), start);
        // The token is handed to the service but must not show up in the log.
        Assert.DoesNotContain(run.Lines, l => l.Contains("k4m8q2w7x1zb", StringComparison.Ordinal));
    }

    [Fact]
    public void ResumingTheAppReportsAnActivationAndPausingDoesNot()
    {
        run.Consented().StartInGame();
        // The start has already reported one activation, so only calls past this count belong to
        // the pause and resume.
        var before = run.Social.Calls.Length;

        run.Host.Pause();
        run.Step();
        Assert.Equal(before, run.Social.Calls.Length);
        run.Host.Resume();
        run.Step();

        Assert.Equal(["ActivateApp"], run.Social.Calls.Skip(before));
    }

    [Fact]
    public void LeavingTheGameSceneDestroysTheBanner()
    {
        run.Consented().StartInGame();
        // Zero here ties the single destroy counted below to leaving the scene.
        Assert.Equal(0, run.Ads.Count("DestroyBanner"));

        run.Engine.Scenes.LoadScene(nameof(Quellon.Scenes.Init));
        run.Step();

        Assert.Equal(1, run.Ads.Count("DestroyBanner"));
    }
}
