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
/// A record type with source-generated metadata (a JsonSerializerContext made with <see cref="NewOptions"/>)
/// passes its <see cref="JsonTypeInfo{T}"/> and skips reflection; any other type is learnt by reflection.
/// </summary>
public static class JsonRecords
{
    static readonly JsonSerializerOptions Options = Reflecting(NewOptions());

    static JsonSerializerOptions Reflecting(JsonSerializerOptions o) { o.TypeInfoResolver = new DefaultJsonTypeInfoResolver(); return o; }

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
    public static string? ToJson<T>(T value) => Write(value, null);

    public static string? ToJson<T>(T value, JsonTypeInfo<T> info) => Write(value, info);

    static string? Write<T>(T value, JsonTypeInfo<T>? info)
    {
        try { return JsonSerializer.Serialize(value, info ?? Info<T>()); }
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
    public static bool TryFromJson<T>(string? json, out T value, out string error) => Read(json, null, out value, out error);

    public static bool TryFromJson<T>(string? json, JsonTypeInfo<T> info, out T value, out string error) => Read(json, info, out value, out error);

    static bool Read<T>(string? json, JsonTypeInfo<T>? info, out T value, out string error)
    {
        value = default!;
        if (string.IsNullOrWhiteSpace(json)) { error = "empty text"; return false; }
        try
        {
            var v = JsonSerializer.Deserialize(json, info ?? Info<T>());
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

    static JsonTypeInfo<T> Info<T>() => (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T));

    static bool IsDataError(Exception e)
        => e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException
            or FormatException or OverflowException;
}
