/*
 * Checks that setting a gate's data writes the title to its label and picks the bonus or the
 * penalty material for its renderer. The gate is wired up before loading, and the results are read
 * from the live objects.
 */
using MainLibs.Player.Gates;
using MainLibs.Tests.Support;
using Platform.Common;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace MainLibs.Tests.Player.Gates;

public sealed class GateTests
{
    [Fact]
    public void Gate_data_shows_the_title_on_the_bonus_or_the_penalty_material()
    {
        SceneObject root = SceneFixture.Object("Gate");
        SceneObject body = SceneFixture.Object("Body", default, root.Transform);
        SceneObject title = SceneFixture.Object("Title", default, root.Transform);
        var gate = root.AddComponent<Gate>();
        gate._gateVisual = body.AddComponent<MeshRenderer>();
        gate._title = title.AddComponent<TextLabel>();
        var bonus = new Material("Bonus", Rgba.White);
        var penalty = new Material("Penalty", Rgba.Black);
        gate._bonusMaterial = bonus;
        gate._penaltyMaterial = penalty;
        using ScriptedHost host = SceneFixture.Load(root);
        Gate live = host.Find<Gate>();
        // The renderer and label are looked up by object name in the loaded scene, so the test
        // sees what the live gate changed.
        MeshRenderer renderer = host.Find("Body").GetComponent<MeshRenderer>()!;
        TextLabel label = host.Find("Title").GetComponent<TextLabel>()!;

        live.SetGateData("x2", true);
        Assert.Equal("x2", label.Text);
        Assert.Same(bonus, renderer.Material);

        // The second call on the same gate must replace both the text and the material left by the
        // first.
        live.SetGateData("-5", false);
        Assert.Equal("-5", label.Text);
        Assert.Same(penalty, renderer.Material);
    }
}
