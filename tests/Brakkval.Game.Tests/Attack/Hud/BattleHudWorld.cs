using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Hud;

/// <summary>
/// The battle scene in a windowless engine: a town-hall-15 raider with some troops in its boats attacks the
/// town-hall-14 rival's village, and the battle HUD stands over it.
/// </summary>
internal sealed class BattleHudWorld : IDisposable
{
    public static readonly int[] Troops =
    [
        TroopStats.TROOP_TYPE_ARCHER,
        TroopStats.TROOP_TYPE_WARRIOR,
        TroopStats.TROOP_TYPE_WALL_BREAKER,
        TroopStats.TROOP_TYPE_RANGER,
    ];

    public const int HeroThroneType = 32;

    public BattleHudWorld(
        Action<BattleContext>? prepare = null,
        int troopsEach = 3,
        HeroStats.Type[]? heroes = null,
        IReadOnlyDictionary<string, byte[]>? files = null,
        (int Width, int Height)? screen = null
    )
    {
        Village = new VillageWorld(openConsole: false, files: files, screen: screen);
        var content = Path.Combine(VillageWorld.RepositoryRoot(), "content", "villages", "rivals");
        Attacker = VillageLayout.Load(Path.Combine(content, "rival-15.txt")).CreatePlayer();
        Attacker.pseudo = "Raider";
        Attacker.tutorialStep = -1;
        foreach (var type in Troops)
        {
            for (var i = 0; i < troopsEach; i++)
                Attacker.StoreTroop(new Troop(type), false);
        }
        foreach (var hero in heroes ?? [])
            SeatHero(Attacker, hero);
        Defender = VillageLayout.Load(Path.Combine(content, "rival-14.txt")).CreatePlayer();
        Village.Controller.PlayerData = Attacker;
        Battle = new BattleContext(Village.Driver.Engine.Time.UtcNow.Ticks) { isTestBattle = true };
        // The defender first: taking the attacker then readies the defender's village for looting.
        Battle.Defender = Defender;
        Battle.Attacker = Attacker;
        prepare?.Invoke(Battle);
        Village.Controller.CurrentBattleContext = Battle;
        ImportantObjectHolder.Clear();
        Driver.Engine.LoadScene(GameManager.FIGHT_SCENE);
        Driver.Frames(2);
        Hud = ImportantObjectHolder.AttackUI!;
    }

    /// <summary>Builds a throne on the first free ground and seats the hero on it, rested and ready.</summary>
    public static void SeatHero(Player player, HeroStats.Type type)
    {
        player.AddHero(type);
        for (var y = 1; y < Player.MAP_SIZE - 3; y++)
        {
            for (var x = 1; x < Player.MAP_SIZE - 3; x++)
            {
                var throne = new Building(HeroThroneType, 1, 0, x, y, (int)Building.BuildingState.Normal, 0, 0, false);
                if (player.InsertBuildingEditorMode(throne) != Player.BuyResult.Done)
                    continue;
                player.ClearBuildingsCache();
                player.AddHeroToThrone(player.heroes.Count - 1, throne.ID);
                return;
            }
        }
        throw new InvalidOperationException("no room for a throne");
    }

    public VillageWorld Village { get; }

    public TestDriver Driver => Village.Driver;

    public Player Attacker { get; }

    public Player Defender { get; }

    public BattleContext Battle { get; }

    public AttackUIManager Hud { get; }

    public AttackMapManager Map => ImportantObjectHolder.AttackMap!;

    public static string Shown(SpriteText? label) => label!.PlainText.Trim();

    /// <summary>Lets the intro play to its end and the HUD slide in after it.</summary>
    public void AfterIntro()
    {
        var map = ImportantObjectHolder.AttackMap!;
        Driver.WaitUntil(() => map.isIntroFinished, TimeSpan.FromSeconds(20), "the end of the intro");
        // The HUD slides in once the cinema bars have slid off.
        Driver.Seconds(1);
    }

    public void Dispose() => Village.Dispose();
}
