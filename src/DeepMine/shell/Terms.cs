using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Shell;

/// <summary>The terms-of-use consent a player gives once, before the first game.</summary>
public sealed class Terms : Manager<Terms>
{
    public GameObject? objPop;
    public bool boolAgree;

    protected internal override void Start() => CheckAgree();

    public void CheckAgree()
    {
        var s = engine.services.settings;
        if (s.HasKey(SaveKeys.Terms.Agreed)) boolAgree = s.GetBool(SaveKeys.Terms.Agreed);
        objPop?.SetActive(!boolAgree);
    }

    public void GotoTerm() => WebLinks.Open(engine, engine.services.webAddresses.terms);
    public void GotoPrivacy() => WebLinks.Open(engine, engine.services.webAddresses.privacy);

    public void AgreeSave()
    {
        boolAgree = true;
        engine.services.settings.SetBool(SaveKeys.Terms.Agreed, true);
        objPop?.SetActive(false);
    }

    public void AgreeFail() => engine.services.device.Quit();
}
