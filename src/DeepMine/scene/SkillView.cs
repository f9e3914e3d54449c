/*
 * Draws the skills' state and their strikes from widgets that SkillPage and SkillBar put into its
 * public lists and fields. Refresh handles lasting state: one change notice rewrites the page and
 * button visibility, another the cooldown bars and times. The strike methods are called at the
 * moment of a hit and place short-lived copies of templates through Effects, on the layer
 * StrikeLayers picks for the current game state. Follow must set the manager before the first
 * Refresh, which reads it unchecked.
 */
using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Hero;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>The skills on the screen: the row of skill buttons with their bars and times, the skill page, and the skills' strikes.</summary>
public sealed class SkillView : View<SkillView>, ISkillView
{
    /// <summary>
    /// Lists with an entry a skill are indexed by skill number from 0, so builders must add in
    /// skill order. They may still be empty when a refresh comes, hence the count checks below.
    /// </summary>
    public List<GameObject?> objSKill = new();
    public List<ProgressBar?> sliderSkill = new();
    public List<Label> labelSkillTime = new(), labelSkillPopName = new(), labelSKillPopMent = new(), labelSkillPopTime = new(),
        labelSkillPopInchantPrice = new(), labelSkillPopInchantLevel = new(), labelSkillEffect = new();
    public List<GameObject?> objParent = new();
    public GameObject? skillParents;
    public Template? skill01Direction, labelSkill01Dmg;
    public Animation? skill01Ani;
    public List<Template> skill02Direction = new();
    public Template? skill03Direction;
    public List<GameObject> skill03Effect = new();
    public Template? skill04Direction;
    public GameObject? skill04DoDirection;
    public Template? skill05Direction;
    public Template? objInchantLabel;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    SkillManager skills = null!;
    int seen, clocksSeen;

    public static SkillView Follow(GameObject on, SkillManager skills)
    {
        var view = on.AddComponent<SkillView>();
        view.skills = skills;
        skills.View = view;
        return view;
    }

    public override void Refresh()
    {
        // The clocks have their own notice, so a running cooldown does not rewrite the page's
        // texts.
        if (skills.Changes.TakeNew(ref seen)) ShowPage();
        if (skills.Clock.TakeNew(ref clocksSeen)) ShowClocks();
    }

    void ShowPage()
    {
        var s = skills;
        for (int i = 0; i < objSKill.Count && i < SkillManager.Count; i++) objSKill[i]?.SetActive(s.boolUnlock[i]);
        foreach (var o in skill03Effect) o.SetActive(s.skill03PerTime > 0);
        // A factor of exactly 1 means no boost, so the aura goes out only when the value is put
        // back to 1 and not merely near it.
        skill04DoDirection?.SetActive(s.skill04PerTotal != 1);
        for (int i = 0; i < SkillManager.Count; i++)
        {
            // The text keys run in a row from a base key: skill 2 takes SkillNames + 2.
            Set(labelSkillPopName, i, Text(Texts.SkillNames + i));
            Set(labelSKillPopMent, i, Text(Texts.SkillMents + i));
            Set(labelSkillPopTime, i, Text(Texts.SkillDuration) + " : " + Durations.Seconds(s.activeTimeTotal[i], 2));
            // At the last enchant there is nothing left to pay for.
            Set(labelSkillPopInchantPrice, i, s.skillInchantLevel[i] < s.skillInchantLevelMax ? NumtoString.Show(s.skillInchantPrice[i]) : "-");
            Set(labelSkillPopInchantLevel, i, s.skillInchantLevel[i] == 0 ? "" : "+" + s.skillInchantLevel[i].ToString(Inv));
        }
        // The factors are multiplied by 100 for display, with thousands grouped: 2.5 reads 250 and
        // 12.5 reads 1,250. These five lines go by fixed skill number because their wording
        // differs.
        Set(labelSkillEffect, 0, (s.skill01DmgPerTotal * 100).ToString("N0", Inv) + Text(Texts.SkillOneBlow));
        Set(labelSkillEffect, 1, (s.skill02DmgPerTotal * 100).ToString("N0", Inv) + Text(Texts.SkillRapidHits));
        Set(labelSkillEffect, 2, Text(Texts.SkillBuddiesTwice));
        Set(labelSkillEffect, 3, Text(Texts.SkillTapAttack) + " : " + (s.skill04PerTotalSet * 100).ToString("N0", Inv) + Text(Texts.Percent));
        Set(labelSkillEffect, 4, Text(Texts.SkillFillsMeters));
    }

    void ShowClocks()
    {
        var s = skills;
        for (int i = 0; i < SkillManager.Count; i++)
        {
            // NaN means the clock has no new bar value, and the bar keeps its last one.
            if (i < sliderSkill.Count && sliderSkill[i] != null && !float.IsNaN(s.clockBar[i])) sliderSkill[i]!.Value = s.clockBar[i];
            float left = s.clockSeconds[i];
            switch (s.clockShows[i])
            {
                case SkillClock.Left: Set(labelSkillTime, i, Durations.Seconds(left, 1)); break;
                case SkillClock.Stored: Set(labelSkillTime, i, Help.TimeLeft(left).ToString("N1", Inv) + " s"); break;
                case SkillClock.Ready: Set(labelSkillTime, i, SlXmlMgr.Instance.FormatUIText(Texts.SkillReady)); break;
            }
        }
    }

    public void Cast(int n)
    {
        // Counted from 0, so 2 is the third skill. Any number other than 2 or 3 gets the fifth
        // skill's burst. The copy's 3 seconds outlast the 2.5 second bursts SkillBar makes.
        var burst = n switch { 2 => skill03Direction, 3 => skill04Direction, _ => skill05Direction };
        Effects(burst, skillParents, Vector3.Zero, 3f);
    }

    public void WindUp(GAMESTATE at, bool onMine) =>
        Effects(skill01Direction, StrikeLayers.Layer(at, skillParents), onMine ? Vector3.Zero : new Vector3(0, -200, 0), 1f);

    public void Struck(GAMESTATE at, string damage)
    {
        Label(Effects(labelSkill01Dmg, StrikeLayers.Layer(at, skillParents), new Vector3(0, 300, 0), 1f), "+ " + NumtoString.Show(damage));
        skill01Ani?.Play();
    }

    public void RapidHit(GAMESTATE at, Vector3 spot, int look, string damage)
    {
        var layer = StrikeLayers.Layer(at, skillParents);
        var label = Effects(labelSkill01Dmg, layer, spot, 1f);
        Label(label, "+ " + NumtoString.Show(damage));
        // Each rapid hit's label rises at its own place rather than the strike's.
        var rise = label?.GetComponent<TweenPosition>();
        if (rise != null)
        {
            // The label's tween would otherwise move it along the template's own path. For a spot
            // at height 100 it now rises from 20 to 100.
            rise.From = new Vector3(spot.X, spot.Y - 80, 0);
            rise.To = spot;
        }
        // A look outside the list draws no burst, but the damage label above still shows.
        if (look >= 0 && look < skill02Direction.Count) Effects(skill02Direction[look], layer, Vector3.Zero, 0.4f);
    }

    public void Shake(GAMESTATE at) => StrikeLayers.Shake(at)?.Play("ShakeCube");

    public void Enchanted(int n)
    {
        if (n >= 0 && n < objParent.Count) Effects(objInchantLabel, objParent[n], Vector3.Zero, 1f);
    }

    /// <summary>
    /// Returns null when the template or layer is missing, as the layer is in the lobby, so callers
    /// must allow for no copy. The copy is destroyed after life seconds and should not be kept.
    /// </summary>
    GameObject? Effects(Template? template, GameObject? parent, Vector3 at, float life)
    {
        if (template == null || parent == null) return null;
        var copy = Engine.Instantiate(template, parent);
        copy.LocalPosition = at;
        Engine.Destroy(copy, life);
        return copy;
    }

    static void Label(GameObject? copy, string text)
    {
        // The text may sit on a child of the copy, as it does in SkillBar's damage label.
        var label = copy?.GetComponentInChildren<Label>();
        if (label != null) label.Text = text;
    }

    static string Text(int key) => SlXmlMgr.Instance.GetUIText(key) ?? "";

    static void Set(List<Label> labels, int i, string text)
    {
        // A label not built yet is skipped, so the view can refresh before the bar exists.
        if (i < labels.Count) labels[i].Text = text;
    }
}
