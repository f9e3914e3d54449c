using System.Diagnostics;
using Raylib_cs;

namespace DeepMine.Desktop;

/// <summary>The game's window: runs the frames (input, step, draw) until it is closed or the game quits.</summary>
public sealed class GameWindow : IDisposable
{
    const int StartWidth = 540, StartHeight = 960;
    const float LongestStep = 0.1f;
    /// <summary>Frames a second while the window is in the background or minimised and nothing is touched.</summary>
    const int QuietFrameRate = 10;

    readonly GameHost host;
    readonly DesktopDevice device;
    readonly CanvasView view = new();
    readonly AtlasTextures atlases;
    readonly FontLoader fonts;
    SceneRenderer renderer;
    readonly WindowInput input;
    DesktopAudio? audio;
    readonly Glfw? glfw;
    int frameRate = -1;
    readonly QuitSignals? signals;

    readonly string placementPath;

    /// <summary>The game in the window opened by <see cref="Open"/>, with its atlases and font on the graphics card.</summary>
    public GameWindow(GameHost host, DesktopDevice device, string placementPath, Glfw? glfw, AtlasTextures atlases, FontLoader fonts, QuitSignals? signals = null)
    {
        this.signals = signals;
        this.host = host;
        this.device = device;
        this.placementPath = placementPath;
        this.glfw = glfw;
        this.atlases = atlases;
        this.fonts = fonts;
        Place(WindowPlacement.Load(placementPath));
        renderer = new SceneRenderer(host.Engine.Root, view, atlases, fonts, new TextLayout(fonts));
        input = new WindowInput(host, view, glfw, ToggleFullscreen);
        host.Restarted += ShowTheNewGame;
    }

    // A restored or imported save is a new game in the same window: draw and play its scene from now on.
    void ShowTheNewGame()
    {
        renderer = new SceneRenderer(host.Engine.Root, view, atlases, fonts, new TextLayout(fonts));
        audio?.Dispose();
        audio = new DesktopAudio(host.Engine, Path.Combine(host.AssetsPath, "audio"));
        lastLook = 0;
    }

    /// <summary>Opens the window; the game can be built on another thread meanwhile.</summary>
    public static void Open(Glfw? glfw)
    {
        if (!DisplayReachable(glfw))
            throw new WindowUnavailableException($"The game window could not be opened: no display could be reached (DISPLAY={Environment.GetEnvironmentVariable("DISPLAY") ?? "unset"}).");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A 2D canvas of pictures has no polygon edges to smooth: multisampling would only cost time.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(StartWidth, StartHeight, "DeepMine");
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("The game window could not be opened (is a display available?).");
        // Escape is the game's back key, not a way out of the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
    }

    /// <summary>
    /// Whether a display answers, asked in a way that cannot disturb the window that follows: GLFW's own
    /// start, which raylib then finds done. Without it, a display must at least be named.
    /// </summary>
    static bool DisplayReachable(Glfw? glfw)
    {
        if (glfw != null) return glfw.Init();
        return !OperatingSystem.IsLinux()
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>Opens the window where it was last time, as long as that is still on a monitor.</summary>
    static void Place(WindowPlacement? last)
    {
        if (last == null) return;
        Raylib.SetWindowSize(last.Width, last.Height);
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            if (last.X >= at.X && last.X < at.X + w - 40 && last.Y >= at.Y && last.Y < at.Y + h - 40)
            {
                Raylib.SetWindowPosition(last.X, last.Y);
                return;
            }
        }
    }

    /// <summary>Keeps the window's place for the next run; a fullscreen window keeps the place it had before.</summary>
    void KeepPlacement()
    {
        if (Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        var at = Raylib.GetWindowPosition();
        new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Save(placementPath);
    }

    /// <summary>With --frames, the frame rate is also given over this many last frames, past the logo and title.</summary>
    const int TailFrames = 600;

    /// <summary>Runs until the window closes, the game quits, or the frame limit is reached.</summary>
    /// <returns>False when a screenshot was asked for and could not be written.</returns>
    public bool Run(int? frameLimit, string? screenshot)
    {
        bool shot = false;
        var clock = new Stopwatch();
        var tail = new Stopwatch();
        int frames = 0;
        long quads = 0, switches = 0, calls = 0;
        int mostSwitches = 0, drawnBefore = 0;
        for (int frame = 1; !device.QuitRequested && !CloseNow(); frame++)
        {
            bool last = frame == frameLimit;
            RunFrame(last ? screenshot : null, ref shot);
            if (frame == 1) { ReportFirstFrame(); StartAudio(); clock.Start(); }
            else frames++;
            if (frame == frameLimit - TailFrames) tail.Start();
            var cost = renderer.LastFrame;
            if (drawn > drawnBefore) { drawnBefore = drawn; quads += cost.Quads; switches += cost.TextureSwitches; calls += cost.DrawCalls; }
            mostSwitches = Math.Max(mostSwitches, cost.TextureSwitches);
            if (last) break;
        }
        if (frameLimit != null && frames > 0)
        {
            Console.Error.WriteLine($"{frames} frames in {clock.Elapsed.TotalSeconds:0.00} s ({frames / clock.Elapsed.TotalSeconds:0.0} fps)");
            if (tail.IsRunning) Console.Error.WriteLine($"last {TailFrames} frames at {TailFrames / tail.Elapsed.TotalSeconds:0.0} fps");
            int n = Math.Max(1, drawn);
            Console.Error.WriteLine($"{drawn} of {frames + 1} frames drawn; the others looked the same as the one before");
            Console.Error.WriteLine($"per frame drawn: {quads / (double)n:0} quads, {calls / (double)n:0.0} draw calls, {switches / (double)n:0.0} texture switches (at most {mostSwitches}); last frame {renderer.LastFrame.Quads} quads, {renderer.LastFrame.DrawCalls} draw calls, {renderer.LastFrame.TextureSwitches} switches; {renderer.LabelPicturesDrawn} label pictures drawn");
        }
        if (screenshot != null && !shot) host.Log.Error($"no screenshot was written to {screenshot}");
        return screenshot == null || shot;
    }

    void RunFrame(string? screenshot, ref bool shot)
    {
        FollowFrameRate();
        float dt = (float)frameClock.Elapsed.TotalSeconds;
        frameClock.Restart();
        view.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.Feed();
        Step(Math.Clamp(dt, 0f, LongestStep));
        if (drawn == 0) StartClock.Step("a frame of the game run");
        SaveWhenLeft();
        audio?.Update();
        // A frame that would look just like the one on screen is not drawn again; nothing of a
        // minimised window is seen at all. The game goes on either way.
        int look = renderer.Gather();
        bool unchanged = look == lastLook && Raylib.GetScreenWidth() == lastSize.w && Raylib.GetScreenHeight() == lastSize.h;
        if (screenshot == null && (unchanged || Raylib.IsWindowMinimized()))
        {
            renderer.Skip();
            Raylib.PollInputEvents();
            WaitForNextFrame();
            return;
        }
        lastLook = look;
        lastSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        renderer.Draw();
        if (drawn == 0) StartClock.Step("first frame drawn");
        if (screenshot != null) shot = Capture(screenshot);
        Raylib.EndDrawing();
        drawn++;
    }

    readonly Stopwatch frameClock = Stopwatch.StartNew();
    int lastLook;
    (int w, int h) lastSize;
    int drawn;

    /// <summary>Sleeps out the rest of a frame that was not drawn, as raylib does after one that was.</summary>
    void WaitForNextFrame()
    {
        double left = 1.0 / Math.Max(1, frameRate) - frameClock.Elapsed.TotalSeconds;
        if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
    }

    /// <summary>A frame of the game. A save the disk refuses stays in the game and is tried again later; the game says so on screen.</summary>
    void Step(float dt) => host.Step(dt);

    bool closeHeld, closeRefused;
    int signalsSeen;

    /// <summary>
    /// Whether the window closes now: its close button was pressed or a signal asked, and the game has
    /// written everything. When the disk refuses the save, the game plays on with the quit box saying
    /// so; a second close (or signal) then tries the write once more and ends it whatever the disk says.
    /// </summary>
    bool CloseNow()
    {
        bool pressed = Raylib.WindowShouldClose();
        int signalled = signals?.Asked ?? 0;
        bool asked = (pressed && !closeHeld) || signalled > signalsSeen;
        closeHeld = pressed;
        signalsSeen = signalled;
        if (!asked) return false;
        bool end = host.Closing() || closeRefused;
        signals?.Answered(signalled);
        closeRefused = true;
        return end;
    }

    // The player may not come back to a window that went to the background or down to the task bar:
    // the save and the moment last seen are written the moment it goes, not a second later.
    void SaveWhenLeft()
    {
        bool focused = Raylib.IsWindowFocused(), minimised = Raylib.IsWindowMinimized();
        if (minimised && !wasMinimised) host.Pause();
        else if (!focused && wasFocused) host.FocusLost();
        (wasFocused, wasMinimised) = (focused, minimised);
    }

    bool wasFocused = true, wasMinimised;

    // Borderless fullscreen keeps the desktop's resolution, so nothing else on screen is disturbed.
    void ToggleFullscreen()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) KeepPlacement();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// The game's frame rate while the player is at the window; a tenth of a second a frame while it is in
    /// the background or minimised, back to full speed with the first key, click or move.
    /// </summary>
    void FollowFrameRate()
    {
        bool quiet = !input.Stirred && (Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused());
        input.Settle();
        int wanted = quiet ? Math.Min(QuietFrameRate, host.Engine.TargetFrameRate) : host.Engine.TargetFrameRate;
        if (wanted == frameRate) return;
        frameRate = wanted;
        Raylib.SetTargetFPS(wanted);
    }

    /// <summary>Writes what was drawn this frame, read back before the buffers are swapped.</summary>
    bool Capture(string file)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, file)) return true;
            host.Log.Error($"the screenshot could not be written to {file}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // Opening the sound device takes a few hundredths of a second that the first frame need not wait
    // for: the logo is silent, and the music starts with the next frame.
    void StartAudio() => audio ??= new DesktopAudio(host.Engine, Path.Combine(host.AssetsPath, "audio"));

    /// <summary>Says when the first frame was on screen, counted on the stopwatch from the top of Main (see <see cref="StartClock"/>).</summary>
    static void ReportFirstFrame()
    {
        StartClock.Step("first frame shown");
        var beforeMain = StartClock.BeforeMain > TimeSpan.Zero ? $"; the runtime's start before Main took {StartClock.BeforeMain.TotalMilliseconds:F0} ms more" : "";
        Console.Error.WriteLine($"first frame after {StartClock.SinceMain.TotalMilliseconds:F0} ms since Main{beforeMain}");
        StartClock.Print(Console.Error);
    }

    public void Dispose()
    {
        KeepPlacement();
        input.Forget();
        renderer.Forget();
        audio?.Dispose();
        fonts.Dispose();
        atlases.Dispose();
        Raylib.CloseWindow();
    }
}

/// <summary>Raised when no window can be opened, e.g. without a display.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
