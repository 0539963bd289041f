using System.Numerics;
using System.Text;
using Qx.Attack;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Attack.Windowless;

namespace Qx.Tests.Attack.Traps;

/// <summary>
/// A bare island with a town hall in its far corner and the defences a test puts on it, fought with no window by
/// an army that drops where the test says; it follows one defence view through the battle.
/// </summary>
internal sealed class TrapField
{
    private const int Size = 42;

    private readonly StringBuilder legend = new();
    private readonly char[,] grid = new char[Size, Size];
    private readonly List<(int Type, int Count)> army = [];
    private readonly List<LiveDrop> drops = [];
    private char nextKey = 'a';

    public TrapField()
    {
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
            grid[x, y] = '.';
        Put("TownHall", 15, 36, 36, 4);
    }

    /// <summary>Puts a building of that table name and level with its corner on the cell.</summary>
    public TrapField Put(string name, int level, int x, int y, int size = 1)
    {
        var key = nextKey++;
        legend.Append(key).Append(' ').Append(name).Append(' ').Append(level).Append('\n');
        for (var dy = 0; dy < size; dy++)
        for (var dx = 0; dx < size; dx++)
            grid[x + dx, y + dy] = key;
        return this;
    }

    /// <summary>Drops one unit of the type at the battle frame on the centre of a square of cells.</summary>
    public TrapField Drop(int troopType, int x, int y, int frame = 0, int size = 1)
    {
        army.Add((troopType, 1));
        drops.Add(new LiveDrop(frame, troopType, WorldStats.MapToScreen(x, y, size)));
        return this;
    }

    public Player Defender()
    {
        var text = new StringBuilder();
        text.Append("name: Trap field\ntownhall: 15\ndefender: 1099\nlevel: 40\ngold: 1000\nbeer: 1000\nnectar: 0\n");
        text.Append("legend:\nT TownHall 15\n").Append(legend).Append("map:\n");
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
                text.Append(grid[x, y]);
            text.Append('\n');
        }
        return VillageLayout.Parse(text.ToString(), "trap field").CreatePlayer();
    }

    /// <summary>Fights the battle live, calling back after every step with the battle and the scene.</summary>
    public WindowlessBattleResult Fight(Action<BattleContext, AttackMapManager>? afterStep = null, int maxSteps = 3000)
    {
        var attacker = BattleFixture.Village("starter.txt");
        attacker.id = BattleFixture.AttackerId;
        foreach (var (type, count) in army)
            for (var i = 0; i < count; i++)
                attacker.StoreTroop(new Troop(type), false);
        var battle = new BattleContext(TimeSpan.TicksPerDay) { Defender = Defender(), Attacker = attacker };
        return WindowlessBattle.PlayLive(
            battle,
            drops,
            new WindowlessBattleOptions { MaxSteps = maxSteps, AfterStep = map => afterStep?.Invoke(battle, map) }
        );
    }

    /// <summary>The battle view of the building of that type, or none.</summary>
    public static BuildingAttackBehaviour? View(AttackMapManager map, int type)
    {
        var views = new List<BuildingAttackBehaviour>();
        map.Engine.FindObjectsOfType(views, includeInactive: true);
        foreach (var view in views)
            if (view.building?.GetTypeId() == type)
                return view;
        return null;
    }

    /// <summary>The model of the first building of that type in the defender's village.</summary>
    public static Building? Model(BattleContext battle, int type)
    {
        if (battle.Defender?.map is not { } map)
            return null;
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
            if (map[x, y] is { } building && building.GetTypeId() == type)
                return building;
        return null;
    }
}
