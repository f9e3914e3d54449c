namespace DeepMine.Platform;

/// <summary>
/// Which engine the shared instances of the managers belong to on this thread. The host makes its
/// engine current when it is created and whenever it runs a frame or a click, so games running side
/// by side in one process each see their own managers. Another thread sees no game at all: work that
/// finishes elsewhere hands its result back to the game thread (the host pumps it each frame).
/// </summary>
public static class EngineContext
{
    [ThreadStatic] static Engine? current;

    public static Engine Current => current ?? throw new InvalidOperationException("no game is running on this thread");

    public static Engine? CurrentOrNull => current;

    public static void MakeCurrent(Engine engine) => current = engine;

    public static void Forget(Engine engine)
    {
        if (current == engine) current = null;
    }
}
