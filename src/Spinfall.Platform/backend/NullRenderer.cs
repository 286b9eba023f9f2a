namespace Spinfall.Platform;

/// <summary>A renderer that draws nothing (headless runs and tests).</summary>
public sealed class NullRenderer : IRenderer
{
    public int FramesRendered { get; private set; }

    public void Render(RenderFrame frame) => FramesRendered++;

    public bool SaveScreenshot(string path) => false;
}
