using System.Globalization;
using Platform.Content;
using Platform.Files;

namespace MainLibs.Progression;

/// <summary>The level set of a game: scene-name prefix, game prefix and the range of level numbers.</summary>
public sealed class LevelProgressionData : IValidatedContent
{
    public const string MenuPath = "MainLibs/Level Progression/New Level Progression Data";

    /// <summary>Level n is the scene named by this prefix immediately followed by n.</summary>
    public string GameLevelPrefix { get; init; } = string.Empty;

    /// <summary>The game prefix: the start of the progression keys and the prefix handed to the plug-in systems.</summary>
    public string GameName { get; init; } = string.Empty;

    /// <summary>The lowest level that comes back in the shuffled cycles after the first pass.</summary>
    public int TutorialLevels { get; init; }

    /// <summary>The highest level number, inclusive.</summary>
    public int MaxAvailableLevels { get; init; }

    /// <summary>
    /// Refuses a level set whose refill could come out empty; the content loader calls this for
    /// every loaded asset, naming the file.
    /// </summary>
    public void Validate(string file)
    {
        if (TutorialLevels < 1)
        {
            throw new ContentException(file, nameof(TutorialLevels), string.Format(CultureInfo.InvariantCulture,
                "is {0}, expected at least 1, the number of the first level.", TutorialLevels));
        }
        if (MaxAvailableLevels < 2)
        {
            throw new ContentException(file, nameof(MaxAvailableLevels), string.Format(CultureInfo.InvariantCulture,
                "is {0}, expected at least 2 so that a level follows the first.", MaxAvailableLevels));
        }
        if (MaxAvailableLevels < TutorialLevels)
        {
            throw new ContentException(file, nameof(MaxAvailableLevels), string.Format(CultureInfo.InvariantCulture,
                "is {0}, expected at least TutorialLevels ({1}) so that the repeated cycles hold a level.",
                MaxAvailableLevels, TutorialLevels));
        }
    }
}
