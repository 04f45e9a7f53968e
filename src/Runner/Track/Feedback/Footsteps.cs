/*
 * Adds up the horizontal distance moved each frame and plays a step once it reaches a stride
 * length, skipping frames spent jumping or below the track.
 */
using MainLibs.Managers.AudioSystem;
using Platform.Hosting;
using Platform.Scenes;

/// <summary>Plays a step sound every stride the character runs on the ground.</summary>
public sealed class Footsteps : Behaviour
{
    [Authored]
    private AudioFileBase? _steps;
    [Authored]
    private float _strideLength = 1.6f;
    [Authored]
    private RunnerBody? _body;

    private Vec3 _last;
    private float _travelled;

    protected override void OnCreated() => _body ??= SceneObject.GetComponent<RunnerBody>();

    protected override void OnFirstFrame() => _last = Transform.Position;

    protected override void OnFrame()
    {
        Vec3 now = Transform.Position;
        Vec3 moved = now - _last;
        // Updated before the airborne return, so distance covered in a jump is not counted on
        // landing.
        _last = now;
        if (_body is { IsJumping: true } || (_body is not null && _body.Height < 0f))
        {
            return;
        }
        moved.Y = 0f;
        _travelled += moved.Length();
        if (_travelled >= _strideLength)
        {
            // Keeps the overshoot for the next step: 1.7 travelled with a 1.6 stride leaves 0.1.
            _travelled %= _strideLength;
            _steps?.Play();
        }
    }
}
