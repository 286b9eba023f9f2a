namespace Spinfall.Platform;

/// <summary>Draws a prepared frame. The desktop backend draws with OpenGL; the null renderer draws nothing.</summary>
public interface IRenderer
{
    void Render(RenderFrame frame);

    /// <summary>Saves the last drawn frame as a PNG; false when this renderer cannot.</summary>
    bool SaveScreenshot(string path);
}
