using System.Diagnostics;

namespace Mudra.Desktop;

/// <summary>With MUDRA_STARTUP_TRACE=1, one console line per start-up milestone: milliseconds since the
/// process started, and the managed thread that reached it.</summary>
static class StartupTrace
{
    public static readonly bool On = Environment.GetEnvironmentVariable("MUDRA_STARTUP_TRACE") == "1";
    static readonly DateTime ProcessStart = On ? Process.GetCurrentProcess().StartTime : default;

    public static void Mark(string what)
    {
        if (On) Console.WriteLine($"startup: {what} at {(DateTime.Now - ProcessStart).TotalMilliseconds:0} ms [{Environment.CurrentManagedThreadId}]");
    }
}
