namespace DeepMine.Platform;

/// <summary>
/// Which engine the shared instances of the managers belong to on this thread. The host makes its
/// engine current when it is created and whenever it runs a frame or a click, so games running side
/// by side in one process each see their own managers.
/// </summary>
public static class EngineContext
{
    [ThreadStatic] static Engine? current;
    static Engine? lastMadeCurrent;

    public static Engine Current =>
        current ?? lastMadeCurrent ?? throw new InvalidOperationException("no game is running on this thread");

    public static Engine? CurrentOrNull => current ?? lastMadeCurrent;

    public static void MakeCurrent(Engine engine)
    {
        current = engine;
        lastMadeCurrent = engine;
    }

    public static void Forget(Engine engine)
    {
        if (current == engine) current = null;
        if (lastMadeCurrent == engine) lastMadeCurrent = null;
    }
}
