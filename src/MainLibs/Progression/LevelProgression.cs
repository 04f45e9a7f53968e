using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Platform.Hosting;
using Platform.Scenes;
using Platform.Storage;
using Platform.UI;

namespace MainLibs.Progression;

/// <summary>
/// Chooses and loads level scenes and keeps the player's progress: all levels in order the first
/// time through, then shuffled cycles from <see cref="LevelProgressionData.TutorialLevels"/> up.
/// Each scene accepts one advance or restart request.
/// </summary>
public class LevelProgression : Behaviour
{
    private const string PoolSeparator = "...";

    [Authored]
    private LevelProgressionData? _currentData = null;
    [Authored]
    private TextLabel? _levelText = null;
    private bool _actionReceived;

    protected override void OnCreated()
    {
        if (_levelText.IsAlive())
        {
            _levelText.Text = string.Format(CultureInfo.InvariantCulture, "Level {0}", GetTotalAdvancedLevels());
        }
    }

    public void LoadNextLevel()
    {
        if (_actionReceived || !HasData())
        {
            return;
        }
        _actionReceived = true;
        LoadLevel(AdvanceLevel());
    }

    public void RestartLevel()
    {
        if (_actionReceived || !HasData())
        {
            return;
        }
        _actionReceived = true;
        LoadLevel(GetLastUnfinishedLevel());
    }

    public void LoadLevel(int level)
    {
        if (HasData())
        {
            Engine.LoadScene(string.Format(CultureInfo.InvariantCulture, "{0}{1}", _currentData.GameLevelPrefix, level));
        }
    }

    public int GetPlayerProgressionLevel() => GetTotalAdvancedLevels();

    /// <summary>The game name of the data; empty, with an error in the log, when no data is set.</summary>
    public string GetGamePrefix() => HasData() ? _currentData.GameName : string.Empty;

    private string GameName => _currentData?.GameName ?? string.Empty;

    private string TotalAdvancedLevelsKey => GameName + "TAL";

    private string LastUnfinishedLevelKey => GameName + "LUL";

    private string LevelPoolKey => GameName + "LP";

    [MemberNotNullWhen(true, nameof(_currentData))]
    private bool HasData()
    {
        if (_currentData is not null)
        {
            return true;
        }
        Engine.Log.Error(string.Format(CultureInfo.InvariantCulture, "The level progression on '{0}' has no level data.", SceneObject.Name));
        return false;
    }

    // The stored values are checked as they are read: a damaged or hand-edited file must not send
    // the player to a level that does not exist, from which no level can be won.
    private int GetTotalAdvancedLevels() => Engine.Prefs.GetIntWithin(TotalAdvancedLevelsKey, 1, 1, int.MaxValue, Engine.Log);

    private int GetLastUnfinishedLevel() =>
        Engine.Prefs.GetIntWithin(LastUnfinishedLevelKey, 1, 1, Math.Max(1, _currentData?.MaxAvailableLevels ?? 1), Engine.Log);

    /// <summary>
    /// The stored pool. Pieces that are not numbers (each logged as it is read) and numbers of levels
    /// that do not exist are dropped, with one warning, and the mended pool is stored, so it is said once.
    /// </summary>
    private List<int> GetCurrentLevelPool()
    {
        string stored = Engine.Prefs.GetString(LevelPoolKey, string.Empty);
        List<int> pool = Helpers.GetIntsFromString(stored, PoolSeparator);
        int unreadable = stored.Split(PoolSeparator, StringSplitOptions.RemoveEmptyEntries).Length - pool.Count;
        int last = _currentData?.MaxAvailableLevels ?? 0;
        List<int> missing = pool.FindAll(n => n < 1 || n > last);
        if (unreadable == 0 && missing.Count == 0)
        {
            return pool;
        }
        pool.RemoveAll(n => n < 1 || n > last);
        var dropped = new List<string>();
        if (unreadable > 0)
        {
            dropped.Add(string.Format(CultureInfo.InvariantCulture, "{0} piece(s) that are not numbers", unreadable));
        }
        if (missing.Count > 0)
        {
            dropped.Add(string.Format(CultureInfo.InvariantCulture, "levels that do not exist ({0}; the levels are 1 to {1})", string.Join(", ", missing), last));
        }
        Engine.Log.Warning(string.Format(CultureInfo.InvariantCulture,
            "The saved value of \"{0}\" held {1}; they were dropped and the {2} other level(s) kept in order.",
            LevelPoolKey, string.Join(" and ", dropped), pool.Count));
        Engine.Prefs.SetString(LevelPoolKey, FormatPool(pool));
        return pool;
    }

    private int AdvanceLevel()
    {
        int level = GetLastUnfinishedLevel();
        int total = GetTotalAdvancedLevels();
        List<int> pool = GetCurrentLevelPool();
        if (pool.Count == 0)
        {
            Refill(pool, level, _currentData!);
        }
        if (pool.Count == 0)
        {
            // Only a level set that the loader would refuse gets here; staying on the level beats a crash.
            Engine.Log.Error(string.Format(CultureInfo.InvariantCulture,
                "The level set \"{0}\" has no level to come next; level {1} is loaded again.", GameName, level));
            return level;
        }
        int next = pool[0];
        pool.RemoveAt(0);
        Engine.Prefs.SetString(LevelPoolKey, FormatPool(pool));
        Engine.Prefs.SetInt(LastUnfinishedLevelKey, next);
        Engine.Prefs.SetInt(TotalAdvancedLevelsKey, total == int.MaxValue ? total : total + 1);
        return next;
    }

    private static void Refill(List<int> pool, int level, LevelProgressionData data)
    {
        if (level == 1)
        {
            for (int n = 2; n <= data.MaxAvailableLevels; n++)
            {
                pool.Add(n);
            }
            return;
        }
        for (int n = data.TutorialLevels; n <= data.MaxAvailableLevels; n++)
        {
            pool.Add(n);
        }
        Helpers.Shuffle(pool);
    }

    private static string FormatPool(List<int> pool)
    {
        var text = new StringBuilder();
        foreach (int n in pool)
        {
            text.Append(CultureInfo.InvariantCulture, $"{n}{PoolSeparator}");
        }
        return text.ToString();
    }
}
