using System.Globalization;

/// <summary>
/// The reward pop-ups' texts ("+12"), made once for each amount and handed out again after, so a
/// stream of taps and blasts formats no new strings. Only so many are kept: rewards beyond them are
/// formatted afresh each time.
/// </summary>
public sealed class RewardTexts
{
    public const int MaximumKept = 4096;

    private readonly Dictionary<int, string> _texts = new(64);

    public int KeptCount => _texts.Count;

    public string For(int amount)
    {
        if (_texts.TryGetValue(amount, out string? text))
        {
            return text;
        }
        text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        if (_texts.Count < MaximumKept)
        {
            _texts.Add(amount, text);
        }
        return text;
    }
}
