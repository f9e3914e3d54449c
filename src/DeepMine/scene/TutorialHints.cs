using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Shell;

namespace DeepMine.Scene;

/// <summary>The six beginner hints: speech panels that leave the mine playable around them.</summary>
public static class TutorialHints
{
    // Between the skill bar and the bottom menu, left of the gift box: clear of everything a beginner
    // taps, the skill bar the third hint points at included.
    static readonly (int text, float y)[] Hints =
    [
        (Texts.Hint0, Y), (Texts.Hint1, Y), (Texts.Hint2, Y), (Texts.Hint3, Y), (Texts.Hint4, Y), (Texts.Hint5, Y),
    ];

    const float Y = -420, X = -40, Width = 460, Height = 100;

    public static void Build(GameObject hints, Tutorial tutorial)
    {
        for (int i = 0; i < Hints.Length; i++)
        {
            var hint = Ui.Node(hints, "Hint" + i, X, Hints[i].y);
            Ui.Sprite(hint, "Panel", "panel", 0, 0, Width, Height, SpriteKind.Sliced);
            // Clear of the panel's frame on the left and of the button on the right.
            Ui.Text(hint, "Text", -52, 0, 22, Hints[i].text, color: Palette.Ink, width: 280).Wrap = true;
            // Hints 2, 3 and 4 move on when the player presses them; hint 5 pays the reward.
            Action? next = i switch
            {
                2 => () => { tutorial.OffTuro03(); tutorial.OnTuro04(); }
                ,
                3 => null,
                4 => () => { tutorial.OffTuro05(); tutorial.OnTuro06(); }
                ,
                5 => tutorial.OffTuro06,
                _ => null,
            };
            if (next != null) ShellUi.TextButton(hint, "Next", "btn_green", 160, 0, 100, 64, i == 5 ? Texts.Ok : Texts.NextHint, next, 22);
            hint.SetActive(false);
            tutorial.objTutorial.Add(hint);
        }
    }
}
