using System.Diagnostics;

namespace Game.Tests.Support;

/// <summary>The real executable in a process of its own, running until a test sends it a signal.</summary>
internal sealed class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _errors;
    private readonly Task<string> _output;

    public RunningGame(string dataFolder, params string[] arguments)
        : this(null, dataFolder, arguments)
    {
    }

    /// <param name="display">The virtual screen its window opens on; null: the one the tests run under.</param>
    public RunningGame(PrivateDisplay? display, string dataFolder, params string[] arguments)
    {
        DataFolder = dataFolder;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display.Name;
        }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Demolition.dll"));
        foreach (string argument in arguments.Concat(["--data-dir", dataFolder, "--content-dir", ContentFolder.Path]))
        {
            start.ArgumentList.Add(argument);
        }
        _process = Process.Start(start)!;
        _output = _process.StandardOutput.ReadToEndAsync();
        _errors = _process.StandardError.ReadToEndAsync();
    }

    /// <summary>A frame limit a headless run does not reach before the test signals it (a run without one stops after an hour of game time, a few seconds).</summary>
    public const string Endless = "1000000000000";

    public string DataFolder { get; }

    /// <summary>Waits until the first level has started (its analytics line is written).</summary>
    public void WaitForTheFirstLevel()
    {
        string analytics = Path.Combine(DataFolder, GameHost.DataFolder.AnalyticsFileName);
        var waited = Stopwatch.StartNew();
        while (!File.Exists(analytics) && waited.Elapsed < TimeSpan.FromSeconds(90) && !_process.HasExited)
        {
            Thread.Sleep(50);
        }
        if (!File.Exists(analytics))
        {
            Assert.Fail("the game did not start: " + (_process.HasExited ? _errors.Result : "no level within 90 s"));
        }
        Thread.Sleep(500); // a few frames into the level
    }

    /// <summary>Sends SIGTERM or SIGINT, as a shell's kill or Ctrl+C does, and waits for the process to end.</summary>
    public (int Status, string[] Errors) Signal(string name)
    {
        using (Process kill = Process.Start("kill", ["-s", name, _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!)
        {
            kill.WaitForExit();
            Assert.Equal(0, kill.ExitCode);
        }
        if (!_process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not end on {name}");
        }
        _process.WaitForExit();
        _ = _output.Result;
        return (_process.ExitCode, _errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
    }
}
