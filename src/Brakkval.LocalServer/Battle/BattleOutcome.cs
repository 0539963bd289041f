namespace Qx.LocalServer;

/// <summary>
/// What a run of a raid did to the defender's village: the share of it destroyed, from 0 to 1, the traps it sprang,
/// the stars, the loot taken from its storages and the change of the defender's crowns. Only a run of the battle
/// gives these figures; a report's own claims are never taken for them.
/// </summary>
public sealed record BattleOutcome(
    float DestroyedShare,
    IReadOnlyList<int> SprungTrapIds,
    int Stars = 0,
    int Gold = 0,
    int Beer = 0,
    int Nectar = 0,
    int DefenderCrowns = 0
)
{
    public bool AttackerWon => Stars > 0;

    /// <summary>
    /// The whole percent destroyed as the battle counts it on screen, its fraction dropped: a battle that ended at
    /// 27.6 % is kept as the 27 % the player saw.
    /// </summary>
    public int DestroyedPercent => (int)(Math.Clamp(DestroyedShare, 0f, 1f) * 100f);

    /// <summary>The ids of the buildings standing at 0 HP at the end, joined by '|' (an island keeps them).</summary>
    public string DestroyedBuildings { get; init; } = "";

    /// <summary>
    /// What the run took from each of the defender's buildings, by building id: every store and producer loses only
    /// what was taken from it, never more than its own share. Empty when the run told only the totals.
    /// </summary>
    public IReadOnlyDictionary<int, int> LootedBuildings { get; init; } = new Dictionary<int, int>();

    /// <summary>The figures a log line shows, to compare a report's claims with its run.</summary>
    public string Figures() =>
        string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"{Stars} stars, {Gold} gold, {Beer} beer, {Nectar} nectar, {DefenderCrowns} crowns, {MathF.Round(DestroyedShare * 100)} % destroyed"
        );
}

/// <summary>What earlier battles on a mission level took: the mission's village offers only what they left.</summary>
public sealed record MissionLoot(int Gold, int Beer);

/// <summary>A raid fought to its end: the battle text the defender's log keeps, and what it did to the village.</summary>
public sealed record RaidFought(string BattleText, BattleOutcome Outcome);

/// <summary>
/// The game's own battle, run apart from the server: it fights a recorded battle again to learn what it did to the
/// defender, and it fights a rival's raid from the rival's army. Both take and give texts only, so the server can
/// wait for them outside its one-request-at-a-time section: nothing here touches the village rules.
/// </summary>
public interface IRaidRunner
{
    /// <summary>
    /// Replays the battle text's moves, as a mission's battle when <paramref name="mission"/> is given; null when the
    /// battle could not be replayed to its end.
    /// </summary>
    BattleOutcome? Replay(string battleText, MissionLoot? mission = null);

    /// <summary>
    /// Fights the battle text's attacker against its defender with every troop the attacker holds, released by a
    /// plan drawn from the seed; null when the battle could not be fought to its end.
    /// </summary>
    RaidFought? Fight(string battleText, int seed);

    /// <summary>
    /// Replays the moves of a battle on a guild quest island: the village with the damage earlier battles left, its
    /// boosts and its restrictions. Null when the battle could not be replayed, or when the runner fights no islands.
    /// </summary>
    BattleOutcome? ReplayIsland(string battleText, IslandSetup island) => null;
}

/// <summary>How an island's battle is set up beyond its two villages: what earlier battles destroyed ('|'-joined
/// building ids), the boosts of its buildings, the borders troops may land on and what may not be released.</summary>
public sealed record IslandSetup(
    string Destroyed,
    float HpBoost,
    float DamageBoost,
    bool[] Directions,
    string Restrictions
);
