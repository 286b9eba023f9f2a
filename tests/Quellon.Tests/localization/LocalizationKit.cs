using System.Text;
using Spinfall.Platform;
using Spinfall.TestSupport;
using static Quellon.Multilanguage;

namespace Quellon.Tests.Localization;

/// <summary>
/// A content folder made for one test (language texts, fonts, audio), the host that runs a scene with a
/// <see cref="Multilanguage"/> over it, and the log it writes. Resets the class-level state on both ends.
/// </summary>
internal sealed class LocalizationKit : IDisposable
{
    private HeadlessHost? host;

    public LocalizationKit()
    {
        Content = Directory.CreateTempSubdirectory("quellon-lang-").FullName;
    }

    public string Content { get; }

    public NullDeviceServices Device { get; } = new();

    public MultilanguageSettings Settings { get; } = new();

    public List<LogMessage> Log { get; } = new();

    public HeadlessHost Host => host ?? throw new InvalidOperationException("Start the kit first.");

    public Engine Engine => Host.Engine;

    /// <summary>Offers <paramref name="languages"/> (in this order) with <paramref name="defaultLanguage"/> as the default.</summary>
    public LocalizationKit Offer(ProjectLanguages defaultLanguage, params ProjectLanguages[] languages)
    {
        Settings.activeLanguages = languages.Select(l => new LanguageCase(l)).ToArray();
        Settings.defaultLanguage = defaultLanguage;
        return this;
    }

    /// <summary>Writes "Language/Text/&lt;name&gt;.txt" as it is, or a header line and key=value lines.</summary>
    public LocalizationKit Words(string language, string raw)
    {
        Write($"Language/Text/{language}.txt", Encoding.UTF8.GetBytes(raw));
        return this;
    }

    /// <summary>Writes "Language/Text/&lt;name&gt;.txt" as the bytes given (which may be no UTF-8).</summary>
    public LocalizationKit Words(string language, byte[] raw)
    {
        Write($"Language/Text/{language}.txt", raw);
        return this;
    }

    public LocalizationKit Words(string language, params (string Key, string Value)[] words) =>
        Words(language, language + "\n" + string.Concat(words.Select(w => $"{w.Key}={w.Value}\n")));

    public LocalizationKit Font(string relativePath)
    {
        // The store checks the font's tables and glyphs: the smallest whole font.
        Write(relativePath + ".ttf", TestFont.Build());
        return this;
    }

    public LocalizationKit Clip(string language, string name)
    {
        Write($"Language/Audio/{language}/{name}.wav", Wav());
        return this;
    }

    /// <summary>Builds the host, optionally saving a language first, and loads a scene whose first object holds the <see cref="Multilanguage"/>.</summary>
    public LocalizationKit Start(Action<Scene>? build = null, int? savedLanguage = null)
    {
        host = new HeadlessHost(new HeadlessOptions { ContentDirectory = Content, Services = new() { DeviceServices = Device } });
        host.Engine.Log.MessageLogged += m => { lock (Log) Log.Add(m); };
        if (savedLanguage is { } saved) host.Engine.Preferences.SetInt(PREFS_KEY_NAME, saved);
        host.Engine.Scenes.Register("Test", s =>
        {
            s.CreateObject("Multilanguage").AddComponent<Multilanguage>(m => m.multilanguageSettings = Settings);
            build?.Invoke(s);
        });
        host.Engine.Scenes.LoadImmediately("Test");
        host.Step();
        return this;
    }

    /// <summary>A UI object with a <see cref="Text"/> of the given size, and the localized component <typeparamref name="T"/>.</summary>
    public static T AddText<T>(Scene scene, string name, Action<T> configure, float fontSize = 40f, string content = "")
        where T : Component, new()
    {
        var o = scene.CreateUiObject(name);
        o.AddComponent<Text>(t => { t.FontSize = fontSize; t.Content = content; });
        return o.AddComponent(configure);
    }

    public IEnumerable<string> Lines(LogLevel level) => Log.Where(m => m.Level == level).Select(m => m.Text);

    public bool Logged(LogLevel level, string text) => Lines(level).Contains(text);

    public int SavedLanguage => Engine.Preferences.GetInt(PREFS_KEY_NAME, -1);

    public void Dispose()
    {
        host?.Dispose();
        try { Directory.Delete(Content, recursive: true); }
        catch (IOException) { /* a leftover temp folder harms nothing */ }
    }

    private void Write(string relativePath, byte[] bytes)
    {
        var path = Path.Combine(Content, relativePath.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>A mono 16-bit PCM wave of four silent samples.</summary>
    private static byte[] Wav()
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + 8);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(8000);
        w.Write(16000);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(8);
        w.Write(new byte[8]);
        w.Flush();
        return ms.ToArray();
    }
}
