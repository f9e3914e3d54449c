using System.Text;
using DeepMine.Platform;
using Raylib_cs;

namespace DeepMine.Desktop;

/// <summary>Hands the mouse, the keys the game listens for and typed text to the game, in canvas units.</summary>
public sealed class WindowInput(GameHost host, CanvasView view)
{
    readonly record struct Binding(KeyboardKey key, Key gameKey, bool repeats, bool isLetter);

    static readonly Binding[] Bindings =
    [
        new(KeyboardKey.Escape, Key.Escape, false, false),
        new(KeyboardKey.Enter, Key.Enter, false, false),
        new(KeyboardKey.KpEnter, Key.Enter, false, false),
        new(KeyboardKey.Backspace, Key.Backspace, true, false),
        new(KeyboardKey.Delete, Key.Delete, true, false),
        new(KeyboardKey.Left, Key.Left, true, false),
        new(KeyboardKey.Right, Key.Right, true, false),
        new(KeyboardKey.Home, Key.Home, false, false),
        new(KeyboardKey.End, Key.End, false, false),
        new(KeyboardKey.P, Key.P, false, true),
        new(KeyboardKey.U, Key.U, false, true),
        new(KeyboardKey.I, Key.I, false, true),
        new(KeyboardKey.L, Key.L, false, true),
    ];

    readonly StringBuilder typed = new();
    readonly List<TextInput> inputs = new();
    bool? typing;

    public void Feed()
    {
        FeedPointer();
        FeedTypedText();
        FeedKeys();
    }

    // raylib samples the button once a frame, so a click shorter than a frame (a synthetic one) goes unseen.
    void FeedPointer()
    {
        var at = view.ToCanvas(Raylib.GetMousePosition());
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) host.PointerDown(at);
        else if (Raylib.IsMouseButtonDown(MouseButton.Left) && Raylib.GetMouseDelta() != System.Numerics.Vector2.Zero) host.PointerMove(at);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) host.PointerUp(at);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) host.Wheel(at, wheel);
    }

    void FeedTypedText()
    {
        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (Rune.IsValid(c)) typed.Append(new Rune(c).ToString());
        if (typed.Length > 0) host.Type(typed.ToString());
    }

    // Key presses come from raylib's queue, which keeps a tap even when it is released within the frame.
    void FeedKeys()
    {
        typing = null;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            foreach (var b in Bindings)
                if ((int)b.key == k) Press(b);
        foreach (var b in Bindings)
            if (b.repeats && Raylib.IsKeyPressedRepeat(b.key)) Press(b);
    }

    void Press(Binding b)
    {
        // A letter typed into a name field is text, not a shortcut (P in developer mode wipes the save).
        if (b.isLetter && (typing ??= IsTyping())) return;
        host.PressKey(b.gameKey);
    }

    bool IsTyping()
    {
        inputs.Clear();
        host.Engine.Root.GetComponentsInChildren(inputs);
        foreach (var i in inputs)
            if (i.Selected && i.IsActiveAndEnabled) return true;
        return false;
    }
}
