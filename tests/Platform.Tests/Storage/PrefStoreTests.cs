using System.Text;
using Platform.Tests.Scenes;

namespace Platform.Tests.Storage;

[Collection(EngineCollection.Name)]
public sealed class PrefStoreTests
{
    [Fact]
    public void A_key_holds_its_last_value_and_a_read_of_another_type_returns_the_default()
    {
        var store = new MemoryPrefStore();
        store.SetInt("k", 3);
        store.SetString("k", "three");

        Assert.Equal("three", store.GetString("k", "d"));
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal(0.5f, store.GetFloat("k", 0.5f));
        Assert.Equal(7, store.GetInt("absent", 7));
        store.SetFloat("f", 2f);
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
        store.SetFloat("tiny", float.Epsilon);
        store.SetFloat("big", float.MaxValue);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetString("Zentrix_Map_ID", "fig-\"7\"\n\u00e9\u4e2d");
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
        Assert.Equal(["prefs.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"values\": {\"a\": {\"int\": 1}")]
    [InlineData("\u00ff\u00fe garbage")]
    [InlineData("[1, 2]")]
    [InlineData("{\"values\": {\"a\": {\"int\": \"one\"}}}")]
    [InlineData("{\"values\": {\"a\": {\"int\": 1e40}}}")]
    [InlineData("{\"values\": {\"a\": {\"float\": \"lots\"}}}")]
    [InlineData("{\"values\": {\"a\": {\"bool\": true}}}")]
    public void A_file_that_cannot_be_read_is_kept_under_a_new_name_and_the_game_starts_from_defaults(string content)
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        byte[] bytes = Encoding.Latin1.GetBytes(content); // \u00ff\u00fe become bytes that are not UTF-8
        File.WriteAllBytes(path, bytes);
        var log = new RecordingLogSink();

        FilePrefStore store = FilePrefStore.Open(path, new Logger(log));

        Assert.Equal(5, store.GetInt("a", 5));
        string aside = Assert.Single(Directory.GetFiles(folder.Path));
        Assert.StartsWith(path + ".broken-", aside, StringComparison.Ordinal);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        string warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(aside, warning, StringComparison.Ordinal);

        store.SetInt("a", 6);
        store.Flush();
        Assert.Equal(6, FilePrefStore.Open(path, new Logger(log)).GetInt("a"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_save_cut_short_is_removed_at_start_and_the_saved_values_stand()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        FilePrefStore store = FilePrefStore.Open(path, new Logger(new RecordingLogSink()));
        store.SetInt("CurrentLevel", 4);
        store.Flush();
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
        store.SetString("padding", new string('x', 20_000));
        store.Flush();
        using var done = new CancellationTokenSource();
        int reads = 0;
        var bad = new List<string>();
        Task reader = Task.Run(() =>
        {
            while (!done.IsCancellationRequested)
            {
                string text = File.ReadAllText(path);
                reads++;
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
        await reader;

        Assert.True(reads > 0);
        Assert.Empty(bad);
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_and_nothing_is_written_until_something_changes()
    {
        using var folder = new TempFolder();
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
        var host = new HeadlessHost(prefs: store);
        Scene scene = TestScenes.Open(host);
        Hook hook = scene.CreateObject("Saver").AddComponent<Hook>();
        hook.WhenDestroyed = h => h.Host.Prefs.SetInt("saved at exit", 1);
        host.Frames(3);
        Assert.Equal(0, store.FlushCount);

        store.SetInt("level", 2);
        host.Frame();
        host.Frame();
        Assert.Equal(1, store.FlushCount);

        host.Dispose();
        Assert.Equal(2, store.FlushCount);
        Assert.False(store.IsDirty);
    }
}
