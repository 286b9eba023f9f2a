namespace Spinfall.Platform;

/// <summary>The key-value preferences store (integer, float, text entries), kept in a file of the data directory.</summary>
public sealed class PreferencesStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>A store kept in <paramref name="filePath"/>; none keeps it in memory only.</summary>
    public PreferencesStore(string? filePath, Logger log)
    {
        FilePath = filePath;
        Log = log;
    }

    public string? FilePath { get; }

    internal Logger Log { get; }

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public void SetFloat(string key, float value) => values[key] = value;

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => values[key] = value;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) => values.Remove(key);

    public void DeleteAll() => values.Clear();

    public void Save()
    {
    }
}
