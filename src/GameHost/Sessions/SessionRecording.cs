using System.Globalization;
using Platform.Input;

namespace GameHost.Sessions;

/// <summary>
/// The recording of one run: after each frame, its step and the events the device delivered for
/// it go to the --record file (when given) and to memory, from which F9 saves the last minute.
/// The frame loop calls <see cref="Record"/>; nothing here reads a clock or a device itself.
/// </summary>
public sealed class SessionRecording : IDisposable
{
    /// <summary>The data folder's subfolder F9 saves into.</summary>
    public const string ReplaysFolderName = "replays";

    /// <summary>What F9 saves: this many seconds of play, ending now.</summary>
    public const double LastSeconds = 60;

    private readonly SessionMemory _memory = new();
    private readonly SessionWriter _writer;
    private readonly string _replaysFolder;
    private InputEvent[] _frameEvents = new InputEvent[64];

    public SessionRecording(SessionHeader header, string? filePath, string dataDirectory)
    {
        _writer = filePath is null ? new SessionWriter(header, file: null, _memory) : SessionWriter.Create(filePath, header, _memory);
        _replaysFolder = Path.Combine(dataDirectory, ReplaysFolderName);
        FilePath = filePath;
    }

    public SessionHeader Header => _writer.Header;

    public long Frames => _writer.Frames;

    /// <summary>The --record file, or null when the recording is kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Why the --record file stopped being written, or null.</summary>
    public string? FileProblem => _writer.FileProblem;

    /// <summary>After a frame: its step and the events the engine's input read for it (<see cref="InputSystem.Events"/>).</summary>
    public void Record(float step, IReadOnlyList<InputEvent> events)
    {
        if (_frameEvents.Length < events.Count)
        {
            _frameEvents = new InputEvent[Math.Max(events.Count, _frameEvents.Length * 2)];
        }
        for (int i = 0; i < events.Count; i++)
        {
            _frameEvents[i] = events[i];
        }
        _writer.Append(step, _frameEvents.AsSpan(0, events.Count));
    }

    /// <summary>Writes out every frame so far (the host does so before it ends on a signal).</summary>
    public void Flush() => _writer.Flush();

    /// <summary>Saves the last minute of play (the whole session, labelled) into the data folder's replays/; returns the file.</summary>
    public string SaveLastMinute(DateTime now)
    {
        _writer.Flush();
        Directory.CreateDirectory(_replaysFolder);
        string stem = "session-" + now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(_replaysFolder, stem + SessionFormat.Extension);
        for (int n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(_replaysFolder, $"{stem}-{n}{SessionFormat.Extension}");
        }
        _memory.Save(path, LastSeconds);
        return path;
    }

    public void Dispose() => _writer.Dispose();
}
