using System.Collections;
using System.Reflection;
using System.Text.RegularExpressions;
using DeepMine.Platform;

namespace DeepMine.Tests;

/// <summary>
/// The layers keep to their side: the engine knows no feature, and a converted feature folder holds
/// state and rules only. Its widgets live in its views in scene/, it never reaches scene/, and it never
/// refreshes a label itself (no TextManager, no other manager's StringUpdate): its views follow its changes.
/// </summary>
public partial class LayeringTests
{
    /// <summary>Feature folders whose managers still hold widgets; each folder's conversion strikes it off.</summary>
    static readonly string[] NotYetConverted = ["core", "save", "online", "shell"];

    static readonly string[] FeatureFolders = ["core", "mining", "data", "hero", "dungeon", "save", "rewards", "online", "shop", "shell"];

    static string Source => Path.Combine(Game.RepoRoot(), "src", "DeepMine");

    static IEnumerable<string> Converted => FeatureFolders.Except(NotYetConverted);

    [Fact]
    public void TheEngineKnowsNoFeatureNorAnyScreen()
    {
        var found = Mentions("platform", ForeignToPlatform());
        Assert.True(found.Count == 0, "platform/ reaches past itself:\n" + string.Join("\n", found));
    }

    [Fact]
    public void AConvertedFolderNeverReachesTheScreensNorRefreshesALabel()
    {
        var found = Converted.SelectMany(folder => Mentions(folder, ScreenWords())).ToList();
        Assert.True(found.Count == 0, "converted folders reach the screens:\n" + string.Join("\n", found));
    }

    [Fact]
    public void AConvertedFolderHoldsNoWidget()
    {
        var namespaces = Converted.Select(Namespace).ToHashSet();
        var found = new List<string>();
        foreach (var type in typeof(GameHost).Assembly.GetTypes().Where(t => namespaces.Contains(t.Namespace ?? "")))
        {
            const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
            foreach (var f in type.GetFields(all)) if (HoldsWidget(f.FieldType)) found.Add($"{type.Name}.{f.Name}: {f.FieldType.Name}");
            foreach (var p in type.GetProperties(all)) if (HoldsWidget(p.PropertyType)) found.Add($"{type.Name}.{p.Name}: {p.PropertyType.Name}");
            foreach (var m in type.GetMethods(all).Where(m => !m.IsSpecialName))
                foreach (var t in m.GetParameters().Select(p => p.ParameterType).Append(m.ReturnType))
                    if (HoldsWidget(t)) found.Add($"{type.Name}.{m.Name}: {t.Name}");
        }
        Assert.True(found.Count == 0, "converted folders hold widgets:\n" + string.Join("\n", found));
    }

    /// <summary>The features read and write files only through the engine's services, which the tests can stand in for.</summary>
    [Fact]
    public void NoFeatureTouchesAFileItself()
    {
        var found = FeatureFolders.SelectMany(folder => Mentions(folder, FileWords())).ToList();
        Assert.True(found.Count == 0, "feature folders touch files themselves:\n" + string.Join("\n", found));
    }

    /// <summary>The rules catch what they are for: a widget field and a label refresh are found where they are.</summary>
    [Fact]
    public void TheRulesFindWhatTheyLookFor()
    {
        Assert.True(HoldsWidget(typeof(Label)));
        Assert.True(HoldsWidget(typeof(List<Sprite>)));
        Assert.True(HoldsWidget(typeof(GameObject[])));
        Assert.False(HoldsWidget(typeof(int[])));
        Assert.False(HoldsWidget(typeof(Mining.GiftBoxManager)));
        Assert.Matches(ScreenWords(), "TextManager.Instance.StingUpdateUserData();");
        Assert.Matches(ScreenWords(), "GiftBoxManager.Instance.StringUpdate();");
        Assert.Matches(ScreenWords(), "using DeepMine.Scene;");
        Assert.DoesNotMatch(ScreenWords(), "public void StringUpdate() => Changed();");
        Assert.Matches(FileWords(), "var text = File.ReadAllText(path);");
        Assert.Matches(FileWords(), "catch (FileNotFoundException) { }");
        Assert.DoesNotMatch(FileWords(), "var read = SmallFile.ReadTextInBackground(file, Assets.LongestTable);");
    }

    static string Namespace(string folder) => "DeepMine." + char.ToUpperInvariant(folder[0]) + folder[1..];

    static List<string> Mentions(string folder, Regex words)
    {
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Source, folder), "*.cs", SearchOption.AllDirectories))
        {
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                var code = lines[i].Split("//")[0];
                if (words.IsMatch(code)) found.Add($"{folder}/{Path.GetFileName(file)}:{i + 1}: {lines[i].Trim()}");
            }
        }
        return found;
    }

    // The screens, the HUD record, another manager's label refresh.
    [GeneratedRegex(@"\bScene\b|\bTextManager\b|\w+\.(Instance\.)?(StringUpdate|UpdateString|StingUpdateUserData)\s*\(")]
    private static partial Regex ScreenWords();

    // The file system's own types, which only platform/ uses.
    [GeneratedRegex(@"\b(File|Directory|Path|FileInfo|DirectoryInfo)\.\w|\bnew (FileStream|StreamReader|StreamWriter)\b|\b(FileNotFound|DirectoryNotFound)Exception\b|\busing System\.IO;")]
    private static partial Regex FileWords();

    // A feature namespace, or one of the program's own.
    [GeneratedRegex(@"\bDeepMine\.(Core|Mining|Data|Hero|Dungeon|Save|Rewards|Online|Shop|Shell|Scene|Desktop)\b|\bRaylib")]
    private static partial Regex ForeignToPlatform();

    /// <summary>A widget of the kit, a scene object or template, or a list or array of them.</summary>
    static bool HoldsWidget(Type t)
    {
        if (t.IsByRef) t = t.GetElementType()!;
        if (t.IsArray) return HoldsWidget(t.GetElementType()!);
        if (t.IsGenericType && typeof(IEnumerable).IsAssignableFrom(t)) return t.GetGenericArguments().Any(HoldsWidget);
        if (Nullable.GetUnderlyingType(t) is { } inner) return HoldsWidget(inner);
        if (t == typeof(GameObject) || t == typeof(Template)) return true;
        if (t.Namespace == "DeepMine.Scene") return true;
        return typeof(Component).IsAssignableFrom(t) && t.Namespace == typeof(Label).Namespace && !IsFeature(t);
    }

    static bool IsFeature(Type? t)
    {
        for (; t != null; t = t.BaseType)
            if (t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(Manager<>) || t.GetGenericTypeDefinition() == typeof(View<>))) return true;
        return false;
    }
}
