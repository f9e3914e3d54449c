/*
 * Draws the state held by MenuBuddy and plays its strikes, without changing that state itself.
 * Follow ties the two together and has to run before anything else here, because the view reads
 * its figures from that MenuBuddy. MakeRows then creates the rows, Refresh fills them when
 * something has changed, and ShowOpenBuddies switches figures and rows between open and closed.
 * Strikes arrive as separate calls that spawn short-lived copies of templates. Presses on a row
 * travel the other way, from MenuBuddySlot to MenuBuddy with the row's index.
 */
using System.Globalization;
using System.Numerics;
using DeepMine.Core;
using DeepMine.Data;
using DeepMine.Hero;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>
/// The buddies on the screen: the rows of the buddy page, the figures on their ledges with their
/// worker-time fire, and their strikes (the number, the effects, the projectile, the shake).
/// </summary>
public sealed class MenuBuddyView : View<MenuBuddyView>, IMenuBuddyView
{
    public List<GameObject?> objBuddy = new();
    public List<MenuBuddySlot?> slots = new();
    public GameObject? cubeTarget;
    public Template? buddyBullet;
    public Template? objLabelPop, objFeverLabelPop, objEffectNormal, objEffectFever;
    public GameObject? labelParent;
    public List<GameObject> objWorkerFire = new();
    public Template? objSLot;
    public Grid? gridBuddy;
    public List<Tweener?> tweenLandMove = new();

    const string Table = "Buddy";
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    MenuBuddy buddies = null!;
    /// <summary>
    /// Passed by reference to Changes.TakeNew, which tells Refresh whether there is anything new
    /// since this view last drew.
    /// </summary>
    int seen;

    public static MenuBuddyView Follow(GameObject on, MenuBuddy buddies)
    {
        var view = on.AddComponent<MenuBuddyView>();
        // Linked both ways: the view reads from the model, and the model calls the view through
        // its View property.
        view.buddies = buddies;
        buddies.View = view;
        return view;
    }

    public void MakeRows(int count)
    {
        slots.Clear();
        for (int i = 0; i < count; i++)
        {
            var slot = Help.AddRow<MenuBuddySlot>(objSLot, gridBuddy);
            if (slot != null) slot.index = i;
            // Added even when it is null, so that a position in the list stays equal to the
            // buddy's index.
            slots.Add(slot);
        }
        gridBuddy?.Reposition();
    }

    /// <summary>Every buddy's row.</summary>
    public override void Refresh()
    {
        if (!buddies.Changes.TakeNew(ref seen)) return;
        var b = buddies;
        // Stops at the shorter of the two lists, so a row without a buddy or a buddy without a row
        // is passed over.
        for (int i = 0; i < slots.Count && i < b.atkBuddyTotal.Length; i++)
        {
            var slot = slots[i];
            if (slot == null) continue;
            var icon = slot.spritePickIcon;
            if (icon != null)
            {
                // Table ids start at 101, so buddy 0 reads row 101 and buddy 3 reads row 104. The
                // unlock level below uses the same offset.
                icon.SetSprite(SlXmlMgr.Instance.GetString(Table, "Sprite", 101 + i) ?? "");
                // Tinting with black turns the picture of a buddy not yet open into a silhouette.
                icon.Color = b.boolOpenBuddy[i] ? Color.White : Color.Black;
            }
            Set(slot.labelLevel, "Lv. " + b.atkBuddyLevel[i].ToString(Inv) + " / " + b.atkBuddyMaxTotal[i].ToString(Inv));
            Set(slot.labelInchantLevel, b.atkBuddyInchantLevel[i] == 0 ? "" : "+ " + b.atkBuddyInchantLevel[i].ToString(Inv));
            Set(slot.labelAtk, Text(Texts.AttackValue) + " " + NumtoString.Show(b.atkBuddyTotal[i]));
            // At the top level neither a next attack nor a price exists, so both labels show a
            // dash. Enchanting has its own limit, one value shared by the buddies, and is checked
            // separately.
            bool last = b.atkBuddyLevel[i] >= b.atkBuddyMaxTotal[i];
            Set(slot.labelNextAtk, last ? "-" : Text(Texts.NextLevel) + " " + NumtoString.Show(b.atkBuddyNextTotal[i]));
            Set(slot.labelAtkSpeed, Text(Texts.AttackEvery) + " " + Durations.Seconds(b.atkBuddySpeedSet[i], 2));
            Set(slot.labelLevelupPrice, last ? "-" : NumtoString.Show(b.atkBuddyUpPrice[i]));
            Set(slot.labelInchantPrice, b.atkBuddyInchantLevel[i] >= b.atkBuddyInchantLevelMax ? "-" : NumtoString.Show(b.atkBuddyInchantPrice[i]));
            Set(slot.labelName, Text(Texts.BuddyNames + i));
            Set(slot.labelUseLevel, Text(Texts.UnlocksAtLevel) + " " + SlXmlMgr.Instance.GetInt(Table, "UnlockLevel", 101 + i).ToString(Inv));
        }
    }

    public void SlideLand(int i)
    {
        // A buddy with no ledge, past the end of the list or null, is skipped; i must not be
        // negative.
        if (i < tweenLandMove.Count) tweenLandMove[i]?.PlayForward();
    }

    public void ShowOpenBuddies()
    {
        var open = buddies.boolOpenBuddy;
        for (int i = 0; i < open.Length; i++)
        {
            // Figures and rows are looked up separately, so a buddy that lacks one of them still
            // has the other updated.
            var figure = i < objBuddy.Count ? objBuddy[i] : null;
            figure?.GetComponent<Sprite>()?.SetSprite(SlXmlMgr.Instance.GetString(Table, "Sprite", 101 + i) ?? "");
            figure?.SetActive(open[i]);
            var slot = slots.Count > i ? slots[i] : null;
            slot?.objOpenUi?.SetActive(open[i]);
            slot?.objCloseUi?.SetActive(!open[i]);
        }
    }

    public void ShowWorkerFire(bool on)
    {
        foreach (var o in objWorkerFire) o.SetActive(on);
    }

    public void Struck(GAMESTATE at, bool worker, BigInteger damage, Vector3 label, Vector3? feverEffect, Vector3? normalEffect)
    {
        // The game state picks the layer the strike is drawn on; with no layer, neither number nor
        // effect appears.
        var layer = StrikeLayers.Layer(at, labelParent);
        if (layer == null) return;
        DamageLabel(worker ? objFeverLabelPop : objLabelPop, layer, label, damage);
        if (feverEffect is { } fever) Effect(objEffectFever, layer, fever, 1f);
        if (normalEffect is { } normal) Effect(objEffectNormal, layer, normal, 2f);
    }

    void DamageLabel(Template? template, GameObject layer, Vector3 spot, BigInteger damage)
    {
        if (template == null) return;
        var copy = Engine.Instantiate(template, layer);
        copy.LocalPosition = spot;
        var label = copy.GetComponentInChildren<Label>();
        if (label != null) label.Text = "+ " + NumtoString.Show(damage);
        var tween = copy.GetComponent<TweenPosition>();
        if (tween != null)
        {
            // Only the template's heights and depths survive: with a From.Y of 40 and a spot of
            // (120, 200), the number moves from (120, 40) to (120, 200). Without this, each number
            // would follow the template's own path instead of ending at its spot.
            tween.From = new Vector3(spot.X, tween.From.Y, tween.From.Z);
            tween.To = new Vector3(spot.X, spot.Y, tween.To.Z);
        }
        Engine.Destroy(copy, 1f);
    }

    void Effect(Template? template, GameObject layer, Vector3 spot, float life)
    {
        if (template == null) return;
        var copy = Engine.Instantiate(template, layer);
        copy.LocalPosition = spot;
        Engine.Destroy(copy, life);
    }

    public void Thrown(int i)
    {
        var figure = i < objBuddy.Count ? objBuddy[i] : null;
        if (buddyBullet == null || figure == null) return;
        var copy = Engine.Instantiate(buddyBullet, figure);
        // The copy is a child of the figure, so zero places it exactly on the buddy.
        copy.LocalPosition = Vector3.Zero;
        Engine.Destroy(copy, 2f);
    }

    public void Shake(GAMESTATE at, bool worker) => StrikeLayers.Shake(at)?.Play(worker ? "ShakeCubeDT" : "ShakeCube");

    /// <summary>
    /// The argument is evaluated only when the first Row call finds a slot, which is why the second
    /// may assert that it is not null.
    /// </summary>
    public void LevelledUp(int i) => Row(i)?.Effect(Row(i)!.objLevelup);

    public void Enchanted(int i) => Row(i)?.Effect(Row(i)!.objInchantUp);

    MenuBuddySlot? Row(int i) => i >= 0 && i < slots.Count ? slots[i] : null;

    static string Text(int key) => SlXmlMgr.Instance.GetUIText(key) ?? "";

    static void Set(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}

/// <summary>One buddy's row on the buddy page; its buttons level up and enchant that buddy.</summary>
public sealed class MenuBuddySlot : Component
{
    /// <summary>
    /// Set by MakeRows. Left at its default of 0, the row's buttons would act on the first buddy.
    /// </summary>
    public int index;
    public GameObject? objOpenUi, objCloseUi, objLevelUpBtn, objInchantBtn;
    public Label? labelLevel, labelInchantLevel, labelAtkSpeed, labelAtk, labelNextAtk, labelLevelupPrice, labelInchantPrice, labelName, labelUseLevel;
    public Sprite? spritePickIcon, spriteBuddy;
    public GameObject? parent;
    public Template? objLevelup, objInchantUp;

    public void Upgrade() => MenuBuddy.Instance.Upgrade(index);
    public void Inchant() => MenuBuddy.Instance.Inchant(index);

    public void Effect(Template? template)
    {
        if (template == null || parent == null) return;
        var copy = Engine.Instantiate(template, parent);
        copy.LocalPosition = Vector3.Zero;
        Engine.Destroy(copy, 1f);
    }
}

/// <summary>A thrown projectile: drifts along its depth, then flies straight at the block and vanishes there.</summary>
public sealed class MenuBuddyBullet : Component
{
    public GameObject? me;
    public Vector3 start, end;
    public float speed = 3;
    public float startTime;
    public float distance;

    protected internal override void Start()
    {
        me ??= GameObject;
        start = me.WorldPosition;
        var target = MenuBuddyView.Instance.cubeTarget;
        // With no target the end is the start, and the projectile is removed in its first update.
        end = target?.WorldPosition ?? start;
        startTime = Engine.Time;
        distance = Vector3.Distance(start, end);
    }

    protected internal override void Update()
    {
        if (me == null) return;
        float dt = Engine.DeltaTime;
        // The depth drift is added in every update, before the step towards the end is measured
        // from the shifted position.
        var at = me.WorldPosition + new Vector3(0, 0, dt);
        var to = end - at;
        float step = speed * dt;
        // Snapping to the end avoids overshooting and makes the exact comparison below succeed. At
        // speed 3 and a frame of 0.02 seconds the step is 0.06, so a remaining distance of 0.05
        // lands on the end. It also keeps a zero vector from being normalized.
        at = to.Length() <= step ? end : at + Vector3.Normalize(to) * step;
        SetWorld(me, at);
        if (at == end) Engine.Destroy(me);
    }

    static void SetWorld(GameObject o, Vector3 world)
    {
        var parentWorld = o.Parent?.WorldPosition ?? Vector3.Zero;
        var scale = o.Parent?.WorldScale ?? Vector3.One;
        // Undoes the parent's position and scale: with the parent at 100 and a scale of 2, world
        // 140 becomes local 20. No component of the parent's scale may be zero.
        o.LocalPosition = (world - parentWorld) / scale;
    }
}
