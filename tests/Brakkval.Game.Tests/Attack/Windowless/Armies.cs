using Qx.Attack;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.Attack.Windowless;

/// <summary>
/// The armies a village can field and the battles the balance tests fight with them: what its taverns train, as far
/// as its longboats hold, researched as far as its forge allows, released a few frames apart round the defender's map
/// and fought for real by the windowless battle.
/// </summary>
internal static class Armies
{
    private const int FramesBetweenReleases = 3;

    /// <summary>
    /// Few frames drawn a second: the battle is decided on its fixed steps whatever the frame rate, and each frame
    /// costs the scene's upkeep, which would take most of a balance test's time.
    /// </summary>
    private static readonly WindowlessBattleOptions Stepped = new() { FramesPerSecond = 5 };

    /// <summary>The village's boats filled with a troop of each kind its taverns train, in turn, as far as they hold.</summary>
    public static (int Type, int Count)[] EveryKindTheTavernsOpen(
        Player village,
        int tavernLevel,
        int nectarTavernLevel
    )
    {
        var kinds = new List<TroopStats>();
        foreach (var levels in WorldStats.GetInstance().troopStats)
        {
            var row = levels[0];
            var opened = row.IsNectarTavernUnit() ? nectarTavernLevel : tavernLevel;
            if (row.IsTrainable() && row.GetUnlockOrder() <= opened)
                kinds.Add(row);
        }
        var counts = new int[kinds.Count];
        var room = village.GetTotalBoatsCapacity();
        for (var full = false; !full; )
        {
            full = true;
            for (var i = 0; i < kinds.Count; i++)
            {
                if (kinds[i].GetSize() > room)
                    continue;
                room -= kinds[i].GetSize();
                counts[i]++;
                full = false;
            }
        }
        return kinds.Select((row, i) => (row.GetTypeId(), counts[i])).Where(kind => kind.Item2 > 0).ToArray();
    }

    /// <summary>The army the village's own taverns train to fill its boats.</summary>
    public static (int Type, int Count)[] OfVillage(Player village) =>
        EveryKindTheTavernsOpen(
            village,
            Highest(village, BuildingStats.TYPE_TRAIN_CAMP),
            Highest(village, BuildingStats.TYPE_NECTAR_TAVERN)
        );

    /// <summary>The beer the army costs to train.</summary>
    public static int TrainingCost((int Type, int Count)[] army) =>
        army.Sum(kind => kind.Count * WorldStats.GetInstance().GetTroopStats(kind.Type)!.GetTrainingCost().GetValue());

    public static void ResearchWhatTheForgeOpens(Player village)
    {
        var forge = Highest(village, BuildingStats.TYPE_FORGE);
        foreach (var tree in WorldStats.GetInstance().upgradeStats)
        foreach (var node in tree.Values)
            if (node.GetUnlockLevelCondition() <= forge)
                village.OnTroopUpgraded(node);
    }

    public static int Highest(Player village, int type)
    {
        var highest = 0;
        foreach (var building in village.GetFullMapCache())
            if (building is not null && building.GetTypeId() == type)
                highest = Math.Max(highest, building.GetLevel());
        return highest;
    }

    /// <summary>
    /// The army released from the attacker's village, a few frames apart, in turn at free edge cells round the
    /// defender's map; fought to its end. A researched army carries every forge research its village's forge opens.
    /// </summary>
    public static BattleContext Fight(
        Player defender,
        Player attacker,
        (int Type, int Count)[] army,
        bool mission,
        int spots,
        bool researched = false,
        bool mustEnd = true
    )
    {
        attacker.id = BattleFixture.AttackerId;
        if (researched)
            ResearchWhatTheForgeOpens(attacker);
        foreach (var (type, count) in army)
            for (var i = 0; i < count; i++)
                Assert.NotNull(attacker.StoreTroop(new Troop(type), false));
        var battle = new BattleContext(BattleFixture.Start.Ticks)
        {
            Defender = defender,
            isMission = mission,
            Attacker = attacker,
        };
        var cells = BattleFixture.FreeEdgeCells(battle, spots);
        var drops = new List<LiveDrop>();
        foreach (var (type, count) in army)
            for (var i = 0; i < count; i++)
            {
                var cell = cells[drops.Count % cells.Count];
                drops.Add(new LiveDrop(drops.Count * FramesBetweenReleases, type, BattleFixture.Cell(cell.X, cell.Y)));
            }
        var result = WindowlessBattle.PlayLive(battle, drops, Stepped);
        // A few warriors held up behind walls may outlast the run: for a count of stars that is a battle not won.
        Assert.True(result.Ended || !mustEnd, $"the battle did not end within {result.Steps} steps");
        Assert.Empty(result.Errors);
        return battle;
    }

    public static string Describe((int Type, int Count)[] army) =>
        string.Join(
            " + ",
            army.Select(kind => $"{kind.Count} x {WorldStats.GetInstance().GetTroopStats(kind.Type)!.GetName()}")
        );
}
