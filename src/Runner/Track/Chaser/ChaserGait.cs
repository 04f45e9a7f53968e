/*
 * Reads and clears the run and stop triggers of TrackChaser on the animator, keeps the outcome as
 * a running flag, and lifts the model along a repeating sine arc while it is set.
 */
using Platform.Hosting;
using Platform.Scenes;

/// <summary>Bobs the chaser's model while its animator says it runs, and settles it when it stops.</summary>
public sealed class ChaserGait : Behaviour
{
    [Authored]
    private Animator? _animator;
    [Authored]
    private Transform? _model;
    [Authored]
    private float _bobHeight = 0.18f;
    [Authored]
    private float _stridesPerSecond = 3f;

    private bool _running;
    private float _phase;

    protected override void OnFrame()
    {
        if (_animator is not null)
        {
            if (_animator.IsTriggerSet(TrackChaser.RunTrigger))
            {
                _animator.ResetTrigger(TrackChaser.RunTrigger);
                _running = true;
            }
            // Checked after the run trigger, so stop wins when both are set in one frame.
            if (_animator.IsTriggerSet(TrackChaser.StopTrigger))
            {
                _animator.ResetTrigger(TrackChaser.StopTrigger);
                _running = false;
            }
        }
        if (_model is null)
        {
            return;
        }
        // Phase 0 to 1 is one hop, peaking at 0.5 with the full bob height; stopping resets it,
        // which grounds the model at once.
        _phase = _running ? (_phase + Engine.Clock.DeltaTime * _stridesPerSecond) % 1f : 0f;
        float bob = MathF.Abs(MathF.Sin(_phase * MathF.PI)) * _bobHeight;
        _model.LocalPosition = new Vec3(0f, bob, 0f);
    }
}
