using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Mudra.Engine;
using Raylib_cs;

namespace Mudra.Desktop;

/// <summary>
/// What can go wrong before the first frame: no display to connect to, no OpenGL 3.3 context. raylib
/// does not come back from a window it could not make (it goes on into GL calls and crashes), so the
/// display connection is tried before its window call, and raylib's log, which carries GLFW's error
/// callback, is watched during that call: a fatal GLFW error ends the run there with one clear line.
/// </summary>
static unsafe class WindowStartup
{
    /// <summary>Why no window can be opened on this display, or null when nothing speaks against it (or
    /// it cannot be told here: no X11 library, a Wayland session).</summary>
    public static string? CheckDisplay()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(wayland) ? "no display to open the window on (DISPLAY is not set); use --headless to run without one" : null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null; // kept loaded: the window uses it next
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return null;
        var connection = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
        if (connection == 0) return $"cannot connect to the display {Printable(display)}; check DISPLAY, or use --headless to run without one";
        // Held until the window has its own connection: an X server with no client left resets itself, and a
        // window asked for during that reset would find no display.
        _checkConnection = (connection, close);
        return null;
    }

    static (nint connection, nint close) _checkConnection;

    static void CloseCheckConnection()
    {
        var (connection, close) = _checkConnection;
        _checkConnection = default;
        if (connection != 0) ((delegate* unmanaged[Cdecl]<nint, int>)close)(connection);
    }

    static volatile bool _inWindowCall;

    /// <summary>Routes raylib's log (warnings and errors; GLFW's errors arrive the same way) into ours.</summary>
    public static void WatchLog() => Raylib.SetTraceLogCallback(&OnRaylibLog);

    // The window opens while the runtime (and its log file) is made beside it: lines until then wait here.
    static Logger? _log;
    static readonly System.Collections.Concurrent.ConcurrentQueue<(LogLevel level, string message)> _early = new();

    /// <summary>From now on raylib's lines go to <paramref name="log"/>, those that came before it first.</summary>
    public static void LogTo(Logger log)
    {
        _log = log;
        while (_early.TryDequeue(out var line)) log.Write(line.level, line.message);
    }

    /// <summary>raylib's window call, with fatal GLFW errors turned into an error line and exit code 1.</summary>
    public static void InitWindow(int width, int height, string title)
    {
        _inWindowCall = true;
        try { Raylib.InitWindow(width, height, title); }
        finally
        {
            _inWindowCall = false;
            CloseCheckConnection();
        }
    }

    // GLFW error codes that leave no window behind: no API, no such GL version, no pixel format, no platform.
    static readonly int[] FatalGlfwErrors = [0x00010006, 0x00010007, 0x00010009, 0x0001000E];

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        string message;
        try { message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args)); }
        catch (Exception) { return; } // a line we cannot format is not worth a crash in native code
        var ours = level >= (int)TraceLogLevel.Error ? LogLevel.Error : level >= (int)TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Info;
        if (_log is { } log) log.Write(ours, "[RAYLIB] " + message);
        else _early.Enqueue((ours, "[RAYLIB] " + message));
        if (_inWindowCall && IsFatal(message))
        {
            LogTo(Log.Current);
            Console.Error.WriteLine($"error: could not open the window or create its OpenGL 3.3 context ({message})");
            Environment.Exit(1);
        }
    }

    static bool IsFatal(string message)
    {
        if (message.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)) return true;
        const string prefix = "GLFW: Error: ";
        if (!message.StartsWith(prefix, StringComparison.Ordinal)) return false;
        var end = message.IndexOf(' ', prefix.Length);
        return int.TryParse(end < 0 ? message[prefix.Length..] : message[prefix.Length..end], out var code) && Array.IndexOf(FatalGlfwErrors, code) >= 0;
    }

    static string Printable(string s) => s.Any(char.IsControl) ? string.Concat(s.Select(c => char.IsControl(c) ? '?' : c)) : s;
}
