using System.Collections.Concurrent;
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

    /// <summary>Opens one log file for this run in <paramref name="folder"/>; keeps the last few runs.</summary>
    public void OpenFile(string folder, int keepRuns = 5)
    {
        try
        {
            var logs = Path.Combine(folder, "logs");
            Directory.CreateDirectory(logs);
            var old = Directory.GetFiles(logs, "mudra-*.log").OrderDescending().Skip(keepRuns - 1);
            foreach (var f in old) { try { File.Delete(f); } catch (IOException) { } }
            FilePath = Path.Combine(logs, $"mudra-{DateTime.Now:yyyyMMdd-HHmmss-fff}.log");
            lock (_gate) _file = new StreamWriter(FilePath, append: false, Encoding.UTF8) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Warning, $"[LOG] cannot open a log file in {folder}: {e.Message}");
        }
    }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, DateTime.Now);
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
