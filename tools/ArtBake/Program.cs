/*
 * Turns the command line into one of two jobs: baking atlases and sounds into a folder, or
 * checking a folder against a fresh bake. Main parses first, then calls Bake directly or through
 * Verify, which bakes into a scratch folder and compares. Both jobs share Bake, so a check
 * exercises the same steps as a real run. The exit code is the result that scripts see: 0 for
 * success or help, 1 for a failed bake or a mismatch, 2 for a bad command line.
 */
namespace DeepMine.ArtBake;

/// <summary>Command line: bake every atlas into the output folder.</summary>
internal static class Program
{
    private const string Usage =
        "usage: ArtBake [--out DIR] [--preview DIR] | --verify DIR\n" +
        "  --out DIR      where NAME.png and NAME.json go (default: assets/atlases in the repository);\n" +
        "                 the sounds go to audio/ beside it\n" +
        "  --preview DIR  also write each atlas over a checkerboard, for looking at\n" +
        "  --verify DIR   bake into a temporary folder and compare with the atlases in DIR and the\n" +
        "                 sounds in audio/ beside it; exits 1 if they differ";

    /// <summary>
    /// A null folder means the option was not given. Parse guarantees that VerifyDir is never set
    /// together with one of the other two.
    /// </summary>
    private sealed record Options(string? OutDir, string? PreviewDir, string? VerifyDir, bool Help);

    public static int Main(string[] args)
    {
        var options = Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"ArtBake: {error}");
            Console.Error.WriteLine(Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(Usage);
            return 0;
        }

        try
        {
            if (options.VerifyDir is not null)
            {
                return Verify(Path.GetFullPath(options.VerifyDir));
            }

            // The repository is searched for only when --out is missing, so a run with --out also
            // works outside a checkout.
            var outDir = options.OutDir ?? Path.Combine(FindRepositoryRoot(), "assets", "atlases");
            Bake(Path.GetFullPath(outDir), options.PreviewDir is null ? null : Path.GetFullPath(options.PreviewDir));
            return 0;
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            // Only the listed exception types become a one-line message and exit code 1; others
            // escape with their stack trace.
            Console.Error.WriteLine($"ArtBake: {ex.Message}");
            return 1;
        }
    }

    private static void Bake(string outDir, string? previewDir)
    {
        var atlases = Catalog.Atlases();
        // Checked before the loop, so an exception here leaves no atlas written.
        Catalog.CheckNames(atlases);

        foreach (var plan in atlases)
        {
            var packed = AtlasPacker.Pack(plan);
            using var page = AtlasWriter.Render(packed);
            AtlasWriter.Write(outDir, packed, page);
            if (previewDir is not null)
            {
                PreviewSheet.Write(previewDir, packed.Name, page);
            }

            Console.WriteLine($"{packed.Name}: {packed.Width}x{packed.Height}, {packed.Placements.Count} sprites -> {outDir}");
        }

        // The sounds go beside the atlases: assets/audio.
        SoundBaker.Bake(Path.Combine(Path.GetDirectoryName(outDir)!, "audio"));
    }

    /// <summary>Bakes into a temporary folder and compares; the committed files are left alone.</summary>
    private static int Verify(string atlasDir)
    {
        var scratch = Directory.CreateTempSubdirectory("artbake-verify-").FullName;
        try
        {
            // The subfolder matters: Bake puts audio beside its output folder, so the sounds land
            // in scratch/audio and go away with the rest.
            var bakedAtlases = Path.Combine(scratch, "atlases");
            var log = Console.Out;
            // Silences the progress lines of Bake. The inner finally puts the writer back even
            // when the bake throws, so later output is seen.
            Console.SetOut(TextWriter.Null);
            try
            {
                Bake(bakedAtlases, null);
            }
            finally
            {
                Console.SetOut(log);
            }

            // Both comparisons share this list. Its names are printed as notes but do not count as
            // problems, so they leave the exit code at 0.
            var near = new List<string>();
            var problems = BakeCheck.Compare(atlasDir, bakedAtlases, near);
            problems.AddRange(BakeCheck.Compare(Path.Combine(Path.GetDirectoryName(atlasDir)!, "audio"), Path.Combine(scratch, "audio"), near));
            foreach (var name in near)
            {
                Console.WriteLine($"ArtBake: {name} differs in its bytes but is within the tolerance");
            }

            foreach (var problem in problems)
            {
                Console.Error.WriteLine($"ArtBake: {problem}");
            }

            Console.WriteLine(problems.Count == 0
                ? $"ArtBake: the committed atlases and sounds match a fresh bake ({near.Count} within tolerance, the rest byte for byte)"
                : $"ArtBake: {problems.Count} baked files differ from the committed ones; run `dotnet run --project tools/ArtBake` and commit the result");
            return problems.Count == 0 ? 0 : 1;
        }
        finally
        {
            // Runs on success, mismatch and exception alike, so no scratch folder is left behind.
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static Options? Parse(string[] args, out string error)
    {
        string? outDir = null;
        string? previewDir = null;
        string? verifyDir = null;
        error = "";
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (arg is "-h" or "--help")
            {
                // Help wins at once: folders read so far are dropped and later arguments are not
                // looked at.
                return new Options(null, null, null, Help: true);
            }

            if (arg is not ("--out" or "--preview" or "--verify"))
            {
                error = $"unknown argument '{arg}'";
                return null;
            }

            // Rejects a missing or blank value and one starting with "--", so "--out --preview x"
            // is an error and not a folder called "--preview".
            if (i + 1 >= args.Length || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{arg} needs a folder";
                return null;
            }

            // Moves i onto the value, so the loop's own step then skips past it. A repeated option
            // keeps its last folder.
            var folder = args[++i];
            if (arg == "--out")
            {
                outDir = folder;
            }
            else if (arg == "--preview")
            {
                previewDir = folder;
            }
            else
            {
                verifyDir = folder;
            }
        }

        if (verifyDir is not null && (outDir is not null || previewDir is not null))
        {
            error = "--verify bakes into a folder of its own: give it alone";
            return null;
        }

        return new Options(outDir, previewDir, verifyDir, Help: false);
    }

    /// <summary>The folder holding DeepMine.slnx, searched upward from the current directory.</summary>
    private static string FindRepositoryRoot()
    {
        // Parent is null at the root of the drive, which ends the climb and leads to the
        // exception.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "DeepMine.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("could not find DeepMine.slnx above the current directory; pass --out DIR.");
    }
}
