using System.Globalization;
using Microsoft.Data.Sqlite;

namespace DeepMine.Platform;

/// <summary>One stored value as it stands in a save: its key, its kind, and the value in that kind.</summary>
public readonly record struct StoredValue(string Key, SettingKind Kind, long IntValue, double FloatValue, string? TextValue)
{
    /// <summary>Every value the store holds now, in key order.</summary>
    public static List<StoredValue> AllOf(ISettings settings) =>
        [.. settings.Keys.Order(StringComparer.Ordinal).Select(k => settings.KindOf(k) switch
        {
            SettingKind.Int => new StoredValue(k, SettingKind.Int, settings.GetInt(k), 0, null),
            SettingKind.Float => new StoredValue(k, SettingKind.Float, 0, settings.GetFloat(k), null),
            _ => new StoredValue(k, SettingKind.Text, 0, 0, settings.GetString(k)),
        })];

    /// <summary>Replaces everything the store holds with these values, and writes them.</summary>
    public static void ReplaceAll(ISettings settings, IEnumerable<StoredValue> values)
    {
        settings.DeleteAll();
        foreach (var v in values)
        {
            switch (v.Kind)
            {
                case SettingKind.Int: settings.SetInt(v.Key, (int)Math.Clamp(v.IntValue, int.MinValue, int.MaxValue)); break;
                case SettingKind.Float: settings.SetFloat(v.Key, (float)v.FloatValue); break;
                default: settings.SetString(v.Key, v.TextValue ?? ""); break;
            }
        }
        settings.Flush();
    }
}

/// <summary>A backup on disk and what it holds, for the list a player picks from.</summary>
public sealed record SaveBackup(string Path, DateTime Made, IReadOnlyDictionary<string, StoredValue> Values)
{
    public string TextOf(string key) => Values.TryGetValue(key, out var v) ? v.Kind switch
    {
        SettingKind.Int => v.IntValue.ToString(CultureInfo.InvariantCulture),
        SettingKind.Float => v.FloatValue.ToString(CultureInfo.InvariantCulture),
        _ => v.TextValue ?? "",
    } : "";
}

/// <summary>
/// Rolling copies of a save file, kept in a folder beside it: the newest ten. Each copy is taken with
/// SQLite's online backup from the file as last flushed, so it is never a half-written file; a copy
/// is written under a temporary name and only then takes its own, so the list never shows a partial one.
/// </summary>
public sealed class SaveBackups(StoredSettings save, IClock clock)
{
    public const int Kept = 10;
    const string Extension = ".db";

    /// <summary>The folder of the copies: "NAME.backups" beside the save "NAME.db".</summary>
    public string Folder { get; } = Path.Combine(
        Path.GetDirectoryName(Path.GetFullPath(save.FilePath ?? throw new ArgumentException("a save in memory has no backups", nameof(save))))!,
        Path.GetFileNameWithoutExtension(save.FilePath) + ".backups");

    bool offered;

    /// <summary>
    /// True once, when this start found the save unreadable and moved it aside and a backup exists to
    /// go back to; the game then offers the list at once.
    /// </summary>
    public bool ShouldOfferAfterMoveAside()
    {
        if (offered || save.MovedAsideTo == null || save.CarriedOver > 0) return false;
        offered = true;
        return Files().Any();
    }

    // One copy at a time, whichever thread asks; the game's own writes go on meanwhile, since the
    // copy reads through a connection of its own from one snapshot of the file.
    readonly Lock gate = new(), chain = new();
    Task pending = Task.CompletedTask;
    readonly System.Collections.Concurrent.ConcurrentQueue<string> failures = new();

    /// <summary>
    /// Starts a copy of the save as it stands now and returns at once: the copy takes tens of
    /// milliseconds on disk, more than a frame can spare. What went wrong is kept for <see cref="TakeFailure"/>.
    /// </summary>
    public void BackUpInBackground()
    {
        save.Flush();
        lock (chain)
        {
            pending = pending.ContinueWith(_ =>
            {
                try { Copy(); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
                {
                    failures.Enqueue($"the save could not be backed up to {Folder}: {e.Message}");
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>A background copy that failed, once each, for the game's log.</summary>
    public bool TakeFailure(out string message) => failures.TryDequeue(out message!);

    /// <summary>Waits for the copies started in the background, before the program leaves.</summary>
    public void WaitForPending()
    {
        Task last;
        lock (chain) last = pending;
        last.Wait();
    }

    /// <summary>Copies the save as it stands now and waits for it; returns the copy's path. The oldest beyond ten are removed.</summary>
    public string BackUp()
    {
        save.Flush();
        WaitForPending();
        return Copy();
    }

    string Copy()
    {
        using var held = gate.EnterScope();
        Directory.CreateDirectory(Folder);
        var stamp = clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        // The number keeps two copies of one second apart and in order; names sort as the copies were made.
        string target;
        for (int n = 1; File.Exists(target = Path.Combine(Folder, $"{stamp}-{n:D2}{Extension}")); n++) { }
        var partial = target + ".partial";
        using (var from = Connection(save.FilePath!, SqliteOpenMode.ReadOnly))
        using (var to = Connection(partial, SqliteOpenMode.ReadWriteCreate))
        {
            from.Open();
            to.Open();
            from.BackupDatabase(to);
            // The copy is one file standing alone: no write-ahead log beside it to lose or to leave behind.
            using var single = to.CreateCommand();
            single.CommandText = "PRAGMA journal_mode=DELETE;";
            single.ExecuteNonQuery();
        }
        File.Move(partial, target);
        Prune();
        return target;
    }

    /// <summary>The copies, newest first; one that cannot be read is left out of the list.</summary>
    public List<SaveBackup> List()
    {
        WaitForPending();
        var found = new List<SaveBackup>();
        foreach (var path in Files())
            if (Read(path) is { } values) found.Add(new SaveBackup(path, MadeAt(path), values));
        return found;
    }

    /// <summary>
    /// Puts a copy's values in place of the save's. The save as it stands is backed up first, so a
    /// restore can itself be undone. Returns the path of that fresh backup.
    /// </summary>
    public string Restore(SaveBackup backup)
    {
        var values = Read(backup.Path) ?? throw new InvalidDataException($"the backup {backup.Path} can no longer be read");
        var undo = BackUp();
        StoredValue.ReplaceAll(save, values.Values);
        return undo;
    }

    static DateTime MadeAt(string path) =>
        DateTime.TryParseExact(Path.GetFileName(path)[..Math.Min(15, Path.GetFileName(path).Length)], "yyyyMMdd-HHmmss", CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var made)
            ? made : File.GetLastWriteTime(path);

    IEnumerable<string> Files() => Directory.Exists(Folder)
        ? Directory.EnumerateFiles(Folder, "*" + Extension).Order(StringComparer.Ordinal).Reverse()
        : [];

    void Prune()
    {
        foreach (var old in Files().Skip(Kept))
        {
            try
            {
                File.Delete(old);
                foreach (var side in new[] { "-wal", "-shm", "-journal" }) File.Delete(old + side);
            }
            catch (IOException) { } // held by another program: it goes at the next backup
        }
    }

    static SqliteConnection Connection(string path, SqliteOpenMode mode) => new(new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        Pooling = false,
    }.ToString());

    /// <summary>The values of a copy, or null when it is not a readable save.</summary>
    static Dictionary<string, StoredValue>? Read(string path)
    {
        try
        {
            using var db = Connection(path, SqliteOpenMode.ReadOnly);
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT key, kind, value FROM settings;";
            using var r = cmd.ExecuteReader();
            var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            while (r.Read())
            {
                if (r.GetValue(0) is not string key || r.GetValue(1) is not long kind) continue;
                var stored = r.GetValue(2);
                StoredValue? v = ((SettingKind)kind, stored) switch
                {
                    (SettingKind.Int, long i) => new StoredValue(key, SettingKind.Int, i, 0, null),
                    (SettingKind.Float, double f) => new StoredValue(key, SettingKind.Float, 0, f, null),
                    (SettingKind.Float, long i) => new StoredValue(key, SettingKind.Float, 0, i, null),
                    (SettingKind.Text, string t) => new StoredValue(key, SettingKind.Text, 0, 0, t),
                    _ => null,
                };
                if (v is { } value) values[key] = value;
            }
            return values;
        }
        catch (SqliteException)
        {
            return null;
        }
    }
}
