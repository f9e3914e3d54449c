using DeepMine.Platform;

namespace DeepMine.Online;

/// <summary>The ranking client. So far the stored flag of its player id.</summary>
public sealed class ServerManager : Manager<ServerManager>
{
    public bool boolCreateId;
}
