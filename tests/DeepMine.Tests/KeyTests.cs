using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Hero;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Tests;

/// <summary>The keys that stand for the mouse do what the same click would, through the same checks.</summary>
public class KeyTests
{
    static GAMESTATE State => UserData.Instance.gameState;

    [Fact]
    public void TheNumberKeysFireTheSkillsTheirButtonsWouldAndNothingCovered()
    {
        using var host = Game.New();
        UserData.Instance.level = 50;
        SkillManager.Instance.OpenReachedLevels(50);
        host.Step();
        var skills = SkillManager.Instance;
        host.PressKey(Key.Skill1);
        Assert.Equal(SKillState.ACTIVE, skills.skillState[0]);
        Assert.Equal(SKillState.READY, skills.skillState[1]);
        // Under a popup the skill buttons are covered: the key is refused as the click would be.
        host.Click("Menu/TopLeft/Options");
        host.RunFor(0.5f);
        host.PressKey(Key.Skill2);
        Assert.Equal(SKillState.READY, skills.skillState[1]);
        host.Click("Popups/Options/Close");
        host.PressKey(Key.Skill5);
        Assert.Equal(SKillState.ACTIVE, skills.skillState[4]);
        // No key taps the block: a tap's experience never comes from one.
        var exp = UserData.Instance.exp;
        foreach (var key in Enum.GetValues<Key>().Where(k => k is not (Key.Escape or Key.M or Key.None)))
        {
            host.PressKey(key);
            host.Step();
        }
        Assert.Equal(exp, UserData.Instance.exp);
    }

    [Fact]
    public void EscapePressesTheTopPopupsCloseOrNoAndAsksToQuitOnlyOnTheMine()
    {
        using var host = Game.New();
        // Over the options: their close, as the click; a second Escape on the mine asks to quit.
        host.Click("Menu/TopLeft/Options");
        host.PressKey(Key.Escape);
        Assert.True(Showing(host, "Popups/Options"), "a popup just opened holds off the key as it holds off a tap");
        host.Look();
        host.PressKey(Key.Escape);
        Assert.False(Showing(host, "Popups/Options"));
        Assert.Equal(GAMESTATE.FARM, State);
        Assert.False(Showing(host, "Quit/Question"));
        host.PressKey(Key.Escape);
        host.Step();
        Assert.True(Showing(host, "Quit/Question"));
        // The quit question's No.
        host.Look();
        host.PressKey(Key.Escape);
        Assert.False(Showing(host, "Quit/Question"));
        Assert.False(host.Device.QuitRequested);
        // The farewell has no close: the countdown goes on.
        host.PressKey(Key.Escape);
        host.Step();
        host.Look();
        host.Click("Quit/Question/Yes");
        host.Look();
        host.PressKey(Key.Escape);
        host.Step();
        Assert.Equal(GAMESTATE.PAUSE, State);
        Assert.True(Showing(host, "Quit/Farewell"));
    }

    [Fact]
    public void EscapeLeavesThePopupsWithoutACloseAndTheGaugeAlone()
    {
        using (var first = Game.AtLaunch())
        {
            first.RunFor(Shell.UIManager.LogoSeconds + GameHost.FrameTime);
            Assert.True(Showing(first, "Start/Terms"));
            first.Look();
            first.PressKey(Key.Escape);
            first.Step();
            Assert.True(Showing(first, "Start/Terms"));
            Assert.False(Showing(first, "Quit/Question"));
            first.Click("Start/Terms/Agree");
            first.Click("Start/Title");
            Assert.True(Showing(first, "Popups/Welcome"));
            first.Look();
            first.PressKey(Key.Escape);
            first.Step();
            Assert.True(Showing(first, "Popups/Welcome"), "the name entry waits for its name");
            Assert.False(Showing(first, "Quit/Question"));
        }
        using var host = Game.New();
        // A running video: its skip is a choice that pays nothing, not a close.
        host.RunFor(2);
        Shop.AdsManager.Instance.ShowAd(1);
        Shop.AdsManager.Instance.ShowAd(1);
        host.Step();
        Assert.True(Showing(host, "Video/Player"));
        host.PressKey(Key.Escape);
        host.Step();
        Assert.True(Showing(host, "Video/Player"));
        Assert.False(Showing(host, "Quit/Question"));
        host.Look();
        host.Click("Video/Player/Skip");
        host.RunFor(1);
        host.Look();
        host.Click("Menu/Bottom/Dungeon");
        Assert.True(Showing(host, "Loading/Screen"));
        host.PressKey(Key.Escape);
        host.Step();
        Assert.False(Showing(host, "Quit/Question"));
        host.RunFor(Shell.UIManager.LoadingSeconds + 0.1f);
        Assert.Equal(GAMESTATE.DUNGEONLOBBY, State);
    }

    [Fact]
    public void F1ShowsTheKeyCardOverAPlaceAndEscapeOrF1ShutsIt()
    {
        using var host = Game.New();
        host.PressKey(Key.Help);
        Assert.True(Showing(host, "Popups/Keys"));
        Assert.Equal(GAMESTATE.POP, State);
        host.Look();
        host.PressKey(Key.Escape);
        Assert.False(Showing(host, "Popups/Keys"));
        Assert.Equal(GAMESTATE.FARM, State);
        host.PressKey(Key.Help);
        host.Look();
        host.PressKey(Key.Help);
        Assert.False(Showing(host, "Popups/Keys"));
        // Over another popup the card waits, as a covered button does: one that pauses play, and one that does not.
        host.Click("Menu/TopLeft/Options");
        host.PressKey(Key.Help);
        Assert.False(Showing(host, "Popups/Keys"));
        host.Look();
        host.Click("Popups/Options/Close");
        host.Find("Popups/Daily")!.SetActive(true); // as the daily gift shows itself, leaving play running
        Assert.Equal(GAMESTATE.FARM, State);
        host.PressKey(Key.Help);
        Assert.False(Showing(host, "Popups/Keys"));
    }

    [Theory]
    // music, effects before → both after, on the same stored keys as the switches
    [InlineData(true, true, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void MSilencesMusicAndEffectsOrBringsBothBackAsTheSwitchesDo(bool music, bool effects, bool after)
    {
        using var host = Game.New();
        var options = OptionManager.Instance;
        if (!music) options.OffBgm();
        if (!effects) options.OffEffect();
        host.PressKey(Key.M);
        host.Click("Menu/TopLeft/Options");
        Assert.Equal((after, after), (options.boolOnOffBGM, options.OnOffEffectSound));
        Assert.Equal((after ? 1 : 0, after ? 1 : 0), (host.Settings.GetInt(SaveKeys.Options.Bgm), host.Settings.GetInt(SaveKeys.Options.EffectSound)));
        Assert.Equal(after ? 1f : 0f, host.Engine.SoundVolume);
        Assert.True(Showing(host, after ? "Popups/Options/Sound/TurnOff" : "Popups/Options/Sound/TurnOn"));
    }
}
