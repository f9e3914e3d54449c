/*
 * Builds the artifact page and its find popups, and leaves the widgets in ArtifactView and
 * TextManager for other code to fill. Build first sets the unit values and prices on the
 * ArtifactManager, then makes the two tabs, each from a detail panel, a scrolling grid and a slot
 * template. No slots are made here: the row counts passed in only size the scroll areas.
 * ArtifactView, TextManager and UserData must have their instances before Build runs, as they are
 * used directly. The page is returned hidden.
 */
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Platform;
using DeepMine.Shell;

namespace DeepMine.Scene;

/// <summary>
/// The artifact page: the artifacts tab with its four draw buttons, the altars tab, each with a
/// scrolling grid of slots and a detail panel, and the two find popups.
/// </summary>
public static class ArtifactPage
{
    /// <summary>
    /// Five cells of 128 take 640 of the 660 wide list; changing either number moves the first
    /// column computed in Slots.
    /// </summary>
    const float Cell = 128;
    const int PerLine = 5;

    public static GameObject Build(GameObject pages, GameObject popups, UIManager ui, ArtifactManager artifacts, int artifactRows, int altarRows)
    {
        // Comes first so that the prices and unit values are in place before any button or slot
        // can ask for them.
        SetUnitValues(artifacts);
        var pop = Ui.Node(pages, "Artifact");
        Ui.Backdrop(pop);
        Ui.Sprite(pop, "Panel", "panel", 0, -40, 680, 1060, SpriteKind.Sliced);
        var ribbon = Ui.Sprite(pop, "Ribbon", "panel_title", 0, 480, 440, 100, SpriteKind.Sliced);
        var title = Ui.Text(ribbon.GameObject, "Title", 0, 6, 40, Texts.MenuArtifact, width: 420);
        // On the panel's top-right corner, clear of the tabs.
        var close = Ui.Button(pop, "Close", "btn_close", 305, 465, 64, 64, ui.OffPop);
        close.Target!.Kind = SpriteKind.Simple;
        ShellUi.TextButton(pop, "TabArtifacts", "btn_blue", -130, 400, 220, 70, Texts.ArtifactsTab, () => ui.OnArtiMenuPop(ArtifactTab.Artifacts), 26);
        ShellUi.TextButton(pop, "TabAltars", "btn_blue", 130, 400, 220, 70, Texts.AltarsTab, () => ui.OnArtiMenuPop(ArtifactTab.Altars), 26);

        var artiTab = Ui.Node(pop, "Artifacts");
        ArtifactDetail(artiTab, artifacts);
        // Centre -65 and height 530 span 200 down to -330: 20 below the detail panel, which ends
        // at 220, and just above the special points at -355.
        ArtifactView.Instance.gridArtifact = Slots(artiTab, artifactRows, -65, 530);
        ArtifactView.Instance.objSLot = Slot("ArtifactSlot");
        DrawButtons(artiTab, artifacts);
        ui.artiMenuPop.Add(artiTab);

        var altarTab = Ui.Node(pop, "Altars");
        AltarDetail(altarTab, artifacts);
        // The altar panel is taller and ends at 170, so this list spans 155 to -405 and leaves the
        // hint at -450 free.
        ArtifactView.Instance.gridArtiAltarfact = Slots(altarTab, altarRows, -125, 560);
        ArtifactView.Instance.objAltarSLot = Slot("AltarSlot");
        Ui.Text(altarTab, "Hint", 0, -450, 24, Texts.AltarHint, color: Palette.Muted, width: 600);
        ui.artiMenuPop.Add(altarTab);
        // The artifacts tab is the one left open, matching the title's starting text.
        altarTab.SetActive(false);
        // The buttons are found by the names given above; a renamed button would make Find return
        // nothing to mark.
        OpenTabMark.On(pop, (pop.Find("TabArtifacts")!, artiTab), (pop.Find("TabAltars")!, altarTab));
        TitleFollowsTab.On(pop, title, (artiTab, Texts.MenuArtifact), (altarTab, Texts.AltarsTab));

        // A child of the page, so it can be seen only while the page itself is active.
        ArtifactFound(pop, artifacts);
        // An altar is also raised from the crafting popup, far from this page: its news shows over everything.
        AltarFound(popups, artifacts);
        FireTemplates(artifacts);
        pop.SetActive(false);
        return pop;
    }

    /// <summary>
    /// What one level of a grade-1 item gives. Attack and hit points grow by whole multiples, so a
    /// level is worth a lot there; the times and tap counts are pitched so that a common artifact
    /// at level 30 takes roughly a third off what it shortens, and a discount 9 % off the price.
    /// </summary>
    static void SetUnitValues(ArtifactManager a)
    {
        // ArtifactSlot.EffectLine multiplies unit, level and grade, and for attack and hit points
        // then by 100: a unit of 1 at level 3 and grade 2 reads 600 %.
        a.artifactAtkValue = 1;
        a.artifactWeaponAtkValue = 1;
        a.artifactHPValue = 1;
        a.artifactAtkBuddyValue = 1;
        // Shown times 0.002, so a unit of 2 at level 30 and grade 1 gives 2 * 30 * 0.002 and reads
        // 0.120 %.
        a.artifactBuddySpeedValue = 2;
        a.artifactSkill01AtkValue = 10;
        a.artifactSkill02AtkValue = 1;
        a.artifactSkill02ATimeValue = 1;
        a.artifactSkill03ATimeValue = 1;
        a.artifactSkill04ATimeValue = 1;
        // Shown as a time in seconds: 3 * 30 = 90 at level 30 and grade 1.
        a.artifactSkill05CTimeValue = 3;
        // This value and the next two are plain counts of hits: 15 at level 30 and grade 1 takes
        // off 450.
        a.artifactFeverCoolValue = 15;
        a.artifactWorkerCoolValue = 20;
        a.artifactFindBoxValue = 30;
        // Shown times 0.1, so 10 at level 30 and grade 1 reads 30.00 %.
        a.artifactAutoTouchValue = 10;
        // Shown times 0.001: 300 * 30 * 0.001 is the 9 % named above, read as 9.000 %.
        a.artifactWeaponDiscountValue = 300;
        a.artifactBuddyDiscountValue = 300;
        // Prices, not unit values: neither is multiplied by level or grade.
        a.KeyPrice = 1000;
        a.DIaPrice = 1000;
    }

    static Grid Slots(GameObject tab, int rows, float centerY, float height)
    {
        var view = Ui.Node(tab, "List", 0, centerY);
        var scroll = view.AddComponent<ScrollPanel>();
        scroll.Width = 660;
        scroll.Height = height;
        var content = Ui.Node(view, "Content");
        scroll.Content = content;
        // Rounds up to whole lines: 12 slots need (12 + 4) / 5 = 3 lines, 384 high, where plain
        // division would give 2 and leave no room for the last two slots.
        scroll.ContentHeight = Cell * ((rows + PerLine - 1) / PerLine);
        // The centre of the first cell. Five columns around the middle start at -128 * 4 / 2 =
        // -256, and half a cell below the view's top puts the first line's edge on that top.
        var grid = Ui.Node(content, "Grid", -Cell * (PerLine - 1) / 2, height / 2 - Cell / 2).AddComponent<Grid>();
        grid.CellWidth = Cell;
        grid.CellHeight = Cell;
        grid.MaxPerLine = PerLine;
        return grid;
    }

    /// <summary>
    /// One template body serves artifacts and altars alike; what tells the slots apart is the index
    /// and Altarindex set on each.
    /// </summary>
    static Template Slot(string name) => new(name, o =>
    {
        var slot = o.AddComponent<ArtifactSlot>();
        slot.objMe = o;
        slot.spriteArtiBack = Ui.Sprite(o, "Back", "arti_back1", 0, 8, 104, 104);
        var button = slot.spriteArtiBack.GameObject.AddComponent<Button>();
        // Press reads both indexes when clicked, so they can be set after the slot is made.
        button.AddClick(slot.Press);
        slot.spriteArtiIcon = Ui.Sprite(o, "Icon", "arti01", 0, 8, 84, 84);
        // Shown over the dimmed picture of an item not found yet.
        Ui.Sprite(slot.spriteArtiIcon.GameObject, ArtifactManager.NotFoundMark, "mark_not_found", 24, -22, 38, 38);
        // Under the plate, on the light panel: dark ink reads there, outlined cream blurs.
        slot.labelArtiLevel = Ui.Label(o, "Level", 0, -50, 20, "", color: Palette.Ink, width: 110);
    });

    static void ArtifactDetail(GameObject tab, ArtifactManager a)
    {
        var panel = Ui.Node(tab, "Detail", 0, 295);
        Ui.Sprite(panel, "Back", "panel_dark", 0, 0, 640, 150, SpriteKind.Sliced);
        // These pictures only fill the panel at first; ArtifactSlot.Fill sets the sprites from the
        // item's table row.
        ArtifactView.Instance.spriteInfoArtifactBack = Ui.Sprite(panel, "IconBack", "arti_back1", -250, 0, 110, 110);
        ArtifactView.Instance.spriteInfoArtifactIcon = Ui.Sprite(panel, "Icon", "arti01", -250, 0, 90, 90);
        ArtifactView.Instance.labelInfoArtiName = Ui.Label(panel, "Name", -170, 48, 28, "", TextAlign.Left, Palette.Gold, 340);
        ArtifactView.Instance.labelInfoArtiLevel = Ui.Label(panel, "Level", 250, 48, 24, "", TextAlign.Right, Palette.Cream, 120);
        ArtifactView.Instance.labelInfoArtiMent01 = Ui.Label(panel, "Effect1", -170, 6, 22, "", TextAlign.Left, Palette.Cream, 470);
        ArtifactView.Instance.labelInfoArtiMent02 = Ui.Label(panel, "Effect2", -170, -30, 22, "", TextAlign.Left, Palette.Cream, 470);
    }

    static void AltarDetail(GameObject tab, ArtifactManager a)
    {
        var panel = Ui.Node(tab, "Detail", 0, 270);
        Ui.Sprite(panel, "Back", "panel_dark", 0, 0, 640, 200, SpriteKind.Sliced);
        ArtifactView.Instance.spriteInfoArtiAltarBack = Ui.Sprite(panel, "IconBack", "altar_back_fire", -250, 30, 110, 110);
        ArtifactView.Instance.spriteInfoArtiAltarIcon = Ui.Sprite(panel, "Icon", "altar_fire01", -250, 30, 90, 90);
        ArtifactView.Instance.labelInfoArtiAltarName = Ui.Label(panel, "Name", -170, 74, 28, "", TextAlign.Left, Palette.Gold, 340);
        ArtifactView.Instance.labelInfoArtiAltarLevel = Ui.Label(panel, "Level", 250, 74, 24, "", TextAlign.Right, Palette.Cream, 120);
        ArtifactView.Instance.labelInfoArtiAltarMent01 = Ui.Label(panel, "Effect1", -170, 36, 22, "", TextAlign.Left, Palette.Cream, 470);
        ArtifactView.Instance.labelInfoArtiAltarMent02 = Ui.Label(panel, "Effect2", -170, 6, 22, "", TextAlign.Left, Palette.Cream, 470);
        // ArtifactSlot.GroupLine puts two line breaks in its text, so this label needs at least
        // three lines, hence the wrapping, the height of 80 and the smallest text size. Centred at
        // -56, it ends at -96, inside the panel's edge at -100.
        var group = Ui.Label(panel, "Group", -300, -56, Ui.LeastTextSize, "", TextAlign.Left, Palette.Cyan, 600);
        group.Wrap = true;
        group.Height = 80;
        ArtifactView.Instance.labelInfoArtiAltarMent03 = group;
    }

    /// <summary>The four draws: the price of the first two, the tickets held for the last two, and the special points towards the next special ticket.</summary>
    static void DrawButtons(GameObject tab, ArtifactManager a)
    {
        var text = TextManager.Instance;
        var row = Ui.Node(tab, "Draws", 0, -440);
        // DrawButton returns the empty label beside the icon; whoever keeps it writes the price or
        // ticket count later.
        ArtifactView.Instance.labelDIaPrice = DrawButton(row, "Diamond", -240, "btn_blue", Texts.DrawDiamond, "icon_gem", Palette.Cyan, a.GetArtifactDia);
        ArtifactView.Instance.labelKeyPrice = DrawButton(row, "Key", -80, "btn_green", Texts.DrawKey, "icon_key", Palette.Gold, a.GetArtifactKey);
        ArtifactView.Instance.labelFreePrice = DrawButton(row, "Free", 80, "btn_orange", Texts.DrawFree, Rewards.ConnectBonus.FreeTicketIcon, Palette.Cream, a.GetArtifactFree);
        // The same label is kept in two places, so a text written through either one replaces the
        // other's.
        text.labelUserHaveFreeArti = ArtifactView.Instance.labelFreePrice;
        text.labelUserHaveSpecialArti = DrawButton(row, "Special", 240, "btn_red", Texts.DrawSpecial, Rewards.ConnectBonus.SpecialTicketIcon, Palette.Gold, a.GetArtifactSpecial);
        var user = Core.UserData.Instance;
        // The price is passed as a function, so the question uses the value of DIaPrice at that
        // time and not the one at build time. Only the diamond draw is guarded this way.
        SpendQuestion.Guard(row.Find("Diamond")!.GetComponent<Button>()!, () => a.DIaPrice);
        // The condition is true while at least one ticket is held; as a function it follows the
        // count as tickets come and go.
        LooksSpent.On(row.Find("Free")!.GetComponent<Button>()!, () => user.freeGatcha > 0);
        LooksSpent.On(row.Find("Special")!.GetComponent<Button>()!, () => user.specialGatch > 0);

        var points = Ui.Node(tab, "SpecialPoints", 0, -355);
        Ui.Sprite(points, "Icon", Rewards.ConnectBonus.SpecialTicketIcon, -290, 0, 36, 36);
        Ui.Text(points, "Caption", -265, 0, 20, Texts.SpecialPoints, TextAlign.Left, Palette.Ink, 150);
        text.sliderSpecialArti = Ui.Gauge(points, "Gauge", 110, 0, 400, 26, "gauge_exp");
        // A child of the gauge, so 0, 0 is the gauge's own centre and the text moves with it.
        text.labelUseSpecialArtiExp = Ui.Label(text.sliderSpecialArti.GameObject, "Progress", 0, 0, 20, "", width: 390);
    }

    /// <summary>
    /// The name given here is also the key by which DrawButtons finds the button again, so both
    /// must change together.
    /// </summary>
    static Label DrawButton(GameObject row, string name, float x, string picture, int caption, string icon, Color color, Action draw)
    {
        var b = Ui.Button(row, name, picture, x, 0, 150, 110, draw);
        Ui.Text(b.GameObject, "Caption", 0, 24, 20, caption, width: 140);
        Ui.Sprite(b.GameObject, "Icon", icon, -40, -18, 30, 30);
        return Ui.Label(b.GameObject, "Price", 14, -18, 22, "", color: color, width: 90);
    }

    static void ArtifactFound(GameObject pop, ArtifactManager a)
    {
        var found = FoundPopup(pop, "ArtifactFound", Texts.ArtifactFound, ("arti_back1", "arti01"), a.OffArtifindPop, out var back, out var icon, out var name, out var ment);
        ArtifactView.Instance.objPopArtifact = found;
        ArtifactView.Instance.spritePopArtifactBack = back;
        ArtifactView.Instance.spritePopArtifactIcon = icon;
        ArtifactView.Instance.labelPopArtiName = name;
        ArtifactView.Instance.labelPopArtiMent = ment;
    }

    static void AltarFound(GameObject pop, ArtifactManager a)
    {
        // Built from the same parts as the artifact popup, with its own title, starting pictures
        // and close action, and kept in its own set of ArtifactView fields.
        var found = FoundPopup(pop, "AltarFound", Texts.AltarRaised, ("altar_back_fire", "altar_fire01"), a.OffArtiAltarfindPop, out var back, out var icon, out var name, out var ment);
        ArtifactView.Instance.objPopArtiAltarfact = found;
        ArtifactView.Instance.spritePopArtiAltarBack = back;
        ArtifactView.Instance.spritePopArtiAltarIcon = icon;
        ArtifactView.Instance.labelPopArtiAltarName = name;
        ArtifactView.Instance.labelPopArtiAltarMent = ment;
    }

    /// <summary>
    /// The out parameters hand back the four parts that change with each find; the title and the Ok
    /// button are fixed for the popup's whole life.
    /// </summary>
    static GameObject FoundPopup(GameObject pop, string nodeName, int title, (string back, string icon) pictures, Action close, out Sprite back, out Sprite icon, out Label name, out Label ment)
    {
        var found = Ui.Node(pop, nodeName);
        Ui.Backdrop(found);
        Ui.Sprite(found, "Panel", "panel", 0, 0, 520, 520, SpriteKind.Sliced);
        Ui.Text(found, "Title", 0, 200, 36, title, color: Palette.Gold, width: 480);
        back = Ui.Sprite(found, "IconBack", pictures.back, 0, 70, 160, 160);
        icon = Ui.Sprite(found, "Icon", pictures.icon, 0, 70, 130, 130);
        name = Ui.Label(found, "Name", 0, -50, 30, "", color: Palette.Ink, width: 460);
        ment = Ui.Label(found, "Ment", 0, -100, 22, "", color: Palette.Ink, width: 460);
        ment.Wrap = true;
        ShellUi.TextButton(found, "Ok", "btn_green", 0, -190, 200, 80, Texts.Ok, close);
        // Hidden only once it is fully built; the caller gets it inactive and has to activate it
        // to show a find.
        found.SetActive(false);
        return found;
    }

    static void FireTemplates(ArtifactManager a)
    {
        // A template, not an object: the body runs for each label made from it. The text starts
        // empty and only the tween's duration is set here, not its path.
        ArtifactView.Instance.objFireDoLabel = new Template("FireLabel", o =>
        {
            Ui.Label(o, "Text", 0, 0, 34, "", color: Palette.Orange, width: 400);
            var rise = o.AddComponent<TweenPosition>();
            rise.Duration = 0.8f;
            Ui.FadeOut(o, 0.5f, 0.45f);
        });
        ArtifactView.Instance.objFireEffect = Burst("FireEffect", "fx_fire");
        ArtifactView.Instance.objNatureDoLabel = new Template("HealLabel", o =>
        {
            Ui.Label(o, "Text", 0, 0, 30, "", color: Palette.LightGreen, width: 400);
            o.AddComponent<TweenPosition>().Duration = 0.8f;
            Ui.FadeOut(o, 0.5f, 0.45f);
        });
        ArtifactView.Instance.objNatureEffect = Burst("HealEffect", "fx_heal");
    }

    /// <summary>
    /// Fire and heal bursts differ only in name and picture; growth and fade are set on the same
    /// object, so a change here alters both.
    /// </summary>
    static Template Burst(string name, string picture) => new(name, o =>
    {
        Ui.Sprite(o, "Picture", picture, 0, 0);
        Ui.Grow(o, 0.6f, 1.2f, 0.5f);
        Ui.FadeOut(o, 0.3f, 0.6f);
    });
}
