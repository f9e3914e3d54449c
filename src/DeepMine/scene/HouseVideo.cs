using System.Globalization;
using System.Numerics;
using DeepMine.Data;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>
/// Our rewarded video: a full-screen promo of the mine drawn from the game's own pictures, with the
/// seconds left to the reward and a skip button, above everything while the ads service plays it.
/// </summary>
public static class HouseVideo
{
    public static void Build(GameObject screen, LocalRewardedAds ads)
    {
        var video = Ui.Node(screen, "Player");
        Ui.Sprite(video, "Back", "bg_mine", 0, 0, Canvas.Width, Canvas.Height, SpriteKind.Sliced).GameObject.AddComponent<Button>();
        // The player sits on the screen, which stays on, so that it can show the hidden video.
        var player = screen.AddComponent<HouseVideoPlayer>();
        player.ads = ads;
        player.block = Ui.Sprite(video, "Block", "cube1001", 0, 80, 300, 300).GameObject;
        for (int i = 0; i < 8; i++)
            player.coins.Add(Ui.Sprite(video, "Coin" + i, "icon_gold", 0, 0, 64, 64).GameObject);
        for (int i = 0; i < 3; i++)
            player.buddies.Add(Ui.Sprite(video, "Buddy" + i, "buddy0" + (i + 1), -220 + 220 * i, -260, 150, 150).GameObject);
        player.weapon = Ui.Sprite(video, "Weapon", "weapon12", 170, 230, 180, 180).GameObject;
        Ui.Text(video, "Title", 0, 470, 64, Texts.GameName, color: Palette.Gold, width: 640);
        Ui.Text(video, "Line", 0, -420, 32, Texts.PromoLine, color: Palette.Cream, width: 640).Wrap = true;
        var mark = Ui.Sprite(video, "Mark", "panel_dark", -290, 590, 110, 56, SpriteKind.Sliced);
        Ui.Text(mark.GameObject, "Caption", 0, 2, 26, Texts.AdMark, color: Palette.Gold, width: 100);
        player.countdown = Ui.Label(video, "Countdown", -60, 590, 30, "", TextAlign.Right, Palette.Cream, 200);
        Ui.Text(video, "RewardIn", -50, 590, 22, Texts.RewardIn, TextAlign.Left, Palette.Cream, 180);
        ShellUi.TextButton(video, "Skip", "btn_gray", 260, 590, 170, 64, Texts.Skip, ads.Skip, 26);
        player.view = video;
        video.SetActive(false);
    }
}

/// <summary>Shows the video while the ads service plays it and moves the promo along with its clock.</summary>
public sealed class HouseVideoPlayer : Component
{
    public LocalRewardedAds? ads;
    public GameObject? view, block, weapon;
    public Label? countdown;
    public List<GameObject> coins = new(), buddies = new();

    protected internal override void Update()
    {
        if (ads == null || view == null) return;
        if (view.ActiveSelf != ads.IsShowing) view.SetActive(ads.IsShowing);
        if (!ads.IsShowing) return;
        float t = ads.Elapsed;
        if (countdown != null) countdown.Text = ((int)MathF.Ceiling(Core.Help.TimeLeft(ads.TimeLeft))).ToString(CultureInfo.InvariantCulture);
        // A tap every half second: the block shakes, the pick swings, coins burst out and fall.
        float beat = t % 0.5f / 0.5f;
        if (block != null)
        {
            block.LocalScale = new Vector3(1 + 0.08f * MathF.Sin(beat * MathF.PI), 1 + 0.08f * MathF.Sin(beat * MathF.PI), 1);
            block.LocalRotation = 4 * MathF.Sin(t * 9);
        }
        if (weapon != null) weapon.LocalRotation = 40 * MathF.Cos(beat * MathF.PI);
        for (int i = 0; i < coins.Count; i++)
        {
            float phase = (t * 0.8f + i / (float)coins.Count) % 1f;
            float angle = i * MathF.Tau / coins.Count;
            float reach = 180 + 160 * phase;
            coins[i].LocalPosition = new Vector3(MathF.Cos(angle) * reach, 80 + MathF.Sin(angle) * reach - 300 * phase * phase, 0);
        }
        for (int i = 0; i < buddies.Count; i++)
            buddies[i].LocalPosition = new Vector3(-220 + 220 * i, -260 + 24 * MathF.Abs(MathF.Sin(t * 4 + i)), 0);
    }
}
