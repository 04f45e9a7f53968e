using Platform.Hosting;
using Platform.Scenes;
using Platform.UI;

namespace MainLibs.Common.Components;

/// <summary>
/// Turns an inspected object while the player drags over this interface element: vertical drags
/// tilt it about its x axis, horizontal drags spin it about the vertical. Put it on the object of an
/// element that catches the pointer (an image, say); drags that begin there reach it.
/// </summary>
public class Item3DInspector : Behaviour, IDragHandler
{
    private const float Degrees = 180f / MathF.PI;

    [Authored]
    internal bool _startEnabled;
    [Authored]
    internal SceneObject? _inspectedItem;
    [Authored]
    internal float _inspectionSpeed = 50f;

    public bool InspectEnabled { get; private set; }

    public void SetInspectedItem(SceneObject? obj) => _inspectedItem = obj;

    protected override void OnFirstFrame()
    {
        if (_startEnabled)
        {
            InspectEnabled = true;
        }
    }

    /// <summary>One drag report over this element: its movement since the last report turns the item.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        Vec2 delta = eventData.Delta;
        if (!InspectEnabled || !_inspectedItem.IsAlive())
        {
            return;
        }
        float factor = Engine.Clock.DeltaTime * _inspectionSpeed;
        Transform item = _inspectedItem.Transform;
        Vec3 angles = ToEulerDegrees(item.Rotation);
        angles.X += delta.Y * factor;
        angles.Y += delta.X * factor;
        item.Rotation = Quat.CreateFromYawPitchRoll(angles.Y / Degrees, angles.X / Degrees, angles.Z / Degrees);
    }

    /// <summary>Angles (x, y, z) in degrees of a rotation applied as z, then x, then y.</summary>
    internal static Vec3 ToEulerDegrees(Quat q)
    {
        float sinPitch = Math.Clamp(2f * (q.W * q.X - q.Y * q.Z), -1f, 1f);
        float pitch = MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vec3(pitch, yaw, roll) * Degrees;
    }
}
