namespace DeepMine.Platform;

/// <summary>One clip: a length and a pose for every moment of it.</summary>
public sealed record AnimationClip(string Name, float Length, Action<GameObject, float> Pose, bool Loop = false);

/// <summary>
/// Clips played by name on one object. A clip poses the object for time t in 0 … length; when it ends
/// the object is left at its final pose.
/// </summary>
public sealed class Animation : Component, IAnimated
{
    readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    AnimationClip? current;
    float t;
    public string? DefaultClip;

    public void AddClip(AnimationClip clip)
    {
        clips[clip.Name] = clip;
        DefaultClip ??= clip.Name;
    }

    public bool HasClip(string name) => clips.ContainsKey(name);
    public bool IsPlaying => current != null;
    public string? PlayingClip => current?.Name;

    /// <summary>Plays the default clip from its start.</summary>
    public void Play()
    {
        if (DefaultClip != null) Play(DefaultClip);
    }

    public void Play(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            Engine.Log.Warning($"animation '{name}' not found on {GameObject.Path}");
            return;
        }
        current = clip;
        t = 0;
        clip.Pose(GameObject, 0);
    }

    public void Stop() => current = null;

    /// <summary>Puts the playing clip back to its first pose.</summary>
    public void Rewind()
    {
        if (current == null) return;
        t = 0;
        current.Pose(GameObject, 0);
    }

    void IAnimated.Animate(float dt)
    {
        if (current == null) return;
        t += dt;
        if (t >= current.Length)
        {
            if (current.Loop) { t %= Math.Max(current.Length, 1e-3f); current.Pose(GameObject, t); return; }
            current.Pose(GameObject, current.Length);
            current = null;
            return;
        }
        current.Pose(GameObject, t);
    }
}
