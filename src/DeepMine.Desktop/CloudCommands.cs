/*
 * Runs one online-save command on a headless game and turns the outcome into an exit code. Run
 * builds the host, refuses a disallowed server address, waits for the upload that starting may
 * have begun, then hands over to Join, Link or Sync. Those share one pattern: start a request on
 * CloudSave, let Settle step the game until the matching busy flag drops, then read the result
 * from CloudSave's state. Results go to the given writer and failures to standard error, so a
 * script can separate them.
 */
using System.Diagnostics;
using System.Globalization;
using DeepMine.Online;
using DeepMine.Platform;

namespace DeepMine.Desktop;

/// <summary>
/// The online save from the command line, without a window: --sync sends the save now, --link prints
/// a code for another computer, --join CODE takes the linked game here. They run the game's own
/// online-save rules (<see cref="CloudSave"/>) on the profile's save, headless; the secret is never printed.
/// </summary>
public static class CloudCommands
{
    /// <summary>The server could not be reached or was busy.</summary>
    public const int Unreachable = 7;
    /// <summary>Both computers played since they last met: the player chooses in the game.</summary>
    public const int Conflict = 8;

    /// <summary>
    /// Upper limit for a single wait, not for the whole command: a run that waits at the start and
    /// again for its own request can take about twice this.
    /// </summary>
    static readonly TimeSpan Longest = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Returns the process exit code. Expects options in which a cloud command was chosen; Sync is
    /// what remains when neither a join code nor Link is set. The host and the HTTP client are
    /// disposed on every return path.
    /// </summary>
    public static int Run(LaunchOptions options, StoredSettings save, TextReader input, TextWriter output, Action<LogLine> log)
    {
        using var http = new NetHttp(TimeSpan.FromSeconds(10));
        using var host = GameHost.CreateHeadless(new HostOptions
        {
            Seed = Environment.TickCount,
            Settings = save,
            Http = http,
            ServerAddress = options.Server,
            LogSink = log,
        });
        // This test comes before the first step and the first request made here, so a refused
        // address ends the command without waiting.
        if (!CloudSave.AddressAllowed(options.Server))
        {
            Console.Error.WriteLine($"DeepMine: the online save is sent only over https, or to this computer; {options.Server} is neither. Nothing was sent.");
            return SaveCommands.Refused;
        }
        // The check every start makes when the online save is on: another computer may have saved since.
        if (!Settle(host, () => !Cloud(host).uploading)) return TimedOut();
        // Join comes before the conflict test, so a profile in conflict can still take over
        // another game. Link and Sync stop at a conflict, because both would go on with a save the
        // player has not chosen yet.
        if (options.JoinCode != null) return Join(host, options, input, output);
        if (Cloud(host).state == CloudState.Conflict) return Conflicted(Cloud(host), output);
        if (options.Link) return Link(host, output);
        return Sync(host, output);
    }

    /// <summary>
    /// Makes this host current before reading the static instance. Callers fetch it again after a
    /// wait instead of trusting a reference taken before the steps.
    /// </summary>
    static CloudSave Cloud(GameHost host)
    {
        host.MakeCurrent();
        return CloudSave.Instance;
    }

    /// <summary>Steps the game, without letting its time run, until <paramref name="done"/>; false when the server took too long.</summary>
    static bool Settle(GameHost host, Func<bool> done)
    {
        // Real time is measured here, since steps of length 0 cannot serve as a clock.
        var waited = Stopwatch.StartNew();
        while (!done())
        {
            // The condition is tested before the limit, so work already finished returns true
            // without a step. The limit is only looked at between steps, so one slow step can
            // overrun it.
            if (waited.Elapsed > Longest) return false;
            host.Step(0);
            // The short pause keeps the loop from occupying a processor core while the answer is
            // on its way.
            Thread.Sleep(5);
        }
        return true;
    }

    /// <summary>
    /// Shares its exit code with an offline server, so a script sees one result for both.
    /// </summary>
    static int TimedOut()
    {
        Console.Error.WriteLine($"DeepMine: the server gave no answer within {Longest.TotalSeconds:0} s; nothing was changed.");
        return Unreachable;
    }

    static int Sync(GameHost host, TextWriter output)
    {
        var cloud = Cloud(host);
        // Sending needs the online save switched on. The player is told only when this command
        // changed the setting; if it was on already, nothing is printed.
        if (!cloud.boolSync)
        {
            cloud.SetSync(true);
            output.WriteLine("The online save is now on for this profile (turn it off in Options → My data).");
        }
        cloud.UploadNow();
        if (!Settle(host, () => !Cloud(host).uploading)) return TimedOut();
        cloud = Cloud(host);
        // Saved is the only success. Any other state, including a conflict found during this
        // upload, goes to Failed, which picks the message and code.
        if (cloud.state == CloudState.Saved)
        {
            output.WriteLine($"The save is online as version {cloud.cloudVersion}, saved at {Shown(cloud.savedAt)}.");
            return Program.Done;
        }
        return Failed(cloud, output);
    }

    static int Link(GameHost host, TextWriter output)
    {
        Cloud(host).OnLinkCode();
        if (!Settle(host, () => !Cloud(host).linking)) return TimedOut();
        var cloud = Cloud(host);
        // An empty code is the sign that linking failed; the reason is then in the state, which
        // Failed reads.
        if (cloud.linkCode.Length == 0) return Failed(cloud, output);
        // The code is split after four characters for reading, so ABCD2345 prints as ABCD-2345.
        // The --join line below prints it unsplit; the command line accepts both forms.
        output.WriteLine($"Link code: {cloud.linkCode[..4]}-{cloud.linkCode[4..]}  (valid {CloudSave.LinkSeconds / 60:0} minutes, once)");
        output.WriteLine($"The save is online as version {cloud.cloudVersion}. On the other computer: Options → My data → Join with a code,");
        output.WriteLine($"or DeepMine.Desktop --join {cloud.linkCode}");
        return Program.Done;
    }

    /// <summary>
    /// Works in two stages: the code first brings an offer, and the profile's save is replaced only
    /// once the offer is confirmed.
    /// </summary>
    static int Join(GameHost host, LaunchOptions options, TextReader input, TextWriter output)
    {
        Cloud(host).JoinWithCode(options.JoinCode!);
        if (!Settle(host, () => !Cloud(host).joining)) return TimedOut();
        var cloud = Cloud(host);
        // No waiting offer means the code led nowhere, and joinProblem says why.
        if (cloud.joinWaiting is not { } offer)
        {
            Console.Error.WriteLine("DeepMine: " + cloud.joinProblem switch
            {
                CloudJoinProblem.BadCode => "no such code: it is mistyped, used already or more than ten minutes old. Make a new one on the other computer.",
                CloudJoinProblem.TooMany => "too many codes were tried; wait a minute and try again.",
                CloudJoinProblem.Offline => "the server could not be reached.",
                CloudJoinProblem.Damaged => "the online save is damaged and cannot be read; nothing was changed.",
                _ => "the server refused the code.",
            });
            return cloud.joinProblem == CloudJoinProblem.Offline ? Unreachable : SaveCommands.Refused;
        }
        output.WriteLine(offer.Summary is { } s
            ? $"The online save holds: {Holds(s)}, saved at {Shown(offer.SavedAt)} (version {offer.Version})."
            : "The other computer has no save online yet: this profile's game stays and goes online under the linked id.");
        // The question comes after the description of the offer, so the player knows what is
        // replaced. Declining cancels the waiting offer and returns Refused.
        if (!Agreed(options, input, output, $"Replace the save of profile {options.Profile} with it? (the save is backed up first)"))
        {
            cloud.CancelJoin();
            return SaveCommands.Refused;
        }
        cloud.ConfirmJoin();
        // The game starts again on the joined save at the end of this frame.
        host.Step(0);
        output.WriteLine($"Joined: profile {options.Profile} now plays the linked game, and keeps it online.");
        return Program.Done;
    }

    static string Holds(SaveSummary s) =>
        string.Format(CultureInfo.InvariantCulture, "name {0}, level {1}, mine {2}, Infinity floor {3}, played {4}",
            SaveCommands.Escaped(s.Name), s.Level, s.Mine, s.Floor, Core.Durations.Face(s.PlaySeconds, hours: true));

    /// <summary>
    /// Needs a conflict to be present; both callers check for the Conflict state first.
    /// </summary>
    static int Conflicted(CloudSave cloud, TextWriter output)
    {
        var c = cloud.conflict!;
        output.WriteLine("Both computers played since they last met; nothing was overwritten.");
        output.WriteLine($"  this computer: {Holds(c.Here)}, last played {c.Here.When?.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) ?? "-"}");
        output.WriteLine($"  online:        {Holds(c.Online)}, saved at {Shown(c.OnlineSavedAt)} (version {c.OnlineVersion})");
        output.WriteLine("Open the game and choose which to keep in Options → My data; the other is kept as a backup.");
        return Conflict;
    }

    /// <summary>
    /// Turns a state other than Saved into a message and an exit code. Only Offline gives
    /// Unreachable; a full server, an oversized save and the rest give Refused.
    /// </summary>
    static int Failed(CloudSave cloud, TextWriter output)
    {
        if (cloud.state == CloudState.Conflict) return Conflicted(cloud, output);
        Console.Error.WriteLine("DeepMine: " + cloud.state switch
        {
            CloudState.Offline => "the server could not be reached or is busy; the save stays here and goes up at the next chance.",
            CloudState.Full => "the server has no room for more online saves.",
            CloudState.TooLarge => $"this save is longer than the {CloudSave.MaxCodeBytes / 1024} KB the server takes.",
            CloudState.Unsafe => "the online save is sent only over https, or to this computer.",
            _ => $"the server refused the online save (HTTP {cloud.refusedStatus}).",
        });
        return cloud.state == CloudState.Offline ? Unreachable : SaveCommands.Refused;
    }

    /// <summary>
    /// Gives local time for the player, or "-" when the text cannot be read as a time.
    /// </summary>
    static string Shown(string utc) =>
        CloudSave.ParseTime(utc) is { } at ? at.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) : "-";

    static bool Agreed(LaunchOptions options, TextReader input, TextWriter output, string question)
    {
        if (options.Yes) return true;
        output.Write(question + " [y/N] ");
        // At the end of input ReadLine gives null, which counts as a no, so a script without --yes
        // changes nothing.
        var answer = input.ReadLine()?.Trim();
        if (answer is "y" or "Y" or "yes") return true;
        output.WriteLine("Nothing was changed.");
        return false;
    }
}
