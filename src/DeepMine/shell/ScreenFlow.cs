using DeepMine.Core;
using DeepMine.Platform;

namespace DeepMine.Shell;

/// <summary>
/// What the screen is doing now (<see cref="GAMESTATE"/>), and the only writer of it. The player is in a
/// place (the mine, the lobby, a dungeon); popups open over it one on another, each remembering what it
/// covered, so closing one gives back what was under it, the place or the popup below, without naming it.
/// The loading gauge holds the state at <see cref="GAMESTATE.POP"/> while it runs and moves the player to
/// the next place when it ends; the quit countdown pauses everything.
/// </summary>
public sealed class ScreenFlow : Manager<ScreenFlow>
{
    // The popups that pause what is under them, bottom first, with the state each covered.
    readonly List<(GameObject pop, GAMESTATE under)> open = [];

    /// <summary>The game state every manager consults (read through <see cref="UserData.gameState"/>).</summary>
    public GAMESTATE State { get; private set; }

    /// <summary>The place the player is in: where a popup the flow did not see open gives back to.</summary>
    public GAMESTATE Place { get; private set; }

    /// <summary>How many popups are open one over another.</summary>
    public int Depth => open.Count;

    /// <summary>The player moves to a place. What was open over the old one stays behind with it.</summary>
    public void GoTo(GAMESTATE place)
    {
        open.Clear();
        Place = place;
        State = place;
    }

    /// <summary>Something covers the screen without being a popup of the stack (the loading gauge): play waits.</summary>
    public void Hold() => State = GAMESTATE.POP;

    /// <summary>The quit countdown: nothing runs until the game closes.</summary>
    public void Pause() => State = GAMESTATE.PAUSE;

    /// <summary>A popup opens over what shows now, which waits under it. Opening one already open keeps what it covered.</summary>
    public void Open(GameObject? pop)
    {
        if (pop != null && IndexOf(pop) < 0) open.Add((pop, State));
        pop?.SetActive(true);
        State = GAMESTATE.POP;
    }

    /// <summary>
    /// A popup closes: what it covered comes back. One closed from under another hands what it covered to
    /// the one above, which still holds the screen; one the flow did not see open gives back the place.
    /// </summary>
    public void Close(GameObject? pop)
    {
        pop?.SetActive(false);
        int i = pop == null ? -1 : IndexOf(pop);
        if (i < 0)
        {
            State = Place;
            return;
        }
        var under = open[i].under;
        open.RemoveAt(i);
        if (i < open.Count)
        {
            open[i] = (open[i].pop, under);
            return;
        }
        State = under;
        // The popup uncovered takes taps only after the moment a player takes to see it again.
        if (open.Count > 0 && open[^1].pop.ActiveSelf) open[^1].pop.GetComponent<TapGuard>()?.Rearm();
    }

    /// <summary>One popup gives way to the next in the same place (a choice to its result): what it covered passes on.</summary>
    public void Swap(GameObject? from, GameObject? to)
    {
        int i = from == null ? -1 : IndexOf(from);
        from?.SetActive(false);
        if (i >= 0 && to != null) open[i] = (to, open[i].under);
        else if (i >= 0) open.RemoveAt(i);
        Open(to);
    }

    /// <summary>Whether the popup is open over something it paused.</summary>
    public bool Covers(GameObject? pop) => pop != null && IndexOf(pop) >= 0;

    int IndexOf(GameObject pop)
    {
        for (int i = 0; i < open.Count; i++)
            if (open[i].pop == pop) return i;
        return -1;
    }
}
