using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// Dragons stop now and then to lay an egg; an egg counts down on screen and hatches into a dragon. Their clocks are
// seconds taken down by the fixed step's length once a step, so they are step counts too. Dragons and eggs on the
// map together are capped by the map manager.
public partial class TroopAttackBehaviour
{
    public const int HatchingAnimation = 16;
    public const int HatchedDragonAnimation = 25;
    public const int LayingAnimation = 27;

    private const float LayingSeconds = 1f;
    private const int LongestCountdownShown = 50;
    private static readonly Vector3 EggCounterPosition = new(0f, 15f, -0.0001f);

    /// <summary>Seconds before the egg hatches or the dragon lays.</summary>
    public float GetDragonCounter() => dragonCounter;

    /// <summary>Shows or hides an egg's countdown, when it has one.</summary>
    public void EnableEggCounter(bool enable) => eggCounterGO?.SetActive(enable);

    // The clock of a dragon or an egg: the troop table's starting height, read as whole seconds.
    private float DragonClockLength() => troop?.GetShootingStartingHeight() ?? 0;

    private void InitEgg(AttackMapManager manager)
    {
        if (eggCounterGO is null)
        {
            // Every egg is listed; of several on one spot only the first shows its countdown.
            var shown = manager.CheckCounterVisability(this);
            if (manager.DrekiTimer is { } timer)
            {
                eggCounterGO = timer.Instantiate(packedSprite?.GameObject ?? GameObject);
                eggCounterGO.LocalScale = Vector3.One;
                eggCounterGO.LocalPosition = EggCounterPosition;
                eggCounterText = eggCounterGO.GetComponentInChildren<SpriteText>(true);
                EnableEggCounter(shown);
            }
        }
        dragonCounter = DragonClockLength();
    }

    private void InitDragon(AttackMapManager manager)
    {
        dragonCounter = DragonClockLength();
        if (customAnimOnStart == -1)
            manager.PlayerSpawnDragon();
    }

    /// <summary>An egg counts down and never walks or attacks; true for every step of its life.</summary>
    private bool EggStep()
    {
        dragonCounter = dragonCounter - GameTime.FixedStepSeconds;
        if (dragonCounter < 0f && !spawningDragon)
        {
            this.StartGuardedRoutine(SpawnDragon());
            mapManager?.RemoveEgg(this);
            spawningDragon = true;
        }
        if (dragonCounter < 0f)
            return true;
        var shown = (int)Math.Clamp(dragonCounter + 1f, 0f, LongestCountdownShown);
        if (shown != m_displayedTime)
        {
            UpdateCounter(shown);
            m_displayedTime = shown;
        }
        return true;
    }

    /// <summary>A dragon's clock: once it runs out the dragon stands still for a second and lays an egg.</summary>
    private void DragonStep()
    {
        dragonCounter = dragonCounter - GameTime.FixedStepSeconds;
        if (spawningDragon && dragonCounter >= 0f)
            partialReturn = true;
        if (dragonCounter > 0f || isPlayingAttackAnimation || troop is null)
            return;
        if (!spawningDragon)
        {
            if (mapManager?.CanSpawnDragon() != true)
            {
                dragonCounter = DragonClockLength();
                return;
            }
            var here = cachedTransform?.LocalPosition ?? troop.GetScreenPosition();
            m_positionSmoother?.SetData(here, here);
            spawningDragon = true;
            dragonCounter = LayingSeconds;
            ShowAnimation(LayingAnimation);
            partialReturn = true;
            SoundManager.Instance.PlaySound(SoundManager.SOUND_TROOP_DRAGON_LAY_EGG);
            return;
        }
        mapManager?.ReleaseTroopOnGroundWithoutCheck(
            TroopStats.TROOP_TYPE_DRAGONEGG,
            troop.GetScreenPosition(),
            -1,
            null
        );
        dragonCounter = DragonClockLength();
        spawningDragon = false;
        ResetTarget(true);
    }

    /// <summary>An egg hatching: it cracks open and, if it still stands, a dragon takes its place.</summary>
    public IEnumerator SpawnDragon()
    {
        EnableEggCounter(false);
        if (!isPlaceholder)
            packedSprite?.PlayAnim(HatchingAnimation);
        SoundManager.Instance.PlaySound(SoundManager.SOUND_TROOP_DRAGON_HATCH);
        for (var step = 0; step < WorldStats.FRAME_NUMBER_FOR_800MS; step++)
            yield return Wait.FixedStep;
        if (troop is not { } egg || !egg.IsAlive())
            yield break;
        mapManager?.ReleaseTroopOnGroundWithoutCheck(
            TroopStats.TROOP_TYPE_DRAGON,
            egg.GetScreenPosition(),
            HatchedDragonAnimation,
            null
        );
        DestroyNow();
    }
}
