using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Mudra.Game.Channel.Sdk;

/// <summary>
/// Where the local SDK's analytics go: one log line per event and, with a data folder, one JSON object
/// per line in "analytics.jsonl": <c>{"time":"…Z","kind":"event","event":"ad_video_ready","params":{"ad_pos":"dj_mfzs"}}</c>.
/// Kinds: "event" (custom event), "level_started", "level_finished", "level_failed" (their values in
/// "params": "level", and "score" for the two ends). Events are rare (a few per level), so each line is
/// appended at once and nothing is lost if the game is killed (a line a kill cut off is ended before the
/// next one). UTF-8 without a byte-order mark. The file is rotated past a few megabytes.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";
    public const long RotateBytes = 4L << 20;

    static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly string? _path;
    readonly ArrayBufferWriter<byte> _buffer = new(256);
    bool _failing;

    public AnalyticsLog(string? dataDir) => _path = dataDir == null ? null : Path.Combine(Path.GetFullPath(dataDir), FileName);

    public string? FilePath => _path;
    /// <summary>Events sent in this run.</summary>
    public int Count { get; private set; }

    public void Write(string kind, string? eventId, IEnumerable<KeyValuePair<string, string>>? parameters)
    {
        _buffer.Clear();
        var json = _json ??= new Utf8JsonWriter(_buffer, WriterOptions);
        json.Reset(_buffer);
        json.WriteStartObject();
        Span<char> time = stackalloc char[40];
        if (DateTime.UtcNow.TryFormat(time, out int written, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'")) json.WriteString("time", time[..written]);
        else json.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'"));
        json.WriteString("kind", kind);
        if (eventId != null) json.WriteString("event", eventId);
        json.WriteStartObject("params");
        if (parameters != null)
            foreach (var (key, value) in parameters) json.WriteString(key ?? "", value);
        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
        Count++;
        var line = Encoding.UTF8.GetString(_buffer.WrittenSpan);
        Log.Info("[ANALYTICS] " + line);
        _buffer.Write("\n"u8);
        if (_path != null) Append(_path, _buffer.WrittenSpan);
    }

    // Made once: an event writes its line through the same writer, and appends without a stream's buffer.
    Utf8JsonWriter? _json;
    FileInfo? _info;

    /// <summary>Appends <paramref name="line"/> (UTF-8 as written, its line end included).</summary>
    void Append(string path, ReadOnlySpan<byte> line)
    {
        try
        {
            var info = _info ??= new FileInfo(path);
            info.Refresh();
            if (info.Exists && info.Length > RotateBytes) File.Move(path, path + ".1", overwrite: true);
            else if (!info.Exists) Directory.CreateDirectory(info.DirectoryName!);
            if (!_checkedStart) { DropByteOrderMark(path); _checkedStart = true; }
            using (var file = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read))
            {
                // A line cut off by a crash is ended first, so this event starts a line of its own.
                long end = RandomAccess.GetLength(file);
                Span<byte> last = stackalloc byte[1];
                if (end > 0 && RandomAccess.Read(file, last, end - 1) == 1 && last[0] != (byte)'\n')
                {
                    RandomAccess.Write(file, "\n"u8, end);
                    end++;
                }
                RandomAccess.Write(file, line, end);
            }
            if (_failing) Log.Info($"[ANALYTICS] {path} is writable again");
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once per failing stretch; the events still reach the log.
            if (!_failing) Log.Error($"[ANALYTICS] cannot append to {path} ({e.Message}); events go to the log only");
            _failing = true;
        }
    }

    bool _checkedStart;

    /// <summary>Older builds began the file with a byte-order mark, which strict JSON readers refuse on line 1.</summary>
    static void DropByteOrderMark(string path)
    {
        if (!File.Exists(path)) return;
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 3 || bytes[0] != 0xEF || bytes[1] != 0xBB || bytes[2] != 0xBF) return;
        var temp = $"{path}.tmp-{Environment.ProcessId}";
        File.WriteAllBytes(temp, bytes[3..]);
        File.Move(temp, path, overwrite: true);
    }
}
