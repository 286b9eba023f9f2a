using Spinfall.Desktop;
using Spinfall.Platform;

namespace Spinfall;

/// <summary>
/// <c>--autoplay</c> in a window: the bot writes the pointer before each frame in place of the mouse. The
/// bot needs the host's engine, so it is attached once the window is open; until then the pointer is left alone.
/// </summary>
internal sealed class AutoplayScript : IFrameScript
{
    private AutoplayBot? bot;

    /// <param name="frames">Frames to run, or 0 to run until the window closes.</param>
    public AutoplayScript(int frames) => LastFrame = frames > 0 ? frames : int.MaxValue;

    public int LastFrame { get; }

    public void Attach(AutoplayBot autoplayBot) => bot = autoplayBot;

    // The input handed in is the engine's own, which the bot writes.
    public void BeforeFrame(int frame, InputState input) => bot?.BeforeFrame();

    public bool AfterFrame(int frame, DesktopHost host) => true;
}
