using System.Numerics;
using Platform.Rendering;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// Grounds the scene: every mesh instance and sprite above a <see cref="ShadowReceiver"/> stamps a
/// soft disc into that floor's shadow mask, moved along the light by the caster's height and
/// growing wider and fainter the higher it is; overlapping discs keep the darker, never adding
/// up. The mask is then laid over the floor's top as one textured quad, so the cost on the
/// graphics side is one quad per floor whatever the number of casters.
/// </summary>
internal sealed class ShadowPass
{
    /// <summary>World units per mask cell; small enough for a pile's outline, large enough to stay cheap.</summary>
    private const float Cell = 0.16f;
    private const int MaxSide = 512;
    private const float Lift = 0.004f;

    private readonly List<ShadowMask> _masks = [];
    private readonly List<ShadowCasters> _casters = [];
    private readonly List<Touched> _touchedByMask = [];
    private Touched _touched;

    /// <summary>Casters stamped onto the floors in the last frame.</summary>
    public int Count { get; private set; }

    public void Draw(DrawList list, SceneLight sceneLight)
    {
        Count = 0;
        Vector3 light = sceneLight.Direction.LengthSquared() > 0 ? Vector3.Normalize(sceneLight.Direction) : -Vector3.UnitY;
        // Along the light, each unit of height moves the shadow this far across the floor.
        Vector2 slant = light.Y < -0.05f ? new Vector2(light.X, light.Z) / -light.Y : Vector2.Zero;
        IReadOnlyList<ShadowFloor> receivers = list.Floors;
        for (int r = 0; r < receivers.Count; r++)
        {
            if (_masks.Count <= r)
            {
                _masks.Add(new ShadowMask());
                _casters.Add(new ShadowCasters());
                _touchedByMask.Add(default);
            }
            DrawOne(r, receivers[r], list, slant);
        }
    }

    private void DrawOne(int index, in ShadowFloor receiver, DrawList list, Vector2 slant)
    {
        ShadowMask mask = _masks[index];
        ShadowCasters casters = _casters[index];
        Matrix4x4 box = receiver.World;
        var centre = new Vector3(box.M41, box.M42, box.M43);
        Vector3 half = new Vector3(
            new Vector3(box.M11, box.M12, box.M13).Length(),
            new Vector3(box.M21, box.M22, box.M23).Length(),
            new Vector3(box.M31, box.M32, box.M33).Length()) * 0.5f;
        if (half.X <= 0 || half.Z <= 0)
        {
            return;
        }
        var floor = new Floor(centre.X - half.X, centre.Z - half.Z, half.X * 2f, half.Z * 2f, centre.Y + half.Y, receiver.Strength);
        if (mask.Resize(Math.Clamp((int)MathF.Ceiling(floor.Width / Cell), 2, MaxSide), Math.Clamp((int)MathF.Ceiling(floor.Depth / Cell), 2, MaxSide)))
        {
            casters.Forget();
        }
        casters.Begin(new Vector4(floor.X, floor.Z, floor.Width, floor.Depth), slant);
        IReadOnlyList<DrawBatch> batches = list.Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            DrawBatch batch = batches[b];
            if (batch.Mesh == MeshKind.Quad)
            {
                continue;
            }
            Matrix4x4[] transforms = batch.Transforms;
            for (int i = 0; i < batch.Count; i++)
            {
                // Stored transposed: the translation is the last column, the x axis the first.
                ref Matrix4x4 t = ref transforms[i];
                casters.Add(new Vector3(t.M14, t.M24, t.M34), new Vector3(t.M11, t.M21, t.M31).Length());
            }
        }
        IReadOnlyList<SpriteDraw> sprites = list.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteDraw sprite = sprites[i];
            casters.Add(sprite.Position, MathF.Max(sprite.Scale.X, sprite.Scale.Y) * 0.7f);
        }
        // Floor, strength and casters as the frame before: the mask on the texture is this frame's already.
        bool kept = casters.EndSame() && floor.Strength == mask.StampedStrength;
        int stamped;
        if (kept)
        {
            stamped = mask.Stamped;
            _touched = _touchedByMask[index];
        }
        else
        {
            mask.Clear();
            _touched = new Touched(int.MaxValue, int.MaxValue, -1, -1);
            stamped = 0;
            for (int i = 0; i < casters.Count; i++)
            {
                stamped += Stamp(mask, floor, casters.PositionAt(i), casters.SizeAt(i), slant);
            }
            mask.Stamped = stamped;
            mask.StampedStrength = floor.Strength;
            _touchedByMask[index] = _touched;
        }
        Count += stamped;
        if (stamped == 0)
        {
            return;
        }
        if (!kept)
        {
            mask.Upload();
        }
        // Only the part of the floor that has shadow is drawn.
        float y = floor.Top + Lift;
        float u0 = _touched.X0 / (float)mask.Width, u1 = (_touched.X1 + 1) / (float)mask.Width;
        float v0 = _touched.Z0 / (float)mask.Height, v1 = (_touched.Z1 + 1) / (float)mask.Height;
        float xa = floor.X + u0 * floor.Width, xb = floor.X + u1 * floor.Width;
        float za = floor.Z + v0 * floor.Depth, zb = floor.Z + v1 * floor.Depth;
        Rlgl.DisableDepthMask();
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(mask.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(xa, y, za);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(xa, y, zb);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(xb, y, zb);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(xb, y, za);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Stamps one caster's disc; 1 when it reached the floor, else 0.</summary>
    private int Stamp(ShadowMask mask, in Floor floor, Vector3 caster, float size, Vector2 slant)
    {
        float height = caster.Y - floor.Top;
        if (height <= 0f || size <= 0f)
        {
            return 0;
        }
        // Wide enough that neighbouring pixels' discs merge into one shadow; softer the higher the caster.
        float radius = size * 0.9f + height * 0.035f;
        float dark = floor.Strength * Math.Clamp(1f - height / 16f, 0.3f, 1f);
        float cx = (caster.X + slant.X * height - floor.X) / floor.Width * mask.Width;
        float cz = (caster.Z + slant.Y * height - floor.Z) / floor.Depth * mask.Height;
        float rx = MathF.Max(radius / floor.Width * mask.Width, 0.5f);
        float rz = MathF.Max(radius / floor.Depth * mask.Height, 0.5f);
        int x0 = Math.Max(0, (int)(cx - rx)), x1 = Math.Min(mask.Width - 1, (int)(cx + rx));
        int z0 = Math.Max(0, (int)(cz - rz)), z1 = Math.Min(mask.Height - 1, (int)(cz + rz));
        if (x0 > x1 || z0 > z1)
        {
            return 0;
        }
        _touched = new Touched(Math.Min(_touched.X0, x0), Math.Min(_touched.Z0, z0), Math.Max(_touched.X1, x1), Math.Max(_touched.Z1, z1));
        byte[] cells = mask.Cells;
        ReadOnlySpan<float> falloff = Falloff;
        float scale = dark * 255f;
        float invRx2 = 1f / (rx * rx), invRz2 = 1f / (rz * rz);
        for (int z = z0; z <= z1; z++)
        {
            float dz = z + 0.5f - cz;
            float dz2 = dz * dz * invRz2;
            int at = ((z * mask.Width) + x0) * 2 + 1;
            for (int x = x0; x <= x1; x++, at += 2)
            {
                float dx = x + 0.5f - cx;
                float d2 = dx * dx * invRx2 + dz2;
                if (d2 < 1f)
                {
                    byte value = (byte)(scale * falloff[(int)(d2 * (FalloffSteps - 1))]);
                    if (value > cells[at])
                    {
                        cells[at] = value;
                    }
                }
            }
        }
        return 1;
    }

    private const int FalloffSteps = 64;

    /// <summary>Darkness by squared distance from a disc's centre: full over the inner half, easing out to nothing at the rim.</summary>
    private static readonly float[] Falloff = MakeFalloff();

    private static float[] MakeFalloff()
    {
        var table = new float[FalloffSteps];
        for (int i = 0; i < FalloffSteps; i++)
        {
            float d = MathF.Sqrt(i / (float)(FalloffSteps - 1));
            float t = Math.Clamp((d - 0.45f) / 0.55f, 0f, 1f);
            table[i] = 1f - t * t * (3f - 2f * t);
        }
        return table;
    }

    public void Unload()
    {
        foreach (ShadowMask mask in _masks)
        {
            mask.Unload();
        }
        _masks.Clear();
        _casters.Clear();
        _touchedByMask.Clear();
    }

    /// <summary>The cells some disc reached, inclusive.</summary>
    private readonly record struct Touched(int X0, int Z0, int X1, int Z1);

    private readonly record struct Floor(float X, float Z, float Width, float Depth, float Top, float Strength);
}
