using System.Collections;

namespace DeepMine.Platform;

/// <summary>
/// Behaviour attached to a scene object. The engine calls Awake the first time the object is active,
/// Start before the first Update, Update every frame while enabled and active, and OnEnable/OnDisable
/// as it becomes live or not.
/// </summary>
public abstract class Component
{
    GameObject? owner;
    bool enabledFlag = true;
    internal bool awoken, started, live, destroyed, queuedForStart;
    internal int order;

    public GameObject GameObject => owner ?? throw new InvalidOperationException("component is not attached");
    public Engine Engine => GameObject.Engine;
    public bool IsDestroyed => destroyed;
    /// <summary>Whether its <see cref="Start"/> has run.</summary>
    public bool HasStarted => started;

    internal void Attach(GameObject go) => owner = go;

    public bool Enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (owner == null || !owner.ActiveInHierarchy || !awoken) return;
            if (value) GoLive(); else GoDormant();
        }
    }

    /// <summary>Enabled, on an active object, and not destroyed.</summary>
    public bool IsActiveAndEnabled => live;

    internal void OnHierarchyActivated()
    {
        if (destroyed) return;
        if (!awoken)
        {
            awoken = true;
            Awake();
        }
        if (enabledFlag && !live && owner!.ActiveInHierarchy) GoLive();
    }

    internal void OnHierarchyDeactivated()
    {
        if (live) GoDormant();
    }

    void GoLive()
    {
        live = true;
        Engine.MarkLive(this);
        OnEnable();
    }

    void GoDormant()
    {
        live = false;
        OnDisable();
    }

    internal void RunStart()
    {
        started = true;
        Start();
    }

    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs the action after the delay in seconds of game time (0 runs it after this frame's updates).</summary>
    public void Invoke(Action action, float delay) => Engine.Schedule(this, action, delay);

    public void CancelInvoke(Action action) => Engine.CancelScheduled(this, action);

    public bool IsInvoking(Action action) => Engine.IsScheduled(this, action);

    /// <summary>Runs a routine resumed once per frame; yield null for the next frame or a <see cref="Wait"/>.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Engine.StartRoutine(this, routine);

    public void StopCoroutine(Routine routine) => routine.Stop();

    internal void MarkDestroyed()
    {
        if (destroyed) return;
        if (live) GoDormant();
        destroyed = true;
        OnDestroy();
    }
}

/// <summary>A running routine; finished once its enumerator ends or it is stopped.</summary>
public sealed class Routine
{
    internal readonly Component owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal float waitLeft;
    public bool Finished { get; internal set; }

    internal Routine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Push(body);
    }

    public void Stop() => Finished = true;
}

/// <summary>Yielded from a routine to sleep for a number of seconds of game time.</summary>
public sealed class Wait(float seconds)
{
    public float Seconds { get; } = seconds;
}
