using Platform.Content;
using Platform.Hosting;

namespace Game.Tests.Support;

/// <summary>An empty scene on a scripted host, for pieces of the game built in code.</summary>
internal sealed class Stage : IDisposable
{
    public Stage(float frameTime = ScriptedHost.DefaultFrameTime)
    {
        Host = new ScriptedHost(seed: 3, frameTime: frameTime);
        Host.Engine.Scenes.Register("Stage", () => []);
        Host.Engine.LoadSceneNow("Stage");
        Content = DemolitionGame.OpenContent(ContentFolder.Path);
    }

    public ScriptedHost Host { get; }

    public ContentLibrary Content { get; }

    public Engine Engine => Host.Engine;

    public void Dispose() => Host.Dispose();
}
