namespace GameHost;

/// <summary>What a frame of a scripted gesture does with the pointer; the default waits.</summary>
internal enum GestureAction
{
    Wait,
    Move,
    Release,
}
