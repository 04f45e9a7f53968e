/*
 * Refills one DrawList from a scene by a depth-first walk. Both entry points empty the list and
 * then run Visit on each root; FrameSnapshot calls Gather for the main camera and GatherMeshes for
 * each camera image. A parent's components are added before its children's, and that order decides
 * where a newly met batch lands in the list.
 */
using System.Numerics;
using Platform.Common;
using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>Walks a scene's active objects in hierarchy order and fills a camera's draw list from what its layers hold.</summary>
internal static class DrawListBuilder
{
    /// <summary>The plane mesh faces +y; a quad faces -z.</summary>
    private static readonly Matrix4x4 QuadBase = Matrix4x4.CreateRotationX(-MathF.PI / 2f);

    /// <summary>Everything the main camera draws: meshes, sprites, particles and shadow floors.</summary>
    public static void Gather(Scene scene, LayerBits mask, DrawList into)
    {
        into.Clear();
        IReadOnlyList<SceneObject> roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], mask, into, meshesOnly: false);
        }
    }

    /// <summary>The meshes a camera image's camera draws: those on its layers, and nothing else.</summary>
    public static void GatherMeshes(Scene scene, LayerBits mask, DrawList into)
    {
        into.Clear();
        IReadOnlyList<SceneObject> roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], mask, into, meshesOnly: true);
        }
    }

    private static void Visit(SceneObject obj, LayerBits mask, DrawList into, bool meshesOnly)
    {
        // Returning here drops the whole subtree, so children of an inactive object are not drawn
        // even if active themselves.
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }
        // The mask filters only this object's own components; the walk below still reaches
        // children, which may be on a drawn layer.
        if (mask.Contains(obj.Layer))
        {
            IReadOnlyList<Component> components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                Component c = components[i];
                if (!c.Enabled || c.IsDestroyed)
                {
                    continue;
                }
                switch (c)
                {
                    case MeshRenderer mesh:
                        Matrix4x4 world = obj.Transform.LocalToWorldMatrix;
                        // Vectors are rows here, so the left factor applies first: QuadBase turns
                        // the plane's +y normal to -z in local space, then world places it.
                        // Swapping the factors would rotate the placed quad about the world's x
                        // axis.
                        into.AddMesh(mesh.Mesh, mesh.Material, mesh.Mesh == MeshKind.Quad ? QuadBase * world : world);
                        break;
                    case SpriteRenderer { Sprite: { } sprite } renderer when !meshesOnly:
                        into.AddSprite(new SpriteDraw(sprite, renderer.Transform.Position, renderer.Transform.LossyScale, renderer.Color));
                        break;
                    case ParticleBurst burst when !meshesOnly && burst.IsPlaying:
                        into.AddBurst(burst);
                        break;
                    case ParticlePool pool when !meshesOnly:
                        if (pool.IsBusy)
                        {
                            into.AddPool(pool);
                        }
                        else
                        {
                            // An idle pool adds no particles, but growing the list now spares a
                            // later busy frame the allocation.
                            into.ReserveFor(pool);
                        }
                        break;
                    case ShadowReceiver receiver when !meshesOnly:
                        into.AddFloor(new ShadowFloor(receiver.Transform.LocalToWorldMatrix, receiver.Strength));
                        break;
                }
            }
        }
        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i].SceneObject, mask, into, meshesOnly);
        }
    }
}
