using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>
/// Marks the open tab of a tabbed screen: the tab whose page is showing wears the warm colour, the
/// others their own, so a player always sees where they are.
/// </summary>
public sealed class OpenTabMark : Component
{
    const string Open = "btn_orange";
    readonly List<(Button tab, GameObject page, string own)> tabs = new();

    /// <summary>Marks, under the screen, each tab by whether its page is showing.</summary>
    public static void On(GameObject screen, params (GameObject tab, GameObject page)[] pairs)
    {
        var mark = screen.AddComponent<OpenTabMark>();
        foreach (var (tab, page) in pairs)
            if (tab.GetComponent<Button>() is { Target: { } picture } button) mark.tabs.Add((button, page, picture.SpriteName));
    }

    protected internal override void Update()
    {
        foreach (var (tab, page, own) in tabs)
        {
            var wanted = page.ActiveSelf ? Open : own;
            if (tab.Target!.SpriteName != wanted) tab.Target.SpriteName = wanted;
        }
    }
}

/// <summary>A screen title that names the open tab, where the tabs are different things (artifacts, altars).</summary>
public sealed class TitleFollowsTab : Component
{
    Data.SlLocalize? title;
    readonly List<(GameObject page, int key)> pages = new();

    public static void On(GameObject screen, Label title, params (GameObject page, int key)[] pairs)
    {
        var follow = screen.AddComponent<TitleFollowsTab>();
        follow.title = title.GameObject.GetComponent<Data.SlLocalize>();
        follow.pages.AddRange(pairs);
    }

    protected internal override void Update()
    {
        if (title == null) return;
        foreach (var (page, key) in pages)
        {
            if (!page.ActiveSelf || title.key == key) continue;
            title.key = key;
            title.OnLocalize();
        }
    }
}
