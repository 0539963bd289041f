/*
 * Prepares a battle from its two players and takes it apart again. The defender comes first: it
 * seeds the random numbers, and the attacker's setter stops early without it. Setting the attacker
 * then fixes the starting army, derives a check number from it, prepares the defender's village
 * and notes both crown counts. Register makes this the process-wide running battle and destroys
 * the one before; Destroy drops players, units and handlers, and gives up that place if it still
 * holds it.
 */
using Qorm.SecureTypes;
using Qx.Battle;
using Qx.Foundation;

namespace Qx.Model;

// The two sides, and what setting them prepares.
public sealed partial class BattleContext
{
    public Player? Defender
    {
        get => defender;
        set
        {
            defender = value;
            if (value is not null)
                randGen = new BattleRandom(AbsDefenderId());
        }
    }

    /// <summary>Set after the defender: taking the attacker prepares the defender's village for looting.</summary>
    public Player? Attacker
    {
        get => attacker;
        set
        {
            attacker = value;
            // With no defender yet, the attacker is stored but nothing is prepared, and a defender
            // set later does not catch up on it.
            if (value is null || defender is null)
                return;
            value.CleanTroopCountPerTypeAndHeroes();
            // An army already in troopsAvailable wins over the player's own counts. The next line
            // copies it, so spending available troops leaves the starting army intact.
            troopsAvailableOnStart = troopsAvailable ?? value.GetTroopsCountPerType();
            troopsAvailable = new OrderedDictionary<int, int>(troopsAvailableOnStart);
            consistencyValue = ComputeConsistencyValue(value);
            TakeVillageTextsOnStart(value);
            if (isMission)
                defender.PrepareDefenderForMission(defender.CurrentLevelInfo, OnDefenderBuildingDamaged);
            else
                defender.PrepareDefenderForBattle(
                    GetServerBattleStartTimeInMillisecond(),
                    value.GetTownhallLevel(),
                    OnDefenderBuildingDamaged
                );
            attackerCrownsAtStartOfBattle.Set(value.GetCrowns());
            defenderCrownsAtStartOfBattle.Set(defender.GetCrowns());
            if (value.War is not null)
                m_attackerOnCompassCap = value.War.IsOnCompassCap();
        }
    }

    /// <summary>A check number over the attacker's army at the start, carried in the battle text.</summary>
    private int ComputeConsistencyValue(Player player)
    {
        // Overflow wraps instead of throwing. Each step multiplies the earlier result, so the
        // order of the types counts too. Player id 2 at town hall 3 gives 65; 10 units of type 1
        // then make 65 * 31 + 1009 + 10 = 3034.
        unchecked
        {
            int value = player.id * 31 + player.GetTownhallLevel();
            foreach (var (type, count) in troopsAvailableOnStart!)
                value = value * 31 + type * 1009 + count;
            return value;
        }
    }

    /// <summary>Ends the battle: events cleared, units reset for another battle, the borrowed village dropped.</summary>
    public void Destroy()
    {
        AttackerReleasedTroopEvent = null;
        BattleStartedEvent = null;
        BattleFinishedEvent = null;
        AttackerReceivedLootEvent = null;
        BattleStopSaveOnFinishEvent = null;
        releasedHero?.Reset();
        releasedHero = null;
        if (defender is not null && !ReferenceEquals(defender, PlayerServices.Host.LocalPlayer))
            defender.Destroy();
        defender = null;
        attacker = null;
        foreach (var troop in releasedDefenderTroops)
            troop.Reset();
        foreach (var troop in releasedTroops)
            troop.Reset();
        releasedDefenderTroops = [];
        releasedTroops = [];
        ClearGrid(m_releasedTroopsGrid, m_releasedTroopsGridLengths);
        ClearGrid(m_releasedDefenderTroopsGrid, m_releasedDefenderTroopsGridLengths);
        if (ReferenceEquals(BattleServices.RunningBattle, this))
            BattleServices.RunningBattle = null;
    }

    /// <summary>Makes this the battle that is running; the one it replaces is destroyed.</summary>
    public void Register()
    {
        var previous = BattleServices.RunningBattle;
        if (previous is not null && !ReferenceEquals(previous, this))
            previous.Destroy();
        BattleServices.RunningBattle = this;
    }

    private static void ClearGrid(Troop?[,][] grid, SecureDynamicInt[,] lengths)
    {
        for (var i = 0; i < GridSize; i++)
        for (var j = 0; j < GridSize; j++)
        {
            // The whole slot array is cleared, not just the counted part, because swap-removal
            // leaves references beyond the count.
            Array.Clear(grid[i, j]);
            lengths[i, j].Set(0);
        }
    }

    private int AbsDefenderId()
    {
        int id = defender?.id ?? 0;
        // Math.Abs throws on int.MinValue, which has no positive counterpart, so that id maps to
        // int.MaxValue.
        return id == int.MinValue ? int.MaxValue : Math.Abs(id);
    }
}
