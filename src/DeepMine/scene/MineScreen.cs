using System.Numerics;
using DeepMine.Data;
using DeepMine.Mining;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>The mine screen: the block, its gauge and labels, and the effect templates of a hit.</summary>
public static class MineScreen
{
    /// <summary>
    /// The block and its three effect layers are placed from this height, so changing it moves them
    /// together. The gauge has its own fixed y: the block's lower edge is at 40 - 160 = -120 and
    /// the gauge's top at -190 + 22 = -168, so lowering the block by more than 48 makes them
    /// overlap.
    /// </summary>
    public const float BlockY = 40;
    /// <summary>
    /// The mine's side buttons stand in a narrow column at each edge, so that the buddies' ledges
    /// between them and the block stay in sight.
    /// </summary>
    public const float SideX = 312, SideWidth = 92, BuddyX = 205;

    public static void Build(GameObject screen, MineView view, GameGetCoin mine)
    {
        Ui.Sprite(screen, "Background", "bg_mine", 0, 0, Canvas.Width, Canvas.Height);

        var levelLabel = Ui.Label(screen, "Level", 0, 400, 46, "", color: Palette.Gold, width: 600);
        view.labelMineLevel = levelLabel;
        view.aniMineLabel = levelLabel.GameObject.AddComponent<Animation>();
        view.aniMineLabel.AddClip(Clips.Punch("LevelPunch", 1.25f, 0.3f));
        view.labelMineName = Ui.Label(screen, "Name", 0, 350, 28, "", color: Palette.Cream, width: 600);

        var block = Ui.Button(screen, "Block", "cube1001", 0, BlockY, 320, 320);
        // The player's own taps, not the auto-fire's, hold a level-up reached meanwhile until they pause.
        block.AddClick(Core.UserData.Instance.TappedTheBlock);
        block.AddClick(mine.GetCoin);
        block.Target!.Kind = SpriteKind.Simple;
        view.spriteMine = block.Target;
        view.btnSprite = block;
        view.aniShake = Clips.Shakes(block.GameObject);
        view.aniMine = block.GameObject.AddComponent<Animation>();
        view.aniMine.AddClip(Clips.PopIn("close", 0.75f, 0.25f));

        view.objDestroyParent = Ui.Node(screen, "DestroyEffects", 0, BlockY);
        view.objLabelParent = Ui.Node(screen, "RewardLabels", 0, BlockY + 190);
        view.objLabelParent.AddComponent<NumberLanes>().OneAtATime = true;
        view.labelParent = Ui.Node(screen, "HitLabels", 0, BlockY - 260);
        view.labelParent.AddComponent<NumberLanes>().Ceiling = 300;

        var gauge = Ui.Gauge(screen, "HpGauge", 0, -190, 460, 44, "gauge_hp");
        view.sliderMineHpGage = gauge;
        view.labelMineHp = Ui.Label(gauge.GameObject, "Hp", 0, 0, 26, "", width: 440);

        view.objLabelPop = DamageLabel("DamageLabel", 36, Color.White);
        view.objFeverLabelPop = DamageLabel("FeverDamageLabel", 40, Palette.Orange);
        view.objLabelDestroy = RewardLabel("CoinLabel", "icon_gold", Palette.Gold);
        view.objDiaLabelDestroy = RewardLabel("DiaLabel", "icon_gem", Palette.Cyan);
        view.objDirtDestroy = Burst("DirtDestroy", "fx_destroy_dirt", 0.7f);
        view.objGoldDestroy = Burst("GoldDestroy", "fx_destroy_gold", 0.7f);
        view.objDiaDestroy = Burst("DiaDestroy", "fx_destroy_dia", 0.8f);
        view.objNormalEffect = Burst("NormalEffect", "fx_hit", 0.3f);
        view.objFeverEffect = Burst("FeverEffect", "fx_fever", 0.35f);
        view.objDoubleEffect = Burst("DoubleEffect", "fx_double", 0.6f);
        view.objTripleEffect = Burst("TripleEffect", "fx_triple", 0.6f);
        Ui.Text(screen, "TapHint", 0, -490, 24, Texts.TapHint, color: Palette.Cream, width: 600);
    }

    /// <summary>Moves a layer of the mine's screen under the block and everything drawn over it, just above the background.</summary>
    public static void DrawUnderTheBlock(GameObject screen, GameObject layer)
    {
        foreach (var child in screen.Children.ToList())
            if (child != layer && child.Name != "Background") child.SetAsLastSibling();
    }

    /// <summary>A hit's damage label, rising from one height to another; the hit pins its x and end height.</summary>
    internal static Template DamageLabel(string name, int size, Color color, float fromY = 230, float toY = 330) => new(name, o =>
    {
        Ui.Label(o, "Text", 0, 0, size, "", color: color, width: 400);
        // The tween must sit on the template's root object, because NumberLanes looks for it there
        // when it shifts a number sideways or down. Without it the ceiling is not applied.
        var rise = o.AddComponent<TweenPosition>();
        rise.From = new Vector3(0, fromY, 0);
        rise.To = new Vector3(0, toY, 0);
        rise.Duration = 0.8f;
        Ui.FadeOut(o, 0.5f, 0.45f);
    });

    static Template RewardLabel(string name, string icon, Color color) => new(name, o =>
    {
        // The icon's right edge is at -70 + 26 = -44 and the left-aligned text starts at -35, so
        // an amount of any length grows away from the icon.
        Ui.Sprite(o, "Icon", icon, -70, 0, 52, 52);
        Ui.Label(o, "Text", -35, 0, 44, "", TextAlign.Left, color, 360);
        var rise = o.AddComponent<TweenPosition>();
        rise.From = Vector3.Zero;
        rise.To = new Vector3(0, 60, 0);
        rise.Duration = 1.6f;
        Ui.FadeOut(o, 1.2f, 0.7f);
    });

    internal static Template Burst(string name, string picture, float life) => new(name, o =>
    {
        Ui.Sprite(o, "Picture", picture, 0, 0);
        Ui.Grow(o, 0.6f, 1.25f, life);
        // The two fade figures split the life 40 to 60 and add up to it: a life of 0.7 gives 0.28
        // and 0.42.
        Ui.FadeOut(o, life * 0.4f, life * 0.6f);
    });
}
