/*
 * Builds each sound as a float array, scales it to a chosen peak and saves it as a WAV file. Bake
 * walks the Sounds table, calling each maker and passing the samples to Wav. Music goes through
 * Loop, which layers many Note calls in one buffer; effects either call Note or compute samples
 * directly. Every maker ends in Normalise, so volumes inside a sound matter only relative to each
 * other.
 */
namespace DeepMine.ArtBake;

/// <summary>
/// Synthesises the game's music loops and effect sounds as small WAV files (mono, 22,050 Hz, 16 bit).
/// Everything is computed from fixed notes and a fixed noise seed, so a bake is byte for byte repeatable.
/// </summary>
internal static class SoundBaker
{
    /// <summary>
    /// Converts seconds to samples throughout and is also written to the WAV header, so pitch and
    /// duration stay right if it changes.
    /// </summary>
    public const int Rate = 22050;

    public static readonly (string Name, Func<float[]> Make)[] Sounds =
    [
        ("music_mine", MineMusic),
        ("music_dungeon", DungeonMusic),
        ("tap", Tap),
        ("break", Break),
        ("coin", Coin),
        ("levelup", LevelUp),
        ("button", ButtonClick),
        ("popup", Popup),
    ];

    /// <summary>
    /// Existing files of the same name are overwritten. An exception stops the run and leaves the
    /// files already written.
    /// </summary>
    public static void Bake(string outDir)
    {
        Directory.CreateDirectory(outDir);
        foreach (var (name, make) in Sounds)
        {
            var samples = make();
            var path = Path.Combine(outDir, name + ".wav");
            File.WriteAllBytes(path, Wav(samples));
            Console.WriteLine($"{name}: {samples.Length / (float)Rate:0.00} s -> {path}");
        }
    }

    /// <summary>
    /// Equal temperament: note 69 is 440 Hz and 12 steps double the frequency, so 81 gives 880 and
    /// 57 gives 220.
    /// </summary>
    static float Midi(int note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    // A soft square-ish tone: a few odd harmonics, rounder than a true square.
    static float Tone(float phase) => MathF.Sin(phase) + MathF.Sin(3 * phase) / 5 + MathF.Sin(5 * phase) / 12;

    /// <summary>
    /// Adds to the buffer, so notes can overlap, and drops whatever runs past its end. Start must
    /// not be negative and attack must be above zero, since 0 / 0 at the first sample would give
    /// NaN.
    /// </summary>
    static void Note(float[] into, float start, float length, int note, float volume, float attack = 0.01f, float harmonics = 1)
    {
        int from = (int)(start * Rate), count = (int)(length * Rate);
        float w = 2 * MathF.PI * Midi(note) / Rate;
        for (int i = 0; i < count && from + i < into.Length; i++)
        {
            float t = i / (float)Rate;
            // A linear rise over attack seconds times a decay that falls to about 3% by the end of
            // the note.
            float env = MathF.Min(1, t / attack) * MathF.Exp(-3.5f * t / length);
            // harmonics is only a switch: above zero picks the richer tone, otherwise a pure sine.
            float s = harmonics > 0 ? Tone(w * i) : MathF.Sin(w * i);
            into[from + i] += volume * env * s;
        }
    }

    /// <summary>A loop over a chord progression: bass on the beat, an arpeggio above, a soft pad.</summary>
    static float[] Loop(float seconds, float bpm, int[][] chords, int[] arpeggio, float brightness)
    {
        var o = new float[(int)(seconds * Rate)];
        float beat = 60 / bpm;
        // For the mine loop, 12 s at 0.5 s per beat is 24 beats, so each of four chords gets 6.
        int beatsPerChord = (int)MathF.Round(seconds / beat / chords.Length);
        for (int c = 0; c < chords.Length; c++)
        {
            var chord = chords[c];
            for (int b = 0; b < beatsPerChord; b++)
            {
                float t = (c * beatsPerChord + b) * beat;
                Note(o, t, beat * 0.9f, chord[0] - 12, 0.22f, 0.005f, 0);
                for (int half = 0; half < 2; half++)
                {
                    int step = (b * 2 + half) % arpeggio.Length;
                    // Indexes past the chord wrap up an octave: with three notes, 3 plays the
                    // first note 12 steps higher.
                    Note(o, t + half * beat / 2, beat / 2, chord[arpeggio[step] % chord.Length] + 12 * (arpeggio[step] / chord.Length), 0.1f * brightness);
                }
            }
            foreach (var n in chord) Note(o, c * beatsPerChord * beat, beatsPerChord * beat, n, 0.05f, 0.3f, 0);
        }
        // The tail of each note would click at the seam; fade the last few milliseconds into the first.
        int seam = Rate / 100;
        // Ramps the last 220 samples, about 10 ms, down to almost zero; notes also start from
        // zero, so the two ends meet quietly.
        for (int i = 0; i < seam; i++) o[o.Length - seam + i] *= 1 - i / (float)seam;
        return Normalise(o, 0.6f);
    }

    static float[] MineMusic() => Loop(12, 120,
        [[60, 64, 67], [57, 60, 64], [65, 69, 72], [67, 71, 74]], [0, 1, 2, 3, 2, 1, 0, 2], 1f);

    /// <summary>
    /// The 0.7 lowers the arpeggio's volume against bass and pad; it does not alter the timbre.
    /// </summary>
    static float[] DungeonMusic() => Loop(12, 90,
        [[57, 60, 64], [53, 57, 60], [55, 58, 62], [52, 56, 59]], [0, 2, 1, 2, 0, 3, 1, 2], 0.7f);

    static float[] Tap()
    {
        var o = new float[(int)(0.09f * Rate)];
        var rng = new Rng(11);
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Rate;
            // Because f is multiplied by t again, the heard pitch falls twice as fast: at 0.05 s f
            // is 210 but the pitch is 120 Hz.
            float f = 300 - 1800 * t;
            o[i] = MathF.Exp(-45 * t) * (0.6f * MathF.Sin(2 * MathF.PI * f * t) + 0.4f * (rng.NextFloat() * 2 - 1));
        }
        return Normalise(o, 0.7f);
    }

    static float[] Break()
    {
        var o = new float[(int)(0.4f * Rate)];
        var rng = new Rng(23);
        float low = 0;
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Rate;
            // A simple low-pass filter: low moves a fifth of the way towards each new noise value,
            // which dulls the hiss to a rumble.
            low += 0.2f * ((rng.NextFloat() * 2 - 1) - low);
            o[i] = MathF.Exp(-9 * t) * low * 1.5f + MathF.Exp(-14 * t) * MathF.Sin(2 * MathF.PI * (90 - 60 * t) * t);
        }
        return Normalise(o, 0.8f);
    }

    static float[] Coin()
    {
        var o = new float[(int)(0.35f * Rate)];
        Note(o, 0, 0.08f, 88, 0.5f, 0.002f, 0);
        // Starts 10 ms before the first note ends, so the two higher-pitched steps run together.
        Note(o, 0.07f, 0.28f, 93, 0.5f, 0.002f, 0);
        return Normalise(o, 0.6f);
    }

    static float[] LevelUp()
    {
        var o = new float[(int)(0.9f * Rate)];
        int[] notes = [72, 76, 79, 84];
        // Each note overlaps the next by 20 ms; the last is held and ends at 0.86 s, inside the
        // buffer.
        for (int i = 0; i < notes.Length; i++) Note(o, i * 0.12f, i == 3 ? 0.5f : 0.14f, notes[i], 0.4f, 0.005f);
        return Normalise(o, 0.65f);
    }

    static float[] ButtonClick()
    {
        var o = new float[(int)(0.05f * Rate)];
        Note(o, 0, 0.05f, 84, 0.5f, 0.001f, 0);
        return Normalise(o, 0.4f);
    }

    static float[] Popup()
    {
        var o = new float[(int)(0.16f * Rate)];
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 400 + 2400 * t;
            // The half-sine envelope is zero at both ends, which avoids clicks. Its 0.16 must
            // match the buffer length.
            o[i] = MathF.Sin(2 * MathF.PI * f * t) * MathF.Sin(MathF.PI * t / 0.16f);
        }
        return Normalise(o, 0.35f);
    }

    /// <summary>
    /// Scales in place and returns the same array. The tiny starting maximum prevents division by
    /// zero on silence.
    /// </summary>
    static float[] Normalise(float[] o, float peak)
    {
        float max = 1e-6f;
        foreach (var s in o) max = MathF.Max(max, MathF.Abs(s));
        for (int i = 0; i < o.Length; i++) o[i] *= peak / max;
        return o;
    }

    /// <summary>A canonical 44-byte-header PCM WAV.</summary>
    static byte[] Wav(float[] samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int data = samples.Length * 2;
        // The u8 literals write bare bytes; Write(string) would add a length prefix and break the
        // header. 36 + data is the file size minus the first 8 bytes.
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(data);
        foreach (var s in samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767), -32768, 32767));
        w.Flush();
        return ms.ToArray();
    }
}
