using System.Collections;
using Qx.Engine;

namespace Qx.Attack;

// The intro sequences that open a battle, a mission or a replay.
public partial class AttackMapManager
{
    public IEnumerator StartReplayIntroSequence()
    {
        // Pending: battle intro
        isIntroFinished = true;
        yield return this.StartGuardedRoutine(StartReplaySequence());
    }

    public IEnumerator StartZodirazaMissionIntroSequence()
    {
        // Pending: battle intro
        isIntroFinished = true;
        yield break;
    }

    public IEnumerator StartZodirazaBattleIntroSequence()
    {
        // Pending: battle intro
        isIntroFinished = true;
        yield break;
    }

    public void AlignCinematics()
    {
        // Pending: battle intro
    }

    public static void ChangeTranslateTransition(UIPanel panel, UIPanelTransition transition, float from, float to)
    {
        // Pending: battle intro
    }

    public static void ChangeTranslateTransition(UIPanel panel, UIPanelTransition transition, float x, bool changeFrom)
    {
        // Pending: battle intro
    }
}
