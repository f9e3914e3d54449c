using DeepMine.Platform;
using Raylib_cs;

namespace DeepMine.Desktop;

/// <summary>
/// Plays the game's sounds through raylib: the music loops whose objects are showing, and the effect
/// sounds the game asked for at the effect volume. With no audio device the game stays silent and says so once.
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    readonly Engine engine;
    /// <summary>
    /// Tells whether the device opened; it stays true when the sound folder is missing, so Dispose
    /// still closes the device.
    /// </summary>
    readonly bool ready;
    readonly Dictionary<string, Sound> effects = new();
    readonly Dictionary<string, Music> music = new();
    readonly List<MusicLoop> loops = new();
    /// <summary>
    /// Clips started and not yet stopped, so that a loop is started once rather than every frame.
    /// </summary>
    readonly HashSet<string> playing = new();

    public DesktopAudio(Engine engine, string audioFolder)
    {
        this.engine = engine;
        engine.Root.GetComponentsInChildren(loops, includeInactive: true);
        // The game says in its own words when there is no sound; the library's line would only repeat it on stdout.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            engine.Log.Warning("no audio device could be opened; the game runs without sound");
            return;
        }
        if (!Directory.Exists(audioFolder))
        {
            engine.Log.Warning($"the sounds are missing (no folder at {audioFolder}); the game runs without sound");
            return;
        }
        var musicNames = loops.Select(l => l.Clip).ToHashSet();
        foreach (var file in Directory.GetFiles(audioFolder, "*.wav"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (musicNames.Contains(name))
            {
                var m = Raylib.LoadMusicStream(file);
                m.Looping = true;
                music[name] = m;
            }
            else effects[name] = Raylib.LoadSound(file);
        }
    }

    /// <summary>Once a frame, after the game's step.</summary>
    public void Update()
    {
        if (!ready)
        {
            // Requests are still taken and dropped, so they do not pile up in the engine.
            while (engine.TakeSound(out _)) { }
            return;
        }
        FollowMusic();
        while (engine.TakeSound(out var name))
        {
            // A name with no loaded file is skipped without a warning.
            if (!effects.TryGetValue(name, out var sound)) continue;
            Raylib.SetSoundVolume(sound, engine.SoundVolume);
            Raylib.PlaySound(sound);
        }
    }

    void FollowMusic()
    {
        foreach (var loop in loops)
        {
            if (!music.TryGetValue(loop.Clip, out var m)) continue;
            bool wanted = loop.IsActiveAndEnabled;
            // Add and Remove return true just when the set changes, so play and stop happen on the
            // frame the loop's state flips.
            if (wanted && playing.Add(loop.Clip)) Raylib.PlayMusicStream(m);
            else if (!wanted && playing.Remove(loop.Clip)) Raylib.StopMusicStream(m);
            // raylib streams music in pieces and needs this call every frame to refill its
            // buffers.
            if (wanted) Raylib.UpdateMusicStream(m);
        }
    }

    public void Dispose()
    {
        if (!ready) return;
        foreach (var s in effects.Values) Raylib.UnloadSound(s);
        foreach (var m in music.Values) Raylib.UnloadMusicStream(m);
        Raylib.CloseAudioDevice();
    }
}
