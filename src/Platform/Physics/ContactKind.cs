/*
 * Names the queued contact moments; their delivery order comes from Rank, not from the order here.
 */
namespace Platform.Physics;

internal enum ContactKind
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
}
