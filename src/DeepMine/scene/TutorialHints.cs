using DeepMine.Data;
using DeepMine.Platform;
using DeepMine.Shell;

namespace DeepMine.Scene;

/// <summary>The six beginner hints: speech panels that leave the mine playable around them.</summary>
public static class TutorialHints
{
    // Between the block's gauge and the bottom menu, clear of everything a beginner taps.
    static readonly (int text, float y)[] Hints =
    [
        (Texts.Hint0, -310), (Texts.Hint1, -310), (Texts.Hint2, -310), (Texts.Hint3, -310), (Texts.Hint4, -310), (Texts.Hint5, -310),
    ];

    public static void Build(GameObject hints, Tutorial tutorial)
    {
        for (int i = 0; i < Hints.Length; i++)
        {
            var hint = Ui.Node(hints, "Hint" + i, 0, Hints[i].y);
            Ui.Sprite(hint, "Panel", "panel", 0, 0, 560, 120, SpriteKind.Sliced);
            Ui.Text(hint, "Text", -40, 0, 26, Hints[i].text, color: Palette.Ink, width: 420).Wrap = true;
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
            if (next != null) ShellUi.TextButton(hint, "Next", "btn_green", 215, 0, 110, 70, i == 5 ? Texts.Ok : Texts.NextHint, next, 22);
            hint.SetActive(false);
            tutorial.objTutorial.Add(hint);
        }
    }
}
