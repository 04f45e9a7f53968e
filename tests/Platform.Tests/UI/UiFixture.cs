/*
 * Gives interface tests a running engine and short ways to build elements and send mouse input.
 * The constructor opens a scene first, because Rect and Button create their objects in the
 * engine's current scene. Press and Release queue input and then run one frame, so its effects are
 * visible when they return.
 */
using Platform.Scenes;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>A headless engine with an empty scene and helpers to build canvas elements and click them.</summary>
internal sealed class UiFixture : IDisposable
{
    /// <summary>
    /// The default window is half the 1080 by 1920 reference canvas, so one unit is half a pixel.
    /// </summary>
    public UiFixture(int width = 540, int height = 960)
    {
        Host = new ScriptedHost();
        Host.Engine.Scenes.Register("Empty", () => []);
        Host.Engine.LoadSceneNow("Empty");
        Host.Engine.Screen.Resize(width, height);
    }

    public ScriptedHost Host { get; }

    public InterfaceSystem Ui => Host.Engine.Interface;

    /// <summary>
    /// Without a parent the object is created at the scene's root. Size and offset are in reference
    /// units, not pixels.
    /// </summary>
    public UiRect Rect(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 pivot, Vector2 offset = default, SceneObject? parent = null)
    {
        SceneObject obj = Host.Engine.Scene.CreateObject(name, parent?.Transform);
        UiRect rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Size = size;
        rect.Pivot = pivot;
        rect.Offset = offset;
        return rect;
    }

    public Button Button(string name, Vector2 centre, SceneObject? parent = null)
    {
        UiRect rect = Rect(name, new(0.5f, 0.5f), new(0.5f, 0.5f), new(300, 150), new(0.5f, 0.5f), centre, parent);
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// The result is in window pixels, ready to pass to Press and Release.
    /// </summary>
    public Vector2 CentreOf(Component element) => Ui.GetScreenRect(element).Center;

    public void Press(Vector2 at)
    {
        Host.Input.PressMouse(at);
        Host.Frame();
    }

    public void Release(Vector2 at)
    {
        // The pointer moves first, so the release happens at the given point and not where the
        // press was.
        Host.Input.MoveMouse(at);
        Host.Input.ReleaseMouse();
        Host.Frame();
    }

    public void Dispose() => Host.Dispose();
}
