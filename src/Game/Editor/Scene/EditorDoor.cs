/// <summary>Opens the figure editor (the pause panel's "Create").</summary>
public sealed class EditorDoor : Behaviour
{
    public const string EditorSceneName = "Editor";

    public void Open() => Engine.LoadScene(EditorSceneName);
}
