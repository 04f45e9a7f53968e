/*
 * Checks that loading a level set through the content library also validates it, so a bad file
 * fails at load.
 */
using MainLibs.Progression;
using MainLibs.Tests.Support;
using Platform.Files;

namespace MainLibs.Tests.Progression;

public sealed class LevelProgressionFileTests
{
    [Fact]
    public void Loading_a_level_set_that_cannot_refill_fails_naming_the_file()
    {
        using var folder = new ContentFolder();
        folder.Write("levels/short.asset.json", """{"type": "LevelProgressionData", "fields": {"GameName": "G", "TutorialLevels": 1, "MaxAvailableLevels": 1}}""");
        ContentException e = Assert.Throws<ContentException>(() => folder.Library().LoadAsset<LevelProgressionData>("levels/short.asset.json"));
        // The reported file is the same relative path that was given to LoadAsset, not a path on
        // disk.
        Assert.Equal("levels/short.asset.json", e.File);
        Assert.Contains("MaxAvailableLevels", e.Message);
    }
}
