namespace Spinfall.Platform;

/// <summary>
/// The key-value preferences store (integer, float and text entries), kept in a file of the data directory
/// (see <see cref="PreferencesFile"/> for its format and how it is written). Safe from any thread: reads and
/// writes of entries take one short lock; <see cref="Save"/> does its file work outside that lock.
/// </summary>
public sealed class PreferencesStore
{
    private readonly object gate = new();
    private readonly object saveGate = new();
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly PreferencesFile? file;
    // Counts changes; the file holds the entries as of savedVersion. Both guarded by gate.
    private long version;
    private long savedVersion;

    /// <summary>A store kept in <paramref name="filePath"/> and loaded from it now; none keeps it in memory only.</summary>
    public PreferencesStore(string? filePath, Logger log)
    {
        FilePath = filePath is null ? null : Path.GetFullPath(filePath);
        Log = log;
        if (FilePath is null) return;
        file = new PreferencesFile(FilePath, log);
        file.Load(values);
    }

    /// <summary>The file's name in the data directory.</summary>
    public const string FileName = "preferences.json";

    public string? FilePath { get; }

    internal Logger Log { get; }

    /// <summary>Entries set, changed or deleted since the last successful <see cref="Save"/>.</summary>
    public bool HasUnsavedChanges
    {
        get { lock (gate) return version != savedVersion; }
    }

    public int GetInt(string key, int defaultValue = 0) => Get(key) is int i ? i : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public float GetFloat(string key, float defaultValue = 0f) => Get(key) is float f ? f : defaultValue;

    public void SetFloat(string key, float value) => Set(key, value);

    public string GetString(string key, string defaultValue = "") => Get(key) is string s ? s : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.Remove(key)) version++;
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (values.Count == 0) return;
            values.Clear();
            version++;
        }
    }

    /// <summary>
    /// Writes the entries to the file when they changed since the last save (a store without a file has nothing
    /// to write). Returns true when the file now holds every change made before the call; a failure is logged
    /// and the next call tries again.
    /// </summary>
    public bool Save()
    {
        if (file is null) return true;
        // One save at a time, so an older snapshot can never be renamed over a newer one.
        lock (saveGate)
        {
            Dictionary<string, object> snapshot;
            long snapshotVersion;
            lock (gate)
            {
                if (version == savedVersion) return true;
                snapshot = new Dictionary<string, object>(values, StringComparer.Ordinal);
                snapshotVersion = version;
            }
            if (!file.Write(snapshot)) return false;
            lock (gate) savedVersion = Math.Max(savedVersion, snapshotVersion);
            return true;
        }
    }

    private object? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.TryGetValue(key, out var v) ? v : null;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            // Equals of boxed values compares type and value (NaN equals NaN), so rewriting a value is no change.
            if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
            values[key] = value;
            version++;
        }
    }
}
