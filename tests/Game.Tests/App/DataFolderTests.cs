/*
 * Tests the lock on the data folder from both sides. In one test the test process holds the lock
 * itself while a game tries to start; in the other a real child process holds it and is killed,
 * after which a new game must start. Both use the instance's temporary folder, deleted in Dispose.
 */
using System.Diagnostics;
using Game.Tests.Support;

namespace Game.Tests.App;

/// <summary>One running game per data folder, so two never write each other's progress or log.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("demolition-instance-").FullName;

    [Theory]
    [InlineData("Demolition", "demolition")]
    [InlineData("Pixel Dash", "pixeldash")]
    public void A_second_game_on_a_data_folder_in_use_says_so_in_one_line_and_touches_nothing(string name, string command)
    {
        // The second name has a space and differs from its command, so the message is shown to use
        // each in its own place.
        GameDescriptor game = DemolitionGame.Descriptor with { Name = name, CommandName = command };
        using DataFolderLock? running = DataFolderLock.TryAcquire(_data);
        Assert.NotNull(running);

        (int status, string[] errors) = GameRun.With(game, "--headless", "--frames", "3", "--data-dir", _data, "--content-dir", ContentFolder.Path);

        Assert.Equal(ExitCodes.BadInput, status);
        Assert.Equal($"{command}: another {name} is running with the data folder {_data}", Assert.Single(errors));
        // Only the lock file, which this test made, may be there: the refused game has left no
        // log, preferences or analytics.
        Assert.Equal([DataFolderLock.FileName], Directory.GetFiles(_data).Select(Path.GetFileName));
    }

    [Fact]
    public void A_game_killed_while_holding_the_folder_does_not_block_the_next_start()
    {
        // A separate process is needed, since killing the game must not end the test run. No frame
        // limit is given, so it is still running when the kill comes.
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Demolition.dll"), "--headless", "--data-dir", _data, "--content-dir", ContentFolder.Path },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using (Process running = Process.Start(start)!)
        {
            // Running once its first level has started.
            string analytics = Path.Combine(_data, DataFolder.AnalyticsFileName);
            var waited = Stopwatch.StartNew();
            // Ends when the level has started, after 60 seconds, or as soon as the child exits, so
            // a failed start is reported without the full wait.
            while (!File.Exists(analytics) && waited.Elapsed < TimeSpan.FromSeconds(60) && !running.HasExited)
            {
                Thread.Sleep(50);
            }
            Assert.True(File.Exists(analytics), "the first game did not start");
            // Proves that the child really holds the lock; without this the later start would show
            // nothing.
            Assert.Null(DataFolderLock.TryAcquire(_data));
            running.Kill(entireProcessTree: true);
            // Kill only asks for the end. The next start has to wait until the process is gone and
            // the system has released what it held.
            running.WaitForExit();
        }

        (int status, string[] errors) = GameRun.Demolition("--headless", "--frames", "3", "--data-dir", _data, "--content-dir", ContentFolder.Path);

        Assert.True(status == ExitCodes.Success, string.Join("\n", errors));
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);
}
