using System.Numerics;
using System.Text;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Defences;

/// <summary>
/// A battle reduced to what the defences need: the real tables and engine, a small defender village written as a
/// map, the attack map with its projectile templates, one battle view per building, and attackers put straight
/// into the battle's troop grid where a test wants them.
/// </summary>
internal sealed class DefenceWorld : IDisposable
{
    private const int Size = 42;

    private readonly VillageWorld world;
    private readonly bool pictures;

    public DefenceWorld(params (int Type, int Level, int X, int Y)[] buildings)
        : this(true, buildings) { }

    /// <summary>The defences with or without their pictures, as a windowless battle has them.</summary>
    public DefenceWorld(bool pictures, params (int Type, int Level, int X, int Y)[] buildings)
    {
        this.pictures = pictures;
        world = new VillageWorld(openConsole: false);
        Defender = VillageLayout.Parse(Village(buildings), "defence test").CreatePlayer();
        Defender.id = 4242;
        Battle = new BattleContext(0) { Defender = Defender, Attacker = world.Player };
        world.Controller.CurrentBattleContext = Battle;
        var parent = new GameObject("Island", Driver.Engine);
        Map = AttackMapLayout.Build(parent);
        // The views are this world's own: the scene's set-up must not build the village a second time.
        Map.hasStarted = true;
        var cache = Defender.GetFullMapCache();
        foreach (var (type, _, x, y) in buildings)
        {
            var building = cache[x, y]!;
            Views.Add(AddView(building, type, x, y));
        }
        Driver.Frames(1);
    }

    public TestDriver Driver => world.Driver;

    public Player Defender { get; }

    public BattleContext Battle { get; }

    public AttackMapManager Map { get; }

    public List<BuildingAttackBehaviour> Views { get; } = [];

    public BuildingAttackBehaviour View => Views[0];

    private BuildingAttackBehaviour AddView(Building building, int type, int x, int y)
    {
        var name = Map.BuildingsSpritesTemplateNames[type];
        var viewObject = new GameObject(name, Map.GameObject)
        {
            LocalPosition = WorldStats.MapToScreen(x, y, building.GetWidth()),
        };
        // The picture with a turret, as a building template gives it; its sprites have no art here.
        if (pictures)
        {
            var picture = new GameObject(name, viewObject);
            picture.AddComponent<PackedSprite>();
            new GameObject(BuildingAttackBehaviour.TurretName, picture).AddComponent<PackedSprite>();
        }
        BuildingAttackBehaviour view = type switch
        {
            BuildingStats.TYPE_GRENDEL_TOWER => viewObject.AddComponent<GrendelTowerBehaviour>(),
            BuildingStats.TYPE_HEL_TOWER => viewObject.AddComponent<HelTowerBehaviour>(),
            _ => viewObject.AddComponent<BuildingAttackBehaviour>(),
        };
        view.Init(Map, building, isPlaceholder: false);
        return view;
    }

    /// <summary>An attacking unit of that type standing at a screen point, filed in the battle as a release would.</summary>
    public Troop Attacker(int type, Vector3 at) => Attacker(new Troop(type), at);

    /// <summary>An attacking unit made by the test (a hero, say) standing at a screen point, filed as a release would.</summary>
    public Troop Attacker(Troop troop, Vector3 at)
    {
        troop.InitRandomGenerator(Battle.NextTroopSeed());
        troop.SetScreenPosition(at);
        Battle.AddTroop(troop);
        return troop;
    }

    /// <summary>A screen point at a distance, in range units, to the right of a view's centre.</summary>
    public static Vector3 RightOf(BuildingAttackBehaviour view, float rangeUnits) =>
        view.buildingPosition + new Vector3(33f * rangeUnits, 0f, 0f);

    /// <summary>Runs fixed steps one at a time until the condition holds; the steps taken, or -1 past the bound.</summary>
    public int StepsUntil(Func<bool> condition, int bound)
    {
        for (var step = 1; step <= bound; step++)
        {
            Driver.Steps(1);
            if (condition())
                return step;
        }
        return -1;
    }

    private static string Village((int Type, int Level, int X, int Y)[] buildings)
    {
        var stats = WorldStats.GetInstance();
        var grid = new char[Size, Size];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
            grid[x, y] = '.';
        var text = new StringBuilder("name: Defence test\ntownhall: 1\ndefender: 1\nlevel: 1\nlegend:\n");
        for (var i = 0; i < buildings.Length; i++)
        {
            var (type, level, bx, by) = buildings[i];
            var row = stats.GetBuildingStats(type, level)!;
            var letter = (char)('a' + i);
            text.Append(letter).Append(' ').Append(row.GetName()).Append(' ').Append(level).Append('\n');
            for (var dy = 0; dy < row.GetHeight(); dy++)
            for (var dx = 0; dx < row.GetWidth(); dx++)
                grid[bx + dx, by + dy] = letter;
        }
        text.Append("map:\n");
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
                text.Append(grid[x, y]);
            text.Append('\n');
        }
        return text.ToString();
    }

    public void Dispose()
    {
        world.Controller.CurrentBattleContext = null;
        world.Dispose();
    }
}
