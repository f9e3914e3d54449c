using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>
/// The scene's top-level layers. Each is drawn over the ones made before it, so the order here is
/// the order on screen: the mine at the bottom, the popups over the menus, the start screens and the
/// quit countdown over everything.
/// </summary>
public sealed record Layers(GameObject Mine, GameObject Dungeons, GameObject Hud, GameObject Hints, GameObject Menu,
    GameObject Loading, GameObject Popups, GameObject Start, GameObject Quit, GameObject Music)
{
    /// <summary>Makes every layer, switched off, in drawing order.</summary>
    public static Layers Create(Engine engine) => new(
        GameScene.Hidden(engine, "Mine"), GameScene.Hidden(engine, "Dungeons"), GameScene.Hidden(engine, "Hud"),
        GameScene.Hidden(engine, "Hints"), GameScene.Hidden(engine, "Menu"), GameScene.Hidden(engine, "Loading"),
        GameScene.Hidden(engine, "Popups"), GameScene.Hidden(engine, "Start"), GameScene.Hidden(engine, "Quit"),
        GameScene.Hidden(engine, "Music"));

    public IEnumerable<GameObject> All => [Mine, Dungeons, Hud, Hints, Menu, Loading, Popups, Start, Quit, Music];
}
