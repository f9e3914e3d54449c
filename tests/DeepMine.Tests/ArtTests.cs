/*
 * Checks the pictures and sounds the game asks for against its atlases and wave files, so that a
 * missing asset fails here by name. The picture tests start a host, gather names from scene
 * components, built templates, static lists and table rows, and look them up in the atlases. The
 * sound test plays a few opening moves, drains the sounds requested on the way and reads the
 * header of each matching file. Table rows come from a shared instance, which is read only after a
 * host has been created.
 */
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
        // Sprites inside a template exist only once it is built, so this pass builds each one and
        // the next pass walks the scene again. AllComponents returns a list of its own, so
        // building objects here does not disturb the loop.
        foreach (var c in AllComponents(host.Engine.Root))
            foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (f.FieldType == typeof(Template) && f.GetValue(c) is Template t) t.Build(scratch);
        foreach (var c in AllComponents(host.Engine.Root))
        {
            if (c is Sprite s && s.SpriteName != "") names.Add(s.SpriteName);
            if (c is Button b && b.NormalSprite != "") names.Add(b.NormalSprite);
        }
        // Pictures a manager picks at run time from a fixed list of names.
        foreach (var type in typeof(GameHost).Assembly.GetTypes())
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
                if (f.Name.Contains("Sprite", StringComparison.OrdinalIgnoreCase) && f.GetValue(null) is string[] fixedNames)
                    names.UnionWith(fixedNames);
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
        var missing = NamesInUse(host).Where(n => !host.Engine.Atlases.Has(n)).ToList();
        Assert.True(missing.Count == 0, "not in any atlas: " + string.Join(", ", missing));
    }

    [Fact]
    public void ATableThatNamesAnAtlasNamesTheOneHoldingThePicture()
    {
        using var host = Game.New();
        var rows = 0;
        var wrong = new List<string>();
        foreach (var (table, list) in SlXmlMgr.Instance.tablesList)
            foreach (var row in list)
            {
                var atlas = row.Element("Atlas")?.Value.Trim();
                var sprite = row.Element("Sprite")?.Value.Trim();
                // Only rows that fill both cells can be compared; a picture without an atlas is
                // left to the test above.
                if (string.IsNullOrEmpty(atlas) || string.IsNullOrEmpty(sprite)) continue;
                rows++;
                // A picture found in no atlas gives null here, which differs from the named atlas
                // and so is reported too.
                var holder = host.Engine.Atlases.Get(sprite)?.Atlas;
                if (holder != atlas) wrong.Add($"{table}: '{sprite}' is in '{holder ?? "no atlas"}', not '{atlas}'");
            }
        // Guards against an empty pass: if the columns were renamed, every row would be skipped
        // and the list of wrong ones would stay empty.
        Assert.True(rows >= 64, $"only {rows} rows name an atlas");
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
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

public class SoundTests
{
    [Fact]
    public void EverySoundTheGamePlaysIsASmallMonoWave()
    {
        using var host = Game.New();
        var loops = new List<MusicLoop>();
        host.Engine.Root.GetComponentsInChildren(loops, includeInactive: true);
        // Sorting makes the check independent of scene order, and the exact list means a third
        // loop fails as well.
        Assert.Equal(["music_dungeon", "music_mine"], loops.Select(l => l.Clip).Order());

        // Play through what a player does first, and collect every effect asked for.
        var asked = new HashSet<string>();
        Core.UserData.Instance.atkBase = 10_000; // every tap breaks a block
        Core.UserData.Instance.InitAtk();
        void Take() { while (host.Engine.TakeSound(out var s)) asked.Add(s); }
        // Sounds are drained both after the tap and after the level-up window closes, and the
        // window is closed before the next tap.
        for (int i = 0; i < 12; i++) { host.Click("Mine/Block"); Take(); if (host.LevelUpPending()) host.CloseLevelUp(); Take(); }
        host.Click("Menu/TopLeft/Options");
        Take();
        // The six names are a minimum; further sounds may be asked for, and their files are
        // checked below as well.
        Assert.Superset(new HashSet<string> { "tap", "break", "coin", "levelup", "button", "popup" }, asked);

        foreach (var name in asked.Concat(loops.Select(l => l.Clip)))
        {
            var path = Path.Combine(host.AssetsPath, "audio", name + ".wav");
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // In a plain wave header these offsets hold the format (1 is PCM), channel count,
            // sample rate and bits per sample.
            Assert.Equal((1, 1, 22050, 16), (BitConverter.ToInt16(bytes, 20), BitConverter.ToInt16(bytes, 22), BitConverter.ToInt32(bytes, 24), BitConverter.ToInt16(bytes, 34)));
            // Offset 40 holds the data size in bytes, at two bytes per mono sample: 44,100 bytes
            // make 1 second.
            double seconds = BitConverter.ToInt32(bytes, 40) / 2.0 / 22050;
            Assert.InRange(seconds, 0.03, 20);
            if (name.StartsWith("music_", StringComparison.Ordinal)) Assert.InRange(seconds, 10, 20);
        }
    }
}
