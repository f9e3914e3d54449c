using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

/// <summary>
/// The online saves beside the rankings: uploads alone (each loop one player uploading its save
/// code again and again, each based on the version before, as a game does), then the ranking saves
/// alone and with uploads running, so the rankings' figures can be read with and without them.
/// </summary>
static class UploadPhase
{
    /// <summary>The longest code a month of play made (tools/Sim --profile engaged --days 30 --keep-save DIR).</summary>
    const int CodeLength = 2_112;
    const int UploadWorkers = 16;

    public static async Task RunAsync(LoopbackHttp client, TimeSpan phase, int rounds, int saveWorkers, Func<Random, Task> rankingSave)
    {
        var form = Form();
        for (var round = 1; round <= rounds; round++)
        {
            var alone = await TimedAsync(phase, UploadWorkers, Uploader(client, form, $"a{round}"), CancellationToken.None);
            var saves = await TimedAsync(phase, saveWorkers, _ => rankingSave(Random.Shared), CancellationToken.None);
            using var stop = new CancellationTokenSource();
            var uploading = TimedAsync(phase, UploadWorkers, Uploader(client, form, $"b{round}"), stop.Token);
            var savesBeside = await TimedAsync(phase, saveWorkers, _ => rankingSave(Random.Shared), CancellationToken.None);
            await stop.CancelAsync();
            var beside = await uploading;
            Console.WriteLine(FormattableString.Invariant(
                $"uploads, round {round}: {CodeLength:N0}-character codes, {UploadWorkers} in flight: alone {alone.PerSecond:N0}/s (p99 {alone.P99:F1} ms); ranking saves alone {saves.PerSecond:N0}/s (p99 {saves.P99:F1} ms), with uploads {savesBeside.PerSecond:N0}/s (p99 {savesBeside.P99:F1} ms) while uploads ran at {beside.PerSecond:N0}/s (p99 {beside.P99:F1} ms)"));
        }
    }

    /// <summary>The upload's form without its player: ID, SECRET and BASE go before it.</summary>
    static string Form()
    {
        var body = Convert.ToBase64String(RandomNumberGenerator.GetBytes(CodeLength * 3 / 4))[..(CodeLength - 24)];
        return "&CODE=" + Uri.EscapeDataString("DEEPMINE.1." + body + ".0123456789ab");
    }

    /// <summary>A loop's uploads: one player of its own, each upload on the version the last one made.</summary>
    static Func<int, Func<Task>> Uploader(LoopbackHttp client, string form, string run) => worker =>
    {
        var id = $"upload-{run}-{worker}";
        var secret = id.PadRight(32, '0');
        long version = 0;
        return async () =>
        {
            var reply = await client.PostFormAsync("/Vrel/CloudSave.php", $"ID={id}&SECRET={secret}&BASE={version}{form}");
            var text = Encoding.UTF8.GetString(reply.Body);
            if (reply.Status != 200) throw new InvalidOperationException($"an upload failed: {reply.Status} {text}");
            version = long.Parse(text.Split('\n')[0]["version=".Length..], CultureInfo.InvariantCulture);
        };
    };

    readonly record struct Rate(double PerSecond, double P99);

    static Task<Rate> TimedAsync(TimeSpan limit, int workers, Func<int, Task> work, CancellationToken stop) =>
        TimedAsync(limit, workers, worker => () => work(worker), stop);

    static async Task<Rate> TimedAsync(TimeSpan limit, int workers, Func<int, Func<Task>> loops, CancellationToken stop)
    {
        var clock = Stopwatch.StartNew();
        var times = new List<double>[workers];
        long done = 0;
        await Task.WhenAll(Enumerable.Range(0, workers).Select(async worker =>
        {
            var once = loops(worker);
            var mine = times[worker] = [];
            while (!stop.IsCancellationRequested && clock.Elapsed < limit)
            {
                var start = Stopwatch.GetTimestamp();
                await once();
                mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                Interlocked.Increment(ref done);
            }
        }));
        var all = times.SelectMany(t => t).Order().ToArray();
        return new Rate(done / clock.Elapsed.TotalSeconds, all.Length == 0 ? double.NaN : all[(int)(all.Length * 0.99)]);
    }
}
