using Platform.Common;
using Platform.Hosting;
using Platform.Scenes;

namespace Platform.Tests.Scenes;

/// <summary>A component with every kind of field a spawn must copy, share or remap.</summary>
public sealed class Holder : Behaviour
{
    public List<int> Numbers = [];
    public Dictionary<string, SceneObject> ByName = [];
    public HashSet<Counter> Set = [];
    public Counter[] Array = [];
    public Signal Fired = new();
    public Signal<int> Valued = new();
    public SceneObject? Child;
    public Counter? ChildCounter;
    public Transform? ChildTransform;
    public List<Counter> Counters = [];
    public SceneObject? Outside;
    private Holder? _self;

    public Holder? Self => _self;

    public void PointAtSelf() => _self = this;
}
