/*
 * Exercises the preferences store against real files in a temporary folder: what is written, what
 * is read back, and what happens when a file is damaged or cannot be written. A typical test sets
 * values through one store, saves, then opens a second store on the same path, so its checks see
 * what reached the disk and not the first store's memory. Messages from the shared logger are
 * gathered in a list, and many tests end by requiring that list to be empty. Later tests cover
 * background writes, where a ticket tells whether a requested write has finished, and the saves an
 * engine makes when it pauses, quits or is disposed.
 */
using System.Globalization;
using System.Text.Json;

namespace Spinfall.Platform.Tests.Storage;

public class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the folder, the logger and the collected
    /// lines are not shared between cases.
    /// </summary>
    private readonly TempDir dir = new();
    private readonly Logger log = new();
    private readonly List<LogMessage> lines = new();

    /// <summary>
    /// Subscribed before a store is opened, because loading can already log. The lock is needed
    /// because a store writing in the background can log from its own thread while the test thread
    /// reads the list.
    /// </summary>
    public PreferencesStoreTests() => log.MessageLogged += m => { lock (lines) lines.Add(m); };

    public void Dispose()
    {
        log.Dispose();
        dir.Dispose();
    }

    private string FilePath => dir[PreferencesStore.FileName];

    /// <summary>
    /// Each call loads the file afresh into a separate store, so anything not yet saved by an
    /// earlier store is missing from the new one.
    /// </summary>
    private PreferencesStore Open() => new(FilePath, log);

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(-0f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.PositiveInfinity)]
    public void FloatsReadBackToTheSameBitsWhateverTheCulture(float value)
    {
        var culture = CultureInfo.CurrentCulture;
        // Only the write runs under the comma culture. The finally block restores the old one
        // before the value is read back, so a number written in the culture's format would not
        // survive the round trip.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE"); // writes 0,1 where invariant writes 0.1
        try
        {
            var store = Open();
            store.SetFloat("f", value);
            Assert.True(store.Save());
        }
        finally { CultureInfo.CurrentCulture = culture; }

        // Bits are compared because -0f == 0f is true and NaN == NaN is false; comparing values
        // could miss a lost sign of zero.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Open().GetFloat("f")));
        Assert.Empty(lines);
    }

    [Fact]
    public void TheFileIsAReadableObjectOfTypedEntries()
    {
        var store = Open();
        store.SetString("name", "Анна \"the\" ñ");
        store.SetInt("best", -12);
        store.SetFloat("volume", 0.75f);
        store.Save();

        var text = File.ReadAllText(FilePath);
        Assert.Contains("Анна", text, StringComparison.Ordinal); // letters are kept, not escaped
        using var doc = JsonDocument.Parse(text);
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // The entries were set as name, best, volume, so this order can't come from insertion.
        Assert.Equal(new[] { "best", "name", "volume" }, names); // sorted, for stable diffs
        Assert.Equal("int", doc.RootElement.GetProperty("best").GetProperty("type").GetString());
        Assert.Equal(-12, doc.RootElement.GetProperty("best").GetProperty("value").GetInt32());
        Assert.Equal("float", doc.RootElement.GetProperty("volume").GetProperty("type").GetString());
        // The raw text shows that the float is stored as a bare JSON number in short form, with
        // neither quotes nor extra digits.
        Assert.Equal("0.75", doc.RootElement.GetProperty("volume").GetProperty("value").GetRawText());
        Assert.Equal("Анна \"the\" ñ", doc.RootElement.GetProperty("name").GetProperty("value").GetString());

        var again = Open();
        Assert.Equal(("Анна \"the\" ñ", -12, 0.75f), (again.GetString("name"), again.GetInt("best"), again.GetFloat("volume")));
    }

    [Fact]
    public void EntriesAreTypedAndDeletionsPersist()
    {
        var store = Open();
        store.SetInt("a", 5);
        store.SetFloat("b", 2.5f);
        store.SetString("c", "x");
        // A read of the wrong type gives the caller's default instead of converting: "a" holds 5,
        // yet the result is 7.
        Assert.Equal(7f, store.GetFloat("a", 7f)); // an int is not a float
        Assert.Equal("d", store.GetString("a", "d"));
        Assert.Equal(9, store.GetInt("b", 9));
        Assert.Equal(3, store.GetInt("missing", 3));
        store.SetFloat("a", 1.5f); // a key may change its type
        Assert.Equal(1.5f, store.GetFloat("a"));

        store.DeleteKey("b");
        store.Save();
        var reopened = Open();
        // "a" was an int and then a float before the save; "b" was saved by nobody, since it was
        // deleted first.
        Assert.True(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("b"));

        // Clearing the store is a change like any other: the save rewrites the file as an empty
        // object and does not delete it.
        reopened.DeleteAll();
        reopened.Save();
        Assert.False(Open().HasKey("c"));
        Assert.Equal("{}", File.ReadAllText(FilePath).Trim());
    }

    [Fact]
    public void SavesNothingWhenNothingChanged()
    {
        var store = Open();
        // True means that nothing is left unsaved, not that a write took place.
        Assert.True(store.Save());
        Assert.False(File.Exists(FilePath)); // an empty, untouched store writes no file

        store.SetInt("a", 1);
        store.Save();
        File.Delete(FilePath); // so any later write shows
        // Neither an equal value nor the deletion of an unknown key marks the store as changed, so
        // the save below has no reason to recreate the deleted file.
        store.SetInt("a", 1); // the same value again
        store.DeleteKey("missing");
        Assert.False(store.HasUnsavedChanges);
        Assert.True(store.Save());
        Assert.False(File.Exists(FilePath));

        // A real change writes again, although the file has vanished since the last save.
        store.SetInt("a", 2);
        Assert.True(store.HasUnsavedChanges);
        store.Save();
        Assert.Equal(2, Open().GetInt("a"));
    }

    /// <summary>
    /// The cases go from no JSON at all, through a cut-off text and a wrong root, to single bad
    /// entries: not an object, a number in quotes, 5000000000 (above the int maximum of
    /// 2147483647), an unknown type, a word as a float, and a missing value. In the last case a
    /// good entry stands beside the bad one and is dropped too: a file is accepted whole or not at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"a\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"a\": 5 }")]
    [InlineData("{ \"a\": { \"type\": \"int\", \"value\": \"5\" } }")]
    [InlineData("{ \"a\": { \"type\": \"int\", \"value\": 5000000000 } }")]
    [InlineData("{ \"a\": { \"type\": \"bool\", \"value\": true } }")]
    [InlineData("{ \"a\": { \"type\": \"float\", \"value\": \"many\" } }")]
    [InlineData("{ \"ok\": { \"type\": \"int\", \"value\": 1 }, \"a\": { \"type\": \"string\" } }")]
    public void AnUnreadableFileIsMovedAsideWithAWarningAndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(FilePath, content);
        // Takes the first name for a file moved aside, so the store must go on to number 2 and
        // leave the earlier copy untouched.
        File.WriteAllText(FilePath + ".corrupt-1", "an earlier one");

        var store = Open();

        Assert.False(store.HasKey("ok"));
        Assert.False(store.HasKey("a"));
        Assert.False(File.Exists(FilePath));
        Assert.Equal("an earlier one", File.ReadAllText(FilePath + ".corrupt-1"));
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt-2"));
        // One warning covers the whole event and names both the old path and the new one, so the
        // user's data can be found again.
        var warning = Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(FilePath, warning.Text, StringComparison.Ordinal);
        Assert.Contains(FilePath + ".corrupt-2", warning.Text, StringComparison.Ordinal);

        // The store remains usable after the move, and its next save creates a valid file at the
        // usual path.
        store.SetInt("fresh", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("fresh"));
    }

    [Fact]
    public void LeftoverTempFilesAreIgnoredAndCleaned()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Save();
        // Named after the preferences file plus ".tmp-", as an interrupted save leaves it. The
        // second file has the same infix but another base name, so it must stay.
        File.WriteAllText(FilePath + ".tmp-4242-7", "{ half");
        File.WriteAllText(dir["other.tmp-1"], "not ours");

        // Opening the store does both jobs: it reads the finished file and removes the leftover
        // beside it.
        Assert.Equal(1, Open().GetInt("a"));
        Assert.False(File.Exists(FilePath + ".tmp-4242-7"));
        Assert.True(File.Exists(dir["other.tmp-1"]));
        Assert.Empty(lines);
    }

    [Fact]
    public void ManyThreadsSetAndSaveAtOnce()
    {
        // Each thread has its own keys, so it can expect to read back at once what it set, while
        // all of them share the store's table and its file. Saving at every 20th key gives 10
        // saves per thread, 80 in all, mixed with the changes of the others.
        var store = Open();
        const int Threads = 8, Keys = 200;
        var workers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            for (int k = 0; k < Keys; k++)
            {
                store.SetInt($"t{t}.k{k}", k);
                Assert.Equal(k, store.GetInt($"t{t}.k{k}"));
                if (k % 20 == 0) Assert.True(store.Save());
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        // Picks up the keys set after the last save inside the loops, such as 181 to 199 of a
        // thread.
        Assert.True(store.Save());

        var reopened = Open();
        // The default of -1 tells a lost key from one whose stored value is 0.
        for (int t = 0; t < Threads; t++)
            for (int k = 0; k < Keys; k++)
                Assert.Equal(k, reopened.GetInt($"t{t}.k{k}", -1));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp-*"));
        Assert.Empty(lines);
    }

    [Fact]
    public void AFailedSaveIsLoggedAndRetriedLater()
    {
        var blocked = dir["blocked"];
        // A plain file at the folder's path makes it impossible to create the folder or anything
        // in it, so the save must fail.
        File.WriteAllText(blocked, "a file where the data folder should be");
        var store = new PreferencesStore(Path.Combine(blocked, PreferencesStore.FileName), log);
        store.SetInt("a", 1);

        Assert.False(store.Save());
        Assert.True(store.HasUnsavedChanges);
        Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("[Preferences] Cannot save", StringComparison.Ordinal));

        File.Delete(blocked);
        // No value is set again here: the failed save kept the entry as unsaved, and this one also
        // has to create the folder, which no longer exists in any form.
        Assert.True(store.Save());
        Assert.Equal(1, new PreferencesStore(Path.Combine(blocked, PreferencesStore.FileName), log).GetInt("a"));
    }

    [Fact]
    public void AFullDiskIsOneWarningForEverySaveItFailsAndTheFirstSaveThatWorksAgainIsOneLine()
    {
        // The disk as the store sees it: full, then with room, then a folder in the file's place.
        Exception? failure = new IOException("No space left on device", 28);
        // The third argument replaces the file writer: it returns null on success and the
        // exception on failure. The lambda reads the captured variable at each call, so assigning
        // it changes the disk's state for the same store.
        var store = new PreferencesStore(FilePath, log, (path, bytes) => failure ?? WholeFileWriter.Write(path, bytes));
        // A new value each time makes every save a real attempt; the 50 failures must still give
        // one warning.
        for (int i = 0; i < 50; i++)
        {
            store.SetInt("attempt", i);
            Assert.False(store.Save());
        }
        Assert.True(store.HasUnsavedChanges);
        var warning = Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("No space left on device", warning.Text, StringComparison.Ordinal);
        Assert.Contains("every save tries again", warning.Text, StringComparison.Ordinal);

        failure = null;
        Assert.True(store.Save());
        // The last of the values 0 to 49 is on disk, though each earlier attempt to write one had
        // failed.
        Assert.Equal(49, Open().GetInt("attempt"));
        Assert.Equal((LogLevel.Info, $"[Preferences] Saved {FilePath} again."), (lines[^1].Level, lines[^1].Text));

        // Another kind of failure is an error, also once; a full disk after it is told again (its trouble had ended).
        failure = new IOException("Is a directory");
        for (int i = 0; i < 3; i++)
        {
            store.SetInt("attempt", 100 + i);
            Assert.False(store.Save());
        }
        failure = null;
        Assert.True(store.Save());
        // The number passed to the exception is its HResult. Failures carrying 28 or 122 are
        // logged as warnings about a full disk, while the one above without such a number is
        // logged as an error.
        failure = new IOException("Disk quota exceeded", 122);
        store.SetInt("attempt", 200);
        Assert.False(store.Save());
        // In order: 50 failures, the recovery, three failures of the other kind, the second
        // recovery, and the last failure. The successful save in between is what lets the full
        // disk be told a second time.
        Assert.Equal(
            new[] { LogLevel.Warning, LogLevel.Info, LogLevel.Error, LogLevel.Info, LogLevel.Warning },
            lines.Select(l => l.Level));
    }

    [Fact]
    public void AFullDiskToldBeforeTheStoreSavesIsNotToldAgain()
    {
        // The topic is shared through the logger, not kept in the store: once somebody has warned
        // under it, the store's own failed save adds no line.
        Assert.True(log.WarningOnce(DiskFull.Topic, "the disk is full"));
        var store = new PreferencesStore(FilePath, log, (_, _) => new IOException("No space left on device", 28));
        store.SetInt("a", 1);
        Assert.False(store.Save());
        Assert.Equal("the disk is full", Assert.Single(lines).Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChangingNumbersAndSavingInTheBackgroundWriteTheLatestEntriesAndAllocateNothingOnTheCallersThread(bool background)
    {
        // Disposed at the end of the test, since a store that writes in the background has a
        // thread of its own.
        using var store = Open();
        store.WritesInBackground = background;
        store.SetString("name", "Ann");
        store.SetFloat("volume", 0.75f);
        long ticket = 0, bytes = 0;
        // The entry exists before measuring starts, so the loop changes an entry and never adds
        // one.
        store.SetInt("level", -1);
        for (int i = 0; i < 40; i++)
        {
            // This counter covers the calling thread alone, so what the writer thread allocates is
            // not counted. Without background writing the sum stays 0 and the check on it below
            // says nothing about that case.
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Numbers are changed in place: no box per change.
            store.SetInt("level", i);
            // Starts from 0.75 and alternates, so each pass is a true change. The last pass, i =
            // 39, is odd and leaves the 0.75 expected at the end.
            store.SetFloat("volume", i % 2 == 0 ? 0.5f : 0.75f);
            ticket = store.SaveInBackground();
            // Asking the store's own writer thread for a write allocates nothing, the first time too (the text's
            // buffer grows on the writer's thread).
            if (background) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            // Written on this thread, the ticket is done on return.
            if (!background) Assert.True(store.HasWritten(ticket));
        }
        // A save waits for the write under way and writes what it left.
        Assert.True(store.Save());
        Assert.True(store.HasWritten(ticket));
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(0, bytes);

        var reopened = Open();
        Assert.Equal((39, "Ann", 0.75f), (reopened.GetInt("level"), reopened.GetString("name"), reopened.GetFloat("volume")));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp-*"));
        Assert.Empty(lines);
    }

    [Fact]
    public void ABackgroundWriteThatFailsFinishesItsTicketAndIsLogged()
    {
        var blocked = dir["blocked"];
        File.WriteAllText(blocked, "a file where the data folder should be");
        using var store = new PreferencesStore(Path.Combine(blocked, PreferencesStore.FileName), log) { WritesInBackground = true };
        store.SetInt("a", 1);

        long ticket = store.SaveInBackground();
        Assert.False(store.Save());
        // Whatever waited for the write goes on (it was logged); the entries stay unsaved for the next save.
        Assert.True(store.HasWritten(ticket));
        Assert.True(store.HasUnsavedChanges);
        // Locked because the line may have been added by the writer thread.
        lock (lines) Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("[Preferences] Cannot save", StringComparison.Ordinal));

        File.Delete(blocked);
        store.SetInt("a", 2);
        Assert.True(store.Save());
        Assert.Equal(2, new PreferencesStore(Path.Combine(blocked, PreferencesStore.FileName), log).GetInt("a"));
    }

    [Fact]
    public void AStoreWithoutAFileKeepsValuesInMemory()
    {
        // With a null path there is nowhere to write: saving reports success and the values live
        // as long as the store.
        var store = new PreferencesStore(null, log);
        store.SetString("s", "v");
        Assert.True(store.Save());
        Assert.Equal("v", store.GetString("s"));
    }

    [Fact]
    public void PausingAndQuittingTheEngineSaveToDisk()
    {
        using (var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dir.Path }))
        {
            host.Engine.Preferences.SetInt("level", 4);
            // Nothing calls Save here. The separate store on the next line reads the file at once,
            // so the write must be complete when the pause returns.
            host.Pause();
            Assert.Equal(4, Open().GetInt("level"));

            host.Resume();
            host.Engine.Preferences.SetString("name", "Bo");
            host.Quit();
            Assert.Equal("Bo", Open().GetString("name"));
        }
        using var next = new HeadlessHost(new HeadlessOptions { DataDirectory = dir.Path });
        // Set before the pause and not touched since, the level is still there after the later
        // save on quitting.
        Assert.Equal(4, next.Engine.Preferences.GetInt("level"));
    }

    [Fact]
    public void ADisposedEngineLeavesNoBackgroundWriteBehind()
    {
        // A folder of its own below the temporary one, so that the test can delete it while the
        // outer one remains.
        var data = dir["engine"];
        long ticket;
        // Declared outside the using block to be examined after its engine is gone.
        PreferencesStore store;
        using (var host = new HeadlessHost(new HeadlessOptions { DataDirectory = data }))
        {
            store = host.Engine.Preferences;
            store.WritesInBackground = true;
            store.SetInt("level", 7);
            ticket = store.SaveInBackground();
        }
        // The write was done before the engine was gone, and its writer thread stopped: a folder deleted now stays
        // deleted, and a later save is written on the caller's thread.
        Assert.True(store.HasWritten(ticket));
        // With a zero timeout this is true only if no write is under way at this moment.
        Assert.True(store.WaitForBackgroundWrite(TimeSpan.Zero));
        Assert.False(store.WritesInBackground);
        Directory.Delete(data, recursive: true);
        Assert.False(Directory.Exists(data));
    }
}
