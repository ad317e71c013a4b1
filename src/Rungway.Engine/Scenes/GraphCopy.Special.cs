/*
 * Handles the types that the general field-by-field walk would copy wrongly: lists, thread-locals,
 * native physics buffers with the handles into them, and hash collections. Plan.For asks
 * SpecialFor and AfterFor once per type and keeps the delegates they return, which CopyObject then
 * calls with the object and the running copy. CopyObject drops its own map entry before a special
 * copier runs, so each copier registers its result in _copies itself. Copying a buffer records its
 * pages in _moves, which MoveHandle reads to relocate handles, so a buffer has to be copied before
 * the handles outside it are met.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Unmanaged;

namespace Rungway.Engine.Scenes;

internal sealed partial class GraphCopy
{
    /// <summary>
    /// A handle holds only a pointer, which NeedsFix takes for plain data. Without this test a
    /// copied handle would keep the address of the original's slot.
    /// </summary>
    private static bool IsNativeHandle(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(JHandle<>);

    // Types a field-by-field copy would get wrong, each copied its own way.
    private static Func<object, GraphCopy, object>? SpecialFor(Type type)
    {
        if (!type.IsGenericType)
        {
            return null;
        }
        // Compares the exact definition, so a class derived from one of these types does not match
        // and goes on to the later cases in Plan.For.
        var definition = type.GetGenericTypeDefinition();
        if (definition == typeof(PartitionedBuffer<>))
        {
            return Generic(nameof(CopyBuffer), type.GetGenericArguments());
        }
        // ThreadLocal has a finalizer, which RefusalFor rejects. It can be copied because Plan.For
        // asks for a special copier first.
        if (definition == typeof(ThreadLocal<>))
        {
            return Generic(nameof(CopyThreadLocal), type.GetGenericArguments());
        }
        if (definition == typeof(List<>))
        {
            return Generic(nameof(CopyList), type.GetGenericArguments());
        }
        return null;
    }

    // A list copies its items only: room kept for growth (a play log sized for minutes of frames)
    // would be copied, and collected, with every world.
    private static List<T> CopyList<T>(object original, GraphCopy copy)
    {
        var list = (List<T>)original;
        // Keeps at most 16 places of spare room: 3 items with capacity 1000 get 16, 3 items with
        // capacity 4 get 4, and 40 items with capacity 64 get 40.
        var made = new List<T>(Math.Max(list.Count, Math.Min(list.Capacity, 16)));
        // Registered before the items are copied, so an item that leads back to the list finds
        // this copy instead of starting another.
        copy._copies.Add(original, made);
        // Brings over the original items, which the loop below replaces. It also changes the new
        // list's version, so the version can only be set after it.
        made.AddRange(list);
        // An enumerator kept by a waiting routine checks the list's version: the copy keeps it.
        ListPlan<T>.Version.SetValue(made, ListPlan<T>.Version.GetValue(list));
        if (!ListPlan<T>.NeedsFix)
        {
            return made;
        }
        // Writing through the span leaves the version just set alone, whereas the list's indexer
        // would raise it with each write.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(made);
        for (int i = 0; i < span.Length; i++)
        {
            if (typeof(T).IsValueType)
            {
                // Fixes the struct where it lies in the list's storage, so nothing is boxed or
                // written back.
                FixStruct(ref span[i], copy);
            }
            else
            {
                span[i] = (T)copy.CopyObject(span[i])!;
            }
        }
        return made;
    }

    private static class ListPlan<T>
    {
        /// <summary>
        /// Worked out once per item type. It is false for items such as int, whose lists are
        /// finished after AddRange.
        /// </summary>
        public static readonly bool NeedsFix = GraphCopy.NeedsFix(typeof(T));

        public static readonly FieldInfo Version = typeof(List<T>).GetField("_version", BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new NotSupportedException("This runtime's lists keep no version field; the world copy needs updating for it.");
    }

    /// <summary>
    /// Closes a private static copier over the type's arguments, so List&lt;string&gt; gets
    /// CopyList&lt;string&gt;. The reflection runs once per plan, and later copies pay only for a
    /// delegate call. The copier is found by name alone, so it must stay non-public and have no
    /// overloads.
    /// </summary>
    private static Func<object, GraphCopy, object> Generic(string name, Type[] arguments) =>
        typeof(GraphCopy).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(arguments).CreateDelegate<Func<object, GraphCopy, object>>();

    // Hash sets and dictionaries keep each key's hash beside it, and a copied object hashes anew.
    private static Action<object, GraphCopy>? AfterFor(Type type)
    {
        if (!type.IsGenericType)
        {
            return null;
        }
        var definition = type.GetGenericTypeDefinition();
        var args = type.GetGenericArguments();
        if (definition == typeof(Dictionary<,>))
        {
            return typeof(HashIndex<,>).MakeGenericType(args).GetMethod(nameof(HashIndex<int, int>.RehashDictionary))!.CreateDelegate<Action<object, GraphCopy>>();
        }
        if (definition == typeof(HashSet<>))
        {
            // A set has no values, so byte fills the second type parameter.
            return typeof(HashIndex<,>).MakeGenericType(args[0], typeof(byte)).GetMethod(nameof(HashIndex<int, int>.RehashSet))!.CreateDelegate<Action<object, GraphCopy>>();
        }
        return null;
    }

    // A thread-local holds its values per thread, outside the object: the copy is a new one with the same factory.
    private static ThreadLocal<T> CopyThreadLocal<T>(object original, GraphCopy copy)
    {
        var factory = (Func<T>?)typeof(ThreadLocal<T>).GetField("_valueFactory", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(original);
        // The factory goes through CopyObject so that it is bound to the copied target and does
        // not reach into the original world. Values already made are not carried over: each thread
        // gets a fresh one on first use.
        var made = factory is null ? new ThreadLocal<T>() : new ThreadLocal<T>((Func<T>)copy.CopyObject(factory)!);
        copy._copies.Add(original, made);
        return made;
    }

    /// <summary>Where <see cref="JHandle{T}"/>s point: a slot of a physics buffer's page, moved to the same slot of its copy.</summary>
    public static void MoveHandle<THandle>(ref THandle handle, GraphCopy copy)
    {
        // Reads the handle's storage as one native pointer, which holds only while a handle
        // consists of exactly that. Writing through the reference changes the caller's handle in
        // place.
        ref nint pointer = ref Unsafe.As<THandle, nint>(ref handle);
        pointer = copy.MovePointer(pointer);
    }

    /// <summary>
    /// One entry per copied page: the start of the original page, the start of its copy, and the
    /// length of both in bytes.
    /// </summary>
    private readonly List<(nint From, nint To, nint Length)> _moves = [];

    private nint MovePointer(nint pointer)
    {
        // A zero pointer is an empty handle and stays empty.
        if (pointer == 0)
        {
            return 0;
        }
        foreach (var (from, to, length) in _moves)
        {
            // The end is exclusive. With from 1000, to 5000 and length 800, pointer 1016 becomes
            // 5016, while 1800 lies outside the page.
            if (pointer >= from && pointer < from + length)
            {
                return to + (pointer - from);
            }
        }
        // An address in no recorded page is returned unchanged, which is also what happens to a
        // handle met before its buffer is copied.
        return pointer;
    }

    /// <summary>
    /// Copies a physics buffer: its elements into new native memory, its pages of handle slots
    /// pointing at the new elements. Handles into it, wherever they are met later in the walk or
    /// in the other buffers' elements, move to the same slots of the copy.
    /// </summary>
    private static unsafe object CopyBuffer<T>(object original, GraphCopy copy)
        where T : unmanaged
    {
        var fields = BufferFields<T>.Instance;
        // The shallow copy brings over the counts and flags but still points at the original's
        // native memory until Memory and Pages are set below.
        var made = s_shallow(original);
        copy._copies.Add(original, made);
        var memory = (T*)Pointer.Unbox(fields.Memory.GetValue(original)!);
        var pages = (T***)Pointer.Unbox(fields.Pages.GetValue(original)!);
        int size = (int)fields.Size.GetValue(original)!;
        int pageCount = (int)fields.PageCount.GetValue(original)!;
        int maxPages = (int)fields.MaxPages.GetValue(null)!;
        int pageSize = (int)fields.PageSize.GetValue(null)!;
        bool aligned = (bool)fields.Aligned.GetValue(original)!;

        long bytes = (long)size * sizeof(T);
        // The copy keeps the original's Aligned flag, so its block has to be allocated in the way
        // that flag says.
        var newMemory = aligned ? (T*)MemoryHelper.AlignedAllocateHeap((int)bytes, 64) : (T*)MemoryHelper.AllocateHeap((int)bytes);
        Buffer.MemoryCopy(memory, newMemory, bytes, bytes);
        // The table gets room for maxPages pointers, though only the first pageCount are filled
        // here.
        var newPages = (T***)MemoryHelper.AllocateHeap(maxPages * sizeof(nint));
        for (int p = 0; p < pageCount; p++)
        {
            newPages[p] = (T**)MemoryHelper.AllocateHeap(pageSize * sizeof(nint));
            for (int s = 0; s < pageSize; s++)
            {
                var element = pages[p][s];
                // A slot pointing into the element block is moved by index: one at element 5 of
                // the old block points at element 5 of the new. Any other value is carried over as
                // it is.
                newPages[p][s] = element >= memory && element < memory + size ? newMemory + (element - memory) : element;
            }
            // Handles point at slots, not at elements, so the range recorded is the page's own.
            copy._moves.Add(((nint)pages[p], (nint)newPages[p], pageSize * sizeof(nint)));
        }
        fields.Memory.SetValue(made, Pointer.Box(newMemory, typeof(T*)));
        fields.Pages.SetValue(made, Pointer.Box(newPages, typeof(T***)));
        fields.Lock.SetValue(made, fields.Lock.GetValue(original));
        // The elements point at other buffers' slots (a contact at its two bodies): moved once every buffer is copied.
        copy.Later(() =>
        {
            for (int i = 0; i < size; i++)
            {
                // The elements are unmanaged, so handles are all there is to fix, and a type
                // without them has no fixer and stays as copied. The job runs from Copy, so
                // calling CopyObject alone leaves these handles pointing at the original's slots.
                FixStruct(ref newMemory[i], copy);
            }
        });
        return made;
    }

    /// <summary>
    /// Looks up the buffer's fields by name once per element type. A missing name throws here,
    /// before any native memory is allocated.
    /// </summary>
    private sealed class BufferFields<T> where T : unmanaged
    {
        public static readonly BufferFields<T> Instance = new();

        private BufferFields()
        {
            var type = typeof(PartitionedBuffer<T>);
            // Static is included because MaxPages and PageSize are static fields, read with a null
            // target.
            const BindingFlags Any = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
            FieldInfo Field(string name) => type.GetField(name, Any) ?? throw new NotSupportedException($"The physics library's buffer has no field {name}; the world copy needs updating for this version.");
            Memory = Field("memory");
            Pages = Field("pages");
            Size = Field("size");
            PageCount = Field("pageCount");
            MaxPages = Field("MaxPages");
            PageSize = Field("PageSize");
            Aligned = Field("<Aligned64>k__BackingField");
            Lock = Field("ResizeLock");
        }

        public FieldInfo Memory { get; }

        public FieldInfo Pages { get; }

        public FieldInfo Size { get; }

        public FieldInfo PageCount { get; }

        public FieldInfo MaxPages { get; }

        public FieldInfo PageSize { get; }

        public FieldInfo Aligned { get; }

        public FieldInfo Lock { get; }
    }

    /// <summary>
    /// Re-indexes a copied hash set or dictionary in place: the entries keep their order and their
    /// free slots (so later additions land where they would have in the original), each live entry
    /// takes its copied key's hash, and the buckets are chained again from those.
    /// </summary>
    private static class HashIndex<TKey, TValue> where TKey : notnull
    {
        private static readonly FieldInfo s_dictBuckets = typeof(Dictionary<TKey, TValue>).GetField("_buckets", BindingFlags.Instance | BindingFlags.NonPublic)!;
        private static readonly FieldInfo s_dictEntries = typeof(Dictionary<TKey, TValue>).GetField("_entries", BindingFlags.Instance | BindingFlags.NonPublic)!;
        private static readonly FieldInfo s_dictCount = typeof(Dictionary<TKey, TValue>).GetField("_count", BindingFlags.Instance | BindingFlags.NonPublic)!;
        private static readonly FieldInfo s_setBuckets = typeof(HashSet<TKey>).GetField("_buckets", BindingFlags.Instance | BindingFlags.NonPublic)!;
        private static readonly FieldInfo s_setEntries = typeof(HashSet<TKey>).GetField("_entries", BindingFlags.Instance | BindingFlags.NonPublic)!;
        private static readonly FieldInfo s_setCount = typeof(HashSet<TKey>).GetField("_count", BindingFlags.Instance | BindingFlags.NonPublic)!;
        // The comparer the collection hashes with: for strings a faster one than its public Comparer names.
        private static readonly FieldInfo s_dictComparer = typeof(Dictionary<TKey, TValue>).GetField("_comparer", BindingFlags.Instance | BindingFlags.NonPublic)!;
        private static readonly FieldInfo s_setComparer = typeof(HashSet<TKey>).GetField("_comparer", BindingFlags.Instance | BindingFlags.NonPublic)!;

        /// <summary>
        /// Runs as the plan's After step, when the entries already hold the copied keys. The copy
        /// parameter is there only to fit the delegate type.
        /// </summary>
        public static void RehashDictionary(object target, GraphCopy copy)
        {
            var dictionary = (Dictionary<TKey, TValue>)target;
            // A dictionary that has never held an entry has no arrays yet, so there is nothing to
            // index.
            if (s_dictEntries.GetValue(dictionary) is not Array entryArray || s_dictBuckets.GetValue(dictionary) is not int[] buckets)
            {
                return;
            }
            CheckLayout<DictionaryEntry>(entryArray);
            // This cast is unchecked: the array's real element type is the runtime's private entry
            // struct, and only the layout check before it makes the fields read correctly.
            var entries = Unsafe.As<DictionaryEntry[]>(entryArray);
            // Counts the slots used so far, freed ones included, so the loop has to tell the two
            // apart.
            int count = (int)s_dictCount.GetValue(dictionary)!;
            // A null field means the default comparer. Lookups hash with the same one, and any
            // other would leave the keys unfindable.
            var comparer = (IEqualityComparer<TKey>?)s_dictComparer.GetValue(dictionary) ?? EqualityComparer<TKey>.Default;
            Array.Clear(buckets);
            for (int i = 0; i < count; i++)
            {
                ref var e = ref entries[i];
                // Next is -1 at the end of a chain and an index of 0 or more within it. Lower
                // values mark freed slots and link the free list, so those entries must not be
                // touched.
                if (e.Next >= -1)
                {
                    e.HashCode = (uint)comparer.GetHashCode(e.Key!);
                    ref int bucket = ref buckets[e.HashCode % (uint)buckets.Length];
                    // Buckets store the index plus one, so the cleared value 0 means empty. If
                    // entries 0 and 3 share a bucket, entry 0 gets Next -1 and the bucket holds 1;
                    // then entry 3 gets Next 0 and the bucket holds 4.
                    e.Next = bucket - 1;
                    bucket = i + 1;
                }
            }
        }

        public static void RehashSet(object target, GraphCopy copy)
        {
            var set = (HashSet<TKey>)target;
            if (s_setEntries.GetValue(set) is not Array entryArray || s_setBuckets.GetValue(set) is not int[] buckets)
            {
                return;
            }
            CheckLayout<SetEntry>(entryArray);
            var entries = Unsafe.As<SetEntry[]>(entryArray);
            int count = (int)s_setCount.GetValue(set)!;
            var comparer = (IEqualityComparer<TKey>?)s_setComparer.GetValue(set) ?? EqualityComparer<TKey>.Default;
            Array.Clear(buckets);
            for (int i = 0; i < count; i++)
            {
                ref var e = ref entries[i];
                if (e.Next >= -1)
                {
                    e.HashCode = comparer.GetHashCode(e.Value!);
                    // The set's hash is signed, so it is cast before the remainder: with 7
                    // buckets, hash -1 becomes 4294967295 and lands in bucket 3, where a signed
                    // remainder would give -1.
                    ref int bucket = ref buckets[(uint)e.HashCode % (uint)buckets.Length];
                    e.Next = bucket - 1;
                    bucket = i + 1;
                }
            }
        }

        /// <summary>
        /// Compares field types in order and the total size, but not names, and throws on a
        /// mismatch before anything is read or written through the mirror struct.
        /// </summary>
        private static void CheckLayout<TMirror>(Array entries) where TMirror : struct
        {
            var type = entries.GetType().GetElementType()!;
            if (!s_checked.ContainsKey(type))
            {
                var mirror = typeof(TMirror).GetFields(BindingFlags.Instance | BindingFlags.Public).Select(f => f.FieldType).ToArray();
                var real = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Select(f => f.FieldType).ToArray();
                // The runtime's entry type is known only as a Type object, so SizeOf has to be
                // closed over it and called by reflection.
                bool same = mirror.SequenceEqual(real) && (int)typeof(Unsafe).GetMethod(nameof(Unsafe.SizeOf))!.MakeGenericMethod(type).Invoke(null, null)! == Unsafe.SizeOf<TMirror>();
                if (!same)
                {
                    throw new NotSupportedException($"The runtime's {type} is laid out unlike the world copy expects; the copy needs updating for this runtime.");
                }
                // Only a match is remembered. TryAdd lets two threads that checked the same type
                // at once both go on.
                s_checked.TryAdd(type, true);
            }
        }

        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> s_checked = new();

        /// <summary>
        /// The order and types of these fields must match the runtime's own entry, since
        /// CheckLayout compares them and the rehash writes through them.
        /// </summary>
        private struct DictionaryEntry
        {
            public uint HashCode;
            public int Next;
            public TKey Key;
            public TValue Value;
        }

        /// <summary>
        /// Differs from the dictionary's entry in its signed hash and in having no separate value:
        /// Value is the item itself.
        /// </summary>
        private struct SetEntry
        {
            public int HashCode;
            public int Next;
            public TKey Value;
        }
    }
}
