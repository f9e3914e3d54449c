using System.Numerics;
using DeepMine.Platform;

namespace DeepMine.Scene;

/// <summary>The animation clips the screens play by name.</summary>
public static class Clips
{
    /// <summary>A quick side-to-side shake around the object's resting place.</summary>
    public static AnimationClip Shake(string name, Vector3 rest, float amplitude, float length) =>
        new(name, length, (o, t) =>
        {
            float k = 1 - t / length;
            o.LocalPosition = rest + new Vector3(MathF.Sin(t * 90f) * amplitude * k, MathF.Cos(t * 70f) * amplitude * 0.4f * k, 0);
        });

    /// <summary>The two shakes of whatever the player hits ("ShakeCube", and the harder "ShakeCubeDT"), around where it stands now.</summary>
    public static Animation Shakes(GameObject target)
    {
        var rest = target.LocalPosition;
        var ani = target.AddComponent<Animation>();
        ani.AddClip(Shake("ShakeCube", rest, 8, 0.15f));
        ani.AddClip(Shake("ShakeCubeDT", rest, 16, 0.2f));
        return ani;
    }

    /// <summary>A new block popping into place.</summary>
    public static AnimationClip PopIn(string name, float from, float length) =>
        new(name, length, (o, t) =>
        {
            float k = t / length;
            float s = from + (1 - from) * (1 + 2.2f * MathF.Pow(k - 1, 3) + 1.2f * MathF.Pow(k - 1, 2));
            o.LocalScale = new Vector3(s, s, 1);
        });

    /// <summary>A short swell and settle, for a label that changed.</summary>
    public static AnimationClip Punch(string name, float peak, float length) =>
        new(name, length, (o, t) =>
        {
            float k = t / length;
            float s = 1 + (peak - 1) * MathF.Sin(k * MathF.PI);
            o.LocalScale = new Vector3(s, s, 1);
        });
}
