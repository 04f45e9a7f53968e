using System.Globalization;
using MainLibs.Common;
using Platform.Hosting;
using Platform.Scenes;
using Platform.Storage;
using Platform.UI;

namespace MainLibs.CurrencySystem;

/// <summary>
/// The money balance. It lives only in the preference store, under the game prefix followed by
/// "-crncy": every query reads the store, every change writes it and rewrites the labels.
/// </summary>
public class CurrencySystem : PluginSystem
{
    public const string KeySuffix = "-crncy";

    public static CurrencySystem? Current;

    [Authored]
    private float _minStartAmount = 0f;
    [Authored]
    private bool _autoInitialize = false;
    [Authored]
    private bool _useShortenedTitles = false;
    [Authored]
    private List<TextLabel?> _currencyTitles;
    [Authored]
    private string? _prefix = string.Empty;

    private string? _saveName;
    private string? _saveNamePrefix;

    // The labels' text and what it was made from: a payment that leaves the whole units as they
    // were (a fraction of a coin) formats nothing new.
    private string? _shownText;
    private string? _shownPrefix;
    private int _shownWhole;
    private bool _shownShortened;

    public CurrencySystem()
    {
        _currencyTitles = [];
    }

    protected override void OnCreated()
    {
        if (_autoInitialize)
        {
            Initialize(_prefix ?? string.Empty);
        }
    }

    public override void Initialize(string gamePrefix)
    {
        _gamePrefix = gamePrefix;
        // A balance this game could not have saved (damaged or edited by hand) starts again from 0;
        // during a run a deduction may still take it below zero.
        float stored = Engine.Prefs.GetFloatWithin(GetSaveName(), 0f, 0f, float.MaxValue, Engine.Log);
        // The minimum tops up what is stored; it never replaces a balance.
        if (_minStartAmount > stored)
        {
            AddAmount(_minStartAmount);
        }
        Current = this;
        UpdateUI();
    }

    public float GetCurrentAmount() => Engine.Prefs.GetFloat(GetSaveName(), 0f);

    public bool HasAmount(float value) => GetCurrentAmount() >= value;

    public void AddAmount(float value) => Save(GetCurrentAmount() + value);

    /// <summary>
    /// Pays <paramref name="value"/> <paramref name="times"/> over: the balance ends as that many
    /// <see cref="AddAmount(float)"/> calls would leave it, each sum in single precision, but is
    /// saved and shown once.
    /// </summary>
    public void AddAmount(float value, int times)
    {
        if (times <= 0)
        {
            return;
        }
        float balance = GetCurrentAmount();
        for (int i = 0; i < times; i++)
        {
            balance += value;
        }
        Save(balance);
    }

    /// <summary>Takes the amount off without a test: callers check affordability first, and the balance may go negative.</summary>
    public void DeductAmount(float amountNeeded) => Save(GetCurrentAmount() - amountNeeded);

    public void ResetAmount() => Save(0f);

    /// <summary>Rewrites every label from the stored balance.</summary>
    public void UpdateUI()
    {
        string text = TextFor(WholeUnits(GetCurrentAmount()));
        foreach (TextLabel? label in _currencyTitles)
        {
            if (label.IsAlive())
            {
                label.Text = text;
            }
        }
    }

    private string TextFor(int whole)
    {
        string prefix = _prefix ?? string.Empty;
        if (_shownText is not null && whole == _shownWhole && _useShortenedTitles == _shownShortened && ReferenceEquals(prefix, _shownPrefix))
        {
            return _shownText;
        }
        _shownText = _useShortenedTitles && whole >= 1000
            ? string.Create(CultureInfo.InvariantCulture, $"{prefix}{whole / 1000f:F1}K")
            : string.Create(CultureInfo.InvariantCulture, $"{prefix}{whole}");
        _shownPrefix = prefix;
        _shownWhole = whole;
        _shownShortened = _useShortenedTitles;
        return _shownText;
    }

    /// <summary>The balance rounded down; balances beyond the 32-bit range show its nearest end, a broken value shows 0.</summary>
    private static int WholeUnits(float balance)
    {
        if (float.IsNaN(balance))
        {
            return 0;
        }
        double floor = Math.Floor((double)balance);
        return floor >= int.MaxValue ? int.MaxValue : floor <= int.MinValue ? int.MinValue : (int)floor;
    }

    private void Save(float value)
    {
        Engine.Prefs.SetFloat(GetSaveName(), value);
        UpdateUI();
    }

    /// <summary>The key, made once per game prefix: the balance is read and written on every tap and pixel paid.</summary>
    private string GetSaveName()
    {
        if (_saveName is null || !ReferenceEquals(_saveNamePrefix, _gamePrefix))
        {
            _saveName = _gamePrefix + KeySuffix;
            _saveNamePrefix = _gamePrefix;
        }
        return _saveName;
    }
}
