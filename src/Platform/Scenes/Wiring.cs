using System.Reflection;

namespace Platform.Scenes;

/// <summary>
/// A listener authored in a content file: when the signal in <see cref="SignalField"/> is raised,
/// call <see cref="Method"/> on the <see cref="ComponentType"/> component of <see cref="Target"/>,
/// with <see cref="Argument"/> when one is given. Copies made by spawning point at the copied target.
/// </summary>
public sealed record Wiring(FieldInfo SignalField, SceneObject Target, Type ComponentType, MethodInfo Method, object? Argument, bool HasArgument);
