using System.Diagnostics;

namespace Demolition.Tests.Shared;

/// <summary>
/// A virtual screen of a test's own, with no other window on it. The test projects run side by side
/// on one shared screen, where another test's new window can take the keyboard focus between a test
/// focusing its window and typing into it; keys typed here reach the window the test means.
/// </summary>
public sealed class PrivateDisplay : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly Process _server;

    public PrivateDisplay()
    {
        // The server picks a free display number and writes it to its output once it accepts clients.
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(arg);
        }
        _server = Process.Start(start)!;
        Task<string> errors = _server.StandardError.ReadToEndAsync();
        Task<string?> line = _server.StandardOutput.ReadLineAsync();
        int number = -1;
        if (!line.Wait(Patience) || !int.TryParse(line.Result, out number))
        {
            Dispose();
            throw new InvalidOperationException($"Xvfb did not start a display: {(errors.IsCompleted ? errors.Result : "no answer within " + Patience.TotalSeconds + " s")}");
        }
        Name = ":" + number;
    }

    /// <summary>The value of DISPLAY that reaches it, such as ":3".</summary>
    public string Name { get; }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }
        _server.Dispose();
    }
}
