using System.Numerics;
using DeepMine.Hero;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>
/// The row of skill buttons under the block, each with its cooldown bar and time, and the mine's
/// effect layer where skills and lucky finds show. The buttons sit with the head-up display, above
/// the dungeons, because skills strike whichever monster is showing.
/// </summary>
public static class SkillBar
{
    public static void Build(GameObject mine, GameObject hud, SkillManager skills)
    {
        var effects = Ui.Node(mine, "SkillEffects", 0, MineScreen.BlockY);
        var shown = SkillView.Instance;
        shown.skillParents = effects;
        // The skills' big numbers, one at a time over the block's lower half: under the taps' numbers and
        // the coins of a broken block, above the hit-point gauge, clear of the mine's name and number.
        effects.AddComponent<NumberLanes>().OneAtATime = true;
        var lucky = AbilityView.Instance;
        lucky.parents = effects;
        // The find and the diamonds it paid (the text comes with each find), wide enough for both, on the
        // block's lower half: clear of the damage labels that rise above it.
        lucky.objFindLabel = HeroPopup.RisingText("LuckyFindLabel", 0, Palette.Gold, width: 520, y: -150);

        var bar = Ui.Node(hud, "Skills", 0, -300);
        for (int i = 0; i < SkillManager.Count; i++)
        {
            int n = i;
            var b = Ui.Button(bar, "Skill" + i, "panel_dark", -240 + 120 * i, 0, 104, 104, () => skills.UseSkill(n));
            Ui.Sprite(b.GameObject, "Icon", "skill0" + (i + 1), 0, 6, 84, 84);
            var gauge = Ui.Gauge(b.GameObject, "Cool", 0, -44, 96, 14, "gauge_blue");
            shown.sliderSkill.Add(gauge);
            shown.labelSkillTime.Add(Ui.Label(b.GameObject, "Time", 0, -18, 20, "", width: 100));
            shown.objSKill.Add(b.GameObject);
            b.GameObject.SetActive(false);
        }

        shown.skill01Direction = Burst("Skill1Hit", "fx_skill1", 0.9f);
        shown.labelSkill01Dmg = BigLabel();
        shown.skill02Direction.Add(Burst("Skill2HitA", "fx_hit", 0.35f));
        shown.skill02Direction.Add(Burst("Skill2HitB", "fx_double", 0.35f));
        shown.skill03Direction = Burst("Skill3Cast", "fx_skill3", 2.5f);
        shown.skill04Direction = Burst("Skill4Cast", "fx_skill4", 2.5f);
        shown.skill05Direction = Burst("Skill5Cast", "fx_skill5", 2.5f);
        var aura = Ui.Sprite(effects, "Skill4Aura", "fx_skill4", 0, 0, 420, 420);
        aura.Color = Palette.SkillAura;
        shown.skill04DoDirection = aura.GameObject;
        aura.GameObject.SetActive(false);
        // Behind the block and its hit-point gauge for the skill's minute, where it shows without hiding either.
        var underlay = Ui.Node(mine, "SkillUnderlay", 0, MineScreen.BlockY);
        MineScreen.DrawUnderTheBlock(mine, underlay);
        var haste = Ui.Sprite(underlay, "Skill3Aura", "fx_skill3", 0, -90, 520, 210);
        shown.skill03Effect.Add(haste.GameObject);
        haste.GameObject.SetActive(false);
        skills.skill02AtkSpeedSet = 0;
    }

    /// <summary>
    /// The fade takes the second half of life and ends with the growth: with life 0.9 the picture
    /// grows for 0.9 s and fades from 0.45 s on.
    /// </summary>
    static Template Burst(string name, string picture, float life) => new(name, o =>
    {
        Ui.Sprite(o, "Picture", picture, 0, 0);
        Ui.Grow(o, 0.6f, 1.2f, life);
        Ui.FadeOut(o, life * 0.5f, life * 0.5f);
    });

    static Template BigLabel() => new("SkillDamageLabel", o =>
    {
        Ui.Label(o, "Text", 0, 0, 44, "", color: Palette.SkillRed, width: 500);
        var rise = o.AddComponent<TweenPosition>();
        rise.From = new Vector3(0, -120, 0);
        rise.To = new Vector3(0, -70, 0);
        rise.Duration = 0.9f;
        Ui.FadeOut(o, 0.5f, 0.45f);
    });
}
