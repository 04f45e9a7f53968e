using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Platform.Physics;

/// <summary>
/// Notices a still (frozen) body near one moving fast enough to wake it, and queues it. Runs on the
/// solver's worker threads: it only reads and queues.
/// <para>
/// From the broad phase's candidate pairs, whose boxes reach ahead of a moving body, the still body
/// wakes a step or two before the two meet and takes its share of the blow: the pair is noted when
/// it is made, and again in each step's contact search while the two bodies' boxes touch (see
/// <see cref="PairFilter"/>; a pair whose boxes have parted wakes no one). Which candidates the
/// broad phase holds depends on its threads and on a random widening, though, so a seeded run
/// (<see cref="FromContacts"/>) wakes it from actual contacts instead, a set that replays exactly.
/// </para>
/// </summary>
internal sealed class ThawWatch(ThawQueue queue)
{
    public bool FromContacts { get; set; }

    public void NoteCandidates(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!FromContacts)
        {
            Check(proxyA, proxyB);
            Check(proxyB, proxyA);
        }
    }

    public void NoteContact(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (FromContacts)
        {
            Check(proxyA, proxyB);
            Check(proxyB, proxyA);
        }
    }

    private void Check(IDynamicTreeProxy still, IDynamicTreeProxy other)
    {
        if (still is not IColliderShape { Owner.Owner: { Record: { Frozen: true } record } rb } || other is not RigidBodyShape { RigidBody: { } body })
        {
            return;
        }
        ref RigidBodyData data = ref body.Data;
        if (data.MotionType == MotionType.Dynamic && (data.Velocity.LengthSquared() > record.WakeSpeedSquared || data.AngularVelocity.LengthSquared() > record.StillSpinSquared * 4f))
        {
            queue.Add(rb);
        }
    }
}
