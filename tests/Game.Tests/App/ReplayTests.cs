/*
 * Checks that a seeded run is repeatable: two headless games with the same arguments, apart from
 * their folders, run side by side and must end with the same frame count and state hash. Start
 * launches a run with its own data folder under a shared temporary root, and Result reads what
 * that run wrote to its stats.json. BusyMachine loads the processors meanwhile, so that a result
 * depending on thread timing has a chance to show.
 */
using System.Diagnostics;
using System.Text.Json;
using Game.Tests.Support;

namespace Game.Tests.App;

public sealed class ReplayTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("demolition-replay-").FullName;

    [Fact]
    public void Two_runs_with_one_seed_end_in_the_same_state_while_the_machine_is_busy()
    {
        using var load = new BusyMachine();
        // Both are started before either is waited for, so they also compete with each other.
        Process[] runs = [Start("a"), Start("b")];
        foreach (Process run in runs)
        {
            Assert.True(run.WaitForExit(TimeSpan.FromMinutes(3)), "a seeded run did not finish in three minutes");
            Assert.Equal(0, run.ExitCode);
            run.Dispose();
        }

        (string hashA, int framesA) = Result("a");
        (string hashB, int framesB) = Result("b");
        // Checking the form first keeps two empty or malformed hashes from passing as equal.
        Assert.Matches("^[0-9a-f]{16}$", hashA);
        Assert.Equal(framesA, framesB);
        Assert.Equal(hashA, hashB);
    }

    private Process Start(string name)
    {
        string data = Path.Combine(_root, name);
        // DOTNET_HOST_PATH, where it is set, names the dotnet that runs the tests; otherwise the
        // one on the PATH is used.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (string arg in new[]
        {
            typeof(DemolitionGame).Assembly.Location, "--headless", "--autoplay", "--levels", "3", "--seed", "11",
            "--data-dir", data, "--content-dir", ContentFolder.Path, "--stats", Path.Combine(data, "stats.json"),
        })
        {
            start.ArgumentList.Add(arg);
        }
        Process process = Process.Start(start)!;
        // The output is read and thrown away. A redirected pipe that nobody reads fills up, and
        // the game would then block on its next write.
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private (string Hash, int Frames) Result(string name)
    {
        using JsonDocument stats = JsonDocument.Parse(File.ReadAllText(Path.Combine(_root, name, "stats.json")));
        return (stats.RootElement.GetProperty("state_hash").GetString()!, stats.RootElement.GetProperty("frames").GetInt32());
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>Keeps every core spinning, so the solver's threads and the runs interleave differently each time.</summary>
    private sealed class BusyMachine : IDisposable
    {
        /// <summary>
        /// Written by Dispose and read by the spinning threads. Without volatile the loop might
        /// keep using an old value and never end.
        /// </summary>
        private volatile bool _stop;
        private readonly Thread[] _threads;

        public BusyMachine()
        {
            // One thread for each logical processor. They are background threads, so they cannot
            // keep the test process alive.
            _threads = [.. Enumerable.Range(0, Environment.ProcessorCount).Select(_ => new Thread(Spin) { IsBackground = true })];
            foreach (Thread t in _threads)
            {
                t.Start();
            }
        }

        private void Spin()
        {
            double x = 1;
            while (!_stop)
            {
                x = Math.Sqrt(x + 1);
            }
        }

        public void Dispose()
        {
            // The flag is set before the joins, since a thread leaves its loop only after seeing
            // it.
            _stop = true;
            foreach (Thread t in _threads)
            {
                t.Join();
            }
        }
    }
}
