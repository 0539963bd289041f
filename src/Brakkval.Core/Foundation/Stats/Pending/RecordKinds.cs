using Qorm.SecureTypes;

// Pending: item, artifact, crafting, quest chapter and guild war records (their owners replace these declarations)
namespace Qx.Model;

/// <summary>The item rarities, as the item tables index them.</summary>
public partial class Item
{
    /// <summary>The rarities with bonus ranges of their own in the item attributes table.</summary>
    public const int BASIC_RARIETIES = 3;

    public enum Rarity
    {
        Common = 0,
        Uncommon = 1,
        Rare = 2,
        Legendary = 3,
        Special = 4,
        BonusSpecial = 5,
    }
}

/// <summary>The artifact types and rarities, and the data version that the artifact tables raise.</summary>
public partial class Artifact
{
    public enum Type
    {
        Production = 0,
        Loot = 1,
        Acceleration = 2,
        Battle = 3,
    }

    public enum Rarity
    {
        Uncommon = 0,
        Rare = 1,
        Legendary = 2,
        Special = 3,
    }

    /// <summary>The data version given to new artifacts and used for the current crafting prices.</summary>
    public static int CurrentVersion { get; private set; } = 2;

    /// <summary>Raises <see cref="CurrentVersion"/> to a version a table holds; never lowers it.</summary>
    public static void AcknlowledgeVersion(int version) => CurrentVersion = Math.Max(CurrentVersion, version);
}

/// <summary>The kinds of crafting.</summary>
public static partial class Craft
{
    public enum CraftingType
    {
        BasicHeroItem = 0,
        MasterHeroItem = 1,
        BasicArtifact = 2,
        MasterArtifact = 3,
    }
}

/// <summary>The shortcut buttons of quest chapters and achievements.</summary>
public partial class Chapter
{
    public enum ShortcutButtonType
    {
        Ok = 0,
        Fight = 1,
        Train = 2,
        Craft = 3,
    }
}

/// <summary>The two values of a guild war that the war tuning reads.</summary>
public sealed partial class GuildWar
{
    /// <summary>The gem reward of the war for the guild.</summary>
    public SecureInt guildGemReward;

    /// <summary>The guild's place in its bracket as a fraction from 0 to 1.</summary>
    public SecureFloat guildPlaceInBucketSize;
}
