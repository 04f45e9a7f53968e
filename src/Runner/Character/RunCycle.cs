/*
 * Turns animator triggers into procedural poses for a figure built of separate limb transforms.
 * Each frame it first takes in the triggers, which may change the pose and restart its clock, then
 * works out swing, lift, bob and tip angles for that pose, and last writes them to the limbs and
 * body. The angles start from zero every frame, so a pose change snaps without blending. Once the
 * animator is disabled nothing is written, which leaves the transforms to physics.
 */
using Platform.Hosting;
using Platform.Scenes;

/// <summary>
/// Poses the cube figure from its animator's triggers: "Run" swings arms and legs and bobs the
/// body, "Idle" stands, "Jump" tucks the legs, "SetWin" cheers with both arms up and "SetFail" tips over.
/// </summary>
public sealed class RunCycle : Behaviour
{
    private enum Pose { Idle, Run, Jump, Win, Fail }

    /// <summary>
    /// Order matters: when several triggers are set in one frame, the later entry wins, so Fail
    /// beats Win.
    /// </summary>
    private static readonly (string Trigger, Pose Pose)[] Watched =
    [
        (RunnerBody.IdleTrigger, Pose.Idle), (RunnerBody.RunTrigger, Pose.Run), (RunnerBody.JumpTrigger, Pose.Jump),
        (PlayerBase.WinTrigger, Pose.Win), (PlayerBase.FailTrigger, Pose.Fail),
    ];

    [Authored]
    private Animator? _animator;
    [Authored]
    private Transform? _body;
    [Authored]
    private Transform? _leftArm;
    [Authored]
    private Transform? _rightArm;
    [Authored]
    private Transform? _leftLeg;
    [Authored]
    private Transform? _rightLeg;
    [Authored]
    private float _stepsPerSecond = 2.6f;
    [Authored]
    private float _swingDegrees = 50f;

    private Pose _pose = Pose.Idle;
    /// <summary>
    /// Stride angle in radians; it advances only while running, so a run resumes mid-stride after a
    /// jump.
    /// </summary>
    private float _phase;
    private float _poseTime;
    /// <summary>
    /// Bobbing is added to this stored position, not the current one, so offsets never pile up.
    /// </summary>
    private Vec3 _bodyRest;

    protected override void OnCreated()
    {
        if (_body is not null)
        {
            _bodyRest = _body.LocalPosition;
        }
    }

    protected override void OnFrame()
    {
        // A switched-off animator means the figure is a ragdoll: physics moves the parts now.
        if (_animator is { Enabled: false })
        {
            return;
        }
        ReadTriggers();
        float dt = Engine.Clock.DeltaTime;
        _poseTime += dt;
        float swing = 0f, legSwing = 0f, armLift = 0f, bob = 0f, tip = 0f;
        switch (_pose)
        {
            case Pose.Run:
                _phase += dt * _stepsPerSecond * MathF.Tau;
                swing = MathF.Sin(_phase) * _swingDegrees;
                legSwing = swing;
                // Peaks as the legs pass each other and is 0 at full swing, so the body rises
                // twice per cycle.
                bob = MathF.Abs(MathF.Cos(_phase)) * 0.08f;
                break;
            case Pose.Jump:
                swing = -30f;
                legSwing = 35f;
                armLift = 40f;
                break;
            case Pose.Win:
                armLift = 160f + MathF.Sin(_poseTime * 10f) * 15f;
                bob = MathF.Abs(MathF.Sin(_poseTime * 6f)) * 0.35f;
                break;
            case Pose.Fail:
                // Reaches the full 85 degrees after a third of a second, then holds; at 0.1 s it
                // is 25.5.
                tip = MathF.Min(1f, _poseTime * 3f) * 85f;
                armLift = 60f;
                break;
        }
        SetLimb(_leftArm, swing, -armLift);
        SetLimb(_rightArm, -swing, armLift);
        SetLimb(_leftLeg, -legSwing, 0f);
        SetLimb(_rightLeg, legSwing, 0f);
        if (_body is not null)
        {
            _body.LocalPosition = _bodyRest + new Vec3(0f, bob, 0f);
            _body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tip * MathF.PI / 180f);
        }
    }

    private void ReadTriggers()
    {
        if (!_animator.IsAlive())
        {
            return;
        }
        for (int i = 0; i < Watched.Length; i++)
        {
            (string trigger, Pose next) = Watched[i];
            if (_animator.IsTriggerSet(trigger))
            {
                // Reset even when the pose is refused below, or a stale trigger would be read
                // again every frame.
                _animator.ResetTrigger(trigger);
                // Win and fail are the last word of a run.
                if (_pose is not (Pose.Win or Pose.Fail) || next is Pose.Win or Pose.Fail)
                {
                    _pose = next;
                    _poseTime = 0f;
                }
            }
        }
    }

    private static void SetLimb(Transform? limb, float forwardDegrees, float sideDegrees)
    {
        if (limb is null)
        {
            return;
        }
        // The forward swing applies first, then the sideways lift; the result replaces the limb's
        // authored rotation.
        limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, sideDegrees * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, forwardDegrees * MathF.PI / 180f);
    }
}
