/*
 * Reads the options, settles on an output folder and has Tables.WriteAll fill it, printing the
 * path of each file written. Without --out, Repo.Root finds the repository from the current
 * directory.
 */
using DataGen;

// Writes the design tables into assets/data (or the folder given with --out).
string? outDir = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else if (args[i] is "--help" or "-h")
    {
        Console.WriteLine("DataGen [--out FOLDER]   writes the design tables (default: the repository's assets/data)");
        return 0;
    }
}
outDir ??= Path.Combine(Repo.Root(), "assets", "data");
foreach (var path in Tables.WriteAll(outDir)) Console.WriteLine(path);
return 0;

static class Repo
{
    public static string Root()
    {
        // Climbs from the current directory to the drive's root, so the tool also works from a
        // subfolder; the nearest folder holding DeepMine.slnx wins.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "DeepMine.slnx"))) return dir.FullName;
        throw new InvalidOperationException("run inside the repository, or pass --out");
    }
}
