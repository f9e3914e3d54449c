/*
 * Drives the game through its test host at the extremes of its numbers and checks that results
 * stop at a limit instead of wrapping or going negative. One test sets counters next to the ends
 * of the int range and lets play push them over. The other starts from a save prepared with maxed
 * abilities and artifacts, so the discounts are computed by the game's own loading. Managers are
 * reached through static instances, so each host must exist before they are read.
 */
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Hero;
using DeepMine.Mining;
using DeepMine.Save;

namespace DeepMine.Tests;

/// <summary>The ends of progression: counts at the top of their range, discounts past the whole.</summary>
public class LimitsTests
{
    [Fact]
    public void DiamondsAtTheTopStayThereThroughALevelUp()
    {
        using var host = Game.New();
        var u = UserData.Instance;
        // Only one more diamond fits, so a plain int sum of a larger level-up reward would wrap to
        // a negative count.
        u.haveDia = int.MaxValue - 1;
        u.exp = u.needExp;
        host.Click("Mine/Block");
        Assert.Equal(2, u.level);
        Assert.Equal(int.MaxValue, u.haveDia);
        // The lower end is held too: MinValue + 1 less 5 stops at MinValue instead of wrapping to
        // a large positive count.
        u.haveKey = int.MinValue + 1;
        u.UseKey(5);
        Assert.Equal(int.MinValue, u.haveKey);
        host.Settings.Flush();
        Assert.Equal(int.MaxValue, host.Settings.GetInt(SaveKeys.UserEconomy.HaveDia));
    }

    static readonly string[] CapKinds = ["FeverCool", "WorkerCool", "AutoTouch"];

    // Every artifact of the kinds the three formulas read at level 30, abilities 1, 14 and 15 at their caps.
    static string SaveAtTheCaps(TempDir dir)
    {
        var path = dir.File("caps.db");
        // Runs one game and disposes it, so the file is released before the store is opened on it
        // and edited.
        using (Game.New(settingsPath: path)) { }
        using var s = Platform.StoredSettings.Open(path);
        var abilities = new int[15];
        // Indexes are one below the ability numbers: 0, 13 and 14.
        abilities[0] = 90; abilities[13] = 200; abilities[14] = 200;
        s.SetIntArray(SaveKeys.Hero.AbilityLevel, abilities);
        s.SetInt(SaveKeys.UserData.Level, 150); // no level-up popup in the way of the taps
        using (Game.New())
        {
            // Artifact rows are keyed from 100, so level i belongs to row 100 + i.
            var xml = SlXmlMgr.Instance;
            int count = xml.GetCount("Artifact");
            var levels = Enumerable.Range(0, count).Select(i =>
                CapKinds.Any(c => xml.GetInt("Artifact", c, 100 + i) == 1) ? Dungeon.ArtifactManager.LevelMax : 0).ToArray();
            s.SetIntArray(SaveKeys.Artifact.Level, levels);
        }
        s.Flush();
        return path;
    }

    [Fact]
    public void AtTheCapsTheMetersAndTheAutomaticTapKeepTheirFloor()
    {
        using var dir = new TempDir();
        // The helper runs as an argument, so its own games are disposed before this host starts.
        using var host = Game.New(settingsPath: SaveAtTheCaps(dir));
        var fever = FeverManager.Instance;
        var worker = WorkerManager.Instance;
        // Without the floor the discounts take the needs below zero.
        Assert.True(fever.feverBaseCount - fever.feverDiscount < 0, $"fever discount {fever.feverDiscount}");
        Assert.True(worker.workerBaseCount - worker.workerDiscount < 0, $"worker discount {worker.workerDiscount}");
        Assert.Equal((200, 300), (fever.feverNeedCount, worker.workerNeedCount));
        Assert.EndsWith("/200", host.View<Scene.TextManager>().labelFeverCount!.Text);
        Assert.EndsWith("/300", host.View<Scene.TextManager>().labelWorkerCount!.Text);
        // The automatic tap may have counted already.
        for (int i = fever.feverCurrentCount; i < 199; i++) host.Click("Mine/Block");
        Assert.False(fever.feverDoing);
        host.Click("Mine/Block");
        Assert.True(fever.feverDoing);

        var abilities = AbilityManager.Instance;
        Assert.Equal(AbilityManager.LeastAutoTapSeconds, abilities.autoTimeSet);
        host.Click("Menu/Bottom/Hero");
        host.Look();
        host.Click("Menu/Pages/Hero/Tab2");
        var shown = host.View<Scene.AbilityView>().labelEffect[0]!.Text;
        Assert.True(shown.StartsWith("An automatic tap every 0.10 s", StringComparison.Ordinal), shown);
    }
}
