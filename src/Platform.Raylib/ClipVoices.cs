using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>One loaded clip and the aliases that let its plays overlap.</summary>
internal sealed class ClipVoices(Sound source, Sound[] aliases)
{
    private int _next;

    public Sound Source { get; } = source;

    public Sound[] Aliases { get; } = aliases;

    /// <summary>A voice that is free, or else the one that started longest ago.</summary>
    public Sound NextVoice()
    {
        for (int i = 0; i < Aliases.Length; i++)
        {
            int index = (_next + i) % Aliases.Length;
            if (!RL.IsSoundPlaying(Aliases[index]))
            {
                _next = (index + 1) % Aliases.Length;
                return Aliases[index];
            }
        }
        Sound oldest = Aliases[_next];
        RL.StopSound(oldest);
        _next = (_next + 1) % Aliases.Length;
        return oldest;
    }
}
