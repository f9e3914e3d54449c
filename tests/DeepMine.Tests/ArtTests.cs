using System.Reflection;
using DeepMine.Data;
using DeepMine.Platform;

namespace DeepMine.Tests;

public class ArtTests
{
    /// <summary>Every picture name the screens, their templates and the tables use.</summary>
    static SortedSet<string> NamesInUse(GameHost host)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal) { "cube1001", "gold", "dia" };
        var scratch = host.Engine.CreateObject("Scratch");
        foreach (var c in AllComponents(host.Engine.root))
            foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (f.FieldType == typeof(Template) && f.GetValue(c) is Template t) t.Build(scratch);
        foreach (var c in AllComponents(host.Engine.root))
        {
            if (c is Sprite s && s.spriteName != "") names.Add(s.spriteName);
            if (c is Button b && b.normalSprite != "") names.Add(b.normalSprite);
        }
        var xml = SlXmlMgr.Instance;
        foreach (var (table, rows) in xml.tablesList)
            foreach (var row in rows)
                foreach (var cell in row.Elements().Where(e => e.Name.LocalName.Contains("Sprite") || e.Name.LocalName.Contains("Icon")))
                    names.Add(cell.Value.Trim());
        return names;
    }

    static List<Component> AllComponents(GameObject root)
    {
        var all = new List<Component>();
        root.GetComponentsInChildren(all, includeInactive: true);
        return all;
    }

    [Fact]
    public void EveryPictureTheGameNamesIsInAnAtlas()
    {
        using var host = Game.New();
        var missing = NamesInUse(host).Where(n => !host.Engine.atlases.Has(n)).ToList();
        Assert.True(missing.Count == 0, "not in any atlas: " + string.Join(", ", missing));
    }

    [Fact]
    public void AMissingAtlasIsNamed()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("atlases"));
        var e = Assert.Throws<MissingAssetException>(() => AtlasRegistry.Load(dir.File("atlases")));
        Assert.Contains("'game'", e.Message);
        Assert.Contains("game.json", e.Message);
    }
}
