using Platform.Hosting;
using Platform.Physics;
using Platform.Scenes;

namespace MainLibs.Player.Stacks;

/// <summary>
/// Builds and manages a stack of items spawned from one template, bottom first, never more than
/// <see cref="_maxVerticalCount"/> of them.
/// </summary>
public class StackCreator : Behaviour
{
    private const float DropForce = 500f;
    private const float DropRadius = 5f;

    public Transform? StackStartLocation;
    public Transform? Content;
    [Authored]
    internal SceneObject? _stackablePrefab;
    [Authored]
    internal StackType _currentType;
    [Authored]
    internal int _maxHorizontalCount = 1;
    [Authored]
    internal Vec3 _horizontalOffset;
    [Authored]
    internal int _maxVerticalCount;
    [Authored]
    internal Vec3 _verticalOffset;
    private readonly List<SceneObject> _createdStackables = [];

    public int CurrentCount => _createdStackables.Count;

    /// <summary>The most items the stack holds.</summary>
    public int MaxCount => _maxVerticalCount;

    /// <summary>The items, bottom first.</summary>
    public IReadOnlyList<SceneObject> Stackables => _createdStackables;

    /// <summary>Adds an existing object; a full stack leaves it untouched.</summary>
    public void AddStackable(SceneObject stackable, Vec3 spawnPosition)
    {
        if (CurrentCount >= _maxVerticalCount || StackStartLocation is null)
        {
            return;
        }
        _createdStackables.Add(stackable);
        int n = _createdStackables.Count;
        Transform transform = stackable.Transform;
        Engine.Tweens.KillAll(transform);
        StackableBase? item = stackable.GetComponent<StackableBase>();
        if (_currentType == StackType.Straight)
        {
            transform.SetParent(Content, worldPositionStays: true);
            int perRow = Math.Max(1, _maxHorizontalCount);
            // The row counts from n + 1 on purpose: the layout of existing content depends on it.
            int column = n % perRow;
            int row = (n + 1) / perRow;
            transform.LocalPosition = StackStartLocation.LocalPosition + _horizontalOffset * column + _verticalOffset * row;
            transform.LocalRotation = StackStartLocation.LocalRotation;
            item?.SetPosition(spawnPosition);
            return;
        }
        transform.Rotation = StackStartLocation.Rotation;
        if (n == 1)
        {
            transform.SetParent(StackStartLocation, worldPositionStays: true);
            transform.LocalPosition = Vec3.Zero;
            return;
        }
        item?.SetFollowTarget(_createdStackables[n - 2].Transform);
    }

    /// <summary>Spawns <paramref name="count"/> items at the start location; copies beyond a full stack stay where they were spawned.</summary>
    public void AddStack(int count)
    {
        if (StackStartLocation is null)
        {
            return;
        }
        SpawnAndAdd(count, StackStartLocation.Position, Vec3.Zero);
    }

    /// <summary>Spawns <paramref name="count"/> items at <paramref name="spawnPosition"/>; their models fly from there into their slots.</summary>
    public void AddStack(int count, Vec3 spawnPosition) => SpawnAndAdd(count, spawnPosition, spawnPosition);

    private void SpawnAndAdd(int count, Vec3 at, Vec3 modelStart)
    {
        if (_stackablePrefab is null)
        {
            return;
        }
        for (int i = 0; i < count; i++)
        {
            SceneObject copy = Engine.Spawn(_stackablePrefab, at, Quat.Identity);
            AddStackable(copy, modelStart);
        }
    }

    /// <summary>Takes the bottom or top item out and hands it over, parent and position untouched; null for an empty stack.</summary>
    public SceneObject? GetAndRemoveStackable(bool fromBottom)
    {
        if (_createdStackables.Count == 0)
        {
            return null;
        }
        int index = fromBottom ? 0 : _createdStackables.Count - 1;
        SceneObject stackable = _createdStackables[index];
        stackable.GetComponent<StackableBase>()?.Drop();
        _createdStackables.RemoveAt(index);
        return stackable;
    }

    /// <summary>Takes the bottom or top item out, destroying it when asked; an empty stack is left alone.</summary>
    public void RemoveStackable(bool destroy, bool fromBottom)
    {
        if (_createdStackables.Count == 0)
        {
            return;
        }
        int index = fromBottom ? 0 : _createdStackables.Count - 1;
        SceneObject stackable = _createdStackables[index];
        _createdStackables.RemoveAt(index);
        stackable.GetComponent<StackableBase>()?.Drop();
        if (destroy)
        {
            Engine.Destroy(stackable);
        }
    }

    /// <summary>Replaces the whole stack by <paramref name="ammo"/> fresh items.</summary>
    public void SetStartingAmmo(int ammo)
    {
        foreach (SceneObject stackable in _createdStackables)
        {
            Engine.Destroy(stackable);
        }
        _createdStackables.Clear();
        AddStack(ammo);
    }

    /// <summary>Lets every item fall away under physics; they stay in the scene, no longer tracked.</summary>
    public void DropStack()
    {
        foreach (SceneObject stackable in _createdStackables)
        {
            if (!stackable.IsAlive())
            {
                continue;
            }
            Rigidbody body = stackable.GetComponent<Rigidbody>() ?? stackable.AddComponent<Rigidbody>();
            stackable.GetComponent<StackableBase>()?.Drop();
            stackable.Transform.SetParent(null, worldPositionStays: true);
            float r = Engine.Random.Unit();
            body.AddExplosionForce(DropForce, stackable.Transform.Position + Vec3.One * r, DropRadius);
        }
        _createdStackables.Clear();
    }
}
