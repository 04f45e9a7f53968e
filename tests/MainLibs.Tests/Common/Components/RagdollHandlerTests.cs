/*
 * Switches a small character between its animated and its ragdoll state and checks both
 * directions. The main collider, rigidbody and animator on the root always take the opposite role
 * to the limb's collider and body. A third, inactive child shows which objects the handler leaves
 * out.
 */
using MainLibs.Common.Components;
using MainLibs.Tests.Support;
using Platform.Animation;
using Platform.Physics;
using Platform.Scenes;

namespace MainLibs.Tests.Common.Components;

public sealed class RagdollHandlerTests
{
    [Fact]
    public void Ragdoll_on_frees_the_limbs_and_off_restores_the_animated_state()
    {
        SceneObject character = SceneFixture.Object("Character");
        var handler = character.AddComponent<RagdollHandler>();
        handler._mainCollider = character.AddComponent<CapsuleCollider>();
        handler._mainRigidbody = character.AddComponent<Rigidbody>();
        handler._animator = character.AddComponent<Animator>();
        SceneObject limb = SceneFixture.Object("Limb", default, character.Transform);
        limb.AddComponent<BoxCollider>();
        // Kinematic from the start, as a limb is while animation moves it, so the switch to
        // ragdoll has something to release.
        limb.AddComponent<Rigidbody>().IsKinematic = true;
        SceneObject hidden = SceneFixture.Object("Hidden", default, character.Transform);
        hidden.AddComponent<BoxCollider>();
        hidden.SetActive(false);
        using ScriptedHost host = SceneFixture.Load(character);
        RagdollHandler live = host.Find<RagdollHandler>();
        SceneObject root = host.Find("Character");
        BoxCollider limbCollider = host.Find("Limb").GetComponent<BoxCollider>()!;
        Rigidbody limbBody = host.Find("Limb").GetComponent<Rigidbody>()!;
        // The hidden object is inactive, so the search has to include inactive ones to find its
        // collider.
        BoxCollider hiddenCollider = host.Engine.Scene.FindComponents<BoxCollider>(includeInactive: true).Single(c => c.SceneObject.Name == "Hidden");

        live.SetRagdollActive(true);
        // The root must stop simulating, colliding and animating while the limbs are free, or it
        // would push against them and overwrite their pose.
        Assert.True(root.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(root.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(root.GetComponent<Animator>()!.Enabled);
        Assert.True(limbCollider.Enabled);
        Assert.False(limbBody.IsKinematic);

        live.SetRagdollActive(false);
        Assert.False(root.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(root.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.True(root.GetComponent<Animator>()!.Enabled);
        // Off is a state of its own and not a return to the setup, which never disabled the limb's
        // collider.
        Assert.False(limbCollider.Enabled);
        Assert.True(limbBody.IsKinematic);
        // Gathered at creation from active objects only.
        Assert.True(hiddenCollider.Enabled);
    }
}
