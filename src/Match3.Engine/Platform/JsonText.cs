/*
 * Converts between JSON text and plain .NET values in two independent halves. Parse hands the text
 * to a Reader, a recursive-descent parser whose methods share one cursor: ReadValue picks a method
 * from the next character, and objects and arrays call back into ReadValue for their contents.
 * Serialize hands a value to a Writer, which mirrors that recursion and appends to one shared
 * StringBuilder. Both halves count nesting against MaxDepth. Malformed text surfaces as
 * FormatException, while a value that cannot be written surfaces as ArgumentException.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Match3.Engine.Platform;

/// <summary>
/// Small JSON reader/writer for saves, preferences and web replies. Parsing is strict RFC 8259;
/// writing is compact and escapes only what JSON requires, so text such as "a+b&amp;c" or
/// non-ASCII names reach the server byte for byte as the game wrote them.
/// </summary>
public static partial class JsonText
{
    /// <summary>Deepest nesting of arrays/objects accepted when reading or writing.</summary>
    public const int MaxDepth = 256;

    /// <summary>
    /// Parses JSON text: objects become <see cref="Dictionary{TKey,TValue}"/> (keys in document
    /// order, a repeated key keeps its first position and its last value), arrays
    /// <see cref="List{T}"/>, integers that fit become <see cref="long"/>, other numbers
    /// <see cref="double"/>. Throws <see cref="FormatException"/> naming the character position.
    /// </summary>
    public static object? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new Reader(text).ReadDocument();
    }

    /// <summary>
    /// Wraps Parse and turns its FormatException into a false result with the message in error. A
    /// null text is a caller mistake rather than bad JSON, so its ArgumentNullException still gets
    /// through.
    /// </summary>
    public static bool TryParse(string text, out object? value, out string error)
    {
        try
        {
            value = Parse(text);
            error = "";
            return true;
        }
        catch (FormatException ex)
        {
            value = null;
            error = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// Writes a JSON data value: dictionaries with string keys, lists, strings, bools, numbers,
    /// enums (as integers) and null. Non-finite floats become null. Other types are refused
    /// with <see cref="ArgumentException"/>; use <see cref="ToJson"/> for records.
    /// </summary>
    public static string Serialize(object? value)
    {
        // The text is returned only after the whole value has been written, so a refusal deep
        // inside throws and no half-written JSON reaches the caller.
        var sb = new StringBuilder();
        // With records off, a value that is neither a scalar, a dictionary nor a sequence is
        // refused instead of being written member by member.
        new Writer(sb, records: false).Write(value, 0);
        return sb.ToString();
    }

    /// <summary>
    /// Holds the cursor of one parse. It is a mutable struct, so passing it by value would advance
    /// a copy and leave the caller's position behind; its methods therefore all work on the same
    /// instance.
    /// </summary>
    private ref struct Reader
    {
        private readonly string _text;
        /// <summary>
        /// Index of the next unread character. Each Read method starts with it on the first
        /// character of its token and leaves it just past the last one; error messages report it,
        /// counted from zero.
        /// </summary>
        private int _pos;

        public Reader(string text)
        {
            _text = text;
            _pos = 0;
        }

        public object? ReadDocument()
        {
            SkipWhitespace();
            var value = ReadValue(0);
            SkipWhitespace();
            // A document is exactly one value, so anything but whitespace after it is an error: "1
            // 2" fails at position 2 instead of quietly giving 1.
            if (_pos < _text.Length)
            {
                throw Error($"Unexpected {Describe(_text[_pos])} after the end of the JSON value");
            }
            return value;
        }

        /// <summary>
        /// Chooses the token type from one character, without backtracking. Callers skip whitespace
        /// first, since a blank here would be reported as an unexpected character. The depth is the
        /// number of containers already open around this value, so scalars do not add to it.
        /// </summary>
        private object? ReadValue(int depth)
        {
            if (_pos >= _text.Length)
            {
                throw Error("Unexpected end of JSON, expected a value");
            }
            var c = _text[_pos];
            switch (c)
            {
                case '{':
                    return ReadObject(depth + 1);
                case '[':
                    return ReadArray(depth + 1);
                case '"':
                    return ReadString();
                case 't':
                    ExpectWord("true");
                    return true;
                case 'f':
                    ExpectWord("false");
                    return false;
                case 'n':
                    ExpectWord("null");
                    return null;
                default:
                    if (c == '-' || char.IsAsciiDigit(c))
                    {
                        return ReadNumber();
                    }
                    throw Error($"Unexpected {Describe(c)}, expected a value");
            }
        }

        private Dictionary<string, object?> ReadObject(int depth)
        {
            // Checked before the brace is consumed, so the error position points at the bracket
            // that went too deep.
            CheckDepth(depth);
            _pos++; // '{'
            // Ordinal comparison keeps "Id" and "id" as separate keys, whatever the culture.
            var result = new Dictionary<string, object?>(StringComparer.Ordinal);
            SkipWhitespace();
            // The empty object is handled only here. Inside the loop a key is required, which is
            // what rejects a trailing comma such as {"a":1,}.
            if (TryConsume('}'))
            {
                return result;
            }
            while (true)
            {
                SkipWhitespace();
                if (_pos >= _text.Length || _text[_pos] != '"')
                {
                    throw Expected("a string key");
                }
                var key = ReadString();
                SkipWhitespace();
                if (!TryConsume(':'))
                {
                    throw Expected("':' after the object key");
                }
                SkipWhitespace();
                // The indexer lets a repeated key overwrite the earlier value; Add would throw
                // ArgumentException, which TryParse does not catch.
                result[key] = ReadValue(depth);
                SkipWhitespace();
                if (TryConsume(','))
                {
                    continue;
                }
                if (TryConsume('}'))
                {
                    return result;
                }
                throw Expected("',' or '}' in object");
            }
        }

        private List<object?> ReadArray(int depth)
        {
            CheckDepth(depth);
            _pos++; // '['
            var result = new List<object?>();
            SkipWhitespace();
            // As with objects, an empty array is accepted only before the loop. After a comma
            // ReadValue must find a value, so [1,] fails on the closing bracket.
            if (TryConsume(']'))
            {
                return result;
            }
            while (true)
            {
                SkipWhitespace();
                result.Add(ReadValue(depth));
                SkipWhitespace();
                if (TryConsume(','))
                {
                    continue;
                }
                if (TryConsume(']'))
                {
                    return result;
                }
                throw Expected("',' or ']' in array");
            }
        }

        /// <summary>
        /// Copies text in runs between escapes. For a\nb in the source, the run "a" is flushed at
        /// the backslash, a newline is appended, and the run "b" is added at the closing quote.
        /// Also used for object keys.
        /// </summary>
        private string ReadString()
        {
            var start = _pos;
            _pos++; // opening quote
            // Stays null until the first escape, so a string without escapes is cut straight from
            // the source with no builder.
            StringBuilder? sb = null;
            var runStart = _pos;
            while (true)
            {
                if (_pos >= _text.Length)
                {
                    // Reports where the string opened, because the cursor is already at the end of
                    // the text and would not help to find the missing quote.
                    throw new FormatException($"Unterminated string starting at position {start}.");
                }
                var c = _text[_pos];
                if (c == '"')
                {
                    var tail = _text.AsSpan(runStart, _pos - runStart);
                    _pos++;
                    return sb is null ? tail.ToString() : sb.Append(tail).ToString();
                }
                if (c < 0x20)
                {
                    throw Error("Unescaped control character in string");
                }
                if (c != '\\')
                {
                    _pos++;
                    continue;
                }
                sb ??= new StringBuilder();
                sb.Append(_text.AsSpan(runStart, _pos - runStart));
                _pos++;
                if (_pos >= _text.Length)
                {
                    throw new FormatException($"Unterminated string starting at position {start}.");
                }
                var e = _text[_pos];
                switch (e)
                {
                    case '"': sb.Append('"'); break;
                    case '\\': sb.Append('\\'); break;
                    case '/': sb.Append('/'); break;
                    case 'b': sb.Append('\b'); break;
                    case 'f': sb.Append('\f'); break;
                    case 'n': sb.Append('\n'); break;
                    case 'r': sb.Append('\r'); break;
                    case 't': sb.Append('\t'); break;
                    case 'u':
                        // The cursor is on the 'u', so the four digits end at _pos + 4, which must
                        // still be inside the text. AllowHexSpecifier admits neither signs nor
                        // blanks, so a sequence like "+123" is rejected.
                        if (_pos + 4 >= _text.Length
                            || !ushort.TryParse(_text.AsSpan(_pos + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                        {
                            throw Error("Invalid \\u escape, expected four hex digits");
                        }
                        sb.Append((char)code);
                        // Lands on the last hex digit; the shared increment after the switch then
                        // steps past it, as it does for the one-letter escapes.
                        _pos += 4;
                        break;
                    default:
                        throw Error($"Invalid escape '\\{e}' in string");
                }
                // Steps past the escape and starts the next run there, so the escape's own
                // characters are never copied into the result.
                _pos++;
                runStart = _pos;
            }
        }

        /// <summary>
        /// Checks the JSON grammar by hand before converting, because the .NET parsers accept forms
        /// JSON forbids, such as "1." or ".5". The token then goes to long or double.
        /// </summary>
        private object ReadNumber()
        {
            var start = _pos;
            // Records how the number is spelled, not its size: 100 becomes a long, but 1e2 and
            // 100.0 become doubles.
            var integral = true;
            TryConsume('-');
            if (TryConsume('0'))
            {
                // A leading zero stands alone: "01" is not JSON.
            }
            else if (!ConsumeDigits())
            {
                throw Error("Invalid number, expected a digit");
            }
            if (TryConsume('.'))
            {
                integral = false;
                if (!ConsumeDigits())
                {
                    throw Error("Invalid number, expected a digit after '.'");
                }
            }
            if (_pos < _text.Length && _text[_pos] is 'e' or 'E')
            {
                integral = false;
                _pos++;
                if (!TryConsume('+'))
                {
                    TryConsume('-');
                }
                if (!ConsumeDigits())
                {
                    throw Error("Invalid number, expected a digit in the exponent");
                }
            }
            var span = _text.AsSpan(start, _pos - start);
            // Whole numbers beyond the long range fail here without an exception and fall through
            // to double, so 9223372036854775808 is read as a double with its limited precision.
            if (integral && long.TryParse(span, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
            {
                return whole;
            }
            var real = double.Parse(span, NumberStyles.Float, CultureInfo.InvariantCulture);
            // Parsing a huge literal such as 1e999 yields infinity rather than an exception, so it
            // is rejected here. Very small ones may round to zero and are accepted.
            if (!double.IsFinite(real))
            {
                throw new FormatException($"Number out of range at position {start}.");
            }
            return real;
        }

        /// <summary>
        /// Returns false when there was no digit at all, which lets the caller require at least
        /// one.
        /// </summary>
        private bool ConsumeDigits()
        {
            var start = _pos;
            while (_pos < _text.Length && char.IsAsciiDigit(_text[_pos]))
            {
                _pos++;
            }
            return _pos > start;
        }

        /// <summary>
        /// Matches the word by prefix only. For "trueish" it consumes "true", and the caller then
        /// rejects the 'i' as an unexpected character. On a mismatch the cursor has not moved, so
        /// the error names the word's first letter.
        /// </summary>
        private void ExpectWord(string word)
        {
            if (!_text.AsSpan(_pos).StartsWith(word, StringComparison.Ordinal))
            {
                throw Error($"Unexpected {Describe(_text[_pos])}, expected a value");
            }
            _pos += word.Length;
        }

        private bool TryConsume(char c)
        {
            if (_pos < _text.Length && _text[_pos] == c)
            {
                _pos++;
                return true;
            }
            return false;
        }

        /// <summary>
        /// Accepts just the four blanks JSON allows; char.IsWhiteSpace would also let through
        /// others, such as the no-break space.
        /// </summary>
        private void SkipWhitespace()
        {
            while (_pos < _text.Length && _text[_pos] is ' ' or '\t' or '\n' or '\r')
            {
                _pos++;
            }
        }

        /// <summary>
        /// Each nested container costs stack frames, and a stack overflow cannot be caught in .NET,
        /// so hostile or broken nesting is stopped with an ordinary exception. The outermost
        /// container has depth 1: 256 levels pass and the 257th throws.
        /// </summary>
        private readonly void CheckDepth(int depth)
        {
            if (depth > MaxDepth)
            {
                throw Error($"JSON nested deeper than {MaxDepth} levels");
            }
        }

        /// <summary>
        /// Builds the exception for a missing token; the end of the text needs its own wording
        /// because there is no character to describe.
        /// </summary>
        private readonly FormatException Expected(string what) =>
            _pos >= _text.Length
                ? Error($"Unexpected end of JSON, expected {what}")
                : Error($"Unexpected {Describe(_text[_pos])}, expected {what}");

        private readonly FormatException Error(string message) => new($"{message} at position {_pos}.");

        /// <summary>
        /// Characters outside printable ASCII are shown by code, so a tab reads as U+0009 rather
        /// than vanishing in the message.
        /// </summary>
        private static string Describe(char c) =>
            c < 0x20 || c > 0x7E ? $"character U+{(int)c:X4}" : $"character '{c}'";
    }

    /// <summary>
    /// Holds no position of its own, only a reference to the builder, so copies of this struct
    /// still append to the same text. The records flag decides whether unknown types are written
    /// through WriteRecord or refused.
    /// </summary>
    private readonly struct Writer(StringBuilder sb, bool records)
    {
        public void Write(object? value, int depth)
        {
            // Scalars are settled before the depth check, so they may sit inside the deepest
            // container. Strings must be caught here too: a string is also IEnumerable and would
            // otherwise come out as an array of characters.
            switch (value)
            {
                case null:
                    sb.Append("null");
                    return;
                case string s:
                    WriteString(s);
                    return;
                case char ch:
                    WriteString(ch.ToString());
                    return;
                case bool b:
                    sb.Append(b ? "true" : "false");
                    return;
                case float f:
                    // The finite and negative-zero tests are made here because WriteReal sees just
                    // an IFormattable. Passing the float itself, not widened to double, keeps 0.1f
                    // as 0.1 instead of 0.10000000149011612.
                    WriteReal(f, float.IsFinite(f), float.IsNegative(f) && f == 0);
                    return;
                case double d:
                    WriteReal(d, double.IsFinite(d), double.IsNegative(d) && d == 0);
                    return;
                case Enum e:
                    // Converts to the underlying integer type first, since formatting the enum
                    // directly would give its name. Using the real underlying type also keeps
                    // large ulong values intact.
                    sb.Append(Convert.ChangeType(e, Enum.GetUnderlyingType(e.GetType()), CultureInfo.InvariantCulture) is IFormattable n
                        ? n.ToString(null, CultureInfo.InvariantCulture)
                        : "0");
                    return;
                case sbyte or byte or short or ushort or int or uint or long or ulong or nint or nuint or decimal or Int128 or UInt128:
                    sb.Append(((IFormattable)value).ToString(null, CultureInfo.InvariantCulture));
                    return;
            }

            // The depth counts the containers already open, so the outermost one arrives with 0
            // and the 256th with 255, the same limit as the Reader's. An object graph that refers
            // back to itself also ends here.
            if (depth >= MaxDepth)
            {
                throw new ArgumentException($"Value nested deeper than {MaxDepth} levels (a reference cycle?).", nameof(value));
            }

            switch (value)
            {
                // Must come before the IEnumerable case, because a dictionary is enumerable too
                // and would be written as an array of entries.
                case IDictionary dict:
                    WriteDictionary(dict, depth + 1);
                    return;
                case IEnumerable list:
                    sb.Append('[');
                    var first = true;
                    foreach (var item in list)
                    {
                        if (!first)
                        {
                            sb.Append(',');
                        }
                        first = false;
                        Write(item, depth + 1);
                    }
                    sb.Append(']');
                    return;
            }

            if (!records)
            {
                throw new ArgumentException(
                    $"A {value.GetType().Name} cannot be written as a JSON value; use JsonText.ToJson for records.", nameof(value));
            }
            WriteRecord(value, depth + 1);
        }

        private void WriteReal(IFormattable value, bool finite, bool negativeZero)
        {
            if (!finite)
            {
                sb.Append("null");
            }
            else if (negativeZero)
            {
                // "-0" would read back as the integer 0 and lose the sign.
                sb.Append("-0.0");
            }
            else
            {
                // Round-trip format with the invariant culture guarantees a point as the decimal
                // separator. A whole value such as 2.0 is written as 2, and so reads back as a
                // long.
                sb.Append(value.ToString("R", CultureInfo.InvariantCulture));
            }
        }

        /// <summary>
        /// Receives the depth already raised by Write and passes it on unchanged for the values.
        /// Entries appear in the dictionary's own enumeration order; nothing is sorted.
        /// </summary>
        private void WriteDictionary(IDictionary dict, int depth)
        {
            sb.Append('{');
            var first = true;
            foreach (DictionaryEntry entry in dict)
            {
                if (entry.Key is not string key)
                {
                    throw new ArgumentException($"JSON object keys must be strings, found a {entry.Key.GetType().Name}.", nameof(dict));
                }
                if (!first)
                {
                    sb.Append(',');
                }
                first = false;
                WriteString(key);
                sb.Append(':');
                Write(entry.Value, depth);
            }
            sb.Append('}');
        }

        /// <summary>
        /// Writes one property for each member that RecordMember.For gives for the runtime type, in
        /// that order. Values go back through Write, so nested records follow the same rules and
        /// depth limit.
        /// </summary>
        public void WriteRecord(object record, int depth)
        {
            sb.Append('{');
            var first = true;
            foreach (var member in RecordMember.For(record.GetType()))
            {
                if (!first)
                {
                    sb.Append(',');
                }
                first = false;
                WriteString(member.Name);
                sb.Append(':');
                Write(member.Get(record), depth);
            }
            sb.Append('}');
        }

        /// <summary>
        /// Copies unescaped runs in one piece. For a"b the loop appends "a" at index 1, then the
        /// escaped quote, and the final append adds "b" from index 2. Characters from 0x20 up pass
        /// unchanged, apart from the quote and the backslash.
        /// </summary>
        private void WriteString(string s)
        {
            sb.Append('"');
            var runStart = 0;
            for (var i = 0; i < s.Length; i++)
            {
                var c = s[i];
                if (c >= 0x20 && c != '"' && c != '\\')
                {
                    continue;
                }
                sb.Append(s, runStart, i - runStart);
                runStart = i + 1;
                switch (c)
                {
                    case '"': sb.Append("\\\""); break;
                    case '\\': sb.Append("\\\\"); break;
                    case '\b': sb.Append("\\b"); break;
                    case '\f': sb.Append("\\f"); break;
                    case '\n': sb.Append("\\n"); break;
                    case '\r': sb.Append("\\r"); break;
                    case '\t': sb.Append("\\t"); break;
                    default: sb.Append("\\u00").Append(((int)c).ToString("x2", CultureInfo.InvariantCulture)); break;
                }
            }
            // Flushes what follows the last escape, or the whole string if there was none; for an
            // empty string it appends nothing.
            sb.Append(s, runStart, s.Length - runStart);
            sb.Append('"');
        }
    }
}
