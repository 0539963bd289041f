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

    public void SetOrigin(GameObject origin, float distance)
    {
        // Pending: hero pets
    }

    public void AnimateFall()
    {
        // Pending: hero pets
    }

    public void AnimateSpecialAttack()
    {
        // Pending: hero pets
    }
}
