using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>
/// A button that turns grey while what it does cannot be done (no ticket, no resources, the last
/// level reached) and takes its own colour back once it can, so that a press never surprises.
/// </summary>
public sealed class LooksSpent : Component
{
    public Func<bool> CanDo = () => true;
    string? own;
    bool? shown;

    public static LooksSpent On(Button button, Func<bool> canDo)
    {
        var look = button.GameObject.AddComponent<LooksSpent>();
        look.CanDo = canDo;
        return look;
    }

    protected internal override void Update()
    {
        var button = GameObject.GetComponent<Button>();
        if (button?.Target is not { } picture) return;
        own ??= picture.SpriteName;
        bool can = CanDo();
        if (shown == can) return;
        shown = can;
        picture.SpriteName = can ? own : "btn_gray";
    }
}

/// <summary>
/// A counter that keeps inside its box as it grows: past the digits its box was made for, its
/// letters get smaller instead of running into the icon beside it.
/// </summary>
public sealed class FitsItsBox : Component
{
    public int Letters = 9;
    int size;

    public static void On(Label label, int letters) => label.GameObject.AddComponent<FitsItsBox>().Letters = letters;

    protected internal override void Update()
    {
        if (GameObject.GetComponent<Label>() is not { } label) return;
        if (size == 0) size = label.FontSize;
        int length = label.Text?.Length ?? 0;
        label.FontSize = length <= Letters ? size : Math.Max(size / 2, size * Letters / length);
    }
}

/// <summary>Hides one part of a row while another shows: a claimed quest's mark takes the place of its claim button.</summary>
public sealed class HiddenWhile : Component
{
    public GameObject? Hidden, While;

    protected internal override void Update()
    {
        if (Hidden == null || While == null) return;
        bool show = !While.ActiveSelf;
        if (Hidden.ActiveSelf != show) Hidden.SetActive(show);
    }
}
