using Platform.Hosting;

namespace Platform.Rendering;

/// <summary>Draws the current scene; the window backend implements it, headless runs draw nothing.</summary>
public interface IRenderer
{
    void Render(Engine engine);
}
