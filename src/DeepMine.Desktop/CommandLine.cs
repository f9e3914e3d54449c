/*
 * Turns the argument list into an immutable LaunchOptions, or into one error message for the
 * player. Parse walks the arguments from left to right, handles the flags that stand alone and
 * --restore itself, and passes each flag with a required value to Apply, which checks the value
 * and returns an updated copy. The first error ends the reading. Rules that involve several
 * options are checked after the loop, so the order of the arguments does not matter to them. When
 * an option is repeated, the last value wins.
 */
using System.Globalization;
using DeepMine.Platform;

namespace DeepMine.Desktop;

/// <summary>What the player asked for on the command line.</summary>
public sealed record LaunchOptions
{
    public string Profile { get; init; } = Profiles.DefaultName;
    public bool DeveloperMode { get; init; }
    /// <summary>Frames to run before leaving, or null to run until the window is closed.</summary>
    public int? Frames { get; init; }
    /// <summary>Where to write a PNG of the window after the last frame.</summary>
    public string? Screenshot { get; init; }
    /// <summary>"Korean" or "English" in place of the system language.</summary>
    public string? Language { get; init; }
    /// <summary>
    /// Null when --seed was not given, which keeps a chosen seed of 0 distinct from no choice.
    /// </summary>
    public int? Seed { get; init; }
    /// <summary>Scheme and host of the ranking service.</summary>
    public string Server { get; init; } = "http://127.0.0.1:8080";
    /// <summary>A web-address settings file in place of the one beside the save.</summary>
    public string? Links { get; init; }
    /// <summary>
    /// When this is set, the arguments after the help flag were not read and the rules between
    /// options were not checked.
    /// </summary>
    public bool ShowHelp { get; init; }
    /// <summary>Write the save as a save code to this file, then leave.</summary>
    public string? ExportTo { get; init; }
    /// <summary>Replace the save with the save code in this file, then leave.</summary>
    public string? ImportFrom { get; init; }
    /// <summary>List the backups, or with a number restore that one, then leave.</summary>
    public bool Restore { get; init; }
    /// <summary>
    /// Null means list the backups. Parse sets a number only together with Restore, and it is at
    /// least 1.
    /// </summary>
    public int? RestoreNumber { get; init; }
    /// <summary>Replace without asking (for --import and --restore N).</summary>
    public bool Yes { get; init; }
    /// <summary>The online save: send it now, print a link code, or join with one, then leave.</summary>
    public bool Sync { get; init; }
    public bool Link { get; init; }
    /// <summary>
    /// Kept as typed, so it may hold hyphens or spaces besides its 8 letters and digits.
    /// </summary>
    public string? JoinCode { get; init; }
    /// <summary>
    /// True for the commands that talk to the online save; they also count as save commands below.
    /// </summary>
    public bool CloudCommand => Sync || Link || JoinCode != null;
    public bool SaveCommand => ExportTo != null || ImportFrom != null || Restore || CloudCommand;
}

/// <summary>Either the options, or why the command line could not be read.</summary>
public sealed record ParsedCommandLine(LaunchOptions? Options, string? Error);

public static class CommandLine
{
    /// <summary>
    /// The server default is written here as well as in LaunchOptions, and the flags as well as in
    /// Parse, so a change there must be repeated in this text.
    /// </summary>
    public const string Usage =
        """
        Usage: DeepMine.Desktop [options]

          --profile NAME     save profile to play (default "default"); letters, digits, '-' or '_'
          --dev              developer mode
          --frames N         run N frames, then exit
          --screenshot FILE  with --frames: write a PNG of the window after the last frame
          --language ko|en   show the game in Korean or English instead of the one chosen in Options or the system's
          --seed N           seed of the game's random stream (default: a new one every launch)
          --server URL       ranking service address (default http://127.0.0.1:8080)
          --links FILE       web addresses (terms, store pages, community) from this JSON file
                             instead of web.json beside the save
          --export FILE      write the save as a save code to FILE and exit
          --import FILE      show what the save code in FILE holds, ask, then replace the
                             save with it (the save is backed up first) and exit
          --restore [N]      list the save's backups, or restore backup N of that list
                             (the save is backed up first) and exit
          --sync             send the save to the online save now (turning it on) and exit
          --link             print a code that links another computer to this save (valid
                             10 minutes, once) and exit
          --join CODE        join the game of another computer with its link code: show what it
                             holds, ask, then replace the save with it (backed up first) and exit
          --yes              with --import, --restore N or --join: replace without asking
          --help             show this help and exit

        Exit codes: 0 done, 1 failed, 2 bad command line, 3 profile already in use,
                    4 save or its folder unusable, 5 game assets missing or damaged,
                    6 save code refused, replacement declined or no save to export,
                    7 the online save's server could not be reached,
                    8 both computers played since they last met (choose in the game).
        """;

    /// <summary>
    /// Exactly one half of the result is set: options with a null error, or an error with null
    /// options.
    /// </summary>
    public static ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        // The body moves the index too when it takes a value: for --frames 5 it goes from 0 to 1,
        // and the loop continues at 2.
        for (int i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            // Returns at once, so help is shown even if something later on the line is wrong. An
            // error before it still wins.
            if (flag is "--help" or "-h") return new(options with { ShowHelp = true }, null);
            if (flag == "--dev") { options = options with { DeveloperMode = true }; continue; }
            if (flag == "--yes") { options = options with { Yes = true }; continue; }
            if (flag == "--sync") { options = options with { Sync = true }; continue; }
            if (flag == "--link") { options = options with { Link = true }; continue; }
            if (flag == "--restore")
            {
                options = options with { Restore = true };
                // The number is optional, so the next argument is taken only if it does not start
                // with two hyphens. In "--restore --yes" the second stays a flag; in "--restore 2
                // --yes" the 2 is taken.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    // The index moves inside the condition, so the message below names the refused
                    // argument. NumberStyles.None allows no sign or spaces: "-1" fails to parse,
                    // and "0" fails the lower bound.
                    if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number < 1)
                        return Fail($"--restore takes the number of a backup from its list, not '{args[i]}'");
                    options = options with { RestoreNumber = number };
                }
                continue;
            }
            // Tested before the value is fetched, so an unknown flag at the end is called unknown
            // rather than lacking a value. A new option with a value must be added both here and
            // in Apply.
            if (flag is not ("--profile" or "--frames" or "--screenshot" or "--language" or "--seed" or "--server" or "--links" or "--export" or "--import" or "--join"))
                return Fail($"unknown option '{flag}'");
            if (i + 1 >= args.Count) return Fail($"{flag} needs a value");
            // The next argument is taken whatever it looks like, which lets "--seed -5" through.
            // It also means that in "--export --dev" the second word becomes the file name.
            var value = args[++i];
            var (next, error) = Apply(options, flag, value);
            if (error != null) return Fail(error);
            options = next;
        }
        // Checked after the loop, so --screenshot may stand before --frames.
        if (options.Screenshot != null && options.Frames == null) return Fail("--screenshot needs --frames N");
        // Counts the commands that were chosen: --sync with --link makes 2 and is refused. --yes
        // is not counted, as it only modifies a command.
        if ((options.ExportTo != null ? 1 : 0) + (options.ImportFrom != null ? 1 : 0) + (options.Restore ? 1 : 0)
            + (options.Sync ? 1 : 0) + (options.Link ? 1 : 0) + (options.JoinCode != null ? 1 : 0) > 1)
            return Fail("--export, --import, --restore, --sync, --link and --join go one at a time");
        return new(options, null);
    }

    static (LaunchOptions options, string? error) Apply(LaunchOptions o, string flag, string value) => flag switch
    {
        "--profile" => Profiles.IsValidName(value)
            ? (o with { Profile = value }, null)
            : (o, $"profile name '{value}' must be 1 to 64 letters, digits, '-' or '_'"),
        "--frames" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? (o with { Frames = n }, null)
            : (o, $"--frames needs a whole number above 0, not '{value}'"),
        "--screenshot" => ScreenshotPath(value) is { } file
            ? (o with { Screenshot = file }, null)
            : (o, $"--screenshot needs a file name ending in .png, not '{value}'"),
        "--language" => value.ToLowerInvariant() switch
        {
            "ko" => (o with { Language = "Korean" }, null),
            "en" => (o with { Language = "English" }, null),
            _ => (o, $"--language takes ko or en, not '{value}'"),
        },
        "--seed" => int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
            ? (o with { Seed = seed }, null)
            : (o, $"--seed needs a whole number, not '{value}'"),
        "--server" => Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.PathAndQuery == "/"
            ? (o with { Server = uri.GetLeftPart(UriPartial.Authority) }, null)
            : (o, $"--server needs an http(s) address such as http://127.0.0.1:8080, not '{value}'"),
        "--links" => value.EndsWith(".json", StringComparison.OrdinalIgnoreCase) && !value.Contains('\0')
            ? (o with { Links = Path.GetFullPath(value) }, null)
            : (o, $"--links needs a file name ending in .json, not '{value}'"),
        "--export" => FilePath(value) is { } to ? (o with { ExportTo = to }, null) : (o, $"--export needs a file name, not '{value}'"),
        "--import" => FilePath(value) is { } from ? (o with { ImportFrom = from }, null) : (o, $"--import needs a file name, not '{value}'"),
        "--join" => value.Count(char.IsAsciiLetterOrDigit) == 8 && value.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or ' ')
            ? (o with { JoinCode = value }, null)
            : (o, $"--join needs the 8 letters and digits of a link code, such as ABCD-2345, not '{value}'"),
        _ => (o, $"unknown option '{flag}'"),
    };

    /// <summary>
    /// Null tells Apply to report the value. A null character is ruled out first because
    /// GetFullPath throws on it. The path is made absolute against the current folder, so a later
    /// change of folder does not move it.
    /// </summary>
    static string? ScreenshotPath(string value)
    {
        if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || value.Contains('\0')) return null;
        return Path.GetFullPath(value);
    }

    /// <summary>
    /// Any extension is accepted, and whether the file exists is not checked here. Empty text is
    /// turned away because GetFullPath would throw on it.
    /// </summary>
    static string? FilePath(string value) => value.Length == 0 || value.Contains('\0') ? null : Path.GetFullPath(value);

    static ParsedCommandLine Fail(string error) => new(null, error);
}
