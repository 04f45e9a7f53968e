using Platform.Hosting;
using Platform.Scenes;

/// <summary>Opens the figure editor (the pause panel's "Create"), keeping the level left so Back plays it on.</summary>
public sealed class EditorDoor : Behaviour
{
    public const string EditorSceneName = "Editor";

    public void Open()
    {
        if (FigureWorkshop.Current is { } workshop && SceneObject.Scene?.FindComponent<GameManager>()?.Leave() is { } left)
        {
            workshop.LeftLevel = left;
        }
        Engine.LoadScene(EditorSceneName);
    }
}
