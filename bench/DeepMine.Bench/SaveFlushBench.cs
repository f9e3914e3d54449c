using System.Diagnostics.CodeAnalysis;
using BenchmarkDotNet.Attributes;
using DeepMine.Platform;

namespace DeepMine.Bench;

/// <summary>
/// One write of the save as a frame makes it, a few changed values to the SQLite file, with the check
/// before each write that the file at the path is still the one held open.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveFlushBench
{
    StoredSettings save = null!;
    string folder = "";
    int n;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("deepmine-bench-").FullName;
        save = StoredSettings.Open(Path.Combine(folder, "flush.db"));
        for (int i = 0; i < 400; i++) save.SetInt($"key{i}", i);
        save.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        save.Dispose();
        Directory.Delete(folder, true);
    }

    [Benchmark]
    [SuppressMessage("Performance", "CA1822", Justification = "BenchmarkDotNet runs a benchmark on an instance of its class.")]
    public bool FlushThreeChanges()
    {
        n++;
        save.SetInt("userexp", n);
        save.SetInt("usercoin", n * 3);
        save.SetFloat("playTime", n);
        return save.Flush();
    }
}
