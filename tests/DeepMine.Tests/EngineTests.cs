/*
 * Exercises the engine's component life cycle, timers, layout, animation, text input and scrolling
 * without a window. NewEngine supplies in-memory settings, a manual clock and a headless device,
 * and game time moves only when a test calls Tick. Probe and Timers are components that write what
 * happens to them into a list, so a test can compare the order of engine callbacks with an
 * expected sequence. The other tests read positions, scales or label text after a known number of
 * ticks.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using DeepMine.Platform;

namespace DeepMine.Tests;

public class EngineTests
{
    sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        public string Tag = "";
        protected internal override void Awake() => Calls.Add(Tag + "awake");
        protected internal override void Start() => Calls.Add(Tag + "start");
        protected internal override void Update() => Calls.Add(Tag + "update");
        protected internal override void OnEnable() => Calls.Add(Tag + "enable");
        protected internal override void OnDisable() => Calls.Add(Tag + "disable");
        protected internal override void OnDestroy() => Calls.Add(Tag + "destroy");
    }

    static Engine NewEngine() => new(new Services
    {
        Settings = StoredSettings.InMemory(),
        Log = new Log(),
        Clock = new ManualClock(),
        Device = new HeadlessDevice("English"),
    }, seed: 1);

    [Fact]
    public void ComponentsWakeStartUpdateAndSleepInOrder()
    {
        var e = NewEngine();
        var parent = e.CreateObject("Parent");
        parent.SetActive(false);
        var probe = parent.AddChild("Child").AddComponent(new Probe());
        // An inactive parent keeps the child's component asleep: nothing has run yet, not even
        // Awake.
        Assert.Empty(probe.Calls);
        parent.SetActive(true);
        // Awake and OnEnable run inside SetActive, before a tick; Start waits for the first tick
        // and comes just before the first Update.
        Assert.Equal(["awake", "enable"], probe.Calls);
        e.Tick(0.1f);
        e.Tick(0.1f);
        Assert.Equal(["awake", "enable", "start", "update", "update"], probe.Calls);
        parent.SetActive(false);
        e.Tick(0.1f);
        parent.SetActive(true);
        // The delay of 0.25 is not reached after two ticks (0.2) but is after the third (0.3).
        // That third tick still delivers an Update before OnDisable and OnDestroy, hence three
        // updates at the end of the list. Waking again adds "enable" only, with no second Awake or
        // Start.
        e.Destroy(parent, 0.25f);
        e.Tick(0.1f);
        e.Tick(0.1f);
        Assert.False(parent.IsDestroyed);
        e.Tick(0.1f);
        Assert.True(parent.IsDestroyed);
        Assert.Equal(["awake", "enable", "start", "update", "update", "disable", "enable", "update", "update", "update", "disable", "destroy"], probe.Calls);
    }

    sealed class Timers : Component
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// The invariant culture keeps the decimal point the same on every machine, and one decimal
        /// hides the rounding error that adding 0.1f builds up.
        /// </summary>
        public void Later() => Log.Add("later@" + Engine.Time.ToString("0.0", CultureInfo.InvariantCulture));
        public IEnumerator Walk()
        {
            Log.Add("walk0");
            yield return null;
            Log.Add("walk1");
            yield return new Wait(0.3f);
            Log.Add("walk2@" + Engine.Time.ToString("0.0", CultureInfo.InvariantCulture));
        }
    }

    [Fact]
    public void DelayedCallsAndRoutinesRunOnGameTime()
    {
        var e = NewEngine();
        var t = e.CreateObject("T").AddComponent(new Timers());
        t.Invoke(t.Later, 0.25f);
        t.Invoke(t.Later, 0);
        t.StartCoroutine(t.Walk());
        for (int i = 0; i < 8; i++) e.Tick(0.1f);
        // A zero delay does not run inside Invoke but in the first tick, so it logs 0.1. The 0.25
        // call is due between ticks and runs at 0.3.
        Assert.Equal(["later@0.1", "walk0", "walk1", "later@0.3", "walk2@0.6"], t.Log);
        t.Invoke(t.Later, 0.1f);
        t.CancelInvoke(t.Later);
        e.Tick(0.5f);
        // The tick of 0.5 goes well past the 0.1 delay, so an unchanged count of five shows that
        // the cancelled call is gone.
        Assert.Equal(5, t.Log.Count);
    }

    [Fact]
    public void TemplatesGridTweensAndAnimationsDoWhatTheySay()
    {
        var e = NewEngine();
        var grid = e.CreateObject("Grid").AddComponent<Grid>();
        grid.CellWidth = 10; grid.CellHeight = 20; grid.MaxPerLine = 2;
        var row = new Template("Row", o => { o.LocalScale = new Vector3(2, 2, 1); o.AddComponent<Label>().Text = "row"; });
        for (int i = 0; i < 3; i++) e.Instantiate(row, grid.GameObject);
        grid.Reposition();
        // With two cells to a line, the third child wraps to column 0 of the next line, which lies
        // lower, at minus one cell height.
        Assert.Equal([new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(0, -20, 0)], grid.GameObject.Children.Select(c => c.LocalPosition));
        Assert.All(grid.GameObject.Children, c => Assert.Equal(new Vector3(2, 2, 1), c.LocalScale));

        var mover = e.CreateObject("Mover");
        // The object stays inactive while the tween is set up, so the component wakes with its end
        // points and duration already in place.
        mover.SetActive(false);
        var tween = mover.AddComponent<TweenPosition>();
        tween.From = Vector3.Zero; tween.To = new Vector3(0, 100, 0); tween.Duration = 1; tween.Ease = Ease.Linear;
        mover.SetActive(true);
        e.Tick(0.5f);
        Assert.Equal(50, mover.LocalPosition.Y, 3);
        e.Tick(0.6f);
        // The ticks add up to 1.1 seconds of a 1 second tween; the position stops at To and does
        // not overshoot.
        Assert.Equal(100, mover.LocalPosition.Y, 3);

        var anim = mover.AddComponent<Animation>();
        anim.AddClip(new AnimationClip("grow", 0.2f, (o, t) => o.LocalScale = new Vector3(1 + t, 1, 1)));
        anim.Play("grow");
        Assert.True(anim.IsPlaying);
        e.Tick(0.5f);
        Assert.False(anim.IsPlaying);
        // The clip callback gets seconds, held to the clip's length: the last sample is t = 0.2,
        // giving 1.2. A fraction from 0 to 1 would have given 2.
        Assert.Equal(1.2f, mover.LocalScale.X, 3);
    }

    [Fact]
    public void TextInputTakesTypingAndShowsItsPlaceholder()
    {
        var e = NewEngine();
        var field = e.CreateObject("Name");
        var input = field.AddComponent<TextInput>();
        input.Caption = field.AddChild("Caption").AddComponent<Label>();
        input.DefaultText = "Enter a name";
        e.Tick(0.1f);
        Assert.Equal("Enter a name", input.Caption.Text);
        input.Select();
        string? submitted = null;
        input.Submitted += v => submitted = v;
        e.Input.Type("김광부x");
        // BeginFrame comes between the typing and the tick, so the text, the Backspace and the
        // Enter are handled in three separate frames. Backspace takes off just the final x.
        e.Input.BeginFrame();
        e.Tick(0.1f);
        e.Input.PressKey(Key.Backspace);
        e.Input.BeginFrame();
        e.Tick(0.1f);
        e.Input.PressKey(Key.Enter);
        e.Input.BeginFrame();
        e.Tick(0.1f);
        Assert.Equal("김광부", submitted);
        Assert.Equal("김광부", input.Caption.Text);
    }

    [Fact]
    public void ScrollPanelsClampTheirContent()
    {
        var e = NewEngine();
        var panel = e.CreateObject("List").AddComponent<ScrollPanel>();
        panel.Height = 300;
        panel.Content = panel.GameObject.AddChild("Content");
        panel.ContentHeight = 1000;
        panel.ScrollBy(500);
        Assert.Equal(500, panel.Content.LocalPosition.Y);
        panel.ScrollBy(5000);
        // The scroll range is content height minus panel height, 1000 - 300 = 700, so larger
        // requests stop there and negative ones stop at 0.
        Assert.Equal(700, panel.Scroll);
        panel.ScrollBy(-9000);
        Assert.Equal(0, panel.Scroll);
    }
}
