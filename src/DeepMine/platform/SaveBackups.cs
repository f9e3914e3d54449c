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

    /// <summary>Replaces everything the store holds with these values, and writes them; false when the disk refused the write (the values stay in memory, to be tried again).</summary>
    public static bool ReplaceAll(ISettings settings, IEnumerable<StoredValue> values)
    {
        settings.DeleteAll();
        // A whole save put in place (an import, a restore) is nobody's group: a watch sees it named.
        if (settings.Watch != null) settings.Writer = nameof(ReplaceAll);
        foreach (var v in values)
        {
            switch (v.Kind)
            {
                case SettingKind.Int: settings.SetInt(v.Key, (int)Math.Clamp(v.IntValue, int.MinValue, int.MaxValue)); break;
                case SettingKind.Float: settings.SetFloat(v.Key, (float)v.FloatValue); break;
                default: settings.SetString(v.Key, v.TextValue ?? ""); break;
            }
        }
        if (settings.Watch != null) settings.Writer = null;
        return settings.Flush();
    }

    /// <summary>
    /// Replaces the save with these values, or leaves it as it was: when the disk refuses the write, the
    /// values the store held go back in memory too, and <see cref="IOException"/> says why.
    /// </summary>
    public static void ReplaceOrKeep(ISettings settings, IEnumerable<StoredValue> values, string what)
    {
        var before = AllOf(settings);
        if (ReplaceAll(settings, values)) return;
        var why = settings.WriteFault?.Message;
        ReplaceAll(settings, before);
        throw new IOException($"the {what} could not be written in place of the save ({why}); the save was left as it was");
    }
}

/// <summary>
/// A backup on disk and what it holds, for the list a player picks from. <c>Reason</c> is, for a copy
/// made before the save was replaced (import, restore), what replaced it; null for a rolling copy.
/// </summary>
public sealed record SaveBackup(string Path, DateTime Made, IReadOnlyDictionary<string, StoredValue> Values, string? Reason = null)
{
    /// <summary>A copy made before a replace: kept apart from the rolling ones, which never push it out.</summary>
    public bool Pinned => Reason != null;

    public string TextOf(string key) => Values.TryGetValue(key, out var v) ? v.Kind switch
    {
        SettingKind.Int => v.IntValue.ToString(CultureInfo.InvariantCulture),
        SettingKind.Float => v.FloatValue.ToString(CultureInfo.InvariantCulture),
        _ => v.TextValue ?? "",
    } : "";
}

/// <summary>
/// Copies of a save file, kept in a folder beside it. The rolling copies (one at each start, one an
/// hour) are kept so that they span time: the newest <see cref="NewestKept"/>, the newest of each of
/// the last <see cref="DaysKept"/> days with a copy, and the newest of each of the last calendar weeks
/// with one, as many as <see cref="WeeksKeptDays"/> days of daily play span; so a burst of starts
/// within a minute cannot push out yesterday's copy, nor one start on a wrong clock the month. A start does not copy a save that holds less progress than the newest rolling copy (a new
/// game begun after a damaged save, say). A copy made before a replace is pinned: only newer pinned
/// copies push it out, the newest <see cref="PinnedKept"/> staying.
/// Each copy is taken with SQLite's online backup from the file as last flushed, so it is never a
/// half-written file; it is written under a temporary name and only then takes its own.
/// </summary>
public sealed class SaveBackups(StoredSettings save, IClock clock, IComparer<IReadOnlyDictionary<string, StoredValue>>? progress = null)
{
    public const int NewestKept = 5, DaysKept = 7, WeeksKeptDays = 31, PinnedKept = 5;
    /// <summary>The most copies the folder holds: the rolling tiers at their fullest, and the pinned ones.</summary>
    public const int MostKept = NewestKept + DaysKept + (WeeksKeptDays + 5) / 7 + 1 + PinnedKept;
    const string Extension = ".db", PinMark = ".before-";

    /// <summary>The folder of the copies: "NAME.backups" beside the save "NAME.db".</summary>
    public string Folder { get; } = Path.Combine(
        Path.GetDirectoryName(Path.GetFullPath(save.FilePath ?? throw new ArgumentException("a save in memory has no backups", nameof(save))))!,
        Path.GetFileNameWithoutExtension(save.FilePath) + ".backups");

    bool told;

    // Names the save kept aside until the player has answered its popup, so that a game closed or
    // killed before the answer asks again at the next start.
    string NoticeFile => save.FilePath + ".unread-notice";

    /// <summary>
    /// Where an unreadable save was moved aside, once a run, until the player has answered
    /// (<see cref="DamagedNoticeAnswered"/>); null when there is nothing to tell (or a table of the
    /// wrong shape had its values carried over, which needs no word).
    /// </summary>
    public string? TakeDamagedNotice()
    {
        if (told) return null;
        told = true;
        try
        {
            if (save.MovedAsideTo != null && save.CarriedOver == 0)
            {
                File.WriteAllText(NoticeFile, save.MovedAsideTo);
                return save.MovedAsideTo;
            }
            return File.Exists(NoticeFile) && File.ReadAllText(NoticeFile).Trim() is { Length: > 0 } kept && File.Exists(kept) ? kept : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return save.MovedAsideTo; // told now at least; a disk that takes no note cannot ask again
        }
    }

    /// <summary>
    /// Once a run: the newest good copy when the game started without a save file although copies of
    /// one are here (the file deleted by hand, a cleaner, a sync tool); null when there is nothing to offer.
    /// </summary>
    public SaveBackup? TakeMissingOffer()
    {
        if (toldMissing || !save.StartedWithoutFile || save.MovedAsideTo != null) return null;
        toldMissing = true;
        return NewestGood();
    }

    bool toldMissing;

    /// <summary>The player answered the popup of the damaged save: the next start does not ask again.</summary>
    public void DamagedNoticeAnswered()
    {
        try { File.Delete(NoticeFile); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The newest copy that can be read and holds more than a new game: what a damaged save is offered.</summary>
    public SaveBackup? NewestGood() => List().FirstOrDefault(b => progress == null || progress.Compare(b.Values, NoValues) > 0);

    static readonly Dictionary<string, StoredValue> NoValues = new(StringComparer.Ordinal);

    // One copy at a time, whichever thread asks; the game's own writes go on meanwhile, since the
    // copy reads through a connection of its own from one snapshot of the file.
    readonly Lock gate = new(), chain = new();
    Task pending = Task.CompletedTask;
    readonly System.Collections.Concurrent.ConcurrentQueue<string> failures = new(), notes = new();

    /// <summary>
    /// Starts the copy a start makes and returns at once: the copy takes tens of milliseconds on
    /// disk, more than a frame can spare. A save behind the newest rolling copy is not copied. What
    /// went wrong is kept for <see cref="TakeFailure"/>, a copy left out for <see cref="TakeNote"/>.
    /// </summary>
    public void BackUpInBackground()
    {
        save.Flush();
        // Read on this thread: the store is the game thread's.
        var now = StoredValue.AllOf(save).ToDictionary(v => v.Key, StringComparer.Ordinal);
        lock (chain)
        {
            pending = pending.ContinueWith(_ =>
            {
                try
                {
                    BringBackFromTheFuture();
                    if (Behind(now) is { } newer) notes.Enqueue($"the save was not backed up at this start: it holds less progress than the backup {Path.GetFileName(newer)}");
                    else Copy(null);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
                {
                    failures.Enqueue($"the save could not be backed up to {Folder}: {e.Message}");
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>The newest rolling copy when it holds more progress than these values; else null.</summary>
    string? Behind(IReadOnlyDictionary<string, StoredValue> values)
    {
        if (progress == null) return null;
        foreach (var path in Files().Where(f => ReasonOf(f) == null))
            if (Read(path) is { } newest) return progress.Compare(values, newest) < 0 ? path : null;
        return null;
    }

    /// <summary>A background copy that failed, once each, for the game's log.</summary>
    public bool TakeFailure(out string message) => failures.TryDequeue(out message!);

    /// <summary>A start's copy that was left out, and why, once each.</summary>
    public bool TakeNote(out string message) => notes.TryDequeue(out message!);

    /// <summary>Waits for the copies started in the background, before the program leaves.</summary>
    public void WaitForPending()
    {
        Task last;
        lock (chain) last = pending;
        last.Wait();
    }

    /// <summary>Copies the save as it stands now and waits for it; returns the copy's path. A rolling copy: see the class for which stay.</summary>
    public string BackUp()
    {
        save.Flush();
        WaitForPending();
        return Copy(null);
    }

    /// <summary>
    /// The copy to make before anything replaces the save (an import, a restore, a join of another
    /// device's save): pinned, so no start or hourly copy ever pushes it out. The save is written
    /// first; when the disk refuses that, nothing is copied and <see cref="IOException"/> says why,
    /// so that the caller replaces nothing. Returns the copy's path.
    /// </summary>
    /// <param name="reason">What is about to replace the save, a short word in letters and dashes ("import", "restore").</param>
    public string BackupBeforeReplace(string reason)
    {
        if (reason.Length is 0 or > 24 || !reason.All(c => c is >= 'a' and <= 'z' or '-'))
            throw new ArgumentException("a reason is a short word of lower-case letters and dashes", nameof(reason));
        if (!save.Flush())
            throw new IOException($"the save could not be written before the {reason} ({save.WriteFault?.Message}), so it was not replaced");
        WaitForPending();
        return Copy(reason);
    }

    string Copy(string? reason)
    {
        using var held = gate.EnterScope();
        Directory.CreateDirectory(Folder);
        BringBackFromTheFuture();
        var target = FreeName(reason);
        var partial = target + ".partial";
        try
        {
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
        }
        catch
        {
            // A copy the disk had no room for leaves nothing half-made behind.
            foreach (var side in new[] { "", "-journal", "-wal", "-shm" })
            {
                try { File.Delete(partial + side); } catch (IOException) { }
            }
            throw;
        }
        Prune();
        return target;
    }

    /// <summary>A name for a copy made now: the number keeps two copies of one second apart and in order, so names sort as the copies were made.</summary>
    string FreeName(string? reason)
    {
        var stamp = clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var mark = reason == null ? "" : PinMark + reason;
        int n = 1;
        while (Directory.EnumerateFiles(Folder, $"{stamp}-{n:D2}*").Any()) n++;
        return Path.Combine(Folder, $"{stamp}-{n:D2}{mark}{Extension}");
    }

    /// <summary>Beyond this a copy's stamp is ahead of the clock for more than a change to summer time.</summary>
    static readonly TimeSpan AheadAllowed = TimeSpan.FromHours(2);

    /// <summary>
    /// Copies stamped ahead of the clock were made while it was wrong (set forward, a flat clock
    /// battery) and it has been put right since: they were made no later than now, so they take now's
    /// stamp, in the order they were made, and every copy made from here on sorts as newer. Left as they
    /// were, they would stay the newest for as long as the clock was wrong, be offered to a damaged save
    /// and keep every later start from being backed up.
    /// </summary>
    void BringBackFromTheFuture()
    {
        using var held = gate.EnterScope();
        if (!Directory.Exists(Folder)) return;
        var now = clock.Now;
        foreach (var ahead in Directory.EnumerateFiles(Folder, "*" + Extension).Where(f => MadeAt(f) > now + AheadAllowed).Order(StringComparer.Ordinal).ToList())
        {
            try { File.Move(ahead, FreeName(ReasonOf(ahead))); }
            catch (IOException) { } // held by another program: tried again at the next copy
        }
    }

    /// <summary>The copies, newest first; one that cannot be read is left out of the list.</summary>
    public List<SaveBackup> List()
    {
        WaitForPending();
        BringBackFromTheFuture();
        var found = new List<SaveBackup>();
        foreach (var path in Files())
            if (Read(path) is { } values) found.Add(new SaveBackup(path, MadeAt(path), values, ReasonOf(path)));
        return found;
    }

    /// <summary>
    /// Puts a copy's values in place of the save's. The save as it stands is backed up first (pinned),
    /// so a restore can itself be undone. Returns the path of that fresh backup.
    /// </summary>
    public string Restore(SaveBackup backup)
    {
        if (Read(backup.Path) == null) throw new InvalidDataException($"the backup {backup.Path} can no longer be read");
        var undo = BackupBeforeReplace("restore");
        var values = Read(backup.Path) ?? throw new InvalidDataException($"the backup {backup.Path} can no longer be read");
        StoredValue.ReplaceOrKeep(save, values.Values, "backup");
        return undo;
    }

    /// <summary>
    /// Puts a copy's values in place of the save's, with no backup of its own: the caller made it
    /// (<see cref="BackupBeforeReplace"/>). False when the disk refused the write: the game plays on the
    /// copy's values, and the store tries the write again as after any refused write.
    /// </summary>
    public bool PutInPlace(SaveBackup backup)
    {
        var values = Read(backup.Path) ?? throw new InvalidDataException($"the backup {backup.Path} can no longer be read");
        return StoredValue.ReplaceAll(save, values.Values);
    }

    static DateTime MadeAt(string path) =>
        DateTime.TryParseExact(Path.GetFileName(path)[..Math.Min(15, Path.GetFileName(path).Length)], "yyyyMMdd-HHmmss", CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var made)
            ? made : File.GetLastWriteTime(path);

    static string? ReasonOf(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        int at = name.IndexOf(PinMark, StringComparison.Ordinal);
        return at < 0 ? null : name[(at + PinMark.Length)..];
    }

    IEnumerable<string> Files() => Directory.Exists(Folder)
        ? Directory.EnumerateFiles(Folder, "*" + Extension).Order(StringComparer.Ordinal).Reverse()
        : [];

    /// <summary>
    /// Which copies stay, newest first: the rolling tiers, then the newest pinned ones. The tiers count
    /// the days and weeks on which copies were made, not the calendar: a clock that jumps a year ahead
    /// for one start (or a year away from the game) leaves one lone copy at the far end, and the month
    /// before it stays. A copy stamped ahead of now counts as made now.
    /// </summary>
    public static HashSet<string> Keep(IEnumerable<string> newestFirst, DateTime now)
    {
        var all = newestFirst.ToList();
        var keep = new HashSet<string>(StringComparer.Ordinal);
        var rolling = all.Where(f => ReasonOf(f) == null).Select(f => (file: f, made: MadeAt(f) is var m && m > now ? now : m)).ToList();
        keep.UnionWith(rolling.Take(NewestKept).Select(r => r.file));
        // The newest of each of the last seven days with a copy, and of each of the last weeks with one
        // as far as a month of daily play reaches.
        foreach (var day in rolling.GroupBy(r => r.made.Date).Take(DaysKept))
            keep.Add(day.First().file);
        foreach (var week in rolling.GroupBy(r => (r.made.Date - DateTime.MinValue).Days / 7).Take(WeeksKeptDays / 7 + 1))
            keep.Add(week.First().file);
        keep.UnionWith(all.Where(f => ReasonOf(f) != null).Take(PinnedKept));
        return keep;
    }

    void Prune()
    {
        // A copy cut short by a kill is never finished; the next copy clears it away.
        foreach (var partial in Directory.EnumerateFiles(Folder, "*.partial*"))
        {
            try { File.Delete(partial); } catch (IOException) { }
        }
        var files = Files().ToList();
        var keep = Keep(files, clock.Now);
        foreach (var old in files.Where(f => !keep.Contains(f)))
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
