using System.Numerics;
using DeepMine.Platform;

namespace DeepMine.Hero;

/// <summary>The hero's weapon. So far only the stored level, enchant and kind flags; levelling lands with the weapon page.</summary>
public sealed class MenuHero : Manager<MenuHero>
{
    public bool[] boolWeaponOpen = [];
    public int atkWeaponLevel = 1;
    public int atkWeaponInchantLevel;
    /// <summary>The table attack of the current weapon level.</summary>
    public BigInteger atkWeapon;
    /// <summary>Weapon attack added to every tap.</summary>
    public BigInteger atkWeaponTotal;
}
