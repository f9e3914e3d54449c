using System.Globalization;
using System.Text;
using DeepMine.Platform;
using DeepMine.Save;
using Xunit.Sdk;

namespace DeepMine.Tests;

/// <summary>
/// Writes down what a scripted session leaves behind, step by step: the stored values that changed
/// (sorted by key) and the next number the random stream would give. The first step notes every value.
/// </summary>
sealed class TraceRecorder
{
    readonly StringBuilder text = new();
    Dictionary<string, string> last = new(StringComparer.Ordinal);
    int step;

    /// <summary>Values the game draws from the system's cryptographic source, which no seed repeats: noted by their shape only.</summary>
    static readonly Dictionary<string, Func<string, string>> Unseeded = new(StringComparer.Ordinal)
    {
        [SaveKeys.UserData.UserId] = id => id.Length >= 20 && id[^20..].All(char.IsAsciiDigit) ? id[..^20] + "<20 drawn digits>" : id,
        [SaveKeys.UserData.RankSecret] = secret => secret.Length == 0 ? "" : $"<{secret.Length} drawn hex digits>",
    };

    public string Text => text.ToString();

    /// <summary>Notes a step: its name, where the random stream stands, and each stored value it changed.</summary>
    public void Note(GameHost host, string what)
    {
        var now = Snapshot(host.Settings);
        text.Append(CultureInfo.InvariantCulture, $"#{step++} {what} | next {host.Engine.Random.Peek()}\n");
        foreach (var (key, value) in now)
            if (!last.TryGetValue(key, out var was) || was != value) text.Append("  ").Append(key).Append(" = ").Append(value).Append('\n');
        foreach (var key in last.Keys.Where(k => !now.ContainsKey(k)).Order(StringComparer.Ordinal))
            text.Append("  ").Append(key).Append(" deleted\n");
        last = now;
    }

    static Dictionary<string, string> Snapshot(ISettings settings)
    {
        var values = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in settings.Keys)
        {
            string value = settings.KindOf(key) switch
            {
                SettingKind.Int => "i " + settings.GetInt(key).ToString(CultureInfo.InvariantCulture),
                SettingKind.Float => "f " + settings.GetFloat(key).ToString("R", CultureInfo.InvariantCulture),
                _ => "s " + Escaped(Unseeded.TryGetValue(key, out var shape) ? shape(settings.GetString(key)) : settings.GetString(key)),
            };
            values[key] = value;
        }
        return new Dictionary<string, string>(values, StringComparer.Ordinal);
    }

    static string Escaped(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\n", "\\n").Replace("\r", "\\r").Replace("\"", "\\\"") + "\"";
}

/// <summary>
/// The recorded traces under tests/DeepMine.Tests/traces/. A trace made again must equal its file byte for byte;
/// <c>DEEPMINE_TRACES=write dotnet test tests/DeepMine.Tests --filter Trace</c> writes the files anew instead
/// (only when what the game does has changed on purpose: a change of shape must leave them as they are).
/// </summary>
static class Traces
{
    public static bool Writing => Environment.GetEnvironmentVariable("DEEPMINE_TRACES") == "write";

    public static string PathOf(string name) => Path.Combine(Game.RepoRoot(), "tests", "DeepMine.Tests", "traces", name);

    public static void Match(string name, string made)
    {
        var path = PathOf(name);
        if (Writing)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, made, new UTF8Encoding(false));
            return;
        }
        if (!File.Exists(path)) throw new XunitException($"no recorded trace at {path}: record it with DEEPMINE_TRACES=write");
        var kept = File.ReadAllText(path, Encoding.UTF8);
        if (kept == made) return;
        var a = kept.Split('\n');
        var b = made.Split('\n');
        int line = 0;
        while (line < a.Length && line < b.Length && a[line] == b[line]) line++;
        string Heading(string[] lines) => lines.Take(line + 1).LastOrDefault(l => l.StartsWith('#') || l.StartsWith("== ", StringComparison.Ordinal)) ?? "";
        throw new XunitException(
            $"{name} differs from the recording at line {line + 1} (in step '{Heading(a)}'):\n" +
            $"  recorded: {(line < a.Length ? a[line] : "(end of file)")}\n" +
            $"  now:      {(line < b.Length ? b[line] : "(end of file)")}");
    }
}

/// <summary>
/// Writes down what each screen shows: every showing label's scene path, text and colour, and every
/// showing picture's name. A screen notes what differs from the screen before it ("+" shown or changed,
/// "-" gone), so the file stays readable; the first notes everything.
/// </summary>
sealed class LabelRecorder
{
    readonly StringBuilder text = new();
    Dictionary<string, string> last = new(StringComparer.Ordinal);

    public string Text => text.ToString();

    public void Look(GameHost host, string where)
    {
        var now = new Dictionary<string, string>(StringComparer.Ordinal);
        Collect(host.Engine.Root, now);
        text.Append("== ").Append(where).Append('\n');
        foreach (var (path, shown) in now.OrderBy(p => p.Key, StringComparer.Ordinal))
            if (!last.TryGetValue(path, out var was) || was != shown) text.Append("+ ").Append(path).Append(' ').Append(shown).Append('\n');
        foreach (var path in last.Keys.Where(k => !now.ContainsKey(k)).Order(StringComparer.Ordinal))
            text.Append("- ").Append(path).Append('\n');
        last = now;
    }

    static void Collect(GameObject o, Dictionary<string, string> into)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<Label>() is { IsActiveAndEnabled: true } label)
            Add(into, o.Path, $"\"{Unseeded(label.Text)}\" {Hex(label.Color)}");
        if (o.GetComponent<Sprite>() is { IsActiveAndEnabled: true } sprite)
            Add(into, o.Path + " (picture)", $"{sprite.SpriteName} {Hex(sprite.Color)}");
        foreach (var child in o.Children) Collect(child, into);
    }

    // Siblings of the same name (the damage figures, a list's rows) are told apart by their order.
    static void Add(Dictionary<string, string> into, string path, string shown)
    {
        var key = path;
        for (int n = 2; into.ContainsKey(key); n++) key = $"{path} [{n}]";
        into[key] = shown;
    }

    static string Hex(Color c) => $"#{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}";

    /// <summary>The ranking id's digits and the secret come from the system's cryptographic source: a label showing them notes their place only.</summary>
    static string Unseeded(string shown)
    {
        var id = Core.UserData.Instance.userID;
        if (id.Length >= 20) shown = shown.Replace(id[^20..], "<20 drawn digits>", StringComparison.Ordinal);
        var secret = Online.ServerManager.Instance.rankSecret;
        if (secret.Length > 0) shown = shown.Replace(secret, "<drawn secret>", StringComparison.Ordinal);
        return shown.Replace("\\", "\\\\").Replace("\n", "\\n").Replace("\r", "\\r").Replace("\"", "\\\"");
    }
}
