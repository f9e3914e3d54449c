using BenchmarkDotNet.Attributes;
using DeepMine.Core;

namespace DeepMine.Bench;

/// <summary>The short form of big numbers, drawn on every label after every tap.</summary>
[MemoryDiagnoser]
public class NumbersBench
{
    [Params(4, 20, 81)]
    public int Digits { get; set; }

    string text = "";

    [GlobalSetup]
    public void Setup() => text = string.Concat(Enumerable.Range(0, Digits).Select(i => (char)('1' + i % 9)));

    [Benchmark]
    public string ChangeNum() => NumtoString.Format(text);
}
