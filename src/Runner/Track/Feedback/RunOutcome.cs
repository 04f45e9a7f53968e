using MainLibs.Common.Components;
using MainLibs.Managers.AudioSystem;
using MainLibs.Managers.HapticSystem;
using Platform.Hosting;
using Platform.Physics;
using Platform.Scenes;

/// <summary>
/// What the character's run ends in, and how it starts: the stack gets its start count when play
/// begins; a fail drops the stack, sounds and buzzes the failure, and once the fail pose has shown a
/// moment turns the character into a ragdoll; a win plays the win jingle and the success buzz.
/// </summary>
public sealed class RunOutcome : Behaviour
{
    [Authored]
    private StackCarrier? _carrier;
    [Authored]
    private RagdollHandler? _ragdoll;
    [Authored]
    private Vec3 _knockback = new(0f, 2.5f, -3f);
    [Authored]
    private float _failPoseTime = 0.6f;
    [Authored]
    private AudioFileBase? _failSound;
    [Authored]
    private AudioFileBase? _winSound;

    private GameStateMachine? _machine;
    private GameState _seen = GameState.Warmup;
    private float _limpIn = -1f;

    public bool IsRagdoll { get; private set; }

    protected override void OnFirstFrame()
    {
        // The runner is authored animated: its own body held, its parts' colliders off. Switching the
        // ragdoll off here would free the runner's own body, which its controllers move by hand.
        _machine = Engine.Scene.FindComponent<GameStateMachine>();
        _carrier?.ApplyStartCount();
    }

    protected override void OnFrame()
    {
        if (_limpIn >= 0f)
        {
            _limpIn -= Engine.Clock.DeltaTime;
            if (_limpIn <= 0f)
            {
                _limpIn = -1f;
                GoLimp();
            }
        }
        if (_machine is null || _machine.CurrentState == _seen)
        {
            return;
        }
        GameState from = _seen;
        _seen = _machine.CurrentState;
        switch (_seen)
        {
            case GameState.Gameplay when from == GameState.Warmup:
                _carrier?.ApplyStartCount();
                break;
            case GameState.Fail:
                Fail();
                break;
            case GameState.Win:
                _winSound?.Play();
                HapticSystem.Current?.ActivateWin();
                break;
        }
    }

    private void Fail()
    {
        _carrier?.Drop();
        // The ragdoll switches the animator off: it waits, so the player sees the fail pose first.
        _limpIn = MathF.Max(0f, _failPoseTime);
        if (_limpIn == 0f)
        {
            _limpIn = -1f;
            GoLimp();
        }
        _failSound?.Play();
        HapticSystem.Current?.ActivateFail();
    }

    private void GoLimp()
    {
        if (_ragdoll.IsAlive() && !IsRagdoll)
        {
            _ragdoll.SetRagdollActive(true);
            IsRagdoll = true;
            KnockOver(_ragdoll.SceneObject);
        }
    }

    // A figure balanced on its legs would just stand there: the parts are thrown back as by the blow.
    private void KnockOver(SceneObject figure)
    {
        foreach (Rigidbody part in figure.GetComponentsInChildren<Rigidbody>())
        {
            if (!part.IsKinematic)
            {
                float spread = Engine.Random.Range(-1f, 1f);
                part.AddImpulse(part.Mass * new Vec3(_knockback.X + spread, _knockback.Y, _knockback.Z));
            }
        }
    }
}
