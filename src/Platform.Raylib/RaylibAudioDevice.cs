/*
 * Plays audio clips by loading each one on its first play and handing every play to one of a fixed
 * set of aliases, so a clip can overlap itself. Play looks the clip up in a cache, calls Load on a
 * miss, then sets volume and pitch on the voice that NextVoice picks. Mute and master volume act
 * on the whole device through ApplyVolume, while pausing works voice by voice. The constructor
 * decides once whether a device exists, and without one the members only keep their state and make
 * no native calls.
 */
using Platform.Audio;
using Platform.Content;
using Platform.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Plays clips through the machine's sound device. Each clip is loaded once, with a few aliases
/// sharing its samples so plays overlap. With no device there is one warning and then silence.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int Voices = 6;

    private readonly Logger _log;
    /// <summary>
    /// Keyed by clip instance, not by equality. A null value records a failed load, so the clip is
    /// not retried and its warning is logged once.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipVoices?> _clips = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Exactly the voices that pausing stopped, so resuming touches no others.
    /// </summary>
    private readonly List<Sound> _paused = [];
    private float _masterVolume = 1f;
    private bool _muted;
    private bool _isPaused;

    public RaylibAudioDevice(Logger log)
    {
        _log = log;
        NativeLog.Quiet = true;
        AlsaErrors.Capture(log);
        try
        {
            RL.InitAudioDevice();
            IsAvailable = RL.IsAudioDeviceReady();
        }
        finally
        {
            NativeLog.Quiet = false;
        }
        if (!IsAvailable)
        {
            _log.Warning("No audio device could be opened; the game plays on without sound.");
        }
        ApplyVolume();
    }

    public bool IsAvailable { get; }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            // Clamp would let NaN through, so NaN becomes silence; 1.7 becomes 1 and -0.2 becomes
            // 0.
            _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            ApplyVolume();
        }
    }

    public bool Paused
    {
        get => _isPaused;
        set
        {
            if (_isPaused == value)
            {
                return;
            }
            _isPaused = value;
            if (!IsAvailable)
            {
                return;
            }
            if (value)
            {
                foreach (ClipVoices? sounds in _clips.Values)
                {
                    if (sounds is null)
                    {
                        continue;
                    }
                    // Only aliases are ever played, never the source, so they are all there is to
                    // check.
                    foreach (Sound s in sounds.Aliases)
                    {
                        if (RL.IsSoundPlaying(s))
                        {
                            RL.PauseSound(s);
                            _paused.Add(s);
                        }
                    }
                }
            }
            else
            {
                foreach (Sound s in _paused)
                {
                    RL.ResumeSound(s);
                }
                _paused.Clear();
            }
        }
    }

    public void Play(AudioClip clip, float volume, float pitch)
    {
        // A play asked for while paused or muted is dropped, not queued; it will not be heard
        // later.
        if (!IsAvailable || _isPaused || _muted || clip.Length <= 0)
        {
            return;
        }
        if (!_clips.TryGetValue(clip, out ClipVoices? sounds))
        {
            sounds = Load(clip);
            _clips[clip] = sounds;
        }
        if (sounds is null)
        {
            return;
        }
        // With all six voices busy, this cuts off the one next in rotation.
        Sound voice = sounds.NextVoice();
        RL.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        RL.SetSoundPitch(voice, Math.Clamp(pitch, 0.05f, 8f));
        RL.PlaySound(voice);
    }

    private ClipVoices? Load(AudioClip clip)
    {
        Sound sound;
        if (clip.Samples is { } samples)
        {
            // Raw samples are wrapped as an in-memory WAV so that the library's own decoder can
            // read them.
            byte[] wav = AudioFiles.EncodeWav(samples, clip.SampleRate);
            Wave wave = RL.LoadWaveFromMemory(".wav", wav);
            sound = RL.LoadSoundFromWave(wave);
            RL.UnloadWave(wave);
        }
        else if (clip.FilePath is { } path && File.Exists(path))
        {
            sound = RL.LoadSound(path);
        }
        else
        {
            _log.Warning($"The sound {clip.Name} has no samples or file; it stays silent.");
            return null;
        }
        // The native loader reports failure as an empty sound rather than an exception.
        if (sound.FrameCount == 0)
        {
            _log.Warning($"The sound {clip.Name} could not be loaded; it stays silent.");
            return null;
        }
        var aliases = new Sound[Voices];
        for (int i = 0; i < Voices; i++)
        {
            aliases[i] = RL.LoadSoundAlias(sound);
        }
        return new ClipVoices(sound, aliases);
    }

    private void ApplyVolume()
    {
        if (IsAvailable)
        {
            // Muting leaves the stored volume alone, so unmuting restores it.
            RL.SetMasterVolume(_muted ? 0f : _masterVolume);
        }
    }

    public void Dispose()
    {
        if (!IsAvailable)
        {
            return;
        }
        foreach (ClipVoices? sounds in _clips.Values)
        {
            if (sounds is null)
            {
                continue;
            }
            // Aliases share the source's sample data, so they are released before it.
            foreach (Sound alias in sounds.Aliases)
            {
                RL.UnloadSoundAlias(alias);
            }
            RL.UnloadSound(sounds.Source);
        }
        _clips.Clear();
        RL.CloseAudioDevice();
    }
}
