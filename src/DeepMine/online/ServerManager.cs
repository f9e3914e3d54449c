using System.Globalization;
using System.Security.Cryptography;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Mining;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Online;

/// <summary>
/// The ranking client: gives the player a ranking identity once, posts the three scores, fetches the
/// three rankings (at most once every 300 seconds) and fills the lists and the player's own rows.
/// </summary>
public sealed class ServerManager : Manager<ServerManager>
{
    public bool boolCreateId;
    public int rankMineGrade;
    public Label? rankMineID, rankMineScore, rankMineRanking;
    public int rankInfinityGrade;
    public Label? rankInfinityID, rankInfinityScore, rankInfinityRanking;
    public int rankMysteryGrade;
    public Label? rankMysteryID, rankMysteryScore, rankMysteryRanking;
    public bool boolRefreshReady = true;
    public float refreshTime = 300;
    public GameObject? objRefreshBtnTop;
    public Label? labelRefreshTime;
    public Label? dummylabel;
    /// <summary>Tells the player when the ranking cannot be reached or cannot take their name.</summary>
    public Label? labelNotice;
    /// <summary>
    /// Proves to the ranking that saves under this id come from this installation: the first save
    /// that carries it registers the id, and the ranking refuses the id's saves without it. Made with
    /// the id, stored beside it, sent only in the save, never shown or logged.
    /// </summary>
    public string rankSecret = "";
    /// <summary>The last save was refused for this id: the notice stays until a save is taken.</summary>
    bool saveRefused;

    public const string SavePath = "/Vrel/Save.php", MinePath = "/Vrel/RankMine.php", InfinityPath = "/Vrel/RankInfi.php", MysteryPath = "/Vrel/RankMys.php";
    /// <summary>256 random bits as hex; the ranking wants at least 128.</summary>
    const int SecretHexDigits = 64;

    enum Ranking { Mine, Infinity, Mystery }

    static readonly CultureInfo Digits = CultureInfo.InvariantCulture;
    string Address => Engine.Services.ServerAddress;
    IHttp Http => Engine.Services.Http;

    protected internal override void Update() => RefreshBtnTime();

    public void CreateId()
    {
        if (boolCreateId) return;
        boolCreateId = true;
        NewRankingId();
    }

    /// <summary>A new ranking id and the secret that will own it (also the developer U key).</summary>
    public void NewRankingId()
    {
        rankSecret = NewSecret();
        UserData.Instance.CreateIdnum();
    }

    static string NewSecret() => RandomNumberGenerator.GetHexString(SecretHexDigits, lowercase: true);

    public void SeverSave()
    {
        if (!newIdNotice) newIdTaken = false;
        CreateId();
        var user = UserData.Instance;
        if (Refusal(user.userID, user.userName) is { } refusal)
        {
            var why = Data.SlXmlMgr.Instance.GetUIText(refusal) ?? "";
            Engine.Log.Warning("ranking: scores not sent: " + why);
            Notice(why);
            return;
        }
        // An id made before ids were owned gets its secret now; this save registers it.
        if (rankSecret.Length == 0)
        {
            rankSecret = NewSecret();
            SaveLoad.Instance.SaveUserData();
        }
        var fields = new Dictionary<string, string>
        {
            ["ID"] = user.userID,
            ["NAME"] = user.userName,
            ["MINE"] = GameGetCoin.Instance.mineLevel.ToString(Digits),
            ["INFI"] = DungeonInfinityManager.Instance.floor.ToString(Digits),
            ["MYS"] = DungeonMystery.Instance.myRankDamage.ToString(Digits),
            ["SECRET"] = rankSecret,
        };
        Http.PostForm(Address + SavePath, fields, reply =>
        {
            Engine.Log.Message(reply.Text);
            bool refused = reply.Status == 403;
            // Another player registered this id first: a new id and secret are made at once and the
            // scores sent under them. Once only: a second refusal of a fresh id is left to the notice.
            if (refused && SaysNotOwner(reply.Refusal) && !renewed)
            {
                renewed = true;
                Engine.Log.Warning("ranking: another player owns this id; a new id is made and the scores sent again");
                NewRankingId();
                saveRefused = false;
                newIdNotice = true;
                SeverSave();
                return;
            }
            saveRefused = refused;
            refusalText = SaysBanned(reply.Refusal) ? Data.Texts.RankBanned : Data.Texts.RankNotOwner;
            if (saveRefused) NotOwner();
            else if (!reply.Ok) Offline(reply);
            else if (newIdNotice)
            {
                newIdTaken = true;
                // Said where the player is, also when the save went out from another screen.
                Notice(Data.SlXmlMgr.Instance.GetUIText(Data.Texts.RankNewId) ?? "");
                Shell.UIManager.Instance.ShowNotice(Data.Texts.RankNewId);
            }
            newIdNotice = false;
            if (reply.Ok) renewed = false;
        });
    }

    /// <summary>The ranking's word for an id owned by another player's secret: the game may take a new one.</summary>
    public const string RefusalNotOwner = "not-owner";
    /// <summary>The ranking's word for an id the operator banned: the game never makes a new one for it.</summary>
    public const string RefusalBanned = "banned";
    // A new id drops the old one's scores from the ranking, so it is made only for the ranking's own word,
    // alone; a ban spoken of anywhere in the refusal is a ban, which a new id must not escape.
    static bool SaysNotOwner(string? refusal) => string.Equals(refusal?.Trim(), RefusalNotOwner, StringComparison.OrdinalIgnoreCase);
    static bool SaysBanned(string? refusal) => refusal?.Contains(RefusalBanned, StringComparison.OrdinalIgnoreCase) == true;

    // A new id was made for a refusal in this run, whether the save after it should say so, and
    // whether the page says so until the next save.
    bool renewed, newIdNotice, newIdTaken;
    int refusalText = Data.Texts.RankNotOwner;

    /// <summary>
    /// The ranking keeps this id for another player, or has banned it (or, from an older ranking,
    /// refused it without saying which): the scores stay here and the id stays as it is.
    /// </summary>
    void NotOwner()
    {
        Engine.Log.Warning("ranking: the scores were refused for this id");
        Notice(Data.SlXmlMgr.Instance.GetUIText(refusalText) ?? "");
    }

    /// <summary>
    /// What the ranking would refuse, found before sending (the key of the text that says why): a ","
    /// or ";" or a control or invisible character would break every reply the ranking gives, so it takes none.
    /// </summary>
    public static int? Refusal(string id, string name)
    {
        if (RankingNames.IdRefusal(id) is { } badId) return badId;
        if (RankingNames.Letters(name) > RankingNames.MaxName) return Data.Texts.RankNameLong;
        if (!RankingNames.Plain(name)) return Data.Texts.RankNameMarks;
        return null;
    }

    public void SeverRankLoad()
    {
        if (!boolRefreshReady) return;
        boolRefreshReady = false;
        if (saveRefused) NotOwner();
        else if (newIdTaken) Notice(Data.SlXmlMgr.Instance.GetUIText(Data.Texts.RankNewId) ?? "");
        else Notice("");
        Load(Ranking.Mine);
        Load(Ranking.Infinity);
        Load(Ranking.Mystery);
    }

    public void ServerMysRankLoad() => Load(Ranking.Mystery);

    void Load(Ranking which)
    {
        var path = which switch { Ranking.Mine => MinePath, Ranking.Infinity => InfinityPath, _ => MysteryPath };
        Http.Get(Address + path, reply =>
        {
            Engine.Log.Message(reply.Text);
            // An error page is not a ranking: reading it as rows would show nonsense.
            if (!reply.Ok) { Offline(reply); return; }
            ReadRanking(which, reply.Text);
        });
    }

    void Offline(HttpReply reply)
    {
        Engine.Log.Warning($"ranking service unreachable: {reply.Error}");
        var text = Data.SlXmlMgr.Instance.GetUIText(reply.Status == 0 ? Data.Texts.RankOffline : Data.Texts.RankServerError) ?? "";
        Notice(reply.Status == 0 ? text : text + " (" + reply.Status.ToString(Digits) + ")");
    }

    void Notice(string text)
    {
        if (labelNotice != null) labelNotice.Text = text;
    }

    void ReadRanking(Ranking which, string text)
    {
        var ui = ServerUI.Instance;
        var (places, names, scores, field) = which switch
        {
            Ranking.Mine => (ui.labelDestroyRankNum, ui.labelDestroyRankName, ui.labelDestroyRankScore, 2),
            Ranking.Infinity => (ui.labelInfinityRankNum, ui.labelInfinityRankName, ui.labelInfinityRankScore, 3),
            _ => (ui.labelMysteryRankNum, ui.labelMysteryRankName, ui.labelMysteryRankScore, 4),
        };
        var rows = text.Split(';');
        bool found = false;
        var me = UserData.Instance.userID;
        for (int i = 0; i < rows.Length - 1; i++)
        {
            int k = i + 1;
            var cells = rows[i].Split(',');
            // A row short of its five fields cannot be shown; skipping it keeps the places of the rest.
            if (cells.Length < 5) continue;
            if (i < places.Length)
            {
                Set(places[i], k.ToString(Digits));
                Set(names[i], cells[1]);
                // The mine level and the floor are written out; the Mystery damage is an amount.
                Set(scores[i], which == Ranking.Mystery ? Amount(cells[field]) : Grouped(cells[field]));
            }
            if (found) continue;
            if (cells[0] == me)
            {
                found = true;
                SetGrade(which, k);
                Set(OwnPlace(which), k <= 300 ? k.ToString(Digits) : SlXmlMgr.Instance.FormatUIText(Texts.Under300Dots));
                if (which == Ranking.Mystery) DungeonMystery.Instance.beforeRank = k <= 300 ? k : 999;
            }
            else
            {
                Set(OwnPlace(which), SlXmlMgr.Instance.FormatUIText(Texts.Under300Dots));
                if (which == Ranking.Mystery) DungeonMystery.Instance.beforeRank = 999;
            }
        }
    }

    /// <summary>A score from the server with its thousands grouped, as every number of the game reads; other text stays as sent.</summary>
    static string Grouped(string score) =>
        System.Numerics.BigInteger.TryParse(score, NumberStyles.None, Digits, out var n) ? n.ToString("N0", Digits) : score;

    /// <summary>A damage score from the server as every screen writes amounts; other text stays as sent.</summary>
    static string Amount(string score) =>
        System.Numerics.BigInteger.TryParse(score, NumberStyles.None, Digits, out var n) ? NumtoString.Show(n) : score;

    void SetGrade(Ranking which, int k)
    {
        switch (which)
        {
            case Ranking.Mine: rankMineGrade = k; break;
            case Ranking.Infinity: rankInfinityGrade = k; break;
            default: rankMysteryGrade = k; break;
        }
    }

    Label? OwnPlace(Ranking which) => which switch { Ranking.Mine => rankMineRanking, Ranking.Infinity => rankInfinityRanking, _ => rankMysteryRanking };

    public void RankOpenLabel()
    {
        var user = UserData.Instance;
        Own(rankMineID, rankMineScore, rankMineRanking, GameGetCoin.Instance.mineLevel.ToString("N0", Digits), rankMineGrade);
        Own(rankInfinityID, rankInfinityScore, rankInfinityRanking, DungeonInfinityManager.Instance.floor.ToString("N0", Digits), rankInfinityGrade);
        Own(rankMysteryID, rankMysteryScore, rankMysteryRanking, NumtoString.Show(DungeonMystery.Instance.myRankDamage), rankMysteryGrade);

        void Own(Label? name, Label? score, Label? place, string value, int grade)
        {
            Set(name, user.userName);
            Set(score, value);
            Set(place, grade == 0 ? SlXmlMgr.Instance.FormatUIText(Texts.Under300Caps) : grade.ToString(Digits));
        }
    }

    public void RefreshBtnTime()
    {
        if (!boolRefreshReady)
        {
            refreshTime -= Engine.DeltaTime;
            if (refreshTime <= 0)
            {
                refreshTime = 300;
                boolRefreshReady = true;
            }
        }
        Set(labelRefreshTime, SlXmlMgr.Instance.FormatUIText(Texts.RefreshRemainTime, Help.TimeLeft(refreshTime).ToString("N0", Digits)));
        objRefreshBtnTop?.SetActive(!boolRefreshReady);
    }

    /// <summary>Developer tool: posts 500 made-up players, each after the reply to the one before.</summary>
    public void DummyCreate()
    {
        if (!Engine.Services.DeveloperMode) return;
        PostDummy(0);
    }

    void PostDummy(int n)
    {
        if (n >= 500) return;
        var name = "Auto Miner " + n.ToString(Digits);
        var r = Engine.Random;
        var fields = new Dictionary<string, string>
        {
            ["ID"] = name,
            ["NAME"] = name,
            ["MINE"] = r.Range(50, 20000).ToString(Digits),
            ["INFI"] = r.Range(50, 350).ToString(Digits),
            ["MYS"] = r.Range(3_000_000, 2_000_000_000).ToString(Digits),
        };
        Http.PostForm(Address + SavePath, fields, reply =>
        {
            Engine.Log.Message(reply.Text);
            PostDummy(n + 1);
        });
    }

    /// <summary>Developer tool: fetches the Mine and Infinity lists whatever the timer says.</summary>
    public void SeverRankLoadDummy()
    {
        if (!Engine.Services.DeveloperMode) return;
        Load(Ranking.Mine);
        Load(Ranking.Infinity);
        Set(dummylabel, "true");
    }

    static void Set(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    #region Save group

    /// <summary>The ranking id's keys of <see cref="SaveLoad.SaveUserData"/>: whether it was made, and the secret that owns it.</summary>
    public SaveGroup RankingGroup { get; } = new("SaveUserData (ranking)", SaveKeys.UserData.CreateId, SaveKeys.UserData.RankSecret);

    public void WriteRanking()
    {
        RankingGroup.Put(SaveKeys.UserData.CreateId, boolCreateId);
        RankingGroup.Put(SaveKeys.UserData.RankSecret, rankSecret);
    }

    public void ReadRanking(SaveReader r)
    {
        r.ReadBool(SaveKeys.UserData.CreateId, ref boolCreateId);
        r.ReadText(SaveKeys.UserData.RankSecret, ref rankSecret);
    }
    #endregion
}
