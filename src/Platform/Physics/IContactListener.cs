namespace Platform.Physics;

/// <summary>A component that hears of its object's trigger and collision contacts, delivered after each physics step.</summary>
public interface IContactListener
{
    void OnTriggerEntered(Collider other);

    void OnTriggerExited(Collider other);

    void OnCollisionEntered(Collision collision);
}
