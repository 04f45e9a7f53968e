/*
 * Checks `CurrencySystem`, which keeps a balance in the host's preferences under a game prefix
 * followed by `-crncy` and shows it on labels. `Build` loads a scene with one currency and one
 * label. Most tests then call `Initialize` with a prefix, change the balance and compare the
 * stored number with the label text. The stored number keeps its fraction while the label shows it
 * rounded down. `Current` is static and outlives a host, so it is cleared before and after each
 * test.
 */
using System.Globalization;
using MainLibs.Tests.Support;
using Platform.Logging;
using Platform.Scenes;
using Platform.UI;

namespace MainLibs.Tests.Economy;

public sealed class CurrencySystemTests : IDisposable
{
    private readonly ScriptedHost _host = new();

    public CurrencySystemTests() => CurrencySystem.CurrencySystem.Current = null;

    public void Dispose()
    {
        CurrencySystem.CurrencySystem.Current = null;
        _host.Dispose();
    }

    /// <summary>
    /// Settings are given to the object before the load, and the returned pair is looked up in the
    /// loaded scene. With `autoInitialize` the balance is read during this call, so a stored amount
    /// has to be set before it. Without a label in the list the label still exists, but the
    /// currency does not know it.
    /// </summary>
    private (CurrencySystem.CurrencySystem Currency, TextLabel Label) Build(
        float minStart = 0f, bool shortened = false, string prefix = "", bool autoInitialize = false, bool withLabel = true)
    {
        SceneObject root = TestScene.Object("Money");
        TextLabel label = root.AddComponent<TextLabel>();
        var currency = root.AddComponent<CurrencySystem.CurrencySystem>()
            .With("_minStartAmount", minStart)
            .With("_useShortenedTitles", shortened)
            .With("_prefix", prefix)
            .With("_autoInitialize", autoInitialize)
            .With("_currencyTitles", withLabel ? new List<TextLabel?> { label } : new List<TextLabel?>());
        Scene scene = TestScene.Load(_host, root);
        return (scene.Live<CurrencySystem.CurrencySystem>(), scene.Live<TextLabel>());
    }

    /// <summary>
    /// The minimum is added to a lower balance, not used as a floor: 30 becomes 30 + 100 = 130, and
    /// no stored balance counts as 0 and becomes 100. A balance equal to the minimum stays.
    /// </summary>
    [Theory]
    [InlineData(null, 100f)]
    [InlineData(30f, 130f)]
    [InlineData(100f, 100f)]
    [InlineData(150f, 150f)]
    public void InitialisingTopsUpABalanceBelowTheMinimumByAddingTheMinimum(float? stored, float expected)
    {
        if (stored is float s)
        {
            _host.Prefs.SetFloat("game-crncy", s);
        }
        (CurrencySystem.CurrencySystem currency, TextLabel label) = Build(minStart: 100f, prefix: "$");

        currency.Initialize("game");

        Assert.Equal(expected, _host.Prefs.GetFloat("game-crncy", -1f));
        Assert.Equal(expected, currency.GetCurrentAmount());
        Assert.Equal("$" + expected.ToString(CultureInfo.InvariantCulture), label.Text);
        Assert.Same(currency, CurrencySystem.CurrencySystem.Current);
    }

    /// <summary>
    /// Rounding goes down, not toward zero, so -0.5 shows as -1. K is the largest unit, which makes
    /// a million 1000.0K, and negative balances are not shortened. Values beyond the range of `int`
    /// show as its nearest bound.
    /// </summary>
    [Theory]
    [InlineData(999.9f, true, "999")]
    [InlineData(1000f, true, "1.0K")]
    [InlineData(1500f, true, "1.5K")]
    [InlineData(25000f, true, "25.0K")]
    [InlineData(1_000_000f, true, "1000.0K")]
    [InlineData(999.9f, false, "999")]
    [InlineData(1000f, false, "1000")]
    [InlineData(25000f, false, "25000")]
    [InlineData(-0.5f, true, "-1")]
    [InlineData(-2500f, true, "-2500")]
    [InlineData(3e9f, false, "2147483647")]
    [InlineData(-3e9f, false, "-2147483648")]
    public void LabelsShowTheBalanceRoundedDownAndShortenedFromOneThousand(float balance, bool shortened, string expected)
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        // A machine whose decimal separator is a comma and whose digits are grouped must not change the text.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        // The culture belongs to the thread, which other tests may use later, so it is put back
        // even when an assertion fails.
        try
        {
            (CurrencySystem.CurrencySystem currency, TextLabel label) = Build(shortened: shortened, prefix: "");
            currency.Initialize("g");
            // Set during the run, as a deduction would: a negative balance saved by an earlier run is not taken.
            _host.Prefs.SetFloat("g-crncy", balance);

            // The amount was written straight to the preferences, past the currency, so the label
            // has to be refreshed by hand.
            currency.UpdateUI();

            Assert.Equal(expected, label.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void ChangesAreStoredAtOnceAndADeductionMayGoBelowZero()
    {
        (CurrencySystem.CurrencySystem currency, TextLabel label) = Build(prefix: "$");
        currency.Initialize("p");

        currency.AddAmount(40f);
        // The comparison includes equality: a balance of 40 covers a price of 40.
        Assert.True(currency.HasAmount(40f));
        Assert.False(currency.HasAmount(40.5f));

        // 40 - 52.5 is stored exactly as -12.5, while the label rounds down to -13.
        currency.DeductAmount(52.5f);
        Assert.Equal(-12.5f, _host.Prefs.GetFloat("p-crncy", 0f));
        Assert.Equal("$-13", label.Text);

        currency.ResetAmount();
        // A reset stores zero and keeps the key. The default of -1 below would show up if the key
        // were gone.
        Assert.True(_host.Prefs.HasKey("p-crncy"));
        Assert.Equal(0f, _host.Prefs.GetFloat("p-crncy", -1f));
        Assert.Equal("$0", label.Text);
    }

    [Fact]
    public void AutoInitialisingUsesThePrefixAsGamePrefixAndPrefixesKeepSeparateBalances()
    {
        // Both balances are stored before `Build`, because the currency initialises itself while
        // the scene loads. The label prefix then also serves as the start of the key.
        _host.Prefs.SetFloat("€-crncy", 7f);
        _host.Prefs.SetFloat("other-crncy", 90f);
        (CurrencySystem.CurrencySystem currency, TextLabel label) = Build(prefix: "€", autoInitialize: true);

        Assert.Same(currency, CurrencySystem.CurrencySystem.Current);
        Assert.Equal(7f, currency.GetCurrentAmount());
        Assert.Equal("€7", label.Text);

        currency.AddAmount(1f);
        Assert.Equal(90f, _host.Prefs.GetFloat("other-crncy", 0f));
        Assert.Equal(8f, _host.Prefs.GetFloat("€-crncy", 0f));
    }

    [Fact]
    public void BeforeInitialisingTheKeyIsTheSuffixAloneAndWithoutLabelsChangesAreStillStored()
    {
        (CurrencySystem.CurrencySystem currency, _) = Build(withLabel: false);

        // `Initialize` was never called, so there is no game prefix in the key and `Current` stays
        // null, yet the amount is stored.
        currency.AddAmount(5f);

        Assert.Null(CurrencySystem.CurrencySystem.Current);
        Assert.Equal(5f, _host.Prefs.GetFloat("-crncy", 0f));
    }

    /// <summary>
    /// The largest float is finite and so is kept, though its label stops at the largest `int`.
    /// Infinities, NaN and negative amounts become 0.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(-5f, 0f)]
    [InlineData(float.MaxValue, float.MaxValue)]
    [InlineData(30f, 30f)]
    [InlineData(0f, 0f)]
    public void A_saved_balance_that_is_not_finite_or_below_zero_starts_again_from_zero_with_one_warning(float stored, float balance)
    {
        _host.Prefs.SetFloat("g-crncy", stored);
        (CurrencySystem.CurrencySystem currency, TextLabel label) = Build();

        currency.Initialize("g");
        // The first call stores the mended 0, so this one finds a valid balance and adds no second
        // warning.
        currency.Initialize("g"); // a new scene's balance reads what was mended

        Assert.Equal(balance, currency.GetCurrentAmount());
        Assert.Equal(balance < 1000f ? balance.ToString(CultureInfo.InvariantCulture) : "2147483647", label.Text);
        Assert.Equal(stored.Equals(balance) ? 0 : 1, _host.Log.Messages(LogLevel.Warning).Count(w => w.Contains("\"g-crncy\"", StringComparison.Ordinal)));
        Assert.Equal(stored.Equals(balance) ? 0 : 1, _host.Log.Entries.Count);
    }

    [Fact]
    public void A_payment_that_leaves_the_whole_coins_as_they_were_allocates_nothing()
    {
        (CurrencySystem.CurrencySystem currency, TextLabel label) = Build(prefix: "$");
        currency.Initialize("game");
        currency.AddAmount(12.1f);
        // Takes the path with an unchanged label once before counting, so that allocations made on
        // first use are not measured.
        currency.AddAmount(0.1f);
        long before = GC.GetAllocatedBytesForCurrentThread();

        // Five payments of 0.1 take the balance from 12.2 to about 12.7, so the whole part stays
        // 12 and no new text is needed. The counter covers this thread alone, which keeps tests on
        // other threads out of the figure.
        for (int i = 0; i < 5; i++)
        {
            currency.AddAmount(0.1f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("$12", label.Text);
        // Crossing to about 13.7 must still change the label, so the saving does not leave an old
        // text standing.
        currency.AddAmount(1f);
        Assert.Equal("$13", label.Text);
    }
}
