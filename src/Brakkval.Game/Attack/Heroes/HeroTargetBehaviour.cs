using System.Numerics;
using Qx.Engine;
using Qx.Model;

namespace Qx.Attack;

/// <summary>The marker over the released hero's chosen target, or over the spot it was sent walking to.</summary>
public sealed class HeroTargetBehaviour : Component
{
    public void SetHero(TroopAttackBehaviour heroAttackBehaviour, Hero hero)
    {
        // Pending: hero control
    }

    public void OnHeroTargetChanged(Vector3 targetPosition, bool isMovePosition)
    {
        // Pending: hero control
    }

    public void Hide()
    {
        // Pending: hero control
    }

    public bool IsVisible()
    {
        // Pending: hero control
        return false;
    }
}
