using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Guild;
using Qx.Protocol;
using Qx.Tests.App;
using Qx.Tests.Net;

namespace Qx.Tests.Guild;

/// <summary>The props bubble of the village: what it lists, when it pops up by itself, and when it shines.</summary>
[Collection(GameCollection.Name)]
public sealed class GuildPropInfoTests
{
    private const int GuildId = 101;

    // The player's guild in the full record, with the given props record and no members.
    private static string Record(string props)
    {
        const string Date = "2026:12:01:10:00:00";
        string[] header =
        [
            "101",
            "0",
            "Ironfjord",
            "3",
            "0",
            "0",
            "20",
            "1",
            "0",
            Date,
            Date,
            "0",
            "0",
            "0",
            "1",
            "1",
            "1",
            "",
            "0",
            "1",
            "0",
            "0",
            "0",
            "1",
            "0",
            "0",
            "0",
            "0",
            "0",
            "0",
            "1",
            "0",
            "0",
            props,
            "",
            Date,
        ];
        return string.Join('^', header) + "#";
    }

    private static (VillageWorld World, GuildPropInfoPopupBehavior Bubble) Village(Func<string> props)
    {
        var world = new VillageWorld(openConsole: false);
        world.Player.gid = GuildId;
        world.Player.guildRole = Model.Guild.GUILD_MEMBER;
        // A member's village comes with the bubble's button, and the bubble asks for the guild, whose reply
        // carries the props.
        world.Driver.Engine.LoadScene(GameManager.EDIT_SCENE);
        world.Driver.Frames(2);
        var bubble = Assert.IsType<GuildPropInfoPopupBehavior>(ImportantObjectHolder.guildPropPanel);
        Assert.True(bubble.Button!.ActiveInHierarchy);
        Answer(world, props());
        return (world, bubble);
    }

    // Shown again, the bubble asks for the guild once more.
    private static void Reload(VillageWorld world, GuildPropInfoPopupBehavior bubble, string props)
    {
        bubble.GameObject.SetActive(false);
        bubble.GameObject.SetActive(true);
        Answer(world, props);
    }

    // Every fetch of the guild on its way gets the same record.
    private static void Answer(VillageWorld world, string props)
    {
        var asks = world.Transport.Calls.FindAll(c => TestNetwork.Address(c.Call).Query.Method == "ggd" && !c.IsDone);
        Assert.NotEmpty(asks);
        foreach (var ask in asks)
        {
            Assert.Equal(
                GuildId.ToString(CultureInfo.InvariantCulture),
                TestNetwork.Address(ask.Call).Query["guildId"]
            );
            ask.Answer(ReplyText.Success(Record(props)));
        }
        world.Driver.Frames(3);
    }

    private static string Seconds(long value) => value.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void Running_props_pop_the_bubble_up_for_a_moment_with_each_prop_and_its_time_left_and_the_button_shines()
    {
        var now = 0L;
        Qx.Foundation.GuildPropsStats first = null!;
        // One prop began a minute ago, another long enough ago to have ended.
        var (world, bubble) = Village(() =>
        {
            now = GameManager.GetTimeNowInSeconds();
            var stats = Model.WorldStats.GetInstance().GetGuildPropsAllStats();
            first = stats[0];
            var other = stats.Find(p => p.PropType != stats[0].PropType)!;
            return "%%"
                + first.Id
                + "$"
                + Seconds(now - 60)
                + "$"
                + other.Id
                + "$"
                + Seconds(now - other.Duration - 10)
                + "$%";
        });
        using var _ = world;
        Assert.True(bubble.Button!.ActiveSelf);
        Assert.True(bubble.m_shine!.ActiveSelf);
        Assert.False(bubble.m_isShown);

        // It waits its turn for an empty screen, then comes in after a moment, and goes out again by itself.
        for (var waited = 0; waited < 100 && !bubble.m_isShown; waited++)
            world.Driver.Seconds(0.1);
        Assert.True(bubble.m_isShown);
        Assert.True(bubble.m_popped);
        // The text changes once a second at most: it may be a second behind the clock.
        var left = first.Duration - (GameManager.GetTimeNowInSeconds() - (now - 60));
        Assert.Contains(
            bubble.m_text!.PlainText,
            new[] { first.GetDescription((int)left), first.GetDescription((int)left + 1) }
        );
        Assert.DoesNotContain("\n", bubble.m_text.PlainText, StringComparison.Ordinal);
        world.Driver.Seconds(2.5);
        Assert.False(bubble.m_isShown);

        // Once popped, a later reply does not pop it again; the button still brings it in and out.
        Reload(world, bubble, "%%" + first.Id + "$" + Seconds(now - 60) + "$%");
        Assert.True(bubble.m_shine.ActiveSelf);
        world.Driver.Seconds(5);
        Assert.False(bubble.m_isShown);
        world.Driver.Click(bubble.Button);
        Assert.True(bubble.m_isShown);
        world.Driver.Click(bubble.Button);
        Assert.False(bubble.m_isShown);
    }

    [Fact]
    public void With_no_running_prop_the_bubble_stays_down_says_so_when_opened_and_has_no_shine()
    {
        var (world, bubble) = Village(() => "0$2$%%%");
        using var _ = world;
        Assert.False(bubble.m_shine!.ActiveSelf);
        world.Driver.Seconds(5);
        Assert.False(bubble.m_isShown);
        world.Driver.Click(bubble.Button!);
        Assert.True(bubble.m_isShown);
        Assert.Equal(Model.LanguageDictionary.Instance.GetText("guild_propinfo_noactive"), bubble.m_text!.PlainText);

        // Leaving the guild takes the button away and puts the bubble down.
        world.Player.gid = 0;
        world.Driver.Frames(2);
        Assert.False(bubble.Button!.ActiveSelf);
        Assert.False(bubble.m_isShown);
    }

    [Fact]
    public void A_bubble_brought_in_goes_out_by_itself_after_a_while_and_at_once_with_the_back_key_which_asks_nothing_more()
    {
        var (world, bubble) = Village(() => "0$2$%%%");
        using var _ = world;
        var stays = GuildPropInfoPopupBehavior.ShownSeconds;

        world.Driver.Click(bubble.Button!);
        world.Driver.Seconds(stays - 1);
        Assert.True(bubble.m_isShown);
        world.Driver.Seconds(1.5);
        Assert.False(bubble.m_isShown);

        // Put away and brought in again, it gets a whole while of its own.
        world.Driver.Click(bubble.Button!);
        world.Driver.Seconds(stays / 2);
        world.Driver.Click(bubble.Button!);
        world.Driver.Click(bubble.Button!);
        world.Driver.Seconds(stays / 2 + 0.5);
        Assert.True(bubble.m_isShown);

        // The back key is the tutorial's to ignore.
        world.Player.tutorialStep = -1;
        world.Driver.Press(Key.Escape);
        world.Driver.Frames(3);
        Assert.False(bubble.m_isShown);
        Assert.Empty(OpenAlerts.In(world.Driver.Engine));
    }

    [Fact]
    public void In_a_battle_the_button_stands_only_while_the_guilds_props_are_at_work()
    {
        using var fight = new Qx.Tests.Attack.Deployment.FightWorld(configure: _ => { }, troops: [(1, 1)]);
        fight.Attacker.gid = GuildId;
        fight.Attacker.guildRole = Model.Guild.GUILD_MEMBER;
        fight.Controller.CurrentGuildProps = null;
        fight.Driver.Frames(2);
        var bubble = Assert.IsType<GuildPropInfoPopupBehavior>(ImportantObjectHolder.guildPropPanel);
        Assert.False(bubble.Button!.ActiveSelf);

        var prop = Model.WorldStats.GetInstance().GetGuildPropsAllStats()[0];
        fight.Controller.CurrentGuildProps = Model.GuildPropsManager.FromString(
            "%%" + prop.Id + "$" + Seconds(GameManager.GetTimeNowInSeconds() - 60) + "$%"
        );
        fight.Driver.Frames(2);
        Assert.True(bubble.Button.ActiveSelf);
        fight.Driver.ForgiveErrors();
    }
}
