namespace DeepMine.Platform;

/// <summary>
/// Brings the saves of an earlier version across, once: that version kept them in the XDG folder on
/// every system, where a Windows or macOS player would never look. The old folder is copied whole beside
/// the new place, every file checked against its original, and only then renamed into place and the old
/// folder removed, so a failure at any step leaves the old saves as they were (and the game plays from
/// there this time). A new place already holding anything, or a save in the old place that a running
/// game holds, moves nothing.
/// </summary>
public static class ProfileFolderMove
{
    /// <summary>The folder to play from this start, and a line for the player when something moved or could not.</summary>
    public sealed record Outcome(string Folder, string? Said);

    public static Outcome FromOldPlace(string? oldFolder, string newFolder)
    {
        if (oldFolder == null || !Directory.Exists(oldFolder) || Same(oldFolder, newFolder)) return new(newFolder, null);
        var saves = Directory.GetFiles(oldFolder, "*.db");
        if (saves.Length == 0) return new(newFolder, null);
        if (Directory.Exists(newFolder) && Directory.EnumerateFileSystemEntries(newFolder).Any()) return new(newFolder, null);

        var held = new List<ProfileLock>();
        try
        {
            foreach (var save in saves)
            {
                var taken = ProfileLock.TryAcquire(save);
                if (taken == null)
                    return new(oldFolder, $"the saves in {oldFolder} are in use by another game, so they stay there this time; they move to {newFolder} on a start while no other game runs");
                held.Add(taken);
            }
            var staging = newFolder.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar) + ".moving";
            try
            {
                if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
                CopyTree(oldFolder, staging);
                if (Directory.Exists(newFolder)) Directory.Delete(newFolder); // empty, as checked above
                Directory.Move(staging, newFolder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(staging);
                return new(oldFolder, $"the saves in {oldFolder} could not be moved to {newFolder} ({e.Message}); they stay where they are and the game plays from there");
            }
        }
        finally
        {
            foreach (var l in held) l.Dispose();
        }
        // Everything is in its new place and checked: the old copy goes, or stays with a word if it will not.
        var left = TryDelete(oldFolder) ? "" : $" (the old folder could not be removed and can be deleted by hand)";
        return new(newFolder, $"the saves moved from {oldFolder} to {newFolder}{left}");
    }

    static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            if (file.EndsWith(".lock", StringComparison.Ordinal)) continue; // held by us; made anew beside the moved save
            var copy = Path.Combine(to, Path.GetFileName(file));
            File.Copy(file, copy);
            if (!File.ReadAllBytes(copy).AsSpan().SequenceEqual(File.ReadAllBytes(file)))
                throw new IOException($"the copy of {file} does not read back as the original");
        }
        foreach (var dir in Directory.GetDirectories(from)) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    static bool TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static bool Same(string a, string b) =>
        string.Equals(Path.GetFullPath(a).TrimEnd('/', '\\'), Path.GetFullPath(b).TrimEnd('/', '\\'), StringComparison.Ordinal);
}
