/*
 * Pins the limits that Validate puts on the level counts, using refused and accepted pairs on
 * either side of the boundary.
 */
using MainLibs.Progression;
using Platform.Files;

namespace MainLibs.Tests.Progression;

public sealed class LevelProgressionDataTests
{
    /// <summary>
    /// A maximum below 2, or below the tutorial level, is blamed on the maximum; a tutorial level
    /// of 0 is blamed on itself.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "MaxAvailableLevels")]
    [InlineData(1, 0, "MaxAvailableLevels")]
    [InlineData(5, 4, "MaxAvailableLevels")]
    [InlineData(0, 6, "TutorialLevels")]
    public void A_level_set_whose_refill_could_be_empty_is_refused_naming_the_asset(int tutorial, int max, string place)
    {
        var data = new LevelProgressionData { GameName = "G", TutorialLevels = tutorial, MaxAvailableLevels = max };
        ContentException e = Assert.Throws<ContentException>(() => data.Validate("levels/main.json"));
        Assert.Equal("levels/main.json", e.File);
        Assert.Equal(place, e.Place);
    }

    /// <summary>
    /// Equal values pass at 4 and 4, where one level remains to refill from.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(4, 4)]
    public void The_smallest_sound_level_sets_are_accepted(int tutorial, int max)
    {
        var data = new LevelProgressionData { GameName = "G", TutorialLevels = tutorial, MaxAvailableLevels = max };
        data.Validate("levels/main.json");
    }
}
