using System.Globalization;
using System.Numerics;
using DeepMine.Platform;

namespace DeepMine.Save;

/// <summary>
/// The stored keys one manager owns, and the only way they are written. The manager that holds the
/// values declares its group (the keys from <see cref="SaveKeys"/>, its write and its read) in a
/// "Save group" region of its own file; <see cref="SaveLoad"/> calls the groups in the order of the
/// save's named operations. A key is written only when its value differs from what the group last
/// wrote or found stored, so a group called on every tap writes only what the tap changed: the
/// stored values are the same, without encoding every key of the group each time.
/// </summary>
public sealed class SaveGroup
{
    // What the group last wrote (or found stored) under each key, by the key's place in Keys.
    struct Held
    {
        public bool Known;
        public long Whole;
        public float Real;
        public BigInteger Big;
        public object? Other;
    }

    readonly string[] keys;
    readonly Held[] held;
    // The game's store, taken at the first write: a group belongs to one game's manager.
    ISettings? store;
    int clears;

    /// <summary>A group of the current game's store.</summary>
    public SaveGroup(string name, params string[] keys)
    {
        Name = name;
        this.keys = keys;
        held = new Held[keys.Length];
    }

    /// <summary>A group of a store of its own (the tables' language, written before the game's context is current).</summary>
    public SaveGroup(ISettings store, string name, params string[] keys) : this(name, keys) => this.store = store;

    /// <summary>Who writes, as the save's watch names it.</summary>
    public string Name { get; }

    /// <summary>The keys this group owns; no other writes them.</summary>
    public IReadOnlyList<string> Keys => keys;

    public void Put(string key, int value)
    {
        ref var h = ref Slot(key, out var s);
        if (h.Known && h.Whole == value) return;
        if (!(s.KindOf(key) == SettingKind.Int && s.GetInt(key) == value)) Write(s, key, value);
        h = new Held { Known = true, Whole = value };
    }

    public void Put(string key, bool value) => Put(key, value ? 1 : 0);

    public void Put(string key, float value)
    {
        // The store keeps no value that is not a number: the key keeps what it held.
        if (float.IsNaN(value)) return;
        ref var h = ref Slot(key, out var s);
        if (h.Known && h.Real.Equals(value)) return;
        if (!(s.KindOf(key) == SettingKind.Float && s.GetFloat(key).Equals(value)))
        {
            Begin(s);
            s.SetFloat(key, value);
            End(s);
        }
        h = new Held { Known = true, Real = value };
    }

    public void Put(string key, string value)
    {
        ref var h = ref Slot(key, out var s);
        if (h.Known && h.Other is string was && string.Equals(was, value, StringComparison.Ordinal)) return;
        PutText(s, key, value ?? "");
        h = new Held { Known = true, Other = value };
    }

    public void Put(string key, BigInteger value)
    {
        ref var h = ref Slot(key, out var s);
        if (h.Known && h.Big == value) return;
        PutText(s, key, value.ToString(CultureInfo.InvariantCulture));
        h = new Held { Known = true, Big = value };
    }

    public void Put(string key, long value)
    {
        ref var h = ref Slot(key, out var s);
        if (h.Known && h.Whole == value) return;
        PutText(s, key, value.ToString(CultureInfo.InvariantCulture));
        h = new Held { Known = true, Whole = value };
    }

    public void Put(string key, int[] value)
    {
        ref var h = ref Slot(key, out var s);
        if (h.Known && h.Other is int[] was && was.AsSpan().SequenceEqual(value)) return;
        PutText(s, key, StoredValues.EncodeIntArray(value));
        h = new Held { Known = true, Other = Copy(h.Other as int[], value) };
    }

    public void Put(string key, bool[] value)
    {
        ref var h = ref Slot(key, out var s);
        if (h.Known && h.Other is bool[] was && was.AsSpan().SequenceEqual(value)) return;
        PutText(s, key, StoredValues.EncodeBoolArray(value));
        h = new Held { Known = true, Other = Copy(h.Other as bool[], value) };
    }

    public void Delete(string key)
    {
        ref var h = ref Slot(key, out var s);
        h = default;
        if (!s.HasKey(key)) return;
        Begin(s);
        s.DeleteKey(key);
        End(s);
    }

    // The values as written, kept apart from the manager's own array, which it changes in place.
    static T[] Copy<T>(T[]? into, T[] value)
    {
        if (into == null || into.Length != value.Length) return (T[])value.Clone();
        value.CopyTo(into, 0);
        return into;
    }

    void PutText(ISettings s, string key, string text)
    {
        if (s.KindOf(key) == SettingKind.Text && string.Equals(s.GetString(key), text, StringComparison.Ordinal)) return;
        Begin(s);
        s.SetString(key, text);
        End(s);
    }

    void Write(ISettings s, string key, int value)
    {
        Begin(s);
        s.SetInt(key, value);
        End(s);
    }

    void Begin(ISettings s)
    {
        if (s.Watch != null) s.Writer = Name;
    }

    static void End(ISettings s)
    {
        if (s.Watch != null) s.Writer = null;
    }

    // What was written is forgotten when the store was emptied at once.
    ref Held Slot(string key, out ISettings s)
    {
        s = store ??= EngineContext.Current.Services.Settings;
        if (s.Clears != clears)
        {
            Array.Clear(held);
            clears = s.Clears;
        }
        for (int i = 0; i < keys.Length; i++)
            if (ReferenceEquals(keys[i], key)) return ref held[i];
        for (int i = 0; i < keys.Length; i++)
            if (string.Equals(keys[i], key, StringComparison.Ordinal)) return ref held[i];
        throw new InvalidOperationException($"'{key}' is not a key of the save group {Name}");
    }
}
