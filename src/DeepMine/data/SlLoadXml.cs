using System.Collections;
using DeepMine.Platform;

namespace DeepMine.Data;

/// <summary>A text document shipped with the game; its name is the table name.</summary>
public sealed record TextResource(string Name, string? Text);

/// <summary>
/// Hands the design-data documents to the registry when it is created: the shipped resources at once,
/// the bundle files one or more frames later.
/// </summary>
public sealed class SlLoadXml : Component
{
    public bool _isLoadFromPatch;
    public List<string> urlList = new();
    public List<TextResource?> xmlList = new();
    /// <summary>The application's data folder; bundles lie in "assetbundles" beside it.</summary>
    public string dataPath = "";

    protected internal override void Awake()
    {
        foreach (var name in urlList) StartCoroutine(waitLoadXml(name));
        foreach (var res in xmlList)
            if (res?.Text != null) ReadXml(res);
    }

    public void ReadXml(TextResource res) => SlXmlMgr.Instance.AddTable(res.Name, res.Text!);

    public string BundleUrl(string name) => "file://" + dataPath + "/../" + ("assetbundles/" + name + ".x");

#pragma warning disable IDE1006 // the fetch routine keeps its name in the table loader's vocabulary
    public IEnumerator waitLoadXml(string name)
#pragma warning restore IDE1006
    {
        var url = BundleUrl(name);
        var file = new Uri(url).LocalPath;
        var read = SmallFile.ReadTextInBackground(file, Assets.LongestTable);
        while (!read.IsCompleted) yield return null;
        // The table stays absent, as a bundle that never came; the line says which and why.
        string? problem = read.IsCompletedSuccessfully ? Assets.TableProblem(name, read.Result) : SmallFile.WhyUnread(read.Exception?.InnerException);
        if (problem == null)
        {
            SlXmlMgr.Instance.AddTable(name, read.Result);
            yield break;
        }
        Engine.Log.Error($"Couldnt load resource: the table bundle {name} ({file}) was not loaded: {problem}");
    }
}
