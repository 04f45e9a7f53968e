using MainLibs.Managers.AudioSystem;
using MainLibs.Managers.HapticSystem;
using MainLibs.Player.Stacks;
using Platform.Hosting;
using Platform.Physics;
using Platform.Scenes;

/// <summary>
/// The character's stack and the track's rules for it: the start count bought with the start-stack
/// upgrade, pick-ups joining it, gates changing it, hits and saws costing items, and the fall on a fail.
/// </summary>
public sealed class StackCarrier : Behaviour
{
    [Authored]
    private StackCreator? _stack;
    [Authored]
    private Upgrade? _startStackUpgrade;
    [Authored]
    private int _baseCount;
    [Authored]
    private int _hitCost = 2;
    [Authored]
    private AudioFileBase? _hitSound;
    [Authored]
    private AudioFileBase? _dropSound;

    private readonly List<SceneObject> _moved = [];
    private int _appliedStart = -1;

    /// <summary>The stack of the runner that <paramref name="other"/> belongs to; null for anything else.</summary>
    public static StackCarrier? Of(Collider other)
    {
        if (other.SceneObject.GetComponent<RunnerBody>() is null || other.SceneObject.Scene is not { } scene)
        {
            return null;
        }
        return scene.FindComponent<StackCarrier>();
    }

    public int Count => _stack.IsAlive() ? _stack.CurrentCount : 0;

    /// <summary>The count the stack starts with: the base and the upgrade's bonus at its bought level.</summary>
    public int StartCount
    {
        get
        {
            if (_startStackUpgrade is null || UpgradeSystem.Current is not { } upgrades)
            {
                return _baseCount;
            }
            return _baseCount + Math.Max(0, (int)MathF.Round(UpgradeBonus.Of(_startStackUpgrade, upgrades)));
        }
    }

    /// <summary>Fills the stack with the start count again when it changed (a bought upgrade during warm-up).</summary>
    public void ApplyStartCount()
    {
        int count = StartCount;
        if (count == _appliedStart || !_stack.IsAlive())
        {
            return;
        }
        _appliedStart = count;
        _stack.SetStartingAmmo(count);
    }

    /// <summary>One item flies from <paramref name="from"/> onto the stack; false when the stack is full.</summary>
    public bool Collect(Vec3 from)
    {
        if (!_stack.IsAlive() || _stack.CurrentCount >= _stack.MaxCount)
        {
            return false;
        }
        _stack.AddStack(1, from);
        return true;
    }

    /// <summary>Grows or shrinks the stack to <paramref name="target"/> items; new ones fly in from <paramref name="from"/>.</summary>
    public void SetCount(int target, Vec3 from)
    {
        if (!_stack.IsAlive())
        {
            return;
        }
        target = Math.Max(0, target);
        while (_stack.CurrentCount > target)
        {
            _stack.RemoveStackable(destroy: true, fromBottom: false);
        }
        while (_stack.CurrentCount < target && Collect(from))
        {
        }
    }

    /// <summary>Takes up to <paramref name="cost"/> items off the top; the number taken.</summary>
    public int Lose(int cost)
    {
        int taken = 0;
        while (taken < cost && Count > 0)
        {
            _stack!.RemoveStackable(destroy: true, fromBottom: false);
            taken++;
        }
        return taken;
    }

    /// <summary>An obstacle hit: it costs items while there are any (true); with an empty stack it cannot be paid (false) and the run is lost.</summary>
    public bool AbsorbHit()
    {
        _hitSound?.Play();
        HapticSystem.Current?.ActivateHeavy();
        return Lose(_hitCost) > 0;
    }

    /// <summary>
    /// Takes a cut item out of the stack. The items above it are lifted off and put back in order, so a
    /// pile closes the gap and a trail links up again behind the item before the cut one.
    /// </summary>
    public bool Cut(SceneObject item)
    {
        if (!_stack.IsAlive())
        {
            return false;
        }
        IReadOnlyList<SceneObject> items = _stack.Stackables;
        int index = -1;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] == item)
            {
                index = i;
                break;
            }
        }
        if (index < 0)
        {
            return false;
        }
        _moved.Clear();
        while (_stack.CurrentCount > index + 1)
        {
            _moved.Add(_stack.GetAndRemoveStackable(fromBottom: false)!);
        }
        _stack.RemoveStackable(destroy: false, fromBottom: false);
        for (int i = _moved.Count - 1; i >= 0; i--)
        {
            SceneObject moved = _moved[i];
            _stack.AddStackable(moved, moved.Transform.Position);
        }
        _moved.Clear();
        return true;
    }

    /// <summary>Lets the whole stack fall away under physics.</summary>
    public void Drop()
    {
        if (!_stack.IsAlive() || _stack.CurrentCount == 0)
        {
            return;
        }
        _stack.DropStack();
        _dropSound?.Play();
    }
}
