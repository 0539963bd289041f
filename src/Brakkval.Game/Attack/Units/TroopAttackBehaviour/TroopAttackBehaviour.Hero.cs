using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Attack;

// What a unit shows rather than fights with: the hero's ring, the hero held still through its special attack, the
// life bar and heal mark, and the hero's pet.
public partial class TroopAttackBehaviour
{
    public const string HeroRingPath = "Aura/RotatingCircles";
    public const float PetDistance = 35f;

    private const float RingSeconds = 0.5f;
    private const float RingScreenSize = 0.77f;
    private const int VictoryPose = 26;
    private const int HealMarkFrame = 1;
    private static readonly Vector3 EffectMarkerAboveBar = new(0f, 30f, -0.2f);

    public PetBehaviour? Pet { get; protected set; }

    private GameObject? HeroRing => packedSprite?.GameObject.Find(HeroRingPath);

    /// <summary>Grows the hero's ring to the same size on screen whatever the scale of its picture.</summary>
    public void ShowHeroRing()
    {
        if (HeroRing is not { } ring || packedSprite is null)
            return;
        ring.SetActive(true);
        ring.LocalScale = new Vector3(0f, 0f, 1f);
        var spriteScale = packedSprite.GameObject.LocalScale.X;
        var size = spriteScale != 0f ? RingScreenSize / spriteScale : RingScreenSize;
        this.StartGuardedRoutine(AnimationManager.SetToScale(ring, RingSeconds, new Vector3(size, size, 1f)));
    }

    /// <summary>Shrinks the hero's ring away over half a second.</summary>
    public IEnumerator FadeHeroRing()
    {
        if (!isHero || troop is null || HeroRing is not { } ring)
            yield break;
        ring.SetActive(true);
        var startScale = ring.LocalScale.X;
        for (var elapsed = 0f; elapsed < RingSeconds; elapsed += Time.FrameDeltaTime)
        {
            if (ring.IsDestroyed)
                yield break;
            var shrink = startScale * Time.FrameDeltaTime;
            var scale = ring.LocalScale;
            ring.LocalScale = new Vector3(scale.X - shrink, scale.Y - shrink, scale.Z);
            yield return null;
        }
        if (!ring.IsDestroyed)
            ring.LocalScale = ring.LocalScale with { X = 0f, Y = 0f };
    }

    /// <summary>
    /// Holds the hero still through its special attack: the special pose, when asked, then the idle for
    /// the rest of the fatigue, all counted in fixed steps. A hero that is celebrating the end stays held.
    /// </summary>
    public IEnumerator ImmobilizeForSpecialAttack(float fatigueTime, bool playAnim)
    {
        if (troop is not Hero hero || !hero.IsAlive())
            yield break;
        hero.Effects.Activate(TroopEffectType.Immobilize, 0, []);
        hero.TrapMark = true;
        attack = false;
        var steps = (int)MathF.Round(fatigueTime * WorldStats.FRAME_NUMBER_FOR_1000MS, MidpointRounding.ToEven);
        // The pose's length is the battle's, not the picture's: a hero is held as long with no picture loaded.
        if (playAnim)
        {
            var pose = HeroSpecialPose.Frames(WorldStats.FRAME_NUMBER_FOR_1000MS);
            steps -= pose;
            ShowAnimation(HeroSpecialPose.Animation);
            for (var step = 0; step < pose; step++)
                yield return Wait.FixedStep;
        }
        if (steps >= 1 && hero.IsAlive() && !IsCelebrating())
        {
            PlayIdleAnimation();
            for (var step = 0; step < steps; step++)
                yield return Wait.FixedStep;
        }
        if (hero.IsAlive() && !IsCelebrating())
        {
            hero.Effects.Deactivate(TroopEffectType.Immobilize);
            hero.TrapMark = false;
        }
    }

    private bool IsCelebrating() => packedSprite?.AnimationIndex == VictoryPose;

    /// <summary>The picture stops with the unit and goes on from the same frame when it is free again.</summary>
    public void OnImmobilize(bool isImmobilized)
    {
        if (packedSprite is not { } sprite)
            return;
        if (isImmobilized)
        {
            savedAnimState = new SavedAnimState(sprite.AnimationIndex, sprite.FrameIndex, sprite.IsPlaying);
            sprite.PauseAnim();
            return;
        }
        if (savedAnimState.wasAnimating)
            sprite.PlayAnim(savedAnimState.id, savedAnimState.frame);
        else
            sprite.SetFrame(savedAnimState.id, savedAnimState.frame);
    }

    public void OnDamageReceived()
    {
        LastHurtAt = Time.ScaledTime;
        UpdateLifeBar();
    }

    /// <summary>When the unit was last hurt, in scaled seconds; below zero until it is.</summary>
    public float LastHurtAt { get; private set; } = -1f;

    /// <summary>A heal from outside shows the heal mark for two seconds; the unit's own regeneration does not.</summary>
    public void OnHealed(bool selfHealing)
    {
        UpdateLifeBar();
        if (selfHealing)
            return;
        CreateTroopEffectMarker();
        if (troopEffectMarker is null)
            return;
        troopEffectMarker.GameObject.SetActive(true);
        troopEffectMarker.SetFrame(0, HealMarkFrame);
        healMarkerTimer = HEAL_MARKER_DISPLAY_TIME;
    }

    /// <summary>The small marker above the life bar that shows a buff or a heal, made when first needed.</summary>
    public void CreateTroopEffectMarker()
    {
        if (troopEffectMarker is not null || mapManager?.CourageMarkerTemplate is not { } template)
            return;
        var marker = template.Instantiate(GameObject);
        marker.LocalPosition = (lifeBar?.GameObject.LocalPosition ?? Vector3.Zero) + EffectMarkerAboveBar;
        troopEffectMarker = marker.GetComponentInChildren<PackedSprite>(true);
    }

    /// <summary>Takes the bar away: the result's veil covers the field, and the bar would still read through it.</summary>
    public void HideLifeBar()
    {
        if (lifeBar is not null && lifeBar.GameObject.ActiveSelf)
            lifeBar.GameObject.SetActive(false);
    }

    /// <summary>A unit at full health shows no bar, unless it is under Enforce or the bar is still refilling.</summary>
    public void UpdateLifeBar()
    {
        if (troop is null || lifeBar is null || Battle is not { } battle)
            return;
        if (battle.isBattleFinished())
            return;
        var bar = lifeBar.GameObject;
        var enforced = troop.Effects.IsActive(TroopEffectType.Enforce, battle.GetCurrentFrameNumber(), false, false);
        if (troop.GetHP() == troop.GetMaxHP() && !lifeBar.IsRefilling && !enforced)
        {
            if (bar.ActiveSelf)
                bar.SetActive(false);
            return;
        }
        if (!bar.ActiveSelf)
            bar.SetActive(true);
        lifeBar.CurrentValue = troop.GetHP();
    }

    /// <summary>Asks for the pet's picture; the pet joins the hero once it is in.</summary>
    public void InstantiatePet()
    {
        if (troop is not Hero { } hero || PetBehaviour.GetTemplateName(hero.Pet) is not { } name)
            return;
        if (GameManager.InstanceExists && GameManager.Instance is { } game)
            game.resourceManager.RegisterSpriteToUpdate(GameObject, name, OnPetInstantiated);
    }

    /// <summary>The pet circles the hero and waits, frozen, to drop onto the map with it.</summary>
    public void OnPetInstantiated(GameObject heroObject, Template? petTemplate)
    {
        if (petTemplate is null || GameObject.IsDestroyed || Pet is not null)
            return;
        var pet = petTemplate.Instantiate(heroObject.Parent);
        Pet = pet.GetComponent<PetBehaviour>() ?? pet.AddComponent<PetBehaviour>();
        Pet.SetOrigin(heroObject, PetDistance);
        Pet.PrepareFall();
    }
}
