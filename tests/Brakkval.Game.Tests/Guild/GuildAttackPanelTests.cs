using Qx.Guild;
using Qx.Model;
using Qx.Tests.App;
using Qx.Tests.Net;
using Qx.Ui;

namespace Qx.Tests.Guild;

/// <summary>The guild-fight panel against the fake transport: the enemy's members, their difficulties and fights.</summary>
[Collection(GameCollection.Name)]
public sealed class GuildAttackPanelTests
{
    private static int Sent(VillageWorld world, string method) =>
        world.Transport.Calls.Count(c => TestNetwork.Address(c.Call).Query.Method == method);

    private static void Answer(VillageWorld world, string method, string reply)
    {
        var exchange = world.Transport.Calls.FindLast(c =>
            TestNetwork.Address(c.Call).Query.Method == method && !c.IsDone
        );
        Assert.NotNull(exchange);
        exchange.Answer(reply);
        world.Driver.Frames(3);
    }

    private static GuildWar War(int id) =>
        GuildWar.FromStringV01(
            id + "|101|203|Ironfjord|Jarnskegg|940|610|45|40|40|60|7|11|6|4|2030:01:01:00:00:00",
            101
        );

    private const string Enemy = "203^0^Jarnskegg^11^0^0^30^3^0";

    // Three enemies: 901 beaten at every difficulty, 902 never fought, 903 beaten at the first.
    private const string Members = "901^0^0^0^9^Halvard^40%902^0^0^0^8^Sigrun^30%903^0^0^0^7^Torvald^35%";

    [Fact]
    public void The_enemies_come_highest_level_first_with_the_difficulty_due_and_a_member_beaten_thrice_has_no_fight()
    {
        using var world = new VillageWorld(openConsole: false);
        // 902 was fought once at the first difficulty and won no star.
        world.Player.War = new WarData("901*3*3*3*903*2*-1*-1*902*0*-1*-1*", 0, 0, 0, 9);
        var panel = GuildAttackPanelBehaviour.Find()!;

        panel.Display(War(7));
        Answer(world, "ggd", "1" + Enemy);
        Answer(world, "ggmwd", "1" + Members);
        world.Driver.Seconds(1);

        var members = panel.WarDatas!;
        Assert.Equal([901, 903, 902], members.Select(m => m.ID));
        Assert.Equal([3, 1, 0], members.Select(m => m.CurrentDifficulty));
        Assert.All(members, m => Assert.True(m.MaxPointsToGet[2] > 0));
        var rows = Enumerable
            .Range(0, panel.m_selectableList!.Count)
            .Select(i => panel.m_selectableList.GetItem(i).GetComponent<GuildAttackListItemBehaviour>()!)
            .ToList();
        Assert.Equal([false, true, true], rows.Select(r => r.m_attackButton!.GameObject.ActiveSelf));
        // Stars show where some were won; a difficulty fought for none still shows the points it is worth.
        Assert.Equal("$st$st", rows[1].m_circleStars[0]!.Text);
        Assert.Equal("", rows[1].m_circleScores[0]!.Text);
        Assert.Equal("", rows[2].m_circleStars[0]!.Text);
        Assert.Equal(
            members[2].MaxPointsToGet[0].ToString(System.Globalization.CultureInfo.InvariantCulture),
            rows[2].m_circleScores[0]!.Text
        );

        // Without a compass the fight becomes a visit of the member's village.
        world.Driver.Click(rows[2].m_attackButton!.GameObject);
        Assert.Equal(2, world.Player.War!.CurrentOpponentId);
        Assert.True(MessagePopupBehaviour.GetPopup()!.isVisible);
        Assert.False(panel.isVisible);
        // Closed with its cross, the message gives the panel back with its rows.
        world.Driver.Seconds(1);
        world.Driver.Click(MessagePopupBehaviour.GetPopup()!.CloseButton!);
        world.Driver.Seconds(1);
        Assert.False(MessagePopupBehaviour.GetPopup()!.isVisible);
        Assert.True(panel.isVisible);
        Assert.Equal(3, panel.m_selectableList!.Count);
        Assert.Empty(world.Driver.Errors);
    }

    [Fact]
    public void The_same_war_keeps_its_enemies_and_another_war_asks_for_its_own()
    {
        using var world = new VillageWorld(openConsole: false);
        world.Player.War = new WarData("", 0, 1, 1, 9);
        var panel = GuildAttackPanelBehaviour.Find()!;
        panel.Display(War(7));
        Answer(world, "ggd", "1" + Enemy);
        Answer(world, "ggmwd", "1" + Members);
        panel.Close(true);
        world.Driver.Seconds(1);

        panel.Display(War(7));
        Assert.Equal(1, Sent(world, "ggmwd"));
        panel.Close(true);
        world.Driver.Seconds(1);
        panel.Display(War(8));
        Assert.Equal(2, Sent(world, "ggmwd"));
        Assert.Null(panel.WarDatas);
    }
}
