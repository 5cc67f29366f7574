/*
 * Turns the argument list into an immutable LaunchOptions or a single error line. Parse walks the
 * arguments by index; each accepted flag replaces the record by a changed copy, so the last value
 * of a repeated flag wins, and the first error ends the walk. Rules that join two flags are
 * checked after the walk, so the order of the flags does not matter to them. The data folder stays
 * as typed until ResolveDataDir, which reads the environment when it is called.
 */
using System.Globalization;

namespace Mudra.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public string? Channel { get; init; }
    public bool Editor { get; init; }
    public ulong? Seed { get; init; }
    public bool Headless { get; init; }
    public int? Autoplay { get; init; }
    /// <summary>The codes the bot casts (benchmarks of one skill); null: its own choice.</summary>
    public string[]? BotCodes { get; init; }
    /// <summary>
    /// Null leaves the stored level untouched; Parse lets 1 to 100,000 through.
    /// </summary>
    public int? Level { get; init; }
    /// <summary>Bonuses held at every level's start, without the offer's videos.</summary>
    public Game.Core.BonusManager.Bonus[]? Bonuses { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool ShowFps { get; init; }
    /// <summary>The Ki gauge and the ultimates it offers are on (off by default, as the game's switch says).</summary>
    public bool Ultimate { get; init; }
    /// <summary>Keep the game running while the window is not focused.</summary>
    public bool NoFocusPause { get; init; }
    /// <summary>Window size in pixels (default 540 × 1170).</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 1170;
    /// <summary>No frame cap, and fixed 1/60 s steps: the window runs as fast as it draws (benchmarks).</summary>
    public bool Uncapped { get; init; }
    /// <summary>Surfaces that bend the picture behind them draw their plain shimmer instead (benchmarks).</summary>
    public bool NoRefraction { get; init; }
    /// <summary>Refraction on in every other frame only, to compare the two within one run (benchmarks).</summary>
    public bool AlternateRefraction { get; init; }
    public bool Help { get; init; }

    /// <summary>The data folder: the flag, else $XDG_DATA_HOME/mudra, else ~/.local/share/mudra.</summary>
    public string ResolveDataDir()
    {
        // An empty value counts as not given. GetFullPath ties a relative folder to the working
        // directory at the time of the call.
        if (!string.IsNullOrEmpty(DataDir)) return Path.GetFullPath(DataDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is passed over like an unset one, since it would make the
        // folder depend on where the game was started.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "mudra");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "mudra");
    }
}

/// <summary>Either options or one error line.</summary>
public readonly record struct ParseResult(LaunchOptions? Options, string? Error)
{
    /// <summary>
    /// Parse fills exactly one of the two, so a result from it that is Ok has Options.
    /// </summary>
    public bool Ok => Error == null;
}

/// <summary>Parses the command line. Every flag is optional; a bad flag or value gives one error line.</summary>
public static class CommandLine
{
    /// <summary>
    /// string.Format puts the build's channel in place of {0}, so any other brace added to the text
    /// must be doubled or the call throws.
    /// </summary>
    public static string Usage => string.Format(System.Globalization.CultureInfo.InvariantCulture, UsageText, Game.Channel.Sdk.BuildChannel.Channel);

    /// <summary>
    /// Kept by hand beside the switch in Parse: a new flag or a changed default has to be written
    /// in both.
    /// </summary>
    const string UsageText = """
usage: Mudra.Desktop [options]
  --data-dir DIR        folder of the preference store, logs and analytics (default ~/.local/share/mudra)
  --seed N              seed of the game's random source
  --headless            no window and no sound; frames advance at a fixed step as fast as possible
  --autoplay N          a bot plays N levels from the stored level
  --bot-codes C1,C2     the codes the bot casts in turn (default ABC,CBA,BAC)
  --level L             set the stored level before starting
  --bonuses B1,B2       hold these pre-level bonuses at every level's start (Meteor, IceBall, Dog, Bear,
                        Gift, EdoTensei, TnTurkey, MonkeyGang, Moskito, Chains)
  --frames N            run N frames, then exit
  --screenshot FILE     with a window: save a PNG of the window after the last frame (--frames, default 60,
                        or the frame where --autoplay ends the run)
  --fps                 show the frame-time overlay (F3 toggles it in play)
  --ultimate            turn the Ki gauge on: Ki orbs fill it and a full gauge offers the ultimates
  --no-focus-pause      keep playing while the window is not focused
  --size WxH            window size in pixels (default 540x1170)
  --uncapped            benchmarks: no frame cap, fixed 1/60 s steps
  --no-refraction       benchmarks: heat waves shimmer without bending the picture behind them
  --alternate-refraction  benchmarks: refraction in every other frame only (--fps reports the two kinds apart)
  --help                this text
developer options (the build sets the channel and the editor mode; these switch them for one run, and the
run's first log line says so):
  --channel NAME        play under another channel's rules (this build: {0})
  --editor              development mode, as the engine's editor (ad-free, every skin, the debug panel)
""";

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            string? inline = null;
            // "--seed=5" has its '=' at index 6 and splits into "--seed" and "5". Only the first
            // '=' cuts, so "--data-dir=a=b" keeps "a=b" as its value. "--=x" has it at index 2,
            // stays whole and ends as an unknown option.
            if (flag.StartsWith("--", StringComparison.Ordinal) && flag.IndexOf('=') is var eq and > 2)
            {
                inline = flag[(eq + 1)..];
                flag = flag[..eq];
            }
            // Call it at most once per flag: without an inline value it moves i forward, so a
            // second call could swallow the next argument too.
            string? Value()
            {
                if (inline != null) return inline;
                // An argument that starts with "--" is left for the next pass, so "--seed --fps"
                // reports a missing seed. A value that really starts that way must be joined with
                // '='.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            string? err = null;
            switch (flag)
            {
                case "--data-dir":
                    // The pattern fails for null and for an empty text alike, so "--data-dir=" is
                    // refused as well.
                    if (Value() is not { Length: > 0 } dir) err = "--data-dir needs a folder";
                    else if (dir.IndexOfAny(Path.GetInvalidPathChars()) >= 0) err = $"--data-dir: not a usable path: {dir}";
                    else o = o with { DataDir = dir };
                    break;
                case "--channel":
                    if (Value() is not { Length: > 0 } ch) err = "--channel needs a name";
                    else if (!Game.Channel.Sdk.BuildChannel.IsChannelName(ch)) err = "--channel: not a channel name (1 to 32 letters, digits, '_' or '-')";
                    else o = o with { Channel = ch };
                    break;
                // The plain switches never look at the next argument: "--editor on" fails one pass
                // later, where "on" is an unexpected argument.
                case "--editor": o = NoValue(inline, flag, ref err) ? o with { Editor = true } : o; break;
                case "--headless": o = NoValue(inline, flag, ref err) ? o with { Headless = true } : o; break;
                case "--fps": o = NoValue(inline, flag, ref err) ? o with { ShowFps = true } : o; break;
                case "--ultimate": o = NoValue(inline, flag, ref err) ? o with { Ultimate = true } : o; break;
                case "--no-focus-pause": o = NoValue(inline, flag, ref err) ? o with { NoFocusPause = true } : o; break;
                case "--uncapped": o = NoValue(inline, flag, ref err) ? o with { Uncapped = true } : o; break;
                case "--no-refraction": o = NoValue(inline, flag, ref err) ? o with { NoRefraction = true } : o; break;
                case "--alternate-refraction": o = NoValue(inline, flag, ref err) ? o with { AlternateRefraction = true } : o; break;
                // Parsing goes on after help, so a bad flag later in the line still gives its
                // error instead of options.
                case "--help": case "-h": o = o with { Help = true }; break;
                case "--seed":
                    // NumberStyles.None takes digits only: a sign, a space or a separator fails,
                    // and so do a missing value and a number too big for ulong.
                    if (!ulong.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var seed)) err = "--seed needs a whole number from 0";
                    else o = o with { Seed = seed };
                    break;
                case "--bot-codes":
                    // Empty entries are dropped and spaces trimmed, so "ABC, CBA," gives two
                    // codes. A missing value gives none, which the next check refuses, as it does
                    // lower-case letters.
                    var codes = (Value() ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    if (codes.Length == 0 || codes.Any(c => c.Length != 3 || c.Any(ch => ch < 'A' || ch > 'G')))
                        err = "--bot-codes needs three-letter codes of the signs A to G, separated by commas";
                    else o = o with { BotCodes = codes };
                    break;
                case "--bonuses":
                    if (Game.Bot.BonusGrant.Parse(Value() ?? "", out var bonusError) is { } bonuses) o = o with { Bonuses = bonuses };
                    else err = bonusError;
                    break;
                case "--autoplay":
                    if (Int(Value(), 1, 100_000) is not { } n) err = "--autoplay needs a number of levels from 1";
                    else o = o with { Autoplay = n };
                    break;
                case "--level":
                    if (Int(Value(), 1, 100_000) is not { } l) err = "--level needs a level number from 1";
                    else o = o with { Level = l };
                    break;
                case "--frames":
                    if (Int(Value(), 1, 100_000_000) is not { } f) err = "--frames needs a number of frames from 1";
                    else o = o with { Frames = f };
                    break;
                case "--screenshot":
                    if (Value() is not { Length: > 0 } file) err = "--screenshot needs a file name";
                    else if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) err = $"--screenshot: the file must end in .png: {file}";
                    else if (file.IndexOfAny(Path.GetInvalidPathChars()) >= 0) err = $"--screenshot: not a usable path: {file}";
                    else o = o with { Screenshot = file };
                    break;
                case "--size":
                    // Held in a local because Value may move i. "540x1170" splits into 540 and
                    // 1170; "540" gives one part and "1x2x3" three, and both are refused, as is a
                    // side outside 100 to 8192. A missing value leaves parts null, which the
                    // length pattern catches before parts[0] is read.
                    var size = Value();
                    var parts = size?.Split('x', 'X');
                    if (parts is not { Length: 2 } || Int(parts[0], 100, 8192) is not { } w || Int(parts[1], 100, 8192) is not { } h)
                        err = "--size needs WIDTHxHEIGHT in pixels, each from 100";
                    else o = o with { Width = w, Height = h };
                    break;
                default:
                    err = flag.StartsWith('-') ? $"unknown option {flag}" : $"unexpected argument {flag}";
                    break;
            }
            if (err != null) return new ParseResult(null, err);
        }
        if (o.Headless && o.Screenshot != null) return new ParseResult(null, "--screenshot needs a window: it cannot go with --headless");
        // "--screenshot a.png" alone sets 60 frames; a --frames value is kept, whether it came
        // before or after.
        if (o.Screenshot != null && o.Frames == null) o = o with { Frames = 60 };
        return new ParseResult(o, null);
    }

    /// <summary>
    /// Writes err only for an inline value, as in "--fps=1"; the caller then keeps its options as
    /// they were.
    /// </summary>
    static bool NoValue(string? inline, string flag, ref string? err)
    {
        if (inline == null) return true;
        err = $"{flag} takes no value";
        return false;
    }

    /// <summary>
    /// Null stands for every failure: missing, not all digits, too big for int, or outside min to
    /// max, both ends included. "007" passes as 7.
    /// </summary>
    static int? Int(string? s, int min, int max)
        => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max ? v : null;
}
