/*
 * Draws what an ArtifactManager holds and never changes its levels or prices. Follow ties the two
 * together, and the MakeArtifactSlots and MakeAltarSlots calls then fill parallel lists in which
 * one index means one item. Refresh polls the manager's change notice and redraws the slots, the
 * prices and the open detail panels only when something new was posted. The popup and battle
 * methods stand apart from that polling and act at once when called. Artifact n reads table row
 * 100 + n and altar n reads row 1000 + n throughout.
 */
using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Dungeon;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>
/// The artifact page on the screen: the slots of both tabs with their levels and pictures, the detail
/// panels, the draw prices, the two find popups, and the altars' strikes and heals where the player fights.
/// </summary>
public sealed class ArtifactView : View<ArtifactView>, IArtifactView
{
    /// <summary>
    /// These four lists run in step: entry i of each belongs to artifact i, and is null where the
    /// row or its part could not be had. Page bounds its loop by this list alone, so an entry must
    /// be added to all of them together.
    /// </summary>
    public List<Label?> labelArtifactLevel = new();
    public List<Sprite?> spriteArtifactIcon = new();
    public List<Sprite?> spriteArtifactBack = new();
    public List<GameObject?> objSlot = new();
    public Label? labelInfoArtiName, labelInfoArtiMent01, labelInfoArtiMent02, labelInfoArtiLevel;
    public Sprite? spriteInfoArtifactIcon, spriteInfoArtifactBack;
    public Label? labelKeyPrice, labelDIaPrice, labelFreePrice;
    public GameObject? objPopArtifact;
    public Label? labelPopArtiName, labelPopArtiMent;
    public Sprite? spritePopArtifactIcon, spritePopArtifactBack;
    public Template? objSLot;
    public Grid? gridArtifact;

    /// <summary>
    /// The altars' own parallel lists, under the same rule as the artifacts' lists and indexed by
    /// altar number from zero.
    /// </summary>
    public List<Label?> labelArtiAltarLevel = new();
    public List<Sprite?> spriteArtiAltarIcon = new();
    public List<Sprite?> spriteArtiAltarBack = new();
    public List<GameObject?> objAltarSlot = new();
    public Label? labelInfoArtiAltarName, labelInfoArtiAltarMent01, labelInfoArtiAltarMent02, labelInfoArtiAltarMent03, labelInfoArtiAltarLevel;
    public Sprite? spriteInfoArtiAltarIcon, spriteInfoArtiAltarBack;
    public GameObject? objPopArtiAltarfact;
    public Label? labelPopArtiAltarName, labelPopArtiAltarMent;
    public Sprite? spritePopArtiAltarIcon, spritePopArtiAltarBack;
    public Template? objAltarSLot;
    public Grid? gridArtiAltarfact;

    /// <summary>
    /// Each pair is a floating label and its effect, copied anew for every strike or heal. A
    /// template left null makes Spawn return null, so that part is simply not shown.
    /// </summary>
    public Template? objFireDoLabel, objFireEffect;
    public Template? objNatureDoLabel, objNatureEffect;

    ArtifactManager artifacts = null!;
    /// <summary>
    /// The mark of the last change drawn, which TakeNew moves on by reference. It belongs to this
    /// view alone.
    /// </summary>
    int seen;

    /// <summary>
    /// The way to create this view: Refresh uses the manager without a null check, so a component
    /// added without this call would fail on its first refresh.
    /// </summary>
    public static ArtifactView Follow(GameObject on, ArtifactManager artifacts)
    {
        var view = on.AddComponent<ArtifactView>();
        view.artifacts = artifacts;
        artifacts.View = view;
        return view;
    }

    public override void Refresh()
    {
        if (artifacts.Changes.TakeNew(ref seen)) Page();
    }

    void Page()
    {
        var a = artifacts;
        // Stops at the shorter of the two, so a refresh before the slots are made draws nothing
        // instead of running past the empty lists.
        for (int i = 0; i < a.artifactLevel.Length && i < labelArtifactLevel.Count; i++)
            ShowSlot(labelArtifactLevel[i], spriteArtifactIcon[i], spriteArtifactBack[i], ArtifactManager.ArtifactTable, 100 + i, a.artifactLevel[i], a.artifactLevelMax[i]);
        for (int i = 0; i < a.artiAltarLevel.Length && i < labelArtiAltarLevel.Count; i++)
            ShowSlot(labelArtiAltarLevel[i], spriteArtiAltarIcon[i], spriteArtiAltarBack[i], ArtifactManager.AltarTable, 1000 + i, a.artiAltarLevel[i], a.artiAltarLevelMax[i]);
        Labels.SetText(labelKeyPrice, NumtoString.Show(a.KeyPrice));
        Labels.SetText(labelDIaPrice, NumtoString.Show(a.DIaPrice));
        // The open detail panel reads the same level as its slot right after a draw or a raise.
        if (a.shownArtifact >= 0) ArtifactPanel(a.shownArtifact);
        // A negative number means no panel is open; zero is a real item, so the test must include
        // it.
        if (a.shownAltar >= 0) AltarPanel(a.shownAltar);
    }

    void ArtifactPanel(int num)
    {
        var a = artifacts;
        // Guards only the upper end, since Page has already turned negative numbers away.
        if (num >= a.artifactLevel.Length) return;
        ArtifactSlot.Fill(ArtifactManager.ArtifactTable, 100 + num, a.artifactLevel[num], a.artifactLevelMax[num], Text(Texts.ArtifactNames + num),
            labelInfoArtiName, labelInfoArtiMent01, labelInfoArtiMent02, labelInfoArtiLevel, spriteInfoArtifactIcon, spriteInfoArtifactBack);
    }

    void AltarPanel(int num)
    {
        var a = artifacts;
        if (num >= a.artiAltarLevel.Length) return;
        ArtifactSlot.Fill(ArtifactManager.AltarTable, 1000 + num, a.artiAltarLevel[num], a.artiAltarLevelMax[num], Text(Texts.AltarNames + num),
            labelInfoArtiAltarName, labelInfoArtiAltarMent01, labelInfoArtiAltarMent02, labelInfoArtiAltarLevel, spriteInfoArtiAltarIcon, spriteInfoArtiAltarBack);
        // Altars 0 to 15 form groups of four by whole division, so altar 6 belongs to group 6 / 4
        // = 1, together with 4, 5 and 7. The whole level array is passed because the line is about
        // the group and not one altar.
        if (num < 16 && labelInfoArtiAltarMent03 != null) labelInfoArtiAltarMent03.Text = ArtifactSlot.GroupLine(num / 4, a.artiAltarLevel);
    }

    /// <summary>
    /// Draws one slot of either tab; the caller picks the tab through the table name and the row.
    /// Level 3 of 10 reads "3/10", in invariant digits whatever the device's language.
    /// </summary>
    static void ShowSlot(Label? level, Sprite? icon, Sprite? back, string table, int row, int n, int max)
    {
        var inv = CultureInfo.InvariantCulture;
        Labels.SetText(level, n.ToString(inv) + "/" + max.ToString(inv));
        SetPictures(icon, back, table, row);
        // The shade and the question mark both hang on the icon, so without one there is nothing
        // left to draw.
        if (icon == null) return;
        // An item not found yet is a dim shadow on its plate with a question mark, not a black blot.
        bool found = n > 0;
        // Set on both branches, because the same sprite goes from shaded to full colour when its
        // level rises from zero.
        icon.Color = found ? Color.White : Palette.NotFoundShade;
        icon.GameObject.Find(ArtifactManager.NotFoundMark)?.SetActive(!found);
    }

    /// <summary>
    /// A missing table entry becomes an empty name, so SetSprite is never handed null.
    /// </summary>
    static void SetPictures(Sprite? icon, Sprite? back, string table, int row)
    {
        back?.SetSprite(Xml.GetString(table, "SpriteBack", row) ?? "");
        icon?.SetSprite(Xml.GetString(table, "Sprite", row) ?? "");
    }

    /// <summary>
    /// Needs artifactCount to be set first. All four lists are emptied before any row is added, so
    /// that positions start again from zero.
    /// </summary>
    public void MakeArtifactSlots()
    {
        labelArtifactLevel.Clear(); spriteArtifactIcon.Clear(); spriteArtifactBack.Clear(); objSlot.Clear();
        for (int i = 0; i < artifacts.artifactCount; i++)
        {
            var slot = Row(objSLot, gridArtifact);
            if (slot != null) slot.index = i;
            // Nulls are added too when no row could be made; skipping them would shift every later
            // artifact onto the wrong slot.
            labelArtifactLevel.Add(slot?.labelArtiLevel);
            spriteArtifactIcon.Add(slot?.spriteArtiIcon);
            spriteArtifactBack.Add(slot?.spriteArtiBack);
            objSlot.Add(slot?.objMe);
            // An item out of use is hidden but keeps its place in the lists, so the numbers after
            // it still match the table rows.
            if (Xml.GetInt(ArtifactManager.ArtifactTable, "Use", 100 + i) == 0) slot?.objMe?.SetActive(false);
        }
        // Called once, after every row is added and the unused ones are hidden, so the grid lays
        // out the finished set.
        gridArtifact?.Reposition();
    }

    public void MakeAltarSlots()
    {
        labelArtiAltarLevel.Clear(); spriteArtiAltarIcon.Clear(); spriteArtiAltarBack.Clear(); objAltarSlot.Clear();
        for (int i = 0; i < artifacts.artiAltarCount; i++)
        {
            var slot = Row(objAltarSLot, gridArtiAltarfact);
            // The row component is shared by both tabs; altar rows carry their number in
            // Altarindex where artifact rows use index.
            if (slot != null) slot.Altarindex = i;
            labelArtiAltarLevel.Add(slot?.labelArtiLevel);
            spriteArtiAltarIcon.Add(slot?.spriteArtiIcon);
            spriteArtiAltarBack.Add(slot?.spriteArtiBack);
            objAltarSlot.Add(slot?.objMe);
            if (Xml.GetInt(ArtifactManager.AltarTable, "Use", 1000 + i) == 0) slot?.objMe?.SetActive(false);
        }
        gridArtiAltarfact?.Reposition();
    }

    static ArtifactSlot? Row(Template? template, Grid? grid)
    {
        var slot = Help.AddRow<ArtifactSlot>(template, grid);
        // Falls back to the row's own object only if the template did not name one, so hiding a
        // row works either way.
        if (slot != null) slot.objMe ??= slot.GameObject;
        return slot;
    }

    public void ArtifactFound(int n, bool maxed)
    {
        objPopArtifact?.SetActive(true);
        Labels.SetText(labelPopArtiName, Text(Texts.ArtifactNames + n));
        // The sum binds tighter than the choice: a maxed find shows one text common to all
        // artifacts, while otherwise artifact 3 shows text ArtifactMents + 3.
        Labels.SetText(labelPopArtiMent, Text(maxed ? Texts.ArtifactMaxed : Texts.ArtifactMents + n));
        SetPictures(spritePopArtifactIcon, spritePopArtifactBack, ArtifactManager.ArtifactTable, 100 + n);
    }

    public void CloseArtifactFound() => objPopArtifact?.SetActive(false);

    public void AltarFound(int n)
    {
        objPopArtiAltarfact?.SetActive(true);
        Labels.SetText(labelPopArtiAltarName, Text(Texts.AltarNames + n));
        Labels.SetText(labelPopArtiAltarMent, Text(Texts.AltarNames + n));
        SetPictures(spritePopArtiAltarIcon, spritePopArtiAltarBack, ArtifactManager.AltarTable, 1000 + n);
    }

    public void CloseAltarFound() => objPopArtiAltarfact?.SetActive(false);

    /// <summary>
    /// The game state decides which layer takes the copies and which animation shakes. Label and
    /// effect are spawned independently, so a missing label does not hold back the effect, and a
    /// null effectSpot means label only.
    /// </summary>
    public void FireStrike(GAMESTATE at, Vector3 labelSpot, Vector3? effectSpot, BigInteger amount)
    {
        var (layer, shake) = Struck(at);
        var copy = Spawn(objFireDoLabel, layer, labelSpot);
        if (copy != null)
        {
            // Formatted once outside the lambda, so a later rewrite changes the wording around the
            // number but not the number.
            var fire = NumtoString.Show(amount);
            Write(copy, () => Xml.FormatUIText(Texts.IgnitePlus, fire));
            PinTween(copy, labelSpot);
        }
        if (effectSpot is { } spot) Spawn(objFireEffect, layer, spot);
        shake?.Play("ShakeCube");
    }

    /// <summary>
    /// Unlike a fire strike, a heal goes to the dungeon defense's monster parent in every case, and
    /// without a label copy the effect is left out as well.
    /// </summary>
    public void NatureHeal(Vector3 spot, BigInteger amount, bool effect)
    {
        var parent = DungeonDefenseView.Instance.objMonAtkParents;
        var copy = Spawn(objNatureDoLabel, parent, spot);
        if (copy == null) return;
        var heal = NumtoString.Show(amount);
        Write(copy, () => Xml.FormatUIText(Texts.AltarHeal, heal));
        PinTween(copy, spot);
        if (effect) Spawn(objNatureEffect, parent, spot);
    }

    static (GameObject? layer, Animation? shake) Struck(GAMESTATE at) => (StrikeLayers.Layer(at, MineView.Instance.labelParent), StrikeLayers.Shake(at));

    // Written again by a language switch while it shows.
    static void Write(GameObject copy, Func<string> text) => ComposedText.Write(copy.GetComponentInChildren<Label>(), text);

    /// <summary>An altar's label stays where it appeared, keeping its tween's own depths.</summary>
    static void PinTween(GameObject copy, Vector3 spot)
    {
        var tween = copy.GetComponent<TweenPosition>();
        if (tween == null) return;
        // Start and end get the same X and Y, so the tween has no sideways or upward way to go.
        // Left alone, it would carry the label to the positions stored in the template.
        tween.From = new Vector3(spot.X, spot.Y, tween.From.Z);
        tween.To = new Vector3(spot.X, spot.Y, tween.To.Z);
    }

    /// <summary>
    /// Puts a short-lived copy under the parent, with the spot taken in the parent's local space.
    /// Returns null if the template or the parent is missing, which callers must check before using
    /// the copy.
    /// </summary>
    GameObject? Spawn(Template? template, GameObject? parent, Vector3 spot)
    {
        if (template == null || parent == null) return null;
        var copy = Engine.Instantiate(template, parent);
        // Read before the attachment and written back after it, so the template's size holds
        // whatever SetParent does to the scale.
        var scale = copy.LocalScale;
        Help.SetParent(copy, parent, Help.eSetAttachType.RESTORE);
        copy.LocalScale = scale;
        copy.LocalPosition = spot;
        // Nothing here keeps a reference to the copies, so this delayed removal is what stops them
        // piling up during a fight.
        Engine.Destroy(copy, 1f);
        return copy;
    }

    static string Text(int key) => Xml.GetUIText(key) ?? "";

    static SlXmlMgr Xml => SlXmlMgr.Instance;
}
