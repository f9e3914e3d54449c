using System.Globalization;
using Microsoft.Data.Sqlite;

namespace DeepMine.Platform;

/// <summary>Why the last write of the save did not reach the disk.</summary>
public enum SaveFaultKind { DiskFull, ReadOnly, Other }

/// <summary>
/// A write the disk refused: what went wrong, and when it first did. The changes stay in memory and are
/// tried again; the fault clears with the first write that succeeds.
/// </summary>
public sealed record SaveFault(SaveFaultKind Kind, string Message, DateTime Since);

/// <summary>Raised when the save file cannot be used at all; the message says why and what to do.</summary>
public sealed class SaveUnavailableException(string message, Exception? inner = null, SaveFaultKind kind = SaveFaultKind.Other) : Exception(message, inner)
{
    /// <summary>What stands in the way, where the player can act on it (a full disk); else Other.</summary>
    public SaveFaultKind Kind { get; } = kind;
}

/// <summary>
/// The stored settings, held in memory. Writes mark keys dirty; <see cref="Flush"/> writes them to the
/// SQLite file (if any) in one transaction. Frames call <see cref="FlushWhenDue"/>, which gathers the
/// changes for a second of play before it writes them, so clocks that move every frame do not write
/// the disk every frame; a crash loses at most that second.
/// </summary>
public sealed class StoredSettings : ISettings, IDisposable
{

    readonly record struct Value(SettingKind Kind, long I, double F, string? S);

    readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    bool clearAll;
    SqliteConnection? db;
    SqliteCommand? upsert, delete;
    // The transaction's own statements, prepared on the first write and kept.
    SqliteCommand? begin, commit, rollback, wipe;
    float sinceFlush;
    readonly HashSet<string> clocks = new(StringComparer.Ordinal);
    // A change that is not only a clock's: it goes to the disk within a second.
    bool pressing;
    SqliteParameter? pKey, pKind, pValue, pDelKey;
    // After a refused write the next try waits this long, doubling up to RetryLongest.
    float retryIn;

    /// <summary>The write the disk last refused, or null while every write reaches it.</summary>
    public SaveFault? WriteFault { get; private set; }
    /// <summary>Seconds of play until a refused write is tried again (0 while none is refused).</summary>
    public float RetryIn => WriteFault == null ? 0 : Math.Max(0, retryIn - sinceFlush);
    /// <summary>
    /// How many times the file at the save's path was found gone, emptied or cut short by another program
    /// and the whole save was written afresh from memory; the game tells the player each time.
    /// </summary>
    public int WrittenAfresh { get; private set; }
    /// <summary>Where what was left at the path went aside before the save was written afresh, if anything was.</summary>
    public string? DisplacedTo { get; private set; }
    /// <summary>Runs inside each write's transaction just before it commits; tests make the disk refuse it here.</summary>
    internal Action? BeforeCommit { get; set; }

    /// <summary>The file backing the store, or null when it lives in memory only.</summary>
    public string? FilePath { get; }
    /// <summary>Where an unreadable save was moved before a fresh one was started, if that happened.</summary>
    public string? MovedAsideTo { get; private set; }
    /// <summary>What the load skipped or mended, one line each, for the game's log.</summary>
    public IReadOnlyList<string> LoadProblems => loadProblems;
    /// <summary>There was no save file at the path when the game started: a new one was made.</summary>
    public bool StartedWithoutFile { get; private set; }
    /// <summary>Values taken over from a save that was moved aside for its table's shape; 0 when none was.</summary>
    public int CarriedOver { get; private set; }
    readonly List<string> loadProblems = new();

    StoredSettings(string? path) => FilePath = path;

    int busyTimeout = 3000;
    // The largest the file was seen at a write: the game's own writes never make it smaller (no vacuum).
    long heldLength;
    bool walMode;
    // The file held open is no longer the save at the path: the next write makes a fresh one first.
    bool lost;

    public static StoredSettings InMemory() => new(null);

    /// <summary>
    /// Opens (or creates) the save file. A file that is not a readable database, or whose table is not
    /// the game's, is moved aside, never overwritten, and a fresh save is started; what such a table
    /// still held under the game's columns is carried into the fresh save. A file that cannot be written
    /// raises <see cref="SaveUnavailableException"/>.
    /// </summary>
    public static StoredSettings Open(string path, int busyTimeoutMs = 3000)
    {
        var s = new StoredSettings(path) { busyTimeout = busyTimeoutMs };
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // SQLite takes an empty file for a new database, and would drop the write-ahead log beside it:
        // no save of ours is ever empty once made, so one that is was cut short by a disk or a copy.
        if (File.Exists(path) && new FileInfo(path).Length == 0) s.MovedAsideTo = MoveAside(path);
        s.StartedWithoutFile = !File.Exists(path) && s.MovedAsideTo == null;
        try
        {
            s.Connect(busyTimeoutMs);
        }
        catch (WrongShapeException e)
        {
            var kept = new Dictionary<string, Value>(s.values, StringComparer.Ordinal);
            s.values.Clear();
            try { s.StartAfresh(busyTimeoutMs); }
            catch (SqliteException again)
            {
                s.PutBackWhatWentAside();
                throw Explain(path, again);
            }
            foreach (var (key, value) in kept) s.Put(key, value);
            s.Flush();
            s.CarriedOver = kept.Count;
            s.loadProblems.Add(kept.Count > 0
                ? $"{e.Message}; the save was moved to {s.MovedAsideTo} and the {kept.Count} values it held were carried into a new one"
                : $"{e.Message}; the save was moved to {s.MovedAsideTo}");
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 26 or 11) // not a database, or corrupt
        {
            s.values.Clear();
            s.loadProblems.Clear();
            try { s.StartAfresh(busyTimeoutMs); }
            catch (SqliteException again)
            {
                s.PutBackWhatWentAside();
                throw Explain(path, again);
            }
        }
        catch (SqliteException e)
        {
            s.PutBackWhatWentAside();
            s.Close();
            throw Explain(path, e);
        }
        return s;
    }

    /// <summary>
    /// Opens a save only to read it, changing nothing in its folder (an export from a disk too full to
    /// write, say). Nothing is mended or moved aside; a write to it is refused like a read-only file's.
    /// </summary>
    public static StoredSettings OpenToRead(string path)
    {
        var s = new StoredSettings(path);
        try
        {
            // A save closed in order has no log beside it: read as a file nobody changes, SQLite needs no
            // shared-memory file of its own, which a full disk would refuse.
            bool closedInOrder = !File.Exists(path + "-wal") || new FileInfo(path + "-wal").Length == 0;
            var source = closedInOrder ? new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1" : path;
            s.db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            s.db.Open();
            s.CheckShapeAndRead();
        }
        catch (Exception e) when (e is SqliteException or WrongShapeException)
        {
            s.Close();
            throw new SaveUnavailableException($"The save file {path} could not be read: {e.Message}", e);
        }
        return s;
    }

    void StartAfresh(int busyTimeoutMs)
    {
        Close();
        MovedAsideTo = MoveAside(FilePath!);
        Connect(busyTimeoutMs);
    }

    /// <summary>
    /// No fresh save could be made after the old one went aside (a full disk, say): the old one goes back
    /// where it was, so that the next start finds it and says again what is wrong with it.
    /// </summary>
    void PutBackWhatWentAside()
    {
        if (MovedAsideTo == null) return;
        Close();
        foreach (var side in new[] { "", "-wal", "-shm" })
        {
            if (File.Exists(FilePath + side)) File.Delete(FilePath + side);
            if (File.Exists(MovedAsideTo + side)) File.Move(MovedAsideTo + side, FilePath + side);
        }
        MovedAsideTo = null;
    }

    static SaveUnavailableException Explain(string path, SqliteException e) => e.SqliteErrorCode switch
    {
        _ when Directory.Exists(path) => new SaveUnavailableException($"The save file {path} is a folder, not a file. Move the folder away (or pick another --profile) and start again.", e),
        _ when (e.SqliteErrorCode & 0xFF) is 13 or 10 && DiskIsFull(path) => new SaveUnavailableException($"The save file {path} could not be used: the disk is full. Make room and start again.", e, SaveFaultKind.DiskFull),
        5 or 6 => new SaveUnavailableException($"The save file {path} is locked by another program (another DeepMine running on this profile?). Close it and start again.", e),
        8 => new SaveUnavailableException($"The save file {path} is read-only, so progress could not be kept. Make it writable (or pick another --profile) and start again.", e, SaveFaultKind.ReadOnly),
        14 => new SaveUnavailableException($"The save file {path} cannot be opened (missing folder or no permission).", e),
        13 => new SaveUnavailableException($"The save file {path} could not be used: the disk is full. Make room and start again.", e, SaveFaultKind.DiskFull),
        _ => new SaveUnavailableException($"The save file {path} could not be used: {e.Message}", e),
    };

    /// <summary>Why a write of this file failed, as the player can act on it.</summary>
    public static SaveFaultKind FaultOf(Exception e, string path) => e switch
    {
        // SQLite says SQLITE_FULL (13) for a full disk, SQLITE_READONLY (8) for a file it may no longer write.
        SqliteException { SqliteErrorCode: var code } when (code & 0xFF) == 13 => SaveFaultKind.DiskFull,
        SqliteException { SqliteErrorCode: var code } when (code & 0xFF) == 8 => SaveFaultKind.ReadOnly,
        UnauthorizedAccessException => SaveFaultKind.ReadOnly,
        _ when DiskIsFull(path) => SaveFaultKind.DiskFull,
        _ => SaveFaultKind.Other,
    };

    /// <summary>
    /// Whether the disk of this file has no room left: SQLite reports some writes a full disk refused
    /// (growing its shared-memory file, say) as a plain I/O error, so the disk is asked.
    /// </summary>
    static bool DiskIsFull(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            while (!Directory.Exists(dir) && Path.GetDirectoryName(dir) is { } up) dir = up;
            return new DriveInfo(dir).AvailableFreeSpace < FullBelow;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }

    /// <summary>Less room than this (a few database pages) is a full disk to a save.</summary>
    const long FullBelow = 64 * 1024;

    static string MoveAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.unreadable-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{path}.unreadable-{stamp}-{n}";
        File.Move(path, target);
        foreach (var side in new[] { "-wal", "-shm" })
            if (File.Exists(path + side)) File.Move(path + side, target + side);
        return target;
    }

    void Connect(int busyTimeoutMs)
    {
        db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            // The provider retries a busy file for this long on top of SQLite's own wait.
            DefaultTimeout = Math.Max(1, (busyTimeoutMs + 999) / 1000),
        }.ToString());
        db.Open();
        Exec($"PRAGMA busy_timeout={busyTimeoutMs};");
        // Read before anything is written, so that a file going aside goes as it was.
        CheckShapeAndRead();
        walMode = string.Equals(Scalar("PRAGMA journal_mode=WAL;"), "wal", StringComparison.OrdinalIgnoreCase);
        Exec("PRAGMA synchronous=NORMAL;");
        Exec("CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
        Exec("BEGIN IMMEDIATE; COMMIT;"); // fails now, not at the first save, when the file is read-only or locked
        heldLength = new FileInfo(FilePath!).Length;
        upsert = db.CreateCommand();
        upsert.CommandText = "INSERT INTO settings (key, kind, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        pKey = upsert.Parameters.Add("$k", SqliteType.Text);
        pKind = upsert.Parameters.Add("$t", SqliteType.Integer);
        pValue = upsert.Parameters.Add("$v", SqliteType.Blob);
        upsert.Prepare();
        delete = db.CreateCommand();
        delete.CommandText = "DELETE FROM settings WHERE key = $k;";
        pDelKey = delete.Parameters.Add("$k", SqliteType.Text);
        delete.Prepare();
    }

    /// <summary>The table is not the game's; the message says how, and the rows read so far are what it held.</summary>
    sealed class WrongShapeException(string message) : Exception(message);

    // A table made by hand keeps what it holds under our three columns, but it cannot be written row by
    // row without our key, so it goes aside whole after the read; another program's table is not read at all.
    void CheckShapeAndRead()
    {
        using var info = db!.CreateCommand();
        info.CommandText = "SELECT name, pk, \"notnull\" FROM pragma_table_info('settings');";
        var columns = new Dictionary<string, (long pk, long notNull)>(StringComparer.OrdinalIgnoreCase);
        using (var r = info.ExecuteReader())
            while (r.Read()) columns[r.GetString(0)] = (r.GetInt64(1), r.GetInt64(2));
        if (columns.Count == 0) return; // a new save: the table is made next
        string shape = $"the save's settings table has the columns ({string.Join(", ", columns.Keys)})";
        if (!(columns.ContainsKey("key") && columns.ContainsKey("kind") && columns.ContainsKey("value")))
            throw new WrongShapeException(shape);
        ReadRows();
        if (columns.Count != 3 || columns["key"].pk != 1 || columns.Values.Count(c => c.pk != 0) != 1)
            throw new WrongShapeException(shape + " without the game's key");
    }

    // A row a hand or a damaged disk made is skipped or mended with a line saying so; it never stops the load.
    void ReadRows()
    {
        using var read = db!.CreateCommand();
        read.CommandText = "SELECT key, kind, value FROM settings;";
        using var r = read.ExecuteReader();
        while (r.Read())
        {
            if (r.GetValue(0) is not string key) { loadProblems.Add("a stored row without a text key was skipped"); continue; }
            if (r.GetValue(1) is not long k || !Enum.IsDefined((SettingKind)k) || k > byte.MaxValue)
            {
                loadProblems.Add($"stored '{Shorten(key)}' has no kind the game knows ({Describe(r.GetValue(1))}); skipped");
                continue;
            }
            if (ValueOf(key, (SettingKind)k, r.GetValue(2)) is { } value) values[key] = value;
        }
    }

    Value? ValueOf(string key, SettingKind kind, object stored)
    {
        switch (kind, stored)
        {
            case (_, DBNull): return new Value(kind, 0, 0, kind == SettingKind.Text ? "" : null);
            case (SettingKind.Int, long i) when i is < int.MinValue or > int.MaxValue:
                long held = Math.Clamp(i, int.MinValue, int.MaxValue);
                loadProblems.Add($"stored '{Shorten(key)}' = {i} does not fit 32 bits; read as {held}");
                return new Value(kind, held, 0, null);
            case (SettingKind.Int, long i): return new Value(kind, i, 0, null);
            case (SettingKind.Float, long i): return new Value(kind, 0, i, null);
            case (SettingKind.Float, double f): return new Value(kind, 0, f, null);
            case (SettingKind.Text, string t): return new Value(kind, 0, 0, t);
            case (SettingKind.Text, long or double): return new Value(kind, 0, 0, Convert.ToString(stored, System.Globalization.CultureInfo.InvariantCulture));
            default:
                loadProblems.Add($"stored '{Shorten(key)}' holds {Describe(stored)} where a {kind} belongs; skipped");
                return null;
        }
    }

    static string Describe(object stored) => stored switch
    {
        DBNull => "nothing",
        byte[] b => $"{b.Length} bytes",
        string t => $"the text '{Shorten(t)}'",
        _ => Convert.ToString(stored, System.Globalization.CultureInfo.InvariantCulture) ?? "?",
    };

    static string Shorten(string text) => ShownText.Brief(text);

    string? Scalar(string sql)
    {
        using var cmd = db!.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    void Exec(string sql)
    {
        using var cmd = db!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public IReadOnlyCollection<string> Keys => values.Keys;
    public bool HasKey(string key) => values.ContainsKey(key);
    public SettingKind? KindOf(string key) => values.TryGetValue(key, out var v) ? v.Kind : null;

    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == SettingKind.Int ? unchecked((int)v.I) : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == SettingKind.Float ? (float)v.F : fallback;

    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) && v.Kind == SettingKind.Text ? v.S ?? "" : fallback;

    public void SetInt(string key, int value) => Put(key, new Value(SettingKind.Int, value, 0, null));
    /// <summary>A NaN (a calculation gone wrong) is not stored: the key keeps what it held, since the file cannot hold one.</summary>
    public void SetFloat(string key, float value)
    {
        if (float.IsNaN(value)) return;
        Put(key, new Value(SettingKind.Float, 0, value, null));
    }
    public void SetString(string key, string value) => Put(key, new Value(SettingKind.Text, 0, 0, value ?? ""));

    public Action<string, bool, string?>? Watch { get; set; }
    public string? Writer { get; set; }
    public int Clears { get; private set; }

    void Put(string key, Value v)
    {
        bool same = values.TryGetValue(key, out var old) && old == v;
        Watch?.Invoke(key, !same, Writer);
        if (same) return;
        values[key] = v;
        Dirty(key);
    }

    void Dirty(string key)
    {
        dirty.Add(key);
        if (!clocks.Contains(key)) pressing = true;
    }

    /// <summary>
    /// Keys of clocks written on every frame whose lost seconds the next start counts anyway (from a
    /// moment written with them): changed alone, they are written every <see cref="ClockFlushInterval"/>.
    /// </summary>
    public void SetClockKeys(IEnumerable<string> keys) => clocks.UnionWith(keys);

    public void DeleteKey(string key)
    {
        bool had = values.Remove(key);
        Watch?.Invoke(key, had, Writer);
        if (had) Dirty(key);
    }

    public void DeleteAll()
    {
        Clears++;
        values.Clear();
        dirty.Clear();
        clearAll = true;
        pressing = true;
    }

    public bool HasUnsavedChanges => clearAll || dirty.Count > 0;

    /// <summary>The longest a change waits in memory before it is written, in seconds of play.</summary>
    public const float FlushInterval = 1f;
    /// <summary>The longest a change of the clocks alone waits.</summary>
    public const float ClockFlushInterval = 5f;

    /// <summary>The first wait before a refused write is tried again, and the longest.</summary>
    public const float RetryFirst = 1f, RetryLongest = 16f;

    public void FlushWhenDue(float elapsed)
    {
        sinceFlush += elapsed;
        float due = WriteFault != null ? retryIn : pressing ? FlushInterval : ClockFlushInterval;
        if (sinceFlush >= due) Flush();
    }

    /// <summary>
    /// Writes every change now. A write the disk refuses (full, read-only, gone) never throws: the
    /// changes stay in memory, <see cref="WriteFault"/> says why, and the next try waits a little longer
    /// each time. Returns whether everything is on the disk.
    /// </summary>
    public bool Flush()
    {
        if (FilePath == null) { dirty.Clear(); clearAll = false; pressing = false; sinceFlush = 0; return true; }
        if (!HasUnsavedChanges) return true;
        try
        {
            if (lost || db == null || FileLost()) WriteAfreshFromMemory();
            Write();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Refused(e);
            return false;
        }
        dirty.Clear();
        clearAll = false;
        pressing = false;
        sinceFlush = 0;
        WriteFault = null;
        retryIn = 0;
        return true;
    }

    [System.Runtime.InteropServices.DllImport("e_sqlite3", EntryPoint = "sqlite3_file_control")]
    static extern int FileControl(IntPtr db, byte[] name, int op, ref int value);
    const int HasMoved = 20; // SQLITE_FCNTL_HAS_MOVED: the path no longer names the file held open
    static readonly byte[] Main = "main\0"u8.ToArray();

    /// <summary>
    /// Whether another program took the save away under the game (deleted, replaced, emptied or cut
    /// short, or its write-ahead log deleted): a write would then go to a file nobody will read again.
    /// A few stats of the file, before each write.
    /// </summary>
    bool FileLost()
    {
        var file = new FileInfo(FilePath!);
        if (!file.Exists || file.Length < heldLength || (walMode && !File.Exists(FilePath + "-wal"))) return lost = true;
        heldLength = file.Length;
        int moved = 0;
        // A VFS that cannot tell (SQLITE_NOTFOUND) leaves it 0: the stats above still hold.
        try { _ = FileControl(db!.Handle!.DangerousGetHandle(), Main, HasMoved, ref moved); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return lost = moved != 0;
    }

    /// <summary>
    /// The save at the path is gone or not the one held open: what is left there goes aside untouched, and
    /// a fresh file gets every value the game holds, so nothing played is lost.
    /// </summary>
    void WriteAfreshFromMemory()
    {
        Close();
        DisplacedTo = SetAsideWhatIsLeft(FilePath!) ?? DisplacedTo;
        var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath!));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var held = new Dictionary<string, Value>(values, StringComparer.Ordinal);
        Connect(busyTimeout);
        values.Clear();
        foreach (var (key, value) in held) values[key] = value;
        clearAll = true;
        dirty.UnionWith(values.Keys);
        heldLength = 0;
        lost = false;
        WrittenAfresh++;
    }

    static readonly string[] Sides = ["", "-wal", "-shm"];

    static string? SetAsideWhatIsLeft(string path)
    {
        var left = Sides.Where(side => File.Exists(path + side)).ToList();
        if (left.Count == 0) return null;
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.displaced-{stamp}";
        for (int n = 2; left.Any(side => File.Exists(target + side)); n++) target = $"{path}.displaced-{stamp}-{n}";
        foreach (var side in left) File.Move(path + side, target + side);
        return target;
    }

    void Write()
    {
        begin ??= Prepared("BEGIN IMMEDIATE;");
        commit ??= Prepared("COMMIT;");
        rollback ??= Prepared("ROLLBACK;");
        wipe ??= Prepared("DELETE FROM settings;");
        begin.ExecuteNonQuery();
        try
        {
            if (clearAll) wipe.ExecuteNonQuery();
            WriteDirtyKeys();
            BeforeCommit?.Invoke();
            commit.ExecuteNonQuery();
        }
        catch
        {
            // Nothing of a failed write reaches the file; the changes stay dirty and are tried again.
            if (SQLitePCL.raw.sqlite3_get_autocommit(db!.Handle) == 0)
            {
                try { rollback.ExecuteNonQuery(); }
                catch (SqliteException) { } // the transaction went with the error already
            }
            throw;
        }
    }

    void Refused(Exception e)
    {
        var kind = FaultOf(e, FilePath!);
        WriteFault = new SaveFault(kind, e.Message, WriteFault?.Since ?? DateTime.UtcNow);
        retryIn = retryIn == 0 ? RetryFirst : Math.Min(RetryLongest, retryIn * 2);
        sinceFlush = 0;
    }

    void WriteDirtyKeys()
    {
        foreach (var key in dirty)
        {
            if (values.TryGetValue(key, out var v))
            {
                pKey!.Value = key;
                pKind!.Value = (int)v.Kind;
                pValue!.Value = v.Kind switch { SettingKind.Int => v.I, SettingKind.Float => v.F, _ => (object)(v.S ?? "") };
                upsert!.ExecuteNonQuery();
            }
            else
            {
                pDelKey!.Value = key;
                delete!.ExecuteNonQuery();
            }
        }
    }

    SqliteCommand Prepared(string sql)
    {
        var cmd = db!.CreateCommand();
        cmd.CommandText = sql;
        cmd.Prepare();
        return cmd;
    }

    void Close()
    {
        upsert?.Dispose();
        delete?.Dispose();
        foreach (var cmd in new[] { begin, commit, rollback, wipe }) cmd?.Dispose();
        begin = commit = rollback = wipe = null;
        db?.Dispose();
        upsert = delete = null;
        db = null;
    }

    /// <summary>Writes what is left and closes the file; what the disk refused is lost (see <see cref="Flush"/> to ask first).</summary>
    public void Dispose()
    {
        try { Flush(); }
        finally { Close(); }
    }
}
