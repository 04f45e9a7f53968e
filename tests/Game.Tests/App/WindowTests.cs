using System.Diagnostics;
using Game.Tests.Support;
using StbImageSharp;

namespace Game.Tests.App;

/// <summary>
/// The real executable in a real window: the built-in player wins a level and the last frame is
/// saved, with a quiet console. Needs a display (CI runs the tests under a virtual screen and requires this one).
/// </summary>
public sealed class WindowTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("demolition-window-").FullName;

    [WindowFact]
    public void The_game_plays_a_level_in_a_window_and_saves_a_picture_of_it()
    {
        string executable = Path.Combine(AppContext.BaseDirectory, "Demolition.dll");
        string picture = Path.Combine(_data, "last.png");
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { executable, "--autoplay", "--levels", "1", "--seed", "3", "--mute", "--data-dir", _data, "--content-dir", ContentFolder.Path, "--screenshot", picture },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        bool finished = process.WaitForExit(TimeSpan.FromMinutes(3));
        if (!finished)
        {
            process.Kill(entireProcessTree: true);
        }
        Assert.True(finished, "the game did not finish a level within three minutes");
        Assert.True(process.ExitCode == 0, $"exit status {process.ExitCode}: {errors.Result}{output.Result}");
        // A quiet console: where the log is, and our own warnings; the native library's chatter is in the log only.
        string[] lines = (output.Result + errors.Result).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length <= 5, $"{lines.Length} lines on the console:\n{string.Join('\n', lines)}");
        string logPath = Path.Combine(_data, "demolition.log");
        Assert.Contains($"the log is at {logPath}", output.Result);
        Assert.Contains("raylib: ", File.ReadAllText(logPath));

        ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(picture), ColorComponents.RedGreenBlue);
        var colours = new HashSet<int>();
        for (int i = 0; i < image.Data.Length; i += 3 * 97)
        {
            colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        }
        Assert.True(colours.Count > 40, $"the picture looks blank: {colours.Count} colours");
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);
}
