using System.Globalization;
using Platform.Content;
using Platform.Scenes;

/// <summary>One explosive level: reach, force, particles, sound and level number.</summary>
public sealed class ExplosiveData : IValidatedContent
{
    public const float MaxRadius = 20f;
    public const float MaxForce = 100_000f;

    public float Radius { get; set; }

    public float Force { get; set; }

    public SceneObject? Model { get; set; }

    public SceneObject? Particles { get; set; }

    public AudioFileBase? Audio { get; set; }

    public float Level { get; set; }

    private float _namedLevel = float.NaN;
    private string _levelText = "";
    private string _itemId = "";

    /// <summary>The level as a charge's label shows it ("2"), made once for the level it has.</summary>
    public string LevelText
    {
        get
        {
            NameLevel();
            return _levelText;
        }
    }

    /// <summary>What charges of this level merge by ("Level_2"), made once for the level it has.</summary>
    public string ItemId
    {
        get
        {
            NameLevel();
            return _itemId;
        }
    }

    private void NameLevel()
    {
        if (_namedLevel.Equals(Level))
        {
            return;
        }
        _namedLevel = Level;
        _levelText = Level.ToString(CultureInfo.InvariantCulture);
        _itemId = "Level_" + _levelText;
    }

    public void Validate(string file)
    {
        ContentRange.CheckAbove(file, nameof(Radius), Radius, 0f, MaxRadius, "a reach in world units (a figure pixel is 0.25)");
        ContentRange.Check(file, nameof(Force), Force, 0f, MaxForce, "a push");
        ContentRange.Check(file, nameof(Level), Level, 1f, 1000f, "a level number");
    }
}
