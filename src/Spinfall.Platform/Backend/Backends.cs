namespace Spinfall.Platform;

/// <summary>Draws a prepared frame. The desktop backend draws with OpenGL; the null renderer draws nothing.</summary>
public interface IRenderer
{
    void Render(RenderFrame frame);

    /// <summary>Saves the last drawn frame as a PNG; false when this renderer cannot.</summary>
    bool SaveScreenshot(string path);
}

/// <summary>
/// A renderer that makes its copies of a scene's meshes and textures before the scene's first frame: the
/// engine hands it those of every mesh renderer in the live scenes, shown or hidden, when a scene has loaded,
/// so nothing is first uploaded (or allocated) while the scene plays.
/// </summary>
public interface IPreloadingRenderer
{
    /// <summary>Makes <paramref name="meshes"/> and <paramref name="textures"/> ready to draw; may let go of what no recent frame or scene used.</summary>
    void Preload(IReadOnlyList<Mesh> meshes, IReadOnlyList<Texture2D> textures);
}

/// <summary>Plays audio. Implementations are used from the main thread only.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when nothing is heard (no hardware, or the silent device).</summary>
    bool IsSilent { get; }

    /// <summary>One voice per audio channel; a voice plays one clip at a time.</summary>
    IAudioVoice CreateVoice();

    /// <summary>Called once per frame with the host's real time in seconds.</summary>
    void Update(double realTime);
}

public interface IAudioVoice : IDisposable
{
    void Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop();

    void SetVolume(float volume);

    void SetPitch(float pitch);

    void SetLoop(bool loop);

    bool IsPlaying { get; }
}

/// <summary>Services of the device the game runs on (language, browser, clipboard).</summary>
public interface IDeviceServices
{
    /// <summary>The user's UI culture name, such as "en-US", "pt-BR", "ru-RU".</summary>
    string UiCultureName { get; }

    /// <summary>The English name of the user's display language, such as "English", "Portuguese".</summary>
    string DisplayLanguageEnglishName { get; }

    /// <summary>Opens an https address in the default browser without a shell; false when that failed.</summary>
    bool OpenUrl(string httpsUrl);

    /// <summary>Puts text on the clipboard; false when there is none.</summary>
    bool SetClipboardText(string text);

    bool HasVibrator { get; }
}

/// <summary>A renderer that draws nothing (headless runs and tests).</summary>
public sealed class NullRenderer : IRenderer
{
    public int FramesRendered { get; private set; }

    public void Render(RenderFrame frame) => FramesRendered++;

    public bool SaveScreenshot(string path) => false;
}

/// <summary>Device services with fixed answers, for headless runs and tests.</summary>
public sealed class NullDeviceServices : IDeviceServices
{
    public string UiCultureName { get; set; } = "en-US";

    public string DisplayLanguageEnglishName { get; set; } = "English";

    public List<string> OpenedUrls { get; } = new();

    public string? Clipboard { get; private set; }

    public bool OpenUrl(string httpsUrl)
    {
        OpenedUrls.Add(httpsUrl);
        return true;
    }

    public bool SetClipboardText(string text)
    {
        Clipboard = text;
        return true;
    }

    public bool HasVibrator => false;
}
