using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Data;

/// <summary>
/// The options: music, effect sounds and visual effects switches, and the language. Each switch is
/// shown, stored, and restored at start; the music follows the player between the mine and the dungeons.
/// </summary>
public sealed class OptionManager : Manager<OptionManager>
{
    public bool boolOnOffBGM = true;
    public bool OnOffEffectSound = true;
    public bool boolEffectImg = true;
    /// <summary>The chosen language: 1 Korean, 0 English.</summary>
    public int currentSet;
    /// <summary>Which place's music plays while the music is on: the mine's at start, the dungeons' in a run.</summary>
    public bool farmMusic = true, dungeonMusic;

    /// <summary>The options' moments on the screen; null in a game without one.</summary>
    public IOptionView? View { get; set; }

    ISettings S => Engine.Services.Settings;

    /// <summary>An absent switch means on.</summary>
    bool Stored(string key) => !S.HasKey(key) || S.GetInt(key) == 1;

    protected internal override void Start()
    {
        boolOnOffBGM = Stored(SaveKeys.Options.Bgm);
        if (boolOnOffBGM) OnBgm(); else OffBgm();
        OnOffEffectSound = Stored(SaveKeys.Options.EffectSound);
        if (OnOffEffectSound) OnEffect(); else OffEffect();
        boolEffectImg = Stored(SaveKeys.Options.Effect);
        if (boolEffectImg) OnEffectImg(); else OffEffectImg();
    }

    public void OnBgm() { boolOnOffBGM = true; Changed(); OptionsGroup.Put(SaveKeys.Options.Bgm, 1); }
    public void OffBgm() { boolOnOffBGM = false; Changed(); OptionsGroup.Put(SaveKeys.Options.Bgm, 0); }

    public void OnEffect()
    {
        Engine.SoundVolume = 1;
        OnOffEffectSound = true;
        Changed();
        OptionsGroup.Put(SaveKeys.Options.EffectSound, 1);
    }

    public void OffEffect()
    {
        Engine.SoundVolume = 0;
        OnOffEffectSound = false;
        Changed();
        OptionsGroup.Put(SaveKeys.Options.EffectSound, 0);
    }

    public void OnEffectImg() { boolEffectImg = true; Changed(); OptionsGroup.Put(SaveKeys.Options.Effect, 1); }
    public void OffEffectImg() { boolEffectImg = false; Changed(); OptionsGroup.Put(SaveKeys.Options.Effect, 0); }

    /// <summary>The sound key (M): silence when anything sounds, else music and effects both back, through the switches.</summary>
    public void ToggleSound()
    {
        if (boolOnOffBGM || OnOffEffectSound)
        {
            if (boolOnOffBGM) OffBgm();
            if (OnOffEffectSound) OffEffect();
            return;
        }
        OnBgm();
        OnEffect();
    }

    public void OnFarmBgm() { farmMusic = true; Changed(); }
    public void OffFarmBgm() { farmMusic = false; Changed(); }
    public void OnDungeonBgm() { dungeonMusic = true; Changed(); }
    public void OffDungeonBgm() { dungeonMusic = false; Changed(); }

    /// <summary>A language button of the options screen: the choice is kept for the next starts.</summary>
    public void ChooseLanguage(int n)
    {
        OptionsGroup.Put(SaveKeys.Options.ChosenLanguage, n);
        ChangeLanguage(n);
    }

    /// <summary>
    /// The language a start shows: the one asked for on the command line, else the one the player
    /// chose on this screen, else the system's.
    /// </summary>
    public static int StartLanguage(Services services)
    {
        if (services.LanguageAsked is { } asked) return asked;
        if (services.Settings.HasKey(SaveKeys.Options.ChosenLanguage)) return services.Settings.GetInt(SaveKeys.Options.ChosenLanguage) == 0 ? 0 : 1;
        return services.Device.SystemLanguage == "Korean" ? 1 : 0;
    }

    public void ChangeLanguage(int n)
    {
        SlXmlMgr.Instance.ChangeLang(n);
        // Every showing label changes at once, the menus and the mine's as well as the popups'.
        var labels = new List<SlLocalize>();
        Engine.Root.GetComponentsInChildren(labels);
        foreach (var l in labels) l.OnLocalize();
        // The rising words of a hit or a find, written from code, that show at this moment.
        var composed = new List<ComposedText>();
        Engine.Root.GetComponentsInChildren(composed);
        foreach (var c in composed) c.Recompose();
        // And every label written from code, shown or not, by the feature that writes it. A feature
        // that has not started yet writes its labels in the new language when it does.
        var features = new List<IRelabel>();
        Engine.Root.GetComponentsInChildren(features, includeInactive: true);
        foreach (var f in features)
            if (f is not Component { HasStarted: false }) f.Relabel();
        View?.LanguageChanged();
        currentSet = n;
        Changed();
        OptionsGroup.Put(SaveKeys.Options.Language, n);
    }

    public void LangStartCheck()
    {
        currentSet = S.GetInt(SaveKeys.Options.Language);
        Changed();
    }

    #region Save group

    /// <summary>The options screen's language choice and its three switches.</summary>
    public SaveGroup OptionsGroup { get; } = new("Options", SaveKeys.Options.Language, SaveKeys.Options.ChosenLanguage, SaveKeys.Options.Bgm, SaveKeys.Options.EffectSound, SaveKeys.Options.Effect);
    #endregion
}

/// <summary>The options' moment on the screen: a new language makes the popups show themselves anew.</summary>
public interface IOptionView
{
    void LanguageChanged();
}
