using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Runtime.ConstrainedExecution;
using System.Runtime.InteropServices;

namespace Rungway.Engine.Scenes;

/// <summary>
/// A deep copy of an object graph, field by field: every object reachable from the root is copied
/// once (shared references stay shared, cycles stay cycles), delegates are bound to the copies of
/// their targets, and hash sets and dictionaries are re-indexed, since a copied key hashes anew.
/// Objects the caller keeps (content shared by every world) and immutable runtime objects are not
/// copied. What cannot be copied faithfully (threads, streams, native handles) stops the copy with
/// an error naming the type, so a world that holds one is never half copied.
/// </summary>
internal sealed partial class GraphCopy
{
    private static readonly ConcurrentDictionary<Type, Plan> s_plans = new();
    private static readonly Func<object, object> s_shallow = BuildShallow();
    private static readonly Action<Delegate, object?> s_setTarget = BuildTargetSetter();

    private readonly Dictionary<object, object> _copies = new(16384, ReferenceEqualityComparer.Instance);
    private readonly Func<object, bool>? _keep;
    private readonly List<Action> _after = [];

    /// <summary>A copier; objects for which <paramref name="keep"/> answers true are shared, not copied.</summary>
    public GraphCopy(Func<object, bool>? keep = null)
    {
        _keep = keep;
    }

    /// <summary>Objects copied so far.</summary>
    public int Count => _copies.Count;

    /// <summary>Copies <paramref name="root"/> and all it reaches.</summary>
    public T Copy<T>(T root) where T : class
    {
        var copy = (T)CopyObject(root)!;
        foreach (var job in _after)
        {
            job();
        }
        _after.Clear();
        return copy;
    }

    /// <summary>Registers <paramref name="copy"/> as the copy of <paramref name="original"/>, for copies made by hand ahead of the walk.</summary>
    public void Map(object original, object copy) => _copies[original] = copy;

    /// <summary>The copy of <paramref name="original"/> (the object itself where it is kept).</summary>
    public object? CopyObject(object? original)
    {
        if (original is null)
        {
            return null;
        }
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_copies, original, out bool done);
        if (done)
        {
            return slot;
        }
        var plan = s_plans.GetOrAdd(original.GetType(), Plan.For);
        if (plan.Kind == PlanKind.Keep || (_keep is not null && _keep(original)))
        {
            slot = original;
            return original;
        }
        switch (plan.Kind)
        {
            case PlanKind.Refuse:
                _copies.Remove(original);
                throw new NotSupportedException($"A world holding a {original.GetType()} cannot be copied: {plan.Reason}");
            case PlanKind.Delegate:
                _copies.Remove(original);
                return CopyDelegate((Delegate)original);
            case PlanKind.Special:
                _copies.Remove(original);
                return plan.Special!(original, this);
            default:
                var copy = s_shallow(original);
                // Set before the fields are copied, which may add to the map and move its entries.
                slot = copy;
                plan.Fix?.Invoke(copy, this);
                plan.After?.Invoke(copy, this);
                return copy;
        }
    }

    /// <summary>Every object reachable from <paramref name="root"/> (through fields, array elements and delegates' targets), itself included.</summary>
    public static HashSet<object> Reachable(object root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var next = new Stack<object>();
        next.Push(root);
        while (next.Count > 0)
        {
            var o = next.Pop();
            if (!seen.Add(o))
            {
                continue;
            }
            var type = o.GetType();
            if (o is string || o is MemberInfo || type.IsPrimitive || type.IsEnum)
            {
                continue;
            }
            if (o is Delegate d)
            {
                foreach (var part in d.GetInvocationList())
                {
                    if (part.Target is { } target)
                    {
                        next.Push(target);
                    }
                }
                continue;
            }
            if (o is Array array)
            {
                if (!type.GetElementType()!.IsPointer && NeedsFix(type.GetElementType()!))
                {
                    foreach (var item in array)
                    {
                        if (item is not null)
                        {
                            next.Push(item);
                        }
                    }
                }
                continue;
            }
            PushFields(o, type, next);
        }
        return seen;
    }

    private static void PushFields(object o, Type type, Stack<object> next)
    {
        foreach (var f in InstanceFields(type))
        {
            if (f.FieldType.IsPointer || !NeedsFix(f.FieldType) || IsNativeHandle(f.FieldType))
            {
                continue;
            }
            if (f.GetValue(o) is { } value)
            {
                if (f.FieldType.IsValueType)
                {
                    // A struct's own references: walk its boxed copy's fields.
                    PushFields(value, value.GetType(), next);
                }
                else
                {
                    next.Push(value);
                }
            }
        }
    }

    /// <summary>Runs <paramref name="job"/> once the whole graph is copied.</summary>
    internal void Later(Action job) => _after.Add(job);

    private object CopyDelegate(Delegate original)
    {
        var list = original.GetInvocationList();
        Delegate result;
        if (list.Length > 1)
        {
            var parts = new Delegate[list.Length];
            for (int i = 0; i < list.Length; i++)
            {
                parts[i] = (Delegate)CopyObject(list[i])!;
            }
            result = Delegate.Combine(parts)!;
        }
        else if (original.Target is not { } target)
        {
            result = original;
        }
        else
        {
            var moved = CopyObject(target);
            if (_copies.TryGetValue(original, out var made))
            {
                // The target's fields led back to this delegate, which is copied already.
                return made;
            }
            if (ReferenceEquals(moved, target))
            {
                result = original;
            }
            else
            {
                // The same delegate bound to the copy of its target: a shallow copy with the target replaced.
                result = (Delegate)original.Clone();
                s_setTarget(result, moved);
            }
        }
        _copies[original] = result;
        return result;
    }

    /// <summary>Stands in for <c>value = copy of value</c> on a field of a struct, from the emitted fixers.</summary>
    public static void FixStruct<TStruct>(ref TStruct value, GraphCopy copy) =>
        StructPlan<TStruct>.Fix?.Invoke(ref value, copy);

    /// <summary>Copies what the elements of a struct array reference, in place.</summary>
    public static void FixStructArray<TStruct>(object array, GraphCopy copy)
    {
        var fix = StructPlan<TStruct>.Fix;
        if (fix is null)
        {
            return;
        }
        var items = (TStruct[])array;
        for (int i = 0; i < items.Length; i++)
        {
            fix(ref items[i], copy);
        }
    }

    private static void FixReferenceArray(object array, GraphCopy copy)
    {
        var items = (object?[])array;
        for (int i = 0; i < items.Length; i++)
        {
            items[i] = copy.CopyObject(items[i]);
        }
    }

    private static Action<Delegate, object?> BuildTargetSetter()
    {
        var field = typeof(Delegate).GetField("_target", BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new NotSupportedException("This runtime's delegates keep their target elsewhere; the world copy needs updating for it.");
        var method = new DynamicMethod("SetTarget", null, [typeof(Delegate), typeof(object)], typeof(GraphCopy).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Delegate, object?>>();
    }

    private static Func<object, object> BuildShallow()
    {
        var method = new DynamicMethod("ShallowCopy", typeof(object), [typeof(object)], typeof(GraphCopy).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Call, typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<object, object>>();
    }

    /// <summary>A field fixer for a struct: copies what it references, in place.</summary>
    internal delegate void RefFix<TStruct>(ref TStruct value, GraphCopy copy);

    private enum PlanKind
    {
        Copy,
        Keep,
        Delegate,
        Special,
        Refuse,
    }

    private sealed class Plan
    {
        public PlanKind Kind { get; private init; }

        public string? Reason { get; private init; }

        // Copies what a shallow copy's fields reference.
        public Action<object, GraphCopy>? Fix { get; private init; }

        // Work after the fields are copied (re-indexing a hash set).
        public Action<object, GraphCopy>? After { get; private init; }

        public Func<object, GraphCopy, object>? Special { get; private init; }

        public static Plan For(Type type)
        {
            if (type == typeof(string) || typeof(MemberInfo).IsAssignableFrom(type) || typeof(Assembly).IsAssignableFrom(type)
                || typeof(Module).IsAssignableFrom(type) || type == typeof(Pointer) || type == typeof(object)
                || type.IsDefined(typeof(SharedByCopiesAttribute), inherit: false))
            {
                return new Plan { Kind = PlanKind.Keep };
            }
            if (typeof(Delegate).IsAssignableFrom(type))
            {
                return new Plan { Kind = PlanKind.Delegate };
            }
            if (SpecialFor(type) is { } special)
            {
                return new Plan { Kind = PlanKind.Special, Special = special };
            }
            if (RefusalFor(type) is { } reason)
            {
                return new Plan { Kind = PlanKind.Refuse, Reason = reason };
            }
            if (type.IsArray)
            {
                return ArrayPlan(type);
            }
            if (type.IsValueType)
            {
                // A boxed value: its fields are fixed as a struct's are.
                var fix = typeof(Plan).GetMethod(nameof(BoxFixer), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(type);
                return new Plan { Fix = (Action<object, GraphCopy>?)fix.Invoke(null, null) };
            }
            return new Plan { Fix = ClassFixer(type), After = AfterFor(type) };
        }

        private static Action<object, GraphCopy>? BoxFixer<TStruct>()
            where TStruct : struct
        {
            if (StructPlan<TStruct>.Fix is null)
            {
                return null;
            }
            return static (boxed, copy) => StructPlan<TStruct>.Fix!(ref Unsafe.Unbox<TStruct>(boxed), copy);
        }

        private static Plan ArrayPlan(Type type)
        {
            var element = type.GetElementType()!;
            if (type.GetArrayRank() != 1 || !type.IsSZArray)
            {
                return NeedsFix(element) ? new Plan { Kind = PlanKind.Refuse, Reason = "arrays of more than one dimension are not copied" } : new Plan();
            }
            if (!element.IsValueType)
            {
                return new Plan { Fix = FixReferenceArray };
            }
            if (!NeedsFix(element))
            {
                return new Plan();
            }
            var method = typeof(GraphCopy).GetMethod(nameof(FixStructArray))!.MakeGenericMethod(element);
            return new Plan { Fix = method.CreateDelegate<Action<object, GraphCopy>>() };
        }

        private static string? RefusalFor(Type type)
        {
            if (typeof(Thread).IsAssignableFrom(type) || typeof(Task).IsAssignableFrom(type) || typeof(Stream).IsAssignableFrom(type)
                || typeof(TextWriter).IsAssignableFrom(type) || typeof(TextReader).IsAssignableFrom(type) || typeof(CriticalFinalizerObject).IsAssignableFrom(type)
                || typeof(WaitHandle).IsAssignableFrom(type) || typeof(CancellationTokenSource).IsAssignableFrom(type)
                || typeof(WeakReference).IsAssignableFrom(type) || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(WeakReference<>))
                || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ConditionalWeakTable<,>)))
            {
                return "it belongs to the process, not to the world";
            }
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                if (t.GetMethod("Finalize", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is not null)
                {
                    return "it frees something of its own when collected, and a copy would free it twice";
                }
            }
            return null;
        }
    }

    // Whether a value of this type holds references (or native handles) that a copy must replace.
    private static bool NeedsFix(Type type) => s_needsFix.GetOrAdd(type, static t =>
    {
        if (!t.IsValueType)
        {
            return !t.IsPointer;
        }
        if (t.IsPrimitive || t.IsEnum || t.IsPointer)
        {
            return false;
        }
        if (IsNativeHandle(t))
        {
            return true;
        }
        return InstanceFields(t).Any(f => NeedsFix(f.FieldType));
    });

    private static readonly ConcurrentDictionary<Type, bool> s_needsFix = new();

    private static IEnumerable<FieldInfo> InstanceFields(Type type)
    {
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                yield return f;
            }
        }
    }

    private static Action<object, GraphCopy>? ClassFixer(Type type)
    {
        var fields = InstanceFields(type).Where(f => NeedsFix(f.FieldType) || f.FieldType.IsPointer).ToList();
        if (fields.Count == 0)
        {
            return null;
        }
        var method = new DynamicMethod("Fix_" + type.Name, null, [typeof(object), typeof(GraphCopy)], typeof(GraphCopy).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var local = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, local);
        foreach (var f in fields)
        {
            EmitFieldFix(il, f, () => il.Emit(OpCodes.Ldloc, local), type);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, GraphCopy>>();
    }

    // Emits "owner.f = copy of owner.f" where the owner is loaded by loadOwner (an object or a struct's address).
    private static void EmitFieldFix(ILGenerator il, FieldInfo f, Action loadOwner, Type owner)
    {
        var ft = f.FieldType;
        if (ft.IsPointer)
        {
            throw new NotSupportedException($"The field {owner}.{f.Name} is a native pointer; a world holding a {owner} cannot be copied.");
        }
        if (!ft.IsValueType)
        {
            loadOwner();
            il.Emit(OpCodes.Ldarg_1);
            loadOwner();
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Call, typeof(GraphCopy).GetMethod(nameof(CopyObject))!);
            il.Emit(OpCodes.Castclass, ft);
            il.Emit(OpCodes.Stfld, f);
            return;
        }
        loadOwner();
        il.Emit(OpCodes.Ldflda, f);
        il.Emit(OpCodes.Ldarg_1);
        var helper = IsNativeHandle(ft)
            ? typeof(GraphCopy).GetMethod(nameof(MoveHandle))!.MakeGenericMethod(ft)
            : typeof(GraphCopy).GetMethod(nameof(FixStruct))!.MakeGenericMethod(ft);
        il.Emit(OpCodes.Call, helper);
    }

    /// <summary>The fixer of one struct type, made once.</summary>
    private static class StructPlan<TStruct>
    {
        public static readonly RefFix<TStruct>? Fix = Build();

        private static RefFix<TStruct>? Build()
        {
            var type = typeof(TStruct);
            if (!NeedsFix(type))
            {
                return null;
            }
            if (IsNativeHandle(type))
            {
                return static (ref TStruct value, GraphCopy copy) => MoveHandle(ref value, copy);
            }
            var fields = InstanceFields(type).Where(f => NeedsFix(f.FieldType) || f.FieldType.IsPointer).ToList();
            var method = new DynamicMethod("FixStruct_" + type.Name, null, [type.MakeByRefType(), typeof(GraphCopy)], typeof(GraphCopy).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            foreach (var f in fields)
            {
                EmitFieldFix(il, f, () => il.Emit(OpCodes.Ldarg_0), type);
            }
            il.Emit(OpCodes.Ret);
            return method.CreateDelegate<RefFix<TStruct>>();
        }
    }
}
