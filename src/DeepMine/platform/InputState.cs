using System.Numerics;

namespace DeepMine.Platform;

/// <summary>Keys the game listens for.</summary>
public enum Key
{
    None, Escape, Enter, Backspace, P, U, I, L, Left, Right, Delete, Home, End,
    /// <summary>The skill keys 1 to 5, the music-and-effects key M, and the key card's F1 or ?.</summary>
    Skill1, Skill2, Skill3, Skill4, Skill5, M, Help,
}

/// <summary>
/// What the player did this frame: the key that went down, text typed, and the pointer in canvas units.
/// Keys and text wait in a queue in the order they came; each frame takes the text typed up to the next
/// key and that one key, so two quick presses are two presses and typing before a Backspace stays before it.
/// The window fills it before the frame; the headless host fills it from the test's calls.
/// </summary>
public sealed class InputState
{
    readonly record struct Pending(Key Key, string? Text);

    readonly Queue<Pending> pending = new();
    readonly System.Text.StringBuilder typed = new();
    Key down;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The pointer is the player's mouse or finger.")]
    public Vector2 Pointer { get; set; }
    public bool PointerHeld { get; set; }

    public bool GetKeyDown(Key key) => key != Key.None && down == key;
    public string TypedText => typed.ToString();

    /// <summary>Whether keys or text are still waiting for a frame.</summary>
    public bool HasPending => pending.Count > 0;

    /// <summary>Queues a key press behind everything queued before it.</summary>
    public void PressKey(Key key) => pending.Enqueue(new Pending(key, null));

    /// <summary>Queues typed characters behind everything queued before them.</summary>
    public void Type(string text) => pending.Enqueue(new Pending(Key.None, text));

    /// <summary>Moves the next part of the queue into the frame that is about to run.</summary>
    public void BeginFrame()
    {
        EndFrame();
        while (down == Key.None && pending.TryDequeue(out var next))
        {
            if (next.Text != null) typed.Append(next.Text);
            else down = next.Key;
        }
    }

    internal void EndFrame()
    {
        down = Key.None;
        typed.Clear();
    }
}
