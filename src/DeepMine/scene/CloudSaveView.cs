using System.Globalization;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Online;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>
/// The online save on the screen: its part of My data (the switch, where the save stands, "Link another
/// computer", "Join with a code", "Delete online save"), the link code, the code entry and the preview of
/// what a code brings, and the choice when both computers played.
/// </summary>
public sealed class CloudSaveView : View<CloudSaveView>, ICloudSaveView, IRelabel
{
    public Label? labelSync, labelStatus;
    public GameObject? objLinkPop, objJoinPop, objJoinOfferPop, objConflictPop, objDeletePop;
    public Label? labelLinkCode, labelLinkTime, labelJoinProblem, labelJoinOffer, labelHere, labelOnline;
    public TextInput? inputCode;

    CloudSave cloud = null!;
    int seen;
    long shownSecond = -1;

    static SlXmlMgr Xml => SlXmlMgr.Instance;

    public static CloudSaveView Follow(GameObject on, CloudSave cloud)
    {
        var view = on.AddComponent<CloudSaveView>();
        view.cloud = cloud;
        cloud.View = view;
        return view;
    }

    public void Relabel()
    {
        Draw();
        shownSecond = -1;
        if (objConflictPop?.ActiveSelf == true) FillConflict();
        if (objJoinOfferPop?.ActiveSelf == true) FillJoinOffer();
    }

    public override void Refresh()
    {
        if (cloud.Changes.TakeNew(ref seen))
        {
            Draw();
            shownSecond = -1;
        }
        // The code's time left counts down while its popup shows.
        if (objLinkPop?.ActiveSelf != true) return;
        var second = (long)Math.Ceiling(cloud.linkTimeLeft);
        if (second == shownSecond) return;
        shownSecond = second;
        var code = cloud.linkCode;
        Set(labelLinkCode, code.Length == 8 ? code[..4] + "-" + code[4..] : "");
        Set(labelLinkTime, code.Length == 8 ? Xml.FormatUIText(Texts.LinkValid, Durations.Face(cloud.linkTimeLeft))
            : cloud.linking ? Xml.GetUIText(Texts.LinkWaiting) : Status());
    }

    /// <summary>The switch, where the save stands and why a join did not go through.</summary>
    void Draw()
    {
        Set(labelSync, Xml.GetUIText(cloud.boolSync ? Texts.CloudOn : Texts.CloudOff));
        Set(labelStatus, Status());
        Set(labelJoinProblem, cloud.joinProblem is { } problem ? Xml.GetUIText(problem switch
        {
            CloudJoinProblem.BadCode => Texts.JoinBadCode,
            CloudJoinProblem.TooMany => Texts.JoinTooMany,
            CloudJoinProblem.Offline => Texts.JoinOffline,
            CloudJoinProblem.Damaged => Texts.JoinDamaged,
            CloudJoinProblem.Unsafe => Texts.CloudStateUnsafe,
            _ => Texts.CloudStateRefused,
        }) : "");
    }

    /// <summary>Where the online save stands, in the player's words: "Saved online at 14:02", or why not.</summary>
    string Status()
    {
        if (cloud.uploading && cloud.boolSync) return Xml.GetUIText(Texts.CloudSending) ?? "";
        return cloud.state switch
        {
            CloudState.Off => Xml.GetUIText(Texts.CloudStateOff),
            CloudState.Saved => Xml.FormatUIText(Texts.CloudSavedAt, When(CloudSave.ParseTime(cloud.savedAt)?.ToLocalTime())),
            CloudState.Offline => Xml.GetUIText(Texts.CloudStateOffline),
            CloudState.Full => Xml.GetUIText(Texts.CloudStateFull),
            CloudState.TooLarge => Xml.GetUIText(Texts.CloudStateTooLarge),
            CloudState.Unsafe => Xml.GetUIText(Texts.CloudStateUnsafe),
            CloudState.Conflict => Xml.GetUIText(Texts.CloudStateConflict),
            CloudState.Refused => Xml.FormatUIText(Texts.CloudStateRefused, cloud.refusedStatus.ToString(CultureInfo.InvariantCulture)),
            _ => Xml.GetUIText(Texts.CloudStateWaiting),
        } ?? "";
    }

    /// <summary>A moment as the player reads it: the time alone today, the date and time before.</summary>
    string When(DateTime? at)
    {
        if (at is not { } t) return "-";
        var today = Engine.Services.Clock.Now.Date;
        return t.ToString(t.Date == today ? "HH:mm" : "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
    }

    string Summary(SaveSummary s, int when) => Xml.FormatUIText(Texts.SaveSummaryLine, s.Name, s.Level, s.Mine, s.Floor,
        Durations.Clock(s.PlaySeconds), Xml.FormatUIText(when, When(s.When)));

    public void ShowConflict()
    {
        FillConflict();
        objConflictPop?.SetActive(true);
    }

    void FillConflict()
    {
        if (cloud.conflict is not { } c) return;
        Set(labelHere, Summary(c.Here, Texts.LastPlayedWhen));
        Set(labelOnline, Summary(c.Online, Texts.SavedOnlineWhen));
    }

    public void ShowJoinOffer()
    {
        FillJoinOffer();
        objJoinPop?.SetActive(false);
        objJoinOfferPop?.SetActive(true);
    }

    void FillJoinOffer()
    {
        if (cloud.joinWaiting is not { } offer) return;
        Set(labelJoinOffer, offer.Summary is { } s
            ? Xml.FormatUIText(Texts.JoinOfferBody, Summary(s, Texts.SavedOnlineWhen))
            : Xml.GetUIText(Texts.JoinNothingOnline));
    }

    static void Set(Label? label, string? text) => Labels.SetText(label, text ?? "");
}
