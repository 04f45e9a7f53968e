/*
 * Serves as the component that content tests fill from files. Private fields marked Authored are
 * set by name, underscore included, and read back through the public properties; their types range
 * from numbers and enums to references, assets and inline records. OnToggle and Buy give wiring a
 * signal and a method to work with.
 */
using Platform.Audio;
using Platform.Common;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace Platform.Tests.Content.Fixtures;

/// <summary>A test component with private authored fields of every kind a file can set.</summary>
public sealed class Shop : Behaviour
{
    [Authored] private float _buyCost = default;
    [Authored] private int _stock = default;
    [Authored] private string _title = string.Empty;
    [Authored] private Button? _buyButton = default;
    [Authored] private SceneObject? _panel = default;
    /// <summary>
    /// Has no initializer; the constructor supplies the empty list.
    /// </summary>
    [Authored] private List<SceneObject> _spawnPoints;
    [Authored] private Prices? _prices = default;
    [Authored] private Crate? _crateTemplate = default;
    [Authored] private LayerBits _layers = default;
    [Authored] private Rgba _tint = default;
    [Authored] private ShopMood _mood = default;
    [Authored] private Vector3 _offset = default;
    [Authored] private Quaternion _turn = default;
    [Authored] private PriceRange? _range = default;
    [Authored] private Sprite? _icon = default;
    [Authored] private AudioClip? _chime = default;
    [Authored] private Material? _sky = default;

    public Signal<bool> OnToggle = new();

    public Shop() => _spawnPoints = [];

    public float BuyCost => _buyCost;
    public int Stock => _stock;
    public string Title => _title;
    public Button? BuyButton => _buyButton;
    public SceneObject? Panel => _panel;
    public List<SceneObject> SpawnPoints => _spawnPoints;
    public Prices? Prices => _prices;
    public Crate? CrateTemplate => _crateTemplate;
    public LayerBits Layers => _layers;
    public Rgba Tint => _tint;
    public ShopMood Mood => _mood;
    public Vector3 Offset => _offset;
    public Quaternion Turn => _turn;
    public PriceRange? Range => _range;
    public Sprite? Icon => _icon;
    public AudioClip? Chime => _chime;
    public Material? Sky => _sky;

    /// <summary>
    /// Authored on a property with a private setter, so a file may set what other classes can only
    /// read.
    /// </summary>
    [Authored] public int Visits { get; private set; }

    /// <summary>
    /// There is no setter at all, so after construction a value can arrive only through the backing
    /// field.
    /// </summary>
    [Authored] public string Motto { get; } = string.Empty;

    /// <summary>Every call of <see cref="Buy"/>, with its argument.</summary>
    public List<bool> Purchases { get; } = [];

    /// <summary>
    /// Its one bool parameter is what a wired argument must match; a number such as 3 is refused.
    /// </summary>
    public void Buy(bool paid) => Purchases.Add(paid);
}
