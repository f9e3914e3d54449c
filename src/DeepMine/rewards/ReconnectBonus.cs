using System.Numerics;
using DeepMine.Core;
using DeepMine.Platform;

namespace DeepMine.Rewards;

/// <summary>The coins offered for the time away: up to 20 minutes' worth of attack and level.</summary>
public sealed class ReconnectBonus : Manager<ReconnectBonus>
{
    public Animation? ani;
    public GameObject? objPop;
    /// <summary>The shortest absence, in seconds, that opens the popup.</summary>
    public int timeLimit = 180;
    public BigInteger[] getCoin = new BigInteger[3];
    public string[] strCoin = new string[3];
    public Label?[] labelCoin = new Label?[3];

    public const int MaxPaidSeconds = 1200;

    public void RecconectGetCoin()
    {
        float t = ReconnectTime.Instance.GetElapsedTime();
        Engine.Log.Message(t.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (t > timeLimit)
        {
            Engine.Log.Message("enter");
            var user = UserData.Instance;
            var cap = user.atkTotal * MaxPaidSeconds * user.level;
            var amount = user.atkTotal * ReconnectTime.WholeSeconds(t) * user.level;
            if (amount >= cap) amount = cap;
            getCoin[0] = amount;
            getCoin[1] = amount * 5;
            getCoin[2] = amount * 5;
            for (int i = 0; i < 3; i++)
            {
                strCoin[i] = getCoin[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (labelCoin[i] != null) labelCoin[i]!.Text = NumtoString.Show(strCoin[i]);
            }
            objPop?.SetActive(true);
            user.gameState = GAMESTATE.POP;
        }
        else if (t < timeLimit)
        {
            Engine.Log.Message("exit");
            objPop?.SetActive(false);
        }
    }

    public void GetCoin(int num)
    {
        if (num < 0 || num > 2) return;
        UserData.Instance.GetCoin(getCoin[num]);
        objPop?.SetActive(false);
        ReconnectTime.Instance.SetCurrTime(0);
        UserData.Instance.gameState = GAMESTATE.FARM;
    }

    /// <summary>The video paid the reward: the popup closes as a take would, once.</summary>
    public void CloseTaken()
    {
        if (objPop is not { ActiveSelf: true }) return;
        objPop.SetActive(false);
        ReconnectTime.Instance.SetCurrTime(0);
        UserData.Instance.gameState = GAMESTATE.FARM;
    }

    public void OffPop() => objPop?.SetActive(false);
}
