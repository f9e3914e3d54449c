using System.Numerics;
using DeepMine.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace DeepMine.Desktop;

/// <summary>
/// Why the game cannot start: a sentence in each language and the details (a file, a folder, what the
/// system said), which stay as they are in either. Told on the error stream always, and in a window of
/// its own where one can open, since a player who started the game from a menu never sees the stream.
/// The texts live here, not in the text table: the table itself may be what is broken.
/// </summary>
public sealed record StartRefusal(int ExitCode, string English, string Korean, string Detail)
{
    const int Width = 540, Height = 960, Margin = 36;
    static readonly Color Background = new(28, 24, 22, 255), Heading = new(255, 214, 102, 255), Body = new(236, 232, 226, 255), Hint = new(160, 152, 144, 255);

    /// <summary>The line on the error stream, in English like the rest of the stream.</summary>
    public string Line => Detail.Length == 0 ? English : $"{English} {Detail}";

    /// <summary>
    /// Tells the refusal on the error stream and, when a display answers, in a window until the player
    /// closes it or presses a key (with --frames, for that many frames), then gives the exit code.
    /// </summary>
    /// <param name="options">The language, and --frames and --screenshot for a look at the window.</param>
    /// <param name="glfw">The window library's own start, when found.</param>
    /// <param name="windowOpen">The game's window is open already and is used; else one is opened if it can be.</param>
    /// <param name="savePath">The profile's save, whose stored language choice the window speaks when it can be read.</param>
    public int Tell(LaunchOptions options, Glfw? glfw, bool windowOpen, string? savePath = null)
    {
        Console.Error.WriteLine(Line);
        if (!windowOpen)
        {
            try { GameWindow.Open(glfw); }
            catch (WindowUnavailableException) { return ExitCode; }
        }
        try
        {
            bool korean = Speaks(options.Language, savePath, Environment.GetEnvironmentVariable) == "Korean";
            Show(korean ? "딥마인" : "DeepMine", korean ? Korean : English, Detail, korean ? "창을 닫거나 아무 키나 누르면 끝나요." : "Close the window or press any key to leave.", options);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return ExitCode;
    }

    /// <summary>
    /// The language of the window, in the order the game itself starts in: the command line, then the
    /// choice the player stored in Options when the save can be read, then the system's.
    /// </summary>
    public static string Speaks(string? commandLine, string? savePath, Func<string, string?> environment)
    {
        if (commandLine != null) return commandLine;
        if (savePath != null && File.Exists(savePath))
        {
            try
            {
                using var save = StoredSettings.OpenToRead(savePath);
                if (save.HasKey(Save.SaveKeys.Options.ChosenLanguage))
                    return save.GetInt(Save.SaveKeys.Options.ChosenLanguage) == 0 ? "English" : "Korean";
            }
            catch (Exception e) when (e is SaveUnavailableException or IOException or UnauthorizedAccessException)
            {
                // A save that cannot be read leaves the choice to the system.
            }
        }
        return DesktopDevice.LanguageFromEnvironment(environment);
    }

    static void Show(string title, string sentence, string detail, string hint, LaunchOptions options)
    {
        Raylib.SetWindowTitle(title);
        Raylib.SetWindowSize(Width, Height);
        using var fonts = new FontLoader(new Log(), FontLoader.Prepare(FontLoader.FindFace(), [title, sentence, detail, hint]));
        Raylib.SetTargetFPS(30);
        for (int frame = 1; !Raylib.WindowShouldClose(); frame++)
        {
            bool last = frame == options.Frames;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Background);
            float y = Margin * 2;
            y = Paragraph(fonts, title, 40, Heading, y) + 24;
            y = Paragraph(fonts, sentence, 26, Body, y) + 20;
            y = Paragraph(fonts, detail, 18, Hint, y) + 36;
            Paragraph(fonts, hint, 18, Hint, Math.Max(y, Raylib.GetScreenHeight() - Margin * 3));
            if (last && options.Screenshot != null) Capture(options.Screenshot);
            Raylib.EndDrawing();
            // A key or a click that started the game is not taken as the answer: only those after the first half second.
            if (last || (frame > 15 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)))) break;
        }
    }

    static void Capture(string file)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        if (!Raylib.ExportImage(image, file)) Console.Error.WriteLine($"error: no screenshot was written to {file}");
        Raylib.UnloadImage(image);
    }

    /// <summary>Draws a text wrapped at word breaks (inside a word that is wider than the line, at any letter); gives the y below it.</summary>
    static float Paragraph(FontLoader fonts, string text, int size, Color colour, float y)
    {
        float width = Raylib.GetScreenWidth() - 2 * Margin, spacing = fonts.LetterSpacing * size;
        foreach (var line in Lines(text, t => Raylib.MeasureTextEx(fonts.Font, t, size, spacing).X, width))
        {
            Raylib.DrawTextEx(fonts.Font, line, new Vector2(Margin, y), size, spacing, colour);
            y += size * 1.35f;
        }
        return y;
    }

    /// <summary>The lines a text breaks into at this width.</summary>
    public static IEnumerable<string> Lines(string text, Func<string, float> measure, float width)
    {
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var longer = line.Length == 0 ? word : line + " " + word;
                if (measure(longer) <= width) { line = longer; continue; }
                if (line.Length > 0) yield return line;
                line = word;
                // A path or an id has no spaces: it breaks where it must.
                while (line.Length > 1 && measure(line) > width)
                {
                    int fit = 1;
                    while (fit < line.Length && measure(line[..(fit + 1)]) <= width) fit++;
                    yield return line[..fit];
                    line = line[fit..];
                }
            }
            yield return line;
        }
    }
}
