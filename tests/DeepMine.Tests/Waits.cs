global using static DeepMine.Tests.Waits;
using Xunit.Sdk;

namespace DeepMine.Tests;

// Shared with the window and server test projects, which compile this file in too.
/// <summary>
/// Waits with a bound: a rule that broke ends the test with what it waited for, never a hung run.
/// </summary>
static class Waits
{
    /// <summary>
    /// Whether the object at a scene path is showing. A path that leads nowhere is an error, not
    /// "hidden": a popup that was renamed away must not pass a check that it is closed.
    /// </summary>
    public static bool Showing(GameHost host, string path) =>
        (host.Find(path) ?? throw new XunitException($"nothing at '{path}'")).ActiveInHierarchy;

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="done"/> holds; returns the frames it took.</summary>
    public static int StepUntil(this GameHost host, Func<bool> done, string waitingFor, int maxFrames = 100_000, float dt = GameHost.FrameTime)
    {
        for (int frames = 0; ; frames++)
        {
            if (done()) return frames;
            if (frames >= maxFrames) throw new XunitException($"after {maxFrames} frames, still waiting for {waitingFor}");
            host.Step(dt);
        }
    }

    /// <summary>Does <paramref name="act"/> until <paramref name="done"/> holds; returns how many times it took.</summary>
    public static int RepeatUntil(Action act, Func<bool> done, string waitingFor, int max = 100_000)
    {
        for (int times = 0; ; times++)
        {
            if (done()) return times;
            if (times >= max) throw new XunitException($"after {max} tries, still waiting for {waitingFor}");
            act();
        }
    }

    /// <summary>
    /// For work done on another thread or by a server: steps the game until <paramref name="done"/> holds,
    /// on a wall-clock cap (30 s unless told) that only a broken run reaches, however loaded the machine.
    /// </summary>
    public static void WaitFor(this GameHost host, Func<bool> done, string waitingFor, TimeSpan? cap = null, float dt = GameHost.FrameTime) =>
        WaitFor(done, waitingFor, () => host.Step(dt), cap);

    /// <summary>
    /// As the game's own wait, for work that is not a game: does <paramref name="between"/> (a pump, a
    /// poll) until <paramref name="done"/> holds, on a wall-clock cap (30 s unless told).
    /// </summary>
    public static void WaitFor(Func<bool> done, string waitingFor, Action between, TimeSpan? cap = null)
    {
        var until = DateTime.UtcNow + (cap ?? TimeSpan.FromSeconds(30));
        while (!done())
        {
            if (DateTime.UtcNow > until) throw new XunitException($"after {(cap ?? TimeSpan.FromSeconds(30)).TotalSeconds:0} s, still waiting for {waitingFor}");
            Thread.Sleep(2);
            between();
        }
    }

    /// <summary>
    /// For a server or a process awaited from async code: polls <paramref name="done"/> until it holds,
    /// on a wall-clock cap (30 s unless told) that only a broken run reaches.
    /// </summary>
    public static async Task WaitForAsync(Func<Task<bool>> done, string waitingFor, TimeSpan? cap = null, Action? between = null)
    {
        var limit = cap ?? TimeSpan.FromSeconds(30);
        var until = DateTime.UtcNow + limit;
        while (!await done())
        {
            if (DateTime.UtcNow > until) throw new XunitException($"after {limit.TotalSeconds:0} s, still waiting for {waitingFor}");
            between?.Invoke();
            await Task.Delay(5);
        }
    }
}
