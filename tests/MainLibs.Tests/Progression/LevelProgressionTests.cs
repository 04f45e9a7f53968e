/*
 * Exercises level progression through real scene loads and the stored preferences. Start seeds the
 * store, registers every level scene and loads the first one; a test then makes a request, runs a
 * frame so the scene change happens, and compares the active scene, the saved keys and the log.
 * Three keys carry the state: DemoTAL is the running level count shown to the player, DemoLUL the
 * level being played, and DemoLP the levels still to come, each followed by three dots.
 */
using MainLibs.Progression;
using MainLibs.Tests.Support;
using Platform.Logging;
using Platform.Scenes;
using Platform.Storage;
using Platform.UI;

namespace MainLibs.Tests.Progression;

public sealed class LevelProgressionTests
{
    private const string Prefix = "Level_";

    /// <summary>
    /// With these numbers the first pass runs 2 to 6 after the starting level, and each later
    /// refill holds 3 to 6.
    /// </summary>
    private static readonly LevelProgressionData Data = new() { GameLevelPrefix = Prefix, GameName = "Demo", TutorialLevels = 3, MaxAvailableLevels = 6 };

    /// <summary>Every level scene holds one progression with a level label.</summary>
    private static ScriptedHost Start(Action<PrefStore>? stored = null)
    {
        var host = new ScriptedHost();
        // Seeding must come before the load, because the label already shows the saved count once
        // the scene is up.
        stored?.Invoke(host.Prefs);
        var root = new SceneObject("Progression");
        var label = root.With<TextLabel>(l => l.Text = "authored");
        root.With<LevelProgression>(p => p.Set("_currentData", Data).Set("_levelText", label));
        for (int level = 1; level <= Data.MaxAvailableLevels; level++)
        {
            // All levels share one root, so a progression and a label can be found after any
            // change of scene. Tests look them up again with Live after a frame.
            host.Engine.Scenes.Register(Prefix + level, () => [root]);
        }
        host.Load(root);
        return host;
    }

    /// <summary>
    /// The defaults -1 and "absent" tell a missing key from a stored value, which matters for the
    /// pool since an empty string is a legitimate stored pool.
    /// </summary>
    private static (int Tal, int Lul, string Pool) Keys(ScriptedHost host) =>
        (host.Prefs.GetInt("DemoTAL", -1), host.Prefs.GetInt("DemoLUL", -1), host.Prefs.GetString("DemoLP", "absent"));

    [Fact]
    public void A_fresh_store_starts_on_level_one_and_advances_to_two_in_order()
    {
        using ScriptedHost host = Start();
        var progression = host.Live<LevelProgression>();
        Assert.Equal(1, progression.GetPlayerProgressionLevel());
        Assert.Equal("Level 1", host.Live<TextLabel>().Text);
        progression.LoadNextLevel();
        host.Frame();
        Assert.Equal(Prefix + "2", host.Engine.ActiveSceneName);
        Assert.Equal((2, 2, "3...4...5...6..."), Keys(host));
        Assert.Equal("Level 2", host.Live<TextLabel>().Text);
    }

    /// <summary>
    /// Five advances use up 2 to 6 in order. The next four draw a shuffled refill of 3 to 6, so
    /// they are sorted before comparing. The count starts at 1 and grows by one per advance, giving
    /// 10, and the last draw leaves the pool empty.
    /// </summary>
    [Fact]
    public void The_first_pass_plays_every_level_in_order_then_cycles_from_the_tutorial_level()
    {
        using ScriptedHost host = Start();
        var loaded = new List<int>();
        for (int i = 0; i < 5 + 4; i++)
        {
            host.Live<LevelProgression>().LoadNextLevel();
            host.Frame();
            loaded.Add(int.Parse(host.Engine.ActiveSceneName[Prefix.Length..], System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal([2, 3, 4, 5, 6], loaded[..5]);
        Assert.Equal([3, 4, 5, 6], loaded[5..].Order());
        Assert.Equal(10, host.Prefs.GetInt("DemoTAL", -1));
        Assert.Equal("", host.Prefs.GetString("DemoLP", "absent"));
    }

    /// <summary>
    /// The count (7) and the level (4) differ on purpose: loading by the wrong key would ask for
    /// another scene.
    /// </summary>
    [Fact]
    public void A_restart_loads_the_unfinished_level_and_changes_no_key()
    {
        using ScriptedHost host = Start(p =>
        {
            p.SetInt("DemoTAL", 7);
            p.SetInt("DemoLUL", 4);
            p.SetString("DemoLP", "6...5...");
        });
        host.Live<LevelProgression>().RestartLevel();
        host.Frame();
        Assert.Equal(Prefix + "4", host.Engine.ActiveSceneName);
        Assert.Equal((7, 4, "6...5..."), Keys(host));
    }

    /// <summary>
    /// Both requests are made on the same component before any frame runs, so the scene has not
    /// changed yet. The second must leave the keys as the first left them, whichever kind each one
    /// is.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Only_the_first_request_in_a_scene_counts(bool firstAdvances, bool secondAdvances)
    {
        using ScriptedHost host = Start();
        var progression = host.Live<LevelProgression>();
        Request(progression, firstAdvances);
        var afterFirst = Keys(host);
        Request(progression, secondAdvances);
        Assert.Equal(afterFirst, Keys(host));
        host.Frame();
        Assert.Equal(Prefix + (firstAdvances ? "2" : "1"), host.Engine.ActiveSceneName);

        static void Request(LevelProgression p, bool advance)
        {
            if (advance)
            {
                p.LoadNextLevel();
            }
            else
            {
                p.RestartLevel();
            }
        }
    }

    /// <summary>
    /// Unlike the other two requests, LoadLevel gets through after an earlier request, and its
    /// level replaces the pending restart.
    /// </summary>
    [Fact]
    public void Loading_a_level_directly_is_never_blocked()
    {
        using ScriptedHost host = Start();
        var progression = host.Live<LevelProgression>();
        progression.RestartLevel();
        progression.LoadLevel(5);
        host.Frame();
        Assert.Equal(Prefix + "5", host.Engine.ActiveSceneName);
    }

    /// <summary>
    /// Taking 6 from "6..." must not refill early. The following advance refills with 3 to 6 and
    /// draws one, so the drawn level plus the three left in the pool make up the full set again.
    /// </summary>
    [Fact]
    public void Taking_the_last_pooled_level_stores_an_empty_pool_and_the_next_advance_refills_it()
    {
        using ScriptedHost host = Start(p =>
        {
            p.SetInt("DemoLUL", 5);
            p.SetString("DemoLP", "6...");
        });
        host.Live<LevelProgression>().LoadNextLevel();
        host.Frame();
        Assert.Equal(Prefix + "6", host.Engine.ActiveSceneName);
        Assert.Equal("", host.Prefs.GetString("DemoLP", "absent"));
        host.Live<LevelProgression>().LoadNextLevel();
        host.Frame();
        int next = host.Prefs.GetInt("DemoLUL", -1);
        Assert.Equal(Prefix + next, host.Engine.ActiveSceneName);
        int[] rest = [.. host.Prefs.GetString("DemoLP", "").Split("...", StringSplitOptions.RemoveEmptyEntries).Select(int.Parse)];
        Assert.Equal([3, 4, 5, 6], rest.Append(next).Order());
    }

    /// <summary>
    /// The pool is read from the left: 4 is taken, x is dropped with an error, and 6 and 3 stay in
    /// their saved order rather than being sorted or reshuffled.
    /// </summary>
    [Fact]
    public void A_pool_piece_that_is_not_a_number_is_dropped_and_the_rest_keep_their_order()
    {
        using ScriptedHost host = Start(p =>
        {
            p.SetInt("DemoLUL", 2);
            p.SetString("DemoLP", "4...x...6...3...");
        });
        host.Live<LevelProgression>().LoadNextLevel();
        host.Frame();
        Assert.Equal(Prefix + "4", host.Engine.ActiveSceneName);
        Assert.Equal("6...3...", host.Prefs.GetString("DemoLP", "absent"));
        Assert.NotEmpty(host.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The data is set on the component without calling Validate, so a tutorial level of 5 above a
    /// maximum of 4 gets in. The advance then falls back to the saved level 3, and the count key is
    /// not even created.
    /// </summary>
    [Fact]
    public void An_unchecked_level_set_with_nothing_to_refill_reloads_the_level_and_keeps_the_keys()
    {
        using var host = new ScriptedHost();
        host.Prefs.SetInt("BadLUL", 3);
        var root = new SceneObject("Progression");
        root.With<LevelProgression>(p => p.Set("_currentData", new LevelProgressionData { GameLevelPrefix = Prefix, GameName = "Bad", TutorialLevels = 5, MaxAvailableLevels = 4 }));
        host.Engine.Scenes.Register(Prefix + "3", () => [root]);
        host.Load(root);
        host.Live<LevelProgression>().LoadNextLevel();
        host.Frame();
        Assert.Equal(Prefix + "3", host.Engine.ActiveSceneName);
        Assert.False(host.Prefs.HasKey("BadTAL"));
        Assert.Single(host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Without_data_requests_load_nothing_and_say_why()
    {
        using var host = new ScriptedHost();
        var root = new SceneObject("Progression");
        root.With<LevelProgression>();
        host.Load(root);
        var progression = host.Live<LevelProgression>();
        Assert.Equal("", progression.GetGamePrefix());
        progression.LoadNextLevel();
        progression.RestartLevel();
        host.Frame();
        Assert.Equal(TestScenes.Name, host.Engine.ActiveSceneName);
        // The total covers everything logged from loading the scene through the three calls.
        Assert.Equal(3, host.Log.Messages(LogLevel.Error).Count());
    }

    /// <summary>
    /// Levels 1 to 6 exist. A value outside them goes to level 1 and is not clamped to the nearest
    /// end, so 7 gives 1 and not 6. The corrected value is also written back.
    /// </summary>
    [Theory]
    [InlineData(-5, 1)]
    [InlineData(0, 1)]
    [InlineData(7, 1)] // the set ends at 6
    [InlineData(int.MaxValue, 1)]
    [InlineData(6, 6)]
    [InlineData(1, 1)]
    public void A_restart_from_a_saved_level_that_does_not_exist_loads_level_one_with_one_warning(int stored, int loaded)
    {
        using ScriptedHost host = Start(p => p.SetInt("DemoLUL", stored));

        host.Live<LevelProgression>().RestartLevel();
        host.Frame();

        Assert.Equal(Prefix + loaded, host.Engine.ActiveSceneName);
        Assert.Equal(loaded, host.Prefs.GetInt("DemoLUL", -1));
        Assert.Equal(stored == loaded ? 0 : 1, host.Log.Messages(LogLevel.Warning).Count(w => w.Contains("\"DemoLUL\"", StringComparison.Ordinal)));
        // Counting all entries as well shows that nothing else is logged, and that a valid saved
        // level logs nothing.
        Assert.Equal(stored == loaded ? 0 : 1, host.Log.Entries.Count);
    }

    /// <summary>
    /// A stored 0 is shown as 1 and becomes 2 after an advance. The largest integer is kept as it
    /// is, since adding one would overflow to a negative count.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(int.MinValue, 1)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void A_saved_level_count_below_one_shows_level_one_and_counts_on_from_there(int stored, int shown)
    {
        using ScriptedHost host = Start(p => p.SetInt("DemoTAL", stored));
        var progression = host.Live<LevelProgression>();

        Assert.Equal("Level " + shown, host.Live<TextLabel>().Text);
        Assert.Equal(shown, progression.GetPlayerProgressionLevel());
        progression.LoadNextLevel();
        host.Frame();
        Assert.Equal(shown == int.MaxValue ? shown : shown + 1, host.Prefs.GetInt("DemoTAL", -1));
        Assert.Equal(stored == shown ? 0 : 1, host.Log.Messages(LogLevel.Warning).Count());
    }

    /// <summary>
    /// In the first row -5 and 99 are dropped, 4 is taken and 2 stays: a saved level below the
    /// tutorial level is still valid. In the last row x is only counted, while the two extreme
    /// integers parse and are listed as missing levels.
    /// </summary>
    [Theory]
    [InlineData("-5...4...99...2...", "4", "2...", "levels that do not exist (-5, 99")]
    [InlineData("0...7...", null, null, "(0, 7")] // nothing left: a shuffled refill from the tutorial level
    [InlineData("x...2147483647...-2147483648...5...", "5", "", "1 piece(s) that are not numbers and levels that do not exist (2147483647, -2147483648")]
    public void Saved_pool_entries_naming_levels_that_do_not_exist_are_dropped_with_one_warning_and_the_others_kept(
        string pool, string? loaded, string? left, string named)
    {
        using ScriptedHost host = Start(p =>
        {
            p.SetInt("DemoLUL", 3);
            p.SetString("DemoLP", pool);
        });

        host.Live<LevelProgression>().LoadNextLevel();
        host.Frame();

        string warning = Assert.Single(host.Log.Messages(LogLevel.Warning));
        Assert.Contains("\"DemoLP\"", warning, StringComparison.Ordinal);
        Assert.Contains(named, warning, StringComparison.Ordinal);
        // When no saved entry survives, the refill is shuffled, so the level cannot be predicted
        // and only its existence is checked.
        if (loaded is not null)
        {
            Assert.Equal(Prefix + loaded, host.Engine.ActiveSceneName);
            Assert.Equal(left, host.Prefs.GetString("DemoLP", "absent"));
        }
        // Whatever was taken, the level loaded exists: the player can win it.
        Assert.True(host.Engine.Scenes.Contains(host.Engine.ActiveSceneName), host.Engine.ActiveSceneName);
    }
}
