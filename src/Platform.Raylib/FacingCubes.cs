using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Draws a batch of opaque cubes with only the three faces each can show the camera
/// (<see cref="CubeSides"/>): instances are sorted into eight face sets, each drawn instanced with a
/// mesh of those three faces. A software renderer transforms every vertex of an instanced mesh
/// before it culls back faces, so this halves the vertices and triangles of a big figure, and its
/// frame, for the same picture. The sorted copy is kept and refilled in place.
/// </summary>
internal sealed unsafe class FacingCubes
{
    private readonly Mesh[] _meshes = new Mesh[CubeSides.Count];
    // Face sets 0..7, then the whole cubes, each a run of the one sorted array.
    private readonly int[] _counts = new int[CubeSides.Count + 1];
    private readonly int[] _starts = new int[CubeSides.Count + 1];
    private Matrix4x4[] _sorted = [];
    private byte[] _lists = [];
    private bool _loaded;

    /// <summary>Builds the eight three-faced meshes from <paramref name="cube"/>'s own faces (told apart by their normals).</summary>
    public void Load(Mesh cube)
    {
        for (int set = 0; set < CubeSides.Count; set++)
        {
            _meshes[set] = FacesOf(cube, set);
            RL.UploadMesh(ref _meshes[set], false);
        }
        _loaded = true;
    }

    /// <summary>Draws <paramref name="batch"/> as seen from <paramref name="eye"/>; the instanced draw calls it took.</summary>
    public int Draw(DrawBatch batch, Vector3 eye, Mesh cube, Raylib_cs.Material material)
    {
        Sort(batch.Transforms, batch.Count, eye);
        int calls = 0;
        fixed (Matrix4x4* sorted = _sorted)
        {
            for (int list = 0; list <= CubeSides.Count; list++)
            {
                if (_counts[list] == 0)
                {
                    continue;
                }
                RL.DrawMeshInstanced(list == CubeSides.Count ? cube : _meshes[list], material, sorted + _starts[list], _counts[list]);
                calls++;
            }
        }
        return calls;
    }

    /// <summary>
    /// Sorts the instances by face set into one array, counted first and then placed: it grows only
    /// as the batch's own array does, whichever way the cubes turn.
    /// </summary>
    internal void Sort(Matrix4x4[] transforms, int count, Vector3 eye)
    {
        if (_sorted.Length < transforms.Length)
        {
            _sorted = new Matrix4x4[transforms.Length];
            _lists = new byte[transforms.Length];
        }
        Array.Clear(_counts);
        for (int i = 0; i < count; i++)
        {
            int set = CubeSides.Of(transforms[i], eye);
            // The whole cubes go in the last list.
            int list = set == CubeSides.Whole ? CubeSides.Count : set;
            _lists[i] = (byte)list;
            _counts[list]++;
        }
        int start = 0;
        for (int list = 0; list <= CubeSides.Count; list++)
        {
            _starts[list] = start;
            start += _counts[list];
        }
        Span<int> next = stackalloc int[CubeSides.Count + 1];
        _starts.CopyTo(next);
        for (int i = 0; i < count; i++)
        {
            _sorted[next[_lists[i]]++] = transforms[i];
        }
    }

    /// <summary>The instances of list <paramref name="list"/> (a face set, or <see cref="CubeSides.Count"/> for the whole cubes) as last sorted.</summary>
    internal ReadOnlySpan<Matrix4x4> Sorted(int list) => _sorted.AsSpan(_starts[list], _counts[list]);

    /// <summary>A mesh of <paramref name="cube"/>'s triangles whose faces belong to <paramref name="set"/>, with their own vertices.</summary>
    private static Mesh FacesOf(Mesh cube, int set)
    {
        var keep = new List<int>();
        for (int tri = 0; tri < cube.TriangleCount; tri++)
        {
            int first = cube.Indices[tri * 3];
            Vector3 normal = new(cube.Normals[first * 3], cube.Normals[first * 3 + 1], cube.Normals[first * 3 + 2]);
            if (CubeSides.Holds(set, normal))
            {
                keep.Add(tri);
            }
        }
        var remap = new Dictionary<int, int>();
        var vertices = new List<int>();
        foreach (int tri in keep)
        {
            for (int corner = 0; corner < 3; corner++)
            {
                int v = cube.Indices[tri * 3 + corner];
                if (remap.TryAdd(v, vertices.Count))
                {
                    vertices.Add(v);
                }
            }
        }
        var mesh = new Mesh(vertices.Count, keep.Count);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        for (int i = 0; i < vertices.Count; i++)
        {
            int v = vertices[i];
            for (int k = 0; k < 3; k++)
            {
                mesh.Vertices[i * 3 + k] = cube.Vertices[v * 3 + k];
                mesh.Normals[i * 3 + k] = cube.Normals[v * 3 + k];
            }
            mesh.TexCoords[i * 2] = cube.TexCoords[v * 2];
            mesh.TexCoords[i * 2 + 1] = cube.TexCoords[v * 2 + 1];
        }
        for (int i = 0; i < keep.Count; i++)
        {
            for (int corner = 0; corner < 3; corner++)
            {
                mesh.Indices[i * 3 + corner] = (ushort)remap[cube.Indices[keep[i] * 3 + corner]];
            }
        }
        return mesh;
    }

    public void Unload()
    {
        if (!_loaded)
        {
            return;
        }
        for (int set = 0; set < CubeSides.Count; set++)
        {
            RL.UnloadMesh(_meshes[set]);
        }
        _loaded = false;
    }
}
