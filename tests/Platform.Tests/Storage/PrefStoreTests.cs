/*
 * Covers the preference stores from single values up to the engine that saves them. The in-memory
 * store shows the rules for keys and types; the file store is flushed and reopened on a temporary
 * folder, with damaged files, leftover temporary files, a full disk and a reader running
 * alongside. The usual path is set, flush, then a second Open on the same path, which proves what
 * reached the disk. The last tests run a scripted host to show when the engine flushes and how it
 * bears failing saves.
 */
using System.Text;
using Platform.Logging;
using Platform.Scenes;
using Platform.Storage;
using Platform.Tests.Scenes;

namespace Platform.Tests.Storage;

/// <summary>
/// Tests in one xunit collection do not run in parallel with each other, which keeps the engine
/// tests apart.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class PrefStoreTests
{
    [Fact]
    public void A_key_holds_its_last_value_and_a_read_of_another_type_returns_the_default()
    {
        var store = new MemoryPrefStore();
        store.SetInt("k", 3);
        // A key has one value of one type: storing the string removes the integer, so the later
        // GetInt falls back to -1.
        store.SetString("k", "three");

        Assert.Equal("three", store.GetString("k", "d"));
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal(0.5f, store.GetFloat("k", 0.5f));
        Assert.Equal(7, store.GetInt("absent", 7));
        store.SetFloat("f", 2f);
        // 2 is a whole number, yet it was stored as a float, and no conversion is made between the
        // two number types.
        Assert.Equal(9, store.GetInt("f", 9));
        Assert.Equal("x", store.GetString("f", "x"));
    }

    [Fact]
    public void Every_value_survives_a_flush_and_a_reopen()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        var log = new RecordingLogSink();
        FilePrefStore store = FilePrefStore.Open(path, new Logger(log));
        store.SetInt("CurrentLevel", 12);
        store.SetInt("min", int.MinValue);
        store.SetFloat("money", 0.1f);
        // The smallest positive float and the largest one are lost or changed if the text form has
        // too few digits.
        store.SetFloat("tiny", float.Epsilon);
        store.SetFloat("big", float.MaxValue);
        // JSON has no number for NaN or the infinities, so these need a form of their own in the
        // file and must still be read back as floats.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetString("Zentrix_Map_ID", "fig-\"7\"\n\u00e9\u4e2d");
        // An empty string is a value, not an absent key; the read below would return "?" if the
        // two were mixed up.
        store.SetString("empty", "");
        store.Flush();

        FilePrefStore reopened = FilePrefStore.Open(path, new Logger(log));

        Assert.Equal(12, reopened.GetInt("CurrentLevel"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(0.1f, reopened.GetFloat("money"));
        Assert.Equal(float.Epsilon, reopened.GetFloat("tiny"));
        Assert.Equal(float.MaxValue, reopened.GetFloat("big"));
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("inf"));
        Assert.Equal("fig-\"7\"\n\u00e9\u4e2d", reopened.GetString("Zentrix_Map_ID", "?"));
        Assert.Equal("", reopened.GetString("empty", "?"));
        Assert.Empty(log.Entries);
        // The folder holds the preference file alone: no temporary file and no copy set aside.
        Assert.Equal(["prefs.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Keys_added_and_removed_between_saves_are_saved_and_in_order()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        var log = new RecordingLogSink();
        FilePrefStore store = FilePrefStore.Open(path, new Logger(log));
        store.SetInt("b", 1);
        store.SetInt("a", 2);
        store.Flush();
        store.SetInt("c", 3);
        // The key is already in the file, so the next save has to drop it as well as add "c" and
        // change "b".
        store.DeleteKey("a");
        store.SetInt("b", 4);
        store.Flush();

        FilePrefStore reopened = FilePrefStore.Open(path, new Logger(log));
        string text = File.ReadAllText(path);

        Assert.False(reopened.HasKey("a"));
        Assert.Equal(4, reopened.GetInt("b"));
        Assert.Equal(3, reopened.GetInt("c"));
        // Changing "b" after "c" was added must not move it: keys keep the order in which they
        // were first set.
        Assert.True(text.IndexOf("\"b\"", StringComparison.Ordinal) < text.IndexOf("\"c\"", StringComparison.Ordinal));
        // Keys set after the clearing belong to the new content, so the next save holds "z" alone.
        store.DeleteAll();
        store.SetInt("z", 5);
        store.Flush();
        Assert.Equal(["z"], FilePrefStore.Open(path, new Logger(log)).Snapshot().Select(p => p.Key));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_save_as_the_money_changes_frame_after_frame_allocates_little_more_than_its_file_handle()
    {
        using var folder = new TempFolder();
        FilePrefStore store = FilePrefStore.Open(folder.File("prefs.json"), new Logger(new RecordingLogSink()));
        // With a dozen entries in the file, a save that built its text anew would go well over the
        // limit checked below.
        for (int i = 0; i < 12; i++)
        {
            store.SetInt("level " + i, i);
        }
        // Warm-up saves let buffers reach their size and one-time allocations happen before the
        // measuring starts.
        for (int i = 0; i < 5; i++)
        {
            store.SetFloat("money", i);
            store.Flush();
        }
        const int Saves = 50;
        // The counter covers the current thread only, so the figure is meaningful as long as Flush
        // does its work on the calling thread.
        long before = GC.GetAllocatedBytesForCurrentThread();

        for (int i = 0; i < Saves; i++)
        {
            store.SetFloat("money", 100 + i);
            store.Flush();
        }

        // An average over 50 saves, in bytes. The limit leaves room for a few small objects such
        // as the file handle, not for a copy of the text.
        long perSave = (GC.GetAllocatedBytesForCurrentThread() - before) / Saves;
        Assert.InRange(perSave, 0, 128);
    }

    /// <summary>
    /// The cases are an empty file, JSON cut short, bytes that are not UTF-8, a root that is a
    /// list, and "values" that is a list.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"values\": {\"a\": {\"int\": 1}")]
    [InlineData("\u00ff\u00fe garbage")]
    [InlineData("[1, 2]")]
    [InlineData("{\"values\": [1]}")]
    public void A_file_that_cannot_be_read_is_kept_under_a_new_name_and_the_game_starts_from_defaults(string content)
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        byte[] bytes = Encoding.Latin1.GetBytes(content); // \u00ff\u00fe become bytes that are not UTF-8
        File.WriteAllBytes(path, bytes);
        var log = new RecordingLogSink();

        FilePrefStore store = FilePrefStore.Open(path, new Logger(log));

        // The cut file does contain a = 1, but nothing is salvaged from a file that does not
        // parse, so the default comes back.
        Assert.Equal(5, store.GetInt("a", 5));
        // A single file in the folder means the damaged one was moved, not copied, and no new one
        // has been written yet.
        string aside = Assert.Single(Directory.GetFiles(folder.Path));
        Assert.StartsWith(path + ".broken-", aside, StringComparison.Ordinal);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        string warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(aside, warning, StringComparison.Ordinal);

        store.SetInt("a", 6);
        store.Flush();
        // Setting the damaged file aside must not block the path: the next save creates a good
        // file there.
        Assert.Equal(6, FilePrefStore.Open(path, new Logger(log)).GetInt("a"));
    }

    /// <summary>
    /// A right name with a wrong value is as bad as an unknown name. 1e40 fails for both number
    /// types, as it is above the int range and above the largest float, about 3.4e38. A float may
    /// be a string only in special forms such as "Infinity", so "loud" is refused.
    /// </summary>
    [Theory]
    [InlineData("{\"float\": \"loud\"}", "\"float\" holds a string")]
    [InlineData("{\"int\": 5.5}", "\"int\" holds 5.5")]
    [InlineData("{\"int\": \"one\"}", "\"int\" holds a string")]
    [InlineData("{\"int\": 1e40}", "\"int\" holds 1e40")]
    [InlineData("{\"int\": {\"x\": 1}}", "\"int\" holds an object")]
    [InlineData("{\"float\": 1e40}", "\"float\" holds 1e40")]
    [InlineData("{\"string\": 3}", "\"string\" holds 3")]
    [InlineData("{\"bool\": true}", "holds no \"int\", \"float\" or \"string\"")]
    [InlineData("{}", "holds no \"int\"")]
    [InlineData("7", "7, where an object")]
    [InlineData("[\"a\"]", "a list, where an object")]
    public void One_entry_of_the_wrong_type_is_dropped_alone_with_a_warning_naming_its_key_and_the_file_is_kept_aside_once(string entry, string problem)
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        // The bad entry stands between good ones, so the test also shows that reading goes on
        // correctly after it, even when it is a nested object or a list.
        string content = "{\"version\": 1, \"values\": {\"CurrentLevel\": {\"int\": 12}, \"settings.volume\": " + entry
            + ", \"Zentrix_Map_ID\": {\"string\": \"cat\"}, \"money\": {\"float\": \"Infinity\"}}}";
        File.WriteAllText(path, content);
        var log = new RecordingLogSink();

        FilePrefStore store = FilePrefStore.Open(path, new Logger(log));

        Assert.Equal(12, store.GetInt("CurrentLevel"));
        Assert.Equal("cat", store.GetString("Zentrix_Map_ID"));
        Assert.Equal(float.PositiveInfinity, store.GetFloat("money"));
        Assert.False(store.HasKey("settings.volume"));
        // Unlike a file that does not parse, this one stays in place, and a copy with the full old
        // content is put beside it.
        string aside = Assert.Single(Directory.GetFiles(folder.Path), f => f != path);
        Assert.StartsWith(path + ".broken-", aside, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(aside));
        string warning = Assert.Single(log.Entries).Message;
        Assert.Contains("\"settings.volume\"", warning, StringComparison.Ordinal);
        Assert.Contains(problem, warning, StringComparison.Ordinal);
        Assert.Contains(aside, warning, StringComparison.Ordinal);

        // The file was rewritten without the bad entry: the next start neither warns nor copies again.
        log.Clear();
        FilePrefStore reopened = FilePrefStore.Open(path, new Logger(log));
        Assert.Equal(12, reopened.GetInt("CurrentLevel"));
        Assert.Empty(log.Entries);
        // Still the preference file and its one copy; a second copy would make three.
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
    }

    [Fact]
    public void Each_bad_entry_is_one_warning_and_a_key_with_a_line_break_stays_on_one_line()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        // The first key holds the JSON escape for a line feed, so it has a real line break once it
        // is read. The good entry sits between the two bad ones.
        File.WriteAllText(path, "{\"values\": {\"a\\nb\": {\"int\": 0.5}, \"good\": {\"int\": 1}, \"c\": {\"float\": null}}}");
        var log = new RecordingLogSink();

        FilePrefStore store = FilePrefStore.Open(path, new Logger(log));

        Assert.Equal(1, store.GetInt("good"));
        // Warnings come one per bad entry, in file order, and the key is shown with its line break
        // escaped again.
        Assert.Collection(log.Messages(LogLevel.Warning),
            w => Assert.Contains("\"a\\nb\"", w, StringComparison.Ordinal),
            w => Assert.Contains("\"c\"", w, StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains('\n', StringComparison.Ordinal));
        // Two bad entries still give one copy of the file, beside the rewritten one.
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
    }

    [LinuxFact]
    public void A_save_on_a_full_disk_throws_leaves_the_last_good_file_and_no_temporary_one_and_the_store_keeps_the_change()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        FilePrefStore store = FilePrefStore.Open(path, new Logger(new RecordingLogSink()));
        store.SetInt("CurrentLevel", 4);
        store.Flush();
        byte[] good = File.ReadAllBytes(path);
        // A save writes to this temporary name first, and /dev/full refuses every write with "no
        // space left", so the failure comes before the good file is replaced.
        File.CreateSymbolicLink(path + ".tmp", "/dev/full");

        store.SetInt("CurrentLevel", 5);
        Assert.ThrowsAny<IOException>(store.Flush);

        Assert.Equal(good, File.ReadAllBytes(path));
        // Listing all entries, not just files, makes sure the link at the temporary name is gone
        // too.
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
        // The store stays dirty after a failed save; otherwise the next Flush would skip the
        // change.
        Assert.True(store.IsDirty);
        Assert.Equal(5, store.GetInt("CurrentLevel"));
        // The failed save removed the link, so this one creates an ordinary temporary file and
        // succeeds.
        store.Flush();
        Assert.Equal(5, FilePrefStore.Open(path, new Logger(new RecordingLogSink())).GetInt("CurrentLevel"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_save_cut_short_is_removed_at_start_and_the_saved_values_stand()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        FilePrefStore store = FilePrefStore.Open(path, new Logger(new RecordingLogSink()));
        store.SetInt("CurrentLevel", 4);
        store.Flush();
        // Half-written JSON, as an interrupted save leaves it; it must neither be read nor replace
        // the real file.
        File.WriteAllText(path + ".tmp", "{\"version\": 1, \"val");

        FilePrefStore reopened = FilePrefStore.Open(path, new Logger(new RecordingLogSink()));

        Assert.Equal(4, reopened.GetInt("CurrentLevel"));
        Assert.Equal(["prefs.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public async Task A_reader_never_finds_the_file_empty_or_cut_while_saves_replace_it()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        FilePrefStore store = FilePrefStore.Open(path, new Logger(new RecordingLogSink()));
        // The padding makes each write long enough for the reader to catch a file that is being
        // filled in place.
        store.SetString("padding", new string('x', 20_000));
        store.Flush();
        using var done = new CancellationTokenSource();
        int reads = 0;
        var bad = new List<string>();
        // Only this task touches the counter and the list until it has been awaited, so they need
        // no lock.
        Task reader = Task.Run(() =>
        {
            while (!done.IsCancellationRequested)
            {
                string text = File.ReadAllText(path);
                reads++;
                // A complete file ends with the closing brace of its root object, which makes this
                // a cheap test for a cut one.
                if (!text.TrimEnd().EndsWith('}'))
                {
                    bad.Add(text.Length == 0 ? "empty" : $"cut at {text.Length}");
                }
            }
        });
        for (int i = 0; i < 300; i++)
        {
            store.SetInt("CurrentLevel", i);
            store.Flush();
        }
        done.Cancel();
        // Awaiting also rethrows what the reader threw, so a moment in which the file was missing
        // fails the test too.
        await reader;

        // Without a single read the empty list of bad results would prove nothing.
        Assert.True(reads > 0);
        Assert.Empty(bad);
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_and_nothing_is_written_until_something_changes()
    {
        using var folder = new TempFolder();
        // The subfolder is missing as well, so the first real save has to create it.
        string path = folder.File("sub/prefs.json");
        var log = new RecordingLogSink();

        FilePrefStore store = FilePrefStore.Open(path, new Logger(log));
        store.Flush();
        Assert.False(File.Exists(path));
        store.SetString("s", "v");
        store.Flush();

        Assert.True(File.Exists(path));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_engine_flushes_after_a_frame_that_changed_something_and_at_exit_after_the_last_moments()
    {
        var store = new MemoryPrefStore();
        var host = new ScriptedHost(prefs: store);
        Scene scene = TestScenes.Open(host);
        Hook hook = scene.CreateObject("Saver").AddComponent<Hook>();
        // This value is set while the host is being disposed, so the final flush has to come after
        // objects are destroyed or it would be lost.
        hook.WhenDestroyed = h => h.Host.Prefs.SetInt("saved at exit", 1);
        host.Frames(3);
        Assert.Equal(0, store.FlushCount);

        store.SetInt("level", 2);
        host.Frame();
        host.Frame();
        // Two frames but one flush: the first saves the change and leaves the store clean, so the
        // second has nothing to do.
        Assert.Equal(1, store.FlushCount);

        host.Dispose();
        Assert.Equal(2, store.FlushCount);
        Assert.False(store.IsDirty);
    }

    /// <summary>A store on a full disk: every save fails until the disk has room again.</summary>
    private sealed class FullDiskPrefStore : PrefStore
    {
        public bool Full { get; set; } = true;

        public int Saves { get; private set; }

        /// <summary>
        /// Throws before counting, so Saves holds successful saves only.
        /// </summary>
        protected override void Persist()
        {
            if (Full)
            {
                throw new IOException("No space left on device");
            }
            Saves++;
        }
    }

    [Fact]
    public void Saves_that_fail_frame_after_frame_are_one_warning_the_game_plays_on_and_the_changes_are_saved_once_there_is_room()
    {
        var store = new FullDiskPrefStore();
        var host = new ScriptedHost(prefs: store);
        TestScenes.Open(host);

        for (int i = 0; i < 120; i++)
        {
            // A new value in each frame keeps the store dirty, so the failure can recur up to 120
            // times while one warning is allowed.
            store.SetInt("CurrentLevel", i);
            host.Frame();
        }
        store.Full = false;
        // Disposing makes the last attempt to save, now that there is room.
        host.Dispose();

        string warning = Assert.Single(host.Log.Entries, e => e.Message.Contains("preferences", StringComparison.Ordinal)).Message;
        Assert.Equal(LogLevel.Warning, Assert.Single(host.Log.Entries).Level);
        Assert.Contains("No space left on device", warning, StringComparison.Ordinal);
        // One save is enough for all 120 changes, because the store holds the latest value, 119,
        // and not a queue of writes.
        Assert.Equal(1, store.Saves);
        Assert.False(store.IsDirty);
        Assert.Equal(119, store.GetInt("CurrentLevel"));
    }
}
