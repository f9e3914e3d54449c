using DeepMine.Platform;
using DeepMine.Rewards;

namespace DeepMine.Scene;

/// <summary>The daily gift's popup: the ten days of the ladder, the ones taken checked and today's lit.</summary>
public sealed class DailyBonusView : View<DailyBonusView>, IDailyBonusView
{
    public Animation? ani;
    public GameObject? me;
    public Label? labelMileage;
    public Sprite?[] objCheck = new Sprite?[10];
    public Sprite?[] objToday = new Sprite?[10];

    public static DailyBonusView Follow(GameObject views, DailyBonus daily)
    {
        var view = views.AddComponent<DailyBonusView>();
        daily.View = view;
        return view;
    }

    // Everything it shows is set as the popup opens.
    public override void Refresh() { }

    public void ShowPop(bool on) => me?.SetActive(on);

    public void ShowDays(int count)
    {
        for (int i = 0; i < objCheck.Length; i++)
            objCheck[i]?.GameObject.SetActive(i <= count);
        if (count >= 0 && count < objToday.Length) objToday[count]?.GameObject.SetActive(true);
    }

    public bool AnyPopupShowing => me?.Parent?.Children.Any(p => p.ActiveSelf) == true;
}
