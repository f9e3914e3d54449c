using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using DeepMine.Platform;
using Raylib_cs;

namespace DeepMine.Desktop;

/// <summary>
/// Hands the mouse, the keys the game listens for and typed text to the game, in canvas units and in the
/// order they happened. Where GLFW's callbacks can be had, every press, release, move, notch, key and
/// character is queued as it comes, so a click shorter than a frame is still a click; elsewhere the state
/// raylib samples once a frame is read.
/// </summary>
public sealed unsafe class WindowInput
{
    readonly record struct Binding(KeyboardKey Key, Key GameKey, bool Repeats, bool IsLetter);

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
        // Shortcuts for the mouse; digits and M typed into a name field stay text.
        new(KeyboardKey.One, Key.Skill1, false, true),
        new(KeyboardKey.Two, Key.Skill2, false, true),
        new(KeyboardKey.Three, Key.Skill3, false, true),
        new(KeyboardKey.Four, Key.Skill4, false, true),
        new(KeyboardKey.Five, Key.Skill5, false, true),
        new(KeyboardKey.M, Key.M, false, true),
        new(KeyboardKey.F1, Key.Help, false, false),
    ];

    /// <summary>"?" is a character on every layout, wherever its key is: the key card, unless it is being typed.</summary>
    static readonly Binding Question = new(KeyboardKey.Null, Key.Help, false, true);

    enum Kind { Down, Move, Up, Wheel, Key, Repeat, Text }

    readonly record struct Happening(Kind Kind, Vector2 At, float Notches = 0, int Code = 0);

    // GLFW calls plain functions, so the window that listens is kept here; there is only ever one.
    static WindowInput? listening;
    static nint raylibButton, raylibCursor, raylibScroll, raylibKey, raylibChar;

    readonly GameHost host;
    readonly CanvasView view;
    readonly Action toggleFullscreen;
    readonly List<Happening> queue = new();
    readonly StringBuilder typed = new();
    readonly List<TextInput> inputs = new();
    Vector2 cursor;
    bool buttonHeld;
    bool? typing;

    /// <summary>Whether something happened since the last frame: a quiet window can then go back to full speed.</summary>
    public bool Stirred { get; private set; }

    public WindowInput(GameHost host, CanvasView view, Glfw? glfw, Action toggleFullscreen)
    {
        this.host = host;
        this.view = view;
        this.toggleFullscreen = toggleFullscreen;
        if (glfw != null) Listen(glfw);
    }

    void Listen(Glfw glfw)
    {
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return;
        cursor = Raylib.GetMousePosition();
        listening = this;
        raylibButton = glfw.SetMouseButtonCallback(window, &OnButton);
        raylibCursor = glfw.SetCursorPosCallback(window, &OnCursor);
        raylibScroll = glfw.SetScrollCallback(window, &OnScroll);
        raylibKey = glfw.SetKeyCallback(window, &OnKey);
        raylibChar = glfw.SetCharCallback(window, &OnChar);
    }

    // Each callback passes the event on to raylib first, so raylib's own view of the input stays right.
    [UnmanagedCallersOnly]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (raylibButton != 0) ((delegate* unmanaged<nint, int, int, int, void>)raylibButton)(window, button, action, mods);
        if (listening is not { } w || button != 0) return;
        w.buttonHeld = action == Glfw.Press;
        w.Queue(new Happening(w.buttonHeld ? Kind.Down : Kind.Up, w.cursor));
    }

    [UnmanagedCallersOnly]
    static void OnCursor(nint window, double x, double y)
    {
        if (raylibCursor != 0) ((delegate* unmanaged<nint, double, double, void>)raylibCursor)(window, x, y);
        if (listening is not { } w) return;
        w.cursor = new Vector2((float)x, (float)y);
        if (!w.buttonHeld) return;
        // Only the latest of a run of moves matters.
        if (w.queue.Count > 0 && w.queue[^1].Kind == Kind.Move) w.queue[^1] = new Happening(Kind.Move, w.cursor);
        else w.Queue(new Happening(Kind.Move, w.cursor));
    }

    [UnmanagedCallersOnly]
    static void OnScroll(nint window, double x, double y)
    {
        if (raylibScroll != 0) ((delegate* unmanaged<nint, double, double, void>)raylibScroll)(window, x, y);
        if (listening is { } w && y != 0) w.Queue(new Happening(Kind.Wheel, w.cursor, (float)y));
    }

    [UnmanagedCallersOnly]
    static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (raylibKey != 0) ((delegate* unmanaged<nint, int, int, int, int, void>)raylibKey)(window, key, scancode, action, mods);
        if (listening is { } w && action != Glfw.Release) w.Queue(new Happening(action == Glfw.Repeat ? Kind.Repeat : Kind.Key, w.cursor, Code: key));
    }

    [UnmanagedCallersOnly]
    static void OnChar(nint window, uint codepoint)
    {
        if (raylibChar != 0) ((delegate* unmanaged<nint, uint, void>)raylibChar)(window, codepoint);
        if (listening is { } w) w.Queue(new Happening(Kind.Text, w.cursor, Code: (int)codepoint));
    }

    void Queue(Happening h)
    {
        queue.Add(h);
        Stirred = true;
    }

    /// <summary>Hands what happened since the last frame to the game.</summary>
    public void Feed()
    {
        typing = null;
        if (listening == this) FeedQueue();
        else FeedSampled();
    }

    /// <summary>Forgets that something happened; the window asks again next frame.</summary>
    public void Settle() => Stirred = false;

    /// <summary>
    /// The game takes one key a frame (with the text typed before it), so a pointer event behind a key
    /// waits until the game has had that key: the two then act in the order they came.
    /// </summary>
    void FeedQueue()
    {
        bool keyHanded = false;
        int taken = 0;
        for (; taken < queue.Count; taken++)
        {
            var h = queue[taken];
            if (h.Kind is Kind.Key or Kind.Repeat or Kind.Text)
            {
                keyHanded |= Hand(h);
                continue;
            }
            if (keyHanded || host.Engine.Input.HasPending) break;
            var at = view.ToCanvas(h.At);
            switch (h.Kind)
            {
                case Kind.Down: host.PointerDown(at); break;
                case Kind.Move: host.PointerMove(at); break;
                case Kind.Up: host.PointerUp(at); break;
                case Kind.Wheel: host.Wheel(at, h.Notches); break;
            }
        }
        queue.RemoveRange(0, taken);
    }

    /// <summary>Hands a key or a character on; true when the game got something.</summary>
    bool Hand(Happening h)
    {
        if (h.Kind == Kind.Text)
        {
            if (!Rune.IsValid(h.Code)) return false;
            if (h.Code == '?' && Press(Question)) return true;
            host.Type(new Rune(h.Code).ToString());
            return true;
        }
        if (h.Code == (int)KeyboardKey.F11)
        {
            if (h.Kind == Kind.Key) toggleFullscreen();
            return false;
        }
        foreach (var b in Bindings)
            if ((int)b.Key == h.Code && (h.Kind == Kind.Key || b.Repeats)) return Press(b);
        return false;
    }

    void FeedSampled()
    {
        var at = view.ToCanvas(Raylib.GetMousePosition());
        if (Raylib.GetMouseDelta() != Vector2.Zero || Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left)) Stirred = true;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) host.PointerDown(at);
        else if (Raylib.IsMouseButtonDown(MouseButton.Left) && Raylib.GetMouseDelta() != Vector2.Zero) host.PointerMove(at);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) host.PointerUp(at);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) { host.Wheel(at, wheel); Stirred = true; }

        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c == '?' && Press(Question)) continue;
            else if (Rune.IsValid(c)) typed.Append(new Rune(c).ToString());
        if (typed.Length > 0) host.Type(typed.ToString());

        // raylib's key queue keeps a press even when it is released within the frame.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            Stirred = true;
            if (k == (int)KeyboardKey.F11) toggleFullscreen();
            foreach (var b in Bindings)
                if ((int)b.Key == k) Press(b);
        }
        foreach (var b in Bindings)
            if (b.Repeats && Raylib.IsKeyPressedRepeat(b.Key)) Press(b);
    }

    bool Press(Binding b)
    {
        // A letter typed into a name field is text, not a shortcut (P in developer mode wipes the save).
        if (b.IsLetter && (typing ??= IsTyping())) return false;
        host.PressKey(b.GameKey);
        return true;
    }

    bool IsTyping()
    {
        inputs.Clear();
        host.Engine.Root.GetComponentsInChildren(inputs);
        foreach (var i in inputs)
            if (i.Selected && i.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Stops listening, before the window goes.</summary>
    public void Forget()
    {
        if (listening == this) listening = null;
    }
}
