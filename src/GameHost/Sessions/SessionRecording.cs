using System.Globalization;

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
    private IInputEventSource? _source;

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

    /// <summary>The input device whose delivered events are recorded.</summary>
    public void Listen(IInputEventSource source) => _source = source;

    /// <summary>After a frame: its step and the events the device delivered for it.</summary>
    public void Record(float step)
    {
        IInputEventSource source = _source ?? throw new InvalidOperationException("the recording listens to no input device; call Listen with the device the engine reads");
        _writer.Append(step, source.FrameEvents);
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
