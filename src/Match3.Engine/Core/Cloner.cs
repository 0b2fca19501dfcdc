using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Match3.Engine.Core;

/// <summary>Originals and their copies during one instantiate; references inside the copied tree are remapped through it.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The components copied, original and copy, in copy order; kept here so a reused map reuses it too.</summary>
    internal List<(Component Original, Component Copy)> Pairs { get; } = new();

    internal int Count => _map.Count;

    internal void Add(EngineObject original, EngineObject copy) => _map[original] = copy;

    internal void Clear()
    {
        _map.Clear();
        Pairs.Clear();
    }

    /// <summary>The copy of <paramref name="original"/> when it lies in the copied tree, else the original itself.</summary>
    public T Map<T>(T original) where T : EngineObject =>
        _map.TryGetValue(original, out var copy) && copy is T t ? t : original;

    internal object? MapObject(object? value) =>
        value is EngineObject eo && _map.TryGetValue(eo, out var copy) ? copy : value;
}

/// <summary>
/// Copies a game object tree: objects, transforms and components with their fields. References to
/// objects inside the tree point at the copies; lists and arrays are copied so the copy never
/// shares them with the template; delegates are not copied (listeners belong to the original).
/// </summary>
internal static class Cloner
{
    internal enum FieldKind
    {
        EngineRef,
        EngineArray,
        EngineList,
        ValueArray,
        OtherList,
        Dictionary,
        Delegate,
        CopiedOnClone,
    }

    private static readonly ConcurrentDictionary<Type, FieldPlan> Plans = new();

    // Copy constructors of the collection types met in component fields, made once per type so
    // that a copy costs no reflection lookup (the same constructors the general path would pick).
    private static readonly ConcurrentDictionary<Type, Func<object, object>> Copiers = new();

    private static readonly MethodInfo ListCopier = typeof(Cloner).GetMethod(nameof(CopyList), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo DictionaryCopier = typeof(Cloner).GetMethod(nameof(CopyDictionary), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo SetCopier = typeof(Cloner).GetMethod(nameof(CopySet), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>The fields of one component type the cloner remaps, in declaration order from the type down to its engine base.</summary>
    internal sealed class FieldPlan((FieldInfo Field, FieldKind Kind)[] fields)
    {
        public readonly (FieldInfo Field, FieldKind Kind)[] Fields = fields;

        // Per field, the copier of the collection type last found in it: nearly always the field's
        // own type, so the copy of a template's list or table asks no type table. Replaced whole, so
        // threads copying the same type at once see one copier or another, never half of one.
        private readonly Copier?[] _copiers = new Copier?[fields.Length];

        public object Copy(int field, object collection)
        {
            var type = collection.GetType();
            var copier = _copiers[field];
            if (copier is null || copier.Type != type) _copiers[field] = copier = new Copier(type, CopierFor(type));
            return copier.Make(collection);
        }
    }

    private sealed record Copier(Type Type, Func<object, object> Make);

    /// <param name="rootName">The name the copy of <paramref name="original"/> itself takes.</param>
    public static GameObject CloneTree(GameObject original, Transform holder, CloneMap map, string rootName)
    {
        var pairs = map.Pairs;
        var first = pairs.Count;
        var root = CopyObject(original, holder, map, pairs, rootName);
        for (var i = first; i < pairs.Count; i++) Remap(pairs[i].Original, pairs[i].Copy, map);
        for (var i = first; i < pairs.Count; i++) pairs[i].Copy.EngineCloned(pairs[i].Original, map);
        return root;
    }

    private static GameObject CopyObject(GameObject original, Transform parent, CloneMap map,
        List<(Component, Component)> pairs, string name)
    {
        var world = parent.World;
        var components = original.Components;
        // Named as it ends up and sized for its components at once: a pool copies the same templates by the hundred.
        var copy = new GameObject(world, name, parent, components.Count, original)
        {
            Tag = original.Tag,
            Layer = original.Layer,
        };
        if (!original.ActiveSelf) copy.SetActive(false);
        var t = original.Transform;
        if (t.GetType() != typeof(Transform)) copy.ReplaceTransform((Transform)Activator.CreateInstance(t.GetType())!);
        copy.Transform.CopyPlacementFrom(t);
        map.Add(original, copy);
        map.Add(t, copy.Transform);
        pairs.Add((t, copy.Transform));

        // The transform is always the first component and was copied above.
        for (var k = 1; k < components.Count; k++)
        {
            var c = components[k];
            if (c.IsDestroyed) continue;
            var cc = c.ShallowCopy();
            cc.IsDestroyed = false;
            if (cc is Behaviour b)
            {
                b.Created = false;
                b.Started = false;
                b.Live = false;
                b.InStartQueue = false;
            }

            copy.AttachCopiedComponent(cc);
            map.Add(c, cc);
            pairs.Add((c, cc));
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            CopyObject(child, copy.Transform, map, pairs, child.Name);
        }

        return copy;
    }

    private static void Remap(Component original, Component copy, CloneMap map)
    {
        // The plan rides on the template's component (and so on every copy of it): found once per template, not per copy.
        var plan = original.ClonePlan ??= Plan(copy.GetType());
        copy.ClonePlan = plan;
        var fields = plan.Fields;
        for (var f = 0; f < fields.Length; f++)
        {
            var (field, kind) = fields[f];
            var value = field.GetValue(copy);
            if (value is null) continue;
            switch (kind)
            {
                case FieldKind.EngineRef:
                    {
                        // A reference out of the copied tree stays as copied.
                        var mapped = map.MapObject(value);
                        if (!ReferenceEquals(mapped, value)) field.SetValue(copy, mapped);
                        break;
                    }
                case FieldKind.EngineArray or FieldKind.ValueArray when ((Array)value).Length == 0:
                    // An empty array holds nothing to share: the copy keeps the original's.
                    break;
                case FieldKind.EngineArray:
                    {
                        var arr = (Array)((Array)value).Clone();
                        for (var i = 0; i < arr.Length; i++) arr.SetValue(map.MapObject(arr.GetValue(i)), i);
                        field.SetValue(copy, arr);
                        break;
                    }
                case FieldKind.ValueArray:
                    field.SetValue(copy, ((Array)value).Clone());
                    break;
                case FieldKind.EngineList:
                    {
                        var list = (IList)plan.Copy(f, value);
                        for (var i = 0; i < list.Count; i++) list[i] = map.MapObject(list[i]);
                        field.SetValue(copy, list);
                        break;
                    }
                case FieldKind.OtherList:
                case FieldKind.Dictionary:
                    field.SetValue(copy, plan.Copy(f, value));
                    break;
                case FieldKind.Delegate:
                    field.SetValue(copy, null);
                    break;
                case FieldKind.CopiedOnClone:
                    field.SetValue(copy, ((ICopiedOnClone)value).CopyFor(map));
                    break;
            }
        }
    }

    private static Func<object, object> CopierFor(Type collectionType) => Copiers.GetOrAdd(collectionType, static type =>
    {
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            var made = def == typeof(List<>) ? ListCopier
                : def == typeof(Dictionary<,>) ? DictionaryCopier
                : def == typeof(HashSet<>) ? SetCopier
                : null;
            if (made is not null) return made.MakeGenericMethod(type.GetGenericArguments()).CreateDelegate<Func<object, object>>();
        }

        return value => Activator.CreateInstance(type, value)!;
    });

    private static object CopyList<T>(object list) => new List<T>((IEnumerable<T>)list);

    private static object CopyDictionary<TKey, TValue>(object dictionary) where TKey : notnull =>
        new Dictionary<TKey, TValue>((IDictionary<TKey, TValue>)dictionary);

    private static object CopySet<T>(object set) => new HashSet<T>((IEnumerable<T>)set);

    private static FieldPlan Plan(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var plan = new List<(FieldInfo, FieldKind)>();
        for (var cur = t; cur is not null && cur != typeof(Behaviour) && cur != typeof(Component) && cur != typeof(Transform);
             cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var kind = Classify(f.FieldType);
                if (kind is not null) plan.Add((f, kind.Value));
            }
        }

        return new FieldPlan([.. plan]);
    });

    private static FieldKind? Classify(Type ft)
    {
        if (typeof(EngineObject).IsAssignableFrom(ft)) return FieldKind.EngineRef;
        if (typeof(ICopiedOnClone).IsAssignableFrom(ft)) return FieldKind.CopiedOnClone;
        if (typeof(Delegate).IsAssignableFrom(ft)) return FieldKind.Delegate;
        if (ft.IsArray)
        {
            var e = ft.GetElementType()!;
            return typeof(EngineObject).IsAssignableFrom(e) || e == typeof(object) ? FieldKind.EngineArray : FieldKind.ValueArray;
        }

        if (ft.IsGenericType)
        {
            var def = ft.GetGenericTypeDefinition();
            if (def == typeof(List<>))
            {
                var e = ft.GetGenericArguments()[0];
                return typeof(EngineObject).IsAssignableFrom(e) || e == typeof(object) ? FieldKind.EngineList : FieldKind.OtherList;
            }

            if (def == typeof(Dictionary<,>) || def == typeof(HashSet<>)) return FieldKind.Dictionary;
        }

        return null;
    }
}
