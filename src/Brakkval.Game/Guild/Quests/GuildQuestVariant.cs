using Qx.Engine;
using Qx.Model;

namespace Qx.Guild;

/// <summary>One view of the guild's quest page; the page shows one at a time and loads it with the guild and the run.</summary>
public abstract class GuildQuestVariant : Component
{
    public virtual void Load(Model.Guild? guild, GuildQuestProgress? progress) { }

    /// <summary>Called when the page's help button is pressed, before its bubble opens.</summary>
    public virtual void OnHelpClicked() { }
}

/// <summary>The view of a guild that cannot take part in quests now: its words are all in its layout.</summary>
public sealed class LockedQuestVariant : GuildQuestVariant { }
