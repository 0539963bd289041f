using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// The army a rival raids with: its boats filled with the troops its town hall has opened, in turn, a troop of
/// each kind after another, so that every raid brings a mixed force that its own town hall could have trained.
/// </summary>
public static class RivalArmy
{
    // The troop types a rival trains, with the town-hall level from which it has them.
    private static readonly (int TownhallLevel, int TroopType)[] Kinds =
    [
        (1, TroopStats.TROOP_TYPE_WARRIOR),
        (1, TroopStats.TROOP_TYPE_ARCHER),
        (3, TroopStats.TROOP_TYPE_BEAR),
        (4, TroopStats.TROOP_TYPE_WALL_BREAKER),
        (6, TroopStats.TROOP_TYPE_ASSASSIN),
        (7, TroopStats.TROOP_TYPE_BONE_CRUSHER),
    ];

    // A bound on the troops tried, for boats whose capacity the tables leave open.
    private const int MostTroops = 400;

    /// <summary>Fills the rival's boats; answers how many troops went aboard.</summary>
    public static int Board(Player rival, int townhallLevel)
    {
        var kinds = new List<int>();
        foreach (var (level, type) in Kinds)
        {
            if (townhallLevel >= level)
                kinds.Add(type);
        }
        var boarded = 0;
        for (var i = 0; i < MostTroops; i++)
        {
            var troop = new Troop(kinds[i % kinds.Count]);
            if (rival.StoreTroop(troop, false) is null)
            {
                // A larger kind may not fit where a smaller one still does; once the smallest does not, the boats are full.
                if (kinds[i % kinds.Count] == kinds[0])
                    break;
                continue;
            }
            boarded++;
        }
        return boarded;
    }
}
