/*
 * Runs timed changes of an object's position, scale or alpha. Enabling or PlayForward rewinds the
 * clock and applies the start value; each Animate call then adds its time step, turns elapsed time
 * into a 0 to 1 fraction and passes it through Sample and the easing curve to the subclass's
 * Apply.
 */
using System.Numerics;

namespace DeepMine.Platform;

public enum Ease { Linear, EaseOut, EaseIn, EaseInOut, Back }

/// <summary>
/// A tween that moves a value from its start to its end over a duration. It plays forward when its
/// object becomes active (as copies of templates do), or when told to.
/// </summary>
public abstract class Tweener : Component, IAnimated
{
    public float Duration = 1f;
    public float Delay;
    public Ease Ease = Ease.EaseOut;
    public bool PlayOnEnable = true;
    public bool Loop;
    float elapsed;
    bool playing;

    public float Factor { get; private set; }
    public bool IsPlaying => playing;
    public event Action? Finished;

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) PlayForward();
    }

    /// <summary>Plays from the start toward the end.</summary>
    public void PlayForward()
    {
        // Negative time is the delay: with Delay 0.5, Animate changes nothing until 0.5 has
        // accumulated, while the start value already shows.
        elapsed = -Delay;
        playing = true;
        Apply(0);
    }

    public void Sample(float t)
    {
        // Factor keeps the linear fraction, not the eased one.
        Factor = t;
        Apply(Curve(t));
    }

    void IAnimated.Animate(float dt)
    {
        if (!playing) return;
        elapsed += dt;
        if (elapsed < 0) return;
        float t = Duration <= 0 ? 1 : Math.Min(1, elapsed / Duration);
        Sample(t);
        if (t >= 1)
        {
            // Looping repeats without the delay and never raises Finished.
            if (Loop) { elapsed = 0; return; }
            // Cleared before Finished, so a handler can call PlayForward again.
            playing = false;
            Finished?.Invoke();
        }
    }

    /// <summary>
    /// Back overshoots: t = 0.5 gives about 1.09, so Apply must accept values above 1.
    /// </summary>
    float Curve(float t) => Ease switch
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
    public Vector3 From, To;
    protected override void Apply(float k) => GameObject.LocalPosition = Vector3.Lerp(From, To, k);
}

public sealed class TweenScale : Tweener
{
    public Vector3 From = Vector3.One, To = Vector3.One;
    protected override void Apply(float k) => GameObject.LocalScale = Vector3.Lerp(From, To, k);
}

public sealed class TweenAlpha : Tweener
{
    public float From = 1, To;
    protected override void Apply(float k) => GameObject.Alpha = From + (To - From) * k;
}
