/*
 * Drives the guild panel's workshop page and log viewer inside a simulated village, and checks
 * both what they show and what they send. The workshop tests go through Workshop, which builds a
 * world, a guild and a filled page; they then act on the page, read the resulting request with
 * Sent, feed a reply into it and run some frames so that the reply takes effect. The log tests
 * open the panel themselves and click real buttons through the driver. The world must outlive the
 * page, so each test disposes it only at its end.
 */
using Qx.Engine;
using Qx.Guild;
using Qx.Model;
using Qx.Protocol;
using Qx.Tests.App;
using Qx.Tests.Net;
using Qx.Ui;

namespace Qx.Tests.Guild;

/// <summary>The workshop page's actions and the guild log's filters, in the guild panel of a village.</summary>
[Collection(GameCollection.Name)]
public sealed class WorkshopAndLogTests
{
    /// <summary>
    /// Hands back an undisposed world, so the caller must take it over with a using. In props, the
    /// part before the first percent sign is the ready stock and the next part is the build queue,
    /// both as pairs led by a prop's index: "0$3$%1$900$%" has three of prop 0 ready and prop 1 in
    /// the queue, while "%%" leaves both empty.
    /// </summary>
    private static (VillageWorld World, WorkshopPage Page, Model.Guild Guild) Workshop(
        int role,
        long totems,
        string props
    )
    {
        var world = new VillageWorld(openConsole: false);
        world.Player.gid = 101;
        world.Player.guildRole = role;
        // Tests get this same guild object back, so totems changed after the page is set up are
        // what the page's next action spends from.
        var guild = GuildSamples.Guild();
        guild.totems = totems;
        guild.GuildProps = GuildPropsManager.FromString(props);
        var page = (WorkshopPage)GuildPanelPopupBehaviour.FindInactive()!.PageWorkshop!;
        page.GameObject.SetActive(true);
        page.SetupData(guild);
        world.Driver.Frames(2);
        return (world, page, guild);
    }

    /// <summary>
    /// Takes the latest request of that method, so an earlier one of the same name is passed over.
    /// FindLast gives null when there was none, which the null-forgiving operator only hides from
    /// the compiler.
    /// </summary>
    private static FakeExchange Sent(VillageWorld world, string method) =>
        world.Transport.Calls.FindLast(c => TestNetwork.Address(c.Call).Query.Method == method)!;

    [Theory]
    [InlineData(Model.Guild.GUILD_MEMBER, false)]
    [InlineData(Model.Guild.GUILD_OFFICER, true)]
    [InlineData(Model.Guild.GUILD_MASTER, true)]
    public void Only_the_master_and_officers_see_the_buttons_that_build_use_and_cancel(int role, bool acts)
    {
        var (world, page, _) = Workshop(role, 0, "0$3$%1$900$%");
        using var _ = world;
        var first = page.m_propsList![0];
        Assert.Equal(acts, first.m_buyButton!.GameObject.ActiveSelf);
        Assert.Equal(!acts, first.m_buyFrame!.ActiveSelf);
        Assert.True(first.m_useSection!.ActiveSelf);
        Assert.Equal("x3", first.m_useLabel!.PlainText);
        // The slot that stands in for the use button tells what the count is.
        var ready = first.m_useCircle!.FindChild(WorkshopPageLayout.ReadyCaptionName)!;
        // The circle and its caption must both be active for a plain member; for an officer or
        // master it is enough that either is hidden.
        Assert.Equal(!acts, first.m_useCircle.ActiveSelf && ready.ActiveSelf);
        Assert.Equal("Ready", ready.GetComponent<SpriteText>()!.PlainText);
        Assert.Equal(acts, page.m_buildList[0].m_cancelButton!.GameObject.ActiveSelf);
        // The props string gives prop 2 no stock, so its use section stays hidden whatever the
        // role.
        Assert.False(page.m_propsList[2].m_useSection!.ActiveSelf);
    }

    // "Guerreros, desde el nivel de gremio 5": what a prop needs stands on one line inside its words' room, its
    // level never left alone on a line at the row's rim.
    [Theory]
    [InlineData(Model.Language.English)]
    [InlineData(Model.Language.Spanish)]
    [InlineData(Model.Language.Portuguese)]
    [InlineData(Model.Language.Polish)]
    public void What_a_prop_needs_keeps_to_one_line(Model.Language language)
    {
        // Set before the page is built, so that the rows are laid out with this language's words.
        // The helper is a shared instance, hence the finally that puts English back for later
        // tests.
        Model.LanguageHelper.Instance.CurrentLanguage = language;
        try
        {
            var (world, page, _) = Workshop(Model.Guild.GUILD_MEMBER, 0, "%%");
            using var _ = world;
            Assert.All(
                page.m_propsList!,
                row =>
                {
                    var needs = row.m_subtitle!;
                    Assert.Equal(1, needs.GetDisplayLineCount());
                    Assert.True(needs.TotalWidth <= needs.maxWidth + 1f, $"'{needs.PlainText}' is {needs.TotalWidth}");
                    // One line could also be had by shrinking the letters without end, so the
                    // drawn size must keep three quarters of the nominal one: a size of 20 may go
                    // down to 15.
                    Assert.True(
                        needs.characterSizeFixed >= 0.75f * needs.characterSize,
                        $"'{needs.PlainText}' is drawn at {needs.characterSizeFixed} of {needs.characterSize}"
                    );
                }
            );
        }
        finally
        {
            Model.LanguageHelper.Instance.CurrentLanguage = Model.Language.English;
        }
    }

    [Fact]
    public void Every_props_row_shows_the_picture_of_what_it_strengthens()
    {
        var (world, page, _) = Workshop(Model.Guild.GUILD_MEMBER, 0, "%%");
        using var _ = world;
        var table = Model.WorldStats.GetInstance().GetGuildPropsAllStats();
        var shown = page.m_propsList!.Select(row => row.m_icon!.PlainText).ToList();

        // Row i of the page stands for entry i of the table; equal counts keep the lookup of
        // shown[i] below in range.
        Assert.Equal(table.Count, shown.Count);
        Assert.All(shown, icon => Assert.Equal(1, icon.Length));
        // Rows of one kind share their picture; damage, health, speed and loot each have their own.
        var byKind = table.Select((row, i) => (row.PropType, Icon: shown[i])).Distinct().ToList();
        // The pairs are already distinct, so a kind drawn with two different pictures adds a pair
        // but no kind: pairs A-x, A-y and B-z make three against two kinds, and the check fails.
        Assert.Equal(byKind.Select(k => k.PropType).Distinct().Count(), byKind.Count);
        var kinds = new[]
        {
            Foundation.GuildPropsStats.Type.TROOP_ATTACK_DAMAGE,
            Foundation.GuildPropsStats.Type.TROOP_HEALTH,
            Foundation.GuildPropsStats.Type.TROOP_SPEED,
            Foundation.GuildPropsStats.Type.LOOT_BONUS,
        };
        // The check above would still pass if two kinds shared one picture, so these four are
        // compared with each other.
        Assert.Equal(kinds.Length, kinds.Select(PropsListItem.Icon).Distinct().Count());
        Assert.Equal(GuiTheme.SwordsIcon.ToString(), shown[table.FindIndex(r => r.PropType == kinds[0])]);
    }

    [Fact]
    public void Building_pays_from_the_vault_sends_the_changed_props_and_a_refusal_reloads_the_guild()
    {
        var (world, page, guild) = Workshop(Model.Guild.GUILD_MASTER, 0, "%%");
        using var _ = world;
        var props = Model.WorldStats.GetInstance().GetGuildPropsAllStats();
        // Enough for one prop with 5 left over, which makes the second click below the one the
        // vault can't pay for.
        guild.totems = props[0].Price + 5;
        page.OnBuyClicked(page.m_propsList![0].m_buyButton!);
        Assert.Equal(5, guild.totems);
        Assert.Single(guild.GuildProps!.BuildingQueue);
        var query = TestNetwork.Address(Sent(world, "sgwb").Call).Query;
        Assert.Equal(("101", "0"), (query["guildId"], query["propId"]));

        // The vault is short for a second one: nothing is sent.
        var calls = world.Transport.Calls.Count;
        page.OnBuyClicked(page.m_propsList[0].m_buyButton!);
        Assert.Equal(calls, world.Transport.Calls.Count);
        Assert.Single(guild.GuildProps.BuildingQueue);

        Sent(world, "sgwb").Answer("03Refused");
        world.Driver.Frames(3);
        world.Driver.ForgiveErrors();
        var refreshing = Model.LanguageDictionary.Instance.GetText("notification_workshoprefreshing");
        // Either form of the notice passes: the key in braces, or its text in the current
        // language.
        Assert.Contains(
            NotificationPanel.Current!.notifications,
            n => n.text is "{notification_workshoprefreshing}" || n.text == refreshing
        );
        Assert.NotNull(Sent(world, "ggd"));
    }

    [Fact]
    public void Cancelling_a_waiting_build_gives_back_its_whole_price()
    {
        var (world, page, guild) = Workshop(Model.Guild.GUILD_OFFICER, 0, "%0$900$1$900$2$900$%");
        using var _ = world;
        var props = Model.WorldStats.GetInstance().GetGuildPropsAllStats();
        Assert.Equal(3, guild.GuildProps!.BuildingQueue.Count);
        Assert.True(page.m_waitingBaner!.ActiveSelf);
        // Position 2 of the queue holds prop 2, so the same number serves as the buildId sent and
        // as the index of the price refunded. The refund and the shorter queue are checked before
        // any reply is given: the page applies them without waiting for the server.
        page.FinalizeCancel(2);
        Assert.Equal((long)(int)props[2].Price, guild.totems);
        Assert.Equal(2, guild.GuildProps.BuildingQueue.Count);
        Assert.Equal("2", TestNetwork.Address(Sent(world, "cgwb").Call).Query["buildId"]);
        Sent(world, "cgwb").Answer(ReplyText.Success("1767000000"));
        world.Driver.Frames(2);
        // The number in the reply's body becomes the page's timestamp.
        Assert.Equal(1_767_000_000L, page.m_unixTimestamp.Get());
        // Two builds are still queued here, so the banner shown with three goes away before the
        // queue is empty.
        Assert.False(page.m_waitingBaner.ActiveSelf);
    }

    [Fact]
    public void The_log_filters_hide_their_groups_and_stay_as_set_when_opened_again()
    {
        using var world = new VillageWorld(openConsole: false);
        GuildSamples.ShowPanel(GuildPanelPopupBehaviour.Page.Lobby);
        var panel = GuildPanelPopupBehaviour.FindInactive()!;
        panel.HideActivePage();
        var viewer = panel.GuildLogPopup!;
        var log = new GuildLog();
        var at = new DateTime(2026, 12, 30, 8, 0, 0, DateTimeKind.Utc);
        log.Push(new GuildLog.Entity(GuildLog.Entity.EventType.Join, at, GuildLog.Entity.Gender.None, ["Halvard"]));
        log.Push(
            new GuildLog.Entity(
                GuildLog.Entity.EventType.Promote,
                at,
                GuildLog.Entity.Gender.None,
                ["Sigrun", "Ragna", "2"]
            )
        );
        viewer.Display(log);
        world.Driver.Frames(3);
        Assert.Contains("Sigrun", viewer.m_outputField!.PlainText);
        // The first line stands clear of the well's top edge, not against it.
        var well = viewer.m_scrollList!.GetComponent<NineSliceFrame>()!.WorldBounds()!.Value;
        var text = viewer.m_outputField.WorldBounds()!.Value;
        // Heights grow upwards, so the text's top must lie at least 8 below the well's: with the
        // well's top at 100, the text may reach 92.
        Assert.True(well.Top - text.Top >= 8f, $"the log's text reaches {text.Top}, the well's top is {well.Top}");

        // Button 1 governs the group holding the promotion and button 0 the one holding the join,
        // so each click takes away one of the two names.
        world.Driver.Click(viewer.m_settingsButtons[1]!.GameObject);
        Assert.DoesNotContain("Sigrun", viewer.m_outputField.PlainText);
        Assert.Contains("Halvard", viewer.m_outputField.PlainText);
        Assert.False(viewer.m_settingsButtons[1]!.GameObject.GetChild(0).ActiveSelf);

        world.Driver.Click(viewer.m_settingsButtons[0]!.GameObject);
        Assert.True(viewer.m_noLogsInfo!.ActiveSelf);
        viewer.Display(log);
        // Displaying the same log again must not turn the filters back on: the two clicked stay
        // false and the untouched third stays true.
        Assert.Equal([false, false, true], viewer.m_settingsParams);
        Assert.True(viewer.m_noLogsInfo.ActiveSelf);

        // A null log is accepted and shows the same notice as one with no visible entries.
        viewer.Display(null);
        Assert.True(viewer.m_noLogsInfo.ActiveSelf);
        Assert.True(world.Driver.Errors.Count == 0, string.Join("\n", world.Driver.Errors));
    }

    [Fact]
    public void Another_tab_or_closing_the_panel_puts_the_log_away_so_it_never_stands_over_another_page()
    {
        using var world = new VillageWorld(openConsole: false);
        GuildSamples.ShowPanel(GuildPanelPopupBehaviour.Page.Lobby);
        var panel = GuildPanelPopupBehaviour.FindInactive()!;
        var viewer = panel.GuildLogPopup!;
        panel.HideActivePage();
        viewer.Display(new GuildLog());
        world.Driver.Seconds(1);
        // Proves the log was really open; otherwise finding it inactive after the tab click would
        // prove nothing.
        Assert.True(viewer.m_panel!.IsShown);

        world.Driver.Click(panel.Tabs[(int)GuildPanelPopupBehaviour.Page.Vault]!.GameObject);
        Assert.False(viewer.GameObject.ActiveSelf);
        Assert.Equal(GuildPanelPopupBehaviour.Page.Vault, panel.activePage);

        // The tab click left the vault page active, so it is hidden again before the log is opened
        // for the second case, closing the whole panel.
        panel.HideActivePage();
        viewer.Display(new GuildLog());
        world.Driver.Seconds(1);
        panel.Close();
        world.Driver.Seconds(1);
        // The panel is opened anew before the check, since a log left active would only come back
        // into view with it.
        GuildSamples.ShowPanel(GuildPanelPopupBehaviour.Page.Lobby);
        world.Driver.Seconds(1);
        Assert.False(viewer.GameObject.ActiveSelf);
        world.Driver.ForgiveErrors();
    }
}
