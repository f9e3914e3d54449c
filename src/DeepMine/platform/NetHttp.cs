using System.Collections.Concurrent;

namespace DeepMine.Platform;

/// <summary>
/// HTTP over the network. Requests run in the background; their replies wait in a queue until the
/// host pumps it at the start of a frame, so every callback runs on the game thread.
/// </summary>
public sealed class NetHttp : IHttp, IDisposable
{
    /// <summary>
    /// The longest reply read. A full ranking of 301 rows with long names is well under 64 KB, so a
    /// longer reply is no ranking: it is refused before it can fill memory.
    /// </summary>
    public const int MaxReplyBytes = 256 * 1024;

    /// <summary>The header in which the ranking says why it refused a save.</summary>
    public const string RefusalHeader = "X-Refusal";

    readonly HttpClient client;
    readonly ConcurrentQueue<(Action<HttpReply> done, HttpReply reply)> finished = new();

    public NetHttp(TimeSpan? timeout = null, int maxReplyBytes = MaxReplyBytes)
    {
        client = new HttpClient
        {
            Timeout = timeout ?? TimeSpan.FromSeconds(10),
            MaxResponseContentBufferSize = maxReplyBytes,
        };
    }

    public void Get(string url, Action<HttpReply> done) => Send(() => client.GetAsync(new Uri(url)), done);

    public void PostForm(string url, IReadOnlyDictionary<string, string> fields, Action<HttpReply> done) =>
        Send(() => client.PostAsync(new Uri(url), new FormUrlEncodedContent(fields)), done);

    void Send(Func<Task<HttpResponseMessage>> request, Action<HttpReply> done)
    {
        _ = Task.Run(async () =>
        {
            HttpReply reply;
            try
            {
                using var response = await request().ConfigureAwait(false);
                var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                reply = new HttpReply(response.IsSuccessStatusCode, (int)response.StatusCode, text,
                    response.IsSuccessStatusCode ? null : $"HTTP {(int)response.StatusCode}",
                    response.Headers.TryGetValues(RefusalHeader, out var refusal) ? refusal.FirstOrDefault() : null);
            }
#pragma warning disable CA1031 // whatever went wrong, the caller gets a failed reply, never a lost one
            catch (Exception e)
#pragma warning restore CA1031
            {
                reply = new HttpReply(false, 0, "", Why(e));
            }
            finished.Enqueue((done, reply));
        });
    }

    // The buffer limit is the one failure whose own message does not say what happened.
    string Why(Exception e) =>
        e is HttpRequestException && e.Message.Contains("buffer", StringComparison.OrdinalIgnoreCase)
            ? $"the reply is longer than {client.MaxResponseContentBufferSize / 1024} KB and was refused"
            : e.Message;

    public void Pump()
    {
        while (finished.TryDequeue(out var item)) item.done(item.reply);
    }

    public void Dispose() => client.Dispose();
}
