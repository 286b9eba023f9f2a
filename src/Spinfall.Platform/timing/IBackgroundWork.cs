namespace Spinfall.Platform;

/// <summary>
/// Where work off the main loop runs: the engine's background work and the answers of the platform's services
/// (an offerwall answering after a delay, as a server would). A window's host runs it on the thread pool, as
/// the real services do; a headless run simulates it on the main thread at frames fixed by its own clock, so
/// that the run is a function of its flags, however loaded the machine is.
/// </summary>
public interface IBackgroundWork
{
    /// <summary>Any thread: runs <paramref name="work"/> once, no sooner than <paramref name="delay"/> from now.</summary>
    void Queue(Action work, TimeSpan delay);

    /// <summary>
    /// Main thread, at the start of every frame with the host's clock (seconds): runs the simulated work that is
    /// due. Work on real threads has nothing to do here.
    /// </summary>
    void RunDue(double clockSeconds, Logger log);
}
