using System.Numerics;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Tests.Ui.Widgets;

namespace Qx.Tests.Attack.Special;

/// <summary>
/// A battle with the game's own tables against a mission village, whose clock steps once a fixed step from the
/// first release as the attack map's does, and unit views that keep to what a test calls on them.
/// </summary>
internal sealed class SpecialUnitWorld : IDisposable
{
    private readonly WidgetWorld world;

    public SpecialUnitWorld()
    {
        world = new WidgetWorld();
        WorldStats.SetInstance(WorldStats.Create(new ShippedTables()));
        var defender = VillageLayout
            .Load(Path.Combine(VillageWorld.RepositoryRoot(), "content", "villages", "missions", "mission-10.txt"))
            .CreatePlayer();
        Battle = new BattleContext(0) { Defender = defender };
        GameManager.Instance!.CurrentBattleContext = Battle;
        Map = world.Node("Map");
        new GameObject("Clock", Map).AddComponent<BattleClock>().Battle = Battle;
        Manager = new GameObject("AttackMap", Map).AddComponent<AttackMapManager>();
    }

    public AttackMapManager Manager { get; }

    public BattleContext Battle { get; }
    public GameObject Map { get; }
    public TestDriver Driver => world.Driver;
    public int Frame => (int)Battle.GetCurrentFrameNumber();

    /// <summary>A unit of the attacking side at a cell, in the battle's search grid, with a view of the test's.</summary>
    public ProbeView Unit(Troop troop, int x, int y, int animations = 28)
    {
        troop.InitRandomGenerator(1000 + x * 42 + y);
        troop.SetScreenPosition(WorldStats.MapToScreen(x, y, 1));
        Battle.AddTroop(troop);
        var node = new GameObject("Unit" + troop.GetTypeId(), Map) { LocalPosition = troop.GetScreenPosition() };
        var picture = new GameObject("Picture", node);
        picture.AddComponent<PackedSprite>().Definition = WidgetWorld.Animations(animations);
        var view = node.AddComponent<ProbeView>();
        view.Init();
        view.Battle = Battle;
        view.troop = troop;
        view.isHero = troop is Hero;
        view.mapManager = Manager;
        return view;
    }

    public Troop Troop(int type) => new(type);

    public void Dispose()
    {
        GameManager.Instance!.CurrentBattleContext = null;
        world.Dispose();
    }

    /// <summary>Steps the battle's frame counter first in every fixed step, as the attack map does.</summary>
    private sealed class BattleClock : Component
    {
        public BattleContext? Battle;

        public override int Priority => AttackMapManager.BattleClockPriority;

        protected override void OnFixedStep() => Battle?.increaseFrameNumber();
    }

    private sealed class ShippedTables : INamedTextAssetSource
    {
        private const string Prefix = "Stats/";
        private readonly DirectoryTextAssets tables = new(
            Path.Combine(VillageWorld.RepositoryRoot(), "content", "tables")
        );

        public string? GetText(string name) =>
            (name.StartsWith(Prefix, StringComparison.Ordinal) ? tables.GetText(name[Prefix.Length..]) : null)
            ?? string.Empty;
    }
}

/// <summary>A unit view whose own step and frame do nothing, so that a test drives only what it calls.</summary>
internal sealed class ProbeView : TroopAttackBehaviour
{
    protected override void OnFixedStep() { }

    protected override void OnFrame() { }
}
