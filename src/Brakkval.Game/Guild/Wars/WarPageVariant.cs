using Qx.Engine;

namespace Qx.Guild;

/// <summary>One view of the war page; the page shows one at a time and loads it with the player's guild.</summary>
public abstract class WarPageVariant : Component
{
    public virtual void Load(Model.Guild? guild) { }

    public abstract void OnWarDetails();

    public abstract void OnWarParticipations();
}
