using System.Text.Json;
using GameHost;
using GameHost.Sessions;
using Platform.Input;

namespace Demolition.Tests.Shared;

/// <summary>
/// The sessions kept in tests/replays/GAME/, each NAME.session with the state hash its recorded run
/// ended in beside it (NAME.hash); tests/replays/record.sh records them again.
/// </summary>
public static class StoredSessions
{
    public static string Folder(string game) => RepositoryPath.Find($"tests/replays/{game}");

    /// <summary>The names of the stored sessions of <paramref name="game"/>, for a theory's cases.</summary>
    public static TheoryData<string> Names(string game)
    {
        var names = new TheoryData<string>();
        foreach (string file in Directory.GetFiles(Folder(game), "*" + SessionFormat.Extension).Order(StringComparer.Ordinal))
        {
            names.Add(Path.GetFileNameWithoutExtension(file));
        }
        return names;
    }

    public static string SessionPath(string game, string name) => Path.Combine(Folder(game), name + SessionFormat.Extension);

    public static string ExpectedHash(string game, string name) => File.ReadAllText(Path.Combine(Folder(game), name + ".hash")).Trim();

    /// <summary>Replays the stored session headless, in this process, over <paramref name="contentFolder"/>; returns the exit status and the final state hash.</summary>
    public static (int Status, string? Hash) ReplayHeadless(GameDescriptor descriptor, string game, string name, string contentFolder)
    {
        string data = Directory.CreateTempSubdirectory($"{game}-stored-").FullName;
        try
        {
            string stats = Path.Combine(data, "stats.json");
            int status = GameLauncher.Main(["--headless", "--replay", SessionPath(game, name), "--data-dir", data, "--content-dir", contentFolder, "--stats", stats], descriptor);
            if (!File.Exists(stats))
            {
                return (status, null);
            }
            using JsonDocument values = JsonDocument.Parse(File.ReadAllText(stats));
            return (status, values.RootElement.GetProperty("state_hash").GetString());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>What the scripted player did in a stored session: whether it paused (Esc), muted (M) and resized the window after its first frame.</summary>
    public static (bool Paused, bool Muted, bool Resized) ScriptedActions(RecordedSession session)
    {
        bool paused = false, muted = false, resized = false;
        for (int frame = 0; frame < session.FrameCount; frame++)
        {
            foreach (InputEvent e in session.EventsOf(frame))
            {
                paused |= e is { Kind: InputEventKind.KeyDown, Key: Key.Escape };
                muted |= e is { Kind: InputEventKind.KeyDown, Key: Key.M };
                resized |= frame > 0 && e.Kind == InputEventKind.Resize;
            }
        }
        return (paused, muted, resized);
    }
}
