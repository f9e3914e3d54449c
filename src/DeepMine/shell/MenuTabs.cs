namespace DeepMine.Shell;

/// <summary>The bottom menu's pages, in the order of its buttons.</summary>
public enum MenuPage { Hero, Buddy, Artifact, Dungeon, Shop, Ranking }

/// <summary>The hero page's tabs.</summary>
public enum HeroTab { Weapon, Skill, Ability }

/// <summary>The artifact page's tabs.</summary>
public enum ArtifactTab { Artifacts, Altars }

/// <summary>The dungeon lobby's tabs, one per dungeon.</summary>
public enum DungeonTab { Infinity, Defense, Mystery }

/// <summary>The shop page's tabs. The numbers are the places the shortcuts and shortfall popups have always opened.</summary>
public enum ShopTab { Coins = 2, Items = 4 }

/// <summary>The quest popup's tabs.</summary>
public enum AchieveTab { Normal, Mania, Connect }
