using MainLibs.Managers.AudioSystem;
using MainLibs.Player.Statuses;
using Platform.Hosting;
using Platform.Scenes;

/// <summary>
/// The statuses the character holds, and what each does to its run: a speed pad multiplies its
/// speed by 1 + amount and mud by 1 - amount while it is on them; ice freezes it for the status's
/// duration; a jump pad makes it jump. A status that may not stack is held once however many
/// volumes give it, so overlapping mud slows no more than one patch.
/// </summary>
public sealed class StatusCarrier : Behaviour, IStatusable
{
    [Authored]
    private RunnerBody? _body;
    [Authored]
    private AudioFileBase? _speedSound;
    [Authored]
    private AudioFileBase? _slowSound;
    [Authored]
    private AudioFileBase? _freezeSound;
    [Authored]
    private AudioFileBase? _jumpSound;

    private readonly List<StatusBase> _held = [];

    public int CountOf(StatusBase status)
    {
        int count = 0;
        foreach (StatusBase held in _held)
        {
            if (held == status)
            {
                count++;
            }
        }
        return count;
    }

    protected override void OnCreated() => _body ??= SceneObject.GetComponent<RunnerBody>();

    public void AddStatus(StatusBase status)
    {
        if (!status.IsStatusStackable && CountOf(status) > 0)
        {
            return;
        }
        _held.Add(status);
        switch (status)
        {
            case SpeedStatus:
                _body?.MultiplySpeed(SpeedFactorOf(status));
                _speedSound?.Play();
                break;
            case SlowStatus:
                _body?.MultiplySpeed(SpeedFactorOf(status));
                _slowSound?.Play();
                break;
            case FreezeStatus freeze:
                _body?.Freeze(freeze.FreezeDuration);
                _freezeSound?.Play();
                break;
            case FoceJumpStatus:
                if (_body is null || _body.Jump())
                {
                    _jumpSound?.Play();
                }
                break;
        }
    }

    public void RemoveStatus(StatusBase status)
    {
        if (!_held.Remove(status))
        {
            return;
        }
        if (status is SpeedStatus or SlowStatus)
        {
            _body?.DivideSpeed(SpeedFactorOf(status));
        }
    }

    /// <summary>The factor a speed or slow status puts on the run speed; never zero or below, so it can be undone.</summary>
    public static float SpeedFactorOf(StatusBase status) => status switch
    {
        SpeedStatus => 1f + Math.Max(0f, status.StatusAmount),
        SlowStatus => Math.Clamp(1f - status.StatusAmount, 0.05f, 1f),
        _ => 1f,
    };
}
