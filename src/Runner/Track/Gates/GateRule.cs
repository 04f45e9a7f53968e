using System.Globalization;
using MainLibs.Managers.AudioSystem;
using MainLibs.Managers.HapticSystem;
using MainLibs.Player.Gates;
using Platform.Hosting;
using Platform.Physics;
using Platform.Scenes;

/// <summary>
/// The rule of one gate of a pair across the track: its title and look come from the rule, and the
/// character passing it changes its stack by the rule. Passing one gate of a pair shuts the other.
/// </summary>
public sealed class GateRule : Behaviour
{
    [Authored]
    private Gate? _gate;
    [Authored]
    private GateOperation _operation;
    [Authored]
    private int _amount = 1;
    [Authored]
    private GateRule? _partner;
    [Authored]
    private AudioFileBase? _bonusSound;
    [Authored]
    private AudioFileBase? _penaltySound;

    public bool IsSpent { get; private set; }

    public int Amount => _amount;

    /// <summary>Adding and multiplying help the player; subtracting and dividing cost.</summary>
    public bool IsBonus => _operation is GateOperation.Add or GateOperation.Multiply;

    public string Title => _operation switch
    {
        GateOperation.Add => "+" + Amount.ToString(CultureInfo.InvariantCulture),
        GateOperation.Subtract => "-" + Amount.ToString(CultureInfo.InvariantCulture),
        GateOperation.Multiply => "x" + Amount.ToString(CultureInfo.InvariantCulture),
        _ => "/" + Amount.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>The stack after passing this gate with <paramref name="count"/> items.</summary>
    public int Apply(int count) => Math.Max(0, _operation switch
    {
        GateOperation.Add => count + _amount,
        GateOperation.Subtract => count - _amount,
        GateOperation.Multiply => count * _amount,
        _ => _amount == 0 ? count : count / _amount,
    });

    protected override void OnCreated() => _gate?.SetGateData(Title, IsBonus);

    protected override void OnTriggerEntered(Collider other)
    {
        if (IsSpent || StackCarrier.Of(other) is not { } carrier)
        {
            return;
        }
        IsSpent = true;
        if (_partner.IsAlive())
        {
            _partner.IsSpent = true;
        }
        carrier.SetCount(Apply(carrier.Count), Transform.Position);
        (IsBonus ? _bonusSound : _penaltySound)?.Play();
        HapticSystem.Current?.ActivateMedium();
    }
}
