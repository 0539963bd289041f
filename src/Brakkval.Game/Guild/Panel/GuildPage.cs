using Qx.Engine;

namespace Qx.Guild;

/// <summary>
/// One page of the guild panel: a component on its page object, loaded with the panel's current guild each time
/// its tab is shown (the guild may be none on the pages a player without a guild may open).
/// </summary>
public abstract class GuildPage : Component
{
    public abstract void Load(Model.Guild? guild);

    /// <summary>Fits the page's list camera; false when the page leaves it to the panel.</summary>
    public virtual bool AdjustListCamera() => false;
}
