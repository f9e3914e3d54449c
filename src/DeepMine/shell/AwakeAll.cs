using DeepMine.Platform;

namespace DeepMine.Shell;

/// <summary>Marks an object whose children all wake with the scene.</summary>
public sealed class AwakeAll : Component { }
