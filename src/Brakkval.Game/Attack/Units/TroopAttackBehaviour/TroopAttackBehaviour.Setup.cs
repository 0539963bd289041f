/*
 * Readies a released unit for battle: ties the view to its Troop model, hangs the life bar and
 * markers on it, switches on the effects its side brings and picks its first goal. Init drives all
 * of this and depends on its order, because the helpers read fields it has just stored and the
 * markers are placed relative to the life bar. The goal left in targetBuilding, hasDestination and
 * nextStepToTarget is what the fixed step then acts on. Init runs one such step itself before it
 * settles the unit's place on screen.
 */
using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// Setting a unit up when it is released: its bars and markers, the effects its side brings into the battle, and
// where it goes first.
public partial class TroopAttackBehaviour
{
    private const float PodLifeBarHeight = 400f;
    private const float GoblinLifeBarHeight = 260f;
    private const float FairiesLifeBarHeight = 180f;
    private const float TallHeroLifeBarHeight = 190f;
    private const float LifeBarHeight = 100f;
    private const float LifeBarDepth = -0.1f;
    private const float UnitLifeBarScale = 0.55f;

    // A unit's bar, drawn at the unit's scale, is a little narrower than the room between two units standing side
    // by side, so that a crowd's bars stay apart.
    private const float UnitLifeBarWidth = 100f;
    private const float HeroLifeBarDepth = -0.2f;
    private const float FlyingHeroMarkerHeight = 55f;
    private const float AbilityMarkerDepth = -0.5f;
    private const int LandingAnimation = 16;
    private const string TuneChild = "Tune";

    /// <summary>
    /// Both mapManager and troop must be given, as they are used without a null check. The battle
    /// may be null; then the artifact, difficulty and guild effects are left out and the fixed step
    /// run here returns at once.
    /// </summary>
    public void Init(
        AttackMapManager mapManager,
        Troop troop,
        Vector3 deltaForDisplay,
        bool isPlaceholder,
        Vector3 destination
    )
    {
        Init();
        gravity = Time.FixedDeltaTime * 30f;
        var battle = Battle = mapManager.Battle;
        if (battle?.Defender is { } defender)
            defender.AnyBuildingDestroyedEvent += OnBuildingDestroyed;
        this.mapManager = mapManager;
        this.troop = troop;
        this.deltaForDisplay = deltaForDisplay;
        this.isPlaceholder = isPlaceholder;
        NameForStateHash(troop);
        troop.isFalling = !troop.isDefender && !spawnOnGround;
        // The bar has to come first: CreateHeroMarker changes its depth, and CreateAbilityMarker
        // later copies its position.
        CreateLifeBar(troop);
        if (troop is Hero hero)
            CreateHeroMarker(hero);
        troop.DamageReceivedEvent += OnDamageReceived;
        troop.HealedEvent += OnHealed;
        troop.ImmobilizeEvent += OnImmobilize;
        int type = troop.GetTypeId();
        if (type == TroopStats.TROOP_TYPE_TRUMPETER)
            packedSprite?.GameObject.FindDescendant(TuneChild)?.SetActive(false);
        else if (type == TroopStats.TROOP_TYPE_LOKI2)
            troop.Effects.Activate(TroopEffectType.HealthRegen, CurrentFrame, []);
        if (battle is not null)
        {
            BattleArtifact.ForUnit(battle, troop)?.ActivateEffects(troop.Effects, battle.FrameNumber);
            if (!troop.isDefender)
                ActivateDifficultyEffects(battle, troop);
            ActivateGuildProps(battle, troop);
        }
        CreateAbilityMarker(troop);
        if (customAnimOnStart != -1)
            ShowStartFrame(customAnimOnStart);
        TakeFirstDestination(destination);
        if (targetBuilding is not null && !troop.isDefender)
            this.StartGuardedRoutine(DisplayTarget());
        // Read before the OnFixedStep call below, which can move the unit.
        startPosition = GameObject.LocalPosition;
        troop.landingPosition = startPosition;
        if (!troop.isDefender && customAnimOnStart == -1)
            ShowStartFrame(LandingAnimation);
        // Dating the last shot back by one full shooting interval makes the unit ready at frame 0:
        // with an interval of 30 the field is -30, so 30 frames already count as passed.
        lastShootingFrame = -troop.GetShootingSpeed(CurrentFrame);
        InitPartial(mapManager, troop, deltaForDisplay, isPlaceholder, destination);
        OnFixedStep();
        // The step above may have moved the model, so the view is set to where the model now is.
        // The smoother gets that point as both its ends, which leaves it no distance to blend
        // over.
        GameObject.LocalPosition = troop.GetScreenPosition();
        m_positionSmoother?.SetData(GameObject.LocalPosition, GameObject.LocalPosition);
        isHero = troop is Hero;
        if (troop is Hero { } withPet && withPet.HasPet())
            InstantiatePet();
    }

    /// <summary>
    /// Builds the bar once; a later call keeps the existing one. A missing template leaves lifeBar
    /// null, which the other methods here allow for.
    /// </summary>
    private void CreateLifeBar(Troop troop)
    {
        if (lifeBar is not null || mapManager is null)
            return;
        var template = troop.isDefender ? mapManager.DefendersLifebarTemplate : mapManager.LifebarTemplate;
        if (template is null)
            return;
        var bar = template.Instantiate(GameObject);
        bar.LocalPosition = new Vector3(0f, LifeBarHeightOf(troop.GetTypeId()), LifeBarDepth);
        // Units share the buildings' bar, drawn smaller over their heads.
        bar.LocalScale = new Vector3(UnitLifeBarScale, UnitLifeBarScale, 1f);
        bar.SetActive(false);
        lifeBar = bar.GetComponent<HealthBar>();
        if (lifeBar is null)
            return;
        lifeBar.Size = lifeBar.Size with { X = UnitLifeBarWidth };
        lifeBar.MaximumValue = troop.GetMaxHP();
        lifeBar.CurrentValue = troop.GetMaxHP();
        UpdateLifeBar();
        // Turned on last, so that the first fill to full health is set before refills are
        // animated.
        lifeBar.AnimateRefill = true;
    }

    private static float LifeBarHeightOf(int type) =>
        type switch
        {
            TroopStats.TROOP_TYPE_RANGERS_POD => PodLifeBarHeight,
            TroopStats.TROOP_TYPE_FLYING_GOBLIN => GoblinLifeBarHeight,
            TroopStats.TROOP_TYPE_FAIRIES => FairiesLifeBarHeight,
            TroopStats.TROOP_TYPE_RAGNAR or TroopStats.TROOP_TYPE_NIDHOGG => TallHeroLifeBarHeight,
            _ => LifeBarHeight,
        };

    private void CreateHeroMarker(Hero hero)
    {
        if (mapManager?.HeroMarkerTemplate is { } template)
        {
            var marker = template.Instantiate(GameObject);
            marker.LocalPosition = hero.IsFlying() ? new Vector3(0f, FlyingHeroMarkerHeight, 0f) : Vector3.Zero;
        }
        // Runs even without a marker template. Only the depth changes, from -0.1 to -0.2; the
        // height chosen for the type stays.
        if (lifeBar is not null)
        {
            var position = lifeBar.GameObject.LocalPosition;
            lifeBar.GameObject.LocalPosition = position with { Z = HeroLifeBarDepth };
        }
    }

    private void CreateAbilityMarker(Troop troop)
    {
        if (mapManager?.AbilityMarkerTemplate is not { } template)
            return;
        var marker = template.Instantiate(GameObject);
        // Builds on the bar's final depth: -0.1 - 0.5 = -0.6 for a plain unit, -0.7 for a hero.
        // Without a bar the marker sits at the unit's origin, at depth -0.5.
        var barPosition = lifeBar?.GameObject.LocalPosition ?? Vector3.Zero;
        marker.LocalPosition = barPosition + new Vector3(0f, 0f, AbilityMarkerDepth);
        abilityMarker = marker.GetComponent<AbilityMarker>();
        if (abilityMarker is null)
            return;
        troop.AbilityActivatedEvent += abilityMarker.ShowAbility;
        troop.AbilityCanceledEvent += abilityMarker.CancelAbility;
    }

    private void ShowStartFrame(int animation)
    {
        if (isPlaceholder)
            lastAnimIndex = animation;
        else
            packedSprite?.SetFrame(animation, 0);
    }

    private static void ActivateDifficultyEffects(BattleContext battle, Troop troop)
    {
        var effects = troop.Effects;
        int difficulty = battle.guildBattleDifficulty;
        // Difficulty wins over the quest map, so at most one of these effects is switched on here.
        // 1 gives the hard effect, 2 or more the master one; both damage values are stored before
        // the activation in either case.
        if (difficulty >= 1)
        {
            var wars = WorldStats.GetInstance().GetGuildWarsStats();
            effects.GuildFightHardShootingDamage = wars.GetDifficultyTroopDamageMod(1);
            effects.GuildFightMasterShootingDamage = wars.GetDifficultyTroopDamageMod(2);
            effects.Activate(
                difficulty == 1 ? TroopEffectType.GuildFightHard : TroopEffectType.GuildFightMaster,
                battle.FrameNumber,
                []
            );
        }
        else if (battle.isGuildQuestMap)
        {
            effects.GuildQuestShootingDamage = 1f / battle.guildQuestBuildingHPMultipiler;
            effects.Activate(TroopEffectType.GuildQuestDamage, battle.FrameNumber, []);
        }
    }

    /// <summary>The attacker's guild props strengthen every unit of the battle, the defender's included.</summary>
    private static void ActivateGuildProps(BattleContext battle, Troop troop)
    {
        if (battle.AttackerGuildPropsManager is not { } props)
            return;
        var effects = troop.Effects;
        bool questMap = battle.isGuildQuestMap;
        float health =
            props.GetEffectPower(GuildPropsStats.Type.TROOP_HEALTH)
            * (questMap ? props.GetEffectPower(GuildPropsStats.Type.TROOP_EXP_HEALTH) : 1f);
        // Powers are multipliers with 1 as neutral, so only a product above 1 is stored and
        // activated: 1.1 times 1.2 gives 1.32 and switches the effect on, while 1 or less leaves
        // it off. Damage and walking speed below use the same test.
        if (health > 1f)
        {
            effects.GuildPropReductionMod = health;
            effects.Activate(TroopEffectType.GuildPropReduction, battle.FrameNumber, []);
        }
        float damage =
            props.GetEffectPower(GuildPropsStats.Type.TROOP_ATTACK_DAMAGE)
            * props.GetEffectPower(GuildPropsStats.Type.TROOP_EXP_ATTACK_DAMAGE);
        if (damage > 1f)
        {
            effects.GuildPropDamageMod = damage;
            effects.Activate(TroopEffectType.GuildPropDamage, battle.FrameNumber, []);
        }
        float walk =
            props.GetEffectPower(GuildPropsStats.Type.TROOP_SPEED)
            * props.GetEffectPower(GuildPropsStats.Type.TROOP_EXP_SPEED);
        if (walk > 1f)
        {
            effects.GuildPropWalkSpeedMod = walk;
            effects.Activate(TroopEffectType.GuildPropWalkSpeed, battle.FrameNumber, []);
        }
    }

    // Where a fresh unit goes: its own search, an aimed wall, or straight to a fixed point.
    private void TakeFirstDestination(Vector3 destination)
    {
        // Vector3.Zero stands for no aimed point, so a destination of exactly zero also leads to a
        // search.
        if (destination == Vector3.Zero)
        {
            hasDestination = false;
            targetBuilding = null;
            StartDetermineTarget();
            return;
        }
        if (troop?.GetTypeId() == TroopStats.TROOP_TYPE_WALL_BREAKER)
        {
            hasDestination = false;
            SetTargetBuildingForWallBreaker(destination);
            targetBuilding = null;
            StartDetermineTarget();
            return;
        }
        hasDestination = true;
        var cell = WorldStats.ScreenToMap(destination);
        // The border check comes before the indexing, so a cell that fails it gives no target
        // instead of an index out of range.
        targetBuilding =
            Defender is { } defender && BattleContext.IsInMapBorder(cell)
                ? defender.GetFullMapCache()[cell.X, cell.Y]
                : null;
        // The unit heads straight for the point. StepWithTarget sees hasDestination, walks until
        // the walk reports false and then starts SpawnSubunits, but only while spawningSubunits is
        // false.
        nextStepToTarget = destination;
        spawningSubunits = false;
    }

    /// <summary>Marks the building a unit goes for, twice, then lets it be marked again.</summary>
    private IEnumerator DisplayTarget()
    {
        // Kept in a local because targetBuilding may change during the waits, and the flag must be
        // cleared on the building it was set on. As the flag lives on the building, several units
        // aiming at it at once show one marker.
        var building = targetBuilding;
        if (building is null || building.hasTargetShown || mapManager is null)
            yield break;
        building.hasTargetShown = true;
        if (mapManager.TargetTemplate is { } template)
        {
            var marker = template.Instantiate(mapManager.GameObject);
            var point = building.GetScreenPosition();
            marker.LocalPosition = new Vector3(point.X, point.Y, 0f);
            var panel = marker.GetComponent<UIPanel>();
            panel?.BringIn();
            for (int i = 0; i < WorldStats.FRAME_NUMBER_FOR_600MS; i++)
                yield return Wait.FixedStep;
            panel?.BringIn();
        }
        else
        {
            // The same time passes without a template, so the flag is held for 1200 ms of fixed
            // steps either way.
            for (int i = 0; i < WorldStats.FRAME_NUMBER_FOR_600MS; i++)
                yield return Wait.FixedStep;
        }
        for (int i = 0; i < WorldStats.FRAME_NUMBER_FOR_600MS; i++)
            yield return Wait.FixedStep;
        building.hasTargetShown = false;
    }
}
