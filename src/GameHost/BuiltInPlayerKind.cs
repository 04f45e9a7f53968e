namespace GameHost;

/// <summary>Which built-in player --autoplay starts.</summary>
public enum BuiltInPlayerKind
{
    /// <summary>Plays well and fast: for tests, demonstrations and benchmarks.</summary>
    Expert,

    /// <summary>Plays as a newcomer does, late and plainly: for measuring the pace of the levels.</summary>
    Novice,
}
