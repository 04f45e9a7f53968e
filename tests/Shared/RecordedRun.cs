using GameHost.Sessions;
using Platform.Hosting;

namespace Demolition.Tests.Shared;

/// <summary>
/// A scripted host's run recorded as the game host records a window's run: every frame into memory,
/// with the host's saver of the last minute among the engine's services.
/// </summary>
public sealed class RecordedRun : IDisposable
{
    public RecordedRun(ScriptedHost host, string game, string dataFolder)
    {
        Header = new SessionHeader { Game = game, GameVersion = "test", Content = "sha256:test", Seed = 7, PhysicsDeterministic = true };
        Recording = new SessionRecording(Header, filePath: null, dataFolder);
        host.Loop.FrameEnded += () => Recording.Record(host.Loop.LastFrameTime, host.Engine.Input.Events);
        host.Engine.Services.Add<IReplaySaver>(new LastMinuteSaver(Recording, host.Engine.Log));
        ReplaysFolder = Path.Combine(dataFolder, SessionRecording.ReplaysFolderName);
    }

    public SessionHeader Header { get; }

    public SessionRecording Recording { get; }

    public string ReplaysFolder { get; }

    /// <summary>The one file saved into replays/, read back.</summary>
    public RecordedSession SavedSession() =>
        SessionReader.Read(Directory.GetFiles(ReplaysFolder).Single(), Header.Game, Header.Content);

    public void Dispose() => Recording.Dispose();
}
