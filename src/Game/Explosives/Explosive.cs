using System.Globalization;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

/// <summary>
/// An explosive the player buys, drags, merges and places. Its level's data gives its reach and
/// force; arming it shows a pulsing ring of its reach.
/// </summary>
public sealed class Explosive : Mergable
{
    public bool IsReady { get; private set; }

    [Authored]
    private TextLabel? _levelTitle;

    [Authored]
    private List<ExplosiveModelData> _explosiveModels = [];

    [Authored]
    public Vector3 ExplosionOffset;

    [Authored]
    private SpriteRenderer? _renderer;

    [Authored]
    private SceneObject? _radius;

    public ExplosiveData? ExplosiveData { get; private set; }

    [Authored]
    private SceneObject? _currentVisuals;

    /// <summary>The charge's visuals as authored; the game's rules never touch them.</summary>
    public SceneObject? CurrentVisuals => _currentVisuals;

    public void SetData(ExplosiveData explosiveData)
    {
        ExplosiveData = explosiveData;
        string level = explosiveData.LevelText;
        ItemID = explosiveData.ItemId;
        if (_levelTitle is not null)
        {
            _levelTitle.Text = level;
        }
        foreach (ExplosiveModelData model in _explosiveModels)
        {
            if ((float)model.Level == explosiveData.Level)
            {
                if (_renderer is not null)
                {
                    _renderer.Sprite = model.Sprite;
                }
                return;
            }
        }
        // A level without a look keeps the sprite it had; say so, since the template is missing an entry.
        Engine.Log.Warning($"{SceneObject.Name} has no look for level {level}.");
    }

    public void Upgrade(ExplosiveData explosiveData)
    {
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "Upgrading {0} to {1}", SceneObject.Name, explosiveData.Level));
        // A punch starts from the scale it finds: finish one still running, or two quick merges leave the charge the wrong size.
        Engine.Tweens.KillAll(Transform, complete: true);
        Engine.Tweens.PunchScale(Transform, Vector3.One, 0.25f, 10, 1f);
        SetData(explosiveData);
    }

    public void SetReady()
    {
        if (_radius is not null && ExplosiveData is not null)
        {
            _radius.SetActive(true);
            float diameter = 2f * ExplosiveData.Radius;
            _radius.Transform.LocalScale = new Vector3(diameter);
            _radius.Transform.LocalPosition += ExplosionOffset;
            Engine.Tweens.PunchScale(_radius.Transform, -_radius.Transform.LocalScale, 1.5f, 0, 0.1f).SetLoops(-1);
        }
        SceneObject.Layer = 0;
        IsReady = true;
    }

    protected override void OnDestroyed()
    {
        Engine.Tweens.KillAll(Transform);
        base.OnDestroyed();
    }
}
