using DeepMine.Platform;

namespace DeepMine;

/// <summary>
/// A game with no scene and no screens: only the managers a rule needs, on the headless engine with
/// a save in memory. They are added switched off, so none wakes, loads or starts, and hold their
/// first values; a test sets what the rule reads and calls the rule. A manager the rule reaches and
/// nobody added fails at once, naming it.
/// </summary>
public sealed class RulesOnly : IDisposable
{
    readonly StoredSettings settings = StoredSettings.InMemory();
    readonly GameObject managers;

    public Engine Engine { get; }
    public ISettings Settings => settings;

    public RulesOnly(int seed = 1)
    {
        Engine = new Engine(new Services { Settings = settings, Log = new Log(), Clock = new SystemClock(), Device = new HeadlessDevice("English") }, seed);
        EngineContext.MakeCurrent(Engine);
        managers = Engine.CreateObject("Managers");
        managers.SetActive(false);
    }

    public T Add<T>() where T : Component, new() => managers.AddChild(typeof(T).Name).AddComponent<T>();

    public void Dispose()
    {
        EngineContext.Forget(Engine);
        settings.Dispose();
    }
}
