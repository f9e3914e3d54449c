using System.Collections;
using System.Numerics;
using DeepMine.Platform;

namespace DeepMine.Tests;

public class EngineTests
{
    sealed class Probe : Component
    {
        public readonly List<string> calls = new();
        public string tag = "";
        protected internal override void Awake() => calls.Add(tag + "awake");
        protected internal override void Start() => calls.Add(tag + "start");
        protected internal override void Update() => calls.Add(tag + "update");
        protected internal override void OnEnable() => calls.Add(tag + "enable");
        protected internal override void OnDisable() => calls.Add(tag + "disable");
        protected internal override void OnDestroy() => calls.Add(tag + "destroy");
    }

    static Engine NewEngine() => new(new Services
    {
        settings = StoredSettings.InMemory(),
        log = new Log(),
        clock = new ManualClock(),
        device = new HeadlessDevice("English"),
    }, seed: 1);

    [Fact]
    public void ComponentsWakeStartUpdateAndSleepInOrder()
    {
        var e = NewEngine();
        var parent = e.CreateObject("Parent");
        parent.SetActive(false);
        var probe = parent.AddChild("Child").AddComponent(new Probe());
        Assert.Empty(probe.calls);
        parent.SetActive(true);
        Assert.Equal(["awake", "enable"], probe.calls);
        e.Tick(0.1f);
        e.Tick(0.1f);
        Assert.Equal(["awake", "enable", "start", "update", "update"], probe.calls);
        parent.SetActive(false);
        e.Tick(0.1f);
        parent.SetActive(true);
        e.Destroy(parent, 0.25f);
        e.Tick(0.1f);
        e.Tick(0.1f);
        Assert.False(parent.IsDestroyed);
        e.Tick(0.1f);
        Assert.True(parent.IsDestroyed);
        Assert.Equal(["awake", "enable", "start", "update", "update", "disable", "enable", "update", "update", "update", "disable", "destroy"], probe.calls);
    }

    sealed class Timers : Component
    {
        public readonly List<string> log = new();
        public void Later() => log.Add("later@" + engine.time.ToString("0.0"));
        public IEnumerator Walk()
        {
            log.Add("walk0");
            yield return null;
            log.Add("walk1");
            yield return new Wait(0.3f);
            log.Add("walk2@" + engine.time.ToString("0.0"));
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
        Assert.Equal(["later@0.1", "walk0", "walk1", "later@0.3", "walk2@0.6"], t.log);
        t.Invoke(t.Later, 0.1f);
        t.CancelInvoke(t.Later);
        e.Tick(0.5f);
        Assert.Equal(5, t.log.Count);
    }

    [Fact]
    public void TemplatesGridTweensAndAnimationsDoWhatTheySay()
    {
        var e = NewEngine();
        var grid = e.CreateObject("Grid").AddComponent<Grid>();
        grid.cellWidth = 10; grid.cellHeight = 20; grid.maxPerLine = 2;
        var row = new Template("Row", o => { o.localScale = new Vector3(2, 2, 1); o.AddComponent<Label>().text = "row"; });
        for (int i = 0; i < 3; i++) e.Instantiate(row, grid.gameObject);
        grid.Reposition();
        Assert.Equal([new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(0, -20, 0)], grid.gameObject.Children.Select(c => c.localPosition));
        Assert.All(grid.gameObject.Children, c => Assert.Equal(new Vector3(2, 2, 1), c.localScale));

        var mover = e.CreateObject("Mover");
        mover.SetActive(false);
        var tween = mover.AddComponent<TweenPosition>();
        tween.from = Vector3.Zero; tween.to = new Vector3(0, 100, 0); tween.duration = 1; tween.ease = Ease.Linear;
        mover.SetActive(true);
        e.Tick(0.5f);
        Assert.Equal(50, mover.localPosition.Y, 3);
        e.Tick(0.6f);
        Assert.Equal(100, mover.localPosition.Y, 3);

        var anim = mover.AddComponent<Animation>();
        anim.AddClip(new AnimationClip("grow", 0.2f, (o, t) => o.localScale = new Vector3(1 + t, 1, 1)));
        anim.Play("grow");
        Assert.True(anim.isPlaying);
        e.Tick(0.5f);
        Assert.False(anim.isPlaying);
        Assert.Equal(1.2f, mover.localScale.X, 3);
    }

    [Fact]
    public void TextInputTakesTypingAndShowsItsPlaceholder()
    {
        var e = NewEngine();
        var field = e.CreateObject("Name");
        var input = field.AddComponent<TextInput>();
        input.caption = field.AddChild("Caption").AddComponent<Label>();
        input.defaultText = "Enter a name";
        e.Tick(0.1f);
        Assert.Equal("Enter a name", input.caption.text);
        input.Select();
        string? submitted = null;
        input.submitted += v => submitted = v;
        e.input.Type("김광부x");
        e.input.BeginFrame();
        e.Tick(0.1f);
        e.input.PressKey(Key.Backspace);
        e.input.BeginFrame();
        e.Tick(0.1f);
        e.input.PressKey(Key.Enter);
        e.input.BeginFrame();
        e.Tick(0.1f);
        Assert.Equal("김광부", submitted);
        Assert.Equal("김광부", input.caption.text);
    }

    [Fact]
    public void ScrollPanelsClampTheirContent()
    {
        var e = NewEngine();
        var panel = e.CreateObject("List").AddComponent<ScrollPanel>();
        panel.height = 300;
        panel.content = panel.gameObject.AddChild("Content");
        panel.contentHeight = 1000;
        panel.ScrollBy(500);
        Assert.Equal(500, panel.content.localPosition.Y);
        panel.ScrollBy(5000);
        Assert.Equal(700, panel.scroll);
        panel.ScrollBy(-9000);
        Assert.Equal(0, panel.scroll);
    }
}
