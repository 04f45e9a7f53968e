/*
 * Tells which payload field of a PrefValue holds the stored value.
 */
namespace Platform.Storage;

public enum PrefKind
{
    Int,
    Float,
    String,
}
