/*
 * Exercises the player's record in headless games: levels, currencies, attack and hit point
 * totals, language, developer keys and what reaches the save. Tests work through scene clicks or
 * directly on UserData.Instance and other managers, which belong to the current host. A restart is
 * played by disposing one host and opening another on the same settings path. Many expected
 * amounts are read from the game's own tables, where the LevelUpReward row for a level has the id
 * 1000 plus that level, so 1002 pays for level 2.
 */
using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Hero;
using DeepMine.Mining;
using DeepMine.Platform;
using DeepMine.Save;
using DeepMine.Scene;

namespace DeepMine.Tests;

public class PlayerTests
{
    /// <summary>
    /// Compared as a sorted list, so order does not matter, but one extra or missing key at launch
    /// fails the test.
    /// </summary>
    static readonly string[] KeysAtLaunch = ["BGM", "Effect", "EffectSound", "ENG_LANG", "lang"];

    [Fact]
    public void ARestartOnTheSameSaveResumesTheGame()
    {
        using var dir = new TempDir();
        var path = dir.File("save.db");
        using (var first = Game.New(settingsPath: path))
        {
            var user = UserData.Instance;
            user.atkBase = 250;
            // Rebuilds the attack total from its terms, so that the raised base counts in the taps
            // that follow.
            user.InitAtk();
            for (int i = 0; i < 11; i++) first.Click("Mine/Block");
            first.CloseLevelUp();
            for (int i = 0; i < 4; i++) first.Click("Mine/Block");
            first.Step();
            user.GetCoin(BigInteger.Pow(10, 30));
            first.Step();
        }
        // This host is given a seed of its own, so a matching state has to come from the save and
        // not from repeated random rolls.
        using var second = Game.New(settingsPath: path, seed: 99);
        var again = UserData.Instance;
        Assert.Equal(2, again.level);
        // Fifteen taps were made in all. At one experience a tap, the first level takes 10 and
        // leaves 5.
        Assert.Equal(5L, again.exp);
        // Greater than and not equal, because mining pays coins on top of the amount granted. The
        // amount is far beyond a long, so it also tests the way large numbers are stored.
        Assert.True(again.haveCoin > BigInteger.Pow(10, 30));
        Assert.True(GameGetCoin.Instance.mineLevel > 1);
        Assert.Equal(SlXmlMgr.Instance.GetInt("LevelUpReward", "Dia", 1002), again.haveDia);
        // The block being mined starts at full hit points after a restart.
        Assert.Equal(GameGetCoin.Instance.mineMaxHp, GameGetCoin.Instance.mineCurrentHp);
    }

    [Fact]
    public void CurrencyOperationsRefreshTheDisplayAndSave()
    {
        using var host = Game.New();
        var user = UserData.Instance;
        // Amounts of up to four digits are written out, longer ones take the short form, coins and diamonds alike.
        user.GetCoin(1500);
        Assert.Equal("1,500", host.View<TextManager>().labelUserCoin!.Text);
        // The save holds plain digits without the separator shown on screen, so the text can be
        // parsed again.
        Assert.Equal("1500", host.Settings.GetString(SaveKeys.UserData.HaveCoin));
        user.GetDia(12345);
        // The short form divides by a thousand and keeps one decimal: 12345 becomes 12.3 A.
        Assert.Equal("12.3 A", host.View<TextManager>().labelUserHaveDia!.Text);
        Assert.Equal(12345, host.Settings.GetInt(SaveKeys.UserEconomy.HaveDia));
        user.UseDia(20000);
        Assert.Equal(-7655, user.haveDia); // callers check first; the record trusts them
        user.GetSpecialArti(2500);
        // One call raises the level at most once here, even when enough is left for another. 2500
        // less 1000 leaves 1500, and the next call makes that 1501 and takes 1000 again, leaving
        // 501.
        Assert.Equal((1, 1500), (user.specialGatch, user.specialGatchExp));
        user.GetSpecialArti(1);
        Assert.Equal((2, 501), (user.specialGatch, user.specialGatchExp));
        user.GetKey(0);
        Assert.Equal(0, host.Settings.GetInt(SaveKeys.UserEconomy.HaveKey));
        // A value of 0 does not by itself show that anything was written, so the key's presence is
        // checked too.
        Assert.True(host.Settings.HasKey(SaveKeys.UserEconomy.HaveKey));
    }

    [Fact]
    public void TotalsFollowTheirTerms()
    {
        using var host = Game.New();
        var user = UserData.Instance;
        var weapon = BigInteger.Parse(SlXmlMgr.Instance.GetString("Weapon", "Atk", 1001)!, CultureInfo.InvariantCulture);
        // A new player has a base attack of 1 plus the attack of weapon 1001.
        Assert.Equal(1 + weapon, user.atkTotal);
        Assert.Equal(new BigInteger(100), user.hpTotal);
        MenuHero.Instance.atkWeaponTotal = 40;
        SkillManager.Instance.skill04PerTotal = 3;
        user.InitAtk();
        // The terms are added before the multiplier applies: (1 + 40) * 3 = 123.
        Assert.Equal(new BigInteger(41 * 3), user.atkTotal);
        user.level = 3;
        user.InitHp();
        var xml = SlXmlMgr.Instance;
        // Hit points add up over the levels: level 3 has the base of 100 plus rows 1002 and 1003.
        // Level 1 adds nothing.
        var hp = 100 + BigInteger.Parse(xml.GetString("LevelUpReward", "Hp", 1002)!, CultureInfo.InvariantCulture) + BigInteger.Parse(xml.GetString("LevelUpReward", "Hp", 1003)!, CultureInfo.InvariantCulture);
        Assert.Equal(hp, user.hpTotal);
    }

    /// <summary>Every level from 2 to the cap, reached by a tap: attack and hit points grow by what its popup says.</summary>
    [Fact]
    public void EveryLevelPaysTheAttackAndHitPointsItsPopupPromises()
    {
        using var host = Game.New();
        var user = UserData.Instance;
        var text = host.View<TextManager>();
        var xml = SlXmlMgr.Instance;
        var missing = new List<string>();
        for (int level = 2; level <= user.levelMax; level++)
        {
            BigInteger atk = user.atkForLevel, hp = user.hpForLevel;
            // Each popup also announces the attack of the next level, so the promise must be read
            // before the tap that rewrites the labels. No popup comes before level 2, so its
            // promise is taken from the table.
            string promisedAtk = level == 2 ? "+" + NumtoString.Show(xml.GetString("LevelUpReward", "Atk", 1002) ?? "0") : text.labelLevelNextUpAtk!.Text;
            // Fills the experience to the threshold, so that a single tap carries the player over
            // it.
            user.exp = user.needExp;
            host.Click("Mine/Block");
            Assert.Equal(level, user.level);
            // The level rises with the tap itself, but the popup waits until tapping pauses, so
            // frames are stepped until it shows.
            host.StepUntil(() => Showing(host, "Popups/LevelUp"), "the level-up once the taps pause", 2 * 60);
            var gainAtk = user.atkForLevel - atk;
            var gainHp = user.hpForLevel - hp;
            // Collected rather than asserted at once, so that a failure lists every level that
            // pays nothing.
            if (gainAtk <= 0 || gainHp <= 0) missing.Add($"level {level}: +{gainAtk} attack, +{gainHp} hit points");
            Assert.Equal(text.labelLevelUpAtk!.Text, "+" + NumtoString.Show(gainAtk));
            Assert.Equal(text.labelLevelUpHp!.Text, "+" + NumtoString.Show(gainHp));
            Assert.Equal(promisedAtk, text.labelLevelUpAtk.Text);
            host.CloseLevelUp();
            // A review request can follow a level-up and has to be dismissed before the next tap.
            if (Showing(host, "Popups/Review")) { host.Look(); host.Click("Popups/Review/Later"); }
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void TheLastLevelsShowDashesAndStopGrowing()
    {
        using var host = Game.New();
        var user = UserData.Instance;
        var text = host.View<TextManager>();
        user.level = 148;
        // Setting the level by hand leaves the threshold behind, so it is worked out again before
        // the experience is filled to it.
        user.GetNeedExp();
        user.exp = user.needExp;
        user.GetExp(1);
        Assert.Equal(149, user.level);
        // At level 149 the popup previews level 150, which is row 1150, the last one with a next
        // reward to show.
        Assert.Equal("+" + NumtoString.Show(SlXmlMgr.Instance.GetString("LevelUpReward", "Atk", 1150)!), text.labelLevelNextUpAtk!.Text);
        user.exp = user.needExp;
        user.GetExp(1);
        Assert.Equal(150, user.level);
        Assert.Equal(("-", "-", "-"), (text.labelLevelNextUpDia!.Text, text.labelLevelNextUpAtk.Text, text.labelLevelNextUpHp!.Text));
        // At the cap neither the level nor the experience may move, so the amount is noted before
        // one more gain.
        long exp = user.exp;
        user.GetExp(1);
        Assert.Equal((150, exp), (user.level, user.exp));
    }

    [Fact]
    public void BadStoredValuesFallBackAndTheRestLoads()
    {
        using var dir = new TempDir();
        var path = dir.File("save.db");
        using (var s = StoredSettings.Open(path))
        {
            // The stored key names are spelled out instead of taken from SaveKeys, so the test
            // also fixes the names used in existing saves.
            s.SetString("userhavecoin", "12abc");
            s.SetString("userexp", "lots");
            // A number stored under a key that is read as text, so the kind is wrong and not just
            // the content.
            s.SetInt("username", 5);
            s.SetString("userweaponopen", "AQEAAAA=");
            s.SetInt("userlevel", 7);
            s.SetInt("userhavedia", 321);
        }
        using var host = Game.New(settingsPath: path);
        var user = UserData.Instance;
        Assert.Equal((7, 321), (user.level, user.haveDia));
        Assert.Equal(BigInteger.Zero, user.haveCoin);
        Assert.Equal(0L, user.exp);
        Assert.Equal(GameHost.NewPlayerName, user.userName); // the damaged name read as none, so the welcome asked for one
        // The flags that could not be used give way to an array sized from the Weapon table, as on
        // a first run.
        Assert.Equal(SlXmlMgr.Instance.GetCount("Weapon") / 5, MenuHero.Instance.boolWeaponOpen.Length);
        // Each damaged key must be named in an error of its own, so one failed value does not hide
        // the others.
        foreach (var key in new[] { "userhavecoin", "userexp", "username", "userweaponopen" })
            Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains($"'{key}'"));
    }

    [Fact]
    public void FirstRunSizesTheWeaponFlagsFromTheTable()
    {
        using var host = Game.AtLaunch();
        // The table has five rows for each flag, so 175 rows give 35.
        Assert.Equal(175 / 5, MenuHero.Instance.boolWeaponOpen.Length);
        // Nothing but the language choice and the three option switches is written before the player does anything.
        Assert.Equal(KeysAtLaunch.Order(), host.Settings.Keys.Order());
    }

    [Theory]
    [InlineData(1, "KOREA", "블록을 두드려 캐내세요!")]
    [InlineData(0, "ENGLISH", "Tap the block to dig!")]
    public void TheLanguageFollowsTheSystemAtLaunch(int language, string column, string title)
    {
        using var dir = new TempDir();
        var path = dir.File("save.db");
        // Stores the opposite language first (1 - 1 = 0, 1 - 0 = 1), so the test passes only if
        // the system language wins over the saved one.
        using (var s = StoredSettings.Open(path)) { s.SetInt("ENG_LANG", 1 - language); s.SetInt("lang", 1 - language); }
        using var host = Game.New(language: language, settingsPath: path);
        Assert.Equal(column, SlXmlMgr.Instance._language);
        Assert.Equal(language, host.Settings.GetInt(SaveKeys.Options.TableLanguage));
        Assert.Equal(language, host.Settings.GetInt(SaveKeys.Options.Language));
        Assert.Equal(language, OptionManager.Instance.currentSet);
        Assert.Equal(title, host.Find("Mine/TapHint")!.GetComponent<Label>()!.Text);
        Assert.True(host.Device.ScreenNeverSleeps);
        Assert.Equal(60, host.Engine.TargetFrameRate);
        Assert.True(host.Log.Contains(language == 1 ? "한국어" : "한국어 아님"));
    }

    [Fact]
    public void DeveloperKeysWorkOnlyInDeveloperMode()
    {
        using (var player = Game.New())
        {
            // The tap creates a save first, so there is something for the P key to delete if it
            // worked here.
            player.Click("Mine/Block");
            player.PressKey(Key.P);
            player.PressKey(Key.U);
            player.Step();
            Assert.True(player.Settings.HasKey(SaveKeys.UserData.Level));
            Assert.Equal("", UserData.Instance.userID);
        }
        using var dev = Game.New(dev: true);
        dev.Click("Mine/Block");
        UserData.Instance.userName = "kim";
        dev.PressKey(Key.U);
        dev.Step();
        // In developer mode U makes an id from the name followed by 20 digits, which is why the
        // name is set before the key is pressed.
        Assert.Matches("^kim[0-9]{20}$", UserData.Instance.userID);
        dev.PressKey(Key.P);
        dev.Step();
        Assert.Empty(dev.Settings.Keys);
        Assert.True(dev.Log.Contains("세이브 삭제"));
        dev.Click("Mine/Block");
        Assert.True(dev.Settings.HasKey(SaveKeys.UserData.Level));
        // After the wipe, a tap writes the level again but not the diamonds, so saving covers only
        // a part of the record at a time.
        Assert.False(dev.Settings.HasKey(SaveKeys.UserEconomy.HaveDia));
    }

    [Fact]
    public void GamesSideBySideKeepTheirOwnManagers()
    {
        // Both hosts stay alive together, and MakeCurrent decides which one the managers belong
        // to.
        using var a = Game.New(seed: 1);
        using var b = Game.New(seed: 2);
        a.MakeCurrent();
        UserData.Instance.GetCoin(5);
        b.MakeCurrent();
        Assert.Equal(BigInteger.Zero, UserData.Instance.haveCoin);

        // Plays a whole game on a host of its own and returns plain values, so calls on several
        // threads share nothing through this function.
        static (int, long, BigInteger, int) Play(int seed)
        {
            using var g = Game.New(seed: seed);
            UserData.Instance.atkBase = 300;
            UserData.Instance.InitAtk();
            for (int t = 0; t < 200; t++)
            {
                g.Step();
                if (g.LevelUpPending()) g.CloseLevelUp();
                else g.Click("Mine/Block");
            }
            var u = UserData.Instance;
            return (u.level, u.exp, u.haveCoin, GameGetCoin.Instance.mineLevel);
        }
        // The runs made one after another are the reference: seeds 0 to 3 must give the same
        // results when played at once.
        var alone = Enumerable.Range(0, 4).Select(Play).ToArray();
        var together = new (int, long, BigInteger, int)[4];
        // Parallel.For may use the calling thread as well, which changes the game current there.
        // That is why a is made current again before the next check.
        Parallel.For(0, 4, i => together[i] = Play(i));
        Assert.Equal(alone, together);

        // A thread that runs no game reaches no game's managers, not even the one made current last.
        a.MakeCurrent();
        Exception? elsewhere = null;
        // The exception is recorded inside the thread, since one left unhandled there would end
        // the test process. Join makes sure the result is in place before it is read.
        var other = new Thread(() => elsewhere = Record.Exception(() => UserData.Instance));
        other.Start();
        other.Join();
        Assert.IsType<InvalidOperationException>(elsewhere);
        Assert.Equal(new BigInteger(5), UserData.Instance.haveCoin);
    }
}
