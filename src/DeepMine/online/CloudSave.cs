using System.Globalization;
using DeepMine.Core;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Online;

/// <summary>Where the online save stands, as My data tells it.</summary>
public enum CloudState
{
    /// <summary>The player has not turned it on (the default).</summary>
    Off,
    /// <summary>On; nothing has reached the server yet in this run.</summary>
    Waiting,
    /// <summary>The server took the save (<see cref="CloudSave.savedAt"/> says when).</summary>
    Saved,
    /// <summary>The server could not be reached or was busy; tried again at the next round.</summary>
    Offline,
    /// <summary>The server refused it for another reason (the status is kept).</summary>
    Refused,
    /// <summary>The server has no room for more online saves.</summary>
    Full,
    /// <summary>This save is longer than the server takes.</summary>
    TooLarge,
    /// <summary>The server's address is plain http to another machine: the save is never sent there.</summary>
    Unsafe,
    /// <summary>This computer and the online save both changed: the player chooses which to keep.</summary>
    Conflict,
}

/// <summary>What a save holds, for a question that shows it before anything is replaced.</summary>
public sealed record SaveSummary(string Name, string Level, string Mine, string Floor, long PlaySeconds, DateTime? When)
{
    public static SaveSummary Of(SaveCodeRead read, DateTime? when)
    {
        string Count(string key, string absent) =>
            long.TryParse(read.TextOf(key, absent), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n.ToString("N0", CultureInfo.CurrentCulture) : read.TextOf(key, absent);
        var name = read.TextOf(SaveKeys.UserData.UserName);
        long.TryParse(read.TextOf(SaveKeys.Statistics.PlaySeconds, "0"), NumberStyles.None, CultureInfo.InvariantCulture, out var played);
        return new(name.Length == 0 ? "-" : RankingNames.Shown(name), Count(SaveKeys.UserData.Level, "1"), Count(SaveKeys.UserData.MineLevel, "1"),
            Count(SaveKeys.Dungeon.Floor, "1"), played, when);
    }

    /// <summary>The moment a save was last played: its last-seen clock, local ticks.</summary>
    public static DateTime? LastPlayed(SaveCodeRead read) =>
        long.TryParse(read.TextOf(SaveKeys.Reconnect.Time), NumberStyles.None, CultureInfo.InvariantCulture, out var ticks) && ticks > 0 && ticks < DateTime.MaxValue.Ticks
            ? new DateTime(ticks, DateTimeKind.Local) : null;
}

/// <summary>A save waiting for the player's yes on the joining computer: the linked id, its secret, and what the online save holds.</summary>
public sealed record JoinOffer(string Id, string Secret, long Version, string SavedAt, SaveCodeRead? Save)
{
    public SaveSummary? Summary => Save is { } read ? SaveSummary.Of(read, CloudSave.ParseTime(SavedAt)?.ToLocalTime()) : null;
    public override string ToString() => $"JoinOffer {{ Id = {Id}, Version = {Version} }}"; // never the secret
}

/// <summary>Both saves changed since they last met: this computer's, and the online one with its version.</summary>
public sealed record CloudConflict(SaveSummary Here, SaveSummary Online, long OnlineVersion, string OnlineSavedAt, IReadOnlyList<StoredValue> OnlineValues);

/// <summary>
/// The online save: one game on every computer of the player's. With the switch on (off by default),
/// the save code goes to the ranking server after a change, at most once every
/// <see cref="UploadSeconds"/> of play, and at quit; only to an https address, or to this machine.
/// Each upload names the version it was based on; when the server holds a newer one (another computer
/// played), both are shown and the player keeps one, the other kept as a backup no rotation removes.
/// "Link another computer" asks the server for a one-time code; "Join with a code" on the other computer
/// fetches the id, its secret and the save, shows what it holds, backs up the save here, and replaces it
/// on the player's yes. The secret is sent only to the server and never logged or shown.
/// </summary>
public sealed class CloudSave : Manager<CloudSave>
{
    public const float UploadSeconds = 180;
    /// <summary>The longest code the server takes; a longer one is not sent.</summary>
    public const int MaxCodeBytes = 64 * 1024;
    public const float LinkSeconds = 600;
    public const string UploadPath = "/Vrel/CloudSave.php", DownloadPath = "/Vrel/CloudLoad.php", DeletePath = "/Vrel/CloudDelete.php",
        LinkPath = "/Vrel/CloudLink.php", JoinPath = "/Vrel/CloudJoin.php", MovePath = "/Vrel/CloudMove.php";
    /// <summary>The pinned copies a conflict leaves: never removed by the backups' rotation.</summary>
    public const string KeptHere = "conflict-here", KeptOnline = "conflict-online";

    public bool boolSync;
    /// <summary>The online version this save was based on: the last one uploaded or downloaded, 0 for none.</summary>
    public long cloudVersion;
    /// <summary>When the server last took this save, UTC yyyy-MM-ddTHH:mm:ssZ; empty for never.</summary>
    public string savedAt = "";
    public CloudState state;
    /// <summary>The HTTP status of the last refusal, for the message.</summary>
    public int refusedStatus;
    public float uploadTime;
    public bool uploading;
    /// <summary>The code of the last link made here, and the seconds it has left.</summary>
    public string linkCode = "";
    public float linkTimeLeft;
    public bool linking;
    public bool joining;
    /// <summary>Why the last join did not go through; null while nothing went wrong.</summary>
    public CloudJoinProblem? joinProblem;
    public JoinOffer? joinWaiting;
    public CloudConflict? conflict;
    /// <summary>The screen's side of the moments; null in a game without a scene.</summary>
    public ICloudSaveView? View;

    /// <summary>The hash of the play the online save last took or gave (<see cref="SaveKeys.Cloud.Played"/>).</summary>
    public string played = "";
    bool renewed;
    Action? afterUpload;

    ISettings S => Engine.Services.Settings;
    IHttp Http => Engine.Services.Http;
    string Address => Engine.Services.ServerAddress;

    protected internal override void Start()
    {
        boolSync = S.GetInt(SaveKeys.Cloud.Sync) == 1;
        cloudVersion = long.TryParse(S.GetString(SaveKeys.Cloud.Version), NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : 0;
        savedAt = S.GetString(SaveKeys.Cloud.SavedAt);
        played = S.GetString(SaveKeys.Cloud.Played);
        state = !boolSync ? CloudState.Off : !AddressAllowed(Address) ? CloudState.Unsafe : savedAt.Length > 0 ? CloudState.Saved : CloudState.Waiting;
        Changed();
        if (state is CloudState.Saved or CloudState.Waiting) CheckOnline();
    }

    /// <summary>
    /// At start: has another computer saved since this one last met the server? Then both are shown at
    /// once, before the player plays on here.
    /// </summary>
    void CheckOnline()
    {
        if (Identity() is not { } me) return;
        uploading = true;
        Http.PostForm(Address + DownloadPath, new Dictionary<string, string> { ["ID"] = me.Id, ["SECRET"] = me.Secret }, reply =>
        {
            uploading = false;
            var lines = Lines(reply.Text);
            if (reply.Ok && Number(lines, "version") is { } version && version != cloudVersion) ShowConflict(lines, version);
            else if (reply.Status is 0 or 429 or >= 500) Refuse(CloudState.Offline, reply.Status);
            else if (reply.Status == 404 && reply.Refusal?.Trim() == "none" && cloudVersion > 0)
            {
                // Deleted from another computer: this one starts the online save afresh at its next upload.
                cloudVersion = 0;
                Store();
            }
        });
    }

    /// <summary>The hash of a save's play: every value but the ticking clocks and this game's own keys.</summary>
    public static string PlayHash(IEnumerable<StoredValue> values)
    {
        var skip = new HashSet<string>([.. SaveKeys.Clocks, .. SaveCode.ThisGamesOwn], StringComparer.Ordinal);
        var text = new System.Text.StringBuilder();
        foreach (var v in values.Where(v => !skip.Contains(v.Key)).OrderBy(v => v.Key, StringComparer.Ordinal))
            text.Append(v.Key).Append('\0').Append((int)v.Kind).Append('\0')
                .Append(v.IntValue.ToString(CultureInfo.InvariantCulture)).Append('\0')
                .Append(v.FloatValue.ToString("R", CultureInfo.InvariantCulture)).Append('\0')
                .Append(v.TextValue).Append('\n');
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text.ToString())), 0, 16);
    }

    bool ChangedSinceOnline() => PlayHash(StoredValue.AllOf(S)) != played;

    protected internal override void Update()
    {
        if (linkTimeLeft > 0 && (linkTimeLeft -= Engine.DeltaTime) <= 0)
        {
            linkTimeLeft = 0;
            linkCode = "";
            Changed();
        }
        if (!boolSync || uploading || state == CloudState.Conflict) return;
        uploadTime += Engine.DeltaTime;
        if (uploadTime >= UploadSeconds) UploadIfChanged();
    }

    /// <summary>
    /// Only over https, or to this very machine: the save and the secret that proves the id would
    /// otherwise cross the network readable by anyone on the way.
    /// </summary>
    public static bool AddressAllowed(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        return uri.Scheme == Uri.UriSchemeHttp && (uri.IsLoopback || System.Net.IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && System.Net.IPAddress.IsLoopback(ip));
    }

    /// <summary>The switch of My data.</summary>
    public void SetSync(bool on)
    {
        boolSync = on;
        CloudGroup.Put(SaveKeys.Cloud.Sync, on);
        state = !on ? CloudState.Off : !AddressAllowed(Address) ? CloudState.Unsafe : savedAt.Length > 0 ? CloudState.Saved : CloudState.Waiting;
        if (on) uploadTime = UploadSeconds; // the first upload goes at once
        Changed();
    }

    public void OnSync() => SetSync(true);
    public void OffSync() => SetSync(false);

    void Store()
    {
        CloudGroup.Put(SaveKeys.Cloud.Version, cloudVersion);
        CloudGroup.Put(SaveKeys.Cloud.SavedAt, savedAt);
        CloudGroup.Put(SaveKeys.Cloud.Played, played);
    }

    /// <summary>Writes the online save's state on this computer (its keys are its own: see <see cref="SaveKeys.Cloud"/>).</summary>
    public void SaveCloud()
    {
        CloudGroup.Put(SaveKeys.Cloud.Sync, boolSync);
        Store();
    }

    #region Save group

    /// <summary>The online save's state on this computer: never in a save code (<see cref="SaveCode.ThisGamesOwn"/>).</summary>
    public SaveGroup CloudGroup { get; } = new("Cloud", SaveKeys.Cloud.Sync, SaveKeys.Cloud.Version, SaveKeys.Cloud.SavedAt, SaveKeys.Cloud.Played);
    #endregion

    void UploadIfChanged()
    {
        uploadTime = 0;
        if (ChangedSinceOnline()) Upload(SaveCode.Export(S));
    }

    /// <summary>Sends the save now (the command line's --sync, and a link, which wants the newest save online).</summary>
    public void UploadNow(Action? then = null)
    {
        uploadTime = 0;
        // One upload at a time: two based on the same version would refuse each other.
        if (uploading)
        {
            var before = afterUpload;
            afterUpload = () =>
            {
                before?.Invoke();
                UploadNow(then);
            };
            return;
        }
        afterUpload = then;
        Upload(SaveCode.Export(S));
    }

    /// <summary>At quit: the last changes go up, if any; true while that upload is under way.</summary>
    public bool UploadAtQuit()
    {
        if (!boolSync || uploading || state is CloudState.Conflict or CloudState.Unsafe) return uploading;
        if (ChangedSinceOnline()) Upload(SaveCode.Export(S));
        return uploading;
    }

    /// <summary>The id and its secret for the server, made now if this game has none; null, with the state set, when the id cannot be used.</summary>
    (string Id, string Secret)? Identity()
    {
        var server = ServerManager.Instance;
        server.CreateId();
        server.EnsureSecret();
        var id = UserData.Instance.userID;
        if (RankingNames.IdRefusal(id) != null)
        {
            Refuse(CloudState.Refused, 400);
            return null;
        }
        return (id, server.rankSecret);
    }

    void Upload(string code)
    {
        if (!AddressAllowed(Address)) { Refuse(CloudState.Unsafe, 0); return; }
        if (Identity() is not { } me) return;
        if (code.Length > MaxCodeBytes) { Refuse(CloudState.TooLarge, 413); return; }
        var hash = PlayHash(StoredValue.AllOf(S));
        uploading = true;
        Changed();
        var fields = new Dictionary<string, string>
        {
            ["ID"] = me.Id,
            ["SECRET"] = me.Secret,
            ["BASE"] = cloudVersion.ToString(CultureInfo.InvariantCulture),
            ["CODE"] = code,
        };
        Http.PostForm(Address + UploadPath, fields, reply =>
        {
            uploading = false;
            var then = afterUpload;
            afterUpload = null;
            Uploaded(reply, code, hash);
            then?.Invoke();
        });
    }

    void Uploaded(HttpReply reply, string code, string hash)
    {
        var lines = Lines(reply.Text);
        if (reply.Ok && Number(lines, "version") is { } version)
        {
            cloudVersion = version;
            savedAt = lines.GetValueOrDefault("saved", "");
            played = hash;
            renewed = false;
            state = CloudState.Saved;
            Store();
            Changed();
            return;
        }
        switch (reply.Status)
        {
            case 409:
                FetchConflict();
                return;
            case 403 when !renewed && reply.Refusal?.Trim() == ServerManager.RefusalNotOwner:
                // The id's online save is another player's: this game takes a new id, as the ranking does, and starts its own.
                renewed = true;
                Engine.Log.Warning("online save: this id's online save belongs to another player; a new id is made and the save sent under it");
                ServerManager.Instance.NewRankingId();
                SaveLoad.Instance.SaveUserData();
                cloudVersion = 0;
                Upload(code);
                return;
            case 413: Refuse(CloudState.TooLarge, 413); return;
            case 507: Refuse(CloudState.Full, 507); return;
            case 0 or 429 or >= 500:
                Engine.Log.Warning($"online save: the server could not take the save now ({reply.Error}); tried again in {UploadSeconds:0} s");
                Refuse(CloudState.Offline, reply.Status);
                return;
            default: Refuse(CloudState.Refused, reply.Status); return;
        }
    }

    void Refuse(CloudState why, int status)
    {
        if (why != CloudState.Offline) Engine.Log.Warning($"online save: {why} (HTTP {status})");
        state = why;
        refusedStatus = status;
        Changed();
    }

    /// <summary>The server holds a newer version: it is fetched so that both can be shown.</summary>
    void FetchConflict()
    {
        if (Identity() is not { } me) return;
        uploading = true;
        Http.PostForm(Address + DownloadPath, new Dictionary<string, string> { ["ID"] = me.Id, ["SECRET"] = me.Secret }, reply =>
        {
            uploading = false;
            var lines = Lines(reply.Text);
            if (!reply.Ok || Number(lines, "version") is not { } version)
            {
                Refuse(reply.Ok ? CloudState.Refused : CloudState.Offline, reply.Status);
                return;
            }
            ShowConflict(lines, version);
        });
    }

    void ShowConflict(Dictionary<string, string> lines, long version)
    {
        if (SaveCode.Read(lines.GetValueOrDefault("code")).Values is not { } values)
        {
            Refuse(CloudState.Refused, 200);
            return;
        }
        var read = new SaveCodeRead(values, SaveCodeProblem.None, null);
        var online = lines.GetValueOrDefault("saved", "");
        var here = new SaveCodeRead(StoredValue.AllOf(S), SaveCodeProblem.None, null);
        conflict = new CloudConflict(SaveSummary.Of(here, SaveSummary.LastPlayed(here)), SaveSummary.Of(read, ParseTime(online)?.ToLocalTime()), version, online, values);
        state = CloudState.Conflict;
        Engine.Log.Warning("online save: another computer saved a newer version; both are shown to choose from");
        Changed();
        View?.ShowConflict();
    }

    /// <summary>The player keeps this computer's save: the online one is kept here as a pinned backup, and this one goes up in its place.</summary>
    public void KeepThisComputer()
    {
        if (conflict is not { } c) return;
        if (Engine.Services.Backups is { } backups && !KeptAside(backups, c.OnlineValues)) return;
        conflict = null;
        cloudVersion = c.OnlineVersion;
        state = CloudState.Waiting;
        Store();
        Changed();
        UploadNow();
    }

    bool KeptAside(SaveBackups backups, IReadOnlyList<StoredValue> values)
    {
        try
        {
            backups.KeepAside(values, KeptOnline);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            Engine.Log.Error($"the online save could not be kept as a backup, so nothing was replaced: {e.Message}");
            Shell.UIManager.Instance.ShowNotice(Data.Texts.NotReplaced, SaveHealth.Reason(StoredSettings.FaultOf(e, backups.Folder)));
            return false;
        }
    }

    /// <summary>The player takes the online save: this computer's is backed up (pinned, never removed), and the game starts again on the online one.</summary>
    public void TakeOnline()
    {
        if (conflict is not { } c) return;
        if (Engine.Services.Backups is { } backups && BackupManager.Instance.BackUpBeforeReplace(backups, KeptHere) == null) return;
        conflict = null;
        var settings = S;
        var values = SaveCode.KeepingThisGamesOwn(c.OnlineValues, settings);
        Engine.RestartOn(() => StoredValue.ReplaceAll(settings, WithCloudState(values, boolSync, c.OnlineVersion, c.OnlineSavedAt, PlayHash(c.OnlineValues))));
    }

    /// <summary>Values with the online save's own keys set: the switch, the version they are based on, and when it was saved.</summary>
    static List<StoredValue> WithCloudState(IEnumerable<StoredValue> values, bool sync, long version, string saved, string hash)
    {
        var list = values.Where(v => !SaveCode.CloudKeys.Contains(v.Key)).ToList();
        list.Add(new StoredValue(SaveKeys.Cloud.Sync, SettingKind.Int, sync ? 1 : 0, 0, null));
        list.Add(new StoredValue(SaveKeys.Cloud.Version, SettingKind.Text, 0, 0, version.ToString(CultureInfo.InvariantCulture)));
        list.Add(new StoredValue(SaveKeys.Cloud.SavedAt, SettingKind.Text, 0, 0, saved));
        list.Add(new StoredValue(SaveKeys.Cloud.Played, SettingKind.Text, 0, 0, hash));
        return list;
    }

    /// <summary>"Link another computer": the save goes up, then the server gives a code for the other computer, valid ten minutes, once.</summary>
    public void OnLinkCode()
    {
        if (linking) return;
        if (!AddressAllowed(Address)) { Refuse(CloudState.Unsafe, 0); return; }
        if (!boolSync) SetSync(true);
        linking = true;
        linkCode = "";
        Changed();
        UploadNow(RequestLink);
    }

    void RequestLink()
    {
        if (Identity() is not { } me) { linking = false; return; }
        Http.PostForm(Address + LinkPath, new Dictionary<string, string> { ["ID"] = me.Id, ["SECRET"] = me.Secret }, reply =>
        {
            linking = false;
            var lines = Lines(reply.Text);
            if (reply.Ok && lines.GetValueOrDefault("code") is { Length: > 0 } code)
            {
                linkCode = code;
                linkTimeLeft = Number(lines, "expires") is { } s ? s : LinkSeconds;
            }
            else if (state != CloudState.Conflict)
                Refuse(reply.Status is 0 or 429 or >= 500 ? CloudState.Offline : CloudState.Refused, reply.Status);
            Changed();
        });
    }

    /// <summary>"Join with a code": the server hands over the id, its secret and the save; nothing changes here before the player's yes.</summary>
    public void JoinWithCode(string typed)
    {
        if (joining) return;
        joinWaiting = null;
        joinProblem = null;
        if (!AddressAllowed(Address)) { joinProblem = CloudJoinProblem.Unsafe; Changed(); return; }
        var code = string.Concat(typed.Where(c => c is not (' ' or '-'))).ToUpperInvariant();
        if (code.Length != 8 || !code.All(char.IsAsciiLetterOrDigit)) { joinProblem = CloudJoinProblem.BadCode; Changed(); return; }
        joining = true;
        Changed();
        Http.PostForm(Address + JoinPath, new Dictionary<string, string> { ["CODE"] = code }, reply =>
        {
            joining = false;
            var lines = Lines(reply.Text);
            if (reply.Ok && lines.GetValueOrDefault("id") is { Length: > 0 } id && lines.GetValueOrDefault("secret") is { Length: > 0 } secret)
            {
                var version = Number(lines, "version") ?? 0;
                SaveCodeRead? read = null;
                if (version > 0)
                {
                    read = SaveCode.Read(lines.GetValueOrDefault("code"));
                    if (read.Values == null) { joinProblem = CloudJoinProblem.Damaged; Changed(); return; }
                }
                joinWaiting = new JoinOffer(id, secret, version, lines.GetValueOrDefault("saved", ""), read);
                Changed();
                View?.ShowJoinOffer();
                return;
            }
            else
                joinProblem = reply.Status switch
                {
                    404 => CloudJoinProblem.BadCode,
                    429 => CloudJoinProblem.TooMany,
                    0 or >= 500 => CloudJoinProblem.Offline,
                    _ => CloudJoinProblem.Refused,
                };
            Changed();
        });
    }

    public void CancelJoin()
    {
        // The code is used up; the secret it brought is forgotten with the offer.
        joinWaiting = null;
        Changed();
    }

    /// <summary>The player said yes: this save is backed up (pinned), and the game starts again on the online one, under the linked id.</summary>
    public void ConfirmJoin()
    {
        if (joinWaiting is not { } offer) return;
        if (Engine.Services.Backups is { } backups && BackupManager.Instance.BackUpBeforeReplace(backups, "join") == null) return;
        joinWaiting = null;
        var settings = S;
        // No save online yet: this computer's game stays and goes up under the linked id.
        var play = offer.Save?.Values ?? (IReadOnlyList<StoredValue>)StoredValue.AllOf(settings);
        var own = new HashSet<string>(SaveCode.ThisGamesOwn, StringComparer.Ordinal);
        var values = play.Where(v => !own.Contains(v.Key)).ToList();
        values.Add(new StoredValue(SaveKeys.UserData.UserId, SettingKind.Text, 0, 0, offer.Id));
        values.Add(new StoredValue(SaveKeys.UserData.RankSecret, SettingKind.Text, 0, 0, offer.Secret));
        values.Add(new StoredValue(SaveKeys.UserData.CreateId, SettingKind.Int, 1, 0, null));
        Engine.Log.Message($"online save: joined id {offer.Id} at version {offer.Version}; the save it replaced is backed up");
        // With no save online yet, this game's play is what goes up first.
        var hash = offer.Save?.Values is { } online ? PlayHash(online) : "";
        Engine.RestartOn(() => StoredValue.ReplaceAll(settings, WithCloudState(values, true, offer.Version, offer.SavedAt, hash)));
    }

    /// <summary>The player deletes the online save: every version on the server goes, and the switch is turned off.</summary>
    public void DeleteOnline(Action<bool>? done = null)
    {
        if (Identity() is not { } me) { done?.Invoke(false); return; }
        Http.PostForm(Address + DeletePath, new Dictionary<string, string> { ["ID"] = me.Id, ["SECRET"] = me.Secret }, reply =>
        {
            bool gone = reply.Ok || reply.Status == 404;
            if (gone)
            {
                cloudVersion = 0;
                savedAt = "";
                played = "";
                Store();
                SetSync(false);
            }
            else Refuse(reply.Status is 0 or 429 or >= 500 ? CloudState.Offline : CloudState.Refused, reply.Status);
            done?.Invoke(gone);
        });
    }

    /// <summary>The ranking gave this game a new id: the online save moves to it, so it stays the player's.</summary>
    public void MoveAfterRenewal(string oldId, string oldSecret)
    {
        if (cloudVersion == 0 && !boolSync) return;
        if (!AddressAllowed(Address) || oldSecret.Length == 0) return;
        var server = ServerManager.Instance;
        var fields = new Dictionary<string, string> { ["ID"] = oldId, ["SECRET"] = oldSecret, ["NEWID"] = UserData.Instance.userID, ["NEWSECRET"] = server.rankSecret };
        Http.PostForm(Address + MovePath, fields, reply =>
        {
            if (reply.Ok) Engine.Log.Message("online save: moved to the new id");
            else if (reply.Status == 404) Engine.Log.Message("online save: nothing to move to the new id");
            else Engine.Log.Warning($"online save: could not be moved to the new id (HTTP {reply.Status}); the next upload starts it there");
            // The new id starts at the version moved, or afresh.
            if (!reply.Ok) cloudVersion = 0;
            Store();
        });
    }

    /// <summary>A time from the server, UTC; null when it cannot be read.</summary>
    public static DateTime? ParseTime(string text) =>
        DateTime.TryParseExact(text, "yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at) ? at : null;

    /// <summary>A reply's "name=value" lines.</summary>
    static Dictionary<string, string> Lines(string text)
    {
        var lines = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in text.Split('\n'))
            if (line.IndexOf('=', StringComparison.Ordinal) is var eq and > 0) lines[line[..eq]] = line[(eq + 1)..].TrimEnd('\r');
        return lines;
    }

    static long? Number(Dictionary<string, string> lines, string name) =>
        lines.TryGetValue(name, out var text) && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
}

/// <summary>The moments of the online save that a screen shows at once, wherever the player is.</summary>
public interface ICloudSaveView
{
    /// <summary>Both saves changed: the choice opens (<see cref="CloudSave.conflict"/> holds them).</summary>
    void ShowConflict();
    /// <summary>A code brought a save: what it holds, and the question (<see cref="CloudSave.joinWaiting"/>).</summary>
    void ShowJoinOffer();
}

/// <summary>Why a join did not go through.</summary>
public enum CloudJoinProblem { BadCode, TooMany, Offline, Refused, Damaged, Unsafe }
