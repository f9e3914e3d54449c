using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Mining;
using DeepMine.Platform;

namespace DeepMine.Shell;

/// <summary>
/// The screen shell: how the game starts and moves between screens. Until the title screen exists
/// the game opens straight on the mine, running the steps of the title sequence that exist.
/// </summary>
public sealed partial class UIManager : Manager<UIManager>
{
    public GameObject? objTitle;

    protected internal override void Awake()
    {
        base.Awake();
        OptionManager.Instance.LangStartCheck();
    }

    protected internal override void Start() => OffTitle();

    /// <summary>Closing the title: the mine comes up for the loaded player.</summary>
    public void OffTitle()
    {
        var user = UserData.Instance;
        user.GetNeedExp();
        user.gameState = GAMESTATE.FARM;
        objTitle?.SetActive(false);
        GameGetCoin.Instance.CreateMine();
    }

    /// <summary>The review prompt after a level-up; it lands with the popups.</summary>
    public void OnReviewPop() { }
}
