/*
 * Checks how RankServerOptions.TryParse turns command-line words into options, without starting a
 * server. One test pins the defaults of an empty line, one gives several options at once, and one
 * feeds bad lines and looks at the message that comes back. Each test calls TryParse directly, so
 * they share no state and run in any order.
 */
namespace DeepMine.RankServer.Tests;

public class RankServerOptionsTests
{
    [Fact]
    public void DefaultsListenOnLoopbackAndKeepTheRowsInTheDataFolder()
    {
        Assert.True(RankServerOptions.TryParse([], out var options, out _));
        Assert.Equal("http://127.0.0.1:8080", options.Urls);
        Assert.Null(options.Redis);
        Assert.False(options.TrustForwardedFor);
        // The folder above "deepmine" depends on the machine, so just the end of the path is
        // compared.
        Assert.EndsWith(Path.Combine("deepmine", "ranking.db"), options.DatabasePath);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        Assert.True(RankServerOptions.TryParse(
            ["--urls", "http://127.0.0.1:9000", "--db", "/tmp/r.db", "--redis", "localhost:6380", "--rate", "5000", "--id-rate", "7",
             "--trust-forwarded-for", "--ban-id", "cheat1", "--remove-id", "old1", "--ban-id", "cheat2"],
            out var options, out _));
        Assert.Equal(("http://127.0.0.1:9000", "/tmp/r.db", "localhost:6380", 5000, 7, true),
            (options.Urls, options.DatabasePath, options.Redis, options.Rate, options.IdRate, options.TrustForwardedFor));
        // A repeated option adds to its list in the order given, even with another option in
        // between.
        Assert.Equal(["cheat1", "cheat2"], options.BanIds);
        Assert.Equal(["old1"], options.RemoveIds);
    }

    [Theory]
    [InlineData("--rate 0", "--rate wants")]
    [InlineData("--rate -3", "--rate wants")]
    [InlineData("--id-rate 0", "--id-rate wants")]
    [InlineData("--ban-id", "--ban-id needs a value")]
    [InlineData("--redis localhost", "--redis wants HOST:PORT")]
    [InlineData("--redis localhost:99999", "--redis wants HOST:PORT")]
    [InlineData("--db", "--db needs a value")]
    [InlineData("--port 80", "unknown option --port")]
    public void BadOptionsAreNamed(string line, string problem)
    {
        // Splitting on spaces makes "--ban-id" a single word, the case of an option with nothing
        // after it, while "--rate 0" becomes an option and its value.
        Assert.False(RankServerOptions.TryParse(line.Split(' '), out _, out var message));
        Assert.StartsWith(problem, message);
    }
}
