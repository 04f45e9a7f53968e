using Platform.Hosting;

namespace MainLibs.Common.Components;

/// <summary>An empty component; scenes that list it keep working.</summary>
public class CommonClasses : Behaviour;
