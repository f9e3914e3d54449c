using System.Numerics;
using DeepMine.Platform;

namespace DeepMine.Save;

/// <summary>
/// The reads every save group's load shares: each leaves its field as it was when the key is absent, and
/// holds what it reads to what play can reach (a value past it is set to the nearest sound one, or the
/// default is kept, with one line in the load's log).
/// </summary>
public sealed class SaveReader(ISettings settings, Log log)
{
    ISettings S => settings;

    /// <summary>The load's log: a damaged value is told once.</summary>
    public Log L => log;

    public void ReadBuffLevel(string key, ref int field, int cap)
    {
        int v = field;
        if (!ReadInt(key, ref v)) return;
        if (v < 0 || v > cap) { L.Error($"stored '{key}' = {v} is outside 0 … {cap}; keeping {field}"); return; }
        field = v;
    }

    public void ReadBuffCount(string key, ref int field)
    {
        int v = field;
        if (!ReadInt(key, ref v)) return;
        if (v < 0) { L.Error($"stored '{key}' = {v} is negative; keeping {field}"); return; }
        field = v;
    }

    // A run whose time left is damaged is over: the player keeps the level and the count, not an endless buff.
    public void ReadBuffTime(string key, ref float field, ref bool running, int cap)
    {
        float v = field;
        if (!ReadFloat(key, ref v)) return;
        // The longest run is the one at the level cap.
        if (!float.IsFinite(v) || v > 30 * cap + 300)
        {
            L.Error($"stored '{key}' = {v} is no time a run can have left; the run is over");
            running = false;
            return;
        }
        field = v;
    }
    // A count, level or clock no play can produce is damage: the default stays, with an error line,


    // A count or level no play can reach falls back to the nearest one it can, with one line.
    public bool ReadInRange(string key, ref int field, int least, int most = int.MaxValue)
    {
        int v = field;
        if (!ReadInt(key, ref v)) return false;
        int sound = Math.Clamp(v, least, most);
        if (sound != v) L.Error($"stored '{key}' = {v} is outside {least} … {most}; using {sound}");
        field = sound;
        return true;
    }

    public void ReadCount(string key, ref long field, long most)
    {
        long v = field;
        if (!ReadLong(key, ref v)) return;
        long sound = Math.Clamp(v, 0, Math.Max(0, most));
        if (sound != v) L.Error($"stored '{key}' = {v} is outside 0 … {most}; using {sound}");
        field = sound;
    }

    public void ReadCount(string key, ref BigInteger field)
    {
        var v = field;
        if (!ReadBig(key, ref v)) return;
        if (v.Sign < 0) L.Error($"stored '{key}' is below 0; using 0");
        field = BigInteger.Max(0, v);
    }

    public bool ReadAtLeast(string key, ref int field, int least)
    {
        int v = field;
        if (!ReadInt(key, ref v)) return false;
        if (v < least) { L.Error($"stored '{key}' = {v} is below {least}; keeping {field}"); return false; }
        field = v;
        return true;
    }

    // A countdown may have run below zero (its reward then comes on the next frame), but never past its full length.
    public void ReadClock(string key, ref float field, float full)
    {
        float v = field;
        if (!ReadFloat(key, ref v)) return;
        if (!float.IsFinite(v) || v > full) { L.Error($"stored '{key}' = {v} is no time its clock can show; keeping {field}"); return; }
        field = v;
    }

    // Each reader leaves the field as it was when the key is absent, and also (with an error line)
    // when the stored value is of the wrong kind or does not parse.
    bool Present(string key, SettingKind kind)
    {
        var stored = S.KindOf(key);
        if (stored == null) return false;
        if (stored == kind) return true;
        L.Error($"stored '{key}' holds a {stored} where a {kind} belongs; keeping the default");
        return false;
    }

    public bool ReadInt(string key, ref int field)
    {
        if (!Present(key, SettingKind.Int)) return false;
        field = S.GetInt(key);
        return true;
    }

    public bool ReadFloat(string key, ref float field)
    {
        if (!Present(key, SettingKind.Float)) return false;
        field = S.GetFloat(key);
        return true;
    }

    public bool ReadBool(string key, ref bool field)
    {
        if (!Present(key, SettingKind.Int)) return false;
        field = S.GetBool(key);
        return true;
    }

    public bool ReadText(string key, ref string field)
    {
        if (!Present(key, SettingKind.Text)) return false;
        field = S.GetString(key);
        return true;
    }

    public bool ReadBig(string key, ref BigInteger field)
    {
        if (!Present(key, SettingKind.Text)) return false;
        field = S.GetBig(key, field, L);
        return true;
    }

    public bool ReadLong(string key, ref long field)
    {
        if (!Present(key, SettingKind.Text)) return false;
        field = S.GetLong(key, field, L);
        return true;
    }

    // A damaged array keeps the field's own array (sized from the tables) rather than an empty one,
    // which the features would index past.
    public bool ReadIntArray(string key, ref int[] field)
    {
        if (!Present(key, SettingKind.Text)) return false;
        var loaded = StoredValues.TryDecodeIntArray(key, S.GetString(key), L);
        if (loaded == null) { L.Error($"keeping the default for '{key}'"); return false; }
        field = loaded;
        return true;
    }

    // Arrays whose length the features fix (skills, abilities, buddies, lands): a stored array of
    // another length is laid over the default, so a longer table keeps its new entries and a shorter
    // one never indexes past its end. Every entry is a count or a level: none is below 0.
    public void ReadFixedArray(string key, ref int[] field, int most = int.MaxValue) => ReadFixedArray(key, ref field, _ => most);

    public void ReadFixedArray(string key, ref int[] field, Func<int, int> most)
    {
        var loaded = field;
        if (ReadIntArray(key, ref loaded)) field = Overlay(InRange(key, loaded, most), field);
    }

    int[] InRange(string key, int[] loaded, Func<int, int> most)
    {
        var sound = loaded.Select((v, i) => Math.Clamp(v, 0, most(i))).ToArray();
        int outside = sound.Where((v, i) => v != loaded[i]).Count();
        if (outside > 0) L.Error($"stored '{key}' holds {outside} entries below 0 or past their cap; each is set to the nearest sound value");
        return sound;
    }

    // Levels sized by a table that may have grown or shrunk since the save: what fits is kept, new
    // rows start at 0, rows gone are dropped; each within 0 … most.
    // Before the tables size the array there is nothing to fit.
    public void ReadLevels(string key, ref int[] field, int most)
    {
        var loaded = field;
        if (!ReadIntArray(key, ref loaded) || field.Length == 0) return;
        if (loaded.Length != field.Length)
            L.Warning($"stored '{key}' has {loaded.Length} levels where the table has {field.Length}; keeping the first {Math.Min(loaded.Length, field.Length)}");
        field = Overlay(InRange(key, loaded, _ => most), field);
    }

    public void ReadFixedArray(string key, ref bool[] field)
    {
        var loaded = field;
        if (ReadBoolArray(key, ref loaded)) field = Overlay(loaded, field);
    }


    static T[] Overlay<T>(T[] loaded, T[] defaults)
    {
        var result = (T[])defaults.Clone();
        Array.Copy(loaded, result, Math.Min(loaded.Length, result.Length));
        return result;
    }

    public bool ReadBoolArray(string key, ref bool[] field)
    {
        if (!Present(key, SettingKind.Text)) return false;
        var loaded = StoredValues.TryDecodeBoolArray(key, S.GetString(key), L);
        if (loaded == null) { L.Error($"keeping the default for '{key}'"); return false; }
        field = loaded;
        return true;
    }
}
