/*
 * Turns the arguments into one run: help, the operator's tools or the server, with exit code 2 for
 * bad arguments and 1 for a RankStoreException.
 */
using DeepMine.RankServer;

if (!RankServerOptions.TryParse(args, out var options, out var problem))
{
    Console.Error.WriteLine(problem);
    Console.Error.WriteLine();
    Console.Error.WriteLine(RankServerOptions.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(RankServerOptions.Usage);
    return 0;
}

WebApplication app;
try
{
    // Any one of these makes it a one-off run that never listens.
    if (options.RemoveIds.Count > 0 || options.BanIds.Count > 0 || options.BackupTo is not null)
    {
        using var logs = LoggerFactory.Create(log => log.AddSimpleConsole(RankServerApp.OneLine));
        await RankServerApp.RunOperatorToolsAsync(options, logs.CreateLogger("DeepMine.RankServer"));
        return 0;
    }
    app = RankServerApp.Build(options);
}
catch (RankStoreException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
// Outside the try, so only failures while building become exit code 1.
await app.RunAsync();
return 0;
