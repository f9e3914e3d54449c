using DeepMine.Platform;

namespace DeepMine.Online;

/// <summary>Starts the app-services kit once: its dependency check, whose only outcome is a log line.</summary>
public sealed class AppServicesManager : Component
{
    protected internal override void Start()
    {
        var kit = Engine.Services.AppServices;
        var log = Engine.Log;
        kit?.CheckDependencies(ok =>
        {
            // May answer from another thread: only the log is touched.
            if (!ok) log.Error("Could not resolve all app-services dependencies: status 1");
        });
    }
}
