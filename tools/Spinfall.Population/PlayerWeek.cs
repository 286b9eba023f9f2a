using System.Globalization;
using Spinfall.Desktop;
using Spinfall.Platform;

namespace Spinfall.Population;

/// <summary>
/// Plays one simulated player's days in their own data folder: sessions of the game as the headless run
/// plays it (the game's scenes, the desktop offerwall and analytics over the folder, every answer on frames
/// fixed by the simulated clock, the autoplay bot flying the ball as the player's human-like pilot, the
/// player's <see cref="BehaviourDriver"/> deciding about the offerwall), each one a new run of the game with
/// its own session id, separated by simulated time away, on a Unix clock that moves only with the simulation.
/// A session ends at the first finished attempt past the player's session length, or when they run out of
/// rounds and leave; after it the player may give the game up. The same profile plays the same files.
/// </summary>
internal static class PlayerWeek
{
    /// <summary>Monday 4 January 2027, 00:00 UTC: day 0 of every population.</summary>
    public const long FirstDayUnix = 1_799_020_800;

    /// <summary>Simulated minutes a session may run past the player's length while an attempt or a panel holds it.</summary>
    public const double OverrunMinutes = 20;

    /// <summary>Frames a player who has chosen to leave still lets the game run (the panel's moment, a tap on "close").</summary>
    public const int LeaveFrames = 45;

    /// <summary>Warnings and errors kept word for word per player.</summary>
    public const int ProblemsKept = 5;

    private const ulong SessionSeeds = 1, PilotSeeds = 2, BehaviourSeeds = 3, HabitSeeds = 4;

    public static PlayerOutcome Play(PlayerProfile player, string dataDirectory, double days)
    {
        ArgumentNullException.ThrowIfNull(player);
        Directory.CreateDirectory(dataDirectory);
        var habits = new RandomSource(player.SeedFor(HabitSeeds, 0));
        long end = FirstDayUnix + (long)(days * 86400);
        // The first session's moment in the first day (or in the whole time, when that is shorter).
        long start = FirstDayUnix + (long)(player.StartHour / 24 * Math.Min(days, 1) * 86400);
        int sessions = 0, attempts = 0, wins = 0, furthest = 0, problemCount = 0;
        long frames = 0;
        var problems = new List<string>();
        while (start < end)
        {
            var played = PlaySession(player, dataDirectory, sessions, start, habits, problems, ref problemCount);
            sessions++;
            attempts += played.Attempts;
            wins += played.Wins;
            furthest = Math.Max(furthest, played.FurthestLevel);
            frames += played.Frames;
            if (habits.Value < (played.RanOut ? player.QuitWhenOutChance : player.QuitChance)) break;
            // Away for an exponential time around the player's habit, at least ten minutes.
            double away = Math.Max(600, -Math.Log(1.0 - habits.Value) * player.AwayHours * 3600);
            start += (long)played.Seconds + (long)away;
        }
        return new PlayerOutcome(player.Index, sessions, attempts, wins, furthest, frames, problems, problemCount);
    }

    private readonly record struct Session(int Attempts, int Wins, int FurthestLevel, long Frames, double Seconds, bool RanOut);

    private static Session PlaySession(PlayerProfile player, string data, int number, long startUnix, RandomSource habits,
        List<string> problems, ref int problemCount)
    {
        double lengthSeconds = 60 * player.SessionMinutes * (0.5 + habits.Value);
        var unix = new ManualUnixClock(startUnix);
        var work = new SimulatedWork();
        HeadlessHost? running = null;
        using var log = new Logger(() => running?.Clock.Now ?? 0);
        int seen = 0;
        var kept = problems;
        log.MessageLogged += m =>
        {
            if (m.Level < LogLevel.Warning) return;
            seen++;
            if (kept.Count < ProblemsKept) kept.Add($"player {player.Index} session {number}: {Logger.Format(m)}");
        };
        log.OpenFile(Path.Combine(data, Engine.LogFileName));
        var sessionId = string.Create(CultureInfo.InvariantCulture, $"p{player.Index:D5}s{number:D3}");
        int payouts = 0;
        // The session's id and the payouts' are the player's own, so the same player writes the same files.
        using var services = new DesktopServices(data, unix, log, work, sessionId,
            () => string.Create(CultureInfo.InvariantCulture, $"{sessionId}-{payouts++:D2}"));
        var offerwall = services.Offerwall;
        using var host = new HeadlessHost(new HeadlessOptions
        {
            Seed = player.SeedFor(SessionSeeds, number),
            DataDirectory = data,
            UnixClock = unix,
            Services = services.Platform,
            Log = log,
            CollectDrawing = false,
        });
        running = host;
        services.Attach(host.Engine);
        GameScenes.Start(host.Engine);

        var behaviour = new BehaviourDriver(host.Engine, offerwall, player, player.SeedFor(BehaviourSeeds, number));
        var bot = new AutoplayBot(host.Engine, new HumanPilot(player.SeedFor(PilotSeeds, number), player.Style));
        host.Runner.AddDriver(behaviour);
        host.Runner.AddDriver(bot);
        int attempts = 0, wins = 0, furthest = 0, leaving = -1;
        bool done = false;
        bot.LevelFinished += result =>
        {
            attempts++;
            if (result.Won) wins++;
            furthest = Math.Max(furthest, result.LevelIndex + 1);
            if (host.Clock.Now >= lengthSeconds) done = true;
        };
        double cap = lengthSeconds + 60 * OverrunMinutes;
        while (!done && host.Clock.Now < cap)
        {
            host.Runner.RunFrame();
            unix.Set(startUnix + (long)Math.Floor(host.Clock.Now));
            if (behaviour.WantsToLeave && leaving < 0) leaving = host.Time.FrameCount;
            if (leaving >= 0 && host.Time.FrameCount - leaving >= LeaveFrames) done = true;
        }
        double seconds = host.Clock.Now;
        long frames = host.Time.FrameCount;
        host.Quit();
        problemCount += seen;
        return new Session(attempts, wins, furthest, frames, seconds, behaviour.RanOut);
    }
}
