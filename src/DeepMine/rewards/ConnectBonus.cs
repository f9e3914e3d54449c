using System.Numerics;
using System.Globalization;
using DeepMine.Core;
using DeepMine.Platform;
using DeepMine.Shell;

namespace DeepMine.Rewards;

/// <summary>The shared "you received" popup: an icon and a plus sign with the amount.</summary>
public sealed class ConnectBonus : Manager<ConnectBonus>
{
    public GameObject? objRewardPop;
    public Sprite? spritePopIcon;
    public Label? labelPopCount;

    /// <summary>Pictures by reward kind: coins, diamonds, keys, free draws, special points, Defense and pass tickets.</summary>
    public static readonly string[] RewardSprites = ["icon_gold", "icon_gem", "icon_key", "ui_img_ticket2", "ui_img_ticket3", "icon_shield_A", "ui_img_ticket1_1"];

    /// <summary>Shows what was received; the caller pays. Unknown kinds keep the popup's last picture and text.</summary>
    public void OnRewardPop(int type, int count, BigInteger coin)
    {
        UIManager.Instance.OfConnectBonus();
        string? text = type switch
        {
            0 => "+ " + NumtoString.Format(coin),
            1 or 2 or 3 or 5 or 6 => "+ " + count.ToString("N0", CultureInfo.InvariantCulture),
            4 => "+ " + count.ToString("N0", CultureInfo.InvariantCulture) + " P",
            _ => null,
        };
        if (text != null)
        {
            if (spritePopIcon != null) spritePopIcon.spriteName = RewardSprites[type];
            if (labelPopCount != null) labelPopCount.text = text;
        }
        if (spritePopIcon != null)
        {
            spritePopIcon.MakePixelPerfect();
            // Twice the natural size, set rather than multiplied so that repeated popups do not keep growing.
            spritePopIcon.gameObject.localScale = new Vector3(2, 2, 1);
        }
        objRewardPop?.SetActive(true);
    }

    public void OffRewardPop() => objRewardPop?.SetActive(false);
}
