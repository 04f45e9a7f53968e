/*
 * Drives the runner through one gate of a pair and compares the stack before and after with the
 * number on the gate's title. The look, sound and vibration are checked against the same gate,
 * with IsBonus choosing the expected names.
 */
using Platform.Rendering;
using Platform.Services;
using Platform.UI;

namespace Runner.Tests.Track;

public class GateTests
{
    [Theory]
    [InlineData("Left", "+4", 4)]
    [InlineData("Right", "-3", -3)]
    public void Passing_a_gate_changes_the_stack_as_its_title_says(string side, string title, int change)
    {
        using var run = new TrackRun(level: 1);
        GateRule gate = run.Piece<GateRule>("Gates/" + side);
        GateRule other = run.Piece<GateRule>("Gates/" + (side == "Left" ? "Right" : "Left"));
        Assert.Equal(title, run.Piece<TextLabel>("Gates/" + side + "/Label/Title").Text);
        Material? look = run.Piece<MeshRenderer>("Gates/" + side + "/Panel").Material;
        Assert.Equal(gate.IsBonus ? "gate-bonus" : "gate-penalty", look?.Name);

        run.Start();
        float gateZ = gate.Transform.Position.Z;
        Assert.True(run.SteerTo(2f, gateZ - 4f));
        int before = run.Stack.Count;
        // At least four cubes are needed for the -3 gate to take its full number; with two, the
        // change would fall short of the title.
        Assert.True(before > 3, $"the pick-ups before the gates gave only {before}");
        Assert.True(run.SteerUntil(() => gate.Transform.Position.X, () => gate.IsSpent, maxSeconds: 2));
        run.Host.Frame();

        Assert.Equal(before + change, run.Stack.Count);
        // Passing one gate uses up its partner too, so a pair counts once.
        Assert.True(other.IsSpent);
        Assert.Contains(HapticPattern.MediumImpact, run.Host.Haptics.Played);
        Assert.Contains(run.Host.Sounds.Played, p => p.Clip.Name == (gate.IsBonus ? "gate-bonus" : "gate-penalty"));
    }
}
