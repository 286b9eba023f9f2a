using Spinfall.Game.Tests.Gameplay;
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Autoplay;

/// <summary>
/// The ball fixture's tower with a full-screen touch zone over it (the ball is played only through the
/// pointer), and the bot driving the pointer before every frame.
/// </summary>
internal sealed class BotKit : IDisposable
{
    public BotKit(int rings, Func<int, string>? pattern = null, float spin = 60f, double frameTime = HeadlessHost.DefaultFrameTime,
        float graceSeconds = 0.05f, double[]? frameTimes = null)
    {
        FrameTime = frameTime;
        FrameTimes = frameTimes ?? [frameTime];
        Ball = new BallFixture(rings, pattern, new ProjectData { platformsRotationSpeed = spin, playerSafeTime = graceSeconds });
        var canvas = new SceneObject("Canvas", uiObject: true);
        canvas.AddComponent<Canvas>();
        var zone = new SceneObject("MouseDownZone", canvas.Transform, uiObject: true);
        zone.RectTransform!.StretchFull();
        zone.AddComponent<Image>(i => i.Color = new Color(0f, 0f, 0f, 0f));
        zone.AddComponent<MouseDownZone>(z => z.playerController = Ball.Ball);
        Ball.Host.Scene!.Add(canvas);
        Canvas = canvas;
        Bot = new AutoplayBot(Ball.Host.Engine);
        Bot.LevelFinished += Results.Add;
    }

    public BallFixture Ball { get; }

    public AutoplayBot Bot { get; }

    public SceneObject Canvas { get; }

    public double FrameTime { get; }

    /// <summary>The lengths the frames take in turn.</summary>
    public double[] FrameTimes { get; }

    private int frameIndex;

    public List<AutoplayLevelResult> Results { get; } = new(capacity: 64);

    public HeadlessHost Host => Ball.Host;

    public bool Alive => Ball.Ball.playerTransform!.SceneObject.ActiveSelf;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Bot.BeforeFrame();
            Host.Step(FrameTimes[frameIndex++ % FrameTimes.Length]);
        }
    }

    /// <summary>Runs until the bot reports the attempt over (or <paramref name="seconds"/> have passed), and one frame more.</summary>
    public AutoplayLevelResult? PlayOut(double seconds = 60)
    {
        int frames = (int)(seconds / FrameTime);
        for (int i = 0; i < frames && Results.Count == 0; i++) Frames(1);
        return Results.Count > 0 ? Results[0] : null;
    }

    public void Dispose() => Ball.Dispose();
}
