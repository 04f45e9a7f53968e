using System.Globalization;
using Platform.Hosting;
using Platform.Scenes;
using Platform.UI;

/// <summary>
/// The level's flow on the library's state machine: play starts the runner's run and the countdown,
/// which fails the level at zero; falling off the track or meeting an obstacle fails it, a win pays
/// the level's reward, and pausing stops the countdown until play resumes.
/// </summary>
public sealed class RunnerStateMachine : GameStateMachine
{
    [Authored]
    private GameTimer? _timer;
    [Authored]
    private float _timeLimit = 30f;
    [Authored]
    private float _winReward = 50f;
    [Authored]
    private TextLabel? _rewardText;
    [Authored]
    private TextLabel? _failReasonText;

    private RunnerBody? _body;
    private GameState _stateBeforePause = GameState.Warmup;

    public GameTimer? Timer => _timer;

    public float TimeLimit => _timeLimit;

    public PlayerBase? Player => _playerBase;

    protected override void OnCreated()
    {
        _body = _playerBase.IsAlive() ? _playerBase.GetComponent<RunnerBody>() : null;
        if (_body is not null)
        {
            _body.ObstacleHitEvent.AddListener(OnObstacleHit);
            _body.FellEvent.AddListener(OnFell);
        }
        if (_timer.IsAlive())
        {
            _timer.OnCompleteEvent = () => SetState(GameState.Fail, "Time is up");
        }
        base.OnCreated();
    }

    protected override void OnDestroyed()
    {
        _body?.ObstacleHitEvent.RemoveListener(OnObstacleHit);
        _body?.FellEvent.RemoveListener(OnFell);
    }

    /// <summary>Pauses play or warm-up; true when the machine is now paused.</summary>
    public bool Pause()
    {
        if (CurrentState is not (GameState.Warmup or GameState.Gameplay))
        {
            return CurrentState == GameState.Paused;
        }
        _stateBeforePause = CurrentState;
        SetState(GameState.Paused, "Paused");
        return CurrentState == GameState.Paused;
    }

    public void Resume()
    {
        if (CurrentState == GameState.Paused)
        {
            SetState(_stateBeforePause, "Resumed");
        }
    }

    public override void SetState(GameState state, string reason)
    {
        base.SetState(state, reason);
        if (CurrentState == GameState.Paused && _timer.IsAlive())
        {
            _timer.SetTimerActive(false);
        }
    }

    protected override void OnStateEnter(GameState state)
    {
        switch (state)
        {
            case GameState.Warmup:
                _timer?.SetTimerActive(false);
                _timer?.SetTimer(_timeLimit);
                break;
            case GameState.Gameplay:
                _body?.BeginRun();
                _timer?.SetTimerActive(true);
                break;
            case GameState.Win:
                _body?.EndRun();
                _timer?.SetTimerActive(false);
                PayReward();
                break;
            case GameState.Fail:
                _body?.EndRun();
                _timer?.SetTimerActive(false);
                if (_failReasonText.IsAlive())
                {
                    _failReasonText.Text = LastStateChangeReason ?? string.Empty;
                }
                break;
        }
    }

    private void PayReward()
    {
        if (CurrencySystem.Current is { } money)
        {
            money.AddAmount(_winReward);
            money.UpdateUI();
        }
        if (_rewardText.IsAlive())
        {
            _rewardText.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", _winReward);
        }
    }

    // A hit costs stack items while there are any; only a hit that finds the stack empty loses the level.
    private void OnObstacleHit(Component obstacle)
    {
        if (Engine.Scene.FindComponent<StackCarrier>() is { } stack && stack.AbsorbHit())
        {
            return;
        }
        SetState(GameState.Fail, "You hit an obstacle");
    }

    private void OnFell() => SetState(GameState.Fail, "You fell off the track");
}
