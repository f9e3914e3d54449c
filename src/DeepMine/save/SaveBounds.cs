using System.Globalization;
using System.Numerics;
using DeepMine.Online;
using DeepMine.Platform;

namespace DeepMine.Save;

/// <summary>
/// What play can reach, for every stored key: the one table a save is held to when it is loaded and a
/// save code when it is imported. A number past its bound is set to the nearest value play can reach
/// (one error line on load, one line in the import's question); a text longer than its bound is cut on
/// load and refuses the whole code on import, since a code is a copy of a save the player still has.
/// The managers' own checks against the tables (a level past the level table, a meter count past its
/// level's need) stay in <see cref="SaveLoad"/>; these bounds hold whatever the tables say.
/// A new stored key gets its line here (the save tests fail for a key of <see cref="SaveKeys"/> that
/// has none).
/// </summary>
public static class SaveBounds
{
    /// <summary>What one key may hold.</summary>
    public abstract record Bound(SettingKind Kind, string Reach)
    {
        /// <summary>
        /// A number past this bound is not set to the nearest sound one: its reader in <see cref="SaveLoad"/>
        /// keeps the default instead (a buff's level or time left, where the nearest would hand out the
        /// longest run at the top level).
        /// </summary>
        public bool ReaderKeepsDefault { get; init; }
    }

    /// <summary>An integer within <paramref name="Least"/> … <paramref name="Most"/>.</summary>
    public sealed record Whole(int Least, int Most, string Reach) : Bound(SettingKind.Int, Reach);

    /// <summary>A stored boolean or choice: any integer reads as a sound value, so none is changed.</summary>
    public sealed record Switch(string Reach) : Bound(SettingKind.Int, Reach);

    /// <summary>A time in seconds within <paramref name="Least"/> … <paramref name="Most"/>; a value that is not a number becomes <paramref name="IfNotANumber"/>.</summary>
    public sealed record Seconds(float Least, float Most, float IfNotANumber, string Reach) : Bound(SettingKind.Float, Reach);

    /// <summary>A 64-bit whole number kept as decimal text.</summary>
    public sealed record LongText(long Least, long Most, string Reach) : Bound(SettingKind.Text, Reach);

    /// <summary>A big integer kept as decimal text: 0 or more, at most <see cref="StoredValues.MaxBigDigits"/> digits.</summary>
    public sealed record BigText(string Reach) : Bound(SettingKind.Text, Reach);

    /// <summary>A text of at most <paramref name="MostLetters"/> letters, counted as the ranking counts them.</summary>
    public sealed record Words(int MostLetters, string Reach) : Bound(SettingKind.Text, Reach);

    /// <summary>An integer array of at most <paramref name="MostEntries"/> entries, each within <paramref name="Least"/> … <paramref name="Most"/>.</summary>
    public sealed record Levels(int MostEntries, int Least, int Most, string Reach) : Bound(SettingKind.Text, Reach);

    /// <summary>A boolean array of at most <paramref name="MostEntries"/> flags.</summary>
    public sealed record Flags(int MostEntries, string Reach) : Bound(SettingKind.Text, Reach);

    /// <summary>
    /// The mine level and the Infinity floor rise by one a block or a floor. A hundred million is more
    /// than a block broken every second, day and night, for three years. tools/Sim's engaged player
    /// (30 minutes a day at 5 taps a second, every reward taken) stands at mine 95,000 and floor 900
    /// after 30 days; eight hours at 10 taps a second reach mine 5,800.
    /// </summary>
    public const int MostClimbed = 100_000_000;

    /// <summary>
    /// Diamonds, keys, tickets, souls and resources. The richest source, the diamond block, pays at
    /// most 100 every 50 blocks: 2 × 10^8 at <see cref="MostClimbed"/>. A billion is past all of them.
    /// </summary>
    public const int MostHeld = 1_000_000_000;

    /// <summary>The longest an array of the save holds: the largest table (the quests) has 225 rows.</summary>
    public const int MostEntries = 4096;

    /// <summary>The most values a save holds: this game's keys are some 130, the game services' a few dozen.</summary>
    public const int MostValues = 10_000;

    /// <summary>A text of a key this game does not know (a newer game's, or the game services' records).</summary>
    public const int MostOtherLetters = 65_536;

    /// <summary>The longest key of a value the game keeps; its own are under 30 letters.</summary>
    public const int MostKeyLetters = 256;

    /// <summary>Ten years of seconds: a clock may have run below zero while the game was away, never further.</summary>
    const float FarPast = -315_360_000f;

    const string Climbed = "one a block or floor; see MostClimbed";
    const string Held = "see MostHeld";
    const string Saturates = "a count that stops at the top of its range";

    static readonly Dictionary<string, Bound> Table = new(StringComparer.Ordinal)
    {
        [SaveKeys.UserData.Level] = new Whole(1, 150, "the level table's last level"),
        [SaveKeys.UserData.Exp] = new LongText(0, 1_000_000, "below the last level's need (8,674)"),
        [SaveKeys.UserData.SetName] = new Switch("set or not"),
        [SaveKeys.UserData.UserName] = new Words(RankingNames.MaxName, "the longest name the ranking takes"),
        [SaveKeys.UserData.HaveCoin] = new BigText("coins"),
        [SaveKeys.UserData.MineLevel] = new Whole(1, MostClimbed, Climbed),
        [SaveKeys.UserData.FreeAdsTicket] = new Whole(0, MostHeld, Held),
        [SaveKeys.UserData.UserId] = new Words(RankingNames.MaxId, "the longest id the ranking takes"),
        [SaveKeys.UserData.CreateId] = new Switch("made or not"),
        [SaveKeys.UserData.RankSecret] = new Words(64, "the secret's 64 hex digits"),
        [SaveKeys.UserData.HpRankup] = new BigText("hit points"),

        [SaveKeys.UserEconomy.FreeGatcha] = new Whole(0, MostHeld, Held),
        [SaveKeys.UserEconomy.SpecialGatch] = new Whole(0, MostHeld, Held),
        [SaveKeys.UserEconomy.SpecialGatchExp] = new Whole(0, 999, "below the 1,000 points a ticket takes"),
        [SaveKeys.UserEconomy.DefenseTicket] = new Whole(0, MostHeld, Held),
        [SaveKeys.UserEconomy.HaveDia] = new Whole(0, MostHeld, Held),
        [SaveKeys.UserEconomy.HaveKey] = new Whole(0, MostHeld, Held),
        [SaveKeys.UserEconomy.HaveSoul] = new Whole(0, MostHeld, Held),

        [SaveKeys.FeverWorker.FeverLevel] = new Whole(0, 50, "the meter's level cap"),
        [SaveKeys.FeverWorker.FeverCount] = new Whole(0, MostHeld, "hits towards a run"),
        [SaveKeys.FeverWorker.FeverLevelUpCount] = new Whole(0, MostHeld, "runs towards a level"),
        [SaveKeys.FeverWorker.WorkerLevel] = new Whole(0, 50, "the meter's level cap"),
        [SaveKeys.FeverWorker.WorkerCount] = new Whole(0, MostHeld, "hits towards a run"),
        [SaveKeys.FeverWorker.WorkerLevelUpCount] = new Whole(0, MostHeld, "runs towards a level"),
        [SaveKeys.FeverWorker.BoxOpenCount] = new Whole(0, int.MaxValue, Saturates),
        [SaveKeys.FeverWorker.BoxGrade] = new Whole(0, 4, "the five grades of the gift box"),

        [SaveKeys.Hero.WeaponLevel] = new Whole(1, 175, "the weapon table's last level"),
        [SaveKeys.Hero.WeaponInchantLevel] = new Whole(0, 255, "the enchant cap"),
        [SaveKeys.Hero.WeaponOpen] = new Flags(MostEntries, "a flag a weapon"),
        [SaveKeys.Hero.SkillInchantLevel] = new Levels(MostEntries, 0, 255, "the enchant cap"),
        [SaveKeys.Hero.SkillUnlock] = new Flags(MostEntries, "a flag a skill"),
        [SaveKeys.Hero.AbilityLevel] = new Levels(MostEntries, 0, 1000, "past every ability's cap in its table"),
        [SaveKeys.Hero.SkillState] = new Levels(MostEntries, 0, 2, "ready, cooling or running"),
        [SaveKeys.Hero.SkillTimeLeft] = new Levels(MostEntries, 0, Hero.SkillManager.LongestStoredMs, "milliseconds: a day, past every run and cooldown"),

        [SaveKeys.Buddy.Level] = new Levels(MostEntries, 0, 175, "the buddy level cap"),
        [SaveKeys.Buddy.InchantLevel] = new Levels(MostEntries, 0, 255, "the enchant cap"),
        [SaveKeys.Buddy.Open] = new Flags(MostEntries, "a flag a buddy"),
        [SaveKeys.Buddy.OpenLand] = new Flags(MostEntries, "a flag a ledge"),

        [SaveKeys.Artifact.Level] = new Levels(MostEntries, 0, 30, "the artifact level cap"),
        [SaveKeys.Artifact.AltarLevel] = new Levels(MostEntries, 0, 30, "the altar level cap"),

        [SaveKeys.Dungeon.InfinityAtkCount] = new Whole(0, MostClimbed / 50, "a boss every 50 floors"),
        [SaveKeys.Dungeon.InfinityHpCount] = new Whole(0, MostClimbed / 50, "a boss every 50 floors"),
        [SaveKeys.Dungeon.InfinityAtkBuddyCount] = new Whole(0, MostClimbed / 50, "a boss every 50 floors"),
        [SaveKeys.Dungeon.Floor] = new Whole(1, MostClimbed, Climbed),
        [SaveKeys.Dungeon.UnlockDefense] = new Switch("open or not"),
        [SaveKeys.Dungeon.DefenseLevel] = new Levels(MostEntries, 0, 1_000_000, "a stage cleared a minute for two years"),
        [SaveKeys.Dungeon.TicketCoolTime] = new Seconds(FarPast, 1800, 1800, "the ticket's 1,800 s"),

        [SaveKeys.Achieve.NmlDoing] = new Levels(MostEntries, 0, 2, "running, done or taken"),
        [SaveKeys.Achieve.NmlQuestCount] = new Levels(MostEntries, 0, int.MaxValue, Saturates),
        [SaveKeys.Achieve.MnaDoing] = new Levels(MostEntries, 0, 2, "running, done or taken"),
        [SaveKeys.Achieve.MnaQuestCount] = new Levels(MostEntries, 0, int.MaxValue, Saturates),

        [SaveKeys.Buff.AutoFire] = new Switch("running or not"),
        [SaveKeys.Buff.AutoFireLevel] = new Whole(0, 10, "the buff level cap") { ReaderKeepsDefault = true },
        [SaveKeys.Buff.AutoFireLevelUpCount] = new Whole(0, MostHeld, "runs towards a level"),
        [SaveKeys.Buff.AutoFireTime] = new Seconds(FarPast, 600, 0, "the longest run: 30 s a level and 300 s") { ReaderKeepsDefault = true },
        [SaveKeys.Buff.AutoCoinDouble] = new Switch("running or not"),
        [SaveKeys.Buff.AutoCoinDoubleLevel] = new Whole(0, 10, "the buff level cap") { ReaderKeepsDefault = true },
        [SaveKeys.Buff.AutoCoinDoubleLevelUpCount] = new Whole(0, MostHeld, "runs towards a level"),
        [SaveKeys.Buff.AutoCoinDoubleTime] = new Seconds(FarPast, 600, 0, "the longest run: 30 s a level and 300 s") { ReaderKeepsDefault = true },

        [SaveKeys.Spin.HaveSpinCount] = new Whole(0, MostHeld, Held),
        [SaveKeys.Spin.ChargeTime] = new Seconds(FarPast, 600, 600, "the charge's 600 s"),

        [SaveKeys.Mystery.RewardLevel] = new Whole(1, 31, "the reward track's last level and one past it"),
        [SaveKeys.Mystery.MyRankDamage] = new BigText("damage"),
        [SaveKeys.Mystery.CurrentDamage] = new BigText("damage"),
        [SaveKeys.Mystery.RankReward] = new Switch("due or not"),
        [SaveKeys.Mystery.RefreshTime] = new Seconds(FarPast, 259_200, 259_200, "the period's 72 hours"),

        [SaveKeys.Options.TableLanguage] = new Switch("0 English, any other Korean"),
        [SaveKeys.Options.Language] = new Switch("0 English, any other Korean"),
        [SaveKeys.Options.ChosenLanguage] = new Switch("0 English, any other Korean"),
        [SaveKeys.Options.Bgm] = new Switch("on or off"),
        [SaveKeys.Options.EffectSound] = new Switch("on or off"),
        [SaveKeys.Options.Effect] = new Switch("on or off"),
        [SaveKeys.Terms.Agreed] = new Switch("agreed or not"),
        [SaveKeys.Tutorial.Complete] = new Switch("done or not"),
        [SaveKeys.DailyLimits.Day] = new Words(64, "a date as yyyy-MM-dd"),
        [SaveKeys.DailyLimits.HeldOn] = new Words(64, "a date as yyyy-MM-dd, or empty"),
        [SaveKeys.DailyLimits.Taken] = new Levels(Shop.DailyLimits.Offers, 0, 1_000, "a count a day for each offer, none above its limit"),
        [SaveKeys.DailyBonus.Count] = new Whole(0, 100_000, "a gift a day for 270 years"),
        [SaveKeys.DailyBonus.Date] = new Words(64, "a date as yyyy-MM-dd (older saves: the system's short date)"),
        [SaveKeys.DailyBonus.HeldOn] = new Words(64, "a date as yyyy-MM-dd, or empty"),
        [SaveKeys.Reconnect.Time] = new LongText(0, DateTime.MaxValue.Ticks, "a moment of the calendar"),
        [SaveKeys.Reconnect.Behind] = new LongText(0, DateTime.MaxValue.Ticks, "a moment of the calendar"),
        [SaveKeys.Reconnect.OfflineCoins] = new BigText("coins"),

        [SaveKeys.Statistics.PlaySeconds] = new Whole(0, int.MaxValue, Saturates),
        [SaveKeys.Statistics.DaysPlayed] = new Whole(0, 100_000, "270 years of days"),
        [SaveKeys.Statistics.LastDay] = new Words(64, "a date as yyyy-MM-dd"),
        [SaveKeys.Statistics.Taps] = new Whole(0, int.MaxValue, Saturates),
        [SaveKeys.Statistics.BlocksBroken] = new Whole(0, int.MaxValue, Saturates),
        [SaveKeys.Statistics.CoinsEarned] = new BigText("coins"),
        [SaveKeys.Statistics.DiaEarned] = new Whole(0, int.MaxValue, Saturates),
        [SaveKeys.Statistics.DiaSpent] = new Whole(0, int.MaxValue, Saturates),
        [SaveKeys.Statistics.BestMine] = new Whole(0, MostClimbed, Climbed),
        [SaveKeys.Statistics.BestFloor] = new Whole(0, MostClimbed, Climbed),
        [SaveKeys.Statistics.DefenseClears] = new Whole(0, int.MaxValue, Saturates),
        [SaveKeys.Statistics.BestMystery] = new BigText("damage"),
        [SaveKeys.Statistics.ArtifactsDrawn] = new Whole(0, int.MaxValue, Saturates),
        [SaveKeys.Statistics.VideosWatched] = new Whole(0, int.MaxValue, Saturates),
    };

    static SaveBounds()
    {
        foreach (var key in SaveKeys.ArtiRes.Resources) Table[key] = new Whole(0, MostHeld, Held);
    }

    /// <summary>Every key with a bound.</summary>
    public static IReadOnlyCollection<string> Keys => Table.Keys;

    /// <summary>The bound of a key of this game, or null for one it does not know.</summary>
    public static Bound? For(string key) => Table.GetValueOrDefault(key);

    /// <summary>A key this game does not know: its text may be long, never past <see cref="MostOtherLetters"/>.</summary>
    static readonly Words Other = new(MostOtherLetters, "a key of another game version");

    /// <summary>What the bounds made of one value.</summary>
    enum Verdict { Sound, Clamped, TooLong, Unreadable }

    readonly record struct Judged(Verdict Verdict, StoredValue Value, string Line);

    /// <summary>What an import may use of a code's values, or why it may not.</summary>
    /// <param name="Values">The values, each within its bound.</param>
    /// <param name="Clamped">One line a value set to the nearest value play can reach.</param>
    /// <param name="Refusal">Why the code is refused (in English); null when it can be imported.</param>
    /// <param name="Problem">The kind of refusal, for the player's message.</param>
    public sealed record Checked(IReadOnlyList<StoredValue> Values, IReadOnlyList<string> Clamped, string? Refusal, SaveCodeProblem Problem);

    /// <summary>
    /// Holds a code's values to the table: numbers are clamped, a text too long, a value of the wrong
    /// kind or one that does not read refuses the code, and so does a code without a single key of this game.
    /// </summary>
    public static Checked Check(IReadOnlyList<StoredValue> values)
    {
        if (values.Count > MostValues) return new([], [], $"This save code is damaged: it holds {values.Count:N0} values, more than any save ({MostValues:N0}).", SaveCodeProblem.TooLong);
        var sound = new List<StoredValue>(values.Count);
        var clamped = new List<string>();
        foreach (var v in values)
        {
            var judged = Judge(v);
            switch (judged.Verdict)
            {
                case Verdict.TooLong: return new([], [], $"This save code is damaged: {judged.Line}.", SaveCodeProblem.TooLong);
                case Verdict.Unreadable: return new([], [], $"This save code is damaged: {judged.Line}.", SaveCodeProblem.Damaged);
                case Verdict.Clamped: clamped.Add(judged.Line); break;
            }
            sound.Add(judged.Value);
        }
        if (!sound.Any(v => Table.ContainsKey(v.Key))) return new([], [], "This save code holds no game.", SaveCodeProblem.NoGame);
        return new(sound, clamped, null, SaveCodeProblem.None);
    }

    /// <summary>
    /// Holds a loaded save to the table, once as the game starts: a number past its bound is set to the
    /// nearest sound one and a text past its bound is cut, each with one error line. A value of the
    /// wrong kind or one that does not read is left to the readers, which keep their defaults.
    /// </summary>
    /// <returns>How many values were changed.</returns>
    public static int Enforce(ISettings settings, Log log)
    {
        int changed = 0;
        foreach (var v in StoredValue.AllOf(settings))
        {
            var judged = Judge(v);
            // A key too long to be one came in before keys were capped: it stays, as no cut makes it sound.
            if (judged.Verdict == Verdict.Sound || judged.Verdict == Verdict.Unreadable || v.Key.Length > MostKeyLetters) continue;
            var repaired = judged.Verdict == Verdict.TooLong ? Cut(v) : judged.Value;
            if (repaired == null) continue;
            Put(settings, repaired.Value);
            log.Error($"stored {judged.Line}; using {Shown(repaired.Value)}");
            changed++;
        }
        return changed;
    }

    static Judged Judge(StoredValue v)
    {
        var bound = For(v.Key);
        if (bound == null)
        {
            if (v.Key.Length > MostKeyLetters) return new(Verdict.TooLong, v, $"a key of {v.Key.Length:N0} characters ('{Key(v)}') is longer than any key ({MostKeyLetters})");
            if (v.Kind == SettingKind.Text && (v.TextValue ?? "").Length > Other.MostLetters)
                return new(Verdict.TooLong, v, $"'{Key(v)}' holds {v.TextValue!.Length:N0} characters, more than the {Other.MostLetters:N0} of any value");
            // The store cannot keep a float that is no number.
            if (v.Kind == SettingKind.Float && double.IsNaN(v.FloatValue)) return new(Verdict.Unreadable, v, $"'{Key(v)}' holds a float that is no number");
            return new(Verdict.Sound, v, "");
        }
        if (v.Kind != bound.Kind) return new(Verdict.Unreadable, v, $"'{Key(v)}' holds {KindName(v.Kind)} where {KindName(bound.Kind)} belongs");
        var judged = bound switch
        {
            Whole w => Clamp(v, v.IntValue, w.Least, w.Most, n => v with { IntValue = n }),
            Seconds s => JudgeSeconds(v, s),
            LongText l => JudgeLong(v, l),
            BigText => JudgeBig(v),
            Words w => JudgeWords(v, w),
            Levels l => JudgeLevels(v, l),
            Flags f => JudgeFlags(v, f),
            _ => new(Verdict.Sound, v, ""),
        };
        // A float that is no number is set all the same: the store cannot keep one.
        bool notANumber = v.Kind == SettingKind.Float && double.IsNaN(v.FloatValue);
        return judged.Verdict == Verdict.Clamped && bound.ReaderKeepsDefault && !notANumber ? new(Verdict.Sound, v, "") : judged;
    }

    static string KindName(SettingKind kind) => kind switch { SettingKind.Int => "a whole number", SettingKind.Float => "a decimal number", _ => "a text" };

    static Judged Clamp(StoredValue v, long value, long least, long most, Func<long, StoredValue> with)
    {
        long sound = Math.Clamp(value, least, most);
        return sound == value ? new(Verdict.Sound, v, "") : new(Verdict.Clamped, with(sound), $"'{Key(v)}' = {value:N0} is outside what play can reach ({least:N0} … {most:N0})");
    }

    static Judged JudgeSeconds(StoredValue v, Seconds s)
    {
        double t = v.FloatValue;
        double sound = double.IsNaN(t) ? s.IfNotANumber : Math.Clamp(t, s.Least, s.Most);
        return sound == t ? new(Verdict.Sound, v, "") : new(Verdict.Clamped, v with { FloatValue = sound }, $"'{Key(v)}' = {t:G6} s is no time its clock can show ({s.Least:N0} … {s.Most:N0} s)");
    }

    static Judged JudgeLong(StoredValue v, LongText l)
    {
        var text = v.TextValue ?? "";
        if (text.Length > 20) return new(Verdict.TooLong, v, $"'{Key(v)}' holds {text.Length:N0} characters where a 64-bit number belongs");
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            return new(Verdict.Unreadable, v, $"'{Key(v)}' is not a whole number");
        return Clamp(v, n, l.Least, l.Most, x => v with { TextValue = x.ToString(CultureInfo.InvariantCulture) });
    }

    static Judged JudgeBig(StoredValue v)
    {
        var text = v.TextValue ?? "";
        if (text.TrimStart('-').Length > StoredValues.MaxBigDigits)
            return new(Verdict.TooLong, v, $"'{Key(v)}' has {text.Length:N0} digits, more than any number the game reaches ({StoredValues.MaxBigDigits})");
        if (!BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            return new(Verdict.Unreadable, v, $"'{Key(v)}' is not a whole number");
        return n.Sign >= 0 ? new(Verdict.Sound, v, "") : new(Verdict.Clamped, v with { TextValue = "0" }, $"'{Key(v)}' is below 0");
    }

    static Judged JudgeWords(StoredValue v, Words w)
    {
        var text = v.TextValue ?? "";
        // A text far past the bound is not counted letter by letter: its length alone says enough.
        if (text.Length > 2 * w.MostLetters || RankingNames.Letters(text) > w.MostLetters)
            return new(Verdict.TooLong, v, $"'{Key(v)}' holds {text.Length:N0} characters, more than the {w.MostLetters} of {w.Reach}");
        return new(Verdict.Sound, v, "");
    }

    static Judged JudgeLevels(StoredValue v, Levels l)
    {
        var text = v.TextValue ?? "";
        if (text.Length > ArrayTextLength(l.MostEntries, 4)) return new(Verdict.TooLong, v, $"'{Key(v)}' holds {text.Length:N0} characters, more than {l.MostEntries:N0} entries take");
        var values = StoredValues.TryDecodeIntArray(v.Key, text, new Log());
        if (values == null) return new(Verdict.Unreadable, v, $"'{Key(v)}' is not an integer array");
        int outside = values.Count(x => x < l.Least || x > l.Most);
        if (outside == 0) return new(Verdict.Sound, v, "");
        var sound = values.Select(x => Math.Clamp(x, l.Least, l.Most)).ToArray();
        return new(Verdict.Clamped, v with { TextValue = StoredValues.EncodeIntArray(sound) }, $"'{Key(v)}' holds {outside} entries outside what play can reach ({l.Least:N0} … {l.Most:N0})");
    }

    static Judged JudgeFlags(StoredValue v, Flags f)
    {
        var text = v.TextValue ?? "";
        if (text.Length > ArrayTextLength(f.MostEntries, 0) + 4) return new(Verdict.TooLong, v, $"'{Key(v)}' holds {text.Length:N0} characters, more than {f.MostEntries:N0} flags take");
        if (!FlagsRead(text, out int count)) return new(Verdict.Unreadable, v, $"'{Key(v)}' is not a boolean array");
        return count <= f.MostEntries ? new(Verdict.Sound, v, "") : new(Verdict.TooLong, v, $"'{Key(v)}' claims {count:N0} flags, more than {f.MostEntries:N0}");
    }

    static bool FlagsRead(string text, out int count)
    {
        var flags = StoredValues.TryDecodeBoolArray("", text, new Log());
        count = flags?.Length ?? 0;
        return flags != null;
    }

    // Base64 of the mark and the entries (4 bytes each, or a bit each when entryBytes is 0).
    static int ArrayTextLength(int entries, int entryBytes)
    {
        int bytes = entryBytes == 0 ? 5 + (entries + 7) / 8 : 1 + entries * entryBytes;
        return (bytes + 2) / 3 * 4;
    }

    /// <summary>A text cut to its bound on load; null when no cut makes it sound (it is then left to its reader).</summary>
    static StoredValue? Cut(StoredValue v)
    {
        var bound = For(v.Key) ?? Other;
        var text = v.TextValue ?? "";
        switch (bound)
        {
            case Words w:
                // What the letters are is their reader's business: a name the ranking refuses is asked for again.
                return v with { TextValue = string.Concat(text.EnumerateRunes().Take(w.MostLetters).Select(r => r.ToString())) };
            case Levels l:
                var ints = StoredValues.TryDecodeIntArray(v.Key, text, new Log());
                return ints == null ? null : v with { TextValue = StoredValues.EncodeIntArray([.. ints.Take(l.MostEntries).Select(x => Math.Clamp(x, l.Least, l.Most))]) };
            case Flags f:
                var flags = StoredValues.TryDecodeBoolArray(v.Key, text, new Log());
                return flags == null ? null : v with { TextValue = StoredValues.EncodeBoolArray([.. flags.Take(f.MostEntries)]) };
            default:
                // A number too long to be one: its reader says so and keeps the default.
                return null;
        }
    }

    // The repair of a loaded save is the one write outside the groups, before any group has written.
    static void Put(ISettings settings, StoredValue v)
    {
        if (settings.Watch != null) settings.Writer = nameof(SaveBounds);
        switch (v.Kind)
        {
            case SettingKind.Int: settings.SetInt(v.Key, (int)v.IntValue); break;
            case SettingKind.Float: settings.SetFloat(v.Key, (float)v.FloatValue); break;
            default: settings.SetString(v.Key, v.TextValue ?? ""); break;
        }
        if (settings.Watch != null) settings.Writer = null;
    }

    static string Shown(StoredValue v) => v.Kind switch
    {
        SettingKind.Int => v.IntValue.ToString("N0", CultureInfo.InvariantCulture),
        SettingKind.Float => v.FloatValue.ToString(CultureInfo.InvariantCulture),
        _ => (v.TextValue ?? "").Length <= ShownText.Longest ? $"'{ShownText.Escaped(v.TextValue ?? "")}'" : $"{v.TextValue!.Length:N0} characters",
    };

    // A key comes from the save or the code like its value: a line shows it short and escaped.
    static string Key(StoredValue v) => ShownText.Brief(v.Key);
}
