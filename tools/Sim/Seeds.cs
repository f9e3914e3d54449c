/*
 * Runs this program once per seed, collects the CSV each child leaves in a temporary folder, and
 * turns them into one report, with a merged CSV and a plot on request. Replay rebuilds the same
 * dictionary of rows by seed from a merged CSV, so both paths end in the same report and drawing.
 * WriteAll and Replay must therefore agree on the format: one header line, then the seed as first
 * column.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Sim;

/// <summary>
/// Plays several seeds at once, each in a process of its own (the game keeps its state in
/// singletons), and reports the goals as the median over the seeds with the range beside it.
/// </summary>
public static class Seeds
{
    public static int Run(BotOptions options, string[] args)
    {
        var passOn = PassOn(args);
        // The process id keeps runs going on at the same time out of each other's files.
        var dir = Path.Combine(Path.GetTempPath(), $"deepmine-seeds-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        var seeds = Enumerable.Range(options.Seed, options.Seeds).ToList();
        var failed = new List<string>();
        Parallel.ForEach(seeds, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, seed =>
        {
            var csv = Path.Combine(dir, $"seed{seed}.csv");
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in passOn) start.ArgumentList.Add(a);
            foreach (var a in new[] { "--seed", seed.ToString(CultureInfo.InvariantCulture), "--csv", csv }) start.ArgumentList.Add(a);
            // One save code per profile: the first seed's.
            if (options.KeepSave != null && seed == seeds[0]) foreach (var a in new[] { "--keep-save", options.KeepSave }) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            // Both pipes are drained at once. Reading one to its end first could hang, with the
            // child blocked on the other, full pipe.
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEnd();
            p.WaitForExit();
            File.WriteAllText(Path.Combine(dir, $"seed{seed}.txt"), output.Result + errors);
            // The loop bodies run on several threads and a List does not allow concurrent adds.
            if (p.ExitCode != 0) lock (failed) failed.Add($"seed {seed} stopped ({p.ExitCode}): {errors.Trim()}");
        });
        // The file decides, not the exit code: a seed that failed after writing its CSV still
        // counts in the report, while Run returns 1.
        var runs = seeds.Where(s => File.Exists(Path.Combine(dir, $"seed{s}.csv")))
            .ToDictionary(s => s, s => DayRow.Read(Path.Combine(dir, $"seed{s}.csv")));
        Console.WriteLine($"profile {options.ProfileName}: {options.Days} days × {options.MinutesPerDay:0} min in {options.Launches} launches at {options.TapsPerSecond:0.#} taps/s, seeds {seeds[0]}–{seeds[^1]} (logs in {dir})");
        foreach (var f in failed) Console.WriteLine(f);
        Console.WriteLine(Goals.Report(runs, options.Days));
        if (options.Csv != null) WriteAll(options.Csv, runs);
        if (options.Plot != null) { Plot.WriteDays(options.Plot, runs, options.ProfileName, Goals.WaitGoal(options.ProfileName), Launches(options)); Console.WriteLine("plot written to " + options.Plot); }
        return failed.Count == 0 ? 0 : 1;
    }

    /// <summary>Reports and draws again from a CSV that <see cref="Run"/> wrote, without playing.</summary>
    public static int Replay(BotOptions options, string csv)
    {
        // Splits at the first comma: "3,1,…" belongs to seed 3 and the rest goes to DayRow.Parse.
        // Grouping keeps the file's order, which the plot relies on to find a day by position.
        var runs = File.ReadLines(csv).Skip(1).Where(l => l.Length > 0)
            .GroupBy(l => int.Parse(l[..l.IndexOf(',', StringComparison.Ordinal)], CultureInfo.InvariantCulture))
            .ToDictionary(g => g.Key, g => g.Select(l => DayRow.Parse(l[(l.IndexOf(',', StringComparison.Ordinal) + 1)..])).ToList());
        // Taken from the longest seed, since --days need not match the run that wrote the file.
        int days = runs.Values.Max(r => r.Count);
        Console.WriteLine($"profile {options.ProfileName}: {days} days, seeds {string.Join(" ", runs.Keys)} (from {csv})");
        Console.WriteLine(Goals.Report(runs, days));
        if (options.Plot != null) { Plot.WriteDays(options.Plot, runs, options.ProfileName, Goals.WaitGoal(options.ProfileName), Launches(options)); Console.WriteLine("plot written to " + options.Plot); }
        return 0;
    }

    /// <summary>
    /// Starts with a comma because the plot sets it directly after the word "seeds".
    /// </summary>
    static string Launches(BotOptions o) => o.Launches == 1 ? ", one launch a day" : $", {o.Launches} launches a day";

    /// <summary>
    /// Drops the options Run sets for each child or handles itself, along with their values:
    /// --seeds 4 --days 3 --plot a.png leaves --days 3. If --seeds got through, each child would
    /// start children of its own.
    /// </summary>
    static List<string> PassOn(string[] args)
    {
        var list = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] is "--seeds" or "--seed" or "--csv" or "--plot" or "--keep-save") { i++; continue; }
            list.Add(args[i]);
        }
        return list;
    }

    /// <summary>
    /// Puts the seed before each row so that Replay can group them again; an existing file is
    /// overwritten.
    /// </summary>
    static void WriteAll(string path, Dictionary<int, List<DayRow>> runs)
    {
        var sb = new StringBuilder("Seed," + DayRow.Header + "\n");
        foreach (var (seed, rows) in runs)
            foreach (var r in rows) sb.Append(CultureInfo.InvariantCulture, $"{seed},{r.ToCsv()}\n");
        File.WriteAllText(path, sb.ToString());
    }
}
