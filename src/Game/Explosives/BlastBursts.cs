using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;

/// <summary>
/// The particle bursts of blasts, kept once played out and played again for a later blast of the
/// same kind, so a detonation spawns a copy only while every kept burst of its kind still plays.
/// Only a burst that is its template's whole object, plays as it appears and is gone when done is
/// kept; anything else is spawned as it is, each time.
/// </summary>
public sealed class BlastBursts
{
    private readonly Dictionary<SceneObject, List<ParticleBurst>> _kept = new(ReferenceEqualityComparer.Instance);

    /// <summary>Bursts kept of <paramref name="template"/>, playing or not.</summary>
    public int KeptCount(SceneObject template) => _kept.TryGetValue(template, out List<ParticleBurst>? kept) ? kept.Count : 0;

    /// <summary>Plays <paramref name="template"/>'s burst at <paramref name="position"/>, as a copy spawned there would.</summary>
    public void Play(Engine engine, SceneObject template, Vector3 position)
    {
        if (!Keepable(template))
        {
            engine.Spawn(template, position, Quaternion.Identity);
            return;
        }
        if (!_kept.TryGetValue(template, out List<ParticleBurst>? kept))
        {
            kept = new List<ParticleBurst>(4);
            _kept.Add(template, kept);
        }
        foreach (ParticleBurst burst in kept)
        {
            if (burst.IsAlive() && !burst.IsPlaying)
            {
                burst.Transform.SetPositionAndRotation(position, Quaternion.Identity);
                burst.Play();
                return;
            }
        }
        ParticleBurst copy = engine.Spawn(template, position, Quaternion.Identity).GetComponent<ParticleBurst>()!;
        copy.DestroyWhenDone = false;
        kept.RemoveAll(static b => !b.IsAlive());
        kept.Add(copy);
    }

    private static bool Keepable(SceneObject template) =>
        template.Transform.ChildCount == 0
        && template.Components is [ParticleBurst { PlayOnEnable: true, DestroyWhenDone: true }];
}
