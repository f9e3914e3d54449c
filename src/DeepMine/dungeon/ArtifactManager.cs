using DeepMine.Platform;

namespace DeepMine.Dungeon;

/// <summary>Artifacts. Until they land every bonus is 0.</summary>
public sealed class ArtifactManager : Manager<ArtifactManager>
{
    public int artifactAtk;
    public int artifactHP;

    /// <summary>Refreshes the artifact page texts.</summary>
    public void UpdateString() { }
}
