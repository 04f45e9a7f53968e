using Platform.Hosting;
using Platform.Scenes;

namespace MainLibs.Managers.AudioSystem;

/// <summary>A sound asset: game code only ever asks it to play, and its kind decides how.</summary>
public abstract class AudioFileBase
{
    public abstract void Play();

    /// <summary>The running audio system; without one the request is dropped with a warning.</summary>
    protected bool TryGetSystem([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AudioSystem? system)
    {
        system = AudioSystem.Current;
        if (system.IsAlive())
        {
            return true;
        }
        system = null;
        Engine.CurrentOrNull?.Log.Warning($"{GetType().Name}: no audio system has been initialised; the sound is not played.");
        return false;
    }
}
