namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A seam for the engine's own tests only (internal, reached through InternalsVisibleTo): runs on
    /// the solver's thread just before each step, so a test can make a step last, wait on a gate or
    /// fail. Nothing in the engine or a game sets it.
    /// </summary>
    internal Action? BeforeSolveForTests { get; set; }
}
