using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;

/// <summary>
/// On the first level, walks the helper hand from a bomb on the shelf to the middle of the figure,
/// again and again, until the player arms a bomb: the move the hint asks for, shown where it happens.
/// It hides while the player touches the screen, so it never stands between the finger and a bomb.
/// </summary>
public sealed class DropGuide : Behaviour
{
    [Authored]
    private GameManager? _gameManager;

    [Authored]
    private HelperHandSystem? _hand;

    [Authored]
    private SceneObject? _handObj;

    [Authored]
    private PlayerInput? _playerInput;

    /// <summary>Levels (counted from 0) below this one show the guide.</summary>
    [Authored]
    private int _levelsShown = 1;

    /// <summary>Seconds the hand takes from the bomb to the figure.</summary>
    [Authored]
    private float _travelTime = 1.1f;

    /// <summary>Seconds the hand rests on the bomb before it sets off and on the figure after it arrives.</summary>
    [Authored]
    private float _restTime = 0.45f;

    private bool _enabledForLevel;
    private bool _hasTarget;
    private Vector3 _figureCentre;
    private float _cycleTime;
    private bool _pressed;
    private bool _released;

    public bool IsShowing => _handObj.IsAlive() && _handObj.ActiveSelf;

    /// <summary>Where on the screen the hand points now.</summary>
    public Vector3 PointedScreenPoint { get; private set; }

    protected override void OnCreated()
    {
        int level = Engine.Prefs.GetInt("CurrentLevel", 0);
        _enabledForLevel = level >= 0 && level < _levelsShown;
        Show(false);
    }

    protected override void OnLateFrame()
    {
        if (!_enabledForLevel || !_gameManager.IsAlive())
        {
            return;
        }
        Explosive? bomb = FirstBombOnShelf(_gameManager);
        bool touching = _playerInput.IsAlive() && _playerInput.IsTouching;
        Camera? camera = Camera.Main;
        if (_gameManager.IsWon || _gameManager.ReadyExplosives.Count > 0)
        {
            // Once a bomb is armed the player has the move; the guide is done for this level.
            _enabledForLevel = false;
            Show(false);
            return;
        }
        if (bomb is null || touching || !camera.IsAlive() || !FindTarget())
        {
            Show(false);
            _cycleTime = 0f;
            _pressed = false;
            _released = false;
            return;
        }
        Show(true);
        float cycle = _travelTime + 2f * _restTime;
        _cycleTime += Engine.Clock.DeltaTime;
        if (_cycleTime >= cycle)
        {
            _cycleTime -= cycle;
            _pressed = false;
            _released = false;
        }
        float t = Math.Clamp((_cycleTime - _restTime) / MathF.Max(0.01f, _travelTime), 0f, 1f);
        float eased = t * t * (3f - 2f * t);
        Vector3 from = camera.WorldToScreen(bomb.Transform.Position);
        Vector3 to = camera.WorldToScreen(_figureCentre);
        PointedScreenPoint = Vector3.Lerp(from, to, eased);
        _hand?.PlaceAt(PointedScreenPoint);
        if (!_pressed)
        {
            _pressed = true;
            _hand?.PlayClickAnimation(PointedScreenPoint);
        }
        else if (!_released && t >= 1f)
        {
            _released = true;
            _hand?.PlayClickAnimation(PointedScreenPoint);
        }
    }

    private static Explosive? FirstBombOnShelf(GameManager game)
    {
        IReadOnlyList<Explosive> bombs = game.SpawnedExplosives;
        for (int i = 0; i < bombs.Count; i++)
        {
            if (bombs[i].IsAlive() && !bombs[i].IsReady)
            {
                return bombs[i];
            }
        }
        return null;
    }

    /// <summary>The middle of the held pixels, found once: the figure stands still until the first blast.</summary>
    private bool FindTarget()
    {
        if (_hasTarget)
        {
            return true;
        }
        Figure? figure = _gameManager!.CurrentFigure;
        // A big figure is built over its first frames; its middle is known once it stands whole.
        if (!figure.IsAlive() || !figure.IsAssembled)
        {
            return false;
        }
        Vector3 sum = Vector3.Zero;
        int count = 0;
        foreach (FigurePixel pixel in figure.Pixels)
        {
            if (pixel.IsAlive() && !pixel.IsActivated)
            {
                sum += pixel.Transform.Position;
                count++;
            }
        }
        if (count == 0)
        {
            return false;
        }
        _figureCentre = sum / count;
        _hasTarget = true;
        return true;
    }

    private void Show(bool show)
    {
        if (_handObj.IsAlive() && _handObj.ActiveSelf != show)
        {
            _handObj.SetActive(show);
        }
    }
}
