namespace Platform.Rendering;

/// <summary>What a camera of a camera image sees: its pose and the meshes on its layers.</summary>
public sealed class CameraPass
{
    public CameraPose Camera { get; internal set; }

    public DrawList Meshes { get; } = new();
}
