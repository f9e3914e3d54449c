using System.Security.Cryptography;
using System.Text;

namespace DeepMine.RankServer;

/// <summary>
/// The public leaderboard at "/": one page with its style and script inside, which reads the three
/// ranking replies and fills itself again every 30 seconds without a reload. Its security policy
/// lets nothing run but that one script, and lets it talk only to this server.
/// </summary>
public static class LeaderboardPage
{
    static readonly byte[] Page = Load();
    static readonly string Policy =
        $"default-src 'none'; script-src '{Digest("script")}'; style-src '{Digest("style")}'; connect-src 'self'; "
        + "img-src 'none'; base-uri 'none'; form-action 'none'; frame-ancestors 'none'";

    static byte[] Load()
    {
        using var stream = typeof(LeaderboardPage).Assembly.GetManifestResourceStream("DeepMine.RankServer.Leaderboard.html")
            ?? throw new InvalidOperationException("the leaderboard page is missing from the build");
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return memory.ToArray();
    }

    /// <summary>The hash the browser checks the page's one element of this tag against.</summary>
    static string Digest(string tag)
    {
        var text = Encoding.UTF8.GetString(Page);
        var start = text.IndexOf('>', text.IndexOf("<" + tag + ">", StringComparison.Ordinal)) + 1;
        var end = text.IndexOf("</" + tag + ">", start, StringComparison.Ordinal);
        return "sha256-" + Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(text[start..end])));
    }

    public static IResult Serve(HttpContext context)
    {
        var headers = context.Response.Headers;
        headers.ContentSecurityPolicy = Policy;
        headers.XContentTypeOptions = "nosniff";
        headers["Referrer-Policy"] = "no-referrer";
        return Results.Bytes(Page, "text/html; charset=utf-8");
    }
}
