/*
 * Keeps the consent popup up until the player agrees. Start reads the stored answer through
 * CheckAgree; AgreeSave records a yes through TermsGroup and hides the popup, while AgreeFail
 * quits the game.
 */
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
        var s = Engine.Services.Settings;
        // With no stored key boolAgree keeps its current value, false by default, so a first start
        // shows the popup.
        if (s.HasKey(SaveKeys.Terms.Agreed)) boolAgree = s.GetBool(SaveKeys.Terms.Agreed);
        objPop?.SetActive(!boolAgree);
    }

    public void GotoTerm() => UIManager.Instance.OpenLink(Engine.Services.WebAddresses.Terms);
    public void GotoPrivacy() => UIManager.Instance.OpenLink(Engine.Services.WebAddresses.Privacy);

    public void AgreeSave()
    {
        boolAgree = true;
        TermsGroup.Put(SaveKeys.Terms.Agreed, true);
        objPop?.SetActive(false);
    }

    public void AgreeFail() => Engine.Services.Device.Quit();

    #region Save group

    public SaveGroup TermsGroup { get; } = new(nameof(Terms), SaveKeys.Terms.Agreed);
    #endregion
}
