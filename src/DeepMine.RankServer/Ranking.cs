namespace DeepMine.RankServer;

/// <summary>The three lists the game shows.</summary>
public enum Ranking
{
    Mine,
    Infinity,
    Mystery,
}

/// <summary>
/// One player's row, as the game posts it. <see cref="Mystery"/> holds the damage as plain
/// decimal digits without leading zeros ("0" for none).
/// </summary>
public sealed record RankEntry(string Id, string Name, int Mine, int Infinity, string Mystery);
