using System.Numerics;
using System.Reflection;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Attack.Deployment;

/// <summary>
/// The battle scene in a windowless engine with the real tables: the starter village attacks a designer's village
/// with the troops a test gives it. The intro is taken as over unless the test asks for it to be running.
/// </summary>
internal sealed class FightWorld : IDisposable
{
    private readonly VillageWorld village;

    public FightWorld(
        string defenderVillage = "missions/mission-01.txt",
        (int Type, int Count)[]? troops = null,
        Action<BattleContext>? configure = null,
        bool introFinished = true,
        bool playsIntro = false,
        bool bundlesPending = false,
        HeroStats.Type[]? heroes = null,
        (int Width, int Height)? screen = null
    )
    {
        village = new(openConsole: false, screen: screen);
        var attacker = village.Player;
        foreach (var (type, count) in troops ?? [])
            for (var i = 0; i < count; i++)
                Assert.NotNull(attacker.StoreTroop(new Troop(type), false));
        foreach (var hero in heroes ?? [])
            Qx.Tests.Attack.Hud.BattleHudWorld.SeatHero(attacker, hero);
        var path = Path.Combine(VillageWorld.RepositoryRoot(), "content", "villages", defenderVillage);
        Defender = VillageLayout.Load(path).CreatePlayer();
        Battle = new BattleContext(CoreServices.Clock.GetTimeNowInMiliseconds() * TimeSpan.TicksPerMillisecond)
        {
            Defender = Defender,
        };
        configure?.Invoke(Battle);
        Battle.Attacker = attacker;
        // The scene draws the zone where drops are forbidden as it builds the village, which fixes it for the battle.
        Battle.GetAttackZoneMap();
        Controller.CurrentBattleContext = Battle;
        ImportantObjectHolder.Clear();
        if (bundlesPending)
            Driver.Engine.SceneLoaded += _ => SetRunningDownloads(Resources.NumberOfAssetBundlesDownloaded + 1);
        Driver.Engine.LoadScene(GameManager.FIGHT_SCENE);
        if (playsIntro)
            return;
        // A test plays the intro it means to watch itself.
        Map.playsIntro = false;
        Driver.Frames(2);
        Map.isIntroFinished = introFinished;
    }

    /// <summary>A guild quest island whose only open border is its second: troops land on that strip alone.</summary>
    public static FightWorld QuestIslandOpenToTheSecondBorder((int Type, int Count)[] troops) =>
        new(
            "guild-quests/island-203.txt",
            troops,
            configure: b =>
            {
                b.isGuildQuestMap = true;
                b.isMission = true;
                b.availableDirections = [false, true, false, false];
            }
        );

    private ResourceManager Resources => Controller.resourceManager;

    /// <summary>The bundles the scene waited for have all arrived.</summary>
    public void FinishPendingBundles() => SetRunningDownloads(Resources.NumberOfAssetBundlesDownloaded);

    private void SetRunningDownloads(int count) =>
        typeof(ResourceManager)
            .GetField("numberOfAssetBundlesDownloading", BindingFlags.NonPublic | BindingFlags.Instance)!
            .SetValue(Resources, count);

    public TestDriver Driver => village.Driver;

    public GameManager Controller => village.Controller;

    public Player Attacker => village.Player;

    public Player Defender { get; }

    public BattleContext Battle { get; }

    public AttackMapManager Map => ImportantObjectHolder.AttackMap!;

    public AttackUIManager Hud => ImportantObjectHolder.AttackUI!;

    /// <summary>The texts of the notices on screen, newest last.</summary>
    public string[] Notices => [.. NotificationPanel.Current!.notifications.Select(n => n.text)];

    /// <summary>The map point at the centre of a cell.</summary>
    public static Vector3 Cell(int x, int y) => WorldStats.MapToScreen(x, y, 1);

    public void Dispose() => village.Dispose();
}
