using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// Playing a stored battle back: the recorded moves are fed to the same simulation at the frames they were made,
// at the point of the step where live input lands.
// Everything the battle itself produced happens again by itself, from the same seeded streams in the same order.
public partial class AttackMapManager
{
    public const string SecondHeroLog = "More than one hero in replay!";

    /// <summary>
    /// Whether the recorded forced deaths and destructions are applied; without them a replay must reach the
    /// same end by itself, which is what a test of the simulation wants to see.
    /// </summary>
    public bool playForcedMoves = true;

    /// <summary>Set once playback has begun: before it the record's own stars would end the replay at once.</summary>
    public bool PlaybackStarted { get; private set; }

    /// <summary>Moves of a stored battle that could not be played: logged and skipped, the rest go on.</summary>
    public int SkippedMoves { get; private set; }

    // The moves whose frame the current step has reached, played at the end of that step; and whether the
    // routine has handed over its last move.
    private readonly List<Move> movesDue = [];
    private bool allMovesHandedOver;

    /// <summary>
    /// The playback routine: each move is handed over once the battle clock has reached its frame, and played at
    /// the end of that fixed step, after its destructions and end check, where the live input that made it arrived
    /// too: a unit released on the step a building falls chooses its target as the live one did. A bad move, or
    /// one whose frame has already passed, is logged and skipped; it never stops the moves after it.
    /// </summary>
    public IEnumerator StartReplaySequence()
    {
        if (GameManager.GetBattleContext() is not { } battle)
            yield break;
        battle.star50PercentEarned = false;
        battle.star100PercentEarned = false;
        battle.starTownhallEarned = false;
        battle.replayStartTimeInMilliseconds = GameManager.GetTimeNowInMiliseconds();
        allMovesExecuted = false;
        allMovesHandedOver = false;
        movesDue.Clear();
        PlaybackStarted = true;
        Move.SortForReplay(battle.attackerMoves);
        var moves = battle.attackerMoves.ToArray();
        foreach (var move in moves)
        {
            while (battle.GetCurrentFrameNumber() < move.framePlayed)
                yield return Wait.FixedStep;
            if (battle.GetCurrentFrameNumber() > move.framePlayed)
            {
                SkipMove(move, "its frame has already passed");
                continue;
            }
            movesDue.Add(move);
        }
        allMovesHandedOver = true;
    }

    // Last in every fixed step: the moves handed over for this battle frame, in their recorded order. The moves
    // count as all executed only once the last of them has been played.
    private void PlayDueReplayMoves()
    {
        if (movesDue.Count > 0 && GameManager.GetBattleContext() is { } battle)
        {
            foreach (var move in movesDue)
                PlayMove(battle, move);
            movesDue.Clear();
        }
        if (allMovesHandedOver)
            allMovesExecuted = true;
    }

    private void PlayMove(BattleContext battle, Move move)
    {
        if (InvalidMoveReason(battle, move) is { } reason)
        {
            SkipMove(move, reason);
            return;
        }
        try
        {
            switch (move.moveType)
            {
                case Move.MoveType.MoveHero:
                    SelectHerosTargetForReplay(move);
                    break;
                case Move.MoveType.SpecialAttack:
                    PlayRecordedSpecialAttack();
                    break;
                case Move.MoveType.KillTroop:
                    if (playForcedMoves)
                        ReplayKillTroop(move);
                    break;
                case Move.MoveType.DestroyBuilding:
                    if (playForcedMoves)
                        ReplayDestroyBuildingByID(move.killID);
                    break;
                default:
                    ReleaseTroopForReplay(move);
                    break;
            }
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            SkipMove(move, exception.Message);
        }
    }

    private void SkipMove(Move move, string reason)
    {
        SkippedMoves++;
        Debug.LogWarning(
            $"Replay move skipped ({move.moveType}, type {move.troopType}, frame {move.framePlayed}): {reason}"
        );
    }

    /// <summary>Why a stored move cannot be played, or null when it can: the record came from outside.</summary>
    public static string? InvalidMoveReason(BattleContext battle, Move move)
    {
        if (!Enum.IsDefined(move.moveType))
            return "unknown move";
        if (!float.IsFinite(move.screenPositionX) || !float.IsFinite(move.screenPositionY))
            return "position is not a number";
        switch (move.moveType)
        {
            case Move.MoveType.SpawnTroop:
                if (move.troopType <= 0 || move.troopType >= TroopStats.MAX_TROUPS_TYPE)
                    return "no such troop type";
                if (WorldStats.GetInstance().GetTroopStats(move.troopType) is null)
                    return "no such troop type";
                return IsOnMap(WorldStats.ScreenToMap(new Vector3(move.screenPositionX, move.screenPositionY, 0f)))
                    ? null
                    : "drop off the map";
            case Move.MoveType.SpawnHero:
                if (AttackersHero(battle, move.troopType) is null)
                    return "the attacker has no such hero";
                return IsOnMap(WorldStats.ScreenToMap(new Vector3(move.screenPositionX, move.screenPositionY, 0f)))
                    ? null
                    : "drop off the map";
            case Move.MoveType.MoveHero:
                return IsOnMap(new Point((int)move.screenPositionX, (int)move.screenPositionY))
                    ? null
                    : "cell off the map";
            default:
                return null;
        }
    }

    private static bool IsOnMap(Point cell) =>
        cell.X >= 0 && cell.X < WorldStats.MAP_WIDTH && cell.Y >= 0 && cell.Y < WorldStats.MAP_HEIGHT;

    private static Hero? AttackersHero(BattleContext battle, int troopType)
    {
        if (battle.Attacker is not { } attacker)
            return null;
        foreach (var hero in attacker.heroes)
            if (hero.GetTypeId() == troopType)
                return hero;
        return null;
    }

    /// <summary>
    /// A recorded release. The first one starts the battle as live play did, with the opening reveal of a
    /// village defended only by invisible towers, but without the crowns and tickets that live play settled.
    /// </summary>
    public void ReleaseTroopForReplay(Move move)
    {
        var spawnHero = move.moveType == Move.MoveType.SpawnHero;
        if (spawnHero && releasedHero is not null)
        {
            GameManager.Instance?.SendCustomLog(SecondHeroLog, SecondHeroLog, this);
            return;
        }
        if (GameManager.GetBattleContext() is { BattleStarted: false } battle)
        {
            battle.BattleStarted = true;
            battle.Defender?.CreateAliveBuildingsCache();
            OnBuildingDestroyed(null);
        }
        ReleaseTroopWithoutCheck(
            move.troopType,
            new Vector3(move.screenPositionX, move.screenPositionY, 0f),
            spawnHero
        );
    }

    /// <summary>
    /// A recorded tap that steered the hero, by the rule live play applied to it; the retarget cap and spacing
    /// were already applied when it was recorded.
    /// </summary>
    public void SelectHerosTargetForReplay(Move move)
    {
        if (releasedHeroBehaviour is not { troop: { } hero } || !hero.IsAlive())
            return;
        SteerHero(new Point((int)move.screenPositionX, (int)move.screenPositionY), out _);
    }

    /// <summary>A recorded death, forced on the unit unless it already fell by itself.</summary>
    public void ReplayKillTroop(Move move)
    {
        if (releasedTroops is null)
            return;
        foreach (var view in releasedTroops)
        {
            if (view.troop is not { } troop || troop.ID != move.killID || troop.GetTypeId() != move.troopType)
                continue;
            troop.cancelEvasion = true;
            troop.ReceiveDamages(over9000, true);
            return;
        }
    }

    /// <summary>A recorded destruction; a building that fell by itself has left the map of views already.</summary>
    public void ReplayDestroyBuildingByID(int id)
    {
        if (buildingAndWallsBehaviours.TryGetValue(id, out var view) && view.building is { } building)
            building.ReceiveDamages(over9000, true);
    }

    /// <summary>Fetches every unit the moves release, and makes the hero markers when a hero is among them.</summary>
    public void PreloadUnitsForReplay()
    {
        if (GameManager.GetBattleContext() is not { } battle)
            return;
        foreach (var move in battle.attackerMoves)
        {
            if (move.moveType is not (Move.MoveType.SpawnTroop or Move.MoveType.SpawnHero))
                continue;
            PreloadUnitTemplate(move.troopType);
            if (move.troopType == TroopStats.TROOP_TYPE_RANGERS_POD)
                PreloadUnitTemplate(TroopStats.TROOP_TYPE_RANGER);
            if (move.moveType != Move.MoveType.SpawnHero)
                continue;
            heroTarget ??= HeroTargetTemplate?.Instantiate(GameObject).GetComponent<HeroTargetBehaviour>();
            moveTarget ??= HeroMoveTargetTemplate?.Instantiate(GameObject).GetComponent<HeroTargetBehaviour>();
        }
    }
}
