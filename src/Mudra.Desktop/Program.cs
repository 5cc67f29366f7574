namespace Mudra.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"error: {parsed.Error}");
            Console.Error.Write(CommandLine.Usage);
            return 2;
        }
        var o = parsed.Options!;
        if (o.Help) { Console.Write(CommandLine.Usage); return 0; }
        return Guarded(() => o.Headless ? HeadlessRunner.Run(o) : new DesktopApp(o).Run());
    }

    /// <summary>The window with <paramref name="scene"/> in place of the game (the render benchmark in bench/):
    /// the same flags as the game, a window always.</summary>
    public static int RunHosted(string[] args, HostedScene scene)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok) { Console.Error.WriteLine($"error: {parsed.Error}"); return 2; }
        if (parsed.Options!.Headless) return Fail($"{scene.Name} needs a window: it cannot go with --headless");
        return Guarded(() => new DesktopApp(parsed.Options, scene).Run());
    }

    /// <summary>A data folder or file the run cannot use ends it with one error line, not a stack trace.</summary>
    static int Guarded(Func<int> run)
    {
        try { return run(); }
        catch (IOException e) { return Fail(e.Message); }
        catch (UnauthorizedAccessException e) { return Fail(e.Message); }
    }

    /// <summary>One clear error line, exit code 1.</summary>
    internal static int Fail(string message)
    {
        Console.Error.WriteLine($"error: {message}");
        return 1;
    }
}
