using System.Numerics;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>
/// The buddies' side of the mine: the ledges that slide in as the player levels, the buddy figures
/// standing on them, their worker-time fire and the projectiles they throw at the block.
/// </summary>
public static class BuddyLand
{
    public static void Build(GameObject mine, MineView block, int count)
    {
        var land = Ui.Node(mine, "Land");
        var shown = MenuBuddyView.Instance;
        // One ledge under each buddy.
        for (int i = 0; i < count; i++)
        {
            bool left = i % 2 == 0;
            float x = left ? -MineScreen.BuddyX : MineScreen.BuddyX, y = 280 - 120 * (i / 2) - 52;
            var ledge = Ui.Sprite(land, "Ledge" + i, "land_ledge", left ? -Canvas.Width : Canvas.Width, y, 120, 50);
            var slide = ledge.GameObject.AddComponent<TweenPosition>();
            slide.From = ledge.GameObject.LocalPosition;
            slide.To = new Vector3(x, y, 0);
            slide.Duration = 0.8f;
            slide.PlayOnEnable = false;
            shown.tweenLandMove.Add(slide);
        }

        for (int i = 0; i < count; i++)
        {
            bool left = i % 2 == 0;
            float x = left ? -MineScreen.BuddyX : MineScreen.BuddyX, y = 280 - 120 * (i / 2);
            var figure = Ui.Sprite(land, "Buddy" + i, "buddy01", x, y, 96, 96);
            if (!left) figure.GameObject.LocalScale = new Vector3(-1, 1, 1);
            // Flames at the buddy's feet, low enough that its face still shows.
            var fire = Ui.Sprite(figure.GameObject, "WorkerFire", "fx_worker_fire", 30, -30, 64, 64);
            fire.GameObject.Alpha = 0.9f;
            fire.GameObject.SetActive(false);
            shown.objWorkerFire.Add(fire.GameObject);
            shown.objBuddy.Add(figure.GameObject);
            figure.GameObject.SetActive(false);
        }

        shown.cubeTarget = Ui.Node(mine, "BuddyTarget", 0, MineScreen.BlockY);
        shown.buddyBullet = new Template("BuddyBullet", o =>
        {
            Ui.Sprite(o, "Picture", "buddy_bullet", 0, 0, 40, 40);
            // The projectile's speed is in canvas units: it crosses to the block in about a fifth of a second.
            o.AddComponent<MenuBuddyBullet>().speed = 1600;
        });
        shown.labelParent = block.labelParent;
        shown.objLabelPop = block.objLabelPop;
        shown.objFeverLabelPop = block.objFeverLabelPop;
        shown.objEffectNormal = block.objNormalEffect;
        shown.objEffectFever = block.objFeverEffect;
    }
}
