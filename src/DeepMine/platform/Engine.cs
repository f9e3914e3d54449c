using System.Collections;

namespace DeepMine.Platform;

/// <summary>Implemented by tweens and animations, which advance after routines in the frame.</summary>
internal interface IAnimated
{
    void Animate(float dt);
}

/// <summary>
/// One running game world: its scene, its clock, its random stream, its input and its services.
/// Every host owns one, so several games can run side by side in one process.
/// </summary>
public sealed class Engine
{
    readonly List<Component> components = new();
    readonly List<Component> updatables = new();
    readonly List<Component> pendingStart = new();
    readonly List<IAnimated> animated = new();
    readonly List<IView> views = new();
    bool viewsDue;
    readonly List<Scheduled> scheduled = new();
    readonly List<Routine> routines = new();
    readonly List<(GameObject obj, float at)> destroyQueue = new();
    readonly Dictionary<Type, Component> instances = new();
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> OverridesUpdate = new();
    bool needsCompact;
    int creationCounter;
    bool inFrame;

    public GameObject Root { get; }
    public Services Services { get; }
    public GameRandom Random { get; }
    public InputState Input { get; } = new();
    public AtlasRegistry Atlases { get; }

    /// <summary>Seconds of the frame being run.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Seconds of game time since the engine started.</summary>
    public float Time { get; private set; }
    public long FrameCount { get; private set; }
    /// <summary>Frames per second the window aims for; the headless host ignores it.</summary>
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>Volume of effect sounds, 0 to 1 (the widget kit's global volume).</summary>
    public float SoundVolume { get; set; } = 1f;

    readonly Queue<string> sounds = new();
    const int MostSoundsWaiting = 16;

    /// <summary>Plays an effect sound by name, unless effect sounds are off; the window plays what waits.</summary>
    public void PlaySound(string name)
    {
        if (SoundVolume <= 0) return;
        // A host with no player would otherwise keep every sound; the oldest ones are stale anyway.
        if (sounds.Count >= MostSoundsWaiting) sounds.Dequeue();
        sounds.Enqueue(name);
    }

    /// <summary>The effect sounds asked for and not yet played.</summary>
    public IReadOnlyCollection<string> SoundsWaiting => sounds;

    public bool TakeSound(out string name) => sounds.TryDequeue(out name!);

    /// <summary>
    /// Work that puts another save in place of the one being played (a restore, an import). The host
    /// runs it between frames, so that nothing of this game writes over it, and starts the game afresh.
    /// </summary>
    public Action? ReplaceSave { get; private set; }
    public void RestartOn(Action replaceSave) => ReplaceSave = replaceSave;

    public Engine(Services services, int seed, AtlasRegistry? atlases = null)
    {
        Services = services;
        Random = new GameRandom(seed);
        Atlases = atlases ?? new AtlasRegistry();
        Root = new GameObject(this, "Root", null);
    }

    public Log Log => Services.Log;

    public GameObject CreateObject(string name, GameObject? parent = null) => new(this, name, parent ?? Root);

    /// <summary>Finds an object by its path from the root ("Mine/Block").</summary>
    public GameObject? Find(string path) => Root.Find(path);

    internal void Register(Component c)
    {
        c.order = creationCounter++;
        components.Add(c);
        bool updates = OverridesUpdate.GetOrAdd(c.GetType(), static type =>
        {
            var m = type.GetMethod(nameof(Component.Update), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
            return m != null && m.DeclaringType != typeof(Component);
        });
        if (updates) updatables.Add(c);
        if (c is IAnimated a) animated.Add(a);
        if (c is IView v) views.Add(v);
    }

    internal void MarkLive(Component c)
    {
        if (c.started || c.queuedForStart) return;
        c.queuedForStart = true;
        pendingStart.Add(c);
    }

    /// <summary>
    /// The shared instance of a manager type: the one that registered itself, or else the first
    /// component of that type in the scene (inactive objects included).
    /// </summary>
    public T Instance<T>() where T : Component
    {
        if (instances.TryGetValue(typeof(T), out var c) && !c.IsDestroyed) return (T)c;
        foreach (var comp in components)
            if (comp is T t && !t.IsDestroyed) { instances[typeof(T)] = t; return t; }
        throw new InvalidOperationException($"no {typeof(T).Name} in the scene");
    }

    public T? TryInstance<T>() where T : Component
    {
        if (instances.TryGetValue(typeof(T), out var c) && !c.IsDestroyed) return (T)c;
        foreach (var comp in components)
            if (comp is T t && !t.IsDestroyed) { instances[typeof(T)] = t; return t; }
        return null;
    }

    public void SetInstance<T>(T component) where T : Component => instances[typeof(T)] = component;

    /// <summary>Runs every Start that is due, as the engine does before the first frame.</summary>
    public void RunPendingStarts()
    {
        // Starts may create objects whose Start must also run before their first Update.
        while (pendingStart.Count > 0)
        {
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            // One that went dormant again before its turn waits until it is next live.
            foreach (var c in batch)
            {
                c.queuedForStart = false;
                if (!c.started && c.IsActiveAndEnabled) c.RunStart();
            }
        }
    }

    /// <summary>
    /// One frame without input or drawing: updates, delayed calls, routines, tweens, destroys.
    /// Input handlers run before this (see <see cref="InputState"/>); the host flushes the save after.
    /// </summary>
    public void Tick(float dt)
    {
        inFrame = true;
        DeltaTime = dt;
        Time += dt;
        FrameCount++;
        RunPendingStarts();
        RunUpdates();
        RunScheduled();
        RunRoutines(dt);
        RefreshViews();
        RunAnimations(dt);
        RunDestroys();
        if (needsCompact) Compact();
        Input.EndFrame();
        inFrame = false;
    }

    public bool InFrame => inFrame;

    void RunUpdates()
    {
        int count = updatables.Count;
        for (int i = 0; i < count; i++)
        {
            var c = updatables[i];
            if (!c.IsActiveAndEnabled) continue;
            if (!c.started) c.RunStart();
            c.Update();
        }
    }

    sealed class Scheduled
    {
        public required Component owner;
        public required Action action;
        public float at;
        public long seq;
    }

    long scheduleSeq;

    internal void Schedule(Component owner, Action action, float delay)
    {
        scheduled.Add(new Scheduled { owner = owner, action = action, at = Time + Math.Max(0, delay), seq = scheduleSeq++ });
    }

    internal void CancelScheduled(Component owner, Action action) =>
        scheduled.RemoveAll(s => s.owner == owner && s.action.Equals(action));

    internal bool IsScheduled(Component owner, Action action) =>
        scheduled.Exists(s => s.owner == owner && s.action.Equals(action));

    void RunScheduled()
    {
        if (scheduled.Count == 0) return;
        // Calls scheduled while running wait for the next frame, like a zero-delay call in the engine.
        var due = scheduled.Where(s => s.at <= Time + 1e-6f).OrderBy(s => s.at).ThenBy(s => s.seq).ToList();
        foreach (var s in due) scheduled.Remove(s);
        foreach (var s in due)
        {
            if (s.owner.IsDestroyed) continue;
            s.action();
        }
    }

    internal Routine StartRoutine(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        routines.Add(r);
        return r;
    }

    void RunRoutines(float dt)
    {
        if (routines.Count == 0) return;
        foreach (var r in routines.ToArray())
        {
            if (r.Finished || r.owner.IsDestroyed || !r.owner.GameObject.ActiveInHierarchy) { r.Finished = true; continue; }
            if (r.waitLeft > 0) { r.waitLeft -= dt; if (r.waitLeft > 0) continue; }
            Step(r);
        }
        routines.RemoveAll(r => r.Finished);
    }

    static void Step(Routine r)
    {
        while (r.stack.Count > 0)
        {
            var top = r.stack.Peek();
            if (!top.MoveNext()) { r.stack.Pop(); continue; }
            switch (top.Current)
            {
                case IEnumerator nested: r.stack.Push(nested); continue;
                case Wait w: r.waitLeft = w.Seconds; return;
                default: return;
            }
        }
        r.Finished = true;
    }

    /// <summary>A manager changed something its views show: the next <see cref="RefreshViews"/> redraws.</summary>
    internal void ViewsDue() => viewsDue = true;

    /// <summary>
    /// Redraws every view for what changed: once a frame, and when a host shows the scene between
    /// frames (a test's click, a look at a widget).
    /// </summary>
    public void RefreshViews()
    {
        // A frame in which no manager changed redraws nothing.
        if (!viewsDue) return;
        viewsDue = false;
        int count = views.Count;
        for (int i = 0; i < count; i++)
        {
            var v = views[i];
            if (v is Component { IsDestroyed: false }) v.Refresh();
        }
    }

    void RunAnimations(float dt)
    {
        int count = animated.Count;
        for (int i = 0; i < count; i++)
        {
            var a = animated[i];
            if (a is Component c && c.IsActiveAndEnabled) a.Animate(dt);
        }
    }

    public void Destroy(GameObject obj, float delay = 0)
    {
        if (delay <= 0 && !inFrame) { DestroyNow(obj); return; }
        destroyQueue.Add((obj, Time + delay));
    }

    void RunDestroys()
    {
        if (destroyQueue.Count == 0) return;
        for (int i = destroyQueue.Count - 1; i >= 0; i--)
        {
            if (destroyQueue[i].at > Time + 1e-6f) continue;
            var obj = destroyQueue[i].obj;
            destroyQueue.RemoveAt(i);
            DestroyNow(obj);
        }
    }

    void DestroyNow(GameObject obj)
    {
        if (obj.destroyed) return;
        foreach (var child in obj.Children.ToArray()) DestroyNow(child);
        foreach (var c in obj.Components) c.MarkDestroyed();
        obj.destroyed = true;
        obj.activeInHierarchyCache = false;
        obj.Parent?.DetachChild(obj);
        // Destroyed components are skipped wherever they are met; the lists shed them once a frame.
        needsCompact = true;
    }

    void Compact()
    {
        needsCompact = false;
        components.RemoveAll(c => c.IsDestroyed);
        updatables.RemoveAll(c => c.IsDestroyed);
        animated.RemoveAll(a => a is Component c && c.IsDestroyed);
        views.RemoveAll(v => v is Component c && c.IsDestroyed);
        pendingStart.RemoveAll(c => c.IsDestroyed);
        scheduled.RemoveAll(s => s.owner.IsDestroyed);
        foreach (var key in instances.Where(kv => kv.Value.IsDestroyed).Select(kv => kv.Key).ToList()) instances.Remove(key);
    }

    /// <summary>
    /// Copies a template: calls its factory to build a fresh tree under the parent. The copy keeps the
    /// template's local scale and starts at the template's local position.
    /// </summary>
    public GameObject Instantiate(Template template, GameObject parent) => template.Build(parent);

    public int ObjectCount => components.Count;

    readonly Dictionary<Type, object> singletons = new();

    /// <summary>A plain shared object of this engine (not a scene object), made on first use.</summary>
    public T Singleton<T>(Func<T> create) where T : class
    {
        if (singletons.TryGetValue(typeof(T), out var o)) return (T)o;
        var made = create();
        singletons[typeof(T)] = made;
        return made;
    }
}
