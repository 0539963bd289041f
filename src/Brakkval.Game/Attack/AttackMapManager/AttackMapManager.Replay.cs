using System.Collections;
using Qx.Model;

namespace Qx.Attack;

// Playing a stored battle back: the recorded moves are fed to the same simulation at the frames they were made.
public partial class AttackMapManager
{
    public IEnumerator StartReplaySequence()
    {
        // Pending: replay playback
        allMovesExecuted = true;
        yield break;
    }

    public void ReleaseTroopForReplay(Move move)
    {
        // Pending: replay playback
    }

    public void SelectHerosTargetForReplay(Move move)
    {
        // Pending: replay playback
    }

    public void ReplayKillTroop(Move move)
    {
        // Pending: replay playback
    }

    public void ReplayDestroyBuildingByID(int id)
    {
        // Pending: replay playback
    }

    public void PreloadUnitsForReplay()
    {
        // Pending: replay playback
    }
}
