using System.Globalization;
using System.Numerics;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Attack.Units;

namespace Qx.Tests.Attack.SpecialAttacks;

/// <summary>
/// A small village under attack by one hero that carries a special attack, fired through the map as the button
/// fires it. By default the hero stands where it is put and does nothing of its own, so that what changes after
/// its special attack fires is the attack's doing; a hero that lands instead walks and fights as in a battle. The
/// small village: a gold mine at (20, 10) to (22, 12), a storage at (26, 10) to (28, 12), walls at (18, 14) and
/// (24, 14), a mine at (14, 20) to (16, 22) and a cannon at (30, 18) to (32, 20), out of reach of the places the
/// tests stand their heroes unless they give it a still view of their own. A test may draw a village of its own.
/// </summary>
internal sealed class SpecialAttackVillage : IDisposable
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
        ..............................ccc.........
        ..............................ccc.........
        ..............ggg.............ccc.........
        ..............ggg.........................
        ..............ggg.........................
        """;

    private static readonly string[] Legend = ["g GoldMine 4", "s GoldStorage 4", "+ Wall 4", "c Cannon 4"];

    /// <summary>A barer village: a gold mine at (20, 10) to (22, 12) and a wall at (5, 5).</summary>
    public const string MineAndWall = """
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        .....+....................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ....................ggg...................
        ....................ggg...................
        ....................ggg...................
        """;

    public static readonly string[] MineAndWallLegend = ["g GoldMine 4", "+ Wall 4"];

    private readonly UnitBattleWorld world;
    private readonly Dictionary<string, int> before = [];
    private readonly List<(string Name, Func<int> Hp)> watched = [];
    private TroopAttackBehaviour? heroView;
    private SpecialAttackBehaviour? attack;

    public SpecialAttackVillage()
        : this(Rows, Legend) { }

    /// <summary>A village of the test's own drawing, with the legend of its letters.</summary>
    public SpecialAttackVillage(string rows, string[] legend) => world = new UnitBattleWorld(rows, legend);

    public UnitBattleWorld Units => world;

    public AttackMapManager Map => world.Map;

    public BattleContext Battle => world.Battle;

    public long Frame => Battle.GetCurrentFrameNumber();

    public Building At(int x, int y) => world.At(x, y);

    public TroopAttackBehaviour HeroView => heroView ?? throw new InvalidOperationException("no hero yet");

    public Hero HeroUnit => (Hero)HeroView.troop!;

    public SpecialAttackBehaviour Attack => attack ?? throw new InvalidOperationException("no hero yet");

    public T AttackAs<T>()
        where T : SpecialAttackBehaviour => (T)Attack;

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
        Carry(hero, view, attack);
        Watch("hero", () => hero.GetHP());
        // The attack's object starts, as it does in the long seconds between a landing and the first press.
        Steps(1);
        return view;
    }

    /// <summary>A village of the test's own drawing, a bare one by default, where a hero has just landed.</summary>
    public static SpecialAttackVillage WithLanded(
        HeroStats.Type type,
        SpecialAttackStats.Id attack,
        string rows = "..",
        string[]? legend = null,
        int level = 10,
        int x = 20,
        int y = 20
    )
    {
        var village = new SpecialAttackVillage(rows, legend ?? []);
        village.Land(type, attack, level, x, y);
        return village;
    }

    /// <summary>A hero landed on a cell, on its feet, that walks and fights as in a battle.</summary>
    public TroopAttackBehaviour Land(
        HeroStats.Type type,
        SpecialAttackStats.Id attack,
        int level = 10,
        int x = 20,
        int y = 20
    )
    {
        var hero = new Hero(type, 0, level, 0);
        var view = world.Drop(hero, x, y, Vector3.Zero);
        Carry(hero, view, attack);
        Attack.Prepare();
        // The hero stands on the ground, and the attack and what it made have started.
        hero.isFalling = false;
        Steps(1);
        return view;
    }

    private void Carry(Hero hero, TroopAttackBehaviour view, SpecialAttackStats.Id id)
    {
        Map.releasedHero = hero;
        Map.releasedHeroBehaviour = view;
        var template = Map.GetSpecialAttackTemplate((int)id) ?? throw new InvalidOperationException("no template");
        attack = template.Instantiate(Map.GameObject).GetComponent<SpecialAttackBehaviour>();
        attack?.JoinBattle(Battle);
        Map.specialAttackBehaviour = attack;
        Map.specialAttackAvaliable = true;
        heroView = view;
    }

    /// <summary>
    /// The battle view of a building, in place of the one the map built: one that neither aims nor fires. Its
    /// frozen flag is watched.
    /// </summary>
    public BuildingAttackBehaviour View(int x, int y)
    {
        var building = At(x, y);
        if (Map.FindBuilding(building) is { } built)
        {
            Map.defendersBuildingBehaviours.Remove(built);
            built.Engine.DestroyImmediate(built.GameObject);
        }
        var node = new GameObject(building.GetName(), Map.GameObject) { LocalPosition = building.GetScreenPosition() };
        new GameObject(building.GetName(), node).AddComponent<PackedSprite>();
        var view = node.AddComponent<StillDefence>();
        view.Init(Map, building, isPlaceholder: false);
        Map.defendersBuildingBehaviours.Add(view);
        Watch($"{building.GetName()} at {x},{y} frozen", () => view.isTowerFrozen ? 1 : 0);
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

    /// <summary>A unit of the army dropped on a cell, that walks and fights as in a battle.</summary>
    public TroopAttackBehaviour Drop(int type, int x, int y) => world.Drop(type, x, y);

    /// <summary>A defending unit released on a cell, that walks and fights as in a battle.</summary>
    public TroopAttackBehaviour DropDefender(int type, int x, int y) => world.DropDefender(type, x, y);

    /// <summary>The hero forgets its target and its path: it has nothing to aim at and nowhere to go.</summary>
    public void Idle()
    {
        HeroView.OnTargetTroopDestroyed();
        HeroView.movesToTarget = null;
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

    /// <summary>A defence view whose own step does nothing.</summary>
    private sealed class StillDefence : BuildingAttackBehaviour
    {
        protected override void OnFixedStep() { }
    }

    /// <summary>A unit view whose own step does nothing: it stands, neither walking nor attacking.</summary>
    private sealed class StillView : TroopAttackBehaviour
    {
        protected override void OnFixedStep() { }
    }
}
