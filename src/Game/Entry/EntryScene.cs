/// <summary>Starts the publisher SDK and opens the game once the SDK says it is ready.</summary>
public sealed class EntryScene : Behaviour
{
    public const string GameplaySceneName = "Gameplay";

    protected override void OnCreated()
    {
        PublisherSdk sdk = Engine.Publisher;
        // Registered before initialising: an SDK that is ready at once still reaches the listener.
        sdk.AddReadinessListener(OnPublisherSdkReady);
        sdk.Initialize(null);
    }

    public void OnPublisherSdkReady() => Engine.LoadScene(GameplaySceneName);
}
