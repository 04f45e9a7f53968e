/*
 * Drives a level scene from warmup through play to a win or fail panel. SetState is where a state
 * change happens: it finds the authored entry for the state, stores it as the current
 * configuration, blocks or frees the player, switches scene objects and then starts that state's
 * routine or hook. The routines call OnStateEnter, tell the player and activate the entry's panel.
 * The Fail and Win panels receive callbacks that lead back to LevelProgression, which loads the
 * next scene.
 */
using System.Collections;
using System.Globalization;
using MainLibs.Common;
using MainLibs.Player;
using MainLibs.Progression;
using Platform.Hosting;
using Platform.Scenes;
using Platform.Time;

namespace MainLibs.StateManagement;

/// <summary>
/// Moves a level through its states. On creation it starts the listed plug-in systems with the
/// game prefix and enters <see cref="GameState.Warmup"/>; <c>Fail</c> and <c>Win</c> are final
/// until the next scene load.
/// </summary>
public class GameStateMachine : Behaviour
{
    [Authored]
    protected PlayerBase? _playerBase;
    [Authored]
    protected List<StateConfigurables> _stateConfigurablesList;
    [Authored]
    protected LevelProgression? _levelProgression;
    [Authored]
    protected List<PluginSystem?> _plugins;
    protected StateConfigurables? _currentStateConfig;

    public GameStateMachine()
    {
        _stateConfigurablesList = [];
        _plugins = [];
    }

    /// <summary>The reason given with the last accepted change; null before the first.</summary>
    public string? LastStateChangeReason { get; protected set; }

    /// <summary>
    /// Reads Warmup even while no entry has been accepted, so this value alone does not prove that
    /// warmup was entered.
    /// </summary>
    public GameState CurrentState => _currentStateConfig?.Type ?? GameState.Warmup;

    protected override void OnCreated()
    {
        // Plug-ins are initialized before Warmup is entered, so its hook and panel run after them.
        // The prefix is asked for once per live plug-in, so a missing progression logs its error
        // that many times.
        foreach (PluginSystem? plugin in _plugins)
        {
            if (plugin.IsAlive())
            {
                plugin.Initialize(GamePrefix());
            }
        }
        SetState(GameState.Warmup, "");
    }

    protected override void OnFirstFrame() => Engine.Clock.TargetFrameRate = 60;

    public virtual void SetState(GameState state, string reason)
    {
        // A refused request leaves everything as it was, the reason included: Win requested after
        // Fail changes nothing. The first call passes because no entry is held yet, although
        // CurrentState already reads Warmup.
        if (_currentStateConfig is { } current && (current.Type == state || current.Type is GameState.Fail or GameState.Win))
        {
            return;
        }
        StateConfigurables? entry = FindEntry(state);
        if (entry is null)
        {
            // Without an entry there is nothing to switch or show; keeping the current state is the safe reading.
            Engine.Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "There is no configuration for the state {0}; the request is ignored.", state));
            return;
        }
        LastStateChangeReason = reason;
        // Must be stored before the steps below, because the object switching and the routines
        // read their entry from this field.
        _currentStateConfig = entry;
        if (_playerBase.IsAlive())
        {
            _playerBase.SetActionsBlocked(state != GameState.Gameplay);
        }
        SetStateObjectsActiveStatus();
        switch (entry.Type)
        {
            case GameState.Warmup:
                StartRoutine(WarmupSequence());
                break;
            case GameState.Gameplay:
                // Also reached when play resumes from Paused, so StartGameplay and the hook run
                // again on each resume.
                if (_playerBase.IsAlive())
                {
                    _playerBase.StartGameplay();
                }
                OnStateEnter(GameState.Gameplay);
                break;
            case GameState.Fail:
                StartRoutine(GameFailedSequence());
                break;
            case GameState.Win:
                StartRoutine(GameWonSequence());
                break;
            // Pausing consists of the player block and the object switching above; a Panel set on
            // this entry is not activated.
            case GameState.Paused:
                break;
        }
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "Changing state to {0}", entry.Type));
    }

    /// <summary>A hook for games built on the machine; called on entering every state but <c>Paused</c>.</summary>
    protected virtual void OnStateEnter(GameState state)
    {
    }

    protected virtual void StartNextLevel()
    {
        if (_levelProgression.IsAlive())
        {
            _levelProgression.LoadNextLevel();
        }
    }

    protected virtual void RestartLevel()
    {
        if (_levelProgression.IsAlive())
        {
            _levelProgression.RestartLevel();
        }
    }

    protected IEnumerator WarmupSequence()
    {
        // Not null here, because SetState stores the entry before it starts the routine.
        StateConfigurables entry = _currentStateConfig!;
        OnStateEnter(GameState.Warmup);
        if (_playerBase.IsAlive())
        {
            _playerBase.Warmup();
        }
        if (entry.Panel.IsAlive())
        {
            entry.Panel.Activate(null);
        }
        // Nothing is waited for; this statement makes the method an iterator that StartRoutine can
        // take.
        yield break;
    }

    protected void SetStateObjectsActiveStatus()
    {
        if (_currentStateConfig is not { } entry)
        {
            return;
        }
        foreach (SceneObject? obj in entry.ObjectsToDisableList)
        {
            if (obj.IsAlive())
            {
                obj.SetActive(false);
            }
        }
        foreach (SceneObject? obj in entry.ObjectsToEnableList)
        {
            if (obj.IsAlive())
            {
                obj.SetActive(true);
            }
        }
    }

    protected IEnumerator GameFailedSequence()
    {
        StateConfigurables entry = _currentStateConfig!;
        OnStateEnter(GameState.Fail);
        if (_playerBase.IsAlive())
        {
            _playerBase.SetFail();
        }
        // The hook and SetFail have already run, so only the panel is delayed: with a
        // PanelActivationTime of 2 it appears two game seconds after the player has failed.
        yield return Wait.ForSeconds(entry.PanelActivationTime);
        if (entry.Panel.IsAlive())
        {
            entry.Panel.Activate(new FailStateParams { OnRestartButtonClicked = RestartLevel });
        }
    }

    protected IEnumerator GameWonSequence()
    {
        StateConfigurables entry = _currentStateConfig!;
        OnStateEnter(GameState.Win);
        if (_playerBase.IsAlive())
        {
            _playerBase.SetWin();
        }
        yield return Wait.ForSeconds(entry.PanelActivationTime);
        if (entry.Panel.IsAlive())
        {
            // Both callbacks end in LevelProgression, which accepts one request per scene, so
            // Continue followed by Restart loads only the next level. Overrides of the two methods
            // in a derived class are honoured.
            entry.Panel.Activate(new WinStateParams
            {
                OnRestartButtonClicked = RestartLevel,
                OnContinueButtonClicked = StartNextLevel,
            });
        }
    }

    /// <summary>
    /// The first match in list order wins, so a second entry for the same state is never used. Null
    /// makes SetState ignore the request.
    /// </summary>
    private StateConfigurables? FindEntry(GameState state)
    {
        foreach (StateConfigurables entry in _stateConfigurablesList)
        {
            if (entry is not null && entry.Type == state)
            {
                return entry;
            }
        }
        return null;
    }

    /// <summary>
    /// The result is also empty when the progression is present but has no data; GetGamePrefix logs
    /// that case itself.
    /// </summary>
    private string GamePrefix()
    {
        if (_levelProgression.IsAlive())
        {
            return _levelProgression.GetGamePrefix();
        }
        Engine.Log.Error("The game state machine has no level progression; its systems start with an empty game prefix.");
        return string.Empty;
    }
}
