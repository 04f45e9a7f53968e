/*
 * Spins a coin until a collider whose own object carries a RunnerBody enters it, then pays its
 * value, plays the sound and destroys the coin's object.
 */
using Platform.Hosting;
using Platform.Physics;
using Platform.Scenes;

/// <summary>A coin on the track: the runner touching it collects its value and it disappears.</summary>
public sealed class CoinPickup : Behaviour
{
    [Authored]
    private float _value = 5f;
    [Authored]
    private float _spinSpeed = 180f;
    [Authored]
    private MainLibs.Managers.AudioSystem.AudioFileBase? _collectSound;

    private bool _taken;

    public float Value => _value;

    public bool IsTaken => _taken;

    protected override void OnFrame() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, _spinSpeed * MathF.PI / 180f * Engine.Clock.DeltaTime);

    protected override void OnTriggerEntered(Collider other)
    {
        if (_taken || other.SceneObject.GetComponent<RunnerBody>() is null)
        {
            return;
        }
        // Set before paying, so another trigger entry on this coin cannot pay twice.
        _taken = true;
        // Without a currency system the coin is still used up, but nothing is paid.
        if (CurrencySystem.Current is { } money)
        {
            money.AddAmount(_value);
            money.UpdateUI();
        }
        _collectSound?.Play();
        Engine.Destroy(SceneObject);
    }
}
