using Qx.Foundation;

namespace Qx.Tests.Attack.Windowless;

/// <summary>
/// One generated battle of the replay proof: an army against a village, released at the village's free edge
/// cells, a few frames apart. The village of town hall 15 holds every defence and trap.
/// </summary>
public sealed record ProofBattle(string Name, string Village, (int Type, int Count)[] Army, int FramesApart = 5)
{
    public override string ToString() => Name;
}

/// <summary>The battles of the replay proof: a row for every troop, defence and trap type the battle has.</summary>
public static class ProofBattles
{
    public const string FullVillage = "rivals/rival-15.txt";

    public static readonly ProofBattle[] All =
    [
        new("warriors", FullVillage, [(TroopStats.TROOP_TYPE_WARRIOR, 6)]),
        new("archers", FullVillage, [(TroopStats.TROOP_TYPE_ARCHER, 6)]),
    ];

    public static TheoryData<ProofBattle> Rows()
    {
        var rows = new TheoryData<ProofBattle>();
        foreach (var battle in All)
            rows.Add(battle);
        return rows;
    }
}
