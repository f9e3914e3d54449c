using DeepMine.Platform;

namespace DeepMine.Data;

/// <summary>
/// The options: sound, effect and language switches. So far the language choice and the visual
/// effects flag the mine reads; the popup's switches land with the options screen.
/// </summary>
public sealed class OptionManager : Manager<OptionManager>
{
    public bool boolEffectImg = true;
    /// <summary>Root whose localized labels refresh on a language change.</summary>
    public GameObject? m_objChangeLanguage;
    /// <summary>The chosen language: 1 Korean, 0 English.</summary>
    public int currentSet;
    public GameObject? korCheck, engCheck;

    public void ChangeLanguage(int n)
    {
        SlXmlMgr.Instance.ChangeLang(n);
        if (m_objChangeLanguage != null)
        {
            var labels = new List<SlLocalize>();
            m_objChangeLanguage.GetComponentsInChildren(labels);
            foreach (var l in labels) l.OnLocalize();
            m_objChangeLanguage.SetActive(false);
            m_objChangeLanguage.SetActive(true);
        }
        currentSet = n;
        UpdateChecks();
        engine.services.settings.SetInt("lang", n);
    }

    public void LangStartCheck()
    {
        currentSet = engine.services.settings.GetInt("lang");
        UpdateChecks();
    }

    void UpdateChecks()
    {
        korCheck?.SetActive(currentSet == 1);
        engCheck?.SetActive(currentSet == 0);
    }
}
