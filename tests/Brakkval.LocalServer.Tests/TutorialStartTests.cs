using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

/// <summary>Where a new player's game begins: the tutorial, with its battle and its village, or the tutorial skipped.</summary>
[Collection(ServerCollection.Name)]
public sealed class TutorialStartTests
{
    [Fact]
    public async Task A_new_player_starts_at_the_first_step_with_the_cannon_the_full_longboat_the_hero_and_the_tutorials_battle_open()
    {
        await using var server = await RunningServer.Start(newAccounts: NewAccountStart.Tutorial);
        var (login, forced) = await Register(server);
        Assert.False(TutorialSwitchedOff(forced));

        var village = Player.FromStringV01(await server.StoredVillage(login), false)!;
        Assert.Equal(0, village.tutorialStep);
        Assert.True(village.IsInTutorial());
        Assert.Equal(1, village.GetBuildingQuantity(BuildingStats.TYPE_CANON));
        // The tutorial's content check takes the village as the authored one with what the server sets down in it.
        var authored = VillageLayout
            .Load(Path.Combine(ContentFolders.RepositoryRoot(), "content", "villages", StarterVillage.TutorialFileName))
            .CreatePlayer();
        Assert.Equal(
            TutorialTargets.TutorialVillageViews(authored, WorldStats.GetInstance()).Order(StringComparer.Ordinal),
            TutorialTargets.Views(village).Order(StringComparer.Ordinal)
        );
        Assert.True(village.GetTotalTroopsCount() > 0);
        // The longboat takes no more.
        Assert.Null(village.StoreTroop(new Troop(StarterVillage.TutorialTroopType), false));
        // The hero sits on its throne one point short of its next level, which the first battle gives it.
        var hero = village.GetHero(HeroStats.Type.Zide)!;
        Assert.Equal(1, village.GetThronesCount());
        Assert.NotEqual(-1, hero.GetThroneId());
        Assert.Equal(1, hero.GetLevel());
        Assert.Equal(hero.GetExpForNextLevel() - 1, hero.GetExp());

        // The throne stands before the town hall that lets a player build one: the player's saves keep it, and may
        // move it, but a second one is still no village the rules reach.
        var moved = Hostile.VillageForgery.Forged(
            await server.StoredVillage(login),
            v =>
            {
                v.tutorialStep = 12;
                var throne = Hostile.VillageForgery.First(v, BuildingStats.TYPE_HERO_THRONE);
                var (x, y) = Hostile.VillageForgery.OpenGround(v, throne.GetWidth());
                Assert.True(v.MoveBuilding(throne.GetMapPosition(), new(x, y)));
            }
        );
        Assert.StartsWith("1", await server.Send("m=upd&organizing=0", login, "data>" + moved, 1));
        var saved = Player.FromStringV01(await server.StoredVillage(login), false)!;
        Assert.Equal(12, saved.tutorialStep);
        Assert.Equal(1, saved.GetThronesCount());
        var second = Hostile.VillageForgery.Forged(
            moved,
            v => Hostile.VillageForgery.Build(v, BuildingStats.TYPE_HERO_THRONE, 1)
        );
        Assert.StartsWith("0", await server.Send("m=upd&organizing=0", login, "data>" + second, 2));
        Assert.Equal(1, Player.FromStringV01(await server.StoredVillage(login), false)!.GetThronesCount());

        // The tutorial's battle is mission 0, which every player may fight; below it there is none.
        var battle = await server.Send("m=gmb&mid=0", login);
        Assert.StartsWith("1", battle);
        var mission = Player.FromStringV01(battle[1..].Split('#')[1], false)!;
        Assert.Equal(0, (int)mission.id);
        Assert.StartsWith("0", await server.Send("m=gmb&mid=-1", login));
    }

    [Fact]
    public async Task With_the_tutorial_skipped_the_login_switches_it_off_over_the_plain_starter_village()
    {
        await using var server = await RunningServer.Start(newAccounts: NewAccountStart.SkipTutorial);
        var (login, forced) = await Register(server);
        Assert.True(TutorialSwitchedOff(forced));
        var village = Player.FromStringV01(await server.StoredVillage(login), false)!;
        Assert.Equal(0, village.tutorialStep);
        Assert.Equal(0, village.GetBuildingQuantity(BuildingStats.TYPE_CANON));
        Assert.Equal(0, village.GetTotalTroopsCount());
    }

    // Whether the features a login forces switch the tutorial off.
    private static bool TutorialSwitchedOff(string forced)
    {
        FeatureExtensions.LoadForcedFromString(forced);
        try
        {
            return FeatureExtensions.IsEnabled(Feature.NoTutorial, AbTest.Group.ForgeAndTutorialD);
        }
        finally
        {
            FeatureExtensions.LoadForcedFromString(null);
        }
    }

    // Registers a device and logs in with it: the login and the features the login reply forces.
    private static async Task<(Login Login, string Forced)> Register(RunningServer server)
    {
        var registered = (await server.Send("m=rmp&v=V1&locale=en&t=android")).Split('#');
        var reply = await server.Send("m=abd&v=V1&deviceid=" + registered[1] + "&fbid=-1&locale=en&t=android&mobile=1");
        Assert.StartsWith("1", reply);
        var fields = reply[1..].Split('#');
        var login = new Login(
            int.Parse(fields[0], System.Globalization.CultureInfo.InvariantCulture),
            fields[1],
            registered[1]
        );
        return (login, fields.Length > 10 ? fields[10] : "");
    }
}
