using Qx.Foundation;

namespace Qx.Tests.Attack.Windowless;

/// <summary>
/// One generated battle of the replay proof: an army against a village, released at the village's free edge
/// cells, a few frames apart, or aimed at its outer buildings for the units that are sent at one. The village of
/// town hall 15 holds every defence and trap.
/// </summary>
public sealed record ProofBattle(string Name, string Village, (int Type, int Count)[] Army, int FramesApart = 5)
{
    /// <summary>Rangers pods are sent at a building and come from the nearest border.</summary>
    public bool AimedAtBuildings { get; init; }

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
        new(
            "bears, bone crushers and pig tanks",
            FullVillage,
            [
                (TroopStats.TROOP_TYPE_BEAR, 2),
                (TroopStats.TROOP_TYPE_BONE_CRUSHER, 2),
                (TroopStats.TROOP_TYPE_PIG_TANK, 2),
            ]
        ),
        new(
            "wall breakers and dwarves with warriors",
            FullVillage,
            [
                (TroopStats.TROOP_TYPE_WALL_BREAKER, 3),
                (TroopStats.TROOP_TYPE_DWARF, 2),
                (TroopStats.TROOP_TYPE_WARRIOR, 3),
            ]
        ),
        new(
            "assassins, pigs and sheep",
            FullVillage,
            [(TroopStats.TROOP_TYPE_ASSASSIN, 3), (TroopStats.TROOP_TYPE_PIG, 3), (TroopStats.TROOP_TYPE_SHEEP, 3)]
        ),
        new(
            "goblins, fairies and sorceresses",
            FullVillage,
            [
                (TroopStats.TROOP_TYPE_FLYING_GOBLIN, 3),
                (TroopStats.TROOP_TYPE_FAIRIES, 3),
                (TroopStats.TROOP_TYPE_SORCERESS, 3),
            ]
        ),
        new("dragons", FullVillage, [(TroopStats.TROOP_TYPE_DRAGON, 3)]),
        new(
            "auras",
            FullVillage,
            [
                (TroopStats.TROOP_TYPE_TRUMPETER, 2),
                (TroopStats.TROOP_TYPE_SHAMAN, 2),
                (TroopStats.TROOP_TYPE_WARRIOR, 6),
            ]
        ),
        // Flying goblins and fairies spring the sky rocket and take the cow's burst; bears the lightning trap.
        new("fliers", FullVillage, [(TroopStats.TROOP_TYPE_FLYING_GOBLIN, 6), (TroopStats.TROOP_TYPE_FAIRIES, 6)]),
        new("bears", FullVillage, [(TroopStats.TROOP_TYPE_BEAR, 6)]),
        // Three minutes each: valkyries and mortars outlast the defences they reach.
        new("valkyries", FullVillage, [(TroopStats.TROOP_TYPE_VALKYRIE, 3)]),
        new("mortars", FullVillage, [(TroopStats.TROOP_TYPE_MORTAR, 4)]),
        new("rangers pods", FullVillage, [(TroopStats.TROOP_TYPE_RANGERS_POD, 3)]) { AimedAtBuildings = true },
        // A large army reaches the inner defences: the shadow, shockwave and Grendel towers, the guild hall's
        // defenders, the frost and sky rocket traps.
        new(
            "a mixed army",
            FullVillage,
            [
                (TroopStats.TROOP_TYPE_BEAR, 8),
                (TroopStats.TROOP_TYPE_ARCHER, 10),
                (TroopStats.TROOP_TYPE_WALL_BREAKER, 4),
                (TroopStats.TROOP_TYPE_DRAGON, 2),
            ]
        ),
    ];

    /// <summary>
    /// Missions, which are never written or replayed: Loki fights only there. Each is fought live at every frame
    /// rate instead.
    /// </summary>
    public static readonly ProofBattle[] Missions =
    [
        new(
            "Loki with warriors",
            "missions/mission-20.txt",
            [(TroopStats.TROOP_TYPE_LOKI, 3), (TroopStats.TROOP_TYPE_WARRIOR, 6)]
        ),
    ];

    public static TheoryData<ProofBattle> MissionRows()
    {
        var rows = new TheoryData<ProofBattle>();
        foreach (var battle in Missions)
            rows.Add(battle);
        return rows;
    }

    public static TheoryData<ProofBattle> Rows()
    {
        var rows = new TheoryData<ProofBattle>();
        foreach (var battle in All)
            rows.Add(battle);
        return rows;
    }
}
