using Platform.Hosting;
using Platform.Scenes;

namespace Platform.Tests.Content.Fixtures;

/// <summary>A test component whose fields take references of a kind a game registers.</summary>
public sealed class Noticeboard : Behaviour
{
    [Authored] private List<Note> _all = [];
    [Authored] private Note? _pinned = default;
    [Authored] private Note? _again = default;

    public List<Note> All => _all;
    public Note? Pinned => _pinned;
    public Note? Again => _again;
}
