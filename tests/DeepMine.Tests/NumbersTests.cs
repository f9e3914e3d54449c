/*
 * Checks how amounts, durations and ordinals become text, together with small helpers for time
 * strings, ids, angles and random draws. The plain cases call static methods directly and compare
 * the results with expected strings. Cases that depend on the language or on game state start a
 * game host first, because singletons such as UserData.Instance are used only once a game is up.
 * The screen checks then drive that host by clicks and frames and read the text its labels carry,
 * with language 0 for English and 1 for Korean.
 */
using DeepMine.Core;

namespace DeepMine.Tests;

public class NumbersTests
{
    /// <summary>
    /// Format keeps one decimal, sends a half upwards and drops a zero decimal. 1250000 is 1.25 B
    /// and shows as 1.3 B, while 1000 shows as 1 A. 999949 is 999.949 A and stays at 999.9 A, but
    /// 999950 would round to 1000 A and so has to become 1 B. Amounts below 1000 carry no letter.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("100", "100")]
    [InlineData("999", "999")]
    [InlineData("1000", "1 A")]
    [InlineData("1234", "1.2 A")]
    [InlineData("1500", "1.5 A")]
    [InlineData("12345", "12.3 A")]
    [InlineData("12345.9", "12.3 A")]
    [InlineData("123456", "123.5 A")]
    [InlineData("999949", "999.9 A")]
    [InlineData("999950", "1 B")]
    [InlineData("999999.7", "1 B")]
    [InlineData("1000000", "1 B")]
    [InlineData("1240000", "1.2 B")]
    [InlineData("1250000", "1.3 B")]
    [InlineData("1299999", "1.3 B")]
    [InlineData("1234567.89", "1.2 B")]
    [InlineData("12345678", "12.3 B")]
    public void ShortFormMatchesTheTable(string input, string expected) => Assert.Equal(expected, NumtoString.Format(input));

    /// <summary>
    /// Letter n stands for 10 to the power 3(n + 1), so adding 3n zeros keeps the leading digits
    /// and moves the number n letters on: 999949 followed by three zeros is 999.9 B. Negative
    /// amounts must carry to the next letter in the same way.
    /// </summary>
    [Fact]
    public void RoundingUpToAThousandMovesToTheNextLetterAtEveryLetter()
    {
        string[] letters = [.. Enumerable.Range(0, 26).Select(i => ((char)('A' + i)).ToString()), "AA", "AB", "AC"];
        // Each pass needs the following letter too, so the loop ends one short of the array; the
        // passes around Z cover the change from one letter to two.
        for (int n = 0; n + 1 < letters.Length; n++)
        {
            var zeros = new string('0', 3 * n);
            Assert.Equal("999.9 " + letters[n], NumtoString.Format("999949" + zeros));
            Assert.Equal("1 " + letters[n + 1], NumtoString.Format("999950" + zeros));
            Assert.Equal("1 " + letters[n + 1], NumtoString.Format("999999" + zeros));
            Assert.Equal("-1 " + letters[n + 1], NumtoString.Format("-999950" + zeros));
            Assert.Equal("1 " + letters[n + 1], NumtoString.Format("1000000" + zeros));
        }
        Assert.Equal("1 B", NumtoString.Show(999_950));
        Assert.Equal("1 B", NumtoString.Show(new System.Numerics.BigInteger(999_999)));
    }

    [Fact]
    public void ShortFormCoversTheWholeUnitTableAndBeyond()
    {
        // Z is 10 to the power 78 and AA 10 to the power 81. Eighty-one nines fall one short of AA
        // and must round across that border.
        Assert.Equal("1 Z", NumtoString.Format("1" + new string('0', 78)));
        Assert.Equal("1 AA", NumtoString.Format(new string('9', 81)));
        Assert.Equal("1 AA", NumtoString.Format("1" + new string('0', 81)));
        Assert.Equal("-12.3 A", NumtoString.Format("-12345"));
    }

    [Fact]
    public void HelpersBehaveAsDocumented()
    {
        var local = new DateTime(2026, 3, 4, 5, 6, 7);
        // The year comes out first even though the pattern names the seconds first. In the longer
        // pattern mm is the month and nn the minute, here 03 and 06.
        Assert.Equal("202607", Help.GetTimeString("ssyyyy", local));
        Assert.Equal("20260304050607", Help.GetTimeString("yyyymmddhhnnss", local));
        Assert.Equal(-1, Help.GetRandomIndex(new List<int>()));
        Assert.Equal("0", Help.NumLabel(0));
        Assert.Equal("1,234,567", Help.NumLabel(1234567));
        Assert.Equal(12345, Help.IntFromString("12,345"));
        // A stray letter turns the whole text into 0 instead of keeping the leading 12, whereas
        // the thousands comma above is accepted.
        Assert.Equal(0, Help.IntFromString("12a"));
        long a = Help.HashID, b = Help.HashID;
        Assert.True(b > a);
        Assert.Equal(45f, Help.Angle(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(1, 1, 0)), 3);
        // Points mirrored left and right give opposite angles. The usual Atan2(y, x) would return
        // 135 for this point, so it can't simply be swapped in.
        Assert.Equal(-45f, Help.Angle(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(-1, 1, 0)), 3);
    }

    [Fact]
    public void IdsDrawnByGamesOnManyThreadsAtOnceAreAllDifferent()
    {
        var ids = new System.Collections.Concurrent.ConcurrentBag<long>();
        // Eight workers draw 2000 ids each. An id handed out twice would leave fewer distinct
        // values than the 16000 in the bag.
        Parallel.For(0, 8, _ => { for (int i = 0; i < 2000; i++) ids.Add(Help.HashID); });
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    [Fact]
    public void RandomIndexIsAPermutation()
    {
        using var host = Game.New();
        // The upper bound is exclusive, so 3 to 10 yields the seven numbers 3 to 9. Sorting before
        // the comparison leaves the shuffled order itself unchecked.
        var list = Help.CreateRandomIndex(3, 10);
        Assert.Equal(Enumerable.Range(3, 7), list.OrderBy(x => x));
        Assert.Empty(Help.CreateRandomIndex(5, 5));
    }

    [Fact]
    public void EngineRandomRangesFollowTheEngine()
    {
        var r = new DeepMine.Platform.GameRandom(3);
        // With the bounds reversed the first is still included and the second still excluded,
        // giving 301 to 400. The minimum gets some slack because 5000 draws need not hit 301
        // itself.
        var ints = Enumerable.Range(0, 5000).Select(_ => r.Range(400, 300)).ToList();
        Assert.InRange(ints.Min(), 301, 310);
        Assert.Equal(400, ints.Max());
        var up = Enumerable.Range(0, 5000).Select(_ => r.Range(0, 3)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, up);
        Assert.All(Enumerable.Range(0, 1000).Select(_ => r.Range(2f, 3f)), v => Assert.InRange(v, 2f, 3f));
    }

    /// <summary>
    /// The last two digits decide before the last one does: 112 ends in 2 but takes "th" because of
    /// the 12, while 1002 takes "nd".
    /// </summary>
    [Theory]
    [InlineData(1, "1st"), InlineData(2, "2nd"), InlineData(3, "3rd"), InlineData(4, "4th"), InlineData(11, "11th"), InlineData(12, "12th"),
     InlineData(13, "13th"), InlineData(21, "21st"), InlineData(112, "112th"), InlineData(1002, "1,002nd")]
    public void EnglishOrdinals(long n, string expected) => Assert.Equal(expected, DeepMine.Core.NumtoString.Ordinal(n));

    /// <summary>The labels the game writes with numbers in them read in the player's language.</summary>
    [Theory]
    [InlineData(0, "1st mine", "Ready", "Ranking refreshes in 71 h 59 m 5")]
    [InlineData(1, "1번째 광산", "준비", "랭킹 갱신까지 : 71시간 59분 5")]
    public void NumberedLabelsSpeakThePlayersLanguage(int language, string mine, string ready, string refresh)
    {
        using var host = Game.New(language: language);
        host.RunFor(2);
        Assert.Equal(mine, host.Find("Mine/Level")!.GetComponent<DeepMine.Platform.Label>()!.Text);
        // The expected text stops at the tens digit of the seconds, so the check doesn't depend on
        // exactly how many frames of the two seconds have been counted.
        Assert.StartsWith(refresh, host.Find("Mine/MysteryRefreshTime")!.GetComponent<DeepMine.Platform.Label>()!.Text, StringComparison.Ordinal);
        DeepMine.Hero.SkillManager.Instance.UnlockSkill(2);
        host.Step();
        Assert.Equal(ready, host.Find("Hud/Skills/Skill0/Time")!.GetComponent<DeepMine.Platform.Label>()!.Text);
    }
}

/// <summary>One rule for amounts and one for durations, the same on every screen, in the screen's language.</summary>
public class ShownNumbersTests
{
    /// <summary>
    /// Show differs from Format below 10,000: it writes 1,500 in full where Format gives 1.5 A. The
    /// minus sign doesn't count as a digit, so -7,655 is still written out.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1_500, "1,500")]
    [InlineData(9_999, "9,999")]
    [InlineData(10_000, "10 A")]
    [InlineData(99_700, "99.7 A")]
    [InlineData(2_000_000_000, "2 C")]
    [InlineData(-7_655, "-7,655")]
    public void AnAmountIsWrittenOutUpToFourDigitsAndShortFromFive(long n, string shown)
    {
        Assert.Equal(shown, NumtoString.Show(n));
        Assert.Equal(shown, NumtoString.Show(new System.Numerics.BigInteger(n)));
        // The text overload is fed culture-free digits, so the machine's regional settings can't
        // alter the input.
        Assert.Equal(shown, NumtoString.Show(n.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Zero decimals selects Clock, anything else Seconds. Clock leaves out the hours when there
    /// are none but keeps the zero minutes: 3605 seconds is 1 h 0 m 5 s, and 5 seconds is 0 m 5 s.
    /// </summary>
    [Theory]
    [InlineData(0, 1016, "16 m 56 s", "16분 56초")]
    [InlineData(0, 5, "0 m 5 s", "0분 5초")]
    [InlineData(0, 3605, "1 h 0 m 5 s", "1시간 0분 5초")]
    [InlineData(1, 9.84, "9.8 s", "9.8초")]
    [InlineData(2, 1, "1.00 s", "1.00초")]
    public void ADurationIsWrittenInTheScreensLanguage(int decimals, double seconds, string english, string korean)
    {
        using var host = Game.AtLaunch();
        foreach (var (language, shown) in new[] { (0, english), (1, korean) })
        {
            // Switching the language inside one running game shows that the units are looked up at
            // each call.
            Data.SlXmlMgr.Instance.ChangeLang(language);
            Assert.Equal(shown, decimals == 0 ? Durations.Clock(seconds) : Durations.Seconds(seconds, decimals));
        }
    }

    /// <summary>The same amount reads the same wherever it shows: the big-gain quest and the coins, the Mystery score in the run and in the lobby.</summary>
    [Theory]
    [InlineData(0, "Earn 2 C coins at once")]
    [InlineData(1, "한 번에 2 C 코인 획득")]
    public void AnAmountReadsTheSameOnEveryScreen(int language, string quest)
    {
        using var host = Game.New(language: language);
        var user = UserData.Instance;
        // Topping up by the difference brings the balance to exactly BigGain, whatever the new
        // game started with.
        user.GetCoin(UserData.BigGain - user.haveCoin);
        Assert.Equal("2 C", Hud(host, "Hud/Bar/Coins"));
        host.Click("Mine/QuestButton");
        host.RunFor(0.3f);
        Assert.Contains(quest, Labels(host, "Popups/Achieve"));
        host.Look();
        host.Click("Popups/Achieve/Close");
        var mystery = Dungeon.DungeonMystery.Instance;
        mystery.myRankDamage = 7_675_387;
        // The score is set directly, so the label has to be refreshed by hand. 7,675,387 is 7.675
        // B and rounds to 7.7 B in the lobby and in the run alike.
        mystery.UpdateLabel();
        host.Click("Menu/Bottom/Dungeon");
        host.StepUntil(() => !Showing(host, "Loading/Screen"), "the lobby");
        host.Click("Menu/Pages/Dungeon/Tab2");
        host.Step();
        Assert.Equal("7.7 B", Hud(host, "Menu/Pages/Dungeon/Info2/Rank/Score"));
        host.Click("Menu/Pages/Dungeon/Info2/Enter");
        host.StepUntil(() => !Showing(host, "Loading/Screen"), "the Mystery run");
        Assert.Equal("7.7 B", Hud(host, "Dungeons/Mystery/Score"));
    }

    /// <summary>The roulette says when the next spin comes, in the screen's language.</summary>
    [Theory]
    [InlineData(0, "Recharge : 600 s", "Recharge : 598 s")]
    [InlineData(1, "다음 충전 : 600초", "다음 충전 : 598초")]
    public void TheRouletteSaysWhenTheNextSpinComes(int language, string full, string recharging)
    {
        using var host = Game.New(language: language);
        host.Click("Mine/RouletteButton");
        host.Step();
        Assert.Equal(full, Hud(host, "Popups/Roulette/Recharge"));
        host.Look();
        host.Click("Popups/Roulette/Spin");
        host.RunFor(2);
        // Exactly two seconds are missing from 600, so the countdown starts with the spin and not
        // when the popup opens.
        Assert.Equal(recharging, Hud(host, "Popups/Roulette/Recharge"));
    }

    static string Hud(GameHost host, string path) => host.Find(path)!.GetComponent<DeepMine.Platform.Label>()!.Text;

    /// <summary>
    /// Hidden labels are filtered out, so a text counts only if its label is active.
    /// </summary>
    static List<string> Labels(GameHost host, string path)
    {
        var labels = new List<DeepMine.Platform.Label>();
        host.Find(path)!.GetComponentsInChildren(labels);
        return labels.Where(l => l.IsActiveAndEnabled).Select(l => l.Text).ToList();
    }
}
