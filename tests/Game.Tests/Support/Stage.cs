namespace Game.Tests.Support;

/// <summary>An empty scene on a headless host, for pieces of the game built in code.</summary>
internal sealed class Stage : IDisposable
{
    public Stage(float frameTime = HeadlessHost.DefaultFrameTime)
    {
        Host = new HeadlessHost(seed: 3, frameTime: frameTime);
        Host.Engine.Scenes.Register("Stage", () => []);
        Host.Engine.LoadSceneNow("Stage");
        Content = DemolitionGame.OpenContent(ContentFolder.Path);
    }

    public HeadlessHost Host { get; }

    public ContentLibrary Content { get; }

    public Engine Engine => Host.Engine;

    public void Dispose() => Host.Dispose();
}
