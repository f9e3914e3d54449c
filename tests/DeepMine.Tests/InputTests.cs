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
        panel.width = 400; panel.height = 200;
        panel.content = list.AddChild("Content");
        panel.contentHeight = 1000;
        int clicks = 0, hidden = 0;
        var row = panel.content.AddChild("Row");
        row.AddComponent<Sprite>().width = 300;
        row.GetComponent<Sprite>()!.height = 80;
        row.AddComponent<Button>().AddClick(() => clicks++);
        var below = panel.content.AddChild("Below");
        below.localPosition = new Vector3(0, -400, 0);
        below.AddComponent<Sprite>().width = 300;
        below.AddComponent<Button>().AddClick(() => hidden++);
        below.GetComponent<Sprite>()!.height = 80;

        host.PointerDown(new Vector2(0, 0));
        host.PointerUp(new Vector2(0, 5));
        Assert.Equal(1, clicks);

        host.PointerDown(new Vector2(0, 0));
        host.PointerMove(new Vector2(0, 60));
        host.PointerUp(new Vector2(0, 60));
        Assert.Equal(1, clicks);
        Assert.Equal(60, panel.scroll);

        // Scrolled out of the panel's window, a row cannot be pressed.
        host.PointerDown(new Vector2(0, -340));
        host.PointerUp(new Vector2(0, -340));
        Assert.Equal(0, hidden);
        Assert.Throws<InvalidOperationException>(() => host.Click("List/Content/Below"));

        // The wheel scrolls the list under the pointer, within its ends, and nothing elsewhere.
        host.Wheel(new Vector2(0, 0), -2);
        Assert.Equal(60 + 2 * GameHost.WheelStep, panel.scroll);
        host.Wheel(new Vector2(0, 0), 10);
        Assert.Equal(0, panel.scroll);
        host.Wheel(new Vector2(0, 300), -1);
        Assert.Equal(0, panel.scroll);
    }
}
