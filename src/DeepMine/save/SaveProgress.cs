using System.Globalization;
using DeepMine.Platform;

namespace DeepMine.Save;

/// <summary>
/// How far a save has come, to tell a copy worth keeping from one that holds less: the player's level,
/// then the experience into it (every tap adds some), then the mine level. A key a save lacks counts as
/// a new game's value.
/// </summary>
public readonly record struct SaveProgress(int Level, long Exp, int MineLevel) : IComparable<SaveProgress>
{
    public static readonly SaveProgress NewGame = new(1, 0, 1);

    public static SaveProgress Of(IReadOnlyDictionary<string, StoredValue> values) => new(
        (int)Number(values, SaveKeys.UserData.Level, 1), Number(values, SaveKeys.UserData.Exp, 0), (int)Number(values, SaveKeys.UserData.MineLevel, 1));

    static long Number(IReadOnlyDictionary<string, StoredValue> values, string key, long absent) => values.TryGetValue(key, out var v) ? v.Kind switch
    {
        SettingKind.Int => v.IntValue,
        SettingKind.Text when long.TryParse(v.TextValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) => n,
        _ => absent,
    } : absent;

    public int CompareTo(SaveProgress other) =>
        Level != other.Level ? Level.CompareTo(other.Level) : Exp != other.Exp ? Exp.CompareTo(other.Exp) : MineLevel.CompareTo(other.MineLevel);

    public static bool operator <(SaveProgress a, SaveProgress b) => a.CompareTo(b) < 0;
    public static bool operator >(SaveProgress a, SaveProgress b) => a.CompareTo(b) > 0;
    public static bool operator <=(SaveProgress a, SaveProgress b) => a.CompareTo(b) <= 0;
    public static bool operator >=(SaveProgress a, SaveProgress b) => a.CompareTo(b) >= 0;

    /// <summary>Whether a save holds anything a new game does not.</summary>
    public bool BeyondNewGame => this > NewGame;

    /// <summary>The rule the backups use: less progress sorts first.</summary>
    public static readonly IComparer<IReadOnlyDictionary<string, StoredValue>> Comparer =
        Comparer<IReadOnlyDictionary<string, StoredValue>>.Create((a, b) => Of(a).CompareTo(Of(b)));
}
