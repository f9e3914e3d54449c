/*
 * Checks that input arriving between two frames is queued and handed out over as many frames as it
 * needs, with nothing lost or reordered. The first test reads InputState frame by frame through
 * BeginFrame, the second sends the same kind of burst through a headless host into a text field.
 */
using DeepMine.Platform;

namespace DeepMine.Tests;

public class InputStateTests
{
    /// <summary>What each frame sees of a queue: its typed text and the key that went down.</summary>
    static List<(string typed, Key key)> Frames(InputState input, int count)
    {
        var frames = new List<(string, Key)>();
        var keys = Enum.GetValues<Key>();
        for (int i = 0; i < count; i++)
        {
            input.BeginFrame();
            // Reports one key at most, the first one down in the enum's order, and Key.None when
            // there is none.
            frames.Add((input.TypedText, keys.FirstOrDefault(input.GetKeyDown)));
        }
        return frames;
    }

    [Fact]
    public void EveryKeyAndLetterReachesAFrameInTheOrderTheyCame()
    {
        var input = new InputState();
        // Typed between two frames: two Escapes, a word, a Backspace, more text and Enter.
        input.PressKey(Key.Escape);
        input.PressKey(Key.Escape);
        input.Type("ab");
        input.Type("c");
        input.PressKey(Key.Backspace);
        input.Type("d");
        input.PressKey(Key.Enter);
        // Text and the key after it share a frame, but a key closes that frame: "ab" and "c" join
        // before Backspace, while "d" waits for the next.
        Assert.Equal(
            [("", Key.Escape), ("", Key.Escape), ("abc", Key.Backspace), ("d", Key.Enter), ("", Key.None)],
            Frames(input, 5));
        Assert.False(input.HasPending);
    }

    [Fact]
    public void AFieldGetsTwoQuickBackspacesAsTwo()
    {
        var host = GameHost.CreateHeadless(new HostOptions());
        var field = host.Engine.CreateObject("Name");
        var input = field.AddComponent<TextInput>();
        input.Caption = field.AddChild("Caption").AddComponent<Label>();
        input.Select();
        host.Type("광부김x");
        host.PressKey(Key.Backspace);
        host.PressKey(Key.Backspace);
        host.Type("!");
        // Three frames are needed: the word with the first Backspace, the second Backspace, then
        // "!".
        for (int i = 0; i < 3; i++) host.Step();
        Assert.Equal("광부!", input.Value);
        host.Dispose();
    }
}
