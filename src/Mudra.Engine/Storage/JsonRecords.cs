using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Mudra.Engine.Storage;

/// <summary>
/// JSON for plain records (saved data kept as strings in the preference store). Public fields and
/// properties are written under their names exactly as declared (no case change), fields in declaration
/// order (public properties, if any, come first). Text stays readable (Chinese is not escaped).
/// Bad input never throws: it gives the default (or the fallback given) and one log line.
/// Every record type comes with source-generated metadata (a JsonSerializerContext made with
/// <see cref="NewOptions"/>) and passes its <see cref="JsonTypeInfo{T}"/>: nothing is learnt by reflection
/// at run time, which costs tens of milliseconds a type and keeps a trimmed build from working.
/// </summary>
public static class JsonRecords
{
    /// <summary>The records' settings, for a generated context: <c>new MyContext(JsonRecords.NewOptions())</c>
    /// (its attribute needs <c>IncludeFields = true</c>).</summary>
    public static JsonSerializerOptions NewOptions() => new()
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
    public static string? ToJson<T>(T value, JsonTypeInfo<T> info)
    {
        try { return JsonSerializer.Serialize(value, info); }
        catch (Exception e) when (IsDataError(e))
        {
            Log.Error($"[JSON] cannot write {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads a record; empty input gives null silently, bad input gives it with a log line.</summary>
    public static T? FromJson<T>(string? json, JsonTypeInfo<T> info) where T : class => FromJson<T?>(json, null, info!);

    /// <summary>Reads a record; empty input gives <paramref name="fallback"/> silently, bad input (including
    /// a JSON null) gives it with a log line.</summary>
    public static T FromJson<T>(string? json, T fallback, JsonTypeInfo<T> info)
    {
        if (string.IsNullOrWhiteSpace(json)) return fallback;
        if (TryFromJson(json, info, out var value, out var error)) return value;
        Log.Error($"[JSON] cannot read {typeof(T).Name} ({error}); using the default");
        return fallback;
    }

    /// <summary>Reads a record without logging; false with the reason when the input is not one.</summary>
    public static bool TryFromJson<T>(string? json, JsonTypeInfo<T> info, out T value, out string error)
    {
        value = default!;
        if (string.IsNullOrWhiteSpace(json)) { error = "empty text"; return false; }
        try
        {
            var v = JsonSerializer.Deserialize(json, info);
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
