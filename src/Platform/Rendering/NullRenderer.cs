using Platform.Hosting;

namespace Platform.Rendering;

public sealed class NullRenderer : IRenderer
{
    public void Render(Engine engine) { }
}
