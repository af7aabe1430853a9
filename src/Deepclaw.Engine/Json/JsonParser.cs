/*
 * Turns a string into a tree of JsonValue nodes with one forward-moving cursor, _pos.
 * ParseDocument hands over to ParseValue, which picks a method by the first character; objects and
 * arrays call back into ParseValue for their contents. A method that succeeds leaves the cursor
 * just past what it read. One that fails records the fault and returns null, which each caller
 * passes straight up. Cursor, depth and error belong to a single text, so JsonValue.Parse and
 * TryParse create a new instance per call.
 */
using System.Globalization;
using System.Text;

namespace Deepclaw.Engine.Json;

/// <summary>
/// Strict recursive-descent reader over a string (RFC 8259: no comments, no trailing commas, no
/// single quotes, no leading zeros, no NaN). Faults are reported through <see cref="Error"/> rather
/// than exceptions so that a failed parse stays cheap.
/// </summary>
internal sealed class JsonParser
{
    /// <summary>
    /// Nodes for 0 to 255, shared by all parses, so a common small number costs no allocation in
    /// ParseNumber.
    /// </summary>
    private static readonly JsonInteger[] SmallIntegers = CreateSmallIntegers();
    private static readonly System.Buffers.SearchValues<char> Blanks = System.Buffers.SearchValues.Create(" \n\r\t");

    private readonly string _text;
    private readonly int _maxDepth;
    private int _pos;
    /// <summary>
    /// Containers currently open. It is lowered only when one closes properly, because a fault ends
    /// the whole parse anyway.
    /// </summary>
    private int _depth;
    private StringBuilder? _scratch;

    public JsonParser(string text, int maxDepth)
    {
        _text = text;
        // A limit of zero or less counts as 1, so a flat object or array can still be read.
        _maxDepth = Math.Max(1, maxDepth);
    }

    public string? Error { get; private set; }

    public int ErrorPosition { get; private set; }

    /// <summary>The document's value, or null with <see cref="Error"/> set.</summary>
    public JsonValue? ParseDocument()
    {
        SkipWhitespace();
        var value = ParseValue();
        if (value == null) return null;
        SkipWhitespace();
        // ParseValue stops after one value, so for "1 2" the cursor rests on the 2 here and the
        // text is refused at position 2.
        if (_pos < _text.Length) return Fail("unexpected text after the document", _pos);
        return value;
    }

    private JsonValue? ParseValue()
    {
        // Reached for empty or blank text, and also when text stops after a comma or colon, as in
        // "[1,".
        if (_pos >= _text.Length) return Fail("unexpected end of text", _pos);
        var c = _text[_pos];
        switch (c)
        {
            case '{': return ParseObject();
            case '[': return ParseArray();
            case '"':
                return ParseStringNode();
            case 't': return ParseLiteral("true", JsonBoolean.True);
            case 'f': return ParseLiteral("false", JsonBoolean.False);
            case 'n': return ParseLiteral("null", JsonNull.Instance);
            default:
                if (c == '-' || (c >= '0' && c <= '9')) return ParseNumber();
                return Fail($"unexpected character '{Printable(c)}'", _pos);
        }
    }

    private JsonValue? ParseObject()
    {
        var open = _pos;
        // Checked before any recursion, so the limit also bounds the call stack. With a limit of
        // 64, the 65th nested bracket fails at its own position.
        if (++_depth > _maxDepth) return Fail("nesting deeper than " + _maxDepth, open);
        _pos++;
        SkipWhitespace();
        var obj = new JsonObject();
        if (_pos < _text.Length && _text[_pos] == '}')
        {
            _pos++;
            _depth--;
            return obj;
        }
        while (true)
        {
            if (_pos >= _text.Length) return Fail("unexpected end of text in an object", _pos);
            // The loop returns here after each comma, so a trailing comma as in {"a":1,} fails on
            // the closing brace.
            if (_text[_pos] != '"') return Fail("expected a member name", _pos);
            var key = ParseMemberName();
            if (key == null) return null;
            SkipWhitespace();
            if (_pos >= _text.Length || _text[_pos] != ':') return Fail("expected ':'", _pos);
            _pos++;
            SkipWhitespace();
            var value = ParseValue();
            if (value == null) return null;
            obj.SetParsed(key, value);
            SkipWhitespace();
            if (_pos >= _text.Length) return Fail("unexpected end of text in an object", _pos);
            var c = _text[_pos++];
            if (c == '}') break;
            // The cursor has already moved past the character, so one is subtracted to point at
            // it.
            if (c != ',') return Fail("expected ',' or '}'", _pos - 1);
            SkipWhitespace();
        }
        _depth--;
        return obj;
    }

    private JsonValue? ParseArray()
    {
        var open = _pos;
        if (++_depth > _maxDepth) return Fail("nesting deeper than " + _maxDepth, open);
        _pos++;
        SkipWhitespace();
        var items = new List<JsonValue>();
        if (_pos < _text.Length && _text[_pos] == ']')
        {
            _pos++;
            _depth--;
            return new JsonArray(items);
        }
        while (true)
        {
            // Only the first element may be missing, and that case returned above. In "[1,]" the
            // bracket therefore reaches ParseValue and is refused as an unexpected character.
            var value = ParseValue();
            if (value == null) return null;
            items.Add(value);
            SkipWhitespace();
            if (_pos >= _text.Length) return Fail("unexpected end of text in an array", _pos);
            var c = _text[_pos++];
            if (c == ']') break;
            if (c != ',') return Fail("expected ',' or ']'", _pos - 1);
            SkipWhitespace();
        }
        _depth--;
        return new JsonArray(items);
    }

    private JsonValue? ParseStringNode()
    {
        var start = _pos + 1;
        var end = ScanString(start);
        if (end == -1) return null;
        // An escape means the value differs from the raw text, so it is decoded from the start
        // again, and ParseEscapedString moves the cursor itself.
        if (end == -2) return ParseEscapedString(start) is { } escaped ? new JsonString(escaped) : null;
        _pos = end + 1;
        return end == start ? JsonString.Empty : JsonStringCache.GetNode(_text, start, end - start);
    }

    /// <summary>Reads a quoted member name starting at the opening quote; null on a fault.</summary>
    private string? ParseMemberName()
    {
        var start = _pos + 1;
        var end = ScanString(start);
        if (end == -1) return null;
        if (end == -2) return ParseEscapedString(start);
        _pos = end + 1;
        if (end == start) return "";
        return JsonStringCache.Get(_text, start, end - start);
    }

    /// <summary>
    /// Finds the closing quote of a string whose content starts at <paramref name="start"/>: its index,
    /// -2 when the string holds an escape (decode it the slow way), -1 on a fault.
    /// </summary>
    private int ScanString(int start)
    {
        // When the opening quote is the last character, start equals the text length; the span is
        // then empty and the string is reported as unterminated.
        var rest = _text.AsSpan(start);
        var end = rest.IndexOfAny('"', '\\');
        if (end < 0)
        {
            FailText("unterminated string", start - 1);
            return -1;
        }
        // Covers only the part before the first quote or backslash. Control characters behind an
        // escape are caught by ParseEscapedString.
        var control = rest[..end].IndexOfAnyInRange('\0', '\u001f');
        if (control >= 0)
        {
            FailText("control character in a string", start + control);
            return -1;
        }
        return rest[end] == '\\' ? -2 : start + end;
    }

    private string? ParseEscapedString(int start)
    {
        var text = _text;
        // One builder serves all escaped strings of this parse. ToString copies its content out,
        // so clearing it for the next string leaves earlier results intact.
        var sb = _scratch ??= new StringBuilder(64);
        sb.Clear();
        var i = start;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '"')
            {
                _pos = i + 1;
                return sb.ToString();
            }
            if (c < 0x20) return FailText("control character in a string", i);
            if (c != '\\')
            {
                sb.Append(c);
                i++;
                continue;
            }
            // A backslash that ends the text has nothing to escape, so it falls through to the
            // unterminated-string fault.
            if (i + 1 >= text.Length) break;
            var e = text[i + 1];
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
                    // The escape takes six characters, i to i + 5, and all must exist before the
                    // digits are read.
                    if (i + 6 > text.Length) return FailText("incomplete \\u escape", i);
                    var code = 0;
                    for (var k = i + 2; k < i + 6; k++)
                    {
                        var h = HexValue(text[k]);
                        if (h < 0) return FailText("invalid \\u escape", i);
                        // Each hex digit adds four low bits: 0041 goes 0, 0, 4, 65, which is 'A'.
                        code = (code << 4) | h;
                    }
                    // Appends one UTF-16 unit without checking surrogates: two escapes in a row
                    // can form a pair, and a lone half is kept as it is.
                    sb.Append((char)code);
                    i += 6;
                    continue;
                default:
                    return FailText($"invalid escape '\\{Printable(e)}'", i);
            }
            i += 2;
        }
        return FailText("unterminated string", start - 1);
    }

    private JsonValue? ParseNumber()
    {
        var text = _text;
        var start = _pos;
        var i = start;
        var negative = text[i] == '-';
        if (negative) i++;
        if (i >= text.Length) return Fail("invalid number", start);
        var digitsStart = i;
        // A leading zero ends the integer part. For "012" the number is 0 and the cursor stops at
        // the 1, which the caller then rejects.
        if (text[i] == '0') i++;
        else if (text[i] >= '1' && text[i] <= '9')
        {
            while (i < text.Length && IsDigit(text[i])) i++;
        }
        else return Fail("invalid number", start);
        var digitsEnd = i;
        var integral = true;
        if (i < text.Length && text[i] == '.')
        {
            integral = false;
            i++;
            if (i >= text.Length || !IsDigit(text[i])) return Fail("invalid number: digits expected after '.'", start);
            while (i < text.Length && IsDigit(text[i])) i++;
        }
        if (i < text.Length && (text[i] == 'e' || text[i] == 'E'))
        {
            integral = false;
            i++;
            if (i < text.Length && (text[i] == '+' || text[i] == '-')) i++;
            if (i >= text.Length || !IsDigit(text[i])) return Fail("invalid number: digits expected in the exponent", start);
            while (i < text.Length && IsDigit(text[i])) i++;
        }
        _pos = i;
        if (integral)
        {
            var count = digitsEnd - digitsStart;
            // Eighteen digits reach at most 999,999,999,999,999,999, which fits a long, so the
            // loop needs no overflow check.
            if (count <= 18)
            {
                long v = 0;
                for (var k = digitsStart; k < digitsEnd; k++) v = v * 10 + (text[k] - '0');
                if (negative) v = -v;
                return v >= 0 && v < SmallIntegers.Length ? SmallIntegers[v] : new JsonInteger(v);
            }
            // Longer runs may still fit: 9223372036854775807 becomes an integer, while one more
            // falls through to the double below.
            if (long.TryParse(text.AsSpan(start, i - start), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var big))
                return new JsonInteger(big);
            // Beyond 64 bits: kept as the nearest double.
        }
        var d = double.Parse(text.AsSpan(start, i - start), NumberStyles.Float, CultureInfo.InvariantCulture);
        // A number such as 1e400 parses to infinity, which JSON cannot express, so it is refused.
        if (!double.IsFinite(d)) return Fail("number out of range", start);
        return new JsonDouble(d);
    }

    private JsonValue? ParseLiteral(string literal, JsonValue value)
    {
        // Text cut short, as in "tru", compares unequal without reading past the end. Letters
        // after a full match, as in "truex", are left for the caller to reject.
        if (string.CompareOrdinal(_text, _pos, literal, 0, literal.Length) != 0)
            return Fail($"unexpected character '{Printable(_text[_pos])}'", _pos);
        _pos += literal.Length;
        return value;
    }

    private void SkipWhitespace()
    {
        var text = _text;
        var i = _pos;
        if (i >= text.Length) return;
        var c = text[i];
        // Returns before the search is set up when there is nothing to skip, as between the tokens
        // of compact text.
        if (c != ' ' && c != '\n' && c != '\r' && c != '\t') return;
        // Indented documents have long runs of blanks: let the vectorised search find their end.
        var skip = text.AsSpan(i + 1).IndexOfAnyExcept(Blanks);
        // The search result counts from i + 1; a negative one means that only blanks remain.
        _pos = skip < 0 ? text.Length : i + 1 + skip;
    }

    /// <summary>
    /// Characters below '0' wrap to huge unsigned values, so one comparison checks both bounds.
    /// </summary>
    private static bool IsDigit(char c) => (uint)(c - '0') <= 9;

    private static int HexValue(char c)
    {
        if (c >= '0' && c <= '9') return c - '0';
        if (c >= 'a' && c <= 'f') return c - 'a' + 10;
        if (c >= 'A' && c <= 'F') return c - 'A' + 10;
        return -1;
    }

    private static string Printable(char c) => c < 0x20 || char.IsSurrogate(c) ? $"\\u{(int)c:x4}" : c.ToString();

    private JsonValue? Fail(string error, int position)
    {
        FailText(error, position);
        return null;
    }

    private string? FailText(string error, int position)
    {
        // The first fault recorded is kept, with its position.
        if (Error == null)
        {
            Error = error;
            ErrorPosition = position;
        }
        return null;
    }

    private static JsonInteger[] CreateSmallIntegers()
    {
        var a = new JsonInteger[256];
        for (var i = 0; i < a.Length; i++) a[i] = new JsonInteger(i);
        return a;
    }
}
