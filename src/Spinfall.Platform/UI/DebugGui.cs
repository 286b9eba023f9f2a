namespace Spinfall.Platform;

/// <summary>The immediate-mode debug panel: components call it from their debug-GUI hook each drawn frame.</summary>
public sealed class DebugGui
{
    internal DebugGui(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>Starts a pass that appends to <paramref name="frame"/>'s debug draws.</summary>
    internal void Begin(RenderFrame frame, InputState input)
    {
    }

    internal void End()
    {
    }
}
