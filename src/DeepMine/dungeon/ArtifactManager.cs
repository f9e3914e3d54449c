using DeepMine.Platform;

namespace DeepMine.Dungeon;

/// <summary>Artifacts. Until they land every bonus is 0.</summary>
public sealed class ArtifactManager : Manager<ArtifactManager>
{
    public int artifactAtk;
    public int artifactWeaponAtk;
    public int artifactHP;
    public int artifactAtkBuddy;
    public int artifactBuddySpeed;
    public int artifactSkill01Atk;
    public int artifactSkill02Atk;
    public int artifactSkill02ATime;
    public int artifactSkill03ATime;
    public int artifactSkill04ATime;
    public int artifactSkill05CTime;
    public int artifactFeverCool;
    public int artifactWorkerCool;
    public int artifactFindBox;
    public int artifactAutoTouch;
    public int artifactWeaponDiscount;
    public int artifactBuddyDiscount;

    /// <summary>Recomputes the bonus fields from the artifact levels.</summary>
    public void InitArtifactTable() { }

    /// <summary>Refreshes the artifact page texts.</summary>
    public void UpdateString() { }
}
