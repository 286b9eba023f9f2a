namespace Spinfall.Platform;

/// <summary>
/// The key-value preferences store (integer, float and text entries), kept in a file of the data directory
/// (see <see cref="PreferencesFile"/> for its format and how it is written). Safe from any thread: reads and
/// writes of entries take one short lock; <see cref="Save"/> does its file work outside that lock, and
/// <see cref="SaveInBackground"/> can leave it to a writer thread of the store's own.
/// </summary>
public sealed class PreferencesStore : IDisposable
{
    private readonly object gate = new();
    private readonly object saveGate = new();
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly PreferencesFile? file;
    // Counts changes; the file holds the entries as of savedVersion; the newest write that finished (written or
    // failed) took the entries as of attemptedVersion; a background write is queued or under way. Guarded by gate.
    private long version;
    private long savedVersion;
    private long attemptedVersion;
    private bool writeQueued;
    // The entries' text, formed under gate inside saveGate (which owns the buffer) and written outside gate.
    private readonly PreferencesJson.Writer text = new();
    // The background writer: a thread of the store's own, made when background writes are switched on and woken
    // for each write, so asking for a write in a frame allocates nothing (queueing on the thread pool may make a
    // worker thread on the caller's, a few kilobytes, whenever the pool has let its idle ones go).
    private readonly AutoResetEvent wake = new(false);
    private Thread? writer;
    private bool writesInBackground;
    private volatile bool disposed;

    /// <summary>A store kept in <paramref name="filePath"/> and loaded from it now; none keeps it in memory only.</summary>
    public PreferencesStore(string? filePath, Logger log) : this(filePath, log, null)
    {
    }

    /// <summary>A store whose file is written by <paramref name="write"/> (tests give a disk that fails).</summary>
    internal PreferencesStore(string? filePath, Logger log, FileWrite? write)
    {
        FilePath = filePath is null ? null : Path.GetFullPath(filePath);
        Log = log;
        if (FilePath is null) return;
        file = new PreferencesFile(FilePath, log, write);
        file.Load(values);
        // Numbers are kept in entries of their own, changed in place.
        foreach (var key in values.Keys.ToArray())
        {
            if (values[key] is int i) values[key] = new IntEntry { Value = i };
            else if (values[key] is float f) values[key] = new FloatEntry { Value = f };
        }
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

    public int GetInt(string key, int defaultValue = 0) => Get(key) is IntEntry i ? i.Value : defaultValue;

    /// <summary>Sets an integer entry; changing one that holds an integer already allocates nothing.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old is IntEntry entry)
            {
                if (entry.Value == value) return;
                entry.Value = value;
            }
            else
            {
                values[key] = new IntEntry { Value = value };
            }
            version++;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f) => Get(key) is FloatEntry f ? f.Value : defaultValue;

    /// <summary>Sets a float entry; changing one that holds a float already allocates nothing.</summary>
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old is FloatEntry entry)
            {
                // Equals: NaN is no change of NaN.
                if (entry.Value.Equals(value)) return;
                entry.Value = value;
            }
            else
            {
                values[key] = new FloatEntry { Value = value };
            }
            version++;
        }
    }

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
    /// and the next call tries again. Waits for a background write under way (see <see cref="SaveInBackground"/>).
    /// </summary>
    public bool Save()
    {
        if (file is null) return true;
        // One save at a time, so an older snapshot can never be renamed over a newer one; the text is formed in
        // the one reused buffer this lock guards.
        lock (saveGate)
        {
            long snapshotVersion;
            lock (gate)
            {
                if (version == savedVersion) return true;
                text.Write(values);
                snapshotVersion = version;
            }
            bool written = file.Write(text.Written);
            lock (gate)
            {
                if (written) savedVersion = Math.Max(savedVersion, snapshotVersion);
                attemptedVersion = Math.Max(attemptedVersion, snapshotVersion);
            }
            return written;
        }
    }

    /// <summary>
    /// Writes the entries as <see cref="Save"/> does, but, with <see cref="WritesInBackground"/>, on a thread
    /// pool thread: the latest entries win, one write is under way at a time, changes made meanwhile are
    /// written by it once it is done. Returns a ticket: <see cref="HasWritten"/> tells when a write that holds
    /// every change made before this call has finished. Whatever tells the player a value was given waits for
    /// that. Without background writes this is <see cref="Save"/>, finished on return. Any thread.
    /// </summary>
    public long SaveInBackground()
    {
        if (file is null) return 0;
        if (!WritesInBackground)
        {
            lock (gate) if (version == savedVersion) return version;
            Save();
            lock (gate) return attemptedVersion;
        }
        lock (gate)
        {
            if (version != savedVersion && !writeQueued)
            {
                writeQueued = true;
                wake.Set();
            }
            return version;
        }
    }

    /// <summary>
    /// A write holding every change made before <see cref="SaveInBackground"/> returned <paramref name="ticket"/>
    /// has finished (it was written, or it failed and was logged). Any thread.
    /// </summary>
    public bool HasWritten(long ticket)
    {
        if (file is null) return true;
        lock (gate) return savedVersion >= ticket || attemptedVersion >= ticket;
    }

    /// <summary>
    /// Waits until no background write is queued or under way, at most <paramref name="timeout"/>; false when one
    /// still is. The engine waits so when it is disposed, so nothing writes into the data folder after it is gone.
    /// </summary>
    public bool WaitForBackgroundWrite(TimeSpan timeout) => SpinWait.SpinUntil(() =>
    {
        lock (gate) return !writeQueued;
    }, timeout);

    /// <summary>
    /// <see cref="SaveInBackground"/> writes on the store's writer thread (the window's host sets this, before the
    /// first frame: the thread is made then); false (the default) writes on the caller's thread, so a headless
    /// run's frames do the same whatever the machine.
    /// </summary>
    public bool WritesInBackground
    {
        get => writesInBackground;
        set
        {
            ObjectDisposedException.ThrowIf(disposed && value, this);
            writesInBackground = value;
            if (!value || writer is not null || file is null) return;
            writer = new Thread(WriterLoop) { IsBackground = true, Name = "Preferences writer" };
            writer.Start();
        }
    }

    /// <summary>Finishes a background write under way (at most a few seconds) and stops the writer thread.</summary>
    public void Dispose()
    {
        if (disposed) return;
        WaitForBackgroundWrite(TimeSpan.FromSeconds(10));
        disposed = true;
        writesInBackground = false;
        wake.Set();
        // A writer still stuck in a write after that keeps its event; nothing else waits on it any more.
        if (writer is null || writer.Join(TimeSpan.FromSeconds(10))) wake.Dispose();
    }

    private void WriterLoop()
    {
        while (true)
        {
            wake.WaitOne();
            if (disposed) return;
            WriteQueued();
        }
    }

    /// <summary>The background writer's loop: writes until nothing newer waits, or a write fails (the next request tries again).</summary>
    private void WriteQueued()
    {
        while (true)
        {
            bool written = Save();
            lock (gate)
            {
                if (!written || version == savedVersion)
                {
                    writeQueued = false;
                    return;
                }
            }
        }
    }

    /// <summary>An integer entry's value, changed in place (under the store's lock), so setting it allocates nothing.</summary>
    internal sealed class IntEntry
    {
        public int Value;
    }

    /// <summary>A float entry's value, changed in place (under the store's lock).</summary>
    internal sealed class FloatEntry
    {
        public float Value;
    }

    private object? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.TryGetValue(key, out var v) ? v : null;
    }

    private void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old is string text && text == value) return;
            values[key] = value;
            version++;
        }
    }
}
