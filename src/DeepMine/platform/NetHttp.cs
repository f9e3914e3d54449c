using System.Collections.Concurrent;

namespace DeepMine.Platform;

/// <summary>
/// HTTP over the network. Requests run in the background; their replies wait in a queue until the
/// host pumps it at the start of a frame, so every callback runs on the game thread.
/// </summary>
public sealed class NetHttp : IHttp, IDisposable
{
    readonly HttpClient client;
    readonly ConcurrentQueue<(Action<HttpReply> done, HttpReply reply)> finished = new();

    public NetHttp(TimeSpan? timeout = null)
    {
        client = new HttpClient { Timeout = timeout ?? TimeSpan.FromSeconds(10) };
    }

    public void Get(string url, Action<HttpReply> done) => Send(() => client.GetAsync(url), done);

    public void PostForm(string url, IReadOnlyDictionary<string, string> fields, Action<HttpReply> done) =>
        Send(() => client.PostAsync(url, new FormUrlEncodedContent(fields)), done);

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
                    response.IsSuccessStatusCode ? null : $"HTTP {(int)response.StatusCode}");
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
            {
                reply = new HttpReply(false, 0, "", e.Message);
            }
            finished.Enqueue((done, reply));
        });
    }

    public void Pump()
    {
        while (finished.TryDequeue(out var item)) item.done(item.reply);
    }

    public void Dispose() => client.Dispose();
}
