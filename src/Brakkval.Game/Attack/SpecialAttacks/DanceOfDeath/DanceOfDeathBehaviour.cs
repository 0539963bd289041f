using System.Collections;
using System.Numerics;
using Qorm.SecureTypes;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// Dance of Death: zombies rise for the attacker, first from the bodies lying near the hero, as many as allowed,
/// then at random spots round the hero until the least number stands. They rise one after another through a hole
/// and fight as units of the attack, wearing out by themselves.
/// </summary>
public sealed partial class DanceOfDeathBehaviour
    : SpecialAttackBehaviour,
        ISpecialAttackLook<DanceOfDeathBehaviour>,
        IBattleStateHashed
{
    public const int ZOMBIES_MIN = 0;
    public const int ZOMBIES_MAX = 1;
    public const int GUARANTEED_SPAWN_RANGE = 2;
    public const int BODIES_SPAWN_RANGE = 3;

    // A body's nearness is measured in cells: screen units over a cell's width and height.
    private const float CellWidth = 96f;
    private const float CellHeight = 66f;

    private int zombiesMin;
    private int zombiesMax;
    private SecureFloat guaranteedSpawnRange = 0f;
    private SecureFloat bodiesSpawnRange = 0f;
    private readonly List<Rising> risings = [];

    public DanceOfDeathBehaviour()
        : base((int)SpecialAttackStats.Id.DANCE_OF_DEATH, false) { }

    public int ZombiesMin => zombiesMin;

    public int ZombiesMax => zombiesMax;

    protected override void OnBegin()
    {
        base.OnBegin();
        zombiesMin = (int)Value(ZOMBIES_MIN);
        zombiesMax = (int)Value(ZOMBIES_MAX);
        guaranteedSpawnRange = Value(GUARANTEED_SPAWN_RANGE);
        bodiesSpawnRange = Value(BODIES_SPAWN_RANGE);
    }

    /// <summary>Whether the attack scene, the battle and a living hero are there; nothing else is asked.</summary>
    public bool AssertHeroAlive(TroopAttackBehaviour? hero) =>
        !IsDestroyed
        && ImportantObjectHolder.AttackMap is not null
        && Battle is not null
        && hero is { IsDestroyed: false, troop: { } heroTroop }
        && heroTroop.IsAlive();

    /// <summary>Allowed while the hero is still falling; a dead hero is refused with no text of its own.</summary>
    public override bool CanActivate(AttackMapManager mapManager, TroopAttackBehaviour hero) => AssertHeroAlive(hero);

    /// <summary>
    /// Chooses every spot at once, then raises a zombie at each, a tenth of a second apart; once chosen, nothing
    /// stops the raising.
    /// </summary>
    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        if (!AssertHeroAlive(hero) || hero.troop is not { } heroTroop)
            yield break;
        var rising = new Rising(SpawnPositions(mapManager, heroTroop));
        risings.Add(rising);
        StartDance(heroTroop.GetScreenPosition());
        foreach (var position in rising.Positions)
        {
            SpawnHole(position);
            for (rising.Waited = 0; rising.Waited < WorldStats.FRAME_NUMBER_FOR_100MS; rising.Waited++)
                yield return Wait.FixedStep;
            mapManager.ReleaseTroopOnGroundWithoutCheck(TroopStats.TROOP_TYPE_HEL_ZOMBIE, position, 0, null);
            rising.Raised++;
        }
        risings.Remove(rising);
    }

    /// <summary>
    /// The bodies near the hero, the latest first, up to the most allowed (each taken off the list and its grave
    /// hidden), then random spots round the hero up to the least, two draws of the hero's own stream each. Taken
    /// round the hero's position in the battle, not where its picture is drawn.
    /// </summary>
    public List<Vector3> SpawnPositions(AttackMapManager mapManager, Troop heroTroop)
    {
        var spots = new List<Vector3>();
        var at = heroTroop.GetScreenPosition();
        var heroCell = new Vector2(at.X / CellWidth, at.Y / CellHeight);
        if (mapManager.deadTroopsPosition is { } bodies)
        {
            for (var i = bodies.Count - 1; i >= 0 && spots.Count < zombiesMax; i--)
            {
                var body = bodies[i];
                if (
                    Vector2.Distance(heroCell, new Vector2(body.X / CellWidth, body.Y / CellHeight)) >= bodiesSpawnRange
                )
                    continue;
                spots.Add(body);
                mapManager.TryToHideGrave(body);
                bodies.RemoveAt(i);
            }
        }
        while (spots.Count < zombiesMin)
        {
            var r1 = (float)heroTroop.GetNextRandom(Troop.RandType.General);
            var r2 = (float)heroTroop.GetNextRandom(Troop.RandType.General);
            spots.Add(
                at
                    + new Vector3(
                        guaranteedSpawnRange * CellWidth * (r1 - 0.5f),
                        guaranteedSpawnRange * CellHeight * (r2 - 0.5f),
                        0f
                    )
            );
        }
        return spots;
    }

    public string StateHashName => "special attack DanceOfDeath";

    /// <summary>What the running activations hold that decides the battle.</summary>
    public void AddToStateHash(BattleStateHash hash)
    {
        hash.Add(risings.Count);
        foreach (var rising in risings)
            hash.Add(rising.Positions.Count).Add(rising.Raised).Add(rising.Waited);
    }

    // One activation's zombies: where they rise and how far the raising has come.
    private sealed class Rising(List<Vector3> positions)
    {
        public List<Vector3> Positions { get; } = positions;
        public int Raised;
        public int Waited;
    }
}
