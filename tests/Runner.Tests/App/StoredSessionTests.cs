/*
 * Replays kept input sessions through the game without a window and compares the hash of the final
 * state with the one stored for each session. A change in play that alters the outcome therefore
 * fails the theory until the sessions are recorded again. The second test reads the scripted
 * session itself to make sure it still contains the actions it is there to cover.
 */
using GameHost.Sessions;
using Platform.Input;
using Runner.Tests.Support;

namespace Runner.Tests.App;

/// <summary>The sessions kept in tests/replays/cubedash/, replayed headless: a regression net for play (tests/replays/record.sh records them again).</summary>
public sealed class StoredSessionTests
{
    private const string Game = "cubedash";

    /// <summary>
    /// Each stored name becomes a theory case of its own, so a failure names the session.
    /// </summary>
    public static TheoryData<string> Sessions => StoredSessions.Names(Game);

    [Theory]
    [MemberData(nameof(Sessions))]
    public void A_stored_session_replays_to_the_state_its_recorded_run_ended_in(string name)
    {
        (int status, string? hash) = StoredSessions.ReplayHeadless(CubeDashGame.Descriptor, Game, name, ContentFolder.Path);

        // The status is checked first, because a replay that fails may have no hash to compare.
        Assert.Equal(ExitCodes.Success, status);
        Assert.Equal(StoredSessions.ExpectedHash(Game, name), hash);
    }

    [Fact]
    public void The_scripted_session_was_played_in_a_window_that_paused_muted_and_was_resized()
    {
        RecordedSession session = SessionReader.Read(StoredSessions.SessionPath(Game, "scripted"), CubeDashGame.Descriptor.Name, ContentFingerprint.Of(ContentFolder.Path));

        Assert.Contains(session.EventsOf(0).ToArray(), e => e.Kind == InputEventKind.Resize);
        // Comparing the whole tuple shows all three flags in the failure message.
        Assert.Equal((true, true, true), StoredSessions.ScriptedActions(session));
    }
}
