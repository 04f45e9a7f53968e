namespace Platform.Scenes;

/// <summary>
/// The transforms with a watcher (<see cref="Transform.MoveWatchers"/>) whose world pose changed
/// since the list was last read, each once, in the order they first moved. Whoever mirrors
/// transforms elsewhere (the physics world's bodies) reads it at its own time and clears it; the
/// scene graph only writes it, so it calls into no one as it moves.
/// </summary>
internal sealed class MovedTransforms
{
    private readonly List<Transform> _moved = [];

    public int Count => _moved.Count;

    public Transform this[int index] => _moved[index];

    internal void Add(Transform transform)
    {
        transform.MoveListed = true;
        _moved.Add(transform);
    }

    /// <summary>Forgets every listed move: a transform moving again is listed anew.</summary>
    public void Clear()
    {
        foreach (Transform t in _moved)
        {
            t.MoveListed = false;
        }
        _moved.Clear();
    }
}
