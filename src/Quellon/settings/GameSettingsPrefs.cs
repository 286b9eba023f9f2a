using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// The player's application settings ("music" and "sound" volume factors from 0 to 1, "vibration",
/// "no_ads", the display's "vsync" and "frame_cap", "reduced_motion"), kept in memory with their types and defaults. A volume is always within its range: a saved or
/// given value outside it is clamped to it, and one that is not a finite number (NaN, infinities) is the
/// default; a saved value that needed either is logged as a warning. The table belongs to the engine (its service registry) and is built on the engine's first use, loading every
/// saved value from the engine's preferences store once; after that reads never touch the store, and each
/// <see cref="Set"/> writes one string entry "settings_" + key and has the store write it through.
/// Main thread only.
/// </summary>
public static class GameSettingsPrefs
{
    /// <summary>Put before a key to form its entry name in the preferences store.</summary>
    public const string PREFS_PREFIX = "settings_";

    private const string UNKNOWN_KEY = "[GameSettings]: Unknown setting key!";

    // Current value of every known setting, boxed with the type of its default; none until the current
    // engine's first use.
    internal sealed class SettingsTable
    {
        public Dictionary<string, object>? Values;
    }

    private static Dictionary<string, object>? settings
    {
        get => ServiceRegistry.State<SettingsTable>().Values;
        set => ServiceRegistry.State<SettingsTable>().Values = value;
    }

    /// <summary>The current value of <paramref name="key"/>; the zero value of T (logged) for an unknown key.</summary>
    /// <exception cref="InvalidCastException">T is not the key's type (a programming error).</exception>
    public static T Get<T>(string key)
    {
        var table = Table();
        if (key is null || !table.TryGetValue(key, out var value))
        {
            Engine().Log.Error(UNKNOWN_KEY);
            return default!;
        }
        return (T)value;
    }

    /// <summary>
    /// Replaces the value of <paramref name="key"/> and writes its text under "settings_" + key. The caller
    /// passes a value of the key's type (a float for "music" and "sound", a boolean otherwise). An unknown key
    /// is logged and changes nothing.
    /// </summary>
    public static void Set(string key, object value)
    {
        var table = Table();
        if (key is null || !table.ContainsKey(key))
        {
            Engine().Log.Error(UNKNOWN_KEY);
            return;
        }
        if (value is float f && Ranges.TryGetValue(key, out var range))
            value = float.IsFinite(f) ? Math.Clamp(f, range.Min, range.Max) : (float)Defaults()[key];
        table[key] = value;
        var prefs = Engine().Preferences;
        prefs.SetString(PREFS_PREFIX + key, SettingText.Format(value));
        // Written through when made (in the background where the store writes there), so a change the player
        // made is kept whatever ends the game next; a store with nothing new writes nothing.
        prefs.SaveInBackground();
    }

    // The range of each number setting.
    private static readonly Dictionary<string, (float Min, float Max)> Ranges = new(StringComparer.Ordinal)
    {
        ["music"] = (0f, 1f),
        ["sound"] = (0f, 1f),
        [DisplaySettings.FRAME_CAP_KEY] = (0f, DisplaySettings.MAX_FRAME_CAP),
    };

    private static Dictionary<string, object> Defaults() => new(StringComparer.Ordinal)
    {
        ["music"] = 1f,
        ["sound"] = 1f,
        ["vibration"] = true,
        ["no_ads"] = false,
        [DisplaySettings.VSYNC_KEY] = true,
        [DisplaySettings.FRAME_CAP_KEY] = 0f,
        [MotionSettings.REDUCED_MOTION_KEY] = false,
    };

    private static Dictionary<string, object> Table()
    {
        if (settings is not null) return settings;
        var table = Defaults();
        settings = table;
        foreach (var key in table.Keys.ToList())
            table[key] = Get<object>(key, table[key])!;
        return table;
    }

    /// <summary>
    /// Loads one setting while the table is built: the saved text converted to the type of
    /// <paramref name="sourceObject"/> (the default), or the current value when nothing, an empty text or an
    /// unreadable text is saved (the last with a warning).
    /// </summary>
    private static T? Get<T>(string key, object sourceObject)
    {
        if (!settings!.TryGetValue(key, out var current))
        {
            Engine().Log.Error(UNKNOWN_KEY);
            return default;
        }
        var engine = Engine();
        var text = engine.Preferences.GetString(PREFS_PREFIX + key, string.Empty);
        if (text.Length == 0) return (T)current;
        if (SettingText.TryParse(text, sourceObject.GetType(), out var saved))
        {
            if (saved is float f && Ranges.TryGetValue(key, out var range))
            {
                if (!float.IsFinite(f))
                {
                    engine.Log.Warning($"[GameSettings]: Saved value \"{text}\" of setting \"{key}\" is not a finite number; using the default.");
                    return (T)current;
                }
                if (f < range.Min || f > range.Max)
                {
                    var clamped = Math.Clamp(f, range.Min, range.Max);
                    engine.Log.Warning($"[GameSettings]: Saved value \"{text}\" of setting \"{key}\" is outside {SettingText.Format(range.Min)} to {SettingText.Format(range.Max)}; using {SettingText.Format(clamped)}.");
                    return (T)(object)clamped;
                }
            }
            return (T)saved!;
        }
        engine.Log.Warning($"[GameSettings]: Saved value \"{text}\" of setting \"{key}\" is unreadable; using the default.");
        return (T)current;
    }

    private static Engine Engine() =>
        Spinfall.Platform.Engine.Current
        ?? throw new InvalidOperationException("GameSettingsPrefs needs a running engine (its preferences store).");
}
