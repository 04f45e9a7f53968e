using MainLibs.Common;
using MainLibs.StateManagement;
using Platform.Common;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Tweens;
using Platform.UI;

namespace MainLibs.Input;

/// <summary>
/// A pointing hand that follows the finger and pulses on every tap. The hand is an interface
/// image whose position is in screen pixels.
/// </summary>
public class HelperHandSystem : PluginSystem
{
    public static HelperHandSystem? Current;

    [Authored]
    private bool _autoInitialize = false;
    [Authored]
    private bool _hideWhenNotClicked = false;
    [Authored]
    private bool _useActiceStates = false;
    [Authored]
    private List<GameState> _activeStates = [];
    [Authored]
    private SceneObject? _handObj = null;
    [Authored]
    private Vec3 _punchScale = Vec3.Zero;
    [Authored]
    private float _punchDuration = 0f;
    [Authored]
    private int _punchVibration = 0;
    [Authored]
    private float _punchElasticity = 0f;
    private PlayerInput? _playerInput;
    private GameStateMachine? _gameStateMachine;
    private Camera? _camera;
    private Vec3 _startingHandScale = Vec3.One;
    [NotCloned]
    private PunchTween? _punch;

    protected override void OnFirstFrame()
    {
        if (_handObj.IsAlive())
        {
            _startingHandScale = _handObj.Transform.LocalScale;
        }
        if (_autoInitialize)
        {
            Initialize("");
        }
    }

    public override void Initialize(string gamePrefix)
    {
        _gamePrefix = gamePrefix;
        Current = this;
        _camera = Camera.Main;
        _playerInput = Engine.Scene.FindComponent<PlayerInput>();
        _playerInput?.TouchBeganEvent.AddListener(PlayClickAnimation);
        _gameStateMachine = Engine.Scene.FindComponent<GameStateMachine>();
    }

    // Late, so the hand follows this frame's input whichever component the engine updates first.
    protected override void OnLateFrame()
    {
        if (!_playerInput.IsAlive() || !_handObj.IsAlive())
        {
            return;
        }
        if (_hideWhenNotClicked)
        {
            _handObj.SetActive(_playerInput.IsTouching);
        }
        if (_useActiceStates && _gameStateMachine.IsAlive() && !_activeStates.Contains(_gameStateMachine.CurrentState))
        {
            _handObj.SetActive(false);
        }
        if (!_camera.IsAlive())
        {
            // Started during creation, the system may have looked before the camera was enabled.
            _camera = Camera.Main;
        }
        if (_camera.IsAlive())
        {
            PlaceAt(_camera.WorldToScreen(_playerInput.GetMouseWorldPosition(false, 0)));
        }
    }

    /// <summary>
    /// Puts the hand's pivot on a screen point: through its canvas rectangle when it has one, else its
    /// position. Public so a tutorial can walk the hand along a gesture while the system is not initialised.
    /// </summary>
    public void PlaceAt(Vec3 screenPoint)
    {
        if (!_handObj.IsAlive())
        {
            return;
        }
        UiRect? rect = _handObj.GetComponent<UiRect>();
        if (rect is null)
        {
            _handObj.Transform.Position = screenPoint;
            return;
        }
        InterfaceSystem canvas = Engine.Interface;
        ScreenRect parent = _handObj.Transform.Parent?.SceneObject.GetComponent<UiRect>() is { } parentRect
            ? parentRect.ScreenRect
            : canvas.Fit.Area;
        float scale = canvas.Scale > 0 ? canvas.Scale : 1f;
        rect.AnchorMin = Vec2.Zero;
        rect.AnchorMax = Vec2.Zero;
        rect.Offset = new Vec2((screenPoint.X - parent.X) / scale, (screenPoint.Y - parent.Y) / scale);
    }

    /// <summary>Restarts the tap pulse from the rest scale; the position is not used.</summary>
    public void PlayClickAnimation(Vec3 position)
    {
        if (!_handObj.IsAlive())
        {
            return;
        }
        Transform hand = _handObj.Transform;
        Engine.Tweens.KillAll(hand);
        hand.LocalScale = _startingHandScale;
        // One punch kept and replayed: the hand clicks every few seconds for as long as the hint shows.
        _punch = _punch is null
            ? Engine.Tweens.PunchScale(hand, _punchScale, _punchDuration, _punchVibration, _punchElasticity)
            : Engine.Tweens.Replay(_punch);
    }
}
