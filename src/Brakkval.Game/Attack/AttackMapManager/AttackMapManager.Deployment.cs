using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Attack;

// Turning the player's taps into releases of troops and heroes, and the units that the battle itself releases.
// The order of releases hands out the units' seeds and the battle frame at a release decides its offset, so a
// replay that releases the same units at the same frames gets the same battle.
public partial class AttackMapManager : IBattleStateHashed
{
    public const string TroopObjectName = "Troop";
    public const string GraveKey = "Grave";
    public const int GraveAnimation = 1;
    public const int EggLanding = -1;
    public const int HatchedDragonLanding = 25;

    private const float FirstHeldRelease = 0.3f;
    private const float HeldReleaseBase = 0.2f;
    private const float HeldReleaseInterval = 0.1f;
    private const float DropOffsetRange = 30f;
    private const float DefenderOffsetRange = 10f;
    private const float WrongPositionDepth = -3f;
    private const float EggSpotDistance = 0.1f;

    public static readonly string SpecialTargetingToast = "{Battle_Special_Targeting_Desc}";
    public static readonly string SpecialTargetingWallToast = "{Battle_Special_Targeting_Wall_Desc}";
    public static readonly string NoUseInPvpToast = "{notification_nouseinpvp}";
    public static readonly string WarEndedToast = "{notification_warended}";
    public static readonly string HeroRestrictedToast = "{restriction_hero_cant_spawn}";
    public static readonly string TroopRestrictedToast = "{restriction_troop_cant_spawn}";
    public static readonly string NoMoreTroopsToast = "{notification_nomoretroop}";
    public static readonly string WrongPlaceToast = "{battle_drop_wrong_place}";
    public static readonly string OffLandingGroundToast = "{battle_drop_off_landing_ground}";
    public static readonly string AwaitingIslandToast = "{battle_drop_awaiting_island}";
    public static readonly string HeroWrongPlaceToast = "{battle_drop_hero_wrong_place}";
    public static readonly string HeroFallenToast = "{battle_hero_fallen}";

    public void SelectTroopTypeToRelease(int type)
    {
        heroTargeting = false;
        selectedTroopTypeToRelease = type;
        var battle = GameManager.GetBattleContext();
        attackCursor?.SetCurrentTroop(type, TroopsLeft(battle, type));
        if (!isIntroFinished)
            return;
        if (TroopStats.IsTypeWithSpecialTargeting(type))
            Notify(SpecialTargetingToast);
        else if (type == TroopStats.TROOP_TYPE_WALL_BREAKER && battle?.Attacker is { wallBreakerSpecialTarget: true })
            Notify(SpecialTargetingWallToast);
    }

    public void SelectHeroToRelease(Hero hero)
    {
        heroTargeting = false;
        selectedTroopTypeToRelease = NO_REGULAR_TROOP_SELECTED;
        selectedHeroToRelease = hero;
        attackCursor?.SetCurrentHero((int)hero.GetHeroType());
    }

    // A quick press is a tap even when the pointer moved on a little: players click from spot to spot without
    // stopping the mouse, and such a click drops its troop rather than counting as a nudge of the map. A press let
    // go of by the next frame is quick whatever that frame lasted: on a slow machine one frame can outlast the
    // whole click. A slow press is a tap too while the hand wandered only a few pixels as it pressed: the map may
    // have nudged under it, but the player clicked, and the click lands its troop.
    private const float QuickTapSeconds = 0.3f;
    private const float QuickTapTravelFactor = 8f;
    private const float SlowTapTravelFactor = 3f;
    private float pressedAt;
    private long pressedInFrame = -1;

    /// <summary>Whether the press just let go went little enough far, for how long it lasted, to be a tap.</summary>
    public bool WasAQuickTap()
    {
        if (multiTouch)
            return false;
        var quick = Time.RealTime - pressedAt <= QuickTapSeconds || Time.FrameCount - pressedInFrame <= 1;
        return mouseTraveledDistance < mouseDragDiff * (quick ? QuickTapTravelFactor : SlowTapTravelFactor);
    }

    public override void HandleMouseDown(Vector3 mousePosition)
    {
        pressedAt = Time.RealTime;
        pressedInFrame = Time.FrameCount;
        var battle = GameManager.GetBattleContext();
        if (battle is not null && enableDragging && !battle.isReplay && !battle.isVisit && !heroTargeting)
        {
            TimerForReleaseTroop = 0f;
            tryAutoReleaseTroops = true;
            noMoreTroopsShown = false;
            attackCursor?.StartCharge();
            PressOnMap(mousePosition);
        }
        base.HandleMouseDown(mousePosition);
    }

    public override void InitPinchZoom()
    {
        StopAutoReleasingTroops();
        StopFollowingRaid();
        base.InitPinchZoom();
    }

    protected override void OnPointerUp() => StopAutoReleasingTroops();

    protected override void OnTapped()
    {
        StopAutoReleasingTroops();
        if (!WasAClick() && !WasAQuickTap())
            return;
        if (heroTargeting)
            SelectHerosTarget();
        else
            ReleaseTroopInBattle(FIRST_GUILD_QUEST_DROP_SELECTED);
    }

    public void StopAutoReleasingTroops()
    {
        if (tryAutoReleaseTroops)
        {
            attackCursor?.StopCharge();
            tryAutoReleaseTroops = false;
        }
        if (autoReleasingTroops)
        {
            autoReleasingTroops = false;
            enableDragging = true;
        }
    }

    /// <summary>
    /// The held finger, once a rendered frame: the first unit leaves after 0.3 s, one more every 0.1 s after that,
    /// and a long frame releases all the units it owes at once. Dragging past the limit ends it.
    /// </summary>
    public void ReleaseTroopsWhileHeld()
    {
        if (!tryAutoReleaseTroops)
            return;
        var drag = startDragPosition - dragPosition;
        if (drag.LengthSquared() >= dragLimit || !autoReleasingTroops && !enableDragging)
        {
            attackCursor?.StopCharge();
            tryAutoReleaseTroops = false;
        }
        // The frame the press came in had mostly gone by before it: the holding counts from the next frame, or a
        // plain click in a long frame would release a unit as though held.
        if (Time.FrameCount == pressedInFrame)
            return;
        // A busy machine's frame is cut short for the battle, but the player held the press for all of it: the units
        // owed are those of the time he held, or a slow frame rate lands a fraction of the stream.
        TimerForReleaseTroop += Time.WholeFrameDeltaTime;
        if (TimerForReleaseTroop <= FirstHeldRelease || !tryAutoReleaseTroops)
            return;
        var owed = TimerForReleaseTroop - HeldReleaseBase;
        var count = Math.Max((int)(owed / HeldReleaseInterval), 1);
        TimerForReleaseTroop = Math.Max(0f, owed - count * HeldReleaseInterval) + HeldReleaseBase;
        for (var i = 0; i < count; i++)
            ReleaseTroopInBattle(FIRST_GUILD_QUEST_DROP_SELECTED);
        autoReleasingTroops = true;
        enableDragging = false;
    }

    /// <summary>
    /// A drop by the player, with every check: taps and the held finger pass <see cref="FIRST_GUILD_QUEST_DROP_SELECTED"/>
    /// and no position; the controller passes the stored type and screen position once a guild-quest map is locked.
    /// </summary>
    public void ReleaseTroopInBattle(int selectedTroopType, Vector3? mousePositionOnRelease = null)
    {
        var battle = GameManager.GetBattleContext();
        if (battle is null)
            return;
        var guildQuestFirstDrop = false;
        if (selectedTroopType == FIRST_GUILD_QUEST_DROP_SELECTED)
        {
            guildQuestFirstDrop = battle.IsGuildQuestScooting && !battle.isTestBattle;
            selectedTroopType = selectedTroopTypeToRelease;
        }
        if (!IsDropAllowed(battle, selectedTroopType))
            return;
        var screen = mousePositionOnRelease ?? new Vector3(Input.PointerPosition, 0f);
        if (MainCamera is not { } camera)
            return;
        var world = camera.ScreenToWorldPoint(screen);
        var tap = GameObject.InverseTransformPoint(world) with { Z = 0f };
        ReleaseAtMapPosition(battle, selectedTroopType, tap, guildQuestFirstDrop);
    }

    /// <summary>
    /// The player's drop at a point of the map (its local space), after the refusals that come before the unit is
    /// made; tests and the windowless battle drop through here as the pointer does.
    /// </summary>
    public bool ReleaseTroopAtMapPosition(int selectedTroopType, Vector3 mapPosition)
    {
        var battle = GameManager.GetBattleContext();
        if (battle is null || !IsDropAllowed(battle, selectedTroopType))
            return false;
        return ReleaseAtMapPosition(battle, selectedTroopType, mapPosition with { Z = 0f }, false);
    }

    // The refusals in the order the player meets them; each names its reason on the notification panel.
    private bool IsDropAllowed(BattleContext battle, int type)
    {
        if (battle.isReplay || battle.isVisit || battle.State is BattleContext.BattleState.Finished)
            return false;
        if (type == TroopStats.TROOP_TYPE_LOKI && !battle.isMission)
            return Refuse(NoUseInPvpToast);
        if (battle.isGuildWarBattle && GameManager.Instance?.IsGuildWarActive() != true)
            return Refuse(WarEndedToast);
        if (!isIntroFinished)
            return false;
        if (type == NO_REGULAR_TROOP_SELECTED)
        {
            if (selectedHeroToRelease is { } hero && battle.IsHeroBlocked(hero.GetHeroType()))
                return Refuse(HeroRestrictedToast);
        }
        else if (battle.IsTroopBlocked(type))
            return Refuse(TroopRestrictedToast);
        if (battle.IsTroopAvailable(type) || type == NO_REGULAR_TROOP_SELECTED && selectedHeroToRelease is not null)
            return true;
        if (!noMoreTroopsShown)
        {
            noMoreTroopsShown = true;
            Notify(NoMoreTroopsToast);
        }
        return false;
    }

    private bool ReleaseAtMapPosition(BattleContext battle, int type, Vector3 tap, bool guildQuestFirstDrop)
    {
        var hero = type == NO_REGULAR_TROOP_SELECTED ? selectedHeroToRelease : null;
        var unitType = hero?.GetTypeId() ?? type;
        var template = GetUnitTemplate(unitType, out var isPlaceholder);
        if (template is null)
            return false;
        var newHeroAttack = false;
        if (hero is not null && releasedHero is null)
        {
            if (!PrepareSpecialAttack(battle, hero))
                return false;
            newHeroAttack = true;
        }
        var unit = NewUnitObject(tap);
        Resources?.GetObjectFromPool(template.Name, template, unit).LocalPosition = Vector3.Zero;
        var offset = DropOffset(battle);
        var check = Vector3.Zero;
        var aimed = IsAimedWallBreaker(battle, type);
        Vector3 landing;
        if (aimed || TroopStats.IsTypeWithSpecialTargeting(type))
        {
            // The check position is what the record keeps and the replay lands from: its depth is taken from the
            // recorded point, as the replay takes it.
            check = WorldStats.UpdateZPosition(Recorded(aimed ? tap : tap + offset));
            landing = AimedLanding(battle, type, check, offset);
        }
        else
            landing = SpreadLanding(battle, hero, type, tap, offset);
        unit.LocalPosition = landing;
        if (guildQuestFirstDrop)
        {
            AskForGuildQuestMapLock(battle, hero, type, landing, check, aimed);
            DiscardUnit(unit, newHeroAttack);
            return false;
        }
        Troop? troop;
        if (hero is not null)
            troop = releasedHero is null && battle.ReleaseHero(hero, landing) ? hero : null;
        else
            troop = battle.ReleaseTroop(type, landing, check, aimed);
        if (troop is null)
        {
            ShowRefusedDrop(type, aimed ? check : unit.LocalPosition, check);
            DiscardUnit(unit, newHeroAttack);
            if (hero is null)
                attackCursor?.SetCurrentTroop(type, TroopsLeft(battle, type));
            return false;
        }
        var view = LandUnit(unit, troop, offset, isPlaceholder, check, unitType, pooledEffect: true);
        if (hero is null)
            FanOutPicture(view);
        GameManager.TutorialEngine?.UnitSpawned();
        if (selectedHeroToRelease is { } chosen)
            GetAttackUIManager()?.RememberReleasedHero(chosen);
        if (hero is null)
            attackCursor?.SetCurrentTroop(type, TroopsLeft(battle, type));
        else
            OnHeroLanded(battle, hero, view);
        return true;
    }

    /// <summary>The point on the map's border nearest to a position, on an allowed side when sides are restricted.</summary>
    public Vector3 MovePositionToMapBorder(Vector3 position, bool[] restricetedBorders)
    {
        const int last = Player.MAP_SIZE - 1;
        var cell = WorldStats.ScreenToMapSafe(position);
        var dx = Math.Min(cell.X, last - cell.X);
        var dy = Math.Min(cell.Y, last - cell.Y);
        var allowed = 0;
        foreach (var side in restricetedBorders)
            if (side)
                allowed++;
        if (restricetedBorders.Length < 4 || allowed == 4)
            MoveToNearestSide(ref cell, dx, dy);
        else if (allowed == 1)
            MoveToOnlySide(ref cell, restricetedBorders);
        else if (allowed > 1)
            MoveToAllowedSide(ref cell, dx, dy, restricetedBorders);
        return WorldStats.MapToScreen(cell.X, cell.Y, 0);
    }

    private static void MoveToNearestSide(ref Point cell, int dx, int dy)
    {
        const int last = Player.MAP_SIZE - 1;
        if (dx < dy)
            cell.X = cell.X == dx ? 0 : last;
        else
            cell.Y = cell.Y == dy ? 0 : last;
    }

    // Sides: 0 the X = 41 side, 1 the Y = 41 side, 2 the X = 0 side, 3 the Y = 0 side.
    private static void MoveToOnlySide(ref Point cell, bool[] sides)
    {
        const int last = Player.MAP_SIZE - 1;
        if (sides[0])
            cell.X = last;
        else if (sides[1])
            cell.Y = last;
        else if (sides[2])
            cell.X = 0;
        else
            cell.Y = 0;
    }

    private static void MoveToAllowedSide(ref Point cell, int dx, int dy, bool[] sides)
    {
        const int last = Player.MAP_SIZE - 1;
        var xAllowed = sides[0] || sides[2];
        var yAllowed = sides[1] || sides[3];
        if (!yAllowed || dx < dy && xAllowed)
            cell.X = last - cell.X < cell.X && sides[0] || !sides[2] ? last : 0;
        else
            cell.Y = last - cell.Y < cell.Y && sides[1] || !sides[3] ? last : 0;
    }

    /// <summary>
    /// A recorded release played again: the unit lands as the live drop made it land, from the recorded position,
    /// with the same offset and seed order, and writes no move. The rangers that a pod lets out come this way too.
    /// </summary>
    public void ReleaseTroopWithoutCheck(int troopType, Vector3 screenPos, bool spawnHero)
    {
        var battle = GameManager.GetBattleContext();
        if (battle?.Attacker is not { } attacker)
            return;
        var template = GetUnitTemplate(troopType, out var isPlaceholder);
        if (template is null)
            return;
        Hero? hero = null;
        if (spawnHero)
        {
            hero = FirstHeroOfType(attacker, troopType);
            if (hero is null || !PrepareSpecialAttack(battle, hero))
                return;
        }
        var position = WorldStats.UpdateZPosition(screenPos);
        var unit = NewUnitObject(position);
        template.Instantiate(unit).LocalPosition = Vector3.Zero;
        var offset = DropOffset(battle);
        var check = Vector3.Zero;
        if (IsAimedWallBreaker(battle, troopType) || TroopStats.IsTypeWithSpecialTargeting(troopType))
        {
            check = position;
            position = AimedLanding(battle, troopType, check, offset);
            unit.LocalPosition = position;
        }
        var troop = hero ?? new Troop(troopType);
        troop.InitRandomGenerator(battle.NextTroopSeed());
        troop.SetUpgrade(attacker.GetTroopUpgrade(troopType));
        troop.SetScreenPosition(Recorded(position));
        battle.AddTroop(troop);
        var view = LandUnit(unit, troop, offset, isPlaceholder, check, troopType, pooledEffect: false);
        if (hero is not null)
            OnReplayedHeroLanded(view, hero);
        else
            FanOutPicture(view);
    }

    /// <summary>A unit the battle makes on the ground: eggs, hatched dragons, clones, the siege cannon, the undead.</summary>
    public Troop? ReleaseTroopOnGroundWithoutCheck(
        int troopType,
        Vector3 screenPos,
        int customAnimOnStart,
        BuildingAttackBehaviour? guildHouse
    )
    {
        var battle = GameManager.GetBattleContext();
        var template = GetUnitTemplate(troopType, out var isPlaceholder);
        if (battle is null || template is null)
            return null;
        var position = WorldStats.UpdateZPosition(screenPos);
        var unit = NewUnitObject(position);
        var view = unit.AddComponent<TroopAttackBehaviour>();
        view.spawnOnGround = true;
        view.customAnimOnStart = customAnimOnStart;
        Resources?.GetObjectFromPool(template.Name, template, unit).LocalPosition = Vector3.Zero;
        Troop troop =
            TroopStats.IsSpecialAttackTroop(troopType) && releasedHero is { } hero
                ? new SpecialAttackTroop(
                    troopType,
                    SpecialAttackTroop.GetSpecialAttackStats(troopType),
                    hero,
                    specialAttackBehaviour?.ItemAttack ?? false
                )
                : new Troop(troopType);
        if (guildHouse is not null)
        {
            troop.isDefender = true;
            view.guildBuilding = guildHouse;
        }
        if (troopType == TroopStats.TROOP_TYPE_RANGERS_POD)
        {
            position = WorldStats.UpdateZPosition(MovePositionToMapBorder(position, AllSides));
            unit.LocalPosition = position;
        }
        troop.InitRandomGenerator(battle.NextTroopSeed());
        if (battle.Attacker is { } attacker)
            troop.SetUpgrade(attacker.GetTroopUpgrade(troopType));
        troop.SetScreenPosition(position);
        battle.AddTroop(troop);
        ShowLandingEffect(unit, pooled: true);
        view.Init(this, troop, Vector3.Zero, isPlaceholder, Vector3.Zero);
        if (isPlaceholder)
            RegisterTroopToUpdate(unit, troopType);
        if (!troop.isDefender)
        {
            releasedTroops?.Add(view);
            ReleaseFightCamera();
        }
        PlayDropSound();
        return troop;
    }

    /// <summary>A defending unit that leaves a guild house or bunker.</summary>
    public TroopAttackBehaviour? ReleaseDefenderTroop(
        Troop troop,
        Vector3 releasePoint,
        BuildingAttackBehaviour? guildBuilding
    )
    {
        var battle = GameManager.GetBattleContext();
        var template = GetUnitTemplate(troop.GetTypeId(), out var isPlaceholder);
        if (battle is null || template is null)
            return null;
        var unit = NewUnitObject(releasePoint);
        troop.isDefender = true;
        Resources?.GetObjectFromPool(template.Name, template, unit).LocalPosition = Vector3.Zero;
        var offset = new Vector3(
            (float)battle.GetNextRandom() * DefenderOffsetRange - DefenderOffsetRange / 2,
            (float)battle.GetNextRandom() * DefenderOffsetRange - DefenderOffsetRange / 2,
            0f
        );
        unit.LocalPosition = WorldStats.UpdateZPosition(releasePoint + offset);
        battle.ReleaseDefenderTroop(troop, unit.LocalPosition);
        var view = unit.AddComponent<TroopAttackBehaviour>();
        view.guildBuilding = guildBuilding;
        view.Init(this, troop, offset, isPlaceholder, Vector3.Zero);
        if (isPlaceholder)
            RegisterTroopToUpdate(unit, troop.GetTypeId());
        return view;
    }

    /// <summary>A unit view going away; a fallen attacker leaves a spot where the Hel hero can raise the dead.</summary>
    public void FreeReleasedTroop(TroopAttackBehaviour troop)
    {
        if (releasedTroops is null || !releasedTroops.Remove(troop))
            return;
        if (IsHeroHelPresent() && troop.troop is { } model && model.GetTypeId() != TroopStats.TROOP_TYPE_HEL_ZOMBIE)
            deadTroopsPosition?.Add(model.GetScreenPosition());
    }

    /// <summary>A grave where an attacker fell, unless a building stands there; a hidden grave shows again.</summary>
    public void TryToPutGrave(TroopAttackBehaviour troop)
    {
        if (troop.troop is not { } model || GetDefender() is not { } defender)
            return;
        var cell = WorldStats.ScreenToMapSafe(model.GetScreenPosition());
        var key = new Vector2(cell.X, cell.Y);
        var standing = defender.GetFullMapCache()[cell.X, cell.Y];
        if (standing is not null && standing.IsRenderable())
        {
            if (standing.IsGrave() && graveSprites.TryGetValue(key, out var hidden) && hidden is { Hidden: true })
                hidden.Hidden = false;
            return;
        }
        if (GraveTemplate is null)
            return;
        var grave = new Building(BuildingStats.TYPE_GRAVE, 1, 1, cell.X, cell.Y, 0, 0, 0, false);
        var picture =
            Resources?.GetObjectFromPool(GraveKey, GraveTemplate, GameObject) ?? GraveTemplate.Instantiate(GameObject);
        picture.Name = GraveKey;
        picture.LocalPosition = WorldStats.MapToScreen(cell.X, cell.Y, grave.GetWidth());
        grave.SetMapPosition(cell);
        defender.InsertGrave(cell.X, cell.Y, grave);
        var sprite = picture.GetComponent<PackedSprite>();
        graveSprites[key] = sprite;
        if (sprite is not null && sprite.AnimationCount > GraveAnimation)
            sprite.PlayAnim(GraveAnimation);
    }

    /// <summary>Hides the grave a zombie rises from.</summary>
    public void TryToHideGrave(Vector3 screenPosition)
    {
        if (GetDefender() is not { } defender)
            return;
        var cell = WorldStats.ScreenToMapSafe(screenPosition);
        if (
            defender.GetFullMapCache()[cell.X, cell.Y] is { } grave
            && grave.IsGrave()
            && graveSprites.TryGetValue(new Vector2(cell.X, cell.Y), out var sprite)
            && sprite is { Hidden: false }
        )
            sprite.Hidden = true;
    }

    public string StateHashName => "attack map deployment";

    /// <summary>What decides later releases: the units counted, the dragons and eggs on the map, the hero's attack.</summary>
    public void AddToStateHash(BattleStateHash hash) =>
        hash.Add(releasedTroops?.Count ?? -1)
            .Add(dragonsOnMaps.Get())
            .Add(releasedHero?.ID ?? -1)
            .Add(specialAttackAvaliable)
            .Add(deadTroopsPosition?.Count ?? -1);

    /// <summary>Counts one more dragon or egg unless the map already holds as many as it may.</summary>
    public bool CanSpawnDragon()
    {
        if (dragonsOnMaps.Get() >= TroopStats.MAX_DRAGONS_ON_MAPS)
            return false;
        dragonsOnMaps.Set(dragonsOnMaps.Get() + 1);
        return true;
    }

    public void PlayerSpawnDragon() => dragonsOnMaps.Set(dragonsOnMaps.Get() + 1);

    public void DragonDead() => dragonsOnMaps.Set(dragonsOnMaps.Get() - 1);

    public int DragonsCount() => dragonsOnMaps.Get();

    /// <summary>Lists the egg; false when another egg lies on the same spot, whose countdown is the one shown.</summary>
    public bool CheckCounterVisability(TroopAttackBehaviour troop)
    {
        var alone = true;
        foreach (var egg in listOfDragonEggs)
            if (egg != troop && IsSameSpot(egg, troop))
                alone = false;
        listOfDragonEggs.Add(troop);
        return alone;
    }

    /// <summary>Forgets an egg; the next egg on its spot that will still take a while shows its countdown instead.</summary>
    public void RemoveEgg(TroopAttackBehaviour troop)
    {
        listOfDragonEggs.Remove(troop);
        foreach (var egg in listOfDragonEggs)
        {
            if (!IsSameSpot(egg, troop) || egg.GetDragonCounter() <= 1f)
                continue;
            egg.EnableEggCounter(true);
            return;
        }
    }

    private static bool IsSameSpot(TroopAttackBehaviour a, TroopAttackBehaviour b) =>
        !a.IsDestroyed
        && !b.IsDestroyed
        && Vector3.Distance(a.GameObject.WorldPosition, b.GameObject.WorldPosition) < EggSpotDistance;

    // Sides with no restriction: every border may take a pod.
    private static readonly bool[] AllSides = [true, true, true, true];

    private static bool[] BorderRestrictions(BattleContext battle) =>
        battle.isGuildQuestMap ? battle.availableDirections : AllSides;

    private static bool IsAimedWallBreaker(BattleContext battle, int type) =>
        type == TroopStats.TROOP_TYPE_WALL_BREAKER && battle.Attacker is { wallBreakerSpecialTarget: true };

    /// <summary>
    /// Where an aimed unit lands for its check position: a wall breaker beside the wall it will break, a rangers pod
    /// on the border it may come from; both moved by the drop's offset. Live drops and replays both land here.
    /// </summary>
    public Vector3 AimedLanding(BattleContext battle, int type, Vector3 check, Vector3 offset)
    {
        if (TroopStats.IsTypeWithSpecialTargeting(type))
            return WorldStats.UpdateZPosition(MovePositionToMapBorder(check, BorderRestrictions(battle)) + offset);
        var cell = WorldStats.ScreenToMap(check);
        var spot = BattleContext.IsInMapBorder(cell) ? battle.FindSpecialSpawnWallBreaker(cell) : check;
        return WorldStats.UpdateZPosition(spot + offset);
    }

    // Troops dropped onto one spot would stand as one pile, their pictures on top of one another: a unit's picture
    // takes the first place of a spiral round its spot that no other picture near it holds yet. Looks only: the
    // battle keeps every unit where it was dropped, and a replay spreads its pictures the same way.
    private const float FanStep = 20f;
    private const float FanGap = 30f;
    private const float FanReach = 120f;
    private const int FanPlaces = 24;
    private const float FanTurn = 2.3999631f;
    private const float FanFlatten = 0.7f;

    /// <summary>The place of a spiral round a unit's spot at which its picture may stand; place 0 is the spot itself.</summary>
    public static Vector3 FanOffset(int place)
    {
        if (place <= 0)
            return Vector3.Zero;
        var radius = FanStep * MathF.Sqrt(place);
        var angle = place * FanTurn;
        var x = radius * MathF.Cos(angle);
        var y = radius * MathF.Sin(angle) * FanFlatten;
        // The picture sorts by the height it is drawn at, as the map's own pieces do.
        var depth = WorldStats.UpdateZPosition(new Vector3(0f, y, 0f)).Z - WorldStats.UpdateZPosition(Vector3.Zero).Z;
        return new Vector3(x, y, depth);
    }

    private void FanOutPicture(TroopAttackBehaviour view)
    {
        if (view.troop is not { } landed || releasedTroops is null || view.GameObject.ChildCount == 0)
            return;
        var spot = landed.landingPosition;
        var near = new List<Vector2>();
        foreach (var other in releasedTroops)
        {
            if (other == view || other.troop is not { } unit || other.GameObject.ChildCount == 0)
                continue;
            // A unit still in the air is drawn above the ground it lands on.
            var at = unit.isFalling ? unit.landingPosition : other.GameObject.LocalPosition;
            var picture = Flat(at + other.GameObject.GetChild(0).LocalPosition);
            if (Vector2.Distance(picture, Flat(spot)) < FanReach)
                near.Add(picture);
        }
        var battle = GameManager.GetBattleContext();
        var place = 0;
        while (
            place < FanPlaces
            && !(IsClear(Flat(spot + FanOffset(place)), near) && DrawnOnLandingGround(battle, spot, place))
        )
            place++;
        view.GameObject.GetChild(0).LocalPosition = FanOffset(place % FanPlaces);
    }

    // A picture stands on ground a troop may land on, however far the zoom draws it from its spot: one dropped at
    // the edge of a quest island's strip is not seen standing off it.
    private static bool DrawnOnLandingGround(BattleContext? battle, Vector3 spot, int place)
    {
        if (battle is null || place == 0)
            return true;
        foreach (var scale in (ReadOnlySpan<float>)[1f, LargestUnitScale])
        {
            var cell = WorldStats.ScreenToMap(spot + FanOffset(place) * scale);
            if (
                !BattleContext.IsInMapBorder(cell)
                || !battle.CanDropOnMapPosition(cell)
                || !battle.IsMapPositionAvaliable(cell)
            )
                return false;
        }
        return true;
    }

    private static bool IsClear(Vector2 picture, List<Vector2> others)
    {
        foreach (var other in others)
            if (Vector2.Distance(picture, other) < FanGap)
                return false;
        return true;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    // Both components come from one draw each; within one frame the two draws are equal, so the offset is diagonal.
    private static Vector3 DropOffset(BattleContext battle)
    {
        var dx = (float)battle.GetNextRandom() * DropOffsetRange - DropOffsetRange / 2;
        var dy = (float)battle.GetNextRandom() * DropOffsetRange - DropOffsetRange / 2;
        return new Vector3(dx, dy, 0f);
    }

    // A drop lands a little apart from the pointer so that troops dropped on one spot spread out; the spread must
    // not carry a tap on ground that takes the troop into the zone that does not, so such a drop lands on the tap.
    // The hero spreads as a troop does, and is held to the same ground.
    private static Vector3 SpreadLanding(BattleContext battle, Hero? hero, int troopType, Vector3 tap, Vector3 offset)
    {
        bool Takes(Vector3 at) =>
            hero is not null
                ? battle.CanReleaseHero(hero, at)
                : troopType >= 0 && battle.CanReleaseTroop(troopType, at, Vector3.Zero, false);
        var spread = WorldStats.UpdateZPosition(Recorded(tap + offset));
        if (Takes(spread) || hero is null && troopType < 0)
            return spread;
        // Refused either way, the refusal is marked where the player pressed, not where the spread fell.
        return WorldStats.UpdateZPosition(Recorded(tap));
    }

    // A position as the battle text gives it back, so that the live unit and its replay stand on the same point.
    private static Vector3 Recorded(Vector3 position) =>
        new(RecordFloat.ThroughRecord(position.X), RecordFloat.ThroughRecord(position.Y), position.Z);

    private GameObject NewUnitObject(Vector3 localPosition) =>
        new(TroopObjectName, GameObject) { LocalPosition = localPosition };

    // The view, its landing effect and its bookkeeping, for a unit the model has taken in.
    private TroopAttackBehaviour LandUnit(
        GameObject unit,
        Troop troop,
        Vector3 offset,
        bool isPlaceholder,
        Vector3 destination,
        int unitType,
        bool pooledEffect
    )
    {
        var view = unit.AddComponent<TroopAttackBehaviour>();
        ShowLandingEffect(unit, pooledEffect);
        view.Init(this, troop, offset, isPlaceholder, destination);
        if (isPlaceholder)
            RegisterTroopToUpdate(unit, unitType);
        releasedTroops?.Add(view);
        ReleaseFightCamera();
        PlayDropSound();
        return view;
    }

    private void ShowLandingEffect(GameObject unit, bool pooled)
    {
        if (TroopIntroductionTemplate is not { } template)
            return;
        var effect = pooled
            ? Resources?.GetObjectFromPool(template.Name, template, GameObject) ?? template.Instantiate(GameObject)
            : template.Instantiate(GameObject);
        var at = unit.WorldPosition;
        effect.WorldPosition = new Vector3(at.X, at.Y, 0f);
        effect.LocalPosition = effect.LocalPosition with { Z = unit.LocalPosition.Z };
    }

    private void ShowRefusedDrop(int type, Vector3 unitPosition, Vector3 check)
    {
        var pod = TroopStats.IsTypeWithSpecialTargeting(type);
        MarkRefusedDrop(pod ? check : unitPosition);
        if (pod)
            Notify(SpecialTargetingToast);
        else if (landingFill is not null)
        {
            NotifyOnce(OffLandingGroundToast);
            FlareLandingGround();
        }
        else
        {
            NotifyOnce(type == NO_REGULAR_TROOP_SELECTED ? HeroWrongPlaceToast : WrongPlaceToast);
            ShowShadedZone();
        }
    }

    private void MarkRefusedDrop(Vector3 at)
    {
        if (WrongPositionTemplate is not { } template)
            return;
        var marker =
            Resources?.GetObjectFromPool(template.Name, template, GameObject) ?? template.Instantiate(GameObject);
        marker.LocalPosition = new Vector3(at.X, at.Y, WrongPositionDepth);
        marker.GetComponent<UIPanel>()?.BringIn();
    }

    // A notice that is already the newest line is not repeated: quick taps on the same wrong spot say it once.
    internal static void NotifyOnce(string toast)
    {
        if (NotificationPanel.Current is { } panel && panel.notifications is [.., var last] && last.text == toast)
            return;
        Notify(toast);
    }

    private void DiscardUnit(GameObject unit, bool newHeroAttack)
    {
        Engine.DestroyImmediate(unit);
        if (newHeroAttack)
            DiscardSpecialAttack();
    }

    // The guild-quest first drop releases nothing: it asks the server to lock the map for the drop that was tried.
    // A drop that could not land is refused there and then, as any other, with the shaded zone.
    private void AskForGuildQuestMapLock(
        BattleContext battle,
        Hero? hero,
        int type,
        Vector3 landing,
        Vector3 check,
        bool aimed
    )
    {
        var allowed = hero is not null
            ? battle.CanReleaseHero(hero, landing)
            : battle.CanReleaseTroop(type, landing, check, aimed);
        if (!allowed)
            ShowRefusedDrop(type, aimed ? check : landing, check);
        // The island is being claimed for the drop before: this one lands nothing, and the player is told why
        // rather than left to press again and again.
        else if (GameManager.Instance is { GuildQuestStateData.m_applySent: true })
            NotifyOnce(AwaitingIslandToast);
        else
            GameManager.Instance?.ApplyGuildQuestMapLock(
                selectedTroopTypeToRelease,
                new Vector3(Input.PointerPosition, 0f)
            );
    }

    private static Hero? FirstHeroOfType(Player attacker, int troopType)
    {
        foreach (var hero in attacker.heroes)
            if (hero.GetTypeId() == troopType)
                return hero;
        return null;
    }

    private static int TroopsLeft(BattleContext? battle, int type) =>
        battle?.GetAttackerTroopsCountLeftPerType() is { } left && left.TryGetValue(type, out var count) ? count : 0;

    private static void PlayDropSound()
    {
        if (EngineLoop.Current is not null)
            SoundManager.Instance.PlaySound(SoundManager.SOUND_UI_DROP_TROOP);
    }

    private static bool Refuse(string toast)
    {
        Notify(toast);
        return false;
    }

    private static void Notify(string toast) =>
        NotificationPanel.Current?.AddText(toast, NotificationPanel.NotificationType.Information, false, null);
}
