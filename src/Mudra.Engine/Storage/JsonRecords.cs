using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mudra.Engine.Storage;

/// <summary>
/// JSON for plain records (saved data kept as strings in the preference store). Public fields and
/// properties are written under their names exactly as declared (no case change), fields in declaration
/// order (public properties, if any, come first). Text stays readable (Chinese is not escaped).
/// Bad input never throws: it gives the default (or the fallback given) and one log line.
/// </summary>
public static class JsonRecords
{
    static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
        PropertyNameCaseInsensitive = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        // NaN and infinities survive as "NaN"/"Infinity" instead of failing the whole record.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The record as JSON, or null (and a log line) when it cannot be written (a cycle, an
    /// unsupported member): callers keep what they stored before rather than an empty record.</summary>
    public static string? ToJson<T>(T value)
    {
        try { return JsonSerializer.Serialize(value, Options); }
        catch (Exception e) when (IsDataError(e))
        {
            Log.Error($"[JSON] cannot write {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads a record; empty input gives the default silently, bad input gives it with a log line.</summary>
    public static T? FromJson<T>(string? json) => FromJson<T?>(json, default);

    /// <summary>Reads a record; empty input gives <paramref name="fallback"/> silently, bad input (including
    /// a JSON null) gives it with a log line.</summary>
    public static T FromJson<T>(string? json, T fallback)
    {
        if (string.IsNullOrWhiteSpace(json)) return fallback;
        if (TryFromJson<T>(json, out var value, out var error)) return value;
        Log.Error($"[JSON] cannot read {typeof(T).Name} ({error}); using the default");
        return fallback;
    }

    /// <summary>Reads a record without logging; false with the reason when the input is not one.</summary>
    public static bool TryFromJson<T>(string? json, out T value, out string error)
    {
        value = default!;
        if (string.IsNullOrWhiteSpace(json)) { error = "empty text"; return false; }
        try
        {
            var v = JsonSerializer.Deserialize<T>(json, Options);
            if (v is null) { error = "null"; return false; }
            value = v;
            error = "";
            return true;
        }
        catch (Exception e) when (IsDataError(e))
        {
            error = e.Message;
            return false;
        }
    }

    static bool IsDataError(Exception e)
        => e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException
            or FormatException or OverflowException;
}
