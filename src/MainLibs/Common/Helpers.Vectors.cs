using System.Globalization;
using Platform.Common;
using Platform.Hosting;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace MainLibs;

/// <summary>Vector, colour, text and transform functions.</summary>
public static partial class Helpers
{
    public static void Clear(this TextInputField field) => field.Text = string.Empty;

    /// <summary>Empties a label. The interface has one kind of read-only text, the label, so this form serves plain text too.</summary>
    public static void Clear(this TextLabel label) => label.Text = string.Empty;

    public static void SetAlpha(this SpriteRenderer rend, float alpha) => rend.Color = rend.Color with { A = alpha };

    public static void SetAlpha(this Image image, float alpha) => image.Color = image.Color with { A = alpha };

    public static void SetAlpha(this TextLabel text, float alpha) => text.Color = text.Color with { A = alpha };

    /// <summary>The colour goes through 8-bit channels: red, green and blue are truncated to whole steps of 1/255.</summary>
    public static void SetAlpha(this SpriteRenderer rend, byte alpha)
    {
        Rgba c = rend.Color;
        rend.Color = new Rgba(ToByteChannel(c.R) / 255f, ToByteChannel(c.G) / 255f, ToByteChannel(c.B) / 255f, alpha / 255f);
    }

    private static byte ToByteChannel(float channel) => unchecked((byte)(int)(channel * 255f));

    public static float GetScaledSphereRadius(this SphereCollider collider)
    {
        Vec3 scale = collider.Transform.LossyScale;
        float largest = MathF.Abs(MathF.Max(MathF.Max(scale.X, scale.Y), scale.Z));
        return MathF.Max(largest * collider.Radius, 0.01f);
    }

    public static Vec3 ReplaceX(this Vec3 origin, float replacement) => origin with { X = replacement };

    public static Vec3 ReplaceY(this Vec3 origin, float replacement) => origin with { Y = replacement };

    public static Vec3 ReplaceZ(this Vec3 origin, float replacement) => origin with { Z = replacement };

    public static List<Vec3> ReplazeAllZ(List<Vec3> list, float replacement)
    {
        var result = new List<Vec3>(list.Count);
        foreach (Vec3 point in list)
        {
            result.Add(point with { Z = replacement });
        }
        return result;
    }

    /// <summary>
    /// Thins a path so that kept points lie more than <paramref name="distance"/> apart. The last
    /// two points are never examined, so two points or fewer give an empty list.
    /// </summary>
    public static List<Vec3> FilterVector3ListByDistance(List<Vec3> list, float distance)
    {
        var result = new List<Vec3>();
        for (int i = 0; i < list.Count - 2; i++)
        {
            if (result.Count == 0 || Vec3.Distance(list[i], result[^1]) > distance)
            {
                result.Add(list[i]);
            }
        }
        return result;
    }

    /// <summary>The first point of <paramref name="firstList"/> within <paramref name="minDistance"/> of any point of the second; the origin when none is.</summary>
    public static Vec3 GetIntersectionPoint(List<Vec3> firstList, List<Vec3> secondList, float minDistance)
    {
        Ambient.Log.Info(string.Create(CultureInfo.InvariantCulture, $"{firstList.Count}/{secondList.Count}"));
        foreach (Vec3 a in firstList)
        {
            foreach (Vec3 b in secondList)
            {
                if (Vec3.Distance(a, b) <= minDistance)
                {
                    return a;
                }
            }
        }
        return Vec3.Zero;
    }

    /// <summary>A point on the segment, at a uniformly drawn distance from <paramref name="target"/>.</summary>
    public static Vec3 GetRandomVector3Between(Vec3 starting, Vec3 target)
    {
        float d = Vec3.Distance(starting, target);
        float r = Ambient.Range(0f, d);
        Vec3 u = d > 0.00001f ? (target - starting) / d : Vec3.Zero;
        return target - u * r;
    }

    /// <summary>Random rotation angles in degrees, each in [0, 360].</summary>
    public static Vec3 GetRandomVector()
    {
        float x = 360f * Ambient.Unit();
        float y = 360f * Ambient.Unit();
        float z = 360f * Ambient.Unit();
        return new Vec3(x, y, z);
    }

    public static Vec3 GetRandomVector(float min, float max)
    {
        float x = Ambient.Range(min, max);
        float y = Ambient.Range(min, max);
        float z = Ambient.Range(min, max);
        return new Vec3(x, y, z);
    }

    public static Vec2 SetX(this Vec2 vector, float x) => vector with { X = x };

    public static Vec2 SetY(this Vec2 vector, float y) => vector with { Y = y };

    public static Vec2 AddX(this Vec2 vector, float x) => vector with { X = vector.X + x };

    public static Vec2 AddY(this Vec2 vector, float y) => vector with { Y = vector.Y + y };

    /// <summary>The nearest point; element 0 wins a tie, and among the others the highest index does.</summary>
    public static Vec2 GetClosestVector2From(this Vec2 vector, Vec2[] otherVectors) =>
        GetClosestVector2From(vector, (IReadOnlyList<Vec2>)otherVectors);

    /// <inheritdoc cref="GetClosestVector2From(Vec2, Vec2[])"/>
    public static Vec2 GetClosestVector2From(this Vec2 vector, List<Vec2> otherVectors) =>
        GetClosestVector2From(vector, (IReadOnlyList<Vec2>)otherVectors);

    private static Vec2 GetClosestVector2From(Vec2 vector, IReadOnlyList<Vec2> otherVectors)
    {
        WarnWhenEmpty(otherVectors.Count);
        Vec2 best = otherVectors[0];
        float bestDistance = Vec2.Distance(best, vector);
        for (int i = otherVectors.Count - 1; i >= 1; i--)
        {
            float distance = Vec2.Distance(otherVectors[i], vector);
            if (distance < bestDistance)
            {
                best = otherVectors[i];
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <inheritdoc cref="GetClosestVector2From(Vec2, Vec2[])"/>
    public static Vec3 GetClosestVector3From(this Vec3 vector, List<Vec3> otherVectors)
    {
        WarnWhenEmpty(otherVectors.Count);
        Vec3 best = otherVectors[0];
        float bestDistance = Vec3.Distance(best, vector);
        for (int i = otherVectors.Count - 1; i >= 1; i--)
        {
            float distance = Vec3.Distance(otherVectors[i], vector);
            if (distance < bestDistance)
            {
                best = otherVectors[i];
                bestDistance = distance;
            }
        }
        return best;
    }

    private static void WarnWhenEmpty(int count)
    {
        if (count == 0)
        {
            Ambient.Log.Warning("The list of other vectors is empty");
        }
    }

    public static void Disable(this SceneObject obj) => obj.SetActive(false);

    public static void Enable(this SceneObject obj) => obj.SetActive(true);

    /// <summary>Turns <paramref name="origin"/> about the vertical only, to face the target's ground point.</summary>
    public static void LookAtY(this Transform origin, Transform target)
    {
        Vec3 position = origin.Position;
        Vec3 goal = target.Position;
        origin.LookAt(new Vec3(goal.X, position.Y, goal.Z));
    }

    public static void DestroyChildren(this Transform transform)
    {
        for (int i = transform.ChildCount - 1; i >= 0; i--)
        {
            SceneObject child = transform.GetChild(i).SceneObject;
            child.Scene?.Destroy(child);
        }
    }

    /// <summary>The position is reset in world space; rotation and scale locally.</summary>
    public static void ResetTransformation(this Transform transform, bool resetPosition, bool resetRotation, bool resetScale)
    {
        if (resetPosition)
        {
            transform.Position = Vec3.Zero;
        }
        if (resetRotation)
        {
            transform.LocalRotation = Quat.Identity;
        }
        if (resetScale)
        {
            transform.LocalScale = Vec3.One;
        }
    }

    /// <summary>Resets every direct child (and, when recursive, each child before its own children); not the transform itself.</summary>
    public static void ResetChildTransformations(this Transform transform, bool isRecursive, bool resetPosition, bool resetRotation, bool resetScale)
    {
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Transform child = transform.GetChild(i);
            child.ResetTransformation(resetPosition, resetRotation, resetScale);
            if (isRecursive)
            {
                child.ResetChildTransformations(true, resetPosition, resetRotation, resetScale);
            }
        }
    }

    /// <summary>Whether the layer's bit is in the set; the layer number wraps modulo 32.</summary>
    public static bool Contains(this LayerBits layerMask, int layer) =>
        (layerMask.Bits | (1u << (layer & 31))) == layerMask.Bits;
}
