/*
 * Checks how the warmup, win and fail panels react to the params passed to Activate and which
 * callbacks their buttons then run. Each test builds a panel with hidden content, loads it and
 * works on the live copy. Visible content shows that an activation was accepted, and a counter in
 * the callbacks shows whether a click got through.
 */
using MainLibs.StateManagement;
using MainLibs.Tests.Support;
using Platform.Scenes;

namespace MainLibs.Tests.State;

public sealed class StatePanelTests
{
    private static SceneObject PanelObject<T>(out SceneObject content) where T : StatePanel, new()
    {
        var panel = new SceneObject("Panel");
        content = new SceneObject("Content");
        // Hidden from the start, so content seen active later can only have been shown by the
        // panel.
        content.SetActive(false);
        content.Transform.SetParent(panel.Transform, worldPositionStays: false);
        // A lambda cannot capture an out parameter, so a local carries the reference.
        SceneObject c = content;
        panel.With<T>(p => p.Set("_content", c));
        return panel;
    }

    /// <summary>
    /// Covers null, two derived kinds and the plain base type.
    /// </summary>
    public static TheoryData<StatePanelParamsBase?> AnyParams => new() { null, new WinStateParams(), new FailStateParams(), new StatePanelParamsBase() };

    [Theory]
    [MemberData(nameof(AnyParams))]
    public void The_warmup_panel_shows_its_content_whatever_it_is_given(StatePanelParamsBase? given)
    {
        using var host = new ScriptedHost();
        host.Load(PanelObject<WarmupStatePanel>(out _));
        host.Live<WarmupStatePanel>().Activate(given);
        Assert.True(host.Live("Panel").Find("Content")!.ActiveSelf);
    }

    [Fact]
    public void A_win_panel_without_a_continue_callback_still_restarts()
    {
        using var host = new ScriptedHost();
        host.Load(PanelObject<WinStatePanel>(out _));
        var panel = host.Live<WinStatePanel>();
        int restarts = 0;
        panel.Activate(new WinStateParams { OnRestartButtonClicked = () => restarts++ });
        // No continue callback was given, so this click must neither throw nor count; only the two
        // restart clicks make up the expected 2.
        panel.ContinueButtonClicked();
        panel.RestartButtonClicked();
        panel.RestartButtonClicked();
        Assert.Equal(2, restarts);
        Assert.True(host.Live("Panel").Find("Content")!.ActiveSelf);
    }

    [Fact]
    public void Buttons_do_nothing_before_activation_or_after_an_activation_without_params()
    {
        using var host = new ScriptedHost();
        host.Load(PanelObject<FailStatePanel>(out _));
        var panel = host.Live<FailStatePanel>();
        panel.RestartButtonClicked();
        // Null params still show the content, but leave the restart button with nothing to call.
        panel.Activate(null);
        panel.RestartButtonClicked();
        Assert.True(host.Live("Panel").Find("Content")!.ActiveSelf);
    }

    [Fact]
    public void Params_of_the_wrong_kind_are_refused_quietly_and_keep_the_content_hidden()
    {
        using var host = new ScriptedHost();
        host.Load(PanelObject<WinStatePanel>(out _), PanelObject<FailStatePanel>(out _));
        var win = host.Live<WinStatePanel>();
        var fail = host.Live<FailStatePanel>();
        int calls = 0;
        win.Activate(new FailStateParams { OnRestartButtonClicked = () => calls++ });
        fail.Activate(new WinStateParams { OnRestartButtonClicked = () => calls++, OnContinueButtonClicked = () => calls++ });
        win.RestartButtonClicked();
        win.ContinueButtonClicked();
        fail.RestartButtonClicked();
        Assert.Equal(0, calls);
        // Both roots are named Panel, so the check goes over the roots instead of looking one up
        // by name.
        Assert.All(host.Engine.Scene.Roots, r => Assert.False(r.Find("Content")!.ActiveSelf));
        Assert.Empty(host.Log.Entries);
    }
}
