namespace GameUI.Tests.Pause;

/// <summary>
/// What both games' pauses share and their own tests do not show: the time scale found before the
/// pause comes back, sound stops with game time, and a game that cannot pause now changes nothing.
/// </summary>
public sealed class GamePauseTests : IDisposable
{
    private readonly ScriptedHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Pausing_stops_game_time_and_sound_and_resuming_brings_back_the_time_scale_it_found()
    {
        GamePause pause = Open<GamePause>();
        _host.Engine.Clock.TimeScale = 0.5f;
        _host.Frame();

        GamePause.ToggleIn(_host.Engine);
        double stoppedAt = _host.Time;
        _host.Frames(30);

        Assert.True(pause.IsPaused);
        Assert.Equal(stoppedAt, _host.Time);
        Assert.True(_host.Sounds.Paused);

        GamePause.ToggleIn(_host.Engine);
        _host.Frame();

        Assert.False(pause.IsPaused);
        Assert.Equal(0.5f, _host.Engine.Clock.TimeScale);
        Assert.False(_host.Sounds.Paused);
        Assert.True(_host.Time > stoppedAt);
    }

    [Fact]
    public void A_scene_left_while_paused_leaves_the_next_one_running()
    {
        Open<GamePause>();
        _host.Engine.Scenes.Register("Next", () => []);
        GamePause.PauseIn(_host.Engine);

        _host.Engine.LoadScene("Next");
        _host.Frame();

        Assert.Equal("Next", _host.Engine.ActiveSceneName);
        Assert.Equal(1f, _host.Engine.Clock.TimeScale);
        Assert.False(_host.Sounds.Paused);
    }

    [Fact]
    public void A_game_that_cannot_pause_now_keeps_time_and_sound_running()
    {
        Refusing pause = Open<Refusing>();

        GamePause.ToggleIn(_host.Engine);
        GamePause.PauseIn(_host.Engine);

        Assert.False(pause.IsPaused);
        Assert.Equal(1f, _host.Engine.Clock.TimeScale);
        Assert.False(_host.Sounds.Paused);
    }

    private T Open<T>() where T : GamePause, new()
    {
        _host.Engine.Scenes.Register("Level", () => []);
        _host.Engine.LoadSceneNow("Level");
        return _host.Engine.Scene.CreateObject("Canvas").AddComponent<T>();
    }

    /// <summary>A game whose own part of pausing says no, as Cube Dash's does outside play and warm-up.</summary>
    private sealed class Refusing : GamePause
    {
        protected override bool EnterPause() => false;
    }
}
