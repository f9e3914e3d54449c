/*
 * Drives pointer and wheel input through a game host against a scroll panel built by hand. The
 * single test checks which gestures become clicks and how far the list scrolls. Its gestures run
 * in order on one panel, so the expected offsets build on those before them.
 */
using System.Numerics;
using DeepMine.Platform;

namespace DeepMine.Tests;

public class InputTests
{
    [Fact]
    public void PressesHitTheTopButtonAndDragsScrollInsteadOfClicking()
    {
        using var host = Game.New();
        var list = host.Engine.CreateObject("List");
        var panel = list.AddComponent<ScrollPanel>();
        panel.Width = 400; panel.Height = 200;
        panel.Content = list.AddChild("Content");
        panel.ContentHeight = 1000;
        int clicks = 0, hidden = 0;
        var row = panel.Content.AddChild("Row");
        row.AddComponent<Sprite>().Width = 300;
        row.GetComponent<Sprite>()!.Height = 80;
        row.AddComponent<Button>().AddClick(() => clicks++);
        var below = panel.Content.AddChild("Below");
        // Starts 400 below the row, so after the drag of 60 it lies at y -340, the very point
        // pressed later while out of the window.
        below.LocalPosition = new Vector3(0, -400, 0);
        below.AddComponent<Sprite>().Width = 300;
        below.AddComponent<Button>().AddClick(() => hidden++);
        below.GetComponent<Sprite>()!.Height = 80;

        host.PointerDown(new Vector2(0, 0));
        host.PointerUp(new Vector2(0, 5));
        Assert.Equal(1, clicks);

        host.PointerDown(new Vector2(0, 0));
        host.PointerMove(new Vector2(0, 60));
        host.PointerUp(new Vector2(0, 60));
        Assert.Equal(1, clicks);
        Assert.Equal(60, panel.Scroll);

        // Scrolled out of the panel's window, a row cannot be pressed.
        host.PointerDown(new Vector2(0, -340));
        host.PointerUp(new Vector2(0, -340));
        Assert.Equal(0, hidden);
        Assert.Throws<InvalidOperationException>(() => host.Click("List/Content/Below"));

        // The wheel scrolls the list under the pointer, within its ends, and nothing elsewhere.
        host.Wheel(new Vector2(0, 0), -2);
        Assert.Equal(60 + 2 * GameHost.WheelStep, panel.Scroll);
        // Ten notches back exceed the two just scrolled plus the drag, so the offset must stop at
        // 0 instead of turning negative.
        host.Wheel(new Vector2(0, 0), 10);
        Assert.Equal(0, panel.Scroll);
        host.Wheel(new Vector2(0, 300), -1);
        Assert.Equal(0, panel.Scroll);
    }
}
