using System.Collections;

namespace Qx.Attack;

// The invisible tower, Loki's lens, the shockwave and the sorceress tower.
public partial class BuildingAttackBehaviour
{
    public void ShowInvisibleTower(bool refreshBoost)
    {
        // Pending: special towers
    }

    public IEnumerator ShowInvisibleTowerRoutine(bool refreshBoost)
    {
        // Pending: special towers
        yield break;
    }

    public IEnumerator AnimateInvisibleTowerFireAttack()
    {
        // Pending: special towers
        yield break;
    }

    public IEnumerator FireLokisLens()
    {
        // Pending: special towers
        yield break;
    }

    public IEnumerator HitWithShockwave()
    {
        // Pending: special towers
        yield break;
    }

    public IEnumerator FireBulletSorceressTower()
    {
        // Pending: special towers
        yield break;
    }
}
