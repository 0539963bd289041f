using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// What the rewards a request takes may bring into the village beyond what play makes: troops of the kinds they
/// hold, the heroes they unlock and the artifacts they carry. A save that takes rewards is held to every other check; only these come with
/// it. Their currency worth (troops taken as currency or trained for nothing) is credited where the rewards are
/// taken, so the troops themselves are paid for like any others.
/// </summary>
public sealed record RewardGrant(
    IReadOnlySet<int> TroopKinds,
    IReadOnlySet<HeroStats.Type> Heroes,
    IReadOnlyList<ArtifactBonus> Artifacts
)
{
    public static readonly RewardGrant None = new(new HashSet<int>(), new HashSet<HeroStats.Type>(), []);

    public bool IsNone => TroopKinds.Count == 0 && Heroes.Count == 0 && Artifacts.Count == 0;

    /// <summary>
    /// What the rewards bring. A pick that changes with the day brings any of its kinds: near midnight the game's
    /// day may not be the server's.
    /// </summary>
    public static RewardGrant Of(IEnumerable<Bonus?>? bonuses)
    {
        var troops = new HashSet<int>();
        var heroes = new HashSet<HeroStats.Type>();
        var artifacts = new List<ArtifactBonus>();
        foreach (var bonus in bonuses ?? [])
        {
            switch (bonus)
            {
                case RandomTroopBonus pick:
                    foreach (var kind in pick.TroopsToPick)
                        troops.Add(kind);
                    break;
                case TroopBonus troop:
                    troops.Add(troop.Troop);
                    break;
                case HeroBonus hero:
                    heroes.Add(hero.Hero);
                    break;
                case ArtifactBonus artifact:
                    artifacts.Add(artifact);
                    break;
            }
        }
        return troops.Count == 0 && heroes.Count == 0 && artifacts.Count == 0
            ? None
            : new RewardGrant(troops, heroes, artifacts);
    }

    /// <summary>What either grant brings.</summary>
    public RewardGrant And(RewardGrant other) =>
        other.IsNone ? this
        : IsNone ? other
        : new RewardGrant(
            new HashSet<int>(TroopKinds.Concat(other.TroopKinds)),
            new HashSet<HeroStats.Type>(Heroes.Concat(other.Heroes)),
            [.. Artifacts, .. other.Artifacts]
        );
}
