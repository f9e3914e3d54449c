namespace DeepMine.Platform;

/// <summary>One clip: a length and a pose for every moment of it.</summary>
public sealed record AnimationClip(string name, float length, Action<GameObject, float> pose, bool loop = false);

/// <summary>
/// Clips played by name on one object. A clip poses the object for time t in 0 … length; when it ends
/// the object is left at its final pose.
/// </summary>
public sealed class Animation : Component, IAnimated
{
    readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    AnimationClip? current;
    float t;
    public string? defaultClip;

    public void AddClip(AnimationClip clip)
    {
        clips[clip.name] = clip;
        defaultClip ??= clip.name;
    }

    public bool HasClip(string name) => clips.ContainsKey(name);
    public bool isPlaying => current != null;
    public string? playingClip => current?.name;

    /// <summary>Plays the default clip from its start.</summary>
    public void Play()
    {
        if (defaultClip != null) Play(defaultClip);
    }

    public void Play(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            engine.log.Warning($"animation '{name}' not found on {gameObject.Path}");
            return;
        }
        current = clip;
        t = 0;
        clip.pose(gameObject, 0);
    }

    public void Stop() => current = null;

    /// <summary>Puts the playing clip back to its first pose.</summary>
    public void Rewind()
    {
        if (current == null) return;
        t = 0;
        current.pose(gameObject, 0);
    }

    void IAnimated.Animate(float dt)
    {
        if (current == null) return;
        t += dt;
        if (t >= current.length)
        {
            if (current.loop) { t %= Math.Max(current.length, 1e-3f); current.pose(gameObject, t); return; }
            current.pose(gameObject, current.length);
            current = null;
            return;
        }
        current.pose(gameObject, t);
    }
}
