using DeepMine.Data;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>The options on the screen: the three switches, the language checks, and the music that plays.</summary>
public sealed class OptionView : View<OptionView>, IOptionView
{
    public GameObject? objBgm;
    public GameObject? objFarmBgm, objDungeonBgm;
    public GameObject? objBgmOnSprite, objBgmOffSpite;
    public GameObject? parents;
    public GameObject? objEffectOnSprite, objEffectOffSpite;
    public GameObject? objEffectImgOnSprite, objEffectImgOffSprite;
    /// <summary>Root whose localized labels refresh on a language change.</summary>
    public GameObject? m_objChangeLanguage;
    public GameObject? korCheck, engCheck;

    OptionManager options = null!;
    int seen;

    public static OptionView Follow(GameObject views, OptionManager options)
    {
        var view = views.AddChild(nameof(OptionView)).AddComponent<OptionView>();
        view.options = options;
        options.View = view;
        return view;
    }

    public override void Refresh()
    {
        if (!options.Changes.TakeNew(ref seen)) return;
        objBgm?.SetActive(options.boolOnOffBGM);
        Switch(objBgmOnSprite, objBgmOffSpite, options.boolOnOffBGM);
        Switch(objEffectOnSprite, objEffectOffSpite, options.OnOffEffectSound);
        Switch(objEffectImgOnSprite, objEffectImgOffSprite, options.boolEffectImg);
        objFarmBgm?.SetActive(options.farmMusic);
        objDungeonBgm?.SetActive(options.dungeonMusic);
        korCheck?.SetActive(options.currentSet == 1);
        engCheck?.SetActive(options.currentSet == 0);
    }

    // The switch pictures: the "on" picture is hidden while the switch is on, so the button offers the other state.
    static void Switch(GameObject? onSprite, GameObject? offSprite, bool on)
    {
        onSprite?.SetActive(!on);
        offSprite?.SetActive(on);
    }

    public void LanguageChanged()
    {
        if (m_objChangeLanguage == null) return;
        m_objChangeLanguage.SetActive(false);
        m_objChangeLanguage.SetActive(true);
    }
}
