using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Shell;

namespace DeepMine.Scene;

/// <summary>
/// The small card of the keys (F1 or ?): over a place it opens as a popup that pauses play, and the same
/// key or its close shuts it (see KeyRoutes). Over another popup the key is refused, as a covered button is.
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

    /// <summary>The key card's key over a place (the key routes shut it, and refuse it over other popups).</summary>
    public void Show()
    {
        if (card == null || card.ActiveSelf) return;
        // The loading gauge and the quit countdown cover the screen without a popup of their own.
        if (UserData.Instance.gameState is GAMESTATE.POP or GAMESTATE.PAUSE) return;
        ScreenFlow.Instance.Open(card);
    }

    void Hide() => ScreenFlow.Instance.Close(card);
}
