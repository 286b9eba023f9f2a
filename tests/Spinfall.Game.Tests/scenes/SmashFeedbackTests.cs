using Quellon;
using Spinfall.Game.Tests.Gameplay;
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Scenes;

/// <summary>What a hold sounds and looks like: the chain's rising notes, the fever, the crash through black, the saving release.</summary>
public sealed class SmashFeedbackTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private FeedbackClips Clips => GameContent.For(run.Engine).Feedback;

    /// <summary>Level 21 made 60 ordinary rings, then <paramref name="change"/> applied to its rings (top ring last).</summary>
    private GameRun TallLevel(Action<LevelBytes[]>? change = null) =>
        run.Consented().AtLevel(20).Rings(20, 60).WithContent(c => change?.Invoke(c.Levels.levels[20].levelPlatformsData));

    [Fact]
    public void EachRingOfAChainSoundsAStepHigherAndTheNextChainStartsAgainAtTheBottom()
    {
        TallLevel().StartInGame();
        using var sounds = new SoundLog();
        float[] Notes() => sounds.Played.Where(p => p.Clip == Clips.chain).Select(p => p.Pitch).ToArray();

        run.Hold();
        run.Frames(14);
        run.Release();
        run.Frames(40);
        int first = Notes().Length;
        run.Hold();
        run.Frames(8);
        run.Release();

        var notes = Notes();
        int second = notes.Length - first;
        Assert.True(first >= 4 && second >= 2, $"{first} and {second} notes");
        Assert.NotNull(Clips.chain);
        // One note a ring, each a step of the scale above the last; the second hold starts the scale again.
        Assert.Equal(Enumerable.Range(1, first).Concat(Enumerable.Range(1, second)).Select(SmashFeedback.ChainPitch), notes);
        Assert.Equal(run.Parts.Ball.destructInARow, second);
        Assert.All(notes.Take(first).Zip(notes.Skip(1).Take(first - 1)), p => Assert.True(p.Second > p.First));
        Assert.Equal(1f, SmashFeedback.ChainPitch(1));
        Assert.Equal(2f, SmashFeedback.ChainPitch(8), 1e-5f);
        Assert.Equal(SmashFeedback.ChainPitch(15), SmashFeedback.ChainPitch(40));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFullMeterMakesAFireballAndEveryCrashThroughBlackHasItsAccent(bool reducedMotion)
    {
        // Rings 36 to 40 (of 0 to 59) all black: the 20th to 24th of the hold, after the meter fills at the 18th.
        TallLevel(rings => { for (int i = 36; i <= 40; i++) Array.Fill(rings[i].data, LevelBytes.OBSTACLE); }).StartInGame();
        MotionSettings.SetReduced(reducedMotion);
        using var sounds = new SoundLog();
        var ball = run.Parts.Ball;
        var look = run.Parts.Ball.playerTransform!.SceneObject.GetComponent<LevelLook>()!;
        var material = ball.playerTransform!.Find("BallModel")!.SceneObject.GetComponent<MeshRenderer>()!.Material!;
        var camera = run.Parts.CameraFollow.SceneObject.GetComponent<Camera>()!;
        var flash = run.Find("ScreenFlash");
        var glow = run.Find("FeverGlow");
        var count = run.Find("ChainCount").GetComponent<Text>()!;
        Assert.Equal(look.BaseColor, material.Color);

        run.Hold();
        bool flashed = false, widened = false;
        for (int i = 0; i < 150 && !ball.isComboReached; i++) run.Step();
        Assert.True(ball.isComboReached);
        run.Step();
        flashed |= flash.ActiveSelf;
        widened |= camera.FieldOfView > CameraFraming.View.FieldOfView + 0.5f;
        Assert.Single(sounds.Played, p => p.Clip == Clips.feverStart);
        Assert.NotEqual(look.BaseColor, material.Color);
        Assert.True(glow.ActiveSelf);
        Assert.True(count.SceneObject.ActiveSelf);
        Assert.Equal("\u00D7" + ball.destructInARow, count.Content);

        for (int i = 0; i < 90 && ball.destructInARow < 30; i++) run.Step();
        run.Release();
        Assert.True(ball.isEnabled);
        Assert.NotNull(Clips.crash);
        Assert.Equal(5, sounds.Played.Count(p => p.Clip == Clips.crash));
        Assert.Equal(!reducedMotion, flashed);
        Assert.Equal(!reducedMotion, widened);

        // The meter drains, the ball cools, the count fades; the flash and the kick are long over.
        run.Seconds(3.5);
        Assert.False(ball.isComboReached);
        Assert.Equal(look.BaseColor, material.Color);
        Assert.False(glow.ActiveSelf);
        Assert.False(count.SceneObject.ActiveSelf);
        Assert.False(flash.ActiveSelf);
        Assert.Equal(CameraFraming.View.FieldOfView, camera.FieldOfView, 0.05f);
    }

    [Fact]
    public void ConfettiFliesUpFromTheFinishFloorOnceAsTheWonBallLandsOnIt()
    {
        run.Consented().Clear(0).StartInGame();
        var confetti = Enumerable.Range(0, 4).Select(i => run.Find("FloorConfetti" + i).GetComponent<ParticleSystem>()!).ToArray();
        var model = run.Parts.Ball.playerTransform!.Find("BallModel")!;
        float landedAt = float.NaN;
        int thrown = 0, whilePlaying = 0;
        void Watch()
        {
            int now = confetti.Sum(c => c.ParticleCount);
            if (run.Parts.Ball.isEnabled) whilePlaying += now;
            if (now > 0 && float.IsNaN(landedAt)) landedAt = model.Position.Y - GameSceneVisuals.BALL_RADIUS;
            thrown = Math.Max(thrown, now);
        }
        run.HoldToEnd(eachFrame: Watch);
        Assert.False(run.Parts.Ball.isEnabled);
        for (int i = 0; i < 120; i++)
        {
            run.Step();
            Watch();
        }

        Assert.Equal(0, whilePlaying);
        // Thrown as the ball touches the floor's top, all of it at once: once.
        Assert.InRange(landedAt, GameSceneVisuals.FINISH_FLOOR_TOP - 0.02f, GameSceneVisuals.FINISH_FLOOR_TOP + SmashFeedback.LANDING_HEIGHT);
        Assert.Equal(4 * SmashFeedback.FLOOR_CONFETTI, thrown);
    }

    [Fact]
    public void AReleaseInsideTheGraceTimeSoundsItsCueAndADeathDoesNot()
    {
        run.Consented().Deadly(0).StartInGame();
        using var sounds = new SoundLog();
        var ball = run.Parts.Ball;

        run.Hold();
        for (int i = 0; i < 30 && GameController.Score == 0; i++) run.Step();
        run.Release();
        // The routine sees the release at its next physics step.
        run.Frames(3);

        Assert.True(ball.isEnabled);
        Assert.Single(sounds.Played, p => p.Clip == Clips.graceSave);
        Assert.NotNull(Clips.graceSave);

        // Held on now, the grace time runs out: the ball breaks, with no saving cue.
        run.Hold();
        run.Frames(20);
        Assert.False(ball.isEnabled);
        Assert.Single(sounds.Played, p => p.Clip == Clips.graceSave);
    }
}
