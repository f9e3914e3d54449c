using DeepMine.Data;
using DeepMine.Hero;
using DeepMine.Platform;
using static DeepMine.Platform.Labels;

namespace DeepMine.Shell;

/// <summary>The popups that announce a new weapon, a buddy that joins, a skill learnt and the Defense dungeon opened.</summary>
public sealed partial class UIManager
{
    public GameObject? objWeaponLevelUpPop;
    public Sprite? spriteWeaponIcon;
    public Label? labelWeaponName;
    public GameObject? objDefenseOpened;
    public GameObject? objBuddyFind;
    public Sprite? spriteBuddy;
    public Label? labelBuddyName;
    public int BuddyFindSet;
    public GameObject? objSkillFind;
    public Sprite? spriteSKillIcon;
    public Label? labelSkillName, labelSkillMent;
    public int skillFindSet;

    static SlXmlMgr Xml => SlXmlMgr.Instance;

    public void OnWeaponLevelup()
    {
        objWeaponLevelUpPop?.SetActive(true);
        SetPicture(spriteWeaponIcon, Xml.GetString("Weapon", "Sprite", 1000 + MenuHero.Instance.atkWeaponLevel));
        SetText(labelWeaponName, WeaponName(MenuHero.Instance.atkWeaponLevel));
    }

    /// <summary>The name of the weapon kind a weapon level shows: five levels to a kind.</summary>
    public static string WeaponName(int weaponLevel) =>
        Xml.GetUIText(Texts.WeaponNames + (Math.Max(1, weaponLevel) - 1) / MenuHero.LevelsAKind) ?? "";

    /// <summary>Floor 200 of the tower opened the Defense dungeon: the climb waits while the player reads it.</summary>
    public void OnDefenseOpened() => Flow.Open(objDefenseOpened);

    public void OffDefenseOpened() => Flow.Close(objDefenseOpened);

    public void OffWeaponLevelUp() => objWeaponLevelUpPop?.SetActive(false);

    public void OnBuddyFind(int n)
    {
        BuddyFindSet = n;
        SetPicture(spriteBuddy, Xml.GetString("Buddy", "Sprite", n + 101));
        SetText(labelBuddyName, Xml.GetUIText(Texts.BuddyNames + n) ?? "");
        Flow.Open(objBuddyFind);
    }

    public void OffBuddyFind() => Flow.Close(objBuddyFind);

    public void OnSkillFind(int n)
    {
        skillFindSet = n;
        SetPicture(spriteSKillIcon, Xml.GetString("Skill", "Sprite", n + 101));
        SetText(labelSkillName, Xml.GetUIText(Texts.SkillNames + n) ?? "");
        SetText(labelSkillMent, Xml.GetUIText(Texts.SkillMents + n) ?? "");
        Flow.Open(objSkillFind);
    }

    public void OffSkillFind()
    {
        Flow.Close(objSkillFind);
        Tutorial.Instance.OnTuro03();
    }

    // A row the tables do not have yet keeps the picture the popup was built with.
    static void SetPicture(Sprite? sprite, string? name)
    {
        if (sprite != null && !string.IsNullOrEmpty(name)) sprite.SpriteName = name;
    }
}
