namespace Rungway.Engine.Scenes;

/// <summary>Every live object of a world in creation order; the searches walk it.</summary>
internal sealed class ObjectRegistry
{
    private readonly List<SceneObject> _objects = [];
    private long _nextId;
    private bool _dirty;

    public IReadOnlyList<SceneObject> All => _objects;

    public int Count => _objects.Count;

    public long Register(SceneObject obj)
    {
        _objects.Add(obj);
        return _nextId++;
    }

    public void MarkDirty() => _dirty = true;

    public void Compact()
    {
        if (_dirty)
        {
            _objects.RemoveAll(static o => !o.IsAlive);
            _dirty = false;
        }
    }
}
