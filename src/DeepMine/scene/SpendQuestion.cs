using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>
/// No spend by surprise: a button that spends many diamonds asks once, in one shared question
/// popup, before it does what it does. Without the diamonds it goes straight on, to the shortfall
/// popup its own press leads to.
/// </summary>
public sealed class SpendQuestion : Component
{
    /// <summary>Spends of this many diamonds or more ask first.</summary>
    public const int AsksFrom = 500;

    const string Name = "SpendQuestion";
    public Label? amount;
    Action? onYes;

    /// <summary>The question popup, hidden, under the popups layer.</summary>
    public static SpendQuestion Build(GameObject popups)
    {
        var pop = ShellPopups.Question(popups, Name, Texts.SpendTitle, () => Answer(popups, true), () => Answer(popups, false), out var diamonds, true);
        var question = pop.AddComponent<SpendQuestion>();
        question.amount = diamonds;
        return question;
    }

    static void Answer(GameObject popups, bool yes)
    {
        var question = popups.Find(Name)!.GetComponent<SpendQuestion>()!;
        var then = question.onYes;
        question.onYes = null;
        question.GameObject.SetActive(false);
        if (yes) then?.Invoke();
    }

    /// <summary>
    /// Makes the button ask before it spends price() diamonds, when that is at least <paramref name="from"/>
    /// (the 100-diamond exchange asks always) and the player has them.
    /// </summary>
    public static void Guard(Button button, Func<int> price, int from = AsksFrom)
    {
        var handlers = button.OnClick.ToArray();
        button.ClearClicks();
        button.AddClick(() =>
        {
            int dia = price();
            void Go() { foreach (var h in handlers) h(); }
            if (dia < from || UserData.Instance.haveDia < dia) { Go(); return; }
            if (button.Engine.Find("Popups/" + Name)?.GetComponent<SpendQuestion>() is not { } question) { Go(); return; }
            question.onYes = Go;
            if (question.amount != null) question.amount.Text = NumtoString.Show(dia);
            question.GameObject.SetActive(true);
        });
    }
}
