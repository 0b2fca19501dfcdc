/*
 * Converts records to JSON text and back through reflection. Writing is left to Writer. Reading
 * goes through Parse, whose result uses null, string, bool, long, double, List<object?> and
 * Dictionary<string, object?>; Fill then walks the target's members and ConvertTo turns each raw
 * value into the member's type, calling itself for elements and Fill for nested records. The path
 * handed down through these calls only serves to name the failing spot in a FormatException.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Match3.Engine.Platform;

public static partial class JsonText
{
    /// <summary>
    /// Writes a plain record as a JSON object: public instance fields, then public readable
    /// properties, in declaration order; member values may be data values or further records.
    /// </summary>
    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var sb = new StringBuilder();
        new Writer(sb, records: true).Write(record, 0);
        return sb.ToString();
    }

    /// <summary>
    /// Fills a new <typeparamref name="T"/> from a JSON object by member name. Missing keys keep
    /// the defaults, unknown keys are ignored, numbers convert to the member's type, and a value
    /// of the wrong kind throws <see cref="FormatException"/> naming the member. A null read
    /// into a float or double gives NaN, mirroring how non-finite numbers are written.
    /// </summary>
    public static T FromJson<T>(string json) where T : new()
    {
        var root = Parse(json);
        if (root is not Dictionary<string, object?> obj)
        {
            throw new FormatException($"Expected a JSON object for {typeof(T).Name} but the JSON has {KindOf(root)}.");
        }
        // Held as object so a struct T is boxed once: Fill sets members on that box and the cast
        // copies the result out. With a local of type T, Fill would change a boxed copy and the
        // values would be lost.
        object target = new T();
        Fill(target, obj, "");
        return (T)target;
    }

    /// <summary>
    /// The float a JSON number stands for. Float text is written shortest-round-trip; reading it
    /// as a double and narrowing can land one step off, so the neighbours whose own text gives
    /// back the same double are preferred.
    /// </summary>
    internal static float ToSingle(double value)
    {
        var nearest = (float)value;
        // A value too large for float has become infinity here; it is returned as it is, without
        // trying neighbours.
        if (!float.IsFinite(nearest) || WritesAs(nearest, value))
        {
            return nearest;
        }
        var below = MathF.BitDecrement(nearest);
        if (WritesAs(below, value))
        {
            return below;
        }
        var above = MathF.BitIncrement(nearest);
        // When no candidate's text gives the double back, the value did not come from float text,
        // as with 0.1234567890123, and plain rounding stands.
        return WritesAs(above, value) ? above : nearest;
    }

    /// <summary>
    /// Compares through text because widening does not match: 0.1f widens to about
    /// 0.100000001490116, but its text "0.1" parses to exactly the double that JSON's 0.1 gives.
    /// </summary>
    private static bool WritesAs(float f, double value) =>
        double.Parse(f.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture) == value;

    private static void Fill(object target, Dictionary<string, object?> obj, string path)
    {
        foreach (var member in RecordMember.For(target.GetType()))
        {
            // Only an absent key keeps the default. A key present with null passes on to
            // ConvertTo, which may overwrite the member with null or NaN, or throw.
            if (!member.CanWrite || !obj.TryGetValue(member.Name, out var raw))
            {
                continue;
            }
            // Builds names such as "player.level"; the empty path at the top avoids a leading dot.
            var memberPath = path.Length == 0 ? member.Name : $"{path}.{member.Name}";
            member.Set(target, ConvertTo(member.Type, raw, memberPath));
        }
    }

    private static object? ConvertTo(Type type, object? value, string path)
    {
        if (type == typeof(object))
        {
            return value;
        }
        // Unwrapped before the null rules below, so null gives null for a float? member but NaN
        // for a float.
        var inner = Nullable.GetUnderlyingType(type);
        if (inner is not null)
        {
            return value is null ? null : ConvertTo(inner, value, path);
        }
        if (value is null)
        {
            if (type == typeof(float))
            {
                return float.NaN;
            }
            if (type == typeof(double))
            {
                return double.NaN;
            }
            // Strings, arrays, lists and classes accept null; an int, bool, enum or struct member
            // refuses it.
            return type.IsValueType ? throw Mismatch(path, type, value) : null;
        }

        if (type == typeof(string))
        {
            return value as string ?? throw Mismatch(path, type, value);
        }
        if (type == typeof(bool))
        {
            return value as bool? ?? throw Mismatch(path, type, value);
        }
        if (type == typeof(char))
        {
            // Length counts UTF-16 units, so a character stored as a surrogate pair is refused.
            return value is string { Length: 1 } s ? s[0] : throw Mismatch(path, type, value);
        }
        if (type.IsEnum)
        {
            return ConvertEnum(type, value, path);
        }
        if (type == typeof(float))
        {
            return value switch
            {
                long l => (float)l,
                double d => ToSingle(d),
                _ => throw Mismatch(path, type, value),
            };
        }
        if (type == typeof(double))
        {
            return value switch
            {
                long l => (double)l,
                double d => d,
                _ => throw Mismatch(path, type, value),
            };
        }
        if (IsIntegral(type) || type == typeof(decimal))
        {
            return ConvertNumber(type, value, path);
        }
        if (type.IsArray)
        {
            var list = value as List<object?> ?? throw Mismatch(path, type, value);
            var elementType = type.GetElementType()!;
            var array = Array.CreateInstance(elementType, list.Count);
            for (var i = 0; i < list.Count; i++)
            {
                array.SetValue(ConvertTo(elementType, list[i], $"{path}[{i}]"), i);
            }
            return array;
        }
        // Interface members such as IReadOnlyList<int> arrive here too, so a concrete List<> is
        // built, with the element count as its capacity.
        if (ListElementType(type) is { } itemType)
        {
            var list = value as List<object?> ?? throw Mismatch(path, type, value);
            var result = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(itemType), list.Count)!;
            for (var i = 0; i < list.Count; i++)
            {
                result.Add(ConvertTo(itemType, list[i], $"{path}[{i}]"));
            }
            return result;
        }
        if (DictionaryValueType(type) is { } valueType)
        {
            var obj = value as Dictionary<string, object?> ?? throw Mismatch(path, type, value);
            var result = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(typeof(string), valueType))!;
            foreach (var (key, item) in obj)
            {
                result[key] = ConvertTo(valueType, item, $"{path}[\"{key}\"]");
            }
            return result;
        }
        // Enums and numbers are value types as well, so their branches must stay above this one,
        // or they would be read as JSON objects. Structs need no declared constructor; a class
        // needs a public parameterless one.
        if (type.IsValueType || (type.IsClass && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null))
        {
            var obj = value as Dictionary<string, object?> ?? throw Mismatch(path, type, value);
            var record = Activator.CreateInstance(type)!;
            Fill(record, obj, path);
            return record;
        }
        throw new FormatException($"Field '{path}' has type {type.Name}, which cannot be read from JSON.");
    }

    private static object ConvertEnum(Type type, object value, string path)
    {
        if (value is string name)
        {
            return Enum.TryParse(type, name, ignoreCase: false, out var parsed)
                ? parsed
                : throw new FormatException($"Field '{path}' has no {type.Name} value named \"{name}\".");
        }
        // Going through the underlying type gives the range check: 300 for a byte-based enum
        // throws. A number in range is accepted even if no member has that value.
        var number = ConvertNumber(Enum.GetUnderlyingType(type), value, path);
        return Enum.ToObject(type, number);
    }

    private static object ConvertNumber(Type type, object value, string path)
    {
        try
        {
            switch (value)
            {
                case long l:
                    // ChangeType throws OverflowException instead of wrapping, so 300 for a byte
                    // ends in the out-of-range message below.
                    return Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
                // Must precede the whole-number case, which would send 1.5 on to the error
                // although decimal can hold it.
                case double d when type == typeof(decimal):
                    return (decimal)d;
                // Lets 3.0 fill an int as 3, while 3.5 falls to the next case. ChangeType would
                // round it silently.
                case double d when d == Math.Truncate(d):
                    return Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
                case double:
                    throw new FormatException($"Field '{path}' expects a whole number ({type.Name}) but the JSON has {value}.");
                default:
                    throw Mismatch(path, type, value);
            }
        }
        catch (OverflowException)
        {
            throw new FormatException($"Field '{path}' value {value} is out of range for {type.Name}.");
        }
    }

    private static bool IsIntegral(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    private static Type? ListElementType(Type type)
    {
        if (!type.IsGenericType || type.GetGenericArguments().Length != 1)
        {
            return null;
        }
        var item = type.GetGenericArguments()[0];
        // Asks whether a List<> of the item fits the member: true for List<int>, IList<int> and
        // IEnumerable<int>, false for HashSet<int>.
        return type.IsAssignableFrom(typeof(List<>).MakeGenericType(item)) ? item : null;
    }

    private static Type? DictionaryValueType(Type type)
    {
        // Only string keys qualify, as JSON object keys are strings; Dictionary<int, string> gives
        // null.
        if (!type.IsGenericType || type.GetGenericArguments() is not [var key, var item] || key != typeof(string))
        {
            return null;
        }
        return type.IsAssignableFrom(typeof(Dictionary<,>).MakeGenericType(key, item)) ? item : null;
    }

    private static FormatException Mismatch(string path, Type type, object? value) =>
        new($"Field '{path}' expects {Expected(type)} but the JSON has {KindOf(value)}.");

    /// <summary>
    /// Mirrors the branches of ConvertTo. A scalar type added there needs an arm here, or its
    /// errors will say an object was expected. The enum arm serves null values, since ConvertEnum
    /// reports other mismatches under the underlying number type.
    /// </summary>
    private static string Expected(Type type) => type switch
    {
        _ when type == typeof(string) => "a string",
        _ when type == typeof(bool) => "a boolean",
        _ when type == typeof(char) => "a one-character string",
        _ when type.IsEnum => $"a {type.Name} number or name",
        _ when IsIntegral(type) || type == typeof(float) || type == typeof(double) || type == typeof(decimal) => $"a number ({type.Name})",
        _ when type.IsArray || ListElementType(type) is not null => "an array",
        _ => $"an object ({type.Name})",
    };

    private static string KindOf(object? value) => value switch
    {
        null => "null",
        string => "a string",
        bool => "a boolean",
        long or double => "a number",
        List<object?> => "an array",
        _ => "an object",
    };
}
