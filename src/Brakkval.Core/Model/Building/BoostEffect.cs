using Qorm.SecureTypes;

namespace Qx.Model;

/// <summary>One kind of boost on one building: whether it is in force.</summary>
public sealed class BoostEffect(Building.BoostType type)
{
    public readonly Building.BoostType type = type;
    private bool active;
    public SecureLong timestampInFrames = 0;

    public bool Activate(bool forceActivation)
    {
        active = true;
        return true;
    }

    public void Deactivate() => active = false;

    public bool IsActive() => active;

    /// <summary>Asked with updateIfNeeded, an active effect expires and answers false.</summary>
    public bool IsActive(bool updateIfNeeded)
    {
        if (active && updateIfNeeded)
        {
            active = false;
            return false;
        }
        return active;
    }
}
