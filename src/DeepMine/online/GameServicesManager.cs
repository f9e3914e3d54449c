using DeepMine.Platform;

namespace DeepMine.Online;

/// <summary>Game services. Until they land nothing is reported.</summary>
public sealed class GameServicesManager : Manager<GameServicesManager>
{
    public void UploadAchieve() { }
}
