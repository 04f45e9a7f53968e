using Platform.Animation;
using Platform.Hosting;
using Platform.Physics;
using Platform.Scenes;

namespace MainLibs.Common.Components;

/// <summary>
/// Switches a character between animated and ragdoll physics. Ragdoll on: the main body is held
/// kinematic, the main collider and the animator are off, the limb colliders are on and the limb
/// bodies move freely. The limbs are those found when the component was created.
/// </summary>
public class RagdollHandler : Behaviour
{
    [Authored]
    internal CapsuleCollider? _mainCollider;
    [Authored]
    internal Rigidbody? _mainRigidbody;
    [Authored]
    internal Animator? _animator;
    private List<Collider> _ragdollCollidersList = [];
    private List<Rigidbody> _ragdollRigidbodiesList = [];

    protected override void OnCreated()
    {
        _ragdollCollidersList = SceneObject.GetComponentsInChildren<Collider>();
        _ragdollRigidbodiesList = SceneObject.GetComponentsInChildren<Rigidbody>();
    }

    public void SetRagdollActive(bool value)
    {
        if (_mainRigidbody is not null)
        {
            _mainRigidbody.IsKinematic = value;
        }
        if (_mainCollider is not null)
        {
            _mainCollider.Enabled = !value;
        }
        if (_animator is not null)
        {
            _animator.Enabled = !value;
        }
        foreach (Collider collider in _ragdollCollidersList)
        {
            if (collider != _mainCollider)
            {
                collider.Enabled = value;
            }
        }
        foreach (Rigidbody body in _ragdollRigidbodiesList)
        {
            if (body != _mainRigidbody)
            {
                body.IsKinematic = !value;
            }
        }
    }
}
