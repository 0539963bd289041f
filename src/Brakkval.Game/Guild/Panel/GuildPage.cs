using Qx.Engine;

namespace Qx.Guild;

/// <summary>
/// One page of the guild panel: a component on its page object, loaded with the panel's current guild each time
/// its tab is shown (the guild may be none on the pages a player without a guild may open).
/// </summary>
public abstract class GuildPage : Component
{
    public abstract void Load(Model.Guild? guild);

    /// <summary>
    /// Loads the page as a tab press or a reload does (<paramref name="refresh"/>) or as the panel regaining
    /// focus does; pages that do not tell the two apart just load.
    /// </summary>
    public virtual void Load(Model.Guild? guild, bool refresh) => Load(guild);

    /// <summary>Fits the page's list camera; false when the page leaves it to the panel.</summary>
    public virtual bool AdjustListCamera() => false;
}
