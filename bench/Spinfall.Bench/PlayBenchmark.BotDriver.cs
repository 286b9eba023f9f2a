using System.Diagnostics;
using Spinfall.Desktop;
using Spinfall.Platform;
using VornikIntegration;

namespace Spinfall.Bench;

internal static partial class PlayBenchmark
{
    /// <summary>
    /// The game's autoplay bot as the host's frame script: it writes the pointer of each frame inside the step,
    /// so its own bytes and seconds are measured around it and taken off the frame's figures.
    /// </summary>
    private sealed class BotDriver : IPlayDriver, IFrameScript
    {
        private DesktopHost? host;
        private PlayResult? result;
        private AutoplayBot? bot;

        public bool InPlay { get; private set; }

        public bool PointerWentDown => host?.Engine.Input.PointerPressed ?? false;

        public bool PointerWentUp => host?.Engine.Input.PointerReleased ?? false;

        public long OwnBytesInFrame { get; private set; }

        public double OwnSecondsInFrame { get; private set; }

        public int LastFrame => int.MaxValue;

        public BotDriver Attach(DesktopHost opened, PlayResult into)
        {
            host = opened;
            result = into;
            bot = new AutoplayBot(opened.Engine);
            bot.LevelFinished += r =>
            {
                if (r.Won) into.Wins++;
                else into.Losses++;
                into.HighestLevel = Math.Max(into.HighestLevel, GameController.CurrentLevelIndex + 1);
            };
            return this;
        }

        public void BeforeFrame()
        {
            var engine = host!.Engine;
            InPlay = HouseAdScreen.Find(engine) is not { IsShowing: true }
                && GameScene.Current?.Ball is { isEnabled: true } b && !b.SceneObject.IsDestroyed;
            // A loss spends a round; with none left the bot would wait for the allowance (half an hour).
            if (RoundsManager.instance is { } rounds && rounds.Rounds <= 1)
            {
                rounds.IncreaseRoundsLeft(rounds.MaxRounds, "PlayBenchmark");
                result!.RoundTopUps++;
            }
        }

        public void SceneLoaded()
        {
        }

        public void BeforeFrame(int frame, InputState input)
        {
#pragma warning disable RS0030 // a benchmark measures wall-clock time
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            bot?.BeforeFrame();
            OwnSecondsInFrame = Stopwatch.GetElapsedTime(start).TotalSeconds;
            OwnBytesInFrame = GC.GetAllocatedBytesForCurrentThread() - bytes;
#pragma warning restore RS0030
        }

        public bool AfterFrame(int frame, DesktopHost host) => true;
    }
}
