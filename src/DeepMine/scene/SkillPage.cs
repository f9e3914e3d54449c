/*
 * Builds the skill page as one row a skill and connects it to the skills' data. Build first
 * attaches a SkillView to the page, then adds the rows' labels to that view's lists, and the view
 * fills them in when SkillManager reports a change. The enchant buttons call SkillManager
 * directly.
 */
using DeepMine.Data;
using DeepMine.Hero;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>The skill page of the hero popup: each skill's name, effect, duration and soul enchant.</summary>
public static class SkillPage
{
    public static GameObject Build(GameObject pop, TextManager text, SkillManager skills)
    {
        var page = Ui.Node(pop, "SkillPage");
        // SkillBar puts its buttons and effects into this same view through SkillView.Instance, so
        // the page and the bar share one set of lists.
        var shown = SkillView.Follow(page, skills);
        var souls = Ui.Node(page, "Souls", 0, 310);
        Ui.Sprite(souls, "Icon", "icon_soul", -40, 0, 44, 44);
        // This label belongs to TextManager, which rewrites it with the player's soul count;
        // SkillView does not touch it.
        text.labelUserHaveSoul = Ui.Label(souls, "Count", -10, 0, 30, "0", TextAlign.Left, Palette.Ink, 200);
        for (int i = 0; i < SkillManager.Count; i++)
        {
            int n = i;
            var row = Ui.Node(page, "Skill" + i, 0, 210 - 150 * i);
            Ui.Sprite(row, "Back", "panel_dark", 0, 0, 620, 138, SpriteKind.Sliced);
            Ui.Sprite(row, "Icon", "skill0" + (i + 1), -250, 0, 100, 100);
            // A label's place in its list is its skill number. Building the page twice on one view
            // would append labels past those numbers, and they would stay blank.
            shown.labelSkillPopName.Add(Ui.Label(row, "Name", -185, 44, 28, "", TextAlign.Left, Palette.Gold, 260));
            shown.labelSkillPopInchantLevel.Add(Ui.Label(row, "InchantLevel", 60, 44, 26, "", TextAlign.Left, Palette.Lilac, 100));
            shown.labelSKillPopMent.Add(Ui.Label(row, "Ment", -185, 10, 20, "", TextAlign.Left, Palette.Cream, 330));
            shown.labelSkillEffect.Add(Ui.Label(row, "Effect", -185, -22, 20, "", TextAlign.Left, Palette.Cyan, 330));
            shown.labelSkillPopTime.Add(Ui.Label(row, "Time", -185, -50, 20, "", TextAlign.Left, Palette.Cream, 330));
            // Along the top of the row's own button, under the row's edge.
            var effects = Ui.Node(row, "Effects", 220, 48);
            shown.objParent.Add(effects);
            var b = Ui.Button(row, "Inchant", "btn_orange", 220, -10, 160, 96, () => skills.InchantSkill(n));
            // The same test decides in SkillView whether the button shows a price or a dash, so
            // the two should change together.
            LooksSpent.On(b, () => skills.skillInchantLevel[n] < skills.skillInchantLevelMax);
            Ui.Text(b.GameObject, "Caption", 0, 20, 24, Texts.EnchantButton, width: 150);
            Ui.Sprite(b.GameObject, "Soul", "icon_soul", -40, -16, 32, 32);
            shown.labelSkillPopInchantPrice.Add(Ui.Label(b.GameObject, "Price", 14, -16, 24, "", color: Palette.Cream, width: 100));
        }
        shown.objInchantLabel = HeroPopup.RowFlash("InchantLabel", Texts.EnchantLabel, Palette.Lilac);
        return page;
    }
}
