namespace Spinfall.Platform;

/// <summary>
/// Writes the input of a frame before the engine runs it, in place of a person: a test's or a file's
/// pointer script, the autoplay bot. Main thread only.
/// </summary>
public interface IFrameDriver
{
    /// <summary>Writes the input of frame <paramref name="frame"/> (counted from 1) into <paramref name="input"/>.</summary>
    void BeforeFrame(int frame, InputState input);
}
