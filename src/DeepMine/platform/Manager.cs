namespace DeepMine.Platform;

/// <summary>
/// A feature manager: one per game, reached through <see cref="Instance"/>, which belongs to the
/// current game's engine rather than to the process.
/// </summary>
public abstract class Manager<T> : Component where T : Manager<T>
{
    /// <summary>This game's manager: the one that woke, or else the first in the scene.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000", Justification = "Each manager's one shared instance is the game's way of reaching it; it resolves through the current game.")]
    public static T Instance => EngineContext.Current.Instance<T>();

    protected internal override void Awake() => Engine.SetInstance((T)this);

    /// <summary>Raised after every change of what this manager's views show (<see cref="View{T}"/>).</summary>
    public ChangeNotice Changes { get; } = new();

    /// <summary>Tells the views that something they show changed; they redraw it once, at the end of the frame.</summary>
    protected void Changed() => Changed(Changes);

    /// <summary>Raises one of this manager's notices, for a part that some views follow and others not.</summary>
    protected void Changed(ChangeNotice notice)
    {
        notice.Raise();
        Engine.ViewsDue();
    }
}
