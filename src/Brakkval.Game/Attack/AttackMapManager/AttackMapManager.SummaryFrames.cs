using System.Collections;
using Qx.Engine;

namespace Qx.Attack;

// The hero and guild frames of the result summary.
public partial class AttackMapManager
{
    public IEnumerator AnimateHeroFrame()
    {
        // Pending: summary frames
        yield break;
    }

    public IEnumerator AnimateGuildFrame(UIPanel star1, UIPanel star2, UIPanel star3)
    {
        // Pending: summary frames
        yield break;
    }
}
