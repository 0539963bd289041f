using System.Collections;
using Qx.Engine;
using Qx.Model;

namespace Qx.Attack;

// The result summary that closes a battle.
public partial class AttackMapManager
{
    public IEnumerator StarSummarySequence()
    {
        // Pending: result summary
        yield break;
    }

    public void ArrangeSummaryScreenButtons(GameObject summaryScreen)
    {
        // Pending: result summary
    }

    public bool isAttackerAbleToStartInstantNextAdventure(BattleContext battle)
    {
        // Pending: result summary
        return false;
    }
}
