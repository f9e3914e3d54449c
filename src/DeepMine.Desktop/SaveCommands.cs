/*
 * Runs one save command from the console and returns an exit code. Run picks the command and turns
 * file, access and database errors into one message and one code. Import and Restore share a path:
 * check the request, show what would come in, ask through Agreed, and only then touch the save.
 * Both name the copy of the replaced save in their last line, so the player can go back. Results
 * and questions go to the given writer, refusals with a reason to standard error.
 */
using System.Globalization;
using DeepMine.Platform;
using DeepMine.Save;
using Microsoft.Data.Sqlite;

namespace DeepMine.Desktop;

/// <summary>The save's own commands, run without a window: --export, --import and --restore.</summary>
public static class SaveCommands
{
    /// <summary>
    /// Exit code for a request turned down with the save left as it was: a missing or overlong
    /// file, an unreadable code, a backup number that is not there, or a question not answered with
    /// yes.
    /// </summary>
    public const int Refused = 6;

    /// <summary>
    /// Export is tested first, then import, and anything else falls through to Restore, so call
    /// this only when one of the three was asked for. Other exception types than those caught below
    /// reach the caller.
    /// </summary>
    public static int Run(LaunchOptions options, StoredSettings save, TextReader input, TextWriter output)
    {
        var backups = new SaveBackups(save, new SystemClock(), SaveProgress.Comparer);
        try
        {
            if (options.ExportTo != null) return Export(save, options.ExportTo, output);
            if (options.ImportFrom != null) return Import(save, backups, options, input, output);
            return Restore(backups, options, input, output);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            Console.Error.WriteLine($"DeepMine: {e.Message}");
            return Program.SaveUnusable;
        }
    }

    static int Export(StoredSettings save, string file, TextWriter output)
    {
        WholeFile.Write(file, SaveCode.Export(save) + Environment.NewLine);
        output.WriteLine($"The save ({save.Keys.Count} values) was written as a save code to {file}.");
        return Program.Done;
    }

    static int Import(StoredSettings save, SaveBackups backups, LaunchOptions options, TextReader input, TextWriter output)
    {
        // File.Exists is also false for a directory, so that ends here as a refusal and not as a
        // read error.
        if (!File.Exists(options.ImportFrom)) { Console.Error.WriteLine($"DeepMine: there is no file {options.ImportFrom}."); return Refused; }
        string text;
        // Read with a cap, not by the size the file claims: a link to an endless device claims none.
        try { text = SmallFile.ReadText(options.ImportFrom!, SaveCode.LongestCode * 2); }
        catch (FileTooLongException)
        {
            Console.Error.WriteLine("DeepMine: this file is far too long to be a save code; nothing was changed.");
            return Refused;
        }
        var read = SaveCode.Read(text);
        if (read.Values is not { } values)
        {
            // The code's own words speak of the clipboard the game pastes from; here it came from a file.
            var problem = read.Kind == SaveCodeProblem.Empty ? $"The file {options.ImportFrom} holds no save code." : read.Problem;
            Console.Error.WriteLine($"DeepMine: {problem} Nothing was changed.");
            return Refused;
        }
        // Adjusted values and the summary are printed before the question, so the player agrees to
        // what will really be stored.
        foreach (var line in read.Clamped) output.WriteLine($"The code's {line}: it is set to the nearest value play can reach.");
        output.WriteLine($"The code holds: name {Escaped(Or(read.TextOf(SaveKeys.UserData.UserName), "-"))}, level {read.TextOf(SaveKeys.UserData.Level, "1")}, mine {read.TextOf(SaveKeys.UserData.MineLevel, "1")}, Infinity floor {read.TextOf(SaveKeys.Dungeon.Floor, "1")} ({values.Count} values).");
        if (!Agreed(options, input, output, $"Replace the save of profile {options.Profile} with it?")) return Refused;
        // The backup has to come before the replace: if it throws, the save has not been touched
        // yet.
        var undo = backups.BackupBeforeReplace("import");
        StoredValue.ReplaceOrKeep(save, SaveCode.KeepingThisGamesOwn(values, save), "save code");
        output.WriteLine($"The save was replaced; the one before is kept in {undo}.");
        return Program.Done;
    }

    static int Restore(SaveBackups backups, LaunchOptions options, TextReader input, TextWriter output)
    {
        var list = backups.List();
        // Having no backups is a normal answer to a plain listing, but a refusal when a number was
        // asked for.
        if (list.Count == 0) { output.WriteLine($"Profile {options.Profile} has no backups yet (they are kept in {backups.Folder})."); return options.RestoreNumber == null ? Program.Done : Refused; }
        if (options.RestoreNumber is not { } number)
        {
            for (int i = 0; i < list.Count; i++) output.WriteLine($"{i + 1,3}  {Row(list[i])}");
            output.WriteLine("Restore one with --restore N.");
            return Program.Done;
        }
        // Numbers count from 1 as listed: with three backups, 3 picks list[2] and 4 is refused.
        if (number > list.Count) { Console.Error.WriteLine($"DeepMine: there are {list.Count} backups; {number} is not one of them."); return Refused; }
        var chosen = list[number - 1];
        output.WriteLine($"Backup {number}: {Row(chosen)}");
        if (!Agreed(options, input, output, $"Restore it in place of the save of profile {options.Profile}?")) return Refused;
        var undo = backups.Restore(chosen);
        output.WriteLine($"The backup was restored; the save it replaced is kept in {undo}.");
        return Program.Done;
    }

    /// <summary>
    /// The invariant culture keeps dates alike under every system language; empty values show as
    /// level 1, mine 1 and 0 coins.
    /// </summary>
    static string Row(SaveBackup b) => string.Format(CultureInfo.InvariantCulture, "{0:yyyy-MM-dd HH:mm:ss}  level {1}  mine {2}  coins {3}",
        b.Made, Or(b.TextOf(SaveKeys.UserData.Level), "1"), Or(b.TextOf(SaveKeys.UserData.MineLevel), "1"), ShownText.Brief(Or(b.TextOf(SaveKeys.UserData.HaveCoin), "0")));

    static string Or(string text, string absent) => text.Length == 0 ? absent : text;

    /// <summary>A text from a file as the terminal may show it, by the one rule for outside texts.</summary>
    public static string Escaped(string text) => ShownText.Escaped(text);

    /// <summary>--yes, or a "y" typed at the question; no answer (a closed input) is a no.</summary>
    static bool Agreed(LaunchOptions options, TextReader input, TextWriter output, string question)
    {
        // With --yes the question is neither printed nor read, so scripts need no input.
        if (options.Yes) return true;
        output.Write(question + " [y/N] ");
        var answer = input.ReadLine()?.Trim();
        // Only these exact spellings count after trimming: "Y" agrees, while "YES", an empty line
        // or null from a closed input do not.
        if (answer is "y" or "Y" or "yes") return true;
        output.WriteLine("Nothing was changed.");
        return false;
    }
}
