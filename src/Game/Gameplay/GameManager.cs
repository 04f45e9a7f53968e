using System.Collections;
using System.Globalization;
using Platform.Common;
using Platform.Content;
using Platform.Files;
using Platform.Hosting;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Services;
using Platform.Storage;
using Platform.Time;
using Platform.UI;

/// <summary>
/// The heart of a level: chooses and spawns the figure, hands out explosives, handles drops,
/// merges, taps and detonations, and runs the win sequence that leads to the next level.
/// </summary>
public sealed class GameManager : Behaviour, IValidatedContent
{
    private const float MergeQueryRadius = 1f;
    private const int BigBlastColliders = 50;
    private const float BigBlastDestroyChance = 0.6f;
    private const float SequenceStep = 0.2f;

    /// <summary>The reach whose blast kicks the camera as hard as a heavy impact; kicks grow with reach.</summary>
    private const float KickReach = 1.5f;

    /// <summary>The lightest kick: a tap frees a single pixel, and its kick must still be felt.</summary>
    private const float LightestKick = 0.2f;

    [Authored] private List<SceneObject> _explosiveSpawnLocations = [];
    [Authored] private SceneObject? _figureContent;
    [Authored] private List<ExplosiveData> _availableExplosives = [];
    [Authored] private List<Figure> _availableFigures = [];
    [Authored] private TouchExplosionData? _touchExplosionData;
    [Authored] private InfoPopupText? _popupPrefab;
    [Authored] private LayerBits _pixelLayer;
    [Authored] private LayerBits _explosiveLayer;
    [Authored] private Explosive? _explosivePrefab;
    [Authored] private int _buyID;
    [Authored] private float _winPercentage;
    [Authored] private float _pixelReward;
    [Authored] private float _buyCost;
    [Authored] private List<TextLabel> _finishPercentageTitles = [];
    [Authored] private List<TextLabel> _moneyGainedTitles = [];
    [Authored] private Button? _buyButton;
    [Authored] private Button? _explodeButton;
    [Authored] private Image? _progressSlider;
    [Authored] private SceneObject? _hudPanel;
    [Authored] private SceneObject? _winPanel;
    [Authored] private List<Figure> _tutorialFigures = [];
    [Authored] private AudioFileBase? _mergeSound;
    [Authored] private AudioFileBase? _placeSound;
    [Authored] private AudioFileBase? _tapSound;
    [Authored] private AudioFileBase? _buySound;
    [Authored] private AudioFileBase? _winSound;
    [Authored] private SceneObject? _shelf;
    [Authored] private HudNotice? _notice;
    [Authored] private float _shelfDropMargin = 0.55f;
    [Authored] private string _shelfFullText = "The shelf is full";
    [Authored] private string _nothingArmedText = "Drop a bomb on the figure first";
    // A pixel a big blast destroys outright bursts into a few pieces of its own colour instead of just vanishing.
    [Authored] private ParticlePool? _destroyedPixelParticles;
    [Authored] private int _particlesPerDestroyedPixel = 3;

    private readonly List<Explosive> _spawnedExplosives = [];
    private readonly List<Explosive> _readyExplosives = [];
    private readonly List<Collider> _query = [];
    // Each level's own: reward pop-ups shown again once their drift ends, and their texts.
    [NotCloned] private InfoPopupPool? _popups;
    [NotCloned] private RewardTexts? _rewardTexts;
    [NotCloned] private BlastBursts? _blastBursts;
    private ClickDetector? _clickDetector;
    private Explosive? _currentDraggedExplosive;
    private Figure? _currentFigure;

    // Shared by the scene's template and every level spawned from it, so a request is used once.
    private FigureRequest? _request;
    // Where the player goes after winning a level asked for from elsewhere (the editor); null: the next level.
    private string? _sceneAfterWin;
    // The figure's template this level was spawned from, and the explosives it starts with when come back to.
    private Figure? _template;
    private IReadOnlyList<ExplosiveData>? _startExplosives;
    private float _touchExplosionDelay;
    private readonly string _currentLevelID = "CurrentLevel";
    private readonly string _currentMapID = "Zentrix_Map_ID";
    private bool _detonating;
    private bool _winStarted;

    public Figure? CurrentFigure => _currentFigure;

    public IReadOnlyList<Explosive> SpawnedExplosives => _spawnedExplosives;

    public IReadOnlyList<Explosive> ReadyExplosives => _readyExplosives;

    public IReadOnlyList<SceneObject> SpawnLocations => _explosiveSpawnLocations;

    /// <summary>The figures a level past the tutorial is chosen from.</summary>
    public IReadOnlyList<Figure> AvailableFigures => _availableFigures;

    public float TouchExplosionDelay => _touchExplosionDelay;

    public float BuyCost => _buyCost;

    public float WinPercentage => _winPercentage;

    public bool IsWon => _winStarted;

    public Button? BuyButton => _buyButton;

    public Button? ExplodeButton => _explodeButton;

    public SceneObject? WinPanel => _winPanel;

    public LayerBits PixelLayer => _pixelLayer;

    /// <summary>On the scene's template: the next level plays this figure, once, whatever the progress would choose.</summary>
    internal void PlayNext(Figure figure, string? sceneAfterWin = null)
    {
        _request ??= new FigureRequest();
        _request.Figure = figure;
        _request.SceneAfterWin = sceneAfterWin;
    }

    /// <summary>On the scene's template: the next level is <paramref name="left"/> again, with its explosives.</summary>
    internal void Resume(LeftLevel left)
    {
        _request ??= new FigureRequest();
        _request.Figure = left.Figure;
        _request.SceneAfterWin = null;
        _request.Explosives = left.Explosives;
    }

    /// <summary>
    /// Whether this level counts in the progression: a picture played from the editor does not, so
    /// winning it neither advances the level counter nor chooses the next figure nor takes the money.
    /// </summary>
    public bool CountsAsLevel => _sceneAfterWin is null;

    /// <summary>
    /// What to keep of this level when the player leaves it for the editor: its figure and every
    /// explosive (the armed ones come back unarmed); null for a won level or one that does not count.
    /// </summary>
    public LeftLevel? Leave()
    {
        if (!CountsAsLevel || _winStarted || _template is null)
        {
            return null;
        }
        var explosives = new List<ExplosiveData>();
        foreach (Explosive e in _spawnedExplosives)
        {
            if (e.IsAlive() && e.ExplosiveData is { } data)
            {
                explosives.Add(data);
            }
        }
        return new LeftLevel(_template, explosives);
    }

    /// <summary>On the scene's template: a figure made in the game joins the figures levels are chosen from (replacing one of the same id).</summary>
    internal void AddFigure(Figure figure)
    {
        int same = _availableFigures.FindIndex(f => f.IsAlive() && f.FigureID == figure.FigureID);
        if (same >= 0)
        {
            _availableFigures[same] = figure;
        }
        else
        {
            _availableFigures.Add(figure);
        }
    }

    public void Validate(string file)
    {
        if (_availableExplosives.Count == 0)
        {
            throw new ContentException(file, nameof(_availableExplosives), "is empty, expected the explosive levels from the weakest up, so there is something to buy and merge.");
        }
        if (_buyID < 0 || _buyID >= _availableExplosives.Count)
        {
            throw new ContentException(file, nameof(_buyID), string.Format(CultureInfo.InvariantCulture,
                "is {0}, expected the position in _availableExplosives of the level Buy gives: 0 to {1}.", _buyID, _availableExplosives.Count - 1));
        }
        ContentRange.CheckAbove(file, nameof(_winPercentage), _winPercentage, 0f, 1f, "the share of the figure's pixels that wins the level (0.8 is 80 %)");
        ContentRange.Check(file, nameof(_buyCost), _buyCost, 0f, 1_000_000_000f, "the coins one explosive costs");
        ContentRange.Check(file, nameof(_pixelReward), _pixelReward, 0f, 1_000_000f, "the coins one freed pixel pays");
        ContentRange.Check(file, nameof(_shelfDropMargin), _shelfDropMargin, 0f, 10f, "how far around the spawn points a drop counts as putting the bomb back");
    }

    protected override void OnCreated()
    {
        // A count of levels won below 0 cannot have been saved by the game: it starts again from 0.
        int level = Engine.Prefs.GetIntWithin(_currentLevelID, 0, 0, int.MaxValue, Engine.Log);
        _sceneAfterWin = _request?.Figure is not null ? _request.SceneAfterWin : null;
        _startExplosives = _request?.Figure is not null ? _request.Explosives : null;
        Figure? template = _request?.Take() ?? ChooseFigure(level);
        _template = template;
        if (template is null)
        {
            Engine.Log.Error("The level has no figure to play: the scene lists no figures.");
        }
        else if (_figureContent is null)
        {
            Engine.Log.Error("The level has no place for its figure: the game manager's figure content is not set.");
        }
        else
        {
            Vector3 place = _figureContent.Transform.Position;
            _currentFigure = FigureSpawner.Spawn(Engine, template, place);
            // A blast's or a drop's reach may take in the whole figure; its list is grown now, not in play.
            _query.EnsureCapacity(template.Pixels.Count);
            if (SceneObject.Scene!.FindComponent<CameraFraming>() is { } framing)
            {
                // A big figure is still being assembled: the camera frames it as it will stand.
                if (_currentFigure.IsAssembled)
                {
                    framing.Include(_currentFigure.SceneObject);
                }
                else
                {
                    framing.Include(FigureSpawner.BoundsOf(template, place));
                }
            }
        }
        Engine.Publisher.NotifyLevelStarted(Engine.Prefs.GetInt(_currentLevelID, 0));
        if (_currentFigure is not null && _currentFigure.SkyBoxMaterials.Count > 0)
        {
            SceneObject.Scene!.RenderSettings.Sky = Helpers.GetRandomElement(_currentFigure.SkyBoxMaterials);
        }
        if (_explodeButton is not null)
        {
            _explodeButton.Interactable = false;
        }
        if (_progressSlider is not null)
        {
            _progressSlider.FillAmount = 0f;
        }
    }

    private Figure? ChooseFigure(int level)
    {
        if (level >= 0 && level < _tutorialFigures.Count)
        {
            return _tutorialFigures[level];
        }
        if (_availableFigures.Count == 0)
        {
            // Past the tutorial with nothing else to play: keep cycling the tutorial figures.
            return _tutorialFigures.Count > 0 ? _tutorialFigures[Math.Abs(level) % _tutorialFigures.Count] : null;
        }
        string saved = Engine.Prefs.GetString(_currentMapID, string.Empty);
        if (saved.Length == 0)
        {
            return Helpers.GetRandomElement(_availableFigures);
        }
        foreach (Figure figure in _availableFigures)
        {
            if (string.Equals(figure.FigureID, saved, StringComparison.Ordinal))
            {
                return figure;
            }
        }
        // A saved id that no longer names a figure (content changed): play a random one rather than nothing.
        Engine.Log.Warning($"The saved figure \"{saved}\" is not among the available figures; a random one is played.");
        return Helpers.GetRandomElement(_availableFigures);
    }

    protected override void OnEnabled()
    {
        _clickDetector = SceneObject.GetComponent<ClickDetector>();
        if (_clickDetector is null)
        {
            return;
        }
        _clickDetector.OnClickDetectedEvent.AddListener(OnClickDetected);
        _clickDetector.SetClickDetectionActive(true);
    }

    protected override void OnDisabled()
    {
        if (_clickDetector.IsAlive())
        {
            _clickDetector.OnClickDetectedEvent.RemoveListener(OnClickDetected);
        }
    }

    protected override void OnFirstFrame()
    {
        UpdateBuyButtonStatus();
        if (_startExplosives is not null)
        {
            StandBack(_startExplosives);
            return;
        }
        BuyExplosives(false);
        BuyExplosives(false);
        BuyExplosives(false);
    }

    /// <summary>
    /// A level come back to: its explosives stand on the shelf again, the strongest first; those
    /// the shelf has no room for are paid back at what they cost.
    /// </summary>
    private void StandBack(IReadOnlyList<ExplosiveData> explosives)
    {
        float refund = 0f;
        foreach (ExplosiveData data in explosives.OrderByDescending(d => d.Level))
        {
            if (!SpawnOnShelf(data))
            {
                int above = _availableExplosives.IndexOf(data) - _buyID;
                refund += _buyCost * MathF.Pow(2f, Math.Max(0, above));
            }
        }
        if (refund > 0f)
        {
            CurrencySystem.Current?.AddAmount(refund);
            UpdateBuyButtonStatus();
        }
    }

    protected override void OnFrame()
    {
        if (_touchExplosionDelay > 0f)
        {
            _touchExplosionDelay -= Engine.Clock.DeltaTime;
        }
    }

    private void UpdateBuyButtonStatus()
    {
        if (_buyButton is not null && CurrencySystem.Current is { } money)
        {
            _buyButton.Interactable = _buyCost <= money.GetCurrentAmount();
        }
    }

    /// <summary>Spawns one explosive on a free spawn point, paying for it when asked.</summary>
    public void BuyExplosives(bool deductAmount)
    {
        int unarmed = 0;
        foreach (Explosive e in _spawnedExplosives)
        {
            if (!e.IsReady)
            {
                unarmed++;
            }
        }
        // Without a template or a purchase level there is nothing to sell: take no money.
        if (unarmed == _explosiveSpawnLocations.Count || _explosivePrefab is null || _buyID < 0 || _buyID >= _availableExplosives.Count)
        {
            if (deductAmount && unarmed == _explosiveSpawnLocations.Count)
            {
                AnswerFullShelf();
            }
            return;
        }
        if (deductAmount)
        {
            _buySound?.Play();
            CurrencySystem.Current?.DeductAmount(_buyCost);
            UpdateBuyButtonStatus();
        }
        SpawnOnShelf(_availableExplosives[_buyID]);
    }

    /// <summary>Stands an explosive of <paramref name="data"/>'s level on a free spawn point; false when none is free.</summary>
    private bool SpawnOnShelf(ExplosiveData data)
    {
        if (_explosivePrefab is null)
        {
            return false;
        }
        Helpers.Shuffle(_explosiveSpawnLocations);
        SceneObject? free = null;
        foreach (SceneObject point in _explosiveSpawnLocations)
        {
            if (!IsTaken(point.Transform.Position))
            {
                free = point;
                break;
            }
        }
        if (free is null)
        {
            return false;
        }
        Explosive explosive = Engine.Spawn(_explosivePrefab, free.Transform.Position, Quaternion.Identity);
        explosive.OnDragStartedEvent.AddListener(OnExplosiveDragStart);
        explosive.OnDragEndedEvent.AddListener(OnExplosiveDragEnded);
        explosive.SetData(data);
        explosive.EnableDrag(true);
        _spawnedExplosives.Add(explosive);
        return true;
    }

    /// <summary>A press of Buy with every spawn point taken costs nothing, and says why nothing came.</summary>
    private void AnswerFullShelf()
    {
        if (_shelf is not null)
        {
            Engine.Tweens.KillAll(_shelf.Transform, complete: true);
            Engine.Tweens.PunchScale(_shelf.Transform, new Vector3(0.25f, 0.12f, 0f), 0.3f, 8, 0.6f);
        }
        foreach (Explosive e in _spawnedExplosives)
        {
            if (!e.IsReady && e.Status == DragStatus.Idle)
            {
                Engine.Tweens.KillAll(e.Transform, complete: true);
                Engine.Tweens.PunchScale(e.Transform, new Vector3(0.18f, 0.18f, 0f), 0.3f, 8, 0.6f);
            }
        }
        _notice?.Show(_shelfFullText);
    }

    /// <summary>
    /// Whether a point lies on or just over the row of spawn points: a bomb let go there is being
    /// put back, even when its reach would touch the figure standing just above the shelf.
    /// </summary>
    public bool IsOnShelf(Vector3 point)
    {
        if (_explosiveSpawnLocations.Count == 0)
        {
            return false;
        }
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (SceneObject spawn in _explosiveSpawnLocations)
        {
            Vector3 p = spawn.Transform.Position;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        return point.X >= minX - _shelfDropMargin && point.X <= maxX + _shelfDropMargin
            && point.Y >= minY - _shelfDropMargin && point.Y <= maxY + _shelfDropMargin;
    }

    private bool IsTaken(Vector3 point)
    {
        foreach (Explosive e in _spawnedExplosives)
        {
            if (!e.IsReady && Vector3.DistanceSquared(e.StartingPosition, point) < 9.9999994e-11f)
            {
                return true;
            }
        }
        return false;
    }

    private void OnExplosiveDragStart(Draggable draggable)
    {
        if (_currentDraggedExplosive.IsAlive())
        {
            return;
        }
        _currentDraggedExplosive = draggable.SceneObject.GetComponent<Explosive>();
        foreach (Explosive e in _spawnedExplosives)
        {
            if (e != _currentDraggedExplosive)
            {
                e.EnableDrag(false);
            }
        }
    }

    private void OnExplosiveDragEnded(Draggable draggable)
    {
        _ = draggable;
        Explosive? dragged = _currentDraggedExplosive;
        if (dragged.IsAlive() && dragged.ExplosiveData is not null)
        {
            DropDragged(dragged);
        }
        _currentDraggedExplosive = null;
        foreach (Explosive e in _spawnedExplosives)
        {
            e.EnableDrag(true);
        }
    }

    private void DropDragged(Explosive dragged)
    {
        Engine.Physics.OverlapSphere(dragged.Transform.Position, MergeQueryRadius, _explosiveLayer, _query);
        for (int i = _query.Count - 1; i >= 0; i--)
        {
            if (_query[i].SceneObject == dragged.SceneObject)
            {
                _query.RemoveAt(i);
            }
        }
        if (_query.Count == 0)
        {
            TryArm(dragged);
            return;
        }
        // Nothing in the loop queries again, so the query's own list can be walked.
        bool merged = false;
        foreach (Collider collider in _query)
        {
            Explosive? other = collider.SceneObject.GetComponent<Explosive>();
            if (other is null || !_currentDraggedExplosive.IsAlive())
            {
                continue;
            }
            if (!string.Equals(other.ItemID, dragged.ItemID, StringComparison.Ordinal) || other == dragged || other.IsReady || dragged.IsReady)
            {
                continue;
            }
            ExplosiveData? next = NextLevel(dragged.ExplosiveData!.Level);
            if (next is null)
            {
                continue;
            }
            _mergeSound?.Play();
            other.Upgrade(next);
            Discard(dragged);
            _currentDraggedExplosive = null;
            merged = true;
        }
        if (!merged)
        {
            SendHome(dragged);
        }
    }

    private void TryArm(Explosive dragged)
    {
        if (IsOnShelf(dragged.Transform.Position))
        {
            SendHome(dragged);
            return;
        }
        _currentFigure?.CompleteAssembly();
        Engine.Physics.OverlapSphere(dragged.Transform.Position + dragged.ExplosionOffset, dragged.ExplosiveData!.Radius, _pixelLayer, _query);
        if (_query.Count == 0)
        {
            SendHome(dragged);
            return;
        }
        _placeSound?.Play();
        dragged.EnableDrag(false);
        // A merge punch still running would make the half-punched scale the base of the shrink.
        Engine.Tweens.KillAll(dragged.Transform, complete: true);
        Engine.Tweens.Scale(dragged.Transform, 0.85f * dragged.Transform.LocalScale.X, 0.15f);
        dragged.SetReady();
        _readyExplosives.Add(dragged);
        // While a detonation runs it will reach this one too; the button comes back when it ends.
        if (_explodeButton is not null && !_detonating && !_winStarted)
        {
            _explodeButton.Interactable = true;
        }
    }

    private static void SendHome(Explosive explosive)
    {
        explosive.ResetPosition(false, 0f);
        explosive.EnableDrag(true);
    }

    /// <summary>Whether merging two explosives of this one's level would give a stronger one.</summary>
    public bool HasLevelAbove(Explosive explosive) => explosive.ExplosiveData is { } data && NextLevel(data.Level) is not null;

    private ExplosiveData? NextLevel(float level)
    {
        foreach (ExplosiveData data in _availableExplosives)
        {
            if (data.Level == level + 1f)
            {
                return data;
            }
        }
        return null;
    }

    /// <summary>Takes an explosive out of the level before destroying it.</summary>
    private void Discard(Explosive explosive)
    {
        _spawnedExplosives.Remove(explosive);
        explosive.OnDragStartedEvent.RemoveAllListeners();
        explosive.OnDragEndedEvent.RemoveAllListeners();
        Engine.Destroy(explosive.SceneObject);
    }

    private void OnClickDetected(Clickable clickable)
    {
        if (_touchExplosionDelay > 0f || _touchExplosionData is null)
        {
            return;
        }
        if (clickable is not FigurePixel tapped || !tapped.IsAlive() || tapped.IsActivated)
        {
            return;
        }
        _currentFigure?.CompleteAssembly();
        Vector3 p = tapped.Transform.Position;
        Engine.Physics.OverlapSphere(p, _touchExplosionData.Radius, _pixelLayer, _query);
        if (_query.Count > 0)
        {
            bool freed = false;
            Vector3 camera = Camera.Main?.Transform.Position ?? Vector3.Zero;
            foreach (Collider collider in _query)
            {
                FigurePixel? pixel = collider.SceneObject.GetComponent<FigurePixel>();
                if (pixel is null)
                {
                    continue;
                }
                if (!pixel.IsActivated)
                {
                    pixel.Activate();
                    CurrencySystem.Current?.AddAmount(_touchExplosionData.Reward);
                    UpdateBuyButtonStatus();
                    freed = true;
                }
                pixel.Rigidbody?.AddImpulse((camera - pixel.Transform.Position) * _touchExplosionData.Force);
            }
            if (freed)
            {
                _tapSound?.Play();
                KickCamera(_touchExplosionData.Radius);
                _touchExplosionDelay = _touchExplosionData.Delay;
                ShowPopup(new Vector3(p.X, p.Y, p.Z - 2f), _touchExplosionData.Reward);
            }
        }
        UpdateProgress();
        CheckWin();
    }

    /// <summary>Bound to the Explode button.</summary>
    public void OnExplodeButtonClicked()
    {
        // One run at a time: charges armed meanwhile join the run under way. A won level detonates nothing more.
        if (_detonating || _winStarted)
        {
            return;
        }
        if (_readyExplosives.Count == 0)
        {
            _notice?.Show(_nothingArmedText);
        }
        StartRoutine(MassExplosionSequence());
    }

    private IEnumerator MassExplosionSequence()
    {
        _detonating = true;
        if (_explodeButton is not null)
        {
            _explodeButton.Interactable = false;
        }
        yield return Wait.ForSeconds(SequenceStep);
        // Walk by index: explosives armed while the sequence runs join it at the end of the list.
        for (int i = 0; i < _readyExplosives.Count; i++)
        {
            yield return Wait.ForSeconds(SequenceStep);
            Explode(_readyExplosives[i]);
        }
        _readyExplosives.Clear();
        yield return Wait.ForSeconds(SequenceStep);
        _detonating = false;
        if (_explodeButton is not null && !_winStarted)
        {
            _explodeButton.Interactable = true;
        }
        CheckWin();
    }

    private void Explode(Explosive explosive)
    {
        // An explosive already gone from the level (destroyed, or detonated before) is skipped.
        if (!explosive.IsAlive() || !_spawnedExplosives.Contains(explosive) || explosive.ExplosiveData is not { } data)
        {
            return;
        }
        Vector3 position = explosive.Transform.Position;
        Vector3 centre = position + explosive.ExplosionOffset;
        _currentFigure?.CompleteAssembly();
        Engine.Physics.OverlapSphere(centre, data.Radius, _pixelLayer, _query);
        int found = _query.Count;
        if (data.Particles is not null)
        {
            (_blastBursts ??= new BlastBursts()).Play(Engine, data.Particles, position);
        }
        data.Audio?.Play();
        KickCamera(data.Radius);
        int freed = 0;
        Vector3 blastCentre = position - new Vector3(0, 0, 5);
        foreach (Collider collider in _query)
        {
            FigurePixel? pixel = collider.SceneObject.GetComponent<FigurePixel>();
            if (pixel is null)
            {
                continue;
            }
            if (!pixel.IsActivated)
            {
                if (found > BigBlastColliders && Engine.Random.Unit() <= BigBlastDestroyChance)
                {
                    _destroyedPixelParticles?.Emit(pixel.Transform.Position, pixel.Color, _particlesPerDestroyedPixel);
                    Engine.Destroy(pixel.SceneObject);
                }
                else
                {
                    pixel.Activate();
                }
                freed++;
            }
            pixel.Rigidbody?.AddExplosionForce(data.Force, blastCentre, 50f, 5f);
        }
        if (freed > 0)
        {
            // One payment a pixel, as fractional rewards add up differently than their product;
            // the balance is saved and the buttons refreshed once for the blast.
            CurrencySystem.Current?.AddAmount(_pixelReward, freed);
            UpdateBuyButtonStatus();
        }
        ShowPopup(position, _pixelReward * freed);
        UpdateProgress();
        Discard(explosive);
    }

    /// <summary>A blast's kick, in proportion to its reach; on the desktop it shakes the camera unless screen shake is off.</summary>
    private void KickCamera(float reach) => Engine.Haptics.Play(HapticPattern.HeavyImpact, MathF.Max(LightestKick, reach / KickReach));

    private void ShowPopup(Vector3 position, float amount)
    {
        if (_popupPrefab is null)
        {
            return;
        }
        _popups ??= new InfoPopupPool(_popupPrefab);
        _rewardTexts ??= new RewardTexts();
        int shown = (int)MathF.Round(amount, MidpointRounding.ToEven);
        _popups.Show(Engine, position, _rewardTexts.For(shown));
    }

    private void UpdateProgress()
    {
        if (_progressSlider is not null && _currentFigure is not null)
        {
            _progressSlider.FillAmount = _currentFigure.DestroyedPixelsPercentage * (1f / _winPercentage);
        }
    }

    private void CheckWin()
    {
        if (_currentFigure is not null && !_winStarted && _currentFigure.DestroyedPixelsPercentage >= _winPercentage)
        {
            StartRoutine(WinSequence());
        }
    }

    private IEnumerator WinSequence()
    {
        // One win per level: a second check (a tap during a detonation, then the detonation's end) must not advance twice.
        _winStarted = true;
        Engine.Publisher.NotifyLevelCompleted(Engine.Prefs.GetInt(_currentLevelID, 0));
        if (_explodeButton is not null)
        {
            _explodeButton.Interactable = false;
        }
        UpdateFinishPanelTitles();
        // A picture from the editor is played for itself: the progress and the balance stay as they were.
        if (CountsAsLevel)
        {
            ChooseNextFigure();
        }
        foreach (Explosive e in _spawnedExplosives)
        {
            e.EnableDrag(false);
        }
        _hudPanel?.SetActive(false);
        _currentFigure?.CompleteAssembly();
        _currentFigure?.ActivateAllPixels();
        yield return Wait.ForSeconds(1.5f);
        _winSound?.Play();
        yield return Wait.ForSeconds(1.2f);
        _winPanel?.SetActive(true);
        if (CountsAsLevel)
        {
            int level = Engine.Prefs.GetInt(_currentLevelID, 0);
            // A level counter at its top stays there rather than wrapping to a negative level.
            Engine.Prefs.SetInt(_currentLevelID, level == int.MaxValue ? level : level + 1);
            CurrencySystem.Current?.ResetAmount();
        }
    }

    /// <summary>Saves the figure the next level plays: another one than this, when there is another.</summary>
    private void ChooseNextFigure()
    {
        Helpers.Shuffle(_availableFigures);
        string current = _currentFigure?.FigureID ?? string.Empty;
        string? next = null;
        foreach (Figure figure in _availableFigures)
        {
            if (!string.Equals(figure.FigureID, current, StringComparison.Ordinal))
            {
                next = figure.FigureID;
                break;
            }
        }
        // With no other figure to choose, the same one comes back rather than none.
        Engine.Prefs.SetString(_currentMapID, next ?? current);
    }

    private void UpdateFinishPanelTitles()
    {
        foreach (TextLabel label in _finishPercentageTitles)
        {
            float share = _currentFigure?.DestroyedPixelsPercentage ?? 0f;
            int percent = Math.Clamp((int)MathF.Floor(share * 100f), 0, 100);
            label.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
        float balance = CurrencySystem.Current?.GetCurrentAmount() ?? 0f;
        foreach (TextLabel label in _moneyGainedTitles)
        {
            label.Text = ((int)MathF.Floor(balance - _buyCost)).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Bound to the win panel's control: plays the next level.</summary>
    public void RestartGame() => Engine.LoadScene(_sceneAfterWin ?? Engine.ActiveSceneName);
}
