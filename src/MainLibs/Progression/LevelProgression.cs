using System.Globalization;
using System.Text;

namespace MainLibs.Progression;

/// <summary>
/// Chooses and loads level scenes and keeps the player's progress: all levels in order the first
/// time through, then shuffled cycles from <see cref="LevelProgressionData.TutorialLevels"/> up.
/// Each scene accepts one advance or restart request.
/// </summary>
public class LevelProgression : Component
{
    private const string PoolSeparator = "...";

    private LevelProgressionData? _currentData = null;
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
        if (_actionReceived)
        {
            return;
        }
        _actionReceived = true;
        LoadLevel(AdvanceLevel());
    }

    public void RestartLevel()
    {
        if (_actionReceived)
        {
            return;
        }
        _actionReceived = true;
        LoadLevel(GetLastUnfinishedLevel());
    }

    public void LoadLevel(int level) =>
        Engine.LoadScene(string.Format(CultureInfo.InvariantCulture, "{0}{1}", Data.GameLevelPrefix, level));

    public int GetPlayerProgressionLevel() => GetTotalAdvancedLevels();

    public string GetGamePrefix() => Data.GameName;

    private LevelProgressionData Data =>
        _currentData ?? throw new InvalidOperationException($"The level progression on '{SceneObject.Name}' has no data.");

    private string TotalAdvancedLevelsKey => Data.GameName + "TAL";

    private string LastUnfinishedLevelKey => Data.GameName + "LUL";

    private string LevelPoolKey => Data.GameName + "LP";

    private int GetTotalAdvancedLevels() => Engine.Prefs.GetInt(TotalAdvancedLevelsKey, 1);

    private int GetLastUnfinishedLevel() => Engine.Prefs.GetInt(LastUnfinishedLevelKey, 1);

    private List<int> GetCurrentLevelPool() => Helpers.GetIntsFromString(Engine.Prefs.GetString(LevelPoolKey, string.Empty), PoolSeparator);

    private int AdvanceLevel()
    {
        int level = GetLastUnfinishedLevel();
        int total = GetTotalAdvancedLevels();
        List<int> pool = GetCurrentLevelPool();
        if (pool.Count == 0)
        {
            Refill(pool, level);
        }
        if (pool.Count == 0)
        {
            // Only a level set that the loader would refuse gets here; staying on the level beats a crash.
            Engine.Log.Error(string.Format(CultureInfo.InvariantCulture,
                "The level set \"{0}\" has no level to come next; level {1} is loaded again.", Data.GameName, level));
            return level;
        }
        int next = pool[0];
        pool.RemoveAt(0);
        Engine.Prefs.SetString(LevelPoolKey, FormatPool(pool));
        Engine.Prefs.SetInt(LastUnfinishedLevelKey, next);
        Engine.Prefs.SetInt(TotalAdvancedLevelsKey, total + 1);
        return next;
    }

    private void Refill(List<int> pool, int level)
    {
        if (level == 1)
        {
            for (int n = 2; n <= Data.MaxAvailableLevels; n++)
            {
                pool.Add(n);
            }
            return;
        }
        for (int n = Data.TutorialLevels; n <= Data.MaxAvailableLevels; n++)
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
