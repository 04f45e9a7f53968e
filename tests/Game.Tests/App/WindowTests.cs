using System.Diagnostics;
using Game.Tests.Support;
using Platform.Content;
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
        string picture = Path.Combine(_data, "last.png");
        // A small figure of its own, so the level is won in seconds however slowly a busy machine draws.
        string figure = Path.Combine(_data, "small.png");
        byte[] orange = [.. Enumerable.Range(0, 6 * 6).SelectMany(_ => new byte[] { 230, 120, 40, 255 })];
        File.WriteAllBytes(figure, PngFile.Encode(new RgbaImage(6, 6, orange)));
        (int status, string output) = RunGame("--autoplay", "--levels", "1", "--seed", "3", "--mute", "--data-dir", _data, "--content-dir", ContentFolder.Path,
            "--figure", figure, "--screenshot", picture);
        Assert.True(status == 0, $"exit status {status}: {output}");
        // A quiet console: where the log is, and our own warnings; the native library's chatter is in the log only.
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length <= 5, $"{lines.Length} lines on the console:\n{output}");
        string logPath = Path.Combine(_data, "demolition.log");
        Assert.Contains($"the log is at {logPath}", output);
        Assert.Contains("raylib: ", File.ReadAllText(logPath));

        ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(picture), ColorComponents.RedGreenBlue);
        var colours = new HashSet<int>();
        for (int i = 0; i < image.Data.Length; i += 3 * 97)
        {
            colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        }
        Assert.True(colours.Count > 40, $"the picture looks blank: {colours.Count} colours");
    }

    [WindowFact]
    public void A_window_larger_than_the_screen_opens_at_the_screen_size_with_a_warning()
    {
        string picture = Path.Combine(_data, "big.png");
        (int status, string output) = RunGame("--frames", "3", "--width", "16000", "--height", "16000", "--mute", "--data-dir", _data, "--content-dir", ContentFolder.Path, "--screenshot", picture);

        Assert.True(status == 0, $"exit status {status}: {output}");
        Assert.Contains("does not fit the screen", output, StringComparison.Ordinal);
        ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(picture), ColorComponents.RedGreenBlue);
        Assert.True(image.Width < 16000 && image.Height < 16000, $"{image.Width}x{image.Height}");
    }

    private static (int Status, string Output) RunGame(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Demolition.dll"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        bool finished = process.WaitForExit(TimeSpan.FromMinutes(3));
        if (!finished)
        {
            process.Kill(entireProcessTree: true);
        }
        Assert.True(finished, "the game did not finish within three minutes");
        return (process.ExitCode, errors.Result + output.Result);
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);
}
