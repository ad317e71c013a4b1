namespace Rungway.Engine.Scenes;

/// <summary>
/// The active and enabled components of one kind, in creation order (the object's, then the
/// component's on that object). A component joins when it becomes active and enabled and leaves
/// when it is disabled, its object goes inactive, or it is destroyed. Reading it never allocates.
/// </summary>
/// <remarks>
/// Members may leave while the registry is read; a member joining in the middle of the order
/// while it is read is an error, as for a list.
/// </remarks>
public sealed class ComponentRegistry<T> where T : Component
{
    // Sorted by key. A member that leaves only empties its slot; the slots are closed up at the
    // end of the frame, so a frame that hides and shows the same things does not shift the list.
    private readonly List<Entry> _entries = [];
    private int _holes;
    private int _version;

    /// <summary>Number of members.</summary>
    public int Count => _entries.Count - _holes;

    /// <summary>The first member in creation order, or null.</summary>
    public T? First
    {
        get
        {
            foreach (var c in this)
            {
                return c;
            }
            return null;
        }
    }

    /// <summary>Walks the members in creation order.</summary>
    public Enumerator GetEnumerator() => new(this);

    internal void Add(T component)
    {
        var key = new Key(component.SceneObject.Id, component.Order);
        int at = Find(key);
        if (at >= 0)
        {
            if (_entries[at].Item is null)
            {
                _entries[at] = new Entry(key, component);
                _holes--;
            }
            return;
        }
        at = ~at;
        if (at < _entries.Count)
        {
            _version++;
        }
        _entries.Insert(at, new Entry(key, component));
    }

    internal void Remove(T component)
    {
        int at = Find(new Key(component.SceneObject.Id, component.Order));
        if (at >= 0 && ReferenceEquals(_entries[at].Item, component))
        {
            _entries[at] = new Entry(_entries[at].Key, null);
            _holes++;
        }
    }

    internal void Compact()
    {
        if (_holes == 0)
        {
            return;
        }
        _entries.RemoveAll(static e => e.Item is null);
        _holes = 0;
        _version++;
    }

    private int Find(Key key)
    {
        int lo = 0;
        int hi = _entries.Count - 1;
        // Components mostly join in the order they were made, so look at the end first.
        if (hi >= 0 && _entries[hi].Key.CompareTo(key) < 0)
        {
            return ~_entries.Count;
        }
        while (lo <= hi)
        {
            int mid = lo + ((hi - lo) / 2);
            int cmp = _entries[mid].Key.CompareTo(key);
            if (cmp == 0)
            {
                return mid;
            }
            if (cmp < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return ~lo;
    }

    private readonly record struct Key(long ObjectId, long ComponentOrder) : IComparable<Key>
    {
        public int CompareTo(Key other)
        {
            int byObject = ObjectId.CompareTo(other.ObjectId);
            return byObject != 0 ? byObject : ComponentOrder.CompareTo(other.ComponentOrder);
        }
    }

    private readonly record struct Entry(Key Key, T? Item);

    /// <summary>Walks the members of a <see cref="ComponentRegistry{T}"/> in creation order.</summary>
    public struct Enumerator
    {
        private readonly ComponentRegistry<T> _registry;
        private readonly int _version;
        private int _index;

        internal Enumerator(ComponentRegistry<T> registry)
        {
            _registry = registry;
            _version = registry._version;
            _index = -1;
            Current = null!;
        }

        /// <summary>The member at the enumerator's place.</summary>
        public T Current { get; private set; }

        /// <summary>Moves to the next member; false at the end.</summary>
        public bool MoveNext()
        {
            if (_version != _registry._version)
            {
                throw new InvalidOperationException("A component joined the middle of the registry while it was read.");
            }
            var entries = _registry._entries;
            while (++_index < entries.Count)
            {
                if (entries[_index].Item is { } item)
                {
                    Current = item;
                    return true;
                }
            }
            return false;
        }
    }
}
