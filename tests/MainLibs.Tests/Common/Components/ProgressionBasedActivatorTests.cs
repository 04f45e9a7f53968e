/*
 * Checks when a ProgressionBasedActivator shows or hides its objects according to the player's
 * level. Load stores the level in the preferences, builds an optional level progression and an
 * activator, loads them as a scene and runs one frame, by which time the decision has been made.
 * Shown then reads the common state of the two objects. The cases cover parity, ranges, a missing
 * progression and a level that changes later.
 */
using MainLibs.Common.Components;
using MainLibs.Progression;
using MainLibs.Tests.Support;
using Platform.Logging;
using Platform.Scenes;

namespace MainLibs.Tests.Common.Components;

public sealed class ProgressionBasedActivatorTests
{
    /// <summary>A level progression whose stored level is <paramref name="level"/>, and one activator over a shown and a hidden object.</summary>
    private static ScriptedHost Load(int level, ProgressionActivateType type, bool withProgression = true, params ProgressionRange[] ranges)
    {
        var host = new ScriptedHost();
        // The level has to be stored before the scene loads, because the activator decides once
        // and ignores later changes.
        host.Prefs.SetInt("GTAL", level);
        var roots = new List<SceneObject>();
        if (withProgression)
        {
            SceneObject flow = SceneFixture.Object("Flow");
            // MaxAvailableLevels does not cap the level the activator sees: with 3 here, level 4
            // still counts as even and level 5 still falls outside the range 1 to 3.
            flow.AddComponent<LevelProgression>().Set("_currentData", new LevelProgressionData { GameName = "G", TutorialLevels = 1, MaxAvailableLevels = 3 });
            roots.Add(flow);
        }
        SceneObject root = SceneFixture.Object("Activator");
        SceneObject shown = SceneFixture.Object("WasOn", default, root.Transform);
        SceneObject hidden = SceneFixture.Object("WasOff", default, root.Transform);
        // One object starts shown and the other hidden, so whichever way the rule decides, one of
        // them has to change.
        hidden.SetActive(false);
        var activator = root.AddComponent<ProgressionBasedActivator>();
        activator._activationType = type;
        activator._availableRangesList.AddRange(ranges);
        activator._objectsToActivateList.AddRange([shown, hidden]);
        roots.Add(root);
        host.Engine.Scenes.Register("S", () => roots);
        host.Engine.LoadSceneNow("S");
        host.Frame();
        return host;
    }

    /// <summary>
    /// Valid only after a decision, when both objects must agree. Without a progression they keep
    /// their different states and the equality check here would fail, so that test reads them
    /// directly.
    /// </summary>
    private static bool Shown(ScriptedHost host)
    {
        SceneObject on = host.Engine.Scene.FindObject("WasOn")!;
        SceneObject off = host.Engine.Scene.FindObject("WasOff")!;
        Assert.Equal(on.ActiveSelf, off.ActiveSelf);
        return on.ActiveSelf;
    }

    [Theory]
    [InlineData(3, ProgressionActivateType.Odd, true)]
    [InlineData(3, ProgressionActivateType.Even, false)]
    [InlineData(4, ProgressionActivateType.Odd, false)]
    [InlineData(4, ProgressionActivateType.Even, true)]
    [InlineData(1, ProgressionActivateType.Odd, true)]
    // The player's level is never below 1: a saved 0 or -2 is read as 1, which is odd.
    [InlineData(0, ProgressionActivateType.Even, false)]
    [InlineData(-2, ProgressionActivateType.Odd, true)]
    public void Parity_rules_follow_the_player_level(int level, ProgressionActivateType type, bool expected)
    {
        using ScriptedHost host = Load(level, type);

        Assert.Equal(expected, Shown(host));
    }

    /// <summary>
    /// With the ranges 1 to 3 and 10 to 12 both ends count, so 1, 3, 10 and 12 match, while 5 lies
    /// between the ranges and 13 just past the last.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(10, true)]
    [InlineData(1, true)]
    [InlineData(12, true)]
    [InlineData(5, false)]
    [InlineData(13, false)]
    public void Range_rule_shows_levels_inside_any_range(int level, bool expected)
    {
        using ScriptedHost host = Load(level, ProgressionActivateType.Range, true, new(1, 3), new(10, 12));

        Assert.Equal(expected, Shown(host));
    }

    /// <summary>
    /// The levels 5 and 7 are the two ends of the reversed range 7 to 5, and not even they match.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void A_reversed_range_or_no_range_never_matches(int level)
    {
        using ScriptedHost reversed = Load(level, ProgressionActivateType.Range, true, new ProgressionRange(7, 5));
        Assert.False(Shown(reversed));
        using ScriptedHost none = Load(level, ProgressionActivateType.Range);
        Assert.False(Shown(none));
    }

    [Fact]
    public void Without_a_level_progression_the_objects_keep_their_state_and_one_warning_is_logged()
    {
        using ScriptedHost host = Load(3, ProgressionActivateType.Odd, withProgression: false);
        // Extra frames show that the warning is not repeated each frame.
        host.Frames(3);

        Assert.True(host.Engine.Scene.FindObject("WasOn")!.ActiveSelf);
        Assert.False(host.Engine.Scene.FindObject("WasOff")!.ActiveSelf);
        Assert.Single(host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_decision_is_made_once()
    {
        using ScriptedHost host = Load(3, ProgressionActivateType.Odd);

        // Level 4 would hide the objects under the Odd rule, so their staying shown proves that
        // the first decision stands.
        host.Prefs.SetInt("GTAL", 4);
        host.Frames(3);

        Assert.True(Shown(host));
    }
}
