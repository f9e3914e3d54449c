namespace DeepMine.ArtBake;

/// <summary>Command line: bake every atlas into the output folder.</summary>
internal static class Program
{
    private const string Usage =
        "usage: ArtBake [--out DIR] [--preview DIR]\n" +
        "  --out DIR      where NAME.png and NAME.json go (default: assets/atlases in the repository);\n" +
        "                 the sounds go to audio/ beside it\n" +
        "  --preview DIR  also write each atlas over a checkerboard, for looking at";

    private sealed record Options(string? OutDir, string? PreviewDir, bool Help);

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
            var outDir = options.OutDir ?? Path.Combine(FindRepositoryRoot(), "assets", "atlases");
            Bake(Path.GetFullPath(outDir), options.PreviewDir is null ? null : Path.GetFullPath(options.PreviewDir));
            return 0;
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"ArtBake: {ex.Message}");
            return 1;
        }
    }

    private static void Bake(string outDir, string? previewDir)
    {
        var atlases = Catalog.Atlases();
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

    private static Options? Parse(string[] args, out string error)
    {
        string? outDir = null;
        string? previewDir = null;
        error = "";
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (arg is "-h" or "--help")
            {
                return new Options(null, null, Help: true);
            }

            if (arg is not ("--out" or "--preview"))
            {
                error = $"unknown argument '{arg}'";
                return null;
            }

            if (i + 1 >= args.Length || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{arg} needs a folder";
                return null;
            }

            if (arg == "--out")
            {
                outDir = args[++i];
            }
            else
            {
                previewDir = args[++i];
            }
        }

        return new Options(outDir, previewDir, Help: false);
    }

    /// <summary>The folder holding DeepMine.slnx, searched upward from the current directory.</summary>
    private static string FindRepositoryRoot()
    {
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
