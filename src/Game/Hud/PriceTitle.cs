using Platform.Hosting;
using Platform.Scenes;
using Platform.UI;

/// <summary>Shows the price of one explosive on the buy button.</summary>
public sealed class PriceTitle : Behaviour
{
    [Authored]
    private TextLabel? _label;

    [Authored]
    private GameManager? _gameManager;

    protected override void OnFirstFrame()
    {
        if (_label is not null && _gameManager.IsAlive())
        {
            _label.Text = PriceText.Of(_gameManager.BuyCost);
        }
    }
}
