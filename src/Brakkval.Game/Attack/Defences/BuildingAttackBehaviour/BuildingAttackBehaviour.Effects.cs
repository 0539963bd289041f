using System.Collections;
using System.Numerics;

namespace Qx.Attack;

// The looks of firing and of destruction.
public partial class BuildingAttackBehaviour
{
    public IEnumerator AnimateCanonFire(float x, float y, int index)
    {
        // Pending: defence effects
        yield break;
    }

    public IEnumerator AnimateChickenFire()
    {
        // Pending: defence effects
        yield break;
    }

    public void AnimatePigFire()
    {
        // Pending: defence effects
    }

    public void GenerateParticleCloud(float x, float y)
    {
        // Pending: defence effects
    }

    public void AnimateExplosion(Vector3 position, float scale)
    {
        // Pending: defence effects
    }

    public IEnumerator TriggerExplosion()
    {
        // Pending: defence effects
        yield break;
    }

    public void ShowBurnOnGrass()
    {
        // Pending: defence effects
    }
}
