/*
 * Replays recorded sessions headless and compares the hash each ends with to the one stored for
 * it, so a change in how the game plays shows up as a different hash. Another test reads the
 * scripted session directly to confirm it contains the actions it is meant to cover. The last
 * replays that session twice, with and without a data folder, to see where a changed setting is
 * kept.
 */
using System.Diagnostics;
using Game.Tests.Support;
using GameHost.Sessions;
using Platform.Input;
using Platform.Logging;
using Platform.Settings;
using Platform.Storage;

namespace Game.Tests.App;

/// <summary>The sessions kept in tests/replays/demolition/, replayed headless: a regression net for play (tests/replays/record.sh records them again).</summary>
public sealed class StoredSessionTests
{
    private const string Game = "demolition";

    /// <summary>
    /// Supplies the theory below with one case for each name it returns, so a failure names its
    /// session.
    /// </summary>
    public static TheoryData<string> Sessions => StoredSessions.Names(Game);

    [Theory]
    [MemberData(nameof(Sessions))]
    public void A_stored_session_replays_to_the_state_its_recorded_run_ended_in(string name)
    {
        (int status, string? hash) = StoredSessions.ReplayHeadless(DemolitionGame.Descriptor, Game, name, ContentFolder.Path);

        Assert.Equal(ExitCodes.Success, status);
        Assert.Equal(StoredSessions.ExpectedHash(Game, name), hash);
    }

    [Fact]
    public void The_scripted_session_was_played_in_a_window_that_paused_muted_and_was_resized()
    {
        // Reading also takes the current content's fingerprint, so the session is checked against
        // the content in use now.
        RecordedSession session = SessionReader.Read(StoredSessions.SessionPath(Game, "scripted"), DemolitionGame.Descriptor.Name, ContentFingerprint.Of(ContentFolder.Path));

        Assert.Contains(session.EventsOf(0).ToArray(), e => e.Kind == InputEventKind.Resize);
        Assert.Equal((true, true, true), StoredSessions.ScriptedActions(session));
    }

    [Fact]
    public void A_replay_keeps_the_setting_it_changes_only_in_a_data_folder_it_is_given()
    {
        // The scripted player muted: a replay does too, and a preference store keeps that.
        string home = Directory.CreateTempSubdirectory("demolition-replay-home-").FullName;
        string given = Directory.CreateTempSubdirectory("demolition-replay-given-").FullName;
        try
        {
            // This replay needs a process of its own, because its environment is changed and the
            // test process must keep its own.
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string arg in new[] { typeof(DemolitionGame).Assembly.Location, "--headless", "--replay", StoredSessions.SessionPath(Game, "scripted"), "--content-dir", ContentFolder.Path })
            {
                start.ArgumentList.Add(arg);
            }
            // Both variables lead into the temporary home, so a default data folder taken from
            // either one would be inside it.
            start.Environment["HOME"] = home;
            start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "share");
            using (Process process = Process.Start(start)!)
            {
                // Both streams hold a line or two, so reading one after the other cannot stall the game.
                process.StandardOutput.ReadToEnd();
                string errors = process.StandardError.ReadToEnd();
                Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the replay did not end in two minutes");
                Assert.True(process.ExitCode == 0, errors);
            }
            (int status, string[] failures) = GameRun.Demolition("--headless", "--replay", StoredSessions.SessionPath(Game, "scripted"), "--data-dir", given, "--content-dir", ContentFolder.Path);

            // Files and folders both count, so even an empty data folder created by the first
            // replay would fail.
            Assert.Empty(Directory.EnumerateFileSystemEntries(home));
            Assert.Equal(ExitCodes.Success, status);
            Assert.Empty(failures);
            FilePrefStore prefs = FilePrefStore.Open(Path.Combine(given, GameHost.DataFolder.PreferenceFileName), new Logger(new RecordingLogSink()));
            // The fallback is 0, so 1 can only come from the file the second replay wrote. It
            // shows that the session really changes the setting, without which the empty home
            // would prove nothing.
            Assert.Equal(1, prefs.GetInt(PlayerSettings.MutedKey, 0));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
            Directory.Delete(given, recursive: true);
        }
    }
}
