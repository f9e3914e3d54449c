/*
 * Drives the altar crafting screen through a running game: what its rows show, what a press costs,
 * and when a press must change nothing. Most tests start from AtCrafting, set holdings through
 * Craft.SetHave or HoldExactly, press with PressCraft and compare the holdings, altar levels,
 * labels and log. Altars and requirements count from 0 while resources count from 1, so indexes
 * shift by one between them. Levels and holdings live in shared Instance objects, and code that
 * changes them directly has to refresh the screen before reading its labels.
 */
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Platform;
using DeepMine.Save;
using DeepMine.Scene;
using DeepMine.Shell;

namespace DeepMine.Tests;

public class CraftingTests
{
    /// <summary>
    /// A property and not a field, so each use reads Instance again and follows the game the test
    /// has just started.
    /// </summary>
    static DungeonDefenseCraft Craft => DungeonDefenseCraft.Instance;
    static ArtifactManager Altars => ArtifactManager.Instance;
    const string Rows = "Popups/Crafting/List/Content/Grid";

    /// <summary>A game whose crafting screen is built and open.</summary>
    static GameHost AtCrafting(int language = 0)
    {
        // The wait must come before anything touches the costs: until the screen is built its cost
        // lists are empty. The caller owns the host and disposes it.
        var host = Game.New(language: language);
        host.RunFor(DungeonDefenseCraft.BuildDelay);
        UIManager.Instance.OnCrafting();
        return host;
    }

    /// <summary>
    /// Cost at level 0, read from the table itself. Altar 5 with k = 0, for example, is column
    /// "value01" of row 106.
    /// </summary>
    static int Base(int altar, int k) => SlXmlMgr.Instance.GetInt(DungeonDefenseCraft.Table, $"value{k + 1:00}", 101 + altar);

    static DungeonDefenseCraftSlot Row(GameHost host, int altar) => host.Find($"{Rows}/Altar{altar}")!.GetComponent<DungeonDefenseCraftSlot>()!;

    /// <summary>Scrolls an altar's row to the top of the list and presses its button, as a player would.</summary>
    internal static void PressCraft(GameHost host, int altar)
    {
        // Rows are one cell high, so altar 15 starts 15 cell heights down the list.
        var grid = host.Find(Rows)!.GetComponent<Grid>()!;
        host.Find("Popups/Crafting/List")!.GetComponent<ScrollPanel>()!.ScrollTo(altar * grid.CellHeight);
        host.Look();
        host.Click($"{Rows}/Altar{altar}/Craft");
    }

    /// <summary>
    /// Entry n - 1 holds resource n. The array is a snapshot, so later spending does not change it.
    /// </summary>
    static int[] Held() => Enumerable.Range(1, 20).Select(Craft.Have).ToArray();

    /// <summary>Exactly the next level's cost of every requirement of an altar, and nothing else.</summary>
    internal static void HoldExactly(int altar)
    {
        // Clearing first makes the result exact whatever was held before.
        for (int n = 1; n <= 20; n++) Craft.SetHave(n, 0);
        for (int k = 0; k < 4; k++)
        {
            int res = DungeonDefenseCraft.Requirement(altar, k);
            // Adds to what is held, so a resource asked for twice by one altar would get the sum
            // of both costs. Need gives the cost as last refreshed, so the screen must be built
            // and up to date.
            Craft.SetHave(res, Craft.Have(res) + Craft.Need(k)[altar]);
        }
    }

    [Fact]
    public void TheScreenListsEveryAltarWithWhatItsNextLevelCosts()
    {
        using var host = AtCrafting();
        Assert.Equal(16, Craft.count);
        Assert.Equal(16, host.Find(Rows)!.Children.Count);
        // One piece of resource 1 keeps the labels from all showing 0 held.
        Craft.SetHave(1, 1);
        Craft.StringUpdate();
        for (int i = 0; i < 16; i++)
        {
            var row = Row(host, i);
            // Text and sprite rows run alongside the index: altar 3 uses text 2003 and sprite row
            // 1003.
            Assert.Equal(i, row.index);
            Assert.Equal(SlXmlMgr.Instance.GetUIText(2000 + i), row.labelArtiName!.Text);
            Assert.Equal(SlXmlMgr.Instance.GetString(ArtifactManager.AltarTable, "Sprite", 1000 + i), row.spriteArtiIcon!.SpriteName);
            Assert.Equal("0 / 30", row.labelArtiLevel!.Text);
            for (int k = 0; k < 4; k++)
            {
                // Resources count from 1 and the sprite array from 0, hence res - 1 below. Holding
                // exactly the cost counts as enough, so that label stays white.
                int res = DungeonDefenseCraft.Requirement(i, k);
                Assert.Equal(Base(i, k), Craft.Need(k)[i]);
                Assert.Equal(DungeonDefenseCraft.ResourceSprites[res - 1], row.spriteRes[k]!.SpriteName);
                Assert.Equal(Craft.Have(res) + " / " + Base(i, k), row.labelRes[k]!.Text);
                Assert.Equal(Craft.Have(res) < Base(i, k) ? Palette.ShortRed : Color.White, row.labelRes[k]!.Color);
            }
        }
        // The last rows are reached by scrolling, and their buttons work there.
        PressCraft(host, 15);
        // With next to nothing held, the logged shortage proves that the press reached the last
        // row.
        Assert.True(host.Log.Contains("자원부족"));
        host.Click("Popups/Crafting/Close");
        Assert.False(host.Find("Popups/Crafting")!.ActiveSelf);
    }

    [Fact]
    public void TheRotationPaysWhatTheLabelsShow()
    {
        using var host = AtCrafting();
        // Two altars are pinned by literal numbers, and the loop then checks all 64 pairs against
        // the table, where altar 6 is row 107.
        Assert.Equal([7, 8, 5, 17], Enumerable.Range(0, 4).Select(k => DungeonDefenseCraft.Requirement(6, k)));
        Assert.Equal([8, 5, 6, 20], Enumerable.Range(0, 4).Select(k => DungeonDefenseCraft.Requirement(7, k)));
        for (int n = 0; n < 16; n++)
            for (int k = 0; k < 4; k++)
                Assert.Equal(SlXmlMgr.Instance.GetInt(DungeonDefenseCraft.Table, $"ResType{k + 1:00}", 101 + n), DungeonDefenseCraft.Requirement(n, k));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(13)]
    public void ExactlyTheCostRaisesTheAltarSpendsItAllAndTheNextLevelCostsMore(int altar)
    {
        using var host = AtCrafting();
        HoldExactly(altar);
        // Four altars share a group, so altars 0, 7 and 13 fall in groups 0, 1 and 3. The group's
        // count is read before the press to compare with afterwards.
        int group = altar / 4, groupLevels = Altars.altarLevelCount[group];
        PressCraft(host, altar);
        Assert.All(Held(), n => Assert.Equal(0, n));
        Assert.Equal(1, Altars.artiAltarLevel[altar]);
        Assert.Equal(groupLevels + 1, Altars.altarLevelCount[group]);
        Assert.True(host.View<ArtifactView>().objPopArtiAltarfact!.ActiveSelf);
        Assert.Equal("1 / 30", Row(host, altar).labelArtiLevel!.Text);
        // The cost is the base times the level plus one: level 1 asks double, and level 4 asks
        // five times the base in a later test.
        for (int k = 0; k < 4; k++) Assert.Equal(Base(altar, k) * 2, Craft.Need(k)[altar]);
        // One frame passes before the store is read.
        host.Step();
        Assert.Equal(1, host.Settings.GetIntArray(SaveKeys.Artifact.AltarLevel, host.Log)[altar]);
        // A missing key would read as -1, so 0 proves that the spent amount was really stored.
        Assert.All(SaveKeys.ArtiRes.Resources, key => Assert.Equal(0, host.Settings.GetInt(key, -1)));
    }

    /// <summary>The notice line as it shows now, or nothing when it is hidden.</summary>
    static string Notice(GameHost host) =>
        host.Find("Quit/Notice") is { ActiveInHierarchy: true } n ? n.Find("Text")!.GetComponent<Label>()!.Text : "";

    [Theory]
    [InlineData(0, 1, 0, "Still needed: Frost Pearl 1")]
    [InlineData(3, 3, 0, "Still needed: Silver Gear 3")]
    [InlineData(3, 1, 1, "부족한 자원 : 은 톱니 1")]
    public void OneResourceShortSpendsNothingShowsRedAndSaysWhatIsMissing(int shortOf, int by, int language, string notice)
    {
        using var host = AtCrafting(language);
        const int altar = 5;
        HoldExactly(altar);
        int res = DungeonDefenseCraft.Requirement(altar, shortOf);
        // Only this resource falls short, by exactly the number the notice must name; the other
        // three are held to the piece and must stay white.
        Craft.SetHave(res, Craft.Have(res) - by);
        Craft.StringUpdate();
        // Taken after the shortage is set up, so the comparison below sees only what the press
        // did.
        var held = Held();
        PressCraft(host, altar);
        Assert.Equal(held, Held());
        Assert.Equal(0, Altars.artiAltarLevel[altar]);
        Assert.True(host.Log.Contains("자원부족", LogLevel.Message));
        Assert.Equal(notice, Notice(host));
        var labels = Row(host, altar).labelRes;
        for (int k = 0; k < 4; k++) Assert.Equal(k == shortOf ? Palette.ShortRed : Color.White, labels[k]!.Color);
    }

    [Fact]
    public void AnAltarAtTheTopAndAnAltarThatIsNoneOnlyRefresh()
    {
        using var host = AtCrafting();
        Altars.artiAltarLevel[9] = 30;
        // Plenty of everything, so a shortage cannot be what stops the press.
        for (int n = 1; n <= 20; n++) Craft.SetHave(n, 100_000);
        var held = Held();
        Row(host, 9).Crafting(9);
        Assert.Equal(30, Altars.artiAltarLevel[9]);
        Assert.Equal(held, Held());
        Assert.True(host.Log.Contains("맥스레벨", LogLevel.Message));
        Assert.Equal("This altar is already at its last level.", Notice(host));
        Assert.Equal("30 / 30", Row(host, 9).labelArtiLevel!.Text);

        // Set without a refresh, so the screen still shows the old level and cost until a press
        // updates it.
        Altars.artiAltarLevel[2] = 4;
        // 16 and -1 lie just outside the valid 0 to 15; neither may throw or spend.
        Row(host, 0).Crafting(16);
        Row(host, 0).Crafting(-1);
        Assert.Equal(held, Held());
        // The press still refreshed: the costs follow the level set behind the screen's back.
        Assert.Equal(Base(2, 0) * 5, Craft.Need(0)[2]);
        Assert.Equal("4 / 30", Row(host, 2).labelArtiLevel!.Text);
    }

    [Fact]
    public void APressBeforeTheScreenIsBuiltDoesNothing()
    {
        using var host = Game.AtLaunch();
        host.Step();
        // Confirms the premise: after a single step the cost lists are still empty, so a press
        // that indexed them would throw.
        Assert.Empty(Craft.needRes01);
        new DungeonDefenseCraftSlot().Crafting(0);
        Assert.Equal(0, Altars.artiAltarLevel[0]);
    }
}
