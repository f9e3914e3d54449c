using System.Numerics;

namespace DeepMine.Platform;

/// <summary>Keys the game listens for.</summary>
public enum Key
{
    None, Escape, Enter, Backspace, P, U, I, L, Left, Right, Delete, Home, End,
}

/// <summary>
/// What the player did this frame: keys that went down, text typed, and the pointer in canvas units.
/// The window fills it before the frame; the headless host fills it from the test's calls.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> down = new();
    readonly HashSet<Key> pendingDown = new();
    readonly System.Text.StringBuilder typed = new();
    readonly System.Text.StringBuilder pendingTyped = new();

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The pointer is the player's mouse or finger.")]
    public Vector2 Pointer { get; set; }
    public bool PointerHeld { get; set; }

    public bool GetKeyDown(Key key) => down.Contains(key);
    public string TypedText => typed.ToString();

    /// <summary>Queues a key press for the next frame.</summary>
    public void PressKey(Key key) => pendingDown.Add(key);

    /// <summary>Queues typed characters for the next frame.</summary>
    public void Type(string text) => pendingTyped.Append(text);

    /// <summary>Moves what was queued into the frame that is about to run.</summary>
    public void BeginFrame()
    {
        down.Clear();
        foreach (var k in pendingDown) down.Add(k);
        pendingDown.Clear();
        typed.Clear();
        typed.Append(pendingTyped);
        pendingTyped.Clear();
    }

    internal void EndFrame()
    {
        down.Clear();
        typed.Clear();
    }
}
