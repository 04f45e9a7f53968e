using Platform.Rendering;
using Platform.Scenes;

/// <summary>The look of one explosive level.</summary>
public sealed class ExplosiveModelData
{
    public int Level { get; set; }

    public SceneObject? Model { get; set; }

    public Sprite? Sprite { get; set; }
}
