using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Shell;

namespace DeepMine.Scene;

/// <summary>
/// The small card of the keys (F1 or ?): over a place it opens as a popup that pauses play, and the same
/// key or its close shuts it. Over another popup the key is refused, as a covered button is.
/// </summary>
public sealed class KeyCardPopup : Component
{
    GameObject? card;

    public static void Build(GameObject popups)
    {
        var pop = ShellUi.Popup(popups, "Keys", Texts.KeyCardTitle, 600, 520);
        var shown = pop.AddComponent<KeyCardPopup>();
        shown.card = pop;
        ShellUi.Close(pop, 600, 520, shown.Hide);
        Ui.Text(pop, "Body", 0, -30, 28, Texts.KeyCardBody, TextAlign.Center, Palette.Ink, 520).Wrap = true;
    }

    /// <summary>The key card's key: open it over a place, shut it when it shows.</summary>
    public void Toggle()
    {
        if (card == null) return;
        if (card.ActiveSelf) { Hide(); return; }
        if (UserData.Instance.gameState is GAMESTATE.POP or GAMESTATE.PAUSE) return;
        ScreenFlow.Instance.Open(card);
    }

    void Hide() => ScreenFlow.Instance.Close(card);
}
