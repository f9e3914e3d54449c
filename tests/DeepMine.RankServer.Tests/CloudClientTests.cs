/*
 * Runs whole headless games against a real server over HTTP and checks what the player sees, what
 * the game has stored and what the server holds. The abstract class carries the tests and helpers,
 * while the two sealed classes at the end supply just the store, so the same tests run on SQLite
 * and on Redis. A typical test starts the server, creates one or two computers, turns the online
 * save on through the menus, drives game time with RunFor or WaitFor, then asks the server
 * directly. Several games live in one process and share singletons such as CloudSave.Instance, so
 * a host must be made current before they are read.
 */
using System.Globalization;
using System.Net;
using DeepMine.Core;
using DeepMine.Online;
using DeepMine.Platform;
using DeepMine.Save;
using DeepMine.Tests;

namespace DeepMine.RankServer.Tests;

/// <summary>
/// The online save as two computers meet it: two games on two profiles of their own and the real
/// server over HTTP, whichever store it keeps the saves in.
/// </summary>
public abstract class CloudClientBehaviour : IDisposable
{
    /// <summary>
    /// Names the store and nothing else: StartServerAsync calls it and then sets the rates and the
    /// clock on the object it returns.
    /// </summary>
    protected abstract RankServerOptions StoreOptions();

    /// <summary>
    /// Holds the settings database of each profile and the backups beside it: profile "laptop" has
    /// laptop.db and the folder laptop.backups.
    /// </summary>
    readonly TempDir dir = new();
    /// <summary>
    /// Given to the server only. Advancing it ages link codes on the server while the games keep
    /// their own time.
    /// </summary>
    protected ShiftedClock ServerClock { get; } = new();

    protected Task<RankServerHost> StartServerAsync()
    {
        var options = StoreOptions();
        // The limits are set far above what these tests send, so a refusal seen here comes from
        // the rule under test and not from a rate limit.
        options.Rate = 1_000_000;
        options.Cloud.IdRate = 1_000;
        options.Cloud.AddressRate = 10_000;
        options.Clock = ServerClock;
        return RankServerHost.StartAsync(options);
    }

    static string Address(RankServerHost server) => server.Client.BaseAddress!.GetLeftPart(UriPartial.Authority);

    /// <summary>A game on a profile of its own, played past the title.</summary>
    GameHost Computer(string profile, string address, int seed)
    {
        var host = GameHost.CreateHeadless(new HostOptions
        {
            Seed = seed,
            SettingsPath = dir.File(profile + ".db"),
            Http = new NetHttp(TimeSpan.FromSeconds(5)),
            ServerAddress = address,
        });
        // Stored before the title is played past, so today's daily bonus is not still due when the
        // tests start clicking in the menu.
        host.Settings.SetString(SaveKeys.DailyBonus.Date, Rewards.DailyBonus.Stored(host.Clock.Now));
        host.PlayPastTitle();
        return host;
    }

    GameHost Computer(string profile, RankServerHost server, int seed) => Computer(profile, Address(server), seed);

    /// <summary>
    /// CloudSave.Instance is that of the current host, so the host is made current first. It stays
    /// current afterwards, which matters to code that then reads another singleton: after a call
    /// for the laptop, those reads see the laptop.
    /// </summary>
    static CloudSave Cloud(GameHost host)
    {
        host.MakeCurrent();
        return CloudSave.Instance;
    }

    static void Tap(GameHost host, int taps)
    {
        host.MakeCurrent();
        for (int i = 0; i < taps; i++)
        {
            // Any click may bring a level-up, which has to be closed before the block is clicked
            // again. The check after the loop does the same for the last tap, so the menu is free
            // when this returns.
            if (host.LevelUpPending()) host.CloseLevelUp();
            host.Click("Mine/Block");
        }
        if (host.LevelUpPending()) host.CloseLevelUp();
    }

    /// <summary>
    /// Waits for three things together: no upload under way, the state Saved, and exactly this
    /// version. The version is compared for equality, so a game that has already gone past it makes
    /// the wait fail instead of passing it by.
    /// </summary>
    static void WaitUntilSaved(GameHost host, long version) =>
        host.WaitFor(() => Cloud(host) is { uploading: false } c && c.state == CloudState.Saved && c.cloudVersion == version, $"the server to take version {version}");

    /// <summary>Opens Options → My data, as a player does, and closes both again after <paramref name="act"/>.</summary>
    static void InMyData(GameHost host, Action act)
    {
        host.MakeCurrent();
        host.Click("Menu/TopLeft/Options");
        host.Look();
        host.Click("Popups/Options/MyData");
        host.Look();
        act();
        // Left open under a question the act raised (a join's preview), which the test answers.
        host.Look();
        // Each popup is closed only if it still shows, because the act may have closed it or put a
        // question over it. My data goes first, as it was opened from Options.
        if (Showing(host, "Popups/MyData") && host.TryClick("Popups/MyData/Close")) host.Look();
        if (Showing(host, "Popups/Options")) host.TryClick("Popups/Options/Close");
    }

    /// <summary>
    /// A wrong path, or an object without a label, ends in an exception that fails the test;
    /// neither is reported as empty text.
    /// </summary>
    static string ShownText(GameHost host, string path) => host.Find(path)!.GetComponent<Label>()!.Text;

    static void TurnSyncOn(GameHost host) => InMyData(host, () =>
    {
        // The button is a switch, so the online save has to be off when this is called: if it were
        // on, the click would turn it off and the last check would fail. This first check ties the
        // caption to the stored setting, where 1 means on.
        Assert.Equal(host.Engine.Services.Settings.GetInt(SaveKeys.Cloud.Sync) == 1 ? "Online save: on" : "Online save: off", ShownText(host, "Popups/MyData/Sync/Caption"));
        host.Click("Popups/MyData/Sync");
        host.Step();
        Assert.Equal("Online save: on", ShownText(host, "Popups/MyData/Sync/Caption"));
    });

    /// <summary>"Link another computer": the code as the popup shows it, without its dash.</summary>
    static string LinkCode(GameHost host)
    {
        string code = "";
        InMyData(host, () =>
        {
            host.Click("Popups/MyData/Link");
            // Eight characters and a dash make nine, so this length is the sign that the server's
            // code has arrived: "ABCD-EFGH" is returned as "ABCDEFGH".
            host.WaitFor(() => ShownText(host, "Popups/LinkCode/Code").Length == 9, "the link code on screen");
            code = ShownText(host, "Popups/LinkCode/Code").Replace("-", "", StringComparison.Ordinal);
            // Matches 9:50 to 9:59, so the countdown starts from ten minutes and has lost no more
            // than ten seconds by now.
            Assert.StartsWith("Valid for 9:5", ShownText(host, "Popups/LinkCode/Time"), StringComparison.Ordinal);
            host.Look();
            host.Click("Popups/LinkCode/Ok");
        });
        return code;
    }

    /// <summary>"Join with a code": typed in, sent; the game waits for the answer with My data open.</summary>
    static void Join(GameHost host, string code)
    {
        InMyData(host, () =>
        {
            host.Click("Popups/MyData/Join");
            host.Look();
            host.Click("Popups/JoinCode/Code");
            var field = host.Find("Popups/JoinCode/Code")!.GetComponent<TextInput>()!;
            // Typed text goes to the selected field, so this is checked before typing; otherwise a
            // lost selection would only show up as a wrong code.
            Assert.True(field.Selected, "the code field is not selected");
            host.Type(code);
            host.Step();
            // The field keeps the text as typed, with its dash and its small letters; putting it
            // into the code's form is left to what happens after sending.
            Assert.Equal(code, field.Value);
            host.Click("Popups/JoinCode/Join");
            // The flag falls on a refusal as well as on an offer, so this helper does not judge
            // the answer. Callers look at joinWaiting or joinProblem afterwards.
            host.WaitFor(() => !Cloud(host).joining, "the server's answer to the code");
            host.Step();
            // After a refusal the code popup is still open and is cancelled here. After a good
            // code the offer is left on screen for ConfirmJoin to answer.
            if (Showing(host, "Popups/JoinCode")) { host.Look(); host.Click("Popups/JoinCode/Cancel"); }
        });
    }

    /// <summary>The yes of the join's question; the game starts again on the joined save and is played past its title.</summary>
    static void ConfirmJoin(GameHost host)
    {
        host.Look();
        host.Click("Popups/JoinOffer/Yes");
        PlayOnAfterRestart(host);
    }

    /// <summary>The game started again on a replaced save: past its title once more.</summary>
    static void PlayOnAfterRestart(GameHost host)
    {
        // One step lets the restart take place; only then is there a title to play past.
        host.Step();
        host.PlayPastTitle();
    }

    /// <summary>
    /// Reads a setting by the kind it was stored as and gives numbers in the invariant culture, so
    /// the result can be compared with the text in a save code or a backup. A key that is not there
    /// gives an empty text, so two games that both lack it compare as equal.
    /// </summary>
    static string Stored(GameHost host, string key) => host.Settings.KindOf(key) switch
    {
        SettingKind.Int => host.Settings.GetInt(key).ToString(CultureInfo.InvariantCulture),
        null => "",
        _ => host.Settings.GetString(key),
    };

    /// <summary>
    /// Taken from the running game's objects, so it must be called before the host is disposed.
    /// </summary>
    static (string id, string secret) Identity(GameHost host)
    {
        host.MakeCurrent();
        return (UserData.Instance.userID, ServerManager.Instance.rankSecret);
    }

    /// <summary>
    /// Asks the server with a plain HTTP client and not through a game, so the answer does not
    /// depend on what any game believes. No version is named, which brings the newest one; a
    /// missing save shows as the status NotFound.
    /// </summary>
    static async Task<CloudReply> OnlineAsync(RankServerHost server, (string id, string secret) who) =>
        await CloudReply.PostAsync(server.Client, CloudEndpoints.DownloadPath, ("ID", who.id), ("SECRET", who.secret));

    [Fact]
    public async Task ALinkedComputerJoinsWithTheSaveAndBothKeepItUpAtMostEveryFewMinutesAndAtQuit()
    {
        await using var server = await StartServerAsync();
        using var desk = Computer("desk", server, 21);
        using var laptop = Computer("laptop", server, 22);
        Tap(desk, 30);
        // Kept to show further down that an offer by itself replaces nothing: the identity may
        // change only after the yes.
        var laptopIdBefore = Identity(laptop);

        TurnSyncOn(desk);
        WaitUntilSaved(desk, 1);
        // The game keeps the time in a form that ParseTime reads, while the popup shows the
        // player's local hours and minutes, hence the conversion.
        var at = CloudSave.ParseTime(Cloud(desk).savedAt)!.Value.ToLocalTime();
        InMyData(desk, () => Assert.Equal($"Saved online at {at:HH:mm}", ShownText(desk, "Popups/MyData/Status")));
        var code = LinkCode(desk);
        WaitUntilSaved(desk, 2); // the link sends the newest save first
        Assert.DoesNotContain(Identity(desk).secret, code);

        // Types the code as a player might: "ABCDEFGH" goes in as "abcd-EFGH", so both small
        // letters and the dash have to be accepted.
        Join(laptop, code[..4].ToLowerInvariant() + "-" + code[4..]);
        // What the code brings, before anything changes here: name, level, mine, floor, play time, when.
        Assert.True(Cloud(laptop).joinWaiting != null, $"no offer: {Cloud(laptop).joinProblem} for '{code}' typed '{laptop.View<DeepMine.Scene.CloudSaveView>().inputCode!.Value}'");
        var preview = ShownText(laptop, "Popups/JoinOffer/Body");
        Assert.Contains($"{GameHost.NewPlayerName}   Lv.{Stored(desk, SaveKeys.UserData.Level)}", preview, StringComparison.Ordinal);
        Assert.Contains($"Mine {Stored(desk, SaveKeys.UserData.MineLevel)}   Infinity floor 1", preview, StringComparison.Ordinal);
        Assert.Contains("Saved online ", preview, StringComparison.Ordinal);
        Assert.DoesNotContain(Identity(desk).secret, preview);
        Assert.DoesNotContain(Identity(desk).secret, Cloud(laptop).joinWaiting!.ToString());
        Assert.Equal(laptopIdBefore, Identity(laptop)); // nothing replaced before the yes

        ConfirmJoin(laptop);
        Assert.Equal(Identity(desk), Identity(laptop));
        // Equal experience shows that the save itself came over, not just the id and the secret.
        Assert.Equal(Stored(desk, SaveKeys.UserData.Exp), Stored(laptop, SaveKeys.UserData.Exp));
        Assert.Single(Directory.GetFiles(dir.File("laptop.backups"), "*before-join.db")); // the laptop's own game, kept
        Assert.True(Cloud(laptop).boolSync);

        // The laptop plays: nothing goes up for a while, then the change does.
        Tap(laptop, 12);
        laptop.RunFor(60);
        // Still 2 after a minute of play: 1 came from turning the online save on, 2 from making
        // the link code, and the laptop's taps are waiting for their round.
        Assert.Equal("2", (await OnlineAsync(server, Identity(laptop)))["version"]);
        // Runs the rest of the round, so that together with the 60 seconds above exactly
        // UploadSeconds have gone by.
        laptop.RunFor(CloudSave.UploadSeconds - 60);
        WaitUntilSaved(laptop, 3);
        var online = SaveCode.Read((await OnlineAsync(server, Identity(laptop)))["code"]);
        Assert.Equal(Stored(laptop, SaveKeys.UserData.Exp), online.TextOf(SaveKeys.UserData.Exp));
        // The code online carries no secret.
        Assert.DoesNotContain(online.Values!, v => v.Key == SaveKeys.UserData.RankSecret);

        // The last taps go up at quit.
        Tap(laptop, 5);
        // Experience and identity are read now because the game is gone after the next step but
        // one.
        var exp = Stored(laptop, SaveKeys.UserData.Exp);
        var who = Identity(laptop);
        // Disposing is the quit. The server is asked straight afterwards, so the last upload must
        // be finished when this returns. The using declaration disposes the laptop once more at
        // the end of the test, which therefore has to be harmless.
        laptop.Dispose();
        var last = await OnlineAsync(server, who);
        Assert.Equal("4", last["version"]);
        Assert.Equal(exp, SaveCode.Read(last["code"]).TextOf(SaveKeys.UserData.Exp));
    }

    /// <summary>
    /// Runs the same conflict twice, once for each answer. Both computers start from version 2, the
    /// desk stores 3, and the laptop's upload still names 2. Keeping the laptop's game then writes
    /// version 4; taking the online one stays at 3 until the laptop plays on.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task WhenBothComputersPlayedBothAreShownAndTheOneNotPickedIsKeptAsAPinnedBackup(bool keepThisComputer)
    {
        await using var server = await StartServerAsync();
        using var desk = Computer("desk", server, 31);
        using var laptop = Computer("laptop", server, 32);
        TurnSyncOn(desk);
        WaitUntilSaved(desk, 1);
        Join(laptop, LinkCode(desk));
        ConfirmJoin(laptop);
        WaitUntilSaved(desk, 2);

        // Both play from version 2; the desk's goes up first, a round of play later.
        Tap(desk, 40);
        Tap(laptop, 8);
        // Only the desk's time runs here. The laptop is not stepped, so it cannot upload first.
        desk.RunFor(CloudSave.UploadSeconds);
        WaitUntilSaved(desk, 3);
        // What went up: the desk plays on (its buddies dig) after it.
        var deskOnline = SaveCode.Read((await OnlineAsync(server, Identity(desk)))["code"]);
        var deskExp = deskOnline.TextOf(SaveKeys.UserData.Exp);
        var laptopExp = Stored(laptop, SaveKeys.UserData.Exp);
        // A condition for the rest of the test: if both games had the same experience, the later
        // comparisons could not tell which one was kept.
        Assert.NotEqual(deskExp, laptopExp);

        // The laptop's upload, based on 2, is refused: neither overwrites the other, and both are shown.
        laptop.RunFor(CloudSave.UploadSeconds);
        laptop.WaitFor(() => Showing(laptop, "Popups/CloudConflict"), "the conflict's choice on screen");
        // The online side is version 3, the desk's, while the laptop built on 2; this gap is what
        // makes the conflict.
        Assert.Equal(3, Cloud(laptop).conflict!.OnlineVersion);
        Assert.StartsWith($"{GameHost.NewPlayerName}   Lv.{deskOnline.TextOf(SaveKeys.UserData.Level)}\nMine {deskOnline.TextOf(SaveKeys.UserData.MineLevel)}", ShownText(laptop, "Popups/CloudConflict/Online"), StringComparison.Ordinal);
        // This computer's buddies dig on while the choice is open: its level is what stands still.
        Assert.StartsWith($"{GameHost.NewPlayerName}   Lv.{Stored(laptop, SaveKeys.UserData.Level)}\nMine ", ShownText(laptop, "Popups/CloudConflict/Here"), StringComparison.Ordinal);
        Assert.Contains("Saved online ", ShownText(laptop, "Popups/CloudConflict/Online"), StringComparison.Ordinal);
        Assert.Contains("Last played ", ShownText(laptop, "Popups/CloudConflict/Here"), StringComparison.Ordinal);
        Assert.Equal(CloudState.Conflict, Cloud(laptop).state);
        // The refused upload left the server's save as the desk wrote it.
        Assert.Equal(deskExp, SaveCode.Read((await OnlineAsync(server, Identity(desk)))["code"]).TextOf(SaveKeys.UserData.Exp));

        var backups = dir.File("laptop.backups");
        if (keepThisComputer)
        {
            laptop.Look();
            laptop.Click("Popups/CloudConflict/KeepHere");
            // The laptop's game goes up on top of the desk's version 3 and becomes 4, so the
            // desk's save is replaced only after the player chose.
            WaitUntilSaved(laptop, 4);
            Assert.Equal(laptopExp, SaveCode.Read((await OnlineAsync(server, Identity(laptop)))["code"]).TextOf(SaveKeys.UserData.Exp));
            // The side that lost is now the online one, so that is what the pinned backup must
            // hold.
            var kept = Assert.Single(Directory.GetFiles(backups, $"*before-{CloudSave.KeptOnline}.db"));
            Assert.Equal(deskExp, KeptValue(kept, SaveKeys.UserData.Exp));
        }
        else
        {
            laptop.Look();
            laptop.Click("Popups/CloudConflict/TakeOnline");
            PlayOnAfterRestart(laptop);
            Assert.Equal(deskExp, Stored(laptop, SaveKeys.UserData.Exp));
            // Taking the online save uploads nothing: the laptop adopts version 3 as its base,
            // which is why its next upload can become 4.
            Assert.Equal(3, Cloud(laptop).cloudVersion);
            var kept = Assert.Single(Directory.GetFiles(backups, $"*before-{CloudSave.KeptHere}.db"));
            Assert.Equal(laptopExp, KeptValue(kept, SaveKeys.UserData.Exp));
            // From the version it took, the laptop's next upload goes through.
            Tap(laptop, 3);
            laptop.RunFor(CloudSave.UploadSeconds);
            WaitUntilSaved(laptop, 4);
        }

        // Many backups later, hourly ones and those pinned before imports, the rotation has not removed what the conflict kept.
        laptop.MakeCurrent();
        var store = laptop.Engine.Services.Backups!;
        // Both loops go past their limit, by three ordinary backups and two pinned ones, so the
        // rotation has to remove something of each sort.
        for (int i = 0; i < SaveBackups.MostKept + 3; i++) store.BackUp();
        for (int i = 0; i < SaveBackups.PinnedKept + 2; i++) store.BackupBeforeReplace("import");
        Assert.Single(Directory.GetFiles(backups, $"*before-{(keepThisComputer ? CloudSave.KeptOnline : CloudSave.KeptHere)}.db"));
    }

    static string KeptValue(string backup, string key)
    {
        // Opened read-only and outside the pool, so looking at the backup neither changes it nor
        // keeps the file open afterwards.
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={backup};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT value FROM settings WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        // The value may be a number or a text in the database, and both come out as invariant text
        // to match Stored. A missing row gives an empty text, which fails a comparison with a real
        // value.
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    [Fact]
    public async Task ThePlayerDeletesTheOnlineSaveFromMyData()
    {
        await using var server = await StartServerAsync();
        using var desk = Computer("desk", server, 45);
        TurnSyncOn(desk);
        WaitUntilSaved(desk, 1);
        InMyData(desk, () =>
        {
            desk.Click("Popups/MyData/DeleteOnline");
            desk.Look();
            Assert.StartsWith("Delete the online save?", ShownText(desk, "Popups/DeleteOnline/Body"), StringComparison.Ordinal);
            desk.Click("Popups/DeleteOnline/Yes");
            // The switch going off is what tells that the deletion is through; the caption and the
            // status line are compared only after that.
            desk.WaitFor(() => !Cloud(desk).boolSync, "the online save to be deleted");
            Assert.Equal(("Online save: off", "Online save is off: the game stays on this computer."),
                (ShownText(desk, "Popups/MyData/Sync/Caption"), ShownText(desk, "Popups/MyData/Status")));
        });
        // Asked with the owner's own secret, so NotFound means the save is gone and not merely
        // refused.
        Assert.Equal(HttpStatusCode.NotFound, (await OnlineAsync(server, Identity(desk))).Status);
    }

    /// <summary>The ranking gives the game a new id when another player owns its old one: the online save goes with it.</summary>
    [Fact]
    public async Task AnIdRenewedByTheRankingTakesTheOnlineSaveAlong()
    {
        await using var server = await StartServerAsync();
        using var desk = Computer("desk", server, 47);
        TurnSyncOn(desk);
        WaitUntilSaved(desk, 1);
        var old = Identity(desk);
        // Someone else registers the id in the rankings first.
        await server.SaveOkAsync(old.id, "Other", 1, 1, "1", new string('z', 64));

        // Opening the ranking brings the game's id before the server, where it now belongs to
        // another secret, and the game answers by taking a new id.
        desk.Click("Menu/Bottom/Ranking");
        desk.WaitFor(() => Identity(desk).id != old.id, "a new ranking id");
        var renewed = Identity(desk);
        // The id changes before the save has moved, so the server is polled. Between polls the
        // game is stepped with zero time, which lets its requests go on without bringing the next
        // upload round nearer.
        await WaitForAsync(async () => (await OnlineAsync(server, renewed)).Status == HttpStatusCode.OK, "the online save under the new id", between: () => desk.Step(0));
        // Version 1 under the new id together with NotFound under the old one shows that the save
        // was moved and not copied.
        Assert.Equal("1", (await OnlineAsync(server, renewed))["version"]);
        Assert.Equal(HttpStatusCode.NotFound, (await OnlineAsync(server, old)).Status);
    }

    [Fact]
    public async Task AWrongOrExpiredCodeIsRefusedAndChangesNothing()
    {
        await using var server = await StartServerAsync();
        using var desk = Computer("desk", server, 41);
        using var laptop = Computer("laptop", server, 42);
        var before = Identity(laptop);

        const string noSuchCode = "No such code: it is mistyped, used already or more than ten minutes old.";
        // One entry looks like a code and the other does not, yet both must end in the same
        // message.
        foreach (var typed in new[] { "WRONG234", "not-a-co" })
        {
            // The steps are written out because Join cancels the popup after a refusal, and the
            // message has to be read while it is still open.
            InMyData(laptop, () =>
            {
                laptop.Click("Popups/MyData/Join");
                laptop.Look();
                laptop.Click("Popups/JoinCode/Code");
                laptop.Type(typed);
                laptop.Click("Popups/JoinCode/Join");
                laptop.WaitFor(() => !Cloud(laptop).joining, "the server's answer to the code");
                Assert.Equal(noSuchCode, ShownText(laptop, "Popups/JoinCode/Problem"));
                laptop.Click("Popups/JoinCode/Cancel");
            });
        }

        TurnSyncOn(desk);
        var code = LinkCode(desk);
        // Five seconds past the ten minutes, on the server's clock alone: the server has to refuse
        // the code, whatever the desk's countdown says.
        ServerClock.Advance(TimeSpan.FromMinutes(10) + TimeSpan.FromSeconds(5));
        Join(laptop, code);
        Assert.Equal(CloudJoinProblem.BadCode, Cloud(laptop).joinProblem);
        Assert.Null(Cloud(laptop).joinWaiting);
        Assert.False(Showing(laptop, "Popups/JoinOffer"));
        Assert.Equal(before, Identity(laptop));
        // The folder is looked for first because listing a missing one throws. Either no folder or
        // no such backup in it passes.
        Assert.False(Directory.Exists(dir.File("laptop.backups")) && Directory.GetFiles(dir.File("laptop.backups"), "*before-join.db").Length > 0);
    }

    [Fact]
    public async Task NothingGoesUpUntilThePlayerTurnsItOnNorEverToPlainHttpElsewhere()
    {
        await using var server = await StartServerAsync();
        using var idle = Computer("idle", server, 51);
        Tap(idle, 5);
        // Longer than one upload round, so a game that did send without being asked would have
        // done so by now.
        idle.RunFor(CloudSave.UploadSeconds + 10);
        Assert.Equal(CloudState.Off, Cloud(idle).state);
        idle.MakeCurrent();
        // Makes sure that the game has an id and a secret, so that NotFound below is an answer
        // about a real identity. Both calls act on the current host.
        ServerManager.Instance.CreateId();
        ServerManager.Instance.EnsureSecret();
        Assert.Equal(HttpStatusCode.NotFound, (await OnlineAsync(server, Identity(idle))).Status);

        // The address is one reserved for documentation and is given over plain http. The game
        // must refuse it by its form, before anything is sent.
        using var far = Computer("far", "http://192.0.2.10:8080", 52);
        TurnSyncOn(far);
        far.RunFor(1);
        Assert.Equal((CloudState.Unsafe, false), (Cloud(far).state, Cloud(far).uploading));
        InMyData(far, () => Assert.Equal("The online save is sent only over https, or to this computer.", ShownText(far, "Popups/MyData/Status")));
        Assert.True(CloudSave.AddressAllowed("https://rank.example.com"));
        // Plain http is allowed for the loopback address, here in its IPv6 form with a port. Any
        // other host needs https.
        Assert.True(CloudSave.AddressAllowed("http://[::1]:8080"));
        Assert.False(CloudSave.AddressAllowed("http://rank.example.com"));
    }

    [Fact]
    public void AServerThatIsDownLeavesTheGamePlayingAndSaysSo()
    {
        // A free port has nobody listening on it, so the connection fails and no server needs to
        // be started and stopped.
        using var alone = Computer("alone", $"http://127.0.0.1:{RedisServer.FreePort()}", 61);
        TurnSyncOn(alone);
        alone.WaitFor(() => Cloud(alone).state == CloudState.Offline, "the upload to find no server");
        // Reads the singleton without making the host current, which works because the wait above
        // has just done so through Cloud.
        var exp = UserData.Instance.exp;
        Tap(alone, 5);
        alone.MakeCurrent();
        Assert.True(UserData.Instance.exp > exp);
        Assert.Equal(CloudState.Offline, Cloud(alone).state);
        // It tries again at the next round, not every frame, and My data says why it is not online.
        alone.RunFor(5);
        // Five seconds are well short of a round, so no new attempt may be under way yet.
        Assert.False(Cloud(alone).uploading);
        InMyData(alone, () => Assert.StartsWith("Offline: the server cannot be reached.", ShownText(alone, "Popups/MyData/Status"), StringComparison.Ordinal));
    }

    [Fact]
    public async Task ASaveOverTheSizeLimitIsNotSentAndSaysSo()
    {
        await using var server = await StartServerAsync();
        using var huge = Computer("huge", server, 71);
        // A value no play makes this long, and that no packing shortens: random letters.
        huge.Settings.SetString("a.key.of.a.newer.game", Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(60_000)));
        TurnSyncOn(huge);
        // The stored value is 60,000 random bytes, 80,000 characters in Base64. Random data does
        // not pack below its own size, so the save stays over the 65,536 bytes of the limit once
        // it is text again.
        huge.WaitFor(() => Cloud(huge).state == CloudState.TooLarge, "the save to be found too large");
        InMyData(huge, () => Assert.Equal("This save is larger than the 64 KB the server takes.", ShownText(huge, "Popups/MyData/Status")));
        Assert.Equal(HttpStatusCode.NotFound, (await OnlineAsync(server, Identity(huge))).Status);
    }

    public void Dispose()
    {
        // Pooled SQLite connections keep their files open, which can stop the folder from being
        // deleted, so the pools are emptied first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        dir.Dispose();
        GC.SuppressFinalize(this);
    }
}

public sealed class SqliteCloudClientTests : CloudClientBehaviour
{
    /// <summary>
    /// xUnit makes a new instance for each test, so every test gets a folder and a database of its
    /// own.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "deepmine-cloudclient-" + Guid.NewGuid().ToString("N"));
    protected override RankServerOptions StoreOptions() => new() { DatabasePath = Path.Combine(folder, "ranking.db") };
}

public sealed class RedisCloudClientTests(RedisServer redis) : CloudClientBehaviour, IClassFixture<RedisServer>
{
    /// <summary>
    /// The Redis server is shared by the tests of this class, and the random prefix keeps their
    /// keys apart. Redis Cluster hashes only the part in braces, so all keys under one prefix share
    /// a slot.
    /// </summary>
    readonly string prefix = "{cloudclient-" + Guid.NewGuid().ToString("N") + "}:";
    protected override RankServerOptions StoreOptions() => new() { Redis = redis.Endpoint, RedisPrefix = prefix, RedisTimeout = TimeSpan.FromSeconds(2) };
}
