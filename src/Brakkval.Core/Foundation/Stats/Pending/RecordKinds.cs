using Qorm.SecureTypes;

// Pending: quest chapter and guild war records (their owners replace these declarations)
namespace Qx.Model;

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
