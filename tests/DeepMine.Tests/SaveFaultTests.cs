/*
 * Plays the game on real save files, makes the writes or the file itself fail, and checks both
 * what the player is shown and what the file then holds. Most tests tap the block, cause a fault
 * through Disk, TakeAway, Damage or SmallDisk, and compare the live value from Exp with the stored
 * one from OnDisk. PlayedAndBackedUp has to run before the save is damaged or deleted, or there is
 * no backup to offer. Game state is reached through static instances, so a host may have to be
 * made current before they are read. The tests of SaveBackups.Keep work on invented file names
 * alone and touch no disk.
 */
using DeepMine.Core;
using DeepMine.Platform;
using DeepMine.Save;
using Microsoft.Data.Sqlite;

namespace DeepMine.Tests;

/// <summary>The save under faults: a disk that refuses the writes, a save that cannot be read, and the backups that must outlive both.</summary>
public class SaveFaultTests
{
    /// <summary>A stored value on the disk now, read as the next start would.</summary>
    static string? OnDisk(string save, string key)
    {
        // ReadOnly keeps the check from creating or changing the save, and a missing file fails at
        // Open. Without pooling the handle closes on dispose, so no later check can read an old
        // file that has since been deleted or replaced.
        using var db = new SqliteConnection($"Data Source={save};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var read = db.CreateCommand();
        read.CommandText = "SELECT value FROM settings WHERE key = $k;";
        read.Parameters.AddWithValue("$k", key);
        // A key with no row gives null, which this Convert overload turns into an empty string, so
        // the caller's comparison fails instead of throwing. The invariant culture matches the
        // text made by Exp.
        return Convert.ToString(read.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The store's disk, full or not: while full every write fails as SQLite fails on a full disk, and each try is counted.</summary>
    sealed class Disk
    {
        /// <summary>
        /// Read by the hook at each commit, so a test can fill or free the disk in mid-game and the
        /// next write feels it.
        /// </summary>
        public bool Full;
        /// <summary>
        /// Raised before the throw, so it counts writes that pass as well as refused ones. Compare
        /// two readings to get the tries of one stretch.
        /// </summary>
        public int Tries;
        /// <summary>
        /// Installs the hook on a host that already runs, so writes made while it was starting are
        /// neither counted nor refused. The host's settings must be a StoredSettings, or the cast
        /// throws.
        /// </summary>
        public Disk(GameHost host) => ((StoredSettings)host.Settings).BeforeCommit = () =>
        {
            Tries++;
            if (Full) throw new SqliteException("SQLite Error 13: 'database or disk is full'.", 13);
        };
    }

    /// <summary>
    /// A tap can raise the level and open the popup, so it is closed before the next click and once
    /// more after the last. The caller gets the game back without it, however many levels were
    /// gained.
    /// </summary>
    static void Tap(GameHost host, int taps)
    {
        for (int i = 0; i < taps; i++)
        {
            if (Showing(host, "Popups/LevelUp")) host.CloseLevelUp();
            host.Click("Mine/Block");
        }
        if (Showing(host, "Popups/LevelUp")) host.CloseLevelUp();
    }

    /// <summary>
    /// The path must exist and carry a Label; otherwise this throws a null reference and the test
    /// ends there.
    /// </summary>
    static string Text(GameHost host, string path) => host.Find(path)!.GetComponent<Label>()!.Text;

    /// <summary>
    /// UserData.Instance is static, so the host is made current first; a test may have had more
    /// than one. The result is invariant text, to be compared directly with OnDisk.
    /// </summary>
    static string Exp(GameHost host) { host.MakeCurrent(); return UserData.Instance.exp.ToString(System.Globalization.CultureInfo.InvariantCulture); }

    /// <summary>
    /// Follows one session from the first refused write to the farewell. Language 0 expects the
    /// English wording and 1 the Korean, so the reason for the failure has to be translated in each
    /// place that shows it.
    /// </summary>
    [Theory]
    [InlineData(0, "the disk is full")]
    [InlineData(1, "디스크가 가득 찼어요")]
    public void AFullDiskKeepsThePlaySaysSoAndTheQuitBoxTellsTheTruth(int language, string diskFull)
    {
        using var dir = new TempDir();
        var save = dir.File("p.db");
        using var host = Game.New(settingsPath: save, language: language);
        var disk = new Disk(host);
        disk.Full = true;
        Tap(host, 5);
        // No Flush is called here: the game has to try the write by itself while this time passes.
        host.RunFor(1.1f);
        Assert.True(Showing(host, "Quit/SaveTrouble"), "a refused write is told on screen");
        Assert.Contains(diskFull, Text(host, "Quit/SaveTrouble/Text"), StringComparison.Ordinal);
        // Proves that the fault took hold. Were the values equal, the notice on screen would be
        // about nothing.
        Assert.NotEqual(Exp(host), OnDisk(save, SaveKeys.UserData.Exp));

        // Tried again less often each time, not every frame; the notice stays meanwhile.
        int before = disk.Tries;
        Tap(host, 3);
        host.RunFor(20);
        // Fewer than 2 tries would mean the store had given up. A try at every 1 of the 20 would
        // give about 20, and one per frame far more, so at most 5 shows the growing wait.
        Assert.InRange(disk.Tries - before, 2, 5);
        Assert.True(Showing(host, "Quit/SaveTrouble"));
        // Several writes have failed by now, yet one error line stands in the log: a repeated
        // failure must not fill it.
        Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be written", StringComparison.Ordinal));

        // The quit question does not claim everything is saved, and its yes neither crashes nor says goodbye.
        host.PressKey(Key.Escape);
        host.Step();
        Assert.True(Showing(host, "Quit/Question/Unsaved"));
        Assert.False(Showing(host, "Quit/Question/Message"));
        Assert.Contains(diskFull, Text(host, "Quit/Question/Unsaved"), StringComparison.Ordinal);
        host.Look();
        host.Click("Quit/Question/Yes");
        Assert.True(Showing(host, "Quit/NotSaved"));
        Assert.Contains(diskFull, Text(host, "Quit/NotSaved/Body"), StringComparison.Ordinal);
        Assert.False(Showing(host, "Quit/Farewell"));
        host.Look();
        host.Click("Quit/NotSaved/Retry");
        Assert.True(Showing(host, "Quit/NotSaved"), "a retry on a disk still full is refused again");

        // Room again: the retry writes everything that was played, and the farewell follows.
        disk.Full = false;
        host.Click("Quit/NotSaved/Retry");
        Assert.False(Showing(host, "Quit/NotSaved"));
        Assert.True(Showing(host, "Quit/Farewell"));
        Assert.Equal(Exp(host), OnDisk(save, SaveKeys.UserData.Exp));
        // The notice is checked only after a step, as it is taken down by the running game and not
        // by the click on Retry.
        host.Step();
        Assert.False(Showing(host, "Quit/SaveTrouble"), "the notice goes with the first write that succeeds");
        host.StepUntil(() => host.Device.QuitRequested, "the farewell to end the game");
    }

    /// <summary>
    /// Covers the other way out, the window's own close button. Closing answers whether the window
    /// may go: false while progress is refused and the player has not yet chosen, true once it may
    /// close.
    /// </summary>
    [Fact]
    public void OnAFullDiskTheWindowsCloseAsksAndQuitAnywayLeaves()
    {
        using var dir = new TempDir();
        var save = dir.File("p.db");
        using var host = Game.New(settingsPath: save);
        var disk = new Disk(host) { Full = true };
        Tap(host, 2);
        Assert.False(host.Closing(), "the window does not close on progress the disk refused");
        Assert.True(Showing(host, "Quit/NotSaved"));
        host.Look();
        host.PressKey(Key.Escape); // the back key closes the box, as its close button does
        host.Step();
        Assert.False(Showing(host, "Quit/NotSaved"));
        Assert.False(Showing(host, "Quit/Question"));
        Tap(host, 2); // plays on under the notice
        Assert.False(host.Device.QuitRequested);
        // The first box was dismissed without a choice, so closing has to ask again; the earlier
        // refusal does not count as leave to quit.
        Assert.False(host.Closing());
        host.Look();
        host.Click("Quit/NotSaved/QuitAnyway");
        Assert.True(host.Device.QuitRequested);
        // Quitting anyway does not throw the progress away. With room again before the window
        // goes, the last write succeeds and the file holds the taps made under the notice too.
        disk.Full = false;
        Assert.True(host.Closing());
        Assert.Equal(Exp(host), OnDisk(save, SaveKeys.UserData.Exp));
    }

    /// <summary>What another program does to the save while the game runs (a cleaner, a sync tool, a hand in the folder).</summary>
    static void TakeAway(string save, string how)
    {
        // The game has the save open while this runs. On systems that let an open file be deleted,
        // its handle goes on pointing at the file that has lost its name, where writes can succeed
        // and never be found again. A name not listed here changes nothing.
        switch (how)
        {
            // The -wal and -shm files are SQLite's write-ahead log and its shared index.
            // File.Delete accepts a missing file, so it does not matter which of them exist.
            case "deleted": foreach (var side in new[] { "", "-wal", "-shm" }) File.Delete(save + side); break;
            case "file only": File.Delete(save); break;
            case "log only": File.Delete(save + "-wal"); break;
            // Cuts the same file to zero length without deleting it, so its name and identity stay
            // and only its content is gone.
            case "emptied": using (var f = new FileStream(save, FileMode.Open)) f.SetLength(0); break;
            case "garbage": File.WriteAllBytes(save, [.. Enumerable.Repeat((byte)0x5A, 100)]); break;
            // The copy has the same bytes but is a different file under the old name, so a check
            // of the content alone would see no change.
            case "replaced": File.Copy(save, save + ".old"); File.Move(save + ".old", save, overwrite: true); break;
        }
    }

    /// <summary>
    /// Each case spoils the open save in another way, and the outcome must be the same: a whole new
    /// save, one message, and play that goes on.
    /// </summary>
    [Theory]
    [InlineData("deleted", 0, "Your progress was saved again in full")]
    [InlineData("file only", 0, "Your progress was saved again in full")]
    [InlineData("log only", 0, "Your progress was saved again in full")]
    [InlineData("emptied", 0, "Your progress was saved again in full")]
    [InlineData("replaced", 0, "Your progress was saved again in full")]
    [InlineData("garbage", 1, "진행 상황을 모두 다시 저장했어요")]
    public void ASaveTakenAwayUnderTheGameIsWrittenAgainWholeAndThePlayerIsTold(string how, int language, string told)
    {
        using var dir = new TempDir();
        var save = dir.File("p.db");
        using var host = Game.New(settingsPath: save, language: language);
        Tap(host, 5);
        Assert.True(host.Settings.Flush());
        // What the game wrote so far stands in the file itself, as after any earlier session.
        using (var side = new SqliteConnection($"Data Source={save};Pooling=False"))
        {
            side.Open();
            using var checkpoint = side.CreateCommand();
            // TRUNCATE moves the logged pages into the main file and cuts the log to nothing.
            // Without it the first taps could stand only in the log, and the cases that spoil the
            // main file would not destroy what they mean to.
            checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
            checkpoint.ExecuteNonQuery();
        }
        TakeAway(save, how);
        // Only these two cases leave a file whose bytes are compared later. It must be read now,
        // before the game writes its own save under that name.
        var left = how is "garbage" or "replaced" ? File.ReadAllBytes(save) : null;

        // New taps give the store something to write. The value checked next includes the taps
        // from before the loss, so a save holding only the latest changes would not do.
        Tap(host, 5);
        host.RunFor(1.1f);
        Assert.Equal(Exp(host), OnDisk(save, SaveKeys.UserData.Exp));
        Assert.True(Showing(host, "Quit/Notice"), "the player is told");
        Assert.Contains(told, Text(host, "Quit/Notice/Text"), StringComparison.Ordinal);
        var settings = (StoredSettings)host.Settings;
        // The file found in the save's place may belong to someone, so it must be kept byte for
        // byte under DisplacedTo and not overwritten.
        if (left != null) Assert.Equal(left, File.ReadAllBytes(settings.DisplacedTo!));

        // Once: the fresh file is the save now, and later writes go on in it.
        Tap(host, 3);
        host.RunFor(1.1f);
        // A count of 2 would mean that the store took its own new file for a foreign one and began
        // again.
        Assert.Equal(1, settings.WrittenAfresh);
        Assert.True(host.Closing());
        Assert.Equal(Exp(host), OnDisk(save, SaveKeys.UserData.Exp));
    }

    /// <summary>
    /// A missing save is treated as a new game only when there are no backups. Here there is one,
    /// so the player must be asked first.
    /// </summary>
    [Theory]
    [InlineData(0, "No save file")]
    [InlineData(1, "저장 파일이 없어요")]
    public void AStartWithoutASaveButWithBackupsOffersTheNewest(int language, string title)
    {
        // The save was deleted between two sessions (by hand, a cleaner, a sync tool); its backups remain.
        using var dir = new TempDir();
        var save = dir.File("p.db");
        var played = PlayedAndBackedUp(save);
        // The side files go too, so that nothing of the old session is left beside the missing
        // save.
        foreach (var side in new[] { "", "-wal", "-shm" }) File.Delete(save + side);
        // AtLaunch stops before the title, where the start popups can be seen; the test goes on
        // from there with PlayPastTitle.
        using var host = Game.AtLaunch(settingsPath: save, language: language);
        host.Step();
        Assert.True(Showing(host, "Quit/SaveDamaged"), "a new game does not start silently over the backups");
        Assert.Equal(title, Text(host, "Quit/SaveDamaged/Ribbon/Title"));
        Assert.Contains("Lv.2", Text(host, "Quit/SaveDamaged/Body"), StringComparison.Ordinal);
        host.Look();
        host.Click("Quit/SaveDamaged/Restore");
        host.Step();
        Assert.False(Showing(host, "Quit/SaveDamaged"), "the popup is shown once");
        host.PlayPastTitle();
        Assert.Equal(played, (UserData.Instance.level, UserData.Instance.exp));
    }

    [Fact]
    public void TheQuitBoxTriesTheWriteBeforeItSaysEverythingIsSaved()
    {
        // The disk filled a moment ago and no write has been tried since: the box must not say all is saved.
        using var dir = new TempDir();
        var save = dir.File("p.db");
        using var host = Game.New(settingsPath: save);
        // Leaves nothing unwritten and no failure on record. The Unsaved text expected below can
        // then come only from a write tried when the box opens, as no time is run between the taps
        // and the key.
        Assert.True(host.Settings.Flush());
        var disk = new Disk(host) { Full = true };
        Tap(host, 5);
        host.PressKey(Key.Escape);
        host.Step();
        Assert.True(Showing(host, "Quit/Question"));
        Assert.False(Showing(host, "Quit/Question/Message"), "the box says everything is saved while 5 taps are only in memory");
        Assert.Contains("the disk is full", Text(host, "Quit/Question/Unsaved"), StringComparison.Ordinal);
    }

    [Fact]
    public void ANaNIsNotStoredAndNeverStopsTheSave()
    {
        // A calculation gone wrong: the file cannot hold a NaN, and a write that tried would fail for good.
        using var dir = new TempDir();
        var save = dir.File("p.db");
        using (var store = StoredSettings.Open(save))
        {
            // 12.5 has an exact binary form, so the equality below needs no tolerance.
            store.SetFloat("playTime", 12.5f);
            Assert.True(store.Flush());
            store.SetFloat("playTime", float.NaN);
            // A good value goes into the same flush as the NaN. It must reach the file, which
            // shows that one bad value does not hold back the others.
            store.SetInt("userlevel", 3);
            Assert.True(store.Flush());
            // The NaN is dropped and does not clear the key: the last good value is still the one
            // read.
            Assert.Equal(12.5f, store.GetFloat("playTime"));
        }
        Assert.Equal("3", OnDisk(save, "userlevel"));
    }

    /// <summary>A small disk of its own (root mounts it), to be filled to the last block.</summary>
    sealed class SmallDisk : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("deepmine-small-").FullName;
        public SmallDisk() => Run("mount", $"-t tmpfs -o size=1m tmpfs {Path}");
        /// <summary>
        /// The members Path and File hide the System.IO classes of the same names inside this
        /// class, hence the full names here and in Free.
        /// </summary>
        public string File(string name) => System.IO.Path.Combine(Path, name);
        public void Fill()
        {
            // The loop offers 1024 blocks of 4096 bytes, 4 MiB in all, to a disk of 1 MiB. Running
            // into the IOException is therefore the expected end, and it is swallowed.
            try
            {
                using var f = new FileStream(File("filler"), FileMode.Append);
                var block = new byte[4096];
                for (int i = 0; i < 1024; i++) { f.Write(block); f.Flush(); }
            }
            catch (IOException) { }
        }
        public void Free() => System.IO.File.Delete(File("filler"));
        static void Run(string cmd, string args)
        {
            // The exit code is checked so that a mount that fails stops the test here. Otherwise
            // the filler would go to the machine's ordinary disk, which would not be full.
            using var p = System.Diagnostics.Process.Start(cmd, args);
            p.WaitForExit();
            Assert.Equal(0, p.ExitCode);
        }
        /// <summary>
        /// The order matters: unmounting takes the files away, and Directory.Delete without
        /// recursion accepts only an empty folder.
        /// </summary>
        public void Dispose() { Run("umount", Path); Directory.Delete(Path); }
    }

    [Fact]
    public void OnARealFullDiskARestoreSaysTheDiskIsFull()
    {
        // Nothing waits to be written, so the store has no fault of its own: the disk refuses the copy itself.
        using var disk = new SmallDisk();
        var save = disk.File("p.db");
        PlayedAndBackedUp(save);
        using var host = Game.New(settingsPath: save);
        Tap(host, 3);
        host.Click("Menu/TopLeft/Options");
        host.Look();
        host.Click("Popups/Options/MyData");
        host.Look();
        host.Click("Popups/MyData/Backups");
        host.Look();
        host.Click("Popups/Backups/List/Content/Row0");
        host.Look();
        Assert.True(host.Settings.Flush());
        disk.Fill();
        host.Click("Popups/Restore/Yes");
        host.Step();
        var said = Text(host, "Quit/Notice/Text");
        // Room is made before the assert, so that the host is not disposed on a full disk even
        // when the text is wrong.
        disk.Free();
        Assert.Contains("the disk is full", said, StringComparison.Ordinal);
    }

    /// <summary>A game played to level 2 on this save, then a start that backs it up; returns what was played.</summary>
    static (int level, long exp) PlayedAndBackedUp(string save, IClock? clock = null)
    {
        (int, long) played;
        using (var host = Game.New(settingsPath: save, clock: clock))
        {
            Tap(host, 14);
            played = (UserData.Instance.level, UserData.Instance.exp);
        }
        // The copy is made at a start and not at the end of play, so a second start on the same
        // file is needed. The first host has been disposed by then and no longer holds the save.
        using (var host = Game.AtLaunch(settingsPath: save, clock: clock)) host.Step();
        return played;
    }

    static void Damage(string save, string how)
    {
        // The log could still hold good pages of the save, so it goes first and only the damaged
        // file is left. Call this with no game open on the save. A name other than "empty" writes
        // the garbage.
        foreach (var side in new[] { "-wal", "-shm" }) File.Delete(save + side);
        if (how == "empty") File.WriteAllBytes(save, []);
        else File.WriteAllBytes(save, [.. Enumerable.Repeat((byte)0x5A, 8192)]);
    }

    /// <summary>
    /// Goes the whole way from a spoiled file to the restored game, for a file with unreadable
    /// content and for one with none.
    /// </summary>
    [Theory]
    [InlineData("garbage", 0)]
    [InlineData("empty", 0)]
    [InlineData("empty", 1)]
    public void ADamagedSaveIsExplainedAtStartKeptAsideAndItsNewestGoodBackupRestores(string how, int language)
    {
        using var dir = new TempDir();
        var save = dir.File("p.db");
        var played = PlayedAndBackedUp(save);
        Damage(save, how);
        // Read before the start, because the start moves this file aside and puts a fresh save
        // under its name.
        var damaged = File.ReadAllBytes(save);

        using var host = Game.AtLaunch(settingsPath: save, language: language);
        host.Step();
        Assert.True(Showing(host, "Quit/SaveDamaged"), "the popup shows at start, before the terms and the name");
        var keptAs = ((StoredSettings)host.Settings).MovedAsideTo!;
        Assert.Equal(damaged, File.ReadAllBytes(keptAs));
        var body = Text(host, "Quit/SaveDamaged/Body");
        Assert.Contains(keptAs, body, StringComparison.Ordinal);
        Assert.Contains("Lv.2", body, StringComparison.Ordinal);
        Assert.True(Showing(host, "Quit/SaveDamaged/Restore"));

        host.Look();
        host.Click("Quit/SaveDamaged/Restore");
        host.Step();
        Assert.False(Showing(host, "Quit/SaveDamaged"), "the popup is shown once");
        host.PlayPastTitle();
        Assert.Equal(played, (UserData.Instance.level, UserData.Instance.exp));
        // A restore first copies the state it is about to replace, and does so once, even though
        // that state is only the fresh save made at this start.
        Assert.Single(Directory.GetFiles(dir.File("p.backups"), "*.before-restore.db"));
    }

    [Fact]
    public void ADamagedSaveWithNoBackupSaysSoAndANewGameStarts()
    {
        using var dir = new TempDir();
        var save = dir.File("p.db");
        // A file of zero bytes counts as a damaged save, not as a first start: the player is told,
        // though there is nothing to offer.
        File.WriteAllBytes(save, []);
        using var host = Game.AtLaunch(settingsPath: save);
        host.Step();
        Assert.True(Showing(host, "Quit/SaveDamaged/Ok"));
        Assert.False(Showing(host, "Quit/SaveDamaged/Restore"));
        Assert.Contains("no backup", Text(host, "Quit/SaveDamaged/Body"), StringComparison.Ordinal);
        host.Look();
        host.Click("Quit/SaveDamaged/Ok");
        host.PlayPastTitle();
        Tap(host, 1);
        Assert.True(UserData.Instance.exp > 0);
    }

    [Fact]
    public void AKillLoopAndAFreshGameAfterADamagedSaveKeepYesterdaysGoodBackup()
    {
        using var dir = new TempDir();
        var save = dir.File("p.db");
        var clock = new ManualClock();
        PlayedAndBackedUp(save, clock);
        var folder = dir.File("p.backups");
        // Taken before the clock moves on. These are the files that must outlive all the starts
        // below.
        var yesterdays = Directory.GetFiles(folder, "*.db");

        // A day later: thirty starts in a minute, then a damaged save and five starts of the new game.
        clock.Advance(TimeSpan.FromDays(1));
        // Thirty starts two seconds apart make one minute. Keeping simply the latest copies would
        // let such a loop push out the older ones.
        for (int start = 0; start < 30; start++)
        {
            using var host = Game.AtLaunch(settingsPath: save, clock: clock);
            host.Step();
            clock.Advance(TimeSpan.FromSeconds(2));
        }
        Damage(save, "garbage");
        for (int start = 0; start < 5; start++)
        {
            using var host = Game.AtLaunch(settingsPath: save, clock: clock);
            host.Step();
            // The popup comes up at the start that finds the damage. Once answered it stays away,
            // so the later rounds pass this line by.
            if (Showing(host, "Quit/SaveDamaged")) { host.Look(); host.Click("Quit/SaveDamaged/NewGame"); }
            host.PlayPastTitle();
            Tap(host, 3);
            clock.Advance(TimeSpan.FromSeconds(2));
        }
        var kept = Directory.GetFiles(folder, "*.db");
        Assert.InRange(kept.Length, 2, SaveBackups.MostKept);
        // Assert.Subset takes the larger set first: every file of yesterday must still be among
        // the kept ones.
        Assert.Subset(kept.ToHashSet(), yesterdays.ToHashSet());
        using var opened = StoredSettings.Open(save);
        // The new game has had only a few taps at each start. A copy of it made while still at
        // level 1 would appear in this list and fail the check.
        Assert.All(new SaveBackups(opened, clock, SaveProgress.Comparer).List(), b => Assert.Equal("2", b.TextOf(SaveKeys.UserData.Level)));
    }

    [Fact]
    public void TheKeptBackupsSpanAMonthAndPinnedOnesStay()
    {
        var now = new DateTime(2026, 3, 31, 20, 0, 0, DateTimeKind.Local);
        // One copy every six hours for sixty days, and a copy before an import forty days ago.
        var files = Enumerable.Range(0, 60 * 4).Select(i => now.AddHours(-6 * i)).Select(t => $"/b/{t:yyyyMMdd-HHmmss}-01.db")
            .Append($"/b/{now.AddDays(-40):yyyyMMdd-HHmmss}-01.before-import.db")
            .Order(StringComparer.Ordinal).Reverse().ToList();
        var keep = SaveBackups.Keep(files, now);
        // The stamp is the first 15 characters of the name: 8 for the date, a hyphen, and 6 for
        // the time.
        DateTime Made(string f) => DateTime.ParseExact(Path.GetFileName(f)[..15], "yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Subset(keep, files.Take(5).ToHashSet());
        Assert.Contains(files.Single(f => f.Contains(".before-", StringComparison.Ordinal)), keep);
        var rolling = keep.Where(f => !f.Contains(".before-", StringComparison.Ordinal)).Select(Made).ToList();
        Assert.All(Enumerable.Range(0, 7), d => Assert.Contains(rolling, t => t.Date == now.Date.AddDays(-d)));
        // The windows overlap by a day: week 1 takes ages over 7 and up to 15 days, week 2 over 14
        // and up to 22, week 3 over 21 and up to 29. The slack leaves open which copy of a week is
        // kept.
        Assert.All(Enumerable.Range(1, 3), w => Assert.Contains(rolling, t => (now - t).TotalDays is var age && age > 7 * w && age <= 7 * (w + 1) + 1));
        Assert.DoesNotContain(rolling, t => (now.Date - t.Date).TotalDays >= SaveBackups.WeeksKeptDays);
        // The lower bound is 14. The five newest cover today and 20:00 yesterday; five more days,
        // three weeks and the pinned copy make up the rest.
        Assert.InRange(keep.Count, 5 + 6 + 3, SaveBackups.MostKept);
    }

    /// <summary>
    /// One start with the clock a year ahead (a flat clock battery, a clock set forward): the month of
    /// copies before it is not all "older than a month", and a sparse player's history stays too.
    /// </summary>
    [Fact]
    public void OneStartWithTheClockAYearAheadKeepsTheMonthOfBackups()
    {
        var now = new DateTime(2026, 3, 31, 20, 0, 0, DateTimeKind.Local);
        // One copy a day, newest first, so an entry's index is its age in days before the wrong
        // start.
        var month = Enumerable.Range(0, 30).Select(d => $"/b/{now.AddDays(-d):yyyyMMdd-HHmmss}-01.db").ToList();
        var ahead = $"/b/{now.AddYears(1):yyyyMMdd-HHmmss}-01.db";
        var keep = SaveBackups.Keep([ahead, .. month], now.AddYears(1));
        Assert.Contains(ahead, keep);
        // The copy stamped ahead takes one of the kept days, which leaves DaysKept - 1 for the
        // newest days of real play.
        Assert.Subset(keep, month.Take(SaveBackups.DaysKept - 1).ToHashSet());
        // A copy of each week of the month before the wrong start.
        Assert.All(Enumerable.Range(1, 3), w => Assert.Contains(keep, f => month.IndexOf(f) is var age && age > 7 * w - 7 && age <= 7 * w + 6));
        Assert.InRange(keep.Count, 9, SaveBackups.MostKept);
    }

    /// <summary>
    /// The clock was a year ahead at one start and was put right: the copy stamped in the future is not
    /// the newest for good. Later starts are backed up, and a damaged save is offered the truly newest copy.
    /// </summary>
    [Fact]
    public void AfterTheClockIsPutRightTheDamagedSaveIsOfferedTheTrulyNewestBackup()
    {
        using var dir = new TempDir();
        var save = dir.File("p.db");
        var clock = new ManualClock(new DateTime(2027, 6, 1, 12, 0, 0, DateTimeKind.Local));
        PlayedAndBackedUp(save, clock);                                          // level 2, a copy stamped 2027-06
        clock.Now = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);      // the clock put right
        for (int day = 0; day < 3; day++)
        {
            // Each day is played further and then started once more, so a copy of that day's
            // progress exists before the clock moves on.
            using (var host = Game.New(settingsPath: save, clock: clock)) Tap(host, 40);
            using (var host = Game.AtLaunch(settingsPath: save, clock: clock)) host.Step();
            clock.Advance(TimeSpan.FromDays(1));
        }
        int levelNow;
        using (var opened = StoredSettings.Open(save))
        {
            levelNow = opened.GetInt(SaveKeys.UserData.Level);
            Assert.All(new SaveBackups(opened, clock).List(), b => Assert.True(b.Made <= clock.Now, $"{b.Path} is stamped ahead of the clock"));
        }
        // Guards the last check: at level 2 the copy stamped in the future would hold the same
        // level, and the test could not tell which one was offered.
        Assert.True(levelNow > 2, $"level {levelNow}");
        Damage(save, "garbage");
        using var damaged = Game.AtLaunch(settingsPath: save, clock: clock);
        damaged.Step();
        // BackupManager.Instance is static, so this host has to be current before its offer is
        // read.
        damaged.MakeCurrent();
        Assert.Equal(levelNow.ToString(System.Globalization.CultureInfo.InvariantCulture), BackupManager.Instance.damagedOffer!.TextOf(SaveKeys.UserData.Level));
    }

    [Fact]
    public void ABackupBeforeAnImportIsPinnedAndNoStartPushesItOut()
    {
        using var dir = new TempDir();
        var save = dir.File("p.db");
        var clock = new ManualClock();
        var clipboard = new InMemoryClipboard();
        // The code to import comes from a separate game with no save path, so it leaves nothing in
        // the folder under test.
        using (var other = Game.New()) { Tap(other, 20); clipboard.SetText(SaveCode.Export(other.Settings)); }
        PlayedAndBackedUp(save, clock);
        using (var host = GameHost.CreateHeadless(new HostOptions { Seed = 7, SettingsPath = save, Clipboard = clipboard, Now = clock }))
        {
            host.PlayPastTitle();
            host.Click("Menu/TopLeft/Options");
            host.Look();
            host.Click("Popups/Options/MyData");
            host.Look();
            host.Click("Popups/MyData/Import");
            host.Look();
            host.Click("Popups/Import/Yes");
            host.Step();
        }
        var pinned = Assert.Single(Directory.GetFiles(dir.File("p.backups"), "*.before-import.db"));
        // Twenty-five starts seven hours apart span 175 hours, a little over a week, so the
        // ordinary copies have time to be thinned out around the pinned one.
        for (int start = 0; start < 25; start++)
        {
            clock.Advance(TimeSpan.FromHours(7));
            using var host = Game.New(settingsPath: save, clock: clock);
            Tap(host, 2);
        }
        Assert.True(File.Exists(pinned), "the copy made before the import is still there");
        using var last = Game.New(settingsPath: save, clock: clock);
        last.Click("Menu/TopLeft/Options");
        last.Look();
        last.Click("Popups/Options/MyData");
        last.Look();
        last.Click("Popups/MyData/Backups");
        // The list has a fixed set of rows, and those without a backup are inactive, so only
        // active rows are counted.
        var rows = Enumerable.Range(0, BackupManager.Rows).Select(i => last.Find($"Popups/Backups/List/Content/Row{i}")!)
            .Where(r => r.ActiveSelf).Select(r => r.Find("Caption")!.GetComponent<Label>()!.Text).ToList();
        Assert.Single(rows, r => r.Contains("(before an import)", StringComparison.Ordinal));
        Assert.True(rows.Count > 10, $"the list shows every kept copy ({rows.Count})");
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("empty")]
    public void ADamagedSaveGoesBackInPlaceWhenNoFreshOneCanBeMade(string how)
    {
        // A fresh save that cannot be made (here its log's name is taken by a folder, as a full disk
        // would refuse it): the damaged one is put back, so that the next start still finds it and tells.
        using var dir = new TempDir();
        var save = dir.File("p.db");
        Damage(save, how);
        var damaged = File.ReadAllBytes(save);
        Directory.CreateDirectory(save + "-wal");
        // Disposing inside the lambda closes the store if Open should succeed after all, so the
        // failed assert leaves no open file behind.
        Assert.Throws<SaveUnavailableException>(() => StoredSettings.Open(save).Dispose());
        Assert.Equal(damaged, File.ReadAllBytes(save));
        // The damaged file must have been moved back, not copied: nothing may remain under the
        // name it was set aside with.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.unreadable-*"));
        Directory.Delete(save + "-wal");
        using var host = Game.AtLaunch(settingsPath: save);
        host.Step();
        Assert.True(Showing(host, "Quit/SaveDamaged"));
    }

    [Fact]
    public void AGameEndedBeforeTheDamagedSavesPopupIsAnsweredAsksAgain()
    {
        using var dir = new TempDir();
        var save = dir.File("p.db");
        PlayedAndBackedUp(save);
        Damage(save, "garbage");
        string keptAs;
        using (var host = Game.AtLaunch(settingsPath: save))
        {
            host.Step();
            Assert.True(Showing(host, "Quit/SaveDamaged"));
            keptAs = ((StoredSettings)host.Settings).MovedAsideTo!;
        } // closed (or killed) without an answer
        using (var host = Game.AtLaunch(settingsPath: save))
        {
            host.Step();
            Assert.True(Showing(host, "Quit/SaveDamaged"), "the popup asks again");
            // By the second start a fresh, readable save stands in place, so the open question and
            // the name of the kept file must have been remembered from the first start.
            Assert.Contains(keptAs, Text(host, "Quit/SaveDamaged/Body"), StringComparison.Ordinal);
            Assert.True(Showing(host, "Quit/SaveDamaged/Restore"));
            host.Look();
            // The host is disposed right after this click, without a step, so the answer has to be
            // recorded by then.
            host.Click("Quit/SaveDamaged/NewGame");
        }
        using (var host = Game.AtLaunch(settingsPath: save))
        {
            host.Step();
            Assert.False(Showing(host, "Quit/SaveDamaged"), "answered once, never asked again");
        }
    }

    [Fact]
    public void OnAFullDiskARestoreReplacesNothingAndSaysWhy()
    {
        using var dir = new TempDir();
        var save = dir.File("p.db");
        PlayedAndBackedUp(save);
        using var host = Game.New(settingsPath: save);
        Tap(host, 5);
        var played = (UserData.Instance.level, UserData.Instance.exp);
        // A restore that succeeds replaces the engine. Holding the old one lets the test tell a
        // refused restore (same object) from a finished one.
        var engine = host.Engine;
        var disk = new Disk(host) { Full = true };
        host.Click("Menu/TopLeft/Options");
        host.Look();
        host.Click("Popups/Options/MyData");
        host.Look();
        host.Click("Popups/MyData/Backups");
        host.Look();
        host.Click("Popups/Backups/List/Content/Row0");
        host.Look();
        host.Click("Popups/Restore/Yes");
        host.Step();
        Assert.Same(engine, host.Engine);
        Assert.True(Showing(host, "Quit/Notice"));
        Assert.Contains("Nothing was replaced", Text(host, "Quit/Notice/Text"), StringComparison.Ordinal);
        Assert.Contains("the disk is full", Text(host, "Quit/Notice/Text"), StringComparison.Ordinal);
        Assert.Equal(played, (UserData.Instance.level, UserData.Instance.exp));
        // The refused restore must not leave its safety copy behind, or the list would show a
        // backup for a restore that never took place.
        Assert.Empty(Directory.GetFiles(dir.File("p.backups"), "*.before-*"));
        disk.Full = false;
        // The list is still open after the refusal, so the same row can be tried again without
        // going through the menus.
        host.Click("Popups/Backups/List/Content/Row0");
        host.Look();
        host.Click("Popups/Restore/Yes");
        host.Step();
        Assert.NotSame(engine, host.Engine);
        Assert.Single(Directory.GetFiles(dir.File("p.backups"), "*.before-restore.db"));
    }
}
