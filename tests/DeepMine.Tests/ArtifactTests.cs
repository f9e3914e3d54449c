/*
 * Drives artifacts and altars through draws, bonuses, altar strikes, saving and their screens. A
 * test starts its own host, sets levels or currency directly on the shared managers, acts by click
 * or by direct call, then compares manager state with what the labels show. Levels written
 * straight into the arrays reach the bonus totals only after InitArtifactTable, and the fire
 * strike is read after InitAltarEffect, so those calls follow the writes. Expected wording mostly
 * comes from the text table by key, artifact names at 1300 plus the index and altar names at 2000
 * plus the index.
 */
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Mining;
using DeepMine.Platform;
using DeepMine.Save;
using DeepMine.Scene;
using DeepMine.Shell;

namespace DeepMine.Tests;

public class ArtifactTests
{
    static string Text(int key) => SlXmlMgr.Instance.GetUIText(key)!;

    [Fact]
    public void ADiamondDrawChargesRaisesAnArtifactAndAFullOnePaysProgressInstead()
    {
        using var host = Game.New();
        var a = ArtifactManager.Instance;
        var user = UserData.Instance;
        host.Click("Menu/Bottom/Artifact");

        // One short of the price of 1000: the draw must open the notice and leave diamonds,
        // progress and levels as they were.
        user.haveDia = 999;
        host.Look();
        host.Click("Menu/Pages/Artifact/Artifacts/Draws/Diamond");
        Assert.True(UIManager.Instance.objDiaLess!.ActiveSelf);
        Assert.Equal((999, 0, 0), (user.haveDia, user.specialGatchExp, a.artifactLevel.Sum()));
        UIManager.Instance.objDiaLess.SetActive(false);

        user.haveDia = 1000;
        host.Click("Menu/Pages/Artifact/Artifacts/Draws/Diamond");
        host.Look();
        host.Click("Popups/SpendQuestion/Yes"); // a spend this big asks first
        // setArtifact holds the index of the latest draw, so it is copied before another draw
        // replaces it.
        int n = a.setArtifact;
        Assert.Equal((0, 100, 1), (user.haveDia, user.specialGatchExp, a.artifactLevel[n]));
        Assert.True(host.View<ArtifactView>().objPopArtifact!.ActiveSelf);
        Assert.Equal(Text(1300 + n), host.View<ArtifactView>().labelPopArtiName!.Text);
        Assert.Equal(Text(1400 + n), host.View<ArtifactView>().labelPopArtiMent!.Text);
        Assert.Equal("1/30", host.View<ArtifactView>().labelArtifactLevel[n]!.Text);
        Assert.Equal(Color.White, host.View<ArtifactView>().spriteArtifactIcon[n]!.Color);
        Assert.False(host.View<ArtifactView>().spriteArtifactIcon[n]!.GameObject.Find(ArtifactManager.NotFoundMark)!.ActiveSelf);
        // Diamonds never reach the commons (rows 116 on).
        Assert.InRange(n, 0, 14);

        // Puts the drawn artifact at its cap of 30, so that drawing it again cannot raise it. The
        // direct call also skips the spending question.
        a.artifactLevel[n] = 30;
        user.haveDia = 1000;
        a.GetArtifactDia();
        int m = a.setArtifact;
        // Which branch runs depends on the draw. Progress stood at 100 and each diamond draw adds
        // 100, giving 200; a repeat of the full artifact adds 100 more, giving 300.
        if (m == n)
        {
            Assert.Equal(30, a.artifactLevel[n]);
            Assert.Equal(Text(271), host.View<ArtifactView>().labelPopArtiMent!.Text);
            Assert.Equal(300, user.specialGatchExp);
        }
        else Assert.Equal(200, user.specialGatchExp);
        // Not found yet: a dim shadow of the picture under a question mark.
        var unfound = host.View<ArtifactView>().spriteArtifactIcon[a.artifactLevel.ToList().FindIndex(l => l == 0)]!;
        Assert.Equal(Palette.NotFoundShade, unfound.Color);
        Assert.True(unfound.GameObject.Find(ArtifactManager.NotFoundMark)!.ActiveSelf);
    }

    [Fact]
    public void EachDrawReadsOnlyItsOwnRowsAndShortDrawsChargeNothing()
    {
        using var host = Game.New();
        var a = ArtifactManager.Instance;
        var user = UserData.Instance;
        var seen = new Dictionary<string, HashSet<int>> { ["special"] = [], ["key"] = [], ["free"] = [] };
        // Each currency is refilled before its draw, so none of the 900 draws falls short. The
        // number of rounds makes the index ranges below meaningful and gives the five special
        // artifacts time to fill up.
        for (int i = 0; i < 300; i++)
        {
            user.specialGatch = 1; a.GetArtifactSpecial(); seen["special"].Add(a.setArtifact);
            user.haveKey = 1000; a.GetArtifactKey(); seen["key"].Add(a.setArtifact);
            user.freeGatcha = 1; a.GetArtifactFree(); seen["free"].Add(a.setArtifact);
        }
        Assert.All(seen["special"], n => Assert.InRange(n, 0, 4));
        Assert.All(seen["key"], n => Assert.InRange(n, 5, 28));
        Assert.Contains(seen["free"], n => n < 5);
        Assert.DoesNotContain(29, seen["free"]);
        // The 300 special draws fall on five artifacts, about 60 each, so all five reach 30 and
        // the later draws must not push them past it.
        Assert.All(a.artifactLevel[..5], l => Assert.Equal(30, l));
        Assert.All(a.artifactLevel, l => Assert.InRange(l, 0, 30));

        // Each currency is now one short of its price. All three notices must open, with the level
        // sum and the 999 keys unchanged.
        user.specialGatch = 0; user.freeGatcha = 0; user.haveKey = 999;
        int before = a.artifactLevel.Sum();
        a.GetArtifactSpecial(); a.GetArtifactFree(); a.GetArtifactKey();
        var ui = UIManager.Instance;
        Assert.True(ui.objSpecialArtiLess!.ActiveSelf && ui.objFreeArtiLess!.ActiveSelf && ui.objKeyLess!.ActiveSelf);
        Assert.Equal((before, 999), (a.artifactLevel.Sum(), user.haveKey));
    }

    [Fact]
    public void LevelsFeedTheirReadersAndOnlyCountingArtifactsGiveBonuses()
    {
        using var host = Game.New();
        var a = ArtifactManager.Instance;
        var user = UserData.Instance;
        // Taken before any level is set, as the base for the multiplier checked at the end.
        var atkBefore = user.atkTotal;
        a.artifactLevel[0] = 3;   // grade 1: attack and hit points
        a.artifactLevel[28] = 10; // shown, but a keepsake
        a.artifactLevel[29] = 10; // retired
        a.artiAltarLevel[0] = 2;  // fire altar, attack, grade 1
        a.artiAltarLevel[4] = 5;  // ice altar, fever, grade 1
        a.InitArtifactTable();
        // Artifact 0 gives 3 and altar 0 gives 2. The 10 levels on each of artifacts 28 and 29
        // must add nothing.
        Assert.Equal(3 + 2, a.artifactAtk);
        Assert.Equal(3, a.artifactHP);
        Assert.Equal(5 * a.artifactFeverCoolValue, a.artifactFeverCool);
        Assert.Equal(2000 - 5 * a.artifactFeverCoolValue, FeverManager.Instance.feverNeedCount);
        // The attack bonus of 5 is added to a base of 1, so the total becomes 1 + 5 = 6 times the
        // earlier one.
        Assert.Equal(atkBefore * 6, user.atkTotal);
    }

    [Fact]
    public void FireAltarsPayTheirStrikeEveryTwoSecondsInTheMineOnly()
    {
        using var host = Game.New();
        var a = ArtifactManager.Instance;
        var user = UserData.Instance;
        a.artiAltarLevel[0] = 2; a.artiAltarLevel[2] = 1;
        a.InitArtifactTable();
        a.InitAltarEffect();
        // The strike multiplies total attack by the level sum of the fire group, here 2 + 1 = 3.
        // The total is read after InitArtifactTable, so it already includes altar 0's own attack
        // bonus.
        Assert.Equal(user.atkTotal * 3, a.altarFireAtk);
        user.haveCoin = 0;
        // Starts a full two-second wait: nothing is paid after 1.9 seconds, and exactly one strike
        // once 2.1 have passed.
        a.altarFireTime = 2;
        host.RunFor(1.9f);
        Assert.Equal(BigInteger.Zero, user.haveCoin);
        host.RunFor(0.2f);
        Assert.Equal(user.atkTotal * 3, user.haveCoin);
        Assert.Contains(host.View<MineView>().labelParent!.Children, c => c.GetComponentInChildren<Label>()?.Text.StartsWith("Ignite + ", StringComparison.Ordinal) == true);

        // A further 2.1 seconds would be enough for a second strike in the mine; in the lobby the
        // coins must stay put.
        user.GameStateDungeonLobby();
        host.RunFor(2.1f);
        Assert.Equal(user.atkTotal * 3, user.haveCoin);
        Assert.InRange(a.altarFireTime, 0f, 2f);
    }

    [Fact]
    public void LevelsSurviveARestartAndAStoredArrayOfAnotherLengthIsFitted()
    {
        using var dir = new TempDir();
        var path = dir.File("save.db");
        // Each host is disposed at the end of its block, before the next one opens the same save
        // file.
        using (var host = Game.New(settingsPath: path))
        {
            var a = ArtifactManager.Instance;
            UserData.Instance.haveDia = 1000;
            a.GetArtifactDia();
            a.artiAltarLevel[3] = 4;
            SaveLoad.Instance.SaveArtifact();
            host.Step(1f / 60);
            Assert.Equal(1, a.artifactLevel.Sum());
        }
        using (var host = Game.New(settingsPath: path))
        {
            var a = ArtifactManager.Instance;
            Assert.Equal(1, a.artifactLevel.Sum());
            Assert.Equal(4, a.artiAltarLevel[3]);
            // The group sum is worked out again on loading: altar 3 belongs to the first group and
            // is the only one raised.
            Assert.Equal(4, a.altarLevelCount[0]);
            // Stores one array that is too short and one that is too long, bypassing the manager,
            // for the next start to fit.
            host.Engine.Services.Settings.SetIntArray("userartifactlevel", [7, 8]);
            host.Engine.Services.Settings.SetIntArray("userartifactaltarlevel", Enumerable.Repeat(2, 40).ToArray());
            host.Step(1f / 60);
        }
        using (var host = Game.New(settingsPath: path))
        {
            var a = ArtifactManager.Instance;
            Assert.Equal(30, a.artifactLevel.Length);
            // The short array keeps its two values and is filled up with zeros to 30; the long one
            // is cut from 40 to 16. The log must name the stored key that did not fit.
            Assert.Equal([7, 8, 0], a.artifactLevel[..3]);
            Assert.Equal(16, a.artiAltarLevel.Length);
            Assert.All(a.artiAltarLevel, l => Assert.Equal(2, l));
            Assert.Contains(host.Engine.Log.Lines, l => l.Text.Contains("userartifactlevel"));
        }
    }

    /// <summary>
    /// The value is unit × level × grade, then scaled by kind. Attack gives 1 × 3 × 2 = 6, shown as
    /// 600 %; auto attack gives 10 × 30 × 1 = 300 tenths, shown as 30.00 %; the weapon discount
    /// gives 1 × 30 × 3 = 90 thousandths, shown as 0.090 %.
    /// </summary>
    [Theory]
    [InlineData(ArtifactKind.Atk, 1, 3, 2, "Attack up 600 %")]
    [InlineData(ArtifactKind.BuddySpeed, 5, 10, 1, "Buddy speed up 0.100 %")]
    [InlineData(ArtifactKind.Skill02ATime, 1, 30, 2, "Pickaxe Storm runs 60 s longer")]
    [InlineData(ArtifactKind.Skill05CTime, 1, 30, 2, "Burning Zeal cools down 60 s sooner")]
    [InlineData(ArtifactKind.FeverCool, 15, 30, 1, "Fever needs 450 fewer hits")]
    [InlineData(ArtifactKind.FindBox, 15, 30, 1, "A gift box needs 450 fewer hits")]
    [InlineData(ArtifactKind.AutoTouch, 10, 30, 1, "Auto attack speed up 30.00 %")]
    [InlineData(ArtifactKind.WeaponDiscount, 1, 30, 3, "Weapon price discount 0.090 %")]
    public void EffectLinesShowTheValueInTheirKindsUnit(ArtifactKind kind, int unit, int level, int grade, string shown)
    {
        using var host = Game.New();
        // EffectLine takes the unit last, unlike the data rows above, where it comes second. A
        // kind with no effect line, such as 17, gives null.
        Assert.Equal(shown, ArtifactSlot.EffectLine(kind, level, grade, unit));
        Assert.Null(ArtifactSlot.EffectLine((ArtifactKind)17, level, grade, unit));
    }

    [Fact]
    public void SlotsOpenTheirPanelWithTheAltarGroupLine()
    {
        using var host = Game.New();
        var a = ArtifactManager.Instance;
        host.Click("Menu/Bottom/Artifact");
        host.Look();
        host.Click("Menu/Pages/Artifact/TabAltars");
        // Altars 4 and 5 share a group, so the panel of altar 5 shows its own level 1 but the
        // group's sum 2 + 1 = 3, at 0.05 s a level.
        a.artiAltarLevel[4] = 2; a.artiAltarLevel[5] = 1;
        var slot = host.View<ArtifactView>().objAltarSlot[5]!.GetComponent<ArtifactSlot>()!;
        slot.Press();
        Assert.Equal(Text(2005), host.View<ArtifactView>().labelInfoArtiAltarName!.Text);
        Assert.Equal("1/30", host.View<ArtifactView>().labelInfoArtiAltarLevel!.Text);
        Assert.Contains("Level sum 3, monster attack slower by 0.15 s", host.View<ArtifactView>().labelInfoArtiAltarMent03!.Text);
        Assert.Equal("-", host.View<ArtifactView>().labelInfoArtiAltarMent02!.Text);

        a.OnArtiAltarfindPop(5);
        // The call raises the level from 1 to 2 and also refreshes the bonus total, with no
        // separate InitArtifactTable here.
        Assert.Equal((2, 2 * a.artifactWorkerCoolValue), (a.artiAltarLevel[5], a.artifactWorkerCool));
        Assert.True(host.View<ArtifactView>().objPopArtiAltarfact!.ActiveSelf);
        Assert.Equal(Text(2005), host.View<ArtifactView>().labelPopArtiAltarMent!.Text);
        Assert.Equal("2/30", host.View<ArtifactView>().labelArtiAltarLevel[5]!.Text);
        // At the cap the window still opens, but the level must stay at 30.
        a.artiAltarLevel[5] = 30;
        a.OnArtiAltarfindPop(5);
        Assert.Equal(30, a.artiAltarLevel[5]);
        host.Look();
        host.Click("Popups/AltarFound/Ok");
        Assert.False(host.View<ArtifactView>().objPopArtiAltarfact!.ActiveSelf);

        host.Click("Menu/Pages/Artifact/TabArtifacts");
        Assert.False(host.View<ArtifactView>().objSlot[29]!.ActiveSelf);
        Assert.True(host.View<ArtifactView>().objSlot[28]!.ActiveSelf);
        host.View<ArtifactView>().objSlot[0]!.GetComponent<ArtifactSlot>()!.Press();
        Assert.Equal(Text(1300), host.View<ArtifactView>().labelInfoArtiName!.Text);
    }

    const string Page = "Menu/Pages/Artifact";

    /// <summary>Scrolls slot i's line to the top of its list and taps it, as a player would (the slots share a name).</summary>
    static void PressSlot(GameHost host, string tab, int i, List<GameObject?> slots)
    {
        host.Find($"{Page}/{tab}/List")!.GetComponent<ScrollPanel>()!.ScrollTo(i / 5 * 128f);
        var back = slots[i]!.Find("Back")!.WorldPosition;
        var at = new Vector2(back.X, back.Y);
        host.PointerDown(at);
        host.PointerUp(at);
    }

    [Fact]
    public void TheDetailPanelReadsItsSlotsNewLevelRightAfterADrawOrARaise()
    {
        using var host = Game.New();
        var a = ArtifactManager.Instance;
        var user = UserData.Instance;
        host.Click("Menu/Bottom/Artifact");
        // Pays for the first draw and for up to 59 more in the loop below.
        user.freeGatcha = 60;
        host.Look();
        host.Click($"{Page}/Artifacts/Draws/Free");
        int n = a.setArtifact;
        host.Look();
        host.Click($"{Page}/ArtifactFound/Ok");
        PressSlot(host, "Artifacts", n, host.View<ArtifactView>().objSlot);
        Assert.Equal("1/30", host.View<ArtifactView>().labelInfoArtiLevel!.Text);

        // Draw on until the shown artifact comes up again; every draw leaves panel and slot alike.
        bool again = false;
        for (int i = 0; i < 59 && !again; i++)
        {
            host.Click($"{Page}/Artifacts/Draws/Free");
            // Read before the window closes; the comparison below then runs for every draw,
            // whether or not it raised the shown artifact.
            again = a.setArtifact == n;
            host.Look();
            host.Click($"{Page}/ArtifactFound/Ok");
            Assert.Equal(host.View<ArtifactView>().labelArtifactLevel[n]!.Text, host.View<ArtifactView>().labelInfoArtiLevel!.Text);
        }
        Assert.True(again, "the seeded draws never gave the shown artifact again");
        // The loop stops at the first repeat, so the level has risen exactly once, from 1 to 2.
        Assert.Equal("2/30", host.View<ArtifactView>().labelInfoArtiLevel!.Text);

        // An altar raised on the crafting screen shows its new level on the altars tab at once.
        host.Click($"{Page}/TabAltars");
        PressSlot(host, "Altars", 5, host.View<ArtifactView>().objAltarSlot);
        // Opens the panel before crafting, so the later checks prove that an open panel is
        // refreshed without another tap on the slot.
        Assert.Equal("0/30", host.View<ArtifactView>().labelInfoArtiAltarLevel!.Text);
        host.RunFor(DungeonDefenseCraft.BuildDelay);
        UIManager.Instance.OnCrafting();
        CraftingTests.HoldExactly(5);
        CraftingTests.PressCraft(host, 5);
        Assert.Equal(1, a.artiAltarLevel[5]);
        Assert.Equal("1/30", host.View<ArtifactView>().labelInfoArtiAltarLevel!.Text);
        // The comma after the 1 keeps a sum such as 10 from matching.
        Assert.Contains(Text(1706) + " 1,", host.View<ArtifactView>().labelInfoArtiAltarMent03!.Text);
    }
}
