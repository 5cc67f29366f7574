using System.Text;

namespace Mudra.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, DateTime Time);

/// <summary>
/// A logger: console, an optional file per run, and a ring of recent entries that tests read.
/// Thread-safe, because the store writes from its background thread.
/// </summary>
public sealed class Logger : IDisposable
{
    const int RecentCapacity = 2048;
    readonly object _gate = new();
    readonly Queue<LogEntry> _recent = new();
    StreamWriter? _file;

    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    public bool WriteToConsole { get; set; } = true;
    public string? FilePath { get; private set; }

    /// <summary>Raised for every entry, on the thread that logged it.</summary>
    public event Action<LogEntry>? Logged;

    /// <summary>UTF-8 without a byte-order mark: strict readers and tools that join files take it as text.</summary>
    public static readonly Encoding FileEncoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Opens one log file for this run in <paramref name="folder"/>; keeps the last few runs. An old log
    /// that cannot be removed is left (and said) and never keeps this run's file from opening.</summary>
    public void OpenFile(string folder, int keepRuns = 5)
    {
        var logs = Path.Combine(folder, "logs");
        var kept = new List<string>();
        try
        {
            Directory.CreateDirectory(logs);
            var old = Directory.GetFiles(logs, "mudra-*.log").OrderDescending().Skip(keepRuns - 1);
            foreach (var f in old)
            {
                try { File.Delete(f); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { kept.Add($"{Path.GetFileName(f)} ({e.Message})"); }
            }
            var stamp = $"mudra-{DateTime.Now:yyyyMMdd-HHmmss-fff}";
            FileStream? stream = null;
            for (int n = 1; stream == null; n++)
            {
                FilePath = Path.Combine(logs, n == 1 ? stamp + ".log" : $"{stamp}-{n}.log");
                try { stream = new FileStream(FilePath, FileMode.CreateNew, FileAccess.Write, FileShare.Read); }
                catch (IOException) when (n < 20 && File.Exists(FilePath)) { } // another run of the same millisecond
            }
            lock (_gate) _file = new StreamWriter(stream, FileEncoding) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FilePath = null;
            Write(LogLevel.Warning, $"[LOG] cannot open a log file in {logs}: {e.Message}");
        }
        if (kept.Count > 0) Write(LogLevel.Warning, $"[LOG] could not remove old logs in {logs}: {string.Join(", ", kept)}");
    }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, OneEntry(message ?? ""), DateTime.Now);
        lock (_gate)
        {
            _recent.Enqueue(entry);
            if (_recent.Count > RecentCapacity) _recent.Dequeue();
            var line = $"{entry.Time:HH:mm:ss.fff} {Tag(level)} {message}";
            _file?.WriteLine(line);
            if (WriteToConsole && level >= ConsoleLevel)
                (level >= LogLevel.Warning ? Console.Error : Console.Out).WriteLine(line);
        }
        Logged?.Invoke(entry);
    }

    /// <summary>A message as one entry of the log: the lines after its first are indented, so no text in it (a
    /// value read from a file, a typed name) can pass for an entry of its own, and other control characters
    /// are shown as escapes instead of acting on the terminal.</summary>
    internal static string OneEntry(string message)
    {
        int i = 0;
        while (i < message.Length && (!char.IsControl(message[i]) || message[i] == '\t')) i++;
        if (i == message.Length) return message;
        var sb = new StringBuilder(message.Length + 16).Append(message, 0, i);
        for (; i < message.Length; i++)
        {
            char c = message[i];
            if (c == '\r' || c == '\n')
            {
                if (c == '\r' && i + 1 < message.Length && message[i + 1] == '\n') i++;
                sb.Append("\n    ");
            }
            else if (c == '\t' || !char.IsControl(c)) sb.Append(c);
            else sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    static string Tag(LogLevel l) => l switch
    {
        LogLevel.Debug => "DBG", LogLevel.Info => "INF", LogLevel.Warning => "WRN", _ => "ERR",
    };

    /// <summary>A copy of the recent entries, oldest first.</summary>
    public LogEntry[] Recent() { lock (_gate) return _recent.ToArray(); }

    public int Count(Func<LogEntry, bool> match) { lock (_gate) return _recent.Count(match); }

    public void ClearRecent() { lock (_gate) _recent.Clear(); }

    public void Dispose() { lock (_gate) { _file?.Dispose(); _file = null; } }
}

/// <summary>Static entry point: logs to the current runtime's logger, or to a process-wide fallback.</summary>
public static class Log
{
    static readonly Logger Fallback = new();

    public static Logger Current => Runtime.CurrentOrNull?.Logger ?? Fallback;

    public static void Debug(string message) => Current.Write(LogLevel.Debug, message);
    public static void Info(string message) => Current.Write(LogLevel.Info, message);
    public static void Warning(string message) => Current.Write(LogLevel.Warning, message);
    public static void Error(string message) => Current.Write(LogLevel.Error, message);
}
