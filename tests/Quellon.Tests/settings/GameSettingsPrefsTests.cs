using System.Globalization;
using Spinfall.Platform;

namespace Quellon.Tests.Settings;

/// <summary>
/// The settings store over the engine's preferences. "A restart" is a reset of the store's table over the
/// same preferences: the next use loads the saved entries again, as a new process does.
/// </summary>
public sealed class GameSettingsPrefsTests : IDisposable
{
    private static readonly string[] Keys = { "music", "sound", "vibration", "no_ads" };

    private readonly HeadlessHost host = new();
    private readonly List<LogMessage> log = new();

    public GameSettingsPrefsTests()
    {
        host.Engine.Log.MessageLogged += log.Add;
    }

    public void Dispose()
    {
        host.Dispose();
    }

    private PreferencesStore Prefs => host.Engine.Preferences;

    [Fact]
    public void ACleanDeviceReadsTheDefaultsAndWritesNothing()
    {
        Assert.Equal(1f, GameSettingsPrefs.Get<float>("music"));
        Assert.Equal(1f, GameSettingsPrefs.Get<float>("sound"));
        Assert.True(GameSettingsPrefs.Get<bool>("vibration"));
        Assert.False(GameSettingsPrefs.Get<bool>("no_ads"));
        Assert.All(Keys, k => Assert.False(Prefs.HasKey("settings_" + k)));
        Assert.Empty(log);
    }

    public static TheoryData<string, object, string> Writes => new()
    {
        { "music", 0.5f, "0.5" },
        { "sound", 1f, "1" },
        { "music", 0.05f, "0.05" },
        // A slider can yield any float; the text must carry enough digits to read back the same float.
        { "sound", 1f / 3f, "0.33333334" },
        { "vibration", false, "False" },
        { "no_ads", true, "True" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void ASetValueIsWrittenAsInvariantTextAndReadsBackEqualAfterARestart(string key, object value, string text)
    {
        // A machine whose culture writes decimal commas must still write and read decimal points.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            GameSettingsPrefs.Set(key, value);
            Assert.Equal(text, Prefs.GetString("settings_" + key));
            Assert.Equal(value, Read(key, value));

            // As after a restart: the engine's settings table is gone and is read again from the preferences.
            host.Engine.Services.Set<GameSettingsPrefs.SettingsTable>(null);
            Assert.Equal(value, Read(key, value));
            Assert.Empty(log);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void SettingsSurviveARealRestartThroughTheDataDirectory()
    {
        var dir = Directory.CreateTempSubdirectory("quellon-settings-");
        try
        {
            var options = new HeadlessOptions { DataDirectory = dir.FullName };
            using (var first = new HeadlessHost(options))
            {
                GameSettingsPrefs.Set("music", 0.5f);
                GameSettingsPrefs.Set("vibration", false);
                // The store asks for no save of its own; the engine saves its preferences when the game quits.
                first.Quit();
            }

            using var second = new HeadlessHost(options);
            Assert.Equal(0.5f, GameSettingsPrefs.Get<float>("music"));
            Assert.False(GameSettingsPrefs.Get<bool>("vibration"));
            Assert.Equal(1f, GameSettingsPrefs.Get<float>("sound"));
        }
        finally
        {
            host.Engine.MakeCurrent();
            dir.Delete(recursive: true);
        }
    }

    public static TheoryData<string, string, object, bool> SavedTexts => new()
    {
        // key, saved text, value read, warned
        { "music", "0.25", 0.25f, false },
        { "sound", "1E-05", 1e-5f, false },
        { "vibration", "false", false, false },
        { "no_ads", "TRUE", true, false },
        { "music", "", 1f, false },
        { "vibration", "", true, false },
        { "music", "loud", 1f, true },
        { "sound", "0,5", 1f, true },
        { "vibration", "yes", true, true },
        // A volume is a factor from 0 to 1: outside it is clamped, a value that is no finite number is the default.
        { "music", "NaN", 1f, true },
        { "sound", "Infinity", 1f, true },
        { "music", "-Infinity", 1f, true },
        { "music", "-3", 0f, true },
        { "sound", "1000", 1f, true },
        { "music", "1.0000001", 1f, true },
        { "sound", "-0", -0f, false },
        { "music", "3.5E+38", 1f, true },
    };

    [Theory]
    [MemberData(nameof(SavedTexts))]
    public void SavedTextsLoadOnFirstUseAndUnreadableOnesFallBackToTheDefault(string key, string saved, object expected, bool warned)
    {
        Prefs.SetString("settings_" + key, saved);

        Assert.Equal(expected, Read(key, expected));
        Assert.Equal(warned, log.Any(m => m.Level == LogLevel.Warning && m.Text.StartsWith("[GameSettings]", StringComparison.Ordinal)));
        Assert.DoesNotContain(log, m => m.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.NegativeInfinity, 1f)]
    public void AVolumeSetOutOfItsRangeIsKeptAndWrittenWithinIt(float given, float kept)
    {
        GameSettingsPrefs.Set("sound", given);

        Assert.Equal(kept, GameSettingsPrefs.Get<float>("sound"));
        host.Engine.Services.Set<GameSettingsPrefs.SettingsTable>(null); // as after a restart
        Assert.Equal(kept, GameSettingsPrefs.Get<float>("sound"));
        Assert.Empty(log);
    }

    [Fact]
    public void UnknownKeysAreLoggedAndReadAsZeroAndNeverWritten()
    {
        Assert.False(GameSettingsPrefs.Get<bool>("GDPR"));
        Assert.Equal(0f, GameSettingsPrefs.Get<float>("GDPR"));
        GameSettingsPrefs.Set("GDPR", 1);

        Assert.False(Prefs.HasKey("settings_GDPR"));
        Assert.Equal(3, log.Count(m => m is { Level: LogLevel.Error, Text: "[GameSettings]: Unknown setting key!" }));
    }

    [Fact]
    public void EntriesWrittenByOthersAfterFirstUseAreNotSeenDuringTheRun()
    {
        Assert.Equal(1f, GameSettingsPrefs.Get<float>("music"));
        Prefs.SetString("settings_music", "0.2");
        Prefs.SetString("settings_vibration", "False");

        Assert.Equal(1f, GameSettingsPrefs.Get<float>("music"));
        Assert.True(GameSettingsPrefs.Get<bool>("vibration"));
    }

    [Fact]
    public void ReadingAKeyAsAnotherTypeIsATypeMismatch()
    {
        Assert.Throws<InvalidCastException>(() => GameSettingsPrefs.Get<bool>("music"));
    }

    private static object Read(string key, object like) =>
        like is bool ? GameSettingsPrefs.Get<bool>(key) : GameSettingsPrefs.Get<float>(key);
}
