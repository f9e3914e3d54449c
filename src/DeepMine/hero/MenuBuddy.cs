using DeepMine.Platform;

namespace DeepMine.Hero;

/// <summary>Buddies. So far the level-up follow-ups, which open nothing until buddies exist.</summary>
public sealed class MenuBuddy : Manager<MenuBuddy>
{
    public void LandMove(int level) { }
    public void CanUseBuddy(int level) { }
}
