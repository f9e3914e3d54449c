namespace DeepMine.Data;

/// <summary>
/// A feature that writes labels from code (names, values with their words, units): it writes them
/// again in the new language when the player switches, so no screen keeps a word of the old one.
/// </summary>
public interface IRelabel
{
    void Relabel();
}
