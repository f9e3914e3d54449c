using DeepMine.Platform;

namespace DeepMine.Online;

/// <summary>One row of a ranking list: place, name and score.</summary>
public sealed class RankSlot : Component
{
    public Label? rank;
    public Label? userName;
    public Label? score;
}
