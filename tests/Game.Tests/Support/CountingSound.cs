using MainLibs.Managers.AudioSystem;

namespace Game.Tests.Support;

/// <summary>A sound asset that only counts how often it is played.</summary>
internal sealed class CountingSound : AudioFileBase
{
    public int Plays { get; private set; }

    public List<int> PlayedAt { get; } = [];

    public Func<int>? Clock { get; set; }

    public override void Play()
    {
        Plays++;
        if (Clock is not null)
        {
            PlayedAt.Add(Clock());
        }
    }
}
