using Qx.Engine;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>A hero's pet, following its owner about the map.</summary>
public sealed class PetBehaviour : Component
{
    public static string? GetTemplateName(HeroStats.Pet petType)
    {
        // Pending: hero pets
        return null;
    }
}
