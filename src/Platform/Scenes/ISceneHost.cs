namespace Platform.Scenes;

/// <summary>What runs a scene: the services its components ask for and what to do when one of them fails.</summary>
public interface ISceneHost
{
    ServiceDirectory Services { get; }

    /// <summary>A component's moment threw; the host logs it (or, in tests, throws it on).</summary>
    void ReportFault(Component component, Exception fault);

    /// <summary>A component is gone; what it started (its routines) ends with it.</summary>
    void OnComponentDestroyed(Component component);
}
