using DeepMine.Platform;

namespace DeepMine.Shell;

/// <summary>A popup's opening animation, kept with the popup for the scene.</summary>
public sealed class PopUpDirection : Component
{
    public Animation? ani;
}
