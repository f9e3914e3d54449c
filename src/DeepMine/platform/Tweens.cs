using System.Numerics;

namespace DeepMine.Platform;

public enum Ease { Linear, EaseOut, EaseIn, EaseInOut, Back }

/// <summary>
/// A tween that moves a value from its start to its end over a duration. It plays forward when its
/// object becomes active (as copies of templates do), or when told to.
/// </summary>
public abstract class Tweener : Component, IAnimated
{
    public float duration = 1f;
    public float delay;
    public Ease ease = Ease.EaseOut;
    public bool playOnEnable = true;
    public bool loop;
    float elapsed;
    bool playing;

    public float factor { get; private set; }
    public bool isPlaying => playing;
    public event Action? finished;

    protected internal override void OnEnable()
    {
        if (playOnEnable) PlayForward();
    }

    /// <summary>Plays from the start toward the end.</summary>
    public void PlayForward()
    {
        elapsed = -delay;
        playing = true;
        Apply(0);
    }

    public void Sample(float t)
    {
        factor = t;
        Apply(Curve(t));
    }

    void IAnimated.Animate(float dt)
    {
        if (!playing) return;
        elapsed += dt;
        if (elapsed < 0) return;
        float t = duration <= 0 ? 1 : Math.Min(1, elapsed / duration);
        Sample(t);
        if (t >= 1)
        {
            if (loop) { elapsed = 0; return; }
            playing = false;
            finished?.Invoke();
        }
    }

    float Curve(float t) => ease switch
    {
        Ease.EaseOut => 1 - (1 - t) * (1 - t),
        Ease.EaseIn => t * t,
        Ease.EaseInOut => t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t),
        Ease.Back => 1 + 2.70158f * MathF.Pow(t - 1, 3) + 1.70158f * MathF.Pow(t - 1, 2),
        _ => t,
    };

    protected abstract void Apply(float k);
}

public sealed class TweenPosition : Tweener
{
    public Vector3 from, to;
    protected override void Apply(float k) => gameObject.localPosition = Vector3.Lerp(from, to, k);
}

public sealed class TweenScale : Tweener
{
    public Vector3 from = Vector3.One, to = Vector3.One;
    protected override void Apply(float k) => gameObject.localScale = Vector3.Lerp(from, to, k);
}

public sealed class TweenAlpha : Tweener
{
    public float from = 1, to;
    protected override void Apply(float k) => gameObject.alpha = from + (to - from) * k;
}
