/*
 * Wraps a field or a property behind one reflective get and set, so that calling code need not
 * tell them apart. For looks a type up in a shared cache and, on a miss, Discover walks its
 * inheritance chain and builds the ordered member list. Exactly one of the two reflection handles
 * is set per instance, and Get and Set choose by testing the field.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Match3.Engine.Platform;

/// <summary>A public field or property that <see cref="JsonText"/> reads and writes on plain records.</summary>
internal sealed class RecordMember
{
    /// <summary>
    /// Callers receive the cached array itself, so changing its elements would affect later lookups
    /// of that type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, RecordMember[]> Cache = new();

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private RecordMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        CanRead = true;
        // Readonly and const fields are reported as not writable.
        CanWrite = !field.IsInitOnly && !field.IsLiteral;
    }

    private RecordMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        CanRead = property.GetMethod is { IsPublic: true };
        // An init accessor counts as a public setter; a private or missing one gives false.
        CanWrite = property.SetMethod is { IsPublic: true };
    }

    public string Name { get; }

    public Type Type { get; }

    public bool CanRead { get; }

    public bool CanWrite { get; }

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    /// <summary>
    /// A struct target must already be boxed, and the new value lands in that box.
    /// </summary>
    public void Set(object target, object? value)
    {
        if (_field is not null)
        {
            _field.SetValue(target, value);
        }
        else
        {
            _property!.SetValue(target, value);
        }
    }

    /// <summary>Public instance fields, then public properties, each base class first and in declaration order.</summary>
    public static RecordMember[] For(Type type) => Cache.GetOrAdd(type, Discover);

    private static RecordMember[] Discover(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            // Inserting at the front turns the upward walk into base-first order.
            chain.Insert(0, t);
        }

        // DeclaredOnly keeps each level to its own members, since the chain already visits the
        // base types.
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var members = new List<RecordMember>();
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);

        void Add(RecordMember m)
        {
            // A member redeclared lower in the hierarchy keeps the base's slot in the output.
            if (byName.TryGetValue(m.Name, out var index))
            {
                // If a base declares X, Y and a derived type redeclares X, the result is the
                // derived X, then Y.
                members[index] = m;
            }
            else
            {
                byName[m.Name] = members.Count;
                members.Add(m);
            }
        }

        foreach (var t in chain)
        {
            // Reflection promises no order, so the metadata token supplies the declaration order.
            foreach (var f in t.GetFields(flags).OrderBy(f => f.MetadataToken))
            {
                Add(new RecordMember(f));
            }
        }
        foreach (var t in chain)
        {
            foreach (var p in t.GetProperties(flags).OrderBy(p => p.MetadataToken))
            {
                // Indexers are left out because Get passes no index arguments.
                if (p.GetIndexParameters().Length == 0 && p.GetMethod is { IsPublic: true })
                {
                    Add(new RecordMember(p));
                }
            }
        }
        return [.. members];
    }
}
