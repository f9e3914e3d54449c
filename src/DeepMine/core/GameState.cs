namespace DeepMine.Core;

/// <summary>What the screen is doing now; decides where automatic attacks strike and which timers run.</summary>
public enum GAMESTATE
{
    FARM = 0,
    DUNGEONLOBBY = 1,
    DUNGEONINFINITY = 2,
    DUNGEONDEFENSE = 3,
    DUNGEONMYSTERY = 4,
    PAUSE = 5,
    POP = 6,
}
