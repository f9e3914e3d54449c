/*
 * Runs the fever rule on real managers and settings but without a scene, so nothing a view does
 * can affect the result. Meters registers the managers in a RulesOnly game and then starts the
 * fever. The tests set counters or discounts straight on the managers, call the rule, and read
 * back counters, diamonds and stored settings. Each test makes and disposes its own Meters,
 * because managers are also reached through static Instance properties.
 */
using DeepMine.Core;
using DeepMine.Dungeon;
using DeepMine.Hero;
using DeepMine.Mining;
using DeepMine.Rewards;
using DeepMine.Save;

namespace DeepMine.Tests;

/// <summary>
/// A rule tested on its managers alone, with no scene: the fever meter and the managers it reads
/// (abilities and artifacts for its discount, the quests it counts, the player it pays, the save it writes).
/// </summary>
public class HeadlessRuleTests
{
    sealed class Meters : IDisposable
    {
        public readonly RulesOnly Game = new();
        public readonly FeverManager Fever;
        public readonly UserData User;

        public Meters()
        {
            Fever = Game.Add<FeverManager>();
            Game.Add<WorkerManager>();
            Game.Add<GiftBoxManager>();
            Game.Add<AbilityManager>();
            Game.Add<ArtifactManager>();
            Game.Add<Achieve>();
            Game.Add<Statistics>();
            User = Game.Add<UserData>();
            Game.Add<SaveLoad>();
            // Comes last, because the need it works out depends on the ability and artifact
            // managers added above.
            Fever.InitFever();
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void TheHitThatFillsTheFeverStartsItAndTheThirdFeverRaisesTheLevelAndPays()
    {
        using var m = new Meters();
        var fever = m.Fever;
        Assert.Equal((2000, 9.8f), (fever.feverNeedCount, fever.feverTime));
        fever.feverCurrentCount = fever.feverNeedCount - 1;
        fever.FeverUpCount();
        Assert.True(fever.feverDoing);
        Assert.Equal((0, 1), (fever.feverCurrentCount, fever.feverLevelUpCurrentCount));
        // Hits in a fever do not count.
        fever.FeverUpCount();
        Assert.Equal(0, fever.feverCurrentCount);
        Assert.Equal(0, m.Game.Settings.GetInt(SaveKeys.FeverWorker.FeverCount));

        fever.feverDoing = false;
        // Two fevers are already counted, so this one is the third: the level goes to 1, the
        // progress back to 0, and the next level asks for 8.
        fever.feverLevelUpCurrentCount = 2;
        fever.feverCurrentCount = fever.feverNeedCount - 1;
        int dia = m.User.haveDia;
        fever.FeverUpCount();
        Assert.Equal((1, 0, 8), (fever.feverLevel, fever.feverLevelUpCurrentCount, fever.feverLevelUpNeedCount));
        Assert.Equal(dia + fever.sendDia, m.User.haveDia);
        Assert.Equal(10.0f, fever.feverTime, 3);
        Assert.Equal(1, m.Game.Settings.GetInt(SaveKeys.FeverWorker.FeverLevel));
    }

    [Fact]
    public void AbilitiesAndArtifactsShortenTheNeedButNeverBelowATenth()
    {
        using var m = new Meters();
        AbilityManager.Instance.ability14Cool = 300;
        ArtifactManager.Instance.artifactFeverCool = 200;
        m.Fever.InitFeverCount();
        // 2000 - 300 - 200 = 1500. With 5000 the difference would be negative, so the floor of
        // 2000 / 10 = 200 holds.
        Assert.Equal(1500, m.Fever.feverNeedCount);
        ArtifactManager.Instance.artifactFeverCool = 5000;
        m.Fever.InitFeverCount();
        Assert.Equal(200, m.Fever.feverNeedCount);
    }
}
