using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Mudra.Engine.Storage;

/// <summary>
/// The text form of the preference file: one JSON object, keys sorted, one entry per line, so a person
/// can read and edit it. The JSON type of a value carries its kind:
/// <code>
/// {
///   "COINS1": 120,                  int: a whole number without a decimal point or exponent
///   "CHARACTERUNLOCK1": 0.5,        float: a number with a decimal point or an exponent (1.0, 2.5E-05)
///   "PSEUDO1": "Player",            string
///   "broken": { "float": "NaN" }    float that JSON numbers cannot hold: "NaN", "Infinity", "-Infinity"
/// }
/// </code>
/// Reading accepts comments and trailing commas (hand edits). A whole number outside the int range,
/// true/false/null, arrays and other objects are no stored kind: such entries are skipped and reported.
/// </summary>
static class PrefsFormat
{
    const string FloatMarker = "float";

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Chinese and other text stays readable in the file; quotes, backslashes and controls are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    static readonly JsonDocumentOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Shortest text that reads back to the same float, always with a decimal point or exponent.</summary>
    public static string FormatFloat(float v)
    {
        var s = v.ToString("R", CultureInfo.InvariantCulture);
        return s.AsSpan().IndexOfAny('.', 'E', 'e') >= 0 ? s : s + ".0";
    }

    /// <summary>Writes <paramref name="entries"/> (already in file order) into <paramref name="buffer"/>.</summary>
    public static void Write(List<KeyValuePair<string, PrefValue>> entries, ArrayBufferWriter<byte> buffer)
    {
        buffer.ResetWrittenCount();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            foreach (var (key, v) in entries)
            {
                switch (v.Kind)
                {
                    case PrefKind.Int: w.WriteNumber(key, v.Int); break;
                    case PrefKind.String: w.WriteString(key, v.Text); break;
                    default:
                        if (float.IsFinite(v.Float))
                        {
                            w.WritePropertyName(key);
                            w.WriteRawValue(FormatFloat(v.Float), skipInputValidation: true);
                        }
                        else
                        {
                            w.WriteStartObject(key);
                            w.WriteString(FloatMarker, v.Float.ToString(CultureInfo.InvariantCulture));
                            w.WriteEndObject();
                        }
                        break;
                }
            }
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
    }

    public sealed class ReadResult
    {
        public readonly Dictionary<string, PrefValue> Entries = new(StringComparer.Ordinal);
        /// <summary>Entries that were left out, as "key (reason)".</summary>
        public readonly List<string> Skipped = new();
        /// <summary>Why the whole file is unusable; null when it read.</summary>
        public string? Error;
        /// <summary>The bytes that were read.</summary>
        public byte[]? Bytes;
    }

    public static ReadResult Read(byte[] file)
    {
        var result = new ReadResult { Bytes = file };
        ReadOnlyMemory<byte> bytes = file;
        var span = bytes.Span;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        if (bytes.Span.Trim((ReadOnlySpan<byte>)" \t\r\n"u8).IsEmpty)
        {
            result.Error = bytes.Length == 0 ? "the file is empty" : "the file holds only blanks";
            return result;
        }
        if (!System.Text.Unicode.Utf8.IsValid(bytes.Span))
        {
            result.Error = "not valid UTF-8 text";
            return result;
        }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, ReaderOptions); }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            result.Error = $"not valid JSON ({e.Message})";
            return result;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                result.Error = $"the top level is {Describe(root.ValueKind)}, not an object";
                return result;
            }
            foreach (var p in root.EnumerateObject())
            {
                string name;
                try { name = p.Name; }
                catch (InvalidOperationException) { result.Skipped.Add($"{p} (the key is not valid text)"); continue; }
                if (TryValue(p.Value, out var value, out var why)) result.Entries[name] = value;
                else
                {
                    result.Entries.Remove(name); // a later bad duplicate must not leave an earlier value looking current
                    result.Skipped.Add($"\"{name}\" ({why})");
                }
            }
        }
        return result;
    }

    static bool TryValue(JsonElement e, out PrefValue value, out string why)
    {
        value = default;
        why = "";
        switch (e.ValueKind)
        {
            case JsonValueKind.Number:
            {
                var raw = e.GetRawText();
                if (raw.AsSpan().IndexOfAny('.', 'E', 'e') >= 0)
                {
                    value = PrefValue.Of(float.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture));
                    return true;
                }
                if (e.TryGetInt32(out var i)) { value = PrefValue.Of(i); return true; }
                why = $"{raw} is outside the int range";
                return false;
            }
            case JsonValueKind.String:
                try { value = PrefValue.Of(e.GetString()!); return true; }
                catch (InvalidOperationException ex) { why = ex.Message; return false; }
            case JsonValueKind.Object:
                if (TryMarkedFloat(e, out var f)) { value = PrefValue.Of(f); return true; }
                why = $"an object other than {{\"{FloatMarker}\": \"NaN\"|\"Infinity\"|\"-Infinity\"}}";
                return false;
            default:
                why = $"{Describe(e.ValueKind)} is not an int, float or string";
                return false;
        }
    }

    static bool TryMarkedFloat(JsonElement e, out float f)
    {
        f = 0;
        int n = 0;
        string? text = null;
        foreach (var p in e.EnumerateObject())
        {
            n++;
            if (p.Name == FloatMarker && p.Value.ValueKind == JsonValueKind.String) text = p.Value.GetString();
        }
        if (n != 1 || text == null) return false;
        switch (text)
        {
            case "NaN": f = float.NaN; return true;
            case "Infinity": f = float.PositiveInfinity; return true;
            case "-Infinity": f = float.NegativeInfinity; return true;
            default: return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out f);
        }
    }

    static string Describe(JsonValueKind k) => k switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };
}
