/*
 * Starts the built CubeDash.dll through the dotnet command, waits for it up to a limit and returns
 * its exit code and text. The object makes a temporary data folder and passes it to the game, and
 * Log and Count read the log from there. Dispose deletes the folder, so the log has to be read
 * before that.
 */
using System.Diagnostics;

namespace Runner.Tests.Support;

/// <summary>The real executable in a process of its own, with a data folder that goes away afterwards.</summary>
internal sealed class GameProcess : IDisposable
{
    public string DataFolder { get; } = Directory.CreateTempSubdirectory("cubedash-").FullName;

    public (int ExitCode, string Output) Run(TimeSpan limit, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "CubeDash.dll"));
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        foreach (string argument in new[] { "--data-dir", DataFolder, "--content-dir", ContentFolder.Path })
        {
            start.ArgumentList.Add(argument);
        }
        using Process process = Process.Start(start)!;
        // Both streams are drained while the game runs: with a full pipe the child would block on
        // writing and never exit.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {limit}");
        }
        return (process.ExitCode, errors.Result + output.Result);
    }

    public string Log => File.ReadAllText(Path.Combine(DataFolder, "cubedash.log"));

    /// <summary>
    /// Only the end of a line is compared, so whatever stands before the message does not matter.
    /// </summary>
    public int Count(string line) => Log.Split('\n').Count(l => l.EndsWith(line, StringComparison.Ordinal));

    public void Dispose() => Directory.Delete(DataFolder, recursive: true);
}
