namespace DeepMine.Platform;

/// <summary>A music loop that plays while its object is showing in the scene.</summary>
public sealed class MusicLoop : Component
{
    /// <summary>Name of the sound file in assets/audio, without ".wav".</summary>
    public string Clip = "";
}
