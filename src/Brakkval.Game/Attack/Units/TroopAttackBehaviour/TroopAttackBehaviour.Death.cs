using System.Collections;
using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// A fallen unit: its grave, its death on screen, its removal from the battle and from everyone who looked at it,
// and the pose of those still standing when the battle ends.
public partial class TroopAttackBehaviour
{
    private const int SpriteAnimationsWithVictory = 26;
    private const float PetCircleAroundDeath = 35f;
    private const float DeathPuffDepth = -0.1f;
    private const string HeroDeathChild = "Death";

    // Death effects play this long before the view goes; counted in fixed steps, so that the view goes at the
    // same step of the battle whatever the frame rate.
    private static readonly int RemovalDelaySteps = WorldStats.FRAME_NUMBER_FOR_2000MS;

    private void Die()
    {
        if (troop is not { } fallen)
            return;
        if (fallen is not Hero && !TroopStats.IsSpecialAttackTroop(fallen.GetTypeId()))
            mapManager?.TryToPutGrave(this);
        if (hasDestination && !spawningSubunits)
            SpawnSingleSubunit();
        AnimateDeath();
        troopEffectMarker?.GameObject.SetActive(false);
        Destroy();
    }

    /// <summary>Shows the death, unless the battle is already over, and hides the unit.</summary>
    public void AnimateDeath()
    {
        if (troop is not { } fallen)
            return;
        if (Battle is { } battle && !battle.isBattleFinished())
            ShowDeathEffect(fallen);
        lifeBar?.GameObject.SetActive(false);
        packedSprite?.GameObject.SetActive(false);
        directedElements?.SetActive(false);
        int type = fallen.GetTypeId();
        if (type is not (TroopStats.TROOP_TYPE_SORCERESS or TroopStats.TROOP_TYPE_FAIRIES))
            PlayDeathSound(fallen is Hero);
    }

    private void ShowDeathEffect(Troop fallen)
    {
        if (mapManager is null)
            return;
        var position = GameObject.LocalPosition;
        if (fallen is Hero)
        {
            if (mapManager.HeroDeathTemplate is { } heroDeath)
            {
                var effect = Pooled(heroDeath, mapManager.GameObject);
                effect.LocalPosition = position;
                if (
                    packedSprite?.GameObject.FindDescendant(HeroDeathChild) is { } death
                    && death.GetComponent<PackedSprite>() is { } deathSprite
                    && effect.GetComponent<HeroDeathEffect>() is { } deathEffect
                )
                {
                    death.SetActive(true);
                    death.SetParent(effect);
                    deathEffect.heroDeathAnim = deathSprite;
                }
                Pet?.SetOrigin(effect, PetCircleAroundDeath);
            }
            this.StartGuardedRoutine(FadeHeroRing());
            return;
        }
        if (hasDestination)
        {
            GenerateParticles(position + new Vector3(0f, packedSprite?.Offset.Y ?? 0f, 0f));
            return;
        }
        if (mapManager.DeathEffectTemplate is not { } template)
            return;
        var puff = Pooled(template, mapManager.GameObject);
        puff.LocalPosition = position + new Vector3(0f, 0f, DeathPuffDepth);
        var sprite = puff.GetComponent<PackedSprite>() ?? puff.GetComponentInChildren<PackedSprite>(true);
        sprite?.SetFrame(0, fallen.GetTypeId() - 1);
    }

    /// <summary>Takes the unit out of the battle and lets its view go once the death has played.</summary>
    public new void Destroy()
    {
        attack = false;
        abilityMarker?.CancelLastingEffect();
        if (troop is { } fallen)
        {
            int type = fallen.GetTypeId();
            if (type == TroopStats.TROOP_TYPE_DRAGON)
                mapManager?.DragonDead();
            else if (type == TroopStats.TROOP_TYPE_DRAGONEGG)
            {
                EnableEggCounter(false);
                mapManager?.RemoveEgg(this);
                mapManager?.DragonDead();
            }
        }
        LeaveBattle();
        this.StartGuardedRoutine(RemoveAfterDeathEffects());
    }

    /// <summary>Takes a hatched egg out at once, with no effects; its removal counts as a kill like a death.</summary>
    public void DestroyNow()
    {
        troop?.SetHP(-1);
        abilityMarker?.CancelLastingEffect();
        if (troop?.GetTypeId() == TroopStats.TROOP_TYPE_DRAGON)
            mapManager?.DragonDead();
        LeaveBattle();
        GameObject.Engine.Destroy(GameObject);
    }

    // What every removal shares: the hero's notice, the kill move, and every list and view that knew the unit.
    private void LeaveBattle()
    {
        if (troop is Hero)
            mapManager?.OnHeroDied();
        var battle = Battle;
        if (battle?.Defender is { } defender && troop is not null)
        {
            defender.AnyBuildingDestroyedEvent -= OnBuildingDestroyed;
            battle.RemoveTroop(troop);
        }
        mapManager?.FreeReleasedTroop(this);
        mapManager = null;
        troop = null;
        if (targetTroopBehaviour is { } attacked)
        {
            attacked.UnnotifyAttackee(this);
            targetTroopBehaviour = null;
        }
        guildBuilding?.FreeTroop(this);
        DropAttackers();
    }

    // Those attacking this unit lose it and choose anew in their next step.
    private void DropAttackers()
    {
        foreach (var attacker in attackers)
        {
            attacker.attack = false;
            attacker.targetBuilding = null;
            attacker.targetTroop = null;
            attacker.targetTroopBehaviour = null;
            attacker.lastNode = null;
        }
        attackers.Clear();
    }

    private IEnumerator RemoveAfterDeathEffects()
    {
        for (int i = 0; i < RemovalDelaySteps; i++)
            yield return Wait.FixedStep;
        GameObject.Engine.Destroy(GameObject);
    }

    protected override void OnRemove()
    {
        targetTroopBehaviour?.UnnotifyAttackee(this);
        if (troop is { } kept)
        {
            kept.DamageReceivedEvent -= OnDamageReceived;
            kept.HealedEvent -= OnHealed;
            kept.ImmobilizeEvent -= OnImmobilize;
            if (abilityMarker is not null)
            {
                kept.AbilityActivatedEvent -= abilityMarker.ShowAbility;
                kept.AbilityCanceledEvent -= abilityMarker.CancelAbility;
            }
        }
        guildBuilding?.FreeTroop(this);
        DropAttackers();
        if (Battle?.Defender is { } defender)
            defender.AnyBuildingDestroyedEvent -= OnBuildingDestroyed;
        targetBuilding = null;
        mapManager = null;
    }

    /// <summary>The end of the battle: the living cheer when the attack won and stand still when it lost.</summary>
    public void AnimateVictory(bool win)
    {
        if (troop is not { } standing || !standing.IsAlive())
            return;
        done = true;
        playingVictory =
            !isPlaceholder && packedSprite is not null && packedSprite.AnimationCount > SpriteAnimationsWithVictory;
        if (!win)
            packedSprite?.PauseAnim();
        else
            this.StartGuardedRoutine(PlayVictoryAnim());
    }
}
