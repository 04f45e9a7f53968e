using Platform.Scenes;

namespace MainLibs.Player;

/// <summary>One lane of a lane runner: its kind and the marker whose local position the character glides to.</summary>
[CopiedWithOwner]
public sealed class PlayerPosition(PlayerPositionType type, Transform? location)
{
    public PlayerPositionType Type { get; } = type;

    public Transform? Location { get; } = location;
}
