using System.Numerics;
using DeepMine.Core;
using DeepMine.Platform;

namespace DeepMine;

/// <summary>What a key does: presses a button, waits for the frame, toggles the sound, or nothing.</summary>
public enum KeyRoute { Frame, Click, Ignore, Music, Help }

/// <summary>
/// The keys that stand for the mouse. 1 to 5 press the skill buttons; Escape presses the close or No
/// button of the popup on top, and a popup without one (the terms, the name entry, a notice whose only
/// button is its answer, the loading gauge, a running video) lets it pass unheard; with nothing open it
/// asks to quit, as the back key always has. No key taps the block: a tap stays a click.
/// </summary>
public static class KeyRoutes
{
    /// <summary>The names of the buttons that close a popup without choosing anything in it.</summary>
    static readonly string[] Closes = ["Close", "No", "Later"];

    public static KeyRoute Route(Engine engine, Key key, out string? path)
    {
        path = null;
        var root = engine.Root;
        switch (key)
        {
            case >= Key.Skill1 and <= Key.Skill5:
                path = $"Hud/Skills/Skill{key - Key.Skill1}";
                return KeyRoute.Click;
            case Key.M:
                return KeyRoute.Music;
            case Key.Help:
                // Its own key shuts the card as its close does; over another popup it waits, as a covered button.
                if (TopPopup(root) is not { } over) return KeyRoute.Help;
                return over.Name == "Keys" ? Escape(root, out path) : KeyRoute.Ignore;
            case Key.Escape:
                // A running video has only its skip, which is a choice (it pays nothing), not a close.
                if (engine.Services.RewardedAds.IsShowing) return KeyRoute.Ignore;
                return Escape(root, out path);
            default:
                return KeyRoute.Frame;
        }
    }

    static KeyRoute Escape(GameObject root, out string? path)
    {
        path = null;
        var pop = TopPopup(root);
        if (pop == null)
        {
            // Nothing open: the quit question. Something covering that is no popup (the gauge, a video): nothing.
            return UserData.Instance.gameState == GAMESTATE.POP ? KeyRoute.Ignore : KeyRoute.Frame;
        }
        foreach (var name in Closes)
            if (pop.Find(name) is { ActiveInHierarchy: true } close && close.GetComponent<Button>() != null)
            {
                path = PathUnder(root, close);
                return KeyRoute.Click;
            }
        return KeyRoute.Ignore;
    }

    /// <summary>The popup on top: what covers the middle of the screen (a popup's backdrop covers all of it), or null.</summary>
    public static GameObject? TopPopup(GameObject root)
    {
        for (var o = HitTest.TopButton(root, Vector2.Zero)?.GameObject; o != null; o = o.Parent)
            if (o.GetComponent<TapGuard>() != null) return o;
        return null;
    }

    static string PathUnder(GameObject root, GameObject o) => o.Parent == root || o.Parent == null ? o.Name : PathUnder(root, o.Parent) + "/" + o.Name;
}
