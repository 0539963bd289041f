/*
 * Prepares a building's view for battle, from its firing slots to its sprites, life bar and
 * boosts. Init runs the steps in an order that matters: the slots and the template name come first
 * because InitVisuals reads them, and the life bar comes before the ability marker that is placed
 * by it. Init also subscribes to the building's events, which CleanupBuilding later removes. It
 * ends by showing existing damage or by destroying a building that has already fallen.
 * ReinitVisuals repeats only the sprite part when the pictures change.
 */
using System.Globalization;
using System.Numerics;
using Qorm.SecureTypes;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Attack;

// Setting the view up for a battle: its slots, kind, looks, aiming origin, life bar and boosts.
public partial class BuildingAttackBehaviour
{
    /// <summary>
    /// The burnt ground also hangs under this child: ShowBurnOnGrass switches off children with
    /// another name, and FreezeTower leaves this one untinted.
    /// </summary>
    public const string GrassName = "Grass";
    public const string ScaffoldName = "Scaffold";
    public const string TurretName = "Animation";
    public const string CowName = "Cow";

    private const int InvisibleTowerRestingOrientation = 42;
    private const float ScaffoldNearer = 0.011f;
    private const float LifeBarDepth = -1.51f;
    private const float WallLifeBarHeight = 70f;

    // A wall piece is one cell: its bar keeps inside the step to the next piece, or a damaged line of wall reads as
    // one long pile of bars.
    public const float WallLifeBarWidth = 40f;
    private const float LifeBarHeight = 100f;
    private const float AbilityMarkerNearer = 0.5f;

    /// <summary>Ties the view to its building and the scene; called once, right after the view is made.</summary>
    public void Init(AttackMapManager mapManager, Building building, bool isPlaceholder)
    {
        Battle = mapManager.Battle;
        this.mapManager = mapManager;
        this.building = building;
        this.isPlaceholder = isPlaceholder;
        // Without a stats row the building gets one slot, and a negative count becomes none.
        CreateSlots(Math.Max(0, (int)(StatsRow()?.GetTargetsCount() ?? 1)));
        buildingPosition = building.GetScreenPosition();
        // InitVisuals looks for a child with this same name, so it is taken before any visual
        // work.
        templateName = GameObject.Name;
        StateHashName = "Defence " + building.ID.ToString(CultureInfo.InvariantCulture) + " " + templateName;
        ReinitEffects();
        SetKind(building);
        var battle = Battle;
        // Repairing comes before the handlers are attached and before the life bar is made.
        if (battle?.healDamagedBuildingsOnStart ?? false)
            building.RepairDamages(1f);
        // Coins for stolen loot spring up only in live battles. CleanupBuilding removes the
        // handler in either case, and removing one that was not added does nothing.
        if (battle is not null && !battle.isReplay)
            building.LootStolenEvent += OnLootStolen;
        building.DamageReceivedEvent += OnDamageReceived;
        if (building.IsPlacedOnEdge())
            PlaceEdgeVariant(building);
        SetUpGround(building);
        InitVisuals();
        SetAimingOrigin(building.GetTypeId());
        if (isGuildHouseOrBunker)
        {
            guildBuildingPosition = buildingPosition;
            // For these buildings the shooting range is the distance at which
            // DetermineTargetToReleaseTroops opens the doors.
            guildBuildingTriggerRange = building.GetShootingRange();
        }
        int interval = building.GetShootingSpeed();
        // Starting one interval in the past lets the first shot go almost at once: with an
        // interval of 30, frame 1 gives 1 - (-30) = 31, which passes the strict test in
        // AttackTarget.
        for (var i = 0; i < lastShootingFrames.Length; i++)
            lastShootingFrames[i] = -interval;
        MakeLifeBar(building);
        if (building.IsTower())
            MakeAbilityMarker(building);
        ApplyGuildBoosts(battle, building);
        if (building.HasEffectManager())
            building.InstantiateEffectManager();
        // A building healed at the start has no damage to show and cannot start out fallen.
        if (battle?.healDamagedBuildingsOnStart ?? false)
            return;
        // A building that enters the battle with no hit points is counted and let go here without
        // an explosion, and building is null afterwards.
        if (building.IsAlive())
            UpdateHealthBar();
        else
            DestroyBuilding();
    }

    private void CreateSlots(int count)
    {
        targetsCount = (short)count;
        targets = new Troop?[count];
        currentOrientations = new SecureInt[count];
        targetOrientations = new SecureInt[count];
        lastShootingFrames = new SecureInt[count];
        m_prevOrientations = new int[count];
        m_orientaionBlendTimes = new float[count];
        m_shouldRotates = new bool[count];
        for (var i = 0; i < count; i++)
        {
            // Slots start at different orientations, so three turrets show frames 0, 1 and 2 at
            // first.
            currentOrientations[i] = i;
            targetOrientations[i] = 0;
        }
    }

    private void SetKind(Building building)
    {
        isDefensive = building.GetShootingRange() > 0;
        if (building.IsGuildHouse() || building.IsBunker())
        {
            // Guild houses and bunkers fight only through their units. The Hel tower below gets
            // both flags: it keeps the attacker lists and also attacks.
            isGuildHouseOrBunker = true;
            isAbleToAttack = false;
        }
        else
        {
            isGuildHouseOrBunker = building.GetTypeId() == BuildingStats.TYPE_HEL_TOWER;
            isAbleToAttack = true;
        }
        isIceTrap = building.GetTypeId() == BuildingStats.TYPE_TRAP_ICE;
    }

    // An edge building shows the variant for its edge, and what stands on it joins the view's parent.
    private void PlaceEdgeVariant(Building building)
    {
        hasMultiDirectionSprite = true;
        var variant = AdaptSpriteDirection(GetBuildingTemplateObject(), building.GetMapPosition());
        if (variant is null)
            return;
        var standing = building.IsTroopGatherer()
            ? variant.FindChild("Boat")
            : variant.Find(building.IsLokisSon() ? "SelectShadow/Dragon" : "SelectShadow/Building");
        if (standing is null || GameObject.Parent is not { } parent)
            return;
        // The moved part is no longer among this view's children, so its level look is set right
        // here.
        standing.SetParent(parent);
        AdaptVisualBasedOnLevelAndQuantity(
            standing.GetComponent<PackedSprite>(),
            building,
            building.GetLevel(),
            showDestroyed
        );
    }

    private void SetUpGround(Building building)
    {
        if (GameObject.FindChild(GrassName) is not { } grass)
            return;
        if (grass.FindChild(ScaffoldName) is { } scaffold)
        {
            var sprite = scaffold.GetComponent<PackedSprite>();
            // There are three outcomes: no work hides the scaffold, work that uses one shows it
            // finished, and work without one leaves the sprite as it is.
            if (!building.IsUpgradingOrBuildingOrDeletingOrTrainingHero())
            {
                if (sprite is not null)
                    sprite.Hidden = true;
            }
            else if (building.IsUsingScaffold() && sprite is not null)
            {
                sprite.Hidden = false;
                // The last frame is one less than the count, so 5 frames give 4; an empty
                // animation stays at 0.
                var lastFrame = Math.Max(0, sprite.GetFrameCount(sprite.AnimationIndex) - 1);
                sprite.SetFrame(Math.Max(0, sprite.AnimationIndex), lastFrame);
                scaffold.LocalPosition = scaffold.LocalPosition with
                {
                    Z = GameObject.LocalPosition.Z - ScaffoldNearer,
                };
            }
        }
        if (building.IsInvisibleTower() && grass.GetComponent<PackedSprite>() is { } ground)
            ground.Hidden = true;
    }

    /// <summary>Finds the sprites and shows the level; an invisible tower stays hidden until it appears.</summary>
    public void InitVisuals()
    {
        // After CleanupBuilding there is no building, so a late call leaves the fallen view alone.
        if (building is null)
            return;
        var spriteObject = GameObject.FindChild(templateName);
        packedSprite = building.IsCowTrap() ? CowSprite(spriteObject) : spriteObject?.GetComponent<PackedSprite>();
        spriteObject?.GetComponent<ParticleGenerator>()?.Stop();
        InitAnimation();
        ShowLevelLook();
        HideArmedTrap();
        if (
            building.IsGuildHouse()
            && building.GetLevel() > 1
            && spriteObject?.Find("SelectShadow/Bridge") is { } bridge
        )
        {
            if (bridge.GetComponent<PackedSprite>() is { } bridgeSprite)
            {
                // The bridge stands at the last frame of its level's animation, because OpenDoors
                // plays that animation in reverse. At level 3 this is animation 2.
                var animation = building.GetLevel() - 1;
                bridgeSprite.SetFrame(animation, Math.Max(0, bridgeSprite.GetFrameCount(animation) - 1));
            }
        }
        if (building.IsInvisibleTower())
        {
            // A tower under work stays visible and counts as active; otherwise its picture is
            // switched off.
            if (building.IsUpgradingOrBuildingOrDeletingOrTrainingHero())
                building.isActive = true;
            else
                spriteObject?.SetActive(false);
            if (currentOrientations.Length > 0)
            {
                // Current and target orientation are set alike so that no turn is pending, and
                // before the loop below copies them to the turret.
                currentOrientations[0] = InvisibleTowerRestingOrientation;
                targetOrientations[0] = InvisibleTowerRestingOrientation;
            }
        }
        // Both limits are needed, since InitAnimation may have found fewer turrets than there are
        // slots.
        for (var slot = 0; slot < animationPackedSprites.Count && slot < targetsCount; slot++)
            animationPackedSprites[slot].SetFrame(0, currentOrientations[slot]);
    }

    // The cow trap's picture is its board with the cow on it, and the cow alone is its part "Cow": that cow is the
    // trap's sprite, which shows when it springs and swells, while the board stays out of sight.
    private static PackedSprite? CowSprite(GameObject? picture)
    {
        // Without a separate cow the first sprite anywhere in the picture serves, even an inactive
        // one; without a picture the result is null.
        if (picture?.FindChild(CowName)?.GetComponent<PackedSprite>() is not { } cow)
            return picture?.GetComponentInChildren<PackedSprite>(includeInactive: true);
        if (picture.GetComponent<PackedSprite>() is { } board)
            board.Hidden = true;
        return cow;
    }

    private void ShowLevelLook()
    {
        if (building is null)
            return;
        // A wall's look depends on its place on the defender's map, not just on its level.
        if (building.IsWall())
            AdaptWallDirection(Battle?.Defender?.GetFullMapCache(), building.GetMapPosition());
        else
            AdaptVisualBasedOnLevelAndQuantity();
    }

    /// <summary>The turret sprites: "Animation" for the first slot, "Animation2", "Animation3" for the next.</summary>
    public void InitAnimation()
    {
        var spriteObject = GetBuildingTemplateObject();
        // The search resumes at the number already found, so a repeated call adds only what is
        // missing. It stops at the first missing name, which keeps list position and slot number
        // equal.
        while (animationPackedSprites.Count < targetsCount)
        {
            var k = animationPackedSprites.Count;
            var name = k == 0 ? TurretName : TurretName + (k + 1).ToString(CultureInfo.InvariantCulture);
            if (spriteObject?.Find(name)?.GetComponent<PackedSprite>() is not { } turret)
                return;
            animationPackedSprites.Add(turret);
        }
    }

    /// <summary>The real pictures of a building that stood in as a placeholder have arrived.</summary>
    public override void ReinitVisuals()
    {
        base.ReinitVisuals();
        // InitAnimation only tops the list up, so without clearing it the old turret sprites would
        // stay in use.
        animationPackedSprites.Clear();
        InitVisuals();
    }

    // Cannons aim from low on their barrel, the invisible tower from its slit, the rest from their top.
    private void SetAimingOrigin(int type)
    {
        (deltaXOfAngle, heightOfAngle) = type switch
        {
            BuildingStats.TYPE_CANON or BuildingStats.TYPE_CANON_TUTORIAL => (1, 40),
            BuildingStats.TYPE_INVISIBLE_TOWER => (1, 30),
            _ => (30, 60),
        };
    }

    private void MakeLifeBar(Building building)
    {
        // The check for an existing bar keeps a repeated call from adding a second one.
        if (!building.IsAttackable() || lifeBar is not null || mapManager?.LifebarTemplate is not { } template)
            return;
        var barObject = template.Instantiate(GameObject);
        barObject.LocalPosition = new Vector3(0f, building.IsWall() ? WallLifeBarHeight : LifeBarHeight, LifeBarDepth);
        lifeBar = barObject.GetComponent<HealthBar>() ?? barObject.GetComponentInChildren<HealthBar>();
        if (lifeBar is not null)
        {
            // The maximum is set only here; UpdateHealthBar changes just the current value.
            lifeBar.MaximumValue = building.GetMaxHP();
            if (building.IsWall())
                lifeBar.Size = lifeBar.Size with { X = WallLifeBarWidth, Y = lifeBar.Size.Y * 0.8f };
        }
        // The bar stays hidden until UpdateHealthBar finds the hit points below the maximum.
        barObject.SetActive(false);
    }

    private void MakeAbilityMarker(Building building)
    {
        if (mapManager?.AbilityMarkerTemplate is not { } template)
            return;
        var markerObject = template.Instantiate(GameObject);
        // The marker shares the bar's place but lies nearer: -1.51 - 0.5 = -2.01. Without a bar it
        // uses the default height.
        var at = lifeBar?.GameObject.LocalPosition ?? new Vector3(0f, LifeBarHeight, LifeBarDepth);
        markerObject.LocalPosition = at with { Z = at.Z - AbilityMarkerNearer };
        abilityMarker =
            markerObject.GetComponent<AbilityMarker>() ?? markerObject.GetComponentInChildren<AbilityMarker>();
        // CleanupBuilding removes this handler under the same conditions, a tower with a marker,
        // so the two must change together.
        if (abilityMarker is not null)
            building.AbilityActivatedEvent += abilityMarker.ShowAbility;
    }

    // Towers fight harder in guild fights and on guild-quest maps.
    private static void ApplyGuildBoosts(BattleContext? battle, Building building)
    {
        if (battle is null || !building.IsTower() || building.GetBoostManager() is not { } boosts)
            return;
        // A guild fight takes precedence over a quest map, so a tower gets at most one of these
        // boosts here. Difficulty 1 activates the hard boost and anything higher the master one.
        if (battle.guildBattleDifficulty > 0)
        {
            var stats = WorldStats.GetInstance().GetGuildWarsStats();
            boosts.GuildFightHardShootingDamage = stats.GetDifficultyTowerDamageMod(1);
            boosts.GuildFightMasterShootingDamage = stats.GetDifficultyTowerDamageMod(2);
            boosts.Activate(
                battle.guildBattleDifficulty == 1
                    ? Building.BoostType.GuildFightHard
                    : Building.BoostType.GuildFightMaster,
                []
            );
        }
        else if (battle.isGuildQuestMap)
        {
            // The multiplier is stored before the boost is switched on, so the boost never starts
            // with an old value.
            boosts.GuildQuestShootingDamage = battle.guildQuestBuildingDamageMultipiler;
            boosts.Activate(Building.BoostType.GuildQuestDamage, []);
        }
    }
}
