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
    public GameObject? objBgm;
    public GameObject? objFarmBgm, objDungeonBgm;
    public GameObject? objBgmOnSprite, objBgmOffSpite;
    public GameObject? parents;
    public bool OnOffEffectSound = true;
    public GameObject? objEffectOnSprite, objEffectOffSpite;
    public bool boolEffectImg = true;
    public GameObject? objEffectImgOnSprite, objEffectImgOffSprite;
    /// <summary>Root whose localized labels refresh on a language change.</summary>
    public GameObject? m_objChangeLanguage;
    /// <summary>The chosen language: 1 Korean, 0 English.</summary>
    public int currentSet;
    public GameObject? korCheck, engCheck;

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

    // The switch pictures: the "on" picture is hidden while the switch is on, so the button offers the other state.
    static void Switch(GameObject? onSprite, GameObject? offSprite, bool on)
    {
        onSprite?.SetActive(!on);
        offSprite?.SetActive(on);
    }

    public void OnBgm() { objBgm?.SetActive(true); Switch(objBgmOnSprite, objBgmOffSpite, true); boolOnOffBGM = true; OptionsGroup.Put(SaveKeys.Options.Bgm, 1); }
    public void OffBgm() { objBgm?.SetActive(false); Switch(objBgmOnSprite, objBgmOffSpite, false); boolOnOffBGM = false; OptionsGroup.Put(SaveKeys.Options.Bgm, 0); }

    public void OnEffect()
    {
        Engine.SoundVolume = 1;
        Switch(objEffectOnSprite, objEffectOffSpite, true);
        OnOffEffectSound = true;
        OptionsGroup.Put(SaveKeys.Options.EffectSound, 1);
    }

    public void OffEffect()
    {
        Engine.SoundVolume = 0;
        Switch(objEffectOnSprite, objEffectOffSpite, false);
        OnOffEffectSound = false;
        OptionsGroup.Put(SaveKeys.Options.EffectSound, 0);
    }

    public void OnEffectImg() { Switch(objEffectImgOnSprite, objEffectImgOffSprite, true); boolEffectImg = true; OptionsGroup.Put(SaveKeys.Options.Effect, 1); }
    public void OffEffectImg() { Switch(objEffectImgOnSprite, objEffectImgOffSprite, false); boolEffectImg = false; OptionsGroup.Put(SaveKeys.Options.Effect, 0); }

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

    public void OnFarmBgm() => objFarmBgm?.SetActive(true);
    public void OffFarmBgm() => objFarmBgm?.SetActive(false);
    public void OnDungeonBgm() => objDungeonBgm?.SetActive(true);
    public void OffDungeonBgm() => objDungeonBgm?.SetActive(false);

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
        // And every label written from code, shown or not, by the feature that writes it. A feature
        // that has not started yet writes its labels in the new language when it does.
        var features = new List<IRelabel>();
        Engine.Root.GetComponentsInChildren(features, includeInactive: true);
        foreach (var f in features)
            if (f is not Component { HasStarted: false }) f.Relabel();
        if (m_objChangeLanguage != null)
        {
            m_objChangeLanguage.SetActive(false);
            m_objChangeLanguage.SetActive(true);
        }
        currentSet = n;
        UpdateChecks();
        OptionsGroup.Put(SaveKeys.Options.Language, n);
    }

    public void LangStartCheck()
    {
        currentSet = S.GetInt(SaveKeys.Options.Language);
        UpdateChecks();
    }

    void UpdateChecks()
    {
        korCheck?.SetActive(currentSet == 1);
        engCheck?.SetActive(currentSet == 0);
    }

    #region Save group

    /// <summary>The options screen's language choice and its three switches.</summary>
    public SaveGroup OptionsGroup { get; } = new("Options", SaveKeys.Options.Language, SaveKeys.Options.ChosenLanguage, SaveKeys.Options.Bgm, SaveKeys.Options.EffectSound, SaveKeys.Options.Effect);
    #endregion
}
