using DeepMine.Platform;

namespace DeepMine.Data;

/// <summary>Fills a label (or a sprite's picture name) from the "string" table in the current language.</summary>
public sealed class SlLocalize : Component
{
    public int key;
    public bool mStarted;

    protected internal override void Start()
    {
        mStarted = true;
        OnLocalize();
    }

    // A label that shows before its first start is filled at once, so a popup's first frame is never blank.
    protected internal override void OnEnable() => OnLocalize();

    public void OnLocalize()
    {
        if (key != 0) value = SlXmlMgr.Instance.GetUIText(key);
    }

#pragma warning disable IDE1006 // a write-only `value`, as the localized labels of the scene set it
    public string? value
#pragma warning restore IDE1006
    {
        set
        {
            if (string.IsNullOrEmpty(value)) return;
            var label = GameObject.GetComponent<Label>();
            if (label != null)
            {
                var input = GameObject.GetComponentInParent<TextInput>();
                if (input != null && input.Caption == label) input.DefaultText = value;
                else label.Text = value;
                return;
            }
            var sprite = GameObject.GetComponent<Sprite>();
            if (sprite != null)
            {
                sprite.SpriteName = value;
                sprite.MakePixelPerfect();
            }
        }
    }
}
