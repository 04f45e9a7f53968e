/*
 * Checks that a track sequence loaded from a JSON asset keeps its volume, its step order and a
 * clip of its own for each step.
 */
using MainLibs.Managers.AudioSystem;
using MainLibs.Tests.Support;

namespace MainLibs.Tests.Audio;

public sealed class SoundAssetFileTests
{
    private const string Blip = "tone sine 880 0.25 vol 0.5\n";

    [Fact]
    public void A_sequence_written_in_an_asset_file_keeps_its_steps_in_order()
    {
        using var folder = new ContentFolder();
        // The second sound differs only in its frequency, 1760 instead of 880.
        folder.Write("sounds/low.sound", Blip).Write("sounds/high.sound", Blip.Replace("880", "1760"));
        folder.Write("sounds/fanfare.asset.json", """
            {"type": "AudioTrackSequence", "fields": {
              "Volume": 0.7,
              "_sequence": [
                {"Clip": {"sound": "sounds/low.sound"}, "Delay": 0.5},
                {"Clip": {"sound": "sounds/high.sound"}, "Delay": 0}]}}
            """);

        var sequence = folder.Library().LoadAsset<AudioTrackSequence>("sounds/fanfare.asset.json");

        Assert.Equal(0.7f, sequence.Volume);
        // The delays fall from 0.5 to 0, so steps sorted by delay would fail here.
        Assert.Equal([0.5f, 0f], sequence.Sequence.Select(s => s!.Delay));
        Assert.All(sequence.Sequence, s => Assert.NotNull(s!.Clip));
        Assert.NotSame(sequence.Sequence[0]!.Clip, sequence.Sequence[1]!.Clip);
    }
}
