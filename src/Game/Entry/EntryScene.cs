using Platform.Hosting;
using Platform.Scenes;
using Platform.Services;

/// <summary>Starts the publisher SDK and opens the game once the SDK says it is ready.</summary>
public sealed class EntryScene : Behaviour
{
    public const string GameplaySceneName = "Gameplay";

    // The scene opened once the SDK is ready: the game, or the editor for --editor.
    [Authored]
    private string _nextSceneName = GameplaySceneName;

    protected override void OnCreated()
    {
        PublisherSdk sdk = Engine.Publisher;
        // Registered before initialising: an SDK that is ready at once still reaches the listener.
        sdk.AddReadinessListener(OnPublisherSdkReady);
        sdk.Initialize(null);
    }

    public void OnPublisherSdkReady() => Engine.LoadScene(_nextSceneName);
}
