using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;
using Qx.Tests.App;
using Qx.Tests.Net;
using Qx.Ui;

namespace Qx.Tests.Attack.Panel;

/// <summary>
/// A mission whose start fails says why in the game's words and stays ready for another try, however its message
/// is put away, and a start cut off by a new login leaves the mission ready in the village that comes back.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MissionStartTests
{
    public enum Failure
    {
        Refused,
        NoReply,
    }

    public enum Away
    {
        Ok,
        BackKey,
    }

    private static VillageWorld World()
    {
        var world = new VillageWorld(openConsole: false);
        world.Player.tutorialStep = -1;
        return world;
    }

    private static AttackPanelPopupBehaviour ChooseFirstMission(VillageWorld world)
    {
        var panel = AttackPanelPopupBehaviour.GetPopup()!;
        panel.Display();
        world.Driver.Seconds(0.5);
        world.Driver.Click("LevelFlag1");
        world.Driver.Seconds(0.5);
        Assert.Equal(1, panel.selectedLevel);
        return panel;
    }

    // The mission's village asked for since the given count of calls, once the backdrop has darkened.
    private static FakeExchange? MissionAsked(VillageWorld world, int since = 0) =>
        world.Transport.Calls.Skip(since).LastOrDefault(c => TestNetwork.Address(c.Call).Query.Method == "gmb");

    private static FakeExchange Attack(VillageWorld world)
    {
        var since = world.Transport.Calls.Count;
        world.Driver.Click("QButton");
        world.Driver.WaitUntil(() => MissionAsked(world, since) is not null, TimeSpan.FromSeconds(5), "the mission");
        return MissionAsked(world, since)!;
    }

    [Theory]
    [InlineData(Failure.Refused, Away.Ok, "{error_on_server}")]
    [InlineData(Failure.Refused, Away.BackKey, "{error_on_server}")]
    [InlineData(Failure.NoReply, Away.Ok, "{error_no_connection}")]
    [InlineData(Failure.NoReply, Away.BackKey, "{error_no_connection}")]
    public void A_failed_start_says_why_and_the_mission_can_be_chosen_and_attacked_again(
        Failure failure,
        Away away,
        string said
    )
    {
        using var world = World();
        var panel = ChooseFirstMission(world);

        // Each attempt of the exchange fails alike: the retries of a request that gets no reply fail too.
        for (
            var exchange = Attack(world);
            exchange is not null;
            exchange = MissionAsked(world, 0) is { IsDone: false } next ? next : null
        )
        {
            if (failure == Failure.Refused)
                exchange.Answer(ReplyText.Error(ErrorCode.Message, "Refused"));
            else
                exchange.Fail("refused");
            world.Driver.Seconds(0.5);
        }
        world.Driver.ForgiveErrors();
        var message = MessagePopupBehaviour.GetPopup()!;
        world.Driver.WaitUntil(() => message.isVisible, TimeSpan.FromSeconds(5), "the message");
        Assert.Equal(said, message.bodyText!.Text);

        if (away == Away.Ok)
            world.Driver.Click(message.OkButton!.GameObject);
        else
            world.Driver.Press(Key.Escape);
        world.Driver.Seconds(1);
        Assert.False(message.isVisible);
        Assert.True(panel.isVisible);
        Assert.True(PopupBackdrop.Find(world.Driver.Engine)!.Alpha < 0.01f);

        // The mission's flag or its details still answer: chosen again if need be, the mission sets out.
        if (!panel.QuestDetailsPanel!.IsShown)
        {
            world.Driver.Click("LevelFlag1");
            world.Driver.Seconds(0.5);
        }
        Assert.Equal(1, panel.selectedLevel);
        Assert.True(panel.QuestDetailsPanel.IsShown);
        Attack(world);
    }

    [Fact]
    public void A_start_cut_off_by_a_new_login_leaves_the_mission_ready_in_the_village_that_comes_back()
    {
        using var world = World();
        ChooseFirstMission(world);
        var cutOff = Attack(world);

        // The server's clock moved on while the mission was asked for: the game logs in again, and the village
        // comes back before the old session's answer does.
        world.Reload();
        world.Player.tutorialStep = -1;
        cutOff.Answer(ReplyText.Error(ErrorCode.SessionExpired, ReplyText.ClockMovedMessage));
        world.Driver.Seconds(1);
        world.Driver.ForgiveErrors();
        Assert.Equal(GameManager.EDIT_SCENE, world.Driver.Engine.ActiveScene.Index);

        var panel = ChooseFirstMission(world);
        Assert.True(panel.QuestDetailsPanel!.IsShown);
        var asked = Attack(world);
        var village = VillageLayout
            .Load(Path.Combine(VillageWorld.RepositoryRoot(), "content", "villages", "missions", "mission-01.txt"))
            .CreatePlayer();
        asked.Answer(
            ReplyText.Success(
                WorldStats.FormatDateTime(world.Driver.Engine.Time.UtcNow),
                village.SerializeToStringV01()
            )
        );
        world.Driver.WaitUntil(
            () => world.Driver.Engine.ActiveScene.Index == GameManager.FIGHT_SCENE,
            TimeSpan.FromSeconds(10),
            "the mission's battle"
        );
    }
}
