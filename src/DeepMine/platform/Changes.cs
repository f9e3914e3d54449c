namespace DeepMine.Platform;

/// <summary>
/// What a manager raises after it changes anything its views show. It is a count of changes, not an
/// event: raising it costs one increment however often a tap changes things, and any number of views
/// each see, once a frame, whether it moved since they last drew.
/// </summary>
public sealed class ChangeNotice
{
    // A view starts having seen 0: it draws a manager's widgets once the manager first changes them,
    // as a manager that wrote its own labels did, so a screen built before its feature starts keeps the texts it was built with.
    int count;

    /// <summary>Raised through the manager, which also tells the engine that a redraw is due.</summary>
    internal void Raise() => count++;

    /// <summary>Whether it was raised since <paramref name="seen"/>, which it then brings up to date.</summary>
    public bool TakeNew(ref int seen)
    {
        if (seen == count) return false;
        seen = count;
        return true;
    }
}

/// <summary>The engine's side of a view: redrawn once a frame (see <see cref="View{T}"/>).</summary>
public interface IView
{
    /// <summary>Writes the widgets whose managers changed since the last time; reads the managers only.</summary>
    void Refresh();
}

/// <summary>
/// What shows one feature: it holds the feature's widgets, under the names the feature's Part gives
/// them, and redraws what changed once a frame. A view reads its managers and never changes them;
/// a manager never holds a widget. Views are redrawn after the frame's updates, delayed calls and
/// routines and before its animations, shown or hidden, so a screen that comes into sight is up to date.
/// </summary>
public abstract class View<T> : Component, IView where T : View<T>
{
    /// <summary>This game's view of the feature.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000", Justification = "Like a manager's, a view's one instance resolves through the current game.")]
    public static T Instance => EngineContext.Current.Instance<T>();

    public abstract void Refresh();
}
