/*
 * Writes damaged save databases into a temporary folder, starts the game on them and checks what
 * survives. The SQL comes from a fixture holding several named cases; `Made` turns a case name
 * into a file on disk, either by running its SQL or by spoiling the bytes directly. A test reads
 * the file's bytes before the game opens it, so that the copy moved aside can be compared with
 * them afterwards. A save that is partly readable keeps its sound rows, while an unusable one
 * gives way to a new game.
 */
using DeepMine.Core;
using DeepMine.Platform;
using Microsoft.Data.Sqlite;

namespace DeepMine.Tests;

/// <summary>Saves damaged as whole files: what the game does with them at start, from Fixtures/DamagedSaves.sql.</summary>
public class DamagedSaveTests
{
    static Dictionary<string, string> Cases()
    {
        var text = File.ReadAllText(Path.Combine(Game.RepoRoot(), "tests", "DeepMine.Tests", "Fixtures", "DamagedSaves.sql"));
        // The text before the first marker is dropped. In a piece, the first line is the case name
        // and the rest is its SQL, so a repeated name or a marker with no line after it throws
        // here.
        return text.Split("-- case: ").Skip(1).ToDictionary(c => c[..c.IndexOf('\n', StringComparison.Ordinal)].Trim(), c => c[c.IndexOf('\n', StringComparison.Ordinal)..]);
    }

    static void Build(string path, string sql)
    {
        // Without pooling, disposing the connection closes the file, which the callers then cut
        // short or read whole.
        using var db = new SqliteConnection($"Data Source={path};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    static string Made(TempDir dir, string name)
    {
        var path = dir.File(name + ".db");
        var cases = Cases();
        switch (name)
        {
            case "truncated":
                Build(path, cases["healthy"]);
                // The file keeps its beginning and loses two thirds of its length, so it still
                // starts like a database but its later pages are gone.
                using (var f = File.OpenWrite(path)) f.SetLength(f.Length / 3);
                break;
            case "not-sqlite":
                // A real database header reads "SQLite format 3", so this one is close to it but
                // wrong.
                File.WriteAllText(path, "SQLite format 2\0 somebody's notes, not a save");
                break;
            default:
                Build(path, cases[name]);
                break;
        }
        return path;
    }

    [Fact]
    public void AHandMadeTableLoadsItsSoundRowsSaysWhatItSkippedAndKeepsTheOriginal()
    {
        using var dir = new TempDir();
        var path = Made(dir, "null-key");
        var original = File.ReadAllBytes(path);
        // This game must be disposed before the second one below starts on the same path.
        using (var host = Game.New(settingsPath: path))
        {
            var u = UserData.Instance;
            Assert.Equal(77, u.haveDia);
            Assert.Equal(12, u.level);
            Assert.Equal(0, u.haveKey);
            Assert.Equal(0, u.freeGatcha);
            Assert.Equal(0, u.haveSoul);
            var errors = host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
            Assert.Equal(2, errors.Count(e => e.Contains("without a text key")));
            Assert.Contains(errors, e => e.Contains("'userhavekey' has no kind"));
            Assert.Contains(errors, e => e.Contains("'userfree' has no kind"));
            Assert.Contains(errors, e => e.Contains("'haveSoul' holds 4 bytes"));
            // The value is 2 to the power 40, well past the 32-bit range.
            Assert.Contains(errors, e => e.Contains("'minelevel' = 1099511627776 does not fit 32 bits"));
            Assert.Contains(errors, e => e.Contains("carried into a new one"));
            var stored = (StoredSettings)host.Settings;
            Assert.Equal(original, File.ReadAllBytes(stored.MovedAsideTo!));
            host.Click("Mine/Block");
        }
        using (var again = Game.New(settingsPath: path))
        {
            Assert.Equal(77, UserData.Instance.haveDia);
            // Null here means the second start took the carried-over file as it was and moved
            // nothing aside.
            Assert.Null(((StoredSettings)again.Settings).MovedAsideTo);
        }
    }

    [Theory]
    [InlineData("wrong-table")]
    [InlineData("truncated")]
    [InlineData("not-sqlite")]
    public void AnUnusableFileIsMovedAsideWholeAndANewGameStarts(string name)
    {
        using var dir = new TempDir();
        var path = Made(dir, name);
        var original = File.ReadAllBytes(path);
        // Started at launch, because the damage popup has to be answered before the title is
        // passed.
        using var host = Game.AtLaunch(settingsPath: path);
        host.Step();
        host.Look();
        host.Click("Quit/SaveDamaged/Ok"); // nothing to restore: a new game starts
        host.PlayPastTitle();
        var stored = (StoredSettings)host.Settings;
        Assert.NotNull(stored.MovedAsideTo);
        Assert.Equal(original, File.ReadAllBytes(stored.MovedAsideTo!));
        Assert.Equal(1, UserData.Instance.level);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(stored.MovedAsideTo!));
        host.Click("Mine/Block");
        Assert.True(UserData.Instance.exp > 0);
    }

    [Fact]
    public void TheHealthyFixtureLoads()
    {
        using var dir = new TempDir();
        using var host = Game.New(settingsPath: Made(dir, "healthy"));
        Assert.Null(((StoredSettings)host.Settings).MovedAsideTo);
        Assert.Equal((77, 12, "kim"), (UserData.Instance.haveDia, UserData.Instance.level, UserData.Instance.userName));
        Assert.Equal(123456789, UserData.Instance.haveCoin);
    }
}
