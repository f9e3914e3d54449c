using DeepMine.RankServer;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace DeepMine.Desktop.Tests;

public partial class WindowTests
{
    /// <summary>
    /// The online save's commands, as a player without a mouse runs them: the program itself on two
    /// profiles, against the real ranking server over HTTP, each answer with its exit code and its words.
    /// </summary>
    [Fact]
    public async Task SyncLinkAndJoinFromTheCommandLineSayWhatHappenedWithClearExitCodes()
    {
        var home = TempHome();
        var server = RankServerApp.Build(new RankServerOptions { Urls = "http://127.0.0.1:0", DatabasePath = Path.Combine(home, "rank", "ranking.db") });
        await server.StartAsync();
        try
        {
            var url = server.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
            Run Cli(params string[] args) => Start(home, window: false, [.. args, "--server", url]);

            var sync = Cli("--profile", "desk", "--sync");
            Assert.True(sync.Exit == 0, $"exit {sync.Exit}\n{sync.Stdout}\n{sync.Stderr}");
            Assert.Contains("The save is online as version 1", sync.Stdout, StringComparison.Ordinal);

            var link = Cli("--profile", "desk", "--link");
            Assert.True(link.Exit == 0, $"exit {link.Exit}\n{link.Stdout}\n{link.Stderr}");
            var code = link.Stdout.Split('\n').Single(l => l.StartsWith("Link code: ", StringComparison.Ordinal))["Link code: ".Length..][..9];
            Assert.Matches("^[A-Z2-9]{4}-[A-Z2-9]{4}$", code);

            var wrong = Cli("--profile", "laptop", "--join", "WRONG234", "--yes");
            Assert.Equal(6, wrong.Exit);
            Assert.Contains("no such code", wrong.Stderr, StringComparison.Ordinal);

            var join = Cli("--profile", "laptop", "--join", code, "--yes");
            Assert.True(join.Exit == 0, $"exit {join.Exit}\n{join.Stdout}\n{join.Stderr}");
            Assert.Contains("The online save holds: name", join.Stdout, StringComparison.Ordinal);
            Assert.Contains("Joined", join.Stdout, StringComparison.Ordinal);
            Assert.Single(Directory.GetFiles(Path.Combine(home, "deepmine", "laptop.backups"), "*before-join.db"));
            // The secret travels only between the game and the server: the terminal never sees it.
            Assert.DoesNotMatch("[0-9a-f]{64}", join.Stdout + join.Stderr + link.Stdout + link.Stderr);

            // The desk saves again; the laptop, still on the version it joined, is told to choose in the game.
            Assert.Equal(0, Cli("--profile", "desk", "--sync").Exit);
            var conflict = Cli("--profile", "laptop", "--sync");
            Assert.True(conflict.Exit == 8, $"exit {conflict.Exit}\n{conflict.Stdout}\n{conflict.Stderr}");
            Assert.Contains("Both computers played", conflict.Stdout, StringComparison.Ordinal);

            var down = Start(home, window: false, "--profile", "desk", "--sync", "--server", "http://127.0.0.1:9");
            Assert.True(down.Exit == 7, $"exit {down.Exit}\n{down.Stdout}\n{down.Stderr}");
            var plain = Start(home, window: false, "--profile", "desk", "--sync", "--server", "http://192.0.2.10:8080");
            Assert.Equal(6, plain.Exit);
            Assert.Contains("only over https", plain.Stderr, StringComparison.Ordinal);
            Assert.Equal(2, Start(home, window: false, "--join", "ABC").Exit);
            Assert.Equal(2, Start(home, window: false, "--link", "--sync").Exit);
        }
        finally
        {
            await server.StopAsync();
            await server.DisposeAsync();
        }
    }
}
