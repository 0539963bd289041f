using System.Collections;

namespace Qx.Attack;

// The hero's ring, immobilisation, pet and life bar.
public partial class TroopAttackBehaviour
{
    public PetBehaviour? Pet { get; protected set; }

    public void ShowHeroRing()
    {
        // Pending: hero presentation
    }

    public IEnumerator FadeHeroRing()
    {
        // Pending: hero presentation
        yield break;
    }

    public IEnumerator ImmobilizeForSpecialAttack(float fatigueTime, bool playAnim)
    {
        // Pending: hero presentation
        yield break;
    }

    public void OnImmobilize(bool isImmobilized)
    {
        // Pending: hero presentation
    }

    public void OnDamageReceived()
    {
        // Pending: hero presentation
    }

    public void OnHealed(bool selfHealing)
    {
        // Pending: hero presentation
    }

    public void UpdateLifeBar()
    {
        // Pending: hero presentation
    }

    public void InstantiatePet()
    {
        // Pending: hero presentation
    }
}
