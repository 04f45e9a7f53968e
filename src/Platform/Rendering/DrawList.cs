using System.Numerics;
using Platform.Common;

namespace Platform.Rendering;

/// <summary>
/// What one camera draws of a scene: mesh instances grouped by mesh (opaque and see-through apart),
/// each with its material's colour, camera-facing sprites and particles, and the floors that catch
/// shadows. Kept between frames and refilled in place; a batch, once made, stays (empty when nothing
/// uses it), so the drawing order of batches holds.
/// </summary>
public sealed class DrawList
{
    private readonly DrawBatch?[] _batchByKey = new DrawBatch?[Enum.GetValues<MeshKind>().Length * 2];
    private readonly List<DrawBatch> _batches = [];
    private readonly List<SpriteDraw> _sprites = [];
    private readonly List<ParticleDraw> _particles = [];
    private readonly List<ShadowFloor> _floors = [];

    /// <summary>The batches in the order they were first met; some may be empty this frame.</summary>
    public IReadOnlyList<DrawBatch> Batches => _batches;

    public IReadOnlyList<SpriteDraw> Sprites => _sprites;

    /// <summary>The particles of playing bursts, then those of busy pools.</summary>
    public IReadOnlyList<ParticleDraw> Particles => _particles;

    /// <summary>Whether a burst plays (drawn as one batch of particles), and whether a pool is busy (another).</summary>
    public bool HasBursts { get; private set; }

    public bool HasPools { get; private set; }

    public IReadOnlyList<ShadowFloor> Floors => _floors;

    internal void Clear()
    {
        for (int i = 0; i < _batches.Count; i++)
        {
            _batches[i].Clear();
        }
        _sprites.Clear();
        _particles.Clear();
        _floors.Clear();
        HasBursts = false;
        HasPools = false;
    }

    internal void AddMesh(MeshKind mesh, Material? material, in Matrix4x4 world)
    {
        Rgba color = material?.Color ?? DefaultSurface;
        bool seeThrough = color.A < 1f;
        int key = (int)mesh * 2 + (seeThrough ? 1 : 0);
        DrawBatch? batch = _batchByKey[key];
        if (batch is null)
        {
            batch = new DrawBatch(mesh, seeThrough);
            _batchByKey[key] = batch;
            _batches.Add(batch);
        }
        batch.Add(world, color);
    }

    internal void AddSprite(in SpriteDraw sprite) => _sprites.Add(sprite);

    internal void AddFloor(in ShadowFloor floor) => _floors.Add(floor);

    internal void AddBurst(ParticleBurst burst)
    {
        HasBursts = true;
        Rgba color = burst.CurrentColor;
        float size = burst.CurrentSize;
        for (int i = 0; i < burst.ParticleCount; i++)
        {
            _particles.Add(new ParticleDraw(burst.GetPosition(i), size, color));
        }
    }

    /// <summary>Particles of bursts the list keeps room for beside a pool's.</summary>
    private const int BurstRoom = 1024;

    /// <summary>
    /// Makes room for all of an idle pool's particles (and some bursts beside them) while it is idle,
    /// as at a level's start, so the frame of its first big burst does not grow the list.
    /// </summary>
    internal void ReserveFor(ParticlePool pool) => _particles.EnsureCapacity(Math.Max(pool.Capacity, pool.Slots) + BurstRoom);

    internal void AddPool(ParticlePool pool)
    {
        HasPools = true;
        for (int i = 0; i < pool.Slots; i++)
        {
            if (pool.IsLive(i))
            {
                _particles.Add(new ParticleDraw(pool.GetPosition(i), pool.GetSize(i), pool.GetColor(i)));
            }
        }
    }

    /// <summary>The surface of a mesh without a material.</summary>
    public static readonly Rgba DefaultSurface = new(0.75f, 0.75f, 0.75f);
}
