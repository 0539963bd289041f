using System.Globalization;
using System.Numerics;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Attack.Units;

namespace Qx.Tests.Attack.SpecialAttacks;

/// <summary>
/// A small village under attack by one hero that stands where it is put and does nothing of its own, so that
/// what changes after its special attack fires is the attack's doing. The village: a gold mine at (20, 10) to
/// (22, 12), a storage at (26, 10) to (28, 12), walls at (18, 14) and (24, 14), a mine at (14, 20) to (16, 22).
/// Nothing in it shoots back.
/// </summary>
internal sealed class SpecialAttackCaseWorld : IDisposable
{
    public const string Rows = """
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ....................ggg...sss.............
        ....................ggg...sss.............
        ....................ggg...sss.............
        ..........................................
        ..................+.....+.................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..............ggg.........................
        ..............ggg.........................
        ..............ggg.........................
        """;

    private static readonly string[] Legend = ["g GoldMine 4", "s GoldStorage 4", "+ Wall 4"];

    private readonly UnitBattleWorld world = new(Rows, Legend);
    private readonly Dictionary<string, int> before = [];
    private readonly List<(string Name, Func<int> Hp)> watched = [];

    public UnitBattleWorld Inner => world;

    public AttackMapManager Map => world.Map;

    public BattleContext Battle => world.Battle;

    public Building At(int x, int y) => world.At(x, y);

    public TroopAttackBehaviour? HeroView { get; private set; }

    public SpecialAttackBehaviour? Attack { get; private set; }

    /// <summary>A hero standing on a cell, released with its special attack.</summary>
    public TroopAttackBehaviour Hero(HeroStats.Type type, int level, int x, int y, SpecialAttackStats.Id attack)
    {
        var hero = new Hero(type, 0, level, 0);
        var position = WorldStats.MapToScreen(x, y, 1);
        hero.InitRandomGenerator(Battle.NextTroopSeed());
        hero.SetScreenPosition(position);
        Battle.AddTroop(hero);
        var node = new GameObject("Hero", Map.GameObject) { LocalPosition = position };
        new GameObject("Placeholder", node);
        var view = node.AddComponent<StillView>();
        Map.releasedTroops!.Add(view);
        view.Init(Map, hero, Vector3.Zero, true, Vector3.Zero);
        hero.isFalling = false;
        Map.releasedHero = hero;
        Map.releasedHeroBehaviour = view;
        var template = Map.GetSpecialAttackTemplate((int)attack) ?? throw new InvalidOperationException("no template");
        Attack = template.Instantiate(Map.GameObject).GetComponent<SpecialAttackBehaviour>();
        Map.specialAttackBehaviour = Attack;
        Map.specialAttackAvaliable = true;
        HeroView = view;
        Watch("hero", () => hero.GetHP());
        // The attack's object starts, as it does in the long seconds between a landing and the first press.
        Steps(1);
        return view;
    }

    /// <summary>A defending unit standing on a cell and doing nothing of its own.</summary>
    public TroopAttackBehaviour Defender(int type, int x, int y)
    {
        var troop = new Troop(type);
        var position = WorldStats.MapToScreen(x, y, 1);
        Battle.ReleaseDefenderTroop(troop, position);
        var node = new GameObject("Defender" + type, Map.GameObject) { LocalPosition = position };
        new GameObject("Placeholder", node);
        var view = node.AddComponent<StillView>();
        view.Init(Map, troop, Vector3.Zero, true, Vector3.Zero);
        Watch($"defender {troop.GetName()} at {x},{y}", () => troop.GetHP());
        return view;
    }

    /// <summary>An attacking unit of the army, standing on a cell and doing nothing of its own.</summary>
    public TroopAttackBehaviour Ally(int type, int x, int y)
    {
        var troop = new Troop(type);
        var position = WorldStats.MapToScreen(x, y, 1);
        troop.InitRandomGenerator(Battle.NextTroopSeed());
        troop.SetScreenPosition(position);
        Battle.AddTroop(troop);
        var node = new GameObject("Ally" + type, Map.GameObject) { LocalPosition = position };
        new GameObject("Placeholder", node);
        var view = node.AddComponent<StillView>();
        Map.releasedTroops!.Add(view);
        view.Init(Map, troop, Vector3.Zero, true, Vector3.Zero);
        troop.isFalling = false;
        Watch($"ally {troop.GetName()} at {x},{y}", () => troop.GetHP());
        return view;
    }

    /// <summary>Adds a number of the test's own to the changes reported.</summary>
    public void Watch(string name, Func<int> value) => watched.Add((name, value));

    /// <summary>A unit's damage and its pace of attack in percent of its own: what rages and mists change.</summary>
    public void WatchRage(string name, Troop troop)
    {
        Watch(name + " damage %", () => (int)MathF.Round(troop.Effects.GetShootingDamageMod() * 100f));
        Watch(
            name + " shot interval %",
            () => (int)MathF.Round(troop.Effects.GetShootingSpeedMod(Battle.GetCurrentFrameNumber()) * 100f)
        );
    }

    /// <summary>Fires the attack as the button does; false when it is refused.</summary>
    public bool Fire()
    {
        Snapshot();
        var moves = Battle.attackerMoves.Count;
        Map.ActivateSpecialAttack();
        return Battle.attackerMoves.Count > moves;
    }

    /// <summary>Fires the attack as a replay does at a recorded move: without asking whether it may.</summary>
    public void FireRecorded()
    {
        Snapshot();
        Map.PlayRecordedSpecialAttack();
    }

    public void Steps(int count) => world.Steps(count);

    /// <summary>What changed since the attack fired, one line each: "name: change", buildings first.</summary>
    public IReadOnlyList<string> Changes()
    {
        var changes = new List<string>();
        foreach (var (name, value) in Current())
        {
            var delta = value - before.GetValueOrDefault(name);
            if (delta != 0)
                changes.Add(name + ": " + delta.ToString("+0;-0", CultureInfo.InvariantCulture));
        }
        return changes;
    }

    private void Snapshot()
    {
        before.Clear();
        foreach (var (name, value) in Current())
            before[name] = value;
    }

    private IEnumerable<(string Name, int Value)> Current()
    {
        var seen = new HashSet<Building>();
        var grid = world.Defender.GetFullMapCache();
        for (var x = 0; x < Player.MAP_SIZE; x++)
        for (var y = 0; y < Player.MAP_SIZE; y++)
        {
            if (grid[x, y] is not { } building || !seen.Add(building))
                continue;
            var at = building.GetMapPosition();
            yield return ($"{building.GetName()} at {at.X},{at.Y}", building.GetHP());
        }
        foreach (var (name, value) in watched)
            yield return (name, value());
    }

    public void Dispose() => world.Dispose();

    /// <summary>A unit view whose own step does nothing: it stands, neither walking nor attacking.</summary>
    private sealed class StillView : TroopAttackBehaviour
    {
        protected override void OnFixedStep() { }
    }
}
