namespace DeepMine.Desktop.Tests;

/// <summary>
/// Every test that shows a window on the shared virtual display. They run one after another: keys
/// go to the window under the pointer, so a window of a test running beside another could take its
/// F11, and raylib holds one window per process, so two in-process windows tear each other down.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OneDisplay
{
    /// <summary>The collection's name.</summary>
    public const string Name = "One display";
}
