using System.Globalization;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>One slot of the artifact page; pressed, it fills the detail panel of the open tab.</summary>
public sealed class ArtifactSlot : Component
{
    public int index;
    public int Altarindex;
    public Label? labelArtiLevel;
    public Sprite? spriteArtiBack, spriteArtiIcon;
    public GameObject? objMe;

    public void Press() => ArtifactManager.Instance.SltInfo(index, Altarindex);

    /// <summary>Fills a detail panel with the item of row <paramref name="row"/> of <paramref name="table"/>.</summary>
    internal static void Fill(string table, int row, int level, int max, string name, Label? nameLabel, Label? line1, Label? line2, Label? levelLabel, Sprite? icon, Sprite? back)
    {
        var xml = SlXmlMgr.Instance;
        int grade = xml.GetInt(table, "Grade", row);
        int state2 = xml.GetInt(table, "State02", row);
        if (nameLabel != null) nameLabel.Text = name;
        SetLine(line1, (ArtifactKind)xml.GetInt(table, "State01", row), level, grade);
        SetLine(line2, (ArtifactKind)state2, level, grade);
        if (state2 == 100 && line2 != null) line2.Text = "-";
        if (levelLabel != null) levelLabel.Text = level.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        back?.SetSprite(xml.GetString(table, "SpriteBack", row) ?? "");
        icon?.SetSprite(xml.GetString(table, "Sprite", row) ?? "");
    }

    static void SetLine(Label? line, ArtifactKind kind, int level, int grade)
    {
        var text = EffectLine(kind, level, grade, ArtifactManager.Instance.UnitValue(kind));
        if (line != null && text != null) line.Text = text;
    }

    /// <summary>One effect line: its name and what the item gives now; null for a kind the game does not know.</summary>
    public static string? EffectLine(ArtifactKind kind, int level, int grade, int unit)
    {
        var inv = CultureInfo.InvariantCulture;
        int units = unchecked(unit * level);
        var xml = SlXmlMgr.Instance;
        int times = unchecked(units * grade);
        // A time or a count of hits reads as a sentence of its own, in the screen's language.
        switch (kind)
        {
            case ArtifactKind.Skill02ATime or ArtifactKind.Skill03ATime or ArtifactKind.Skill04ATime:
                return xml.FormatUIText(Texts.SkillRunsLonger + (kind - ArtifactKind.Skill02ATime), Core.Durations.Seconds(times));
            case ArtifactKind.Skill05CTime:
                return xml.FormatUIText(Texts.SkillCoolsSooner, Core.Durations.Seconds(times));
            case ArtifactKind.FeverCool or ArtifactKind.WorkerCool or ArtifactKind.FindBox:
                return xml.FormatUIText(Texts.FewerHits + (kind - ArtifactKind.FeverCool), times.ToString("N0", inv));
        }
        string? number = kind switch
        {
            ArtifactKind.Atk or ArtifactKind.WeaponAtk or ArtifactKind.Hp or ArtifactKind.AtkBuddy or ArtifactKind.Skill01Atk or ArtifactKind.Skill02Atk
                => unchecked(units * grade * 100).ToString("N0", inv) + " %",
            ArtifactKind.BuddySpeed => (units * 0.002 * grade).ToString("N3", inv) + " %",
            ArtifactKind.AutoTouch => (units * 0.1 * grade).ToString("N2", inv) + " %",
            ArtifactKind.WeaponDiscount or ArtifactKind.BuddyDiscount => (units * 0.001 * grade).ToString("N3", inv) + " %",
            _ => null,
        };
        return number == null ? null : Text(Texts.ArtifactMents + (int)kind) + " " + number;
    }

    /// <summary>What the altar's whole group gives: its level sum and the group's value.</summary>
    public static string GroupLine(int group, int[] levels)
    {
        var inv = CultureInfo.InvariantCulture;
        int sum = 0;
        for (int i = 4 * group; i < 4 * group + 4 && i < levels.Length; i++) sum += levels[i];
        int a = Texts.AltarGroups + 4 * group;
        // The ice altars' delay is a time, written as every time is; a closing note in brackets stands apart from the number.
        string value = group switch
        {
            0 => (sum * 100).ToString(inv) + Text(a + 3),
            1 => Core.Durations.Seconds(sum * 0.05, 2),
            _ => (sum * 0.05).ToString("N2", inv) + (Text(a + 3) is { Length: > 0 } note ? " " + note : ""),
        };
        return Text(Texts.AltarGroupTitle) + "\n" + Text(a) + "\n" + Text(a + 1) + " " + sum.ToString(inv) + ", " + Text(a + 2) + " " + value;
    }

    static string Text(int key) => SlXmlMgr.Instance.GetUIText(key) ?? "";
}
