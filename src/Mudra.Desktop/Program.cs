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
        try
        {
            return o.Headless ? HeadlessRunner.Run(o) : new DesktopApp(o).Run();
        }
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
