using System.Collections;
using MainLibs.Common;
using Platform.Audio;
using Platform.Hosting;
using Platform.Scenes;
using Platform.Time;

namespace MainLibs.Managers.AudioSystem;

/// <summary>
/// Plays the sound assets' clips: plain one-shots at pitch 1, pitch-stepped one-shots that climb
/// while a clip is repeated quickly, timed sequences, and count-limited one-shots (two at most).
/// </summary>
public class AudioSystem : PluginSystem
{
    /// <summary>Repeats of one clip closer together than this climb in pitch.</summary>
    public const float PitchStepWindow = 0.5f;

    /// <summary>Count-limited sounds beyond this many at once are dropped.</summary>
    public const int MaxCountLimitedSounds = 2;

    public static AudioSystem? Current;

    [Authored]
    private bool _autoInitialize = false;
    [Authored]
    private SoundSource? _oneShotAudioSource = null;
    [Authored]
    private SoundSource? _oneShotPitchAudioSource = null;

    // Each copy of the component keeps its own history; the maps are made on first use.
    [NotCloned]
    private Dictionary<AudioClip, float>? _soundPlayHistory;

    [NotCloned]
    private Dictionary<AudioClip, float>? _pitchHistory;

    private int _soundsCount;

    /// <summary>The game time of this frame, in seconds.</summary>
    internal float Now => Engine.Clock.Time;

    private Dictionary<AudioClip, float> SoundPlayHistory => _soundPlayHistory ??= [];

    private Dictionary<AudioClip, float> PitchHistory => _pitchHistory ??= [];

    public override void Initialize(string gamePrefix)
    {
        _gamePrefix = gamePrefix;
        Current = this;
    }

    protected override void OnFirstFrame()
    {
        if (_autoInitialize)
        {
            Initialize("");
        }
    }

    /// <summary>A plain play at pitch 1.</summary>
    public void PlayOneShot(AudioClip? clip, float volume)
    {
        UpdateHistory(clip);
        if (clip is not null)
        {
            PlayOn(_oneShotAudioSource, clip, volume, 1f);
        }
    }

    /// <summary>A pitch-stepped play: a repeat less than half a second after the clip's last play sounds <paramref name="pitch"/> higher.</summary>
    public void PlayOneShot(AudioClip? clip, float volume, float pitch)
    {
        AudioSystem history = Current.IsAlive() ? Current : this;
        float last = history.GetLastPlaytime(clip);
        float now = Now;
        UpdateHistory(clip);
        if (clip is null)
        {
            return;
        }
        Dictionary<AudioClip, float> pitches = PitchHistory;
        if (now - last < PitchStepWindow)
        {
            pitches[clip] = pitches.TryGetValue(clip, out float current) ? current + pitch : 1f;
        }
        else
        {
            pitches[clip] = 1f;
        }
        PlayOn(_oneShotPitchAudioSource, clip, volume, pitches[clip]);
    }

    /// <summary>The game time of the clip's last play; 0 for a missing clip or one never played.</summary>
    public float GetLastPlaytime(AudioClip? clip) =>
        clip is not null && SoundPlayHistory.TryGetValue(clip, out float time) ? time : 0f;

    public void PlaySequence(List<AudioSequenceData?>? sequence, float volume)
    {
        if (sequence is not null)
        {
            StartRoutine(PlayAudioSequence(sequence, volume));
        }
    }

    public void Play3SoundOneTime(AudioClip? clip, float volume) => StartRoutine(Play3Sound(clip, volume));

    /// <summary>Reserved: accepted and ignored.</summary>
    public void PlayOneAtTime(List<AudioSequenceData?>? sequence, float volume)
    {
    }

    private IEnumerator PlayAudioSequence(List<AudioSequenceData?> sequence, float volume)
    {
        for (int i = 0; i < sequence.Count; i++)
        {
            AudioSequenceData? step = sequence[i];
            if (step?.Clip is not { } clip)
            {
                yield break;
            }
            PlayOneShot(clip, volume);
            yield return Wait.ForSeconds(clip.Length + step.Delay);
        }
    }

    private IEnumerator Play3Sound(AudioClip? clip, float volume)
    {
        if (_soundsCount >= MaxCountLimitedSounds || clip is null)
        {
            yield break;
        }
        _soundsCount++;
        UpdateHistory(clip);
        PlayOn(_oneShotAudioSource, clip, volume, 1f);
        yield return Wait.ForSeconds(clip.Length);
        _soundsCount--;
    }

    private void UpdateHistory(AudioClip? clip)
    {
        if (clip is not null)
        {
            SoundPlayHistory[clip] = Now;
        }
    }

    private void PlayOn(SoundSource? source, AudioClip clip, float volume, float pitch)
    {
        if (source.IsAlive())
        {
            source.Pitch = pitch;
            source.PlayOneShot(clip, volume);
        }
        else
        {
            // Without an authored source the sound still reaches the engine's output.
            Engine.Audio.Play(clip, volume, pitch);
        }
    }
}
