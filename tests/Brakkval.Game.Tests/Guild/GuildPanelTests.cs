/*
 * Plays the guild panel, the join panel, the member profile and the founding and settings popup
 * through a test village whose server calls are caught by a fake transport. A typical test sets
 * the player's guild id and role, displays a popup, answers its pending call through Answer with a
 * reply built by Record, lets frames run and then reads labels, buttons and the player. The order
 * matters: the role and guild are set before the popup opens, and a reply can be given only once
 * its call has gone out. Language is shared between tests, so those that change it put English
 * back.
 */
using Qx.Engine;
using Qx.Foundation;
using Qx.Guild;
using Qx.Protocol;
using Qx.Tests.App;
using Qx.Tests.Net;
using Qx.Ui;

namespace Qx.Tests.Guild;

/// <summary>The guild panel, the join panel and the profile, played against the fake transport's answers.</summary>
[Collection(GameCollection.Name)]
public sealed class GuildPanelTests
{
    // An honour rank as shown: words, never a raw key or the bare rank number.
    private const string RankName = @"^\p{L}+( \p{L}+)*$";

    /// <summary>
    /// Searches from the newest call backwards and skips those already answered, so null means that
    /// nothing of this method is waiting. When two calls of one method are pending, the newer is
    /// returned; a test that needs the older must take hold of it before the second goes out.
    /// </summary>
    private static FakeExchange? Sent(VillageWorld world, string method) =>
        world.Transport.Calls.FindLast(c => TestNetwork.Address(c.Call).Query.Method == method && !c.IsDone);

    /// <summary>
    /// Fails the test when no such call is pending. The three frames after the reply let the popups
    /// take it in before the caller looks. The guild id that was asked for is returned, or an empty
    /// string when the call carries none, so a caller can also check which guild was fetched.
    /// </summary>
    private static string Answer(VillageWorld world, string method, string reply)
    {
        var exchange = Sent(world, method);
        Assert.NotNull(exchange);
        var query = TestNetwork.Address(exchange.Call).Query;
        exchange.Answer(reply);
        world.Driver.Frames(3);
        return query["guildId"] ?? "";
    }

    /// <summary>
    /// Writes nine header fields parted by '^', then '#', then the member rows. The positions are
    /// what the game reads, so a field added or moved here shifts the ones after it. League types,
    /// buckets and war data are not written, and tests that need them set them on the guild itself.
    /// </summary>
    internal static string Record(Model.Guild guild)
    {
        // The sample guild's record, written back as the server sends it.
        var header = string.Join(
            '^',
            guild.Id,
            guild.Crowns,
            guild.Name,
            guild.EmblemId,
            guild.MinCrowns,
            guild.PrivateGuild ? "1" : "0",
            guild.MaxMemberCount,
            guild.Members.Count,
            0
        );
        // Every row ends in '%', the last one too. Crowns stand in the second and again in the
        // fifth field, so a change to a member's crowns reaches both.
        var rows = string.Concat(
            guild.Members.Select(m =>
                string.Join(
                    '^',
                    m.id,
                    m.crowns,
                    m.name,
                    m.guildRole,
                    m.crowns,
                    m.honorLevel,
                    1,
                    "2026:12:01:10:00:00",
                    m.requestedTroopsNumber
                ) + "%"
            )
        );
        return header + "#" + rows;
    }

    /// <summary>
    /// With guild id 0 the War page asked for is replaced by the guild list. The test checks both
    /// the page and the traffic: a list request goes out, and no request for a guild that does not
    /// exist.
    /// </summary>
    [Fact]
    public void A_player_without_a_guild_gets_the_guild_list_with_only_season_and_guilds_open_and_no_guild_fetch()
    {
        using var world = new VillageWorld(openConsole: false);
        world.Player.gid = 0;
        var panel = GuildPanelPopupBehaviour.FindInactive()!;
        panel.Display(GuildPanelPopupBehaviour.Page.War, true);
        world.Driver.Seconds(0.5);

        Assert.Equal(GuildPanelPopupBehaviour.Page.Guilds, panel.activePage);
        Assert.Null(Sent(world, "ggd"));
        Assert.NotNull(Sent(world, "ggl"));
        for (var i = 0; i < panel.Tabs.Length; i++)
        {
            var page = (GuildPanelPopupBehaviour.Page)i;
            // Colour and pressability tell different things. Season is white and can be pressed,
            // Guilds is white but selected and so cannot, and the other tabs are grey and cannot.
            var open = page is GuildPanelPopupBehaviour.Page.Season or GuildPanelPopupBehaviour.Page.Guilds;
            Assert.Equal(open ? Color.White : GuildPanelPopupBehaviour.GrayedButton, panel.Tabs[i]!.Tint);
            // The selected tab cannot be pressed either.
            Assert.Equal(open && page != GuildPanelPopupBehaviour.Page.Guilds, panel.Tabs[i]!.controlIsEnabled);
        }
    }

    /// <summary>
    /// Follows one fetched guild through the lobby: the rows and their buttons for a master, the
    /// look of names and rank tags, the order by honour, the league header as the guild's bucket
    /// changes, and at last the request sent when an applicant is accepted.
    /// </summary>
    [Fact]
    public void The_lobby_fills_from_the_fetched_guild_with_the_rows_a_master_may_act_on()
    {
        using var world = new VillageWorld(openConsole: false);
        var guild = GuildSamples.Guild();
        world.Player.gid = guild.Id;
        world.Player.guildRole = Model.Guild.GUILD_MASTER;
        var panel = GuildPanelPopupBehaviour.FindInactive()!;
        panel.Display(GuildPanelPopupBehaviour.Page.Lobby, true);
        world.Driver.Frames(2);
        // Until the reply comes the loading message stands; the next line both answers and proves
        // that the player's own guild was asked for.
        Assert.True(panel.loadingMessage!.ActiveSelf);
        Assert.Equal(guild.Id.ToString(), Answer(world, "ggd", ReplyText.Success(Record(guild))));

        var list = panel.selectableList!;
        Assert.Equal(guild.Members.Count, list.Count);
        // Looks a row up by the name it shows, because the rows are sorted and need not follow the
        // sample's order. Single throws when two members share a name, so the sample's names must
        // differ.
        GameObject Row(string name) =>
            Enumerable
                .Range(0, list.Count)
                .Select(i => list.GetItem(i).GameObject)
                .Single(r => r.FindChild("Name")!.GetComponent<SpriteText>()!.PlainText == name);
        // Role -1 marks an applicant, who gets accept and deny. A member who asks for troops gets
        // the donate button and no accept.
        var applicant = Row(guild.Members.Single(m => m.guildRole == -1).name);
        Assert.True(applicant.FindChild("AcceptButton")!.ActiveSelf);
        Assert.True(applicant.FindChild("DenyButton")!.ActiveSelf);
        var asking = Row(guild.Members.Single(m => m.requestedTroopsNumber > 0).name);
        Assert.True(asking.FindChild("DonateButton")!.ActiveSelf);
        Assert.False(asking.FindChild("AcceptButton")!.ActiveSelf);
        Assert.True(panel.SettingsButton!.GameObject.ActiveSelf);
        // Text holds the raw key, while PlainText holds the words drawn. With several members the
        // button offers to leave; in a guild of one it reads disband, as the refused disband test
        // shows.
        Assert.Equal("{guild_button_leave_guild}", panel.leaveGuild!.Text);
        // Each row names its honour rank in words: neither a raw key nor a bare rank number; a small honour badge
        // stands just before the words, on their line, so that they read as honour and not as the rank in the guild.
        for (var i = 0; i < list.Count; i++)
        {
            var row = list.GetItem(i).GameObject;
            var title = row.FindChild("HonorTitle")!.GetComponent<SpriteText>()!;
            Assert.Matches(RankName, title.PlainText);
            var badge = row.FindChild(GuildPanelLayout.HonorTitleBadgeName)!.LocalPosition;
            var words = title.GameObject.LocalPosition;
            Assert.Equal(words.Y, badge.Y);
            Assert.InRange(words.X - badge.X, 10f, 40f);
            // The big badge's foot numbers the rank on the honour ladder, which the titles' words do not tell.
            var step = row.FindChild(GuildPanelLayout.HonourStepName)!.FindChild(GuildPanelLayout.HonourStepLabelName)!;
            Assert.Equal(ShownHonour(row).ToString(), step.GetComponent<SpriteText>()!.PlainText);
        }
        // The master's and the officers' rows name their rank on a tag; names are dark on the light rows, the master's
        // light gold edged in dark.
        foreach (var member in guild.Members)
        {
            var row = Row(member.name);
            var tag = row.FindChild(GuildPanelLayout.OfficerIconName)!;
            // Plain members and applicants fall to null, and for them the tag must be hidden.
            var rank = member.guildRole switch
            {
                Model.Guild.GUILD_MASTER => "Master",
                Model.Guild.GUILD_OFFICER => "Officer",
                _ => null,
            };
            Assert.Equal(rank is not null, tag.ActiveSelf);
            var name = row.FindChild("Name")!.GetComponent<SpriteText>()!;
            if (rank is not null)
            {
                Assert.Equal(
                    rank,
                    tag.FindChild(GuildPanelLayout.RoleLabelName)!.GetComponent<SpriteText>()!.PlainText
                );
                // The tag follows the name on its line, clear of the name and of the crowns: it is the member's
                // place in the guild, apart from the honour rank beneath.
                var tagRect = tag.GetComponent<NineSliceFrame>()!;
                // The tag's position is its middle, so half its width is taken off to get the left
                // edge. The name is measured from its left end and the crowns from their middle,
                // which is why the three sums differ.
                var tagLeft = tag.LocalPosition.X - tagRect.Size.X / 2f;
                var crowns = row.FindChild("Crowns")!.GetComponent<SpriteText>()!;
                Assert.Equal(name.GameObject.LocalPosition.Y, tag.LocalPosition.Y);
                Assert.True(tagLeft >= name.GameObject.LocalPosition.X + name.TotalWidth, member.name);
                Assert.True(
                    tag.LocalPosition.X + tagRect.Size.X / 2f
                        < crowns.GameObject.LocalPosition.X - crowns.TotalWidth / 2f,
                    member.name
                );
            }
            // A master's name is judged by its outline, which must exist and be dark. Any other
            // name is judged by its own colour: the three channels add up to 3 for white, so less
            // than 1.5 counts as dark.
            if (member.guildRole == Model.Guild.GUILD_MASTER)
                Assert.True(name.outlineWidth > 0f && name.outlineColor.R + name.outlineColor.G < 1f, member.name);
            else
                Assert.True(name.Color.R + name.Color.G + name.Color.B < 1.5f, member.name);
        }
        // Honour first: no row stands above one of higher honour.
        var honours = panel.lobbyLogic!.guild!.Members.Select(m => m.honorLevel).ToList();
        // OrderByDescending keeps equal values in place, so the two lists match exactly when
        // honour never rises down the list.
        Assert.Equal(honours.OrderByDescending(h => h), honours);

        // A guild outside any bucket (one just founded) shows no league and no place, whatever was shown before.
        var lobby = panel.lobbyLogic!;
        // Five digits and more are grouped, as everywhere crowns are written.
        Assert.Equal("18\u00A0450", lobby.GuildCrowns!.PlainText);
        (lobby.guild!.BucketID, lobby.guild.bucketType, lobby.guild.Rank) = (1, 5, 3);
        // Fills the header with a real place first. Without that, the empty texts checked after
        // the bucket is set to 0 could be ones that were never written.
        lobby.FillLobbyInformation();
        Assert.Equal("3", lobby.GuildRank!.PlainText);
        lobby.guild.BucketID = 0;
        lobby.FillLobbyInformation();
        Assert.Equal(("", false), (lobby.GuildRank.PlainText, lobby.leagueIcon!.ActiveSelf));
        Assert.Equal(("None", ""), (lobby.LeagueName!.PlainText, lobby.LeagueSubName!.PlainText));
        // A guild in no league of the table (its league not yet given) shows none either, not the league before.
        (lobby.guild.BucketID, lobby.guild.bucketType) = (1, 5);
        lobby.FillLobbyInformation();
        Assert.NotEqual("None", lobby.LeagueName.PlainText);
        (lobby.guild.BucketID, lobby.guild.bucketType) = (-1, 0);
        // The header was filled again just before, so this call has to clear the league name, the
        // group and the place, not merely leave them empty.
        lobby.FillLobbyInformation();
        Assert.Equal(
            ("None", "", ""),
            (lobby.LeagueName.PlainText, lobby.LeagueSubName.PlainText, lobby.GuildRank.PlainText)
        );
        Assert.False(lobby.leagueIcon.ActiveSelf);

        // Scrolls to the end and lets the list settle, so that the click lands on the applicant's
        // button.
        list.ScrollToItem(list.Count - 1, 0f);
        world.Driver.Frames(2);
        world.Driver.Click(applicant.FindChild("AcceptButton")!);
        // The request is not answered; the test ends at the player id it carries.
        var accept = TestNetwork.Address(Sent(world, "ag")!.Call).Query;
        Assert.Equal(guild.Members.Single(m => m.guildRole == -1).id.ToString(), accept["playerId"]);
    }

    // The guilds of the world carry one of the game's mottos, shown in the player's language; a message a player
    // wrote is shown as written, even where it looks like a key or a tag.
    [Theory]
    [InlineData("{GuildMotto3}", Model.Language.German, "Jede Woche Krieg. Zweimal angreifen!")]
    [InlineData("{GuildMotto3}", Model.Language.English, "War every week. Attack twice!")]
    [InlineData("{GuildMotto10}", Model.Language.Polish, "Szanuj starszych i dziel się łupem.")]
    [InlineData("{guild_no_message} [b]x{GuildMotto3}", Model.Language.German, "{guild_no_message} [b]x{GuildMotto3}")]
    public void A_world_guilds_motto_reads_in_the_players_language_and_a_players_message_as_written(
        string message,
        Model.Language language,
        string shown
    )
    {
        using var world = new VillageWorld(openConsole: false);
        var guild = GuildSamples.Guild();
        world.Player.gid = guild.Id;
        world.Player.guildRole = Model.Guild.GUILD_MEMBER;
        // The language belongs to a shared instance and not to the world built here. The finally
        // block puts English back even when an assertion fails, or later tests would read their
        // texts in German or Polish.
        Model.LanguageHelper.Instance.CurrentLanguage = language;
        try
        {
            var panel = GuildPanelPopupBehaviour.FindInactive()!;
            panel.Display(GuildPanelPopupBehaviour.Page.Lobby, true);
            world.Driver.Frames(2);
            // Splitting into at most two parts cuts at the first '#' and keeps the member rows
            // whole. The nine header fields are then followed by nine more, the last of which is
            // the message, so it is the eighteenth.
            var record = Record(guild).Split('#', 2);
            var never = "0001:01:01:00:00:00";
            var header = string.Join('^', record[0], never, never, 0, 0, 0, 1, 1, 1, message);
            Answer(world, "ggd", ReplyText.Success(header + "#" + record[1]));
            Assert.Equal(shown, panel.messageBoard!.PlainText);
            // Its editor starts from the words the board shows when the field takes them all (the field takes no
            // letters beyond the plain ones), else from nothing: never from the motto's key nor from a word cut short.
            if (message.StartsWith("{GuildMotto", StringComparison.Ordinal))
            {
                var editor = CreateMessagePopupBehaviour.Find()!;
                editor.Display(panel, panel.lobbyLogic!.guild!);
                // The expectation is worked out from the field's own set of allowed characters.
                // The Polish motto has "ę" and "ł", which are not plain letters, so there the
                // editor must start empty and not with those letters dropped.
                var fits = shown.All(CreateMessagePopupBehaviour.Allowed.Contains);
                Assert.Equal(fits ? shown : "", editor.TextField!.Text);
            }
        }
        finally
        {
            Model.LanguageHelper.Instance.CurrentLanguage = Model.Language.English;
        }
    }

    // The game was put away while the new message went out: the village opens afresh before the answer comes.
    [Fact]
    public void A_guild_message_answered_after_the_village_opened_afresh_logs_no_error()
    {
        using var world = new VillageWorld(openConsole: false);
        var guild = GuildSamples.Guild();
        world.Player.gid = guild.Id;
        world.Player.guildRole = Model.Guild.GUILD_MASTER;
        var panel = GuildPanelPopupBehaviour.FindInactive()!;
        panel.Display(GuildPanelPopupBehaviour.Page.Lobby, true);
        world.Driver.Frames(2);
        Answer(world, "ggd", ReplyText.Success(Record(guild)));
        var editor = CreateMessagePopupBehaviour.Find()!;
        editor.Display(panel, panel.lobbyLogic!.guild!);
        editor.TextField!.Text = "Raid at dawn";
        editor.OnButtonOk();
        world.Driver.Frames(2);
        // Loading the scene destroys the panel while the message call is still open. The call
        // itself lives on in the transport, so it can be answered afterwards.
        world.Driver.Engine.LoadScene(Qx.App.GameManager.EDIT_SCENE);
        world.Driver.Frames(3);
        // Makes sure that the case is real: the reply below must reach code whose panel is gone.
        // If the panel had survived, an empty error list would prove nothing.
        Assert.True(panel.IsDestroyed);
        Answer(world, "sgm", ReplyText.Success());
        Assert.Empty(world.Driver.Errors);
    }

    [Fact]
    public void A_members_row_wears_the_badge_of_their_league_and_none_outside_the_leagues()
    {
        using var world = new VillageWorld(openConsole: false);
        var guild = GuildSamples.Guild();
        world.Player.gid = guild.Id;
        world.Player.guildRole = Model.Guild.GUILD_MEMBER;
        // Covers the entry league, the top league and two values that mean no league. The first
        // four members take them in turn, so member 0 is in league 6 and member 3 has -1.
        int[] types = [6, 1, 0, -1];
        var members = guild.Members.Take(types.Length).ToList();
        for (var i = 0; i < types.Length; i++)
            members[i].leagueType = types[i];
        var panel = GuildPanelPopupBehaviour.FindInactive()!;
        panel.Display(GuildPanelPopupBehaviour.Page.Lobby, true);
        world.Driver.Frames(2);
        // The guild is handed to the lobby directly because Record writes no league type, so a
        // reply would lose the values set above.
        panel.lobbyLogic!.guild = guild;
        panel.lobbyLogic.FillLobbyInformation();
        world.Driver.Frames(2);

        var list = panel.selectableList!;
        for (var i = 0; i < types.Length; i++)
        {
            // Finds the row by the member id on its details button, since sorting may have moved
            // it. Equals compares boxed values, so an id of another number type would not match
            // even when the number is the same.
            var row = Enumerable
                .Range(0, list.Count)
                .Select(r => list.GetItem(r).GameObject)
                .Single(r => Equals(r.FindChild("Details")!.GetComponent<UIButton>()!.Data, members[i].id));
            var mark = row.FindChild("LeagueIcon")!;
            // The entry league is 6 and the top league 1; 0 and below are no league at all.
            Assert.Equal(types[i] >= 1, mark.ActiveSelf);
            if (types[i] >= 1)
                Assert.Equal(GuiTheme.LeagueIcon(types[i]).ToString(), mark.GetComponent<SpriteText>()!.Text);
        }
    }

    // After a troop donation the honour gained flies from the recipient's row to the honour box, told once on the
    // first icon, and is there within a couple of seconds rather than hang over the list.
    [Fact]
    public void Honour_from_a_donation_flies_from_the_recipients_row_to_the_honour_box_and_is_gone_soon()
    {
        using var world = new VillageWorld(openConsole: false);
        var guild = GuildSamples.Guild();
        world.Player.gid = guild.Id;
        world.Player.guildRole = Model.Guild.GUILD_MEMBER;
        // The recipient must have a row other than the viewer's and must not be an applicant,
        // whose role is below zero.
        var recipient = guild.Members.First(m => m.id != world.Player.id && m.guildRole >= 0);
        var panel = GuildPanelPopupBehaviour.FindInactive()!;
        // The animation is asked for before the panel opens, so it has to wait for the reply that
        // creates the recipient's row.
        panel.StartHonorExpAnimationFromTroopDonation(25, recipient.id);
        panel.Display(GuildPanelPopupBehaviour.Page.Lobby, true);
        world.Driver.Frames(2);
        Answer(world, "ggd", ReplyText.Success(Record(guild)));

        // Collects the reward icons beneath the panel and keeps those active in the whole
        // hierarchy, so icons that are switched off after their flight no longer count.
        List<RewardBehaviour> Flying()
        {
            var icons = new List<RewardBehaviour>();
            panel.GameObject.GetComponentsInChildren(icons);
            return icons.FindAll(i => i.GameObject.ActiveInHierarchy);
        }
        // As many fly as the device lets reward icons show at once.
        world.Driver.Frames(15);
        var flying = Flying();
        Assert.NotEmpty(flying);
        // A hidden or missing label becomes an empty text. After the filter a single "+25" must
        // remain: the sum is told once however many icons fly.
        var counts = flying.ConvertAll(i => i.text is { Hidden: false } label ? label.PlainText : "");
        Assert.Equal(["+25"], counts.Where(c => c.Length > 0));
        // Sixty more frames are the limit for the flight; an icon still active after them fails
        // the test.
        world.Driver.Frames(60);
        Assert.Empty(Flying());
    }

    [Fact]
    public void The_lobbys_war_line_tells_the_time_left_of_a_war_and_of_a_peace()
    {
        using var world = new VillageWorld(openConsole: false);
        var guild = GuildSamples.Guild();
        world.Player.gid = guild.Id;
        var panel = GuildPanelPopupBehaviour.FindInactive()!;
        panel.Display(GuildPanelPopupBehaviour.Page.Lobby, true);
        world.Driver.Frames(2);
        Answer(world, "ggd", ReplyText.Success(Record(guild)));
        var lobby = panel.lobbyLogic!;
        // Times are set from the game's clock and not from the machine's, because the lobby counts
        // the time left by the game's.
        var now = DateTime.UnixEpoch.AddMilliseconds(Qx.App.GameManager.GetTimeNowInMiliseconds());

        // A war id other than 0 with an end five hours ahead puts the guild at war without another
        // reply. UpdateWarInfoInLobby then has to be called, as changing the guild alone rewrites
        // nothing.
        lobby.guild!.currentWarId = 7;
        lobby.guild.currentWarEnemyName = "Glodaxir";
        lobby.guild.WarEndTimeStamp = now.AddHours(5);
        lobby.UpdateWarInfoInLobby();
        world.Driver.Frames(1);
        var atWar = lobby.GuildWarTime!.PlainText;
        // "$t" is the place in the sentence where the time goes. Its absence together with a digit
        // shows that a time was filled in.
        Assert.DoesNotContain("$t", atWar);
        Assert.Matches(@"\d", atWar);

        // Out of war and of any wait, the guild is ready only with the five active members a war needs.
        lobby.guild.currentWarId = 0;
        lobby.guild.WarEndTimeStamp = default;
        // With the war id at 0 and no end time, the member count decides: five make the guild
        // ready and four do not. Pending members are set to 0 so that they cannot change the
        // count.
        foreach (var (members, line) in new[] { (5, "Ready for war"), (4, "Five members needed") })
        {
            lobby.guild.MembersCount = members;
            lobby.guild.MembersPendingCount = 0;
            lobby.UpdateWarInfoInLobby();
            world.Driver.Frames(1);
            Assert.Equal(line, lobby.GuildWarTime!.PlainText);
        }

        // The loop left four members behind, so this line is read with a guild too small for war
        // and thirty hours of peace ahead.
        lobby.guild.CooldownTimeStamp = now.AddHours(30);
        lobby.UpdateWarInfoInLobby();
        world.Driver.Frames(1);
        var peace = lobby.GuildWarTime!.PlainText;
        Assert.DoesNotContain("$t", peace);
        Assert.NotEqual(atWar, peace);
    }

    /// <summary>
    /// Opens the lobby twice with the same twenty members. The first time the list must stand at
    /// its top; the second time, after a donation, the recipient's row must be brought to the
    /// middle.
    /// </summary>
    [Fact]
    public void The_member_list_opens_on_its_top_rows_and_centres_a_donation_recipient_further_down()
    {
        using var world = new VillageWorld(openConsole: false);
        // The viewer holds the guild's top rank.
        world.Player.honorLevel = new Qx.Helpers.IntProtected(6);
        var guild = GuildSamples.Guild(members: 20);
        world.Player.gid = guild.Id;
        world.Player.guildRole = Model.Guild.GUILD_MASTER;
        var panel = GuildPanelPopupBehaviour.FindInactive()!;
        panel.Display(GuildPanelPopupBehaviour.Page.Lobby, true);
        world.Driver.Frames(2);
        Answer(world, "ggd", ReplyText.Success(Record(guild)));
        var list = panel.selectableList!;
        // Where a row's middle stands from the view's middle, in rows; the view holds several rows.
        float FromMiddle(int i)
        {
            var row = list.GetItem(i);
            var middle = row.GameObject.WorldPosition.Y + (row.TopLeftEdge.Y + row.BottomRightEdge.Y) / 2f;
            return (middle - list.GameObject.WorldPosition.Y) / row.Height;
        }
        // The view must hold at least five rows, or a row near the top would lie close to the
        // middle without any scrolling.
        var rowsInView = list.ViewableArea.Y / list.GetItem(0).Height;
        Assert.True(rowsInView >= 5);

        // The viewer's own row is the first: the list shows its top.
        Assert.Equal(0f, list.ScrollPosition);
        // The first row's middle must lie less than half the view from the centre, so it has not
        // been scrolled out above.
        Assert.True(FromMiddle(0) < rowsInView / 2f);

        // As after a troop donation: the panel is closed while the troops go, then opens on the lobby again.
        panel.Close();
        world.Driver.Seconds(0.5);
        var recipient = guild.Members[10].id;
        // The recipient is named before the panel opens. The list can centre the row only after
        // the reply below has built it.
        panel.StartHonorExpAnimationFromTroopDonation(4, (int)recipient);
        panel.Display(GuildPanelPopupBehaviour.Page.Lobby, true);
        world.Driver.Frames(2);
        Answer(world, "ggd", ReplyText.Success(Record(guild)));
        var at = Enumerable
            .Range(0, list.Count)
            .Single(i =>
                Equals(list.GetItem(i).GameObject.FindChild("Details")!.GetComponent<UIButton>()!.Data, recipient)
            );
        // A recipient among the first three rows could stand near the middle without scrolling, so
        // the sorted place is checked before the position.
        Assert.True(at >= 3);
        Assert.InRange(FromMiddle(at), -0.5f, 0.5f);
    }

    /// <summary>
    /// Sets the viewer's member to sort last and checks that the hall opens scrolled to that row,
    /// wholly in view and with its button for asking troops.
    /// </summary>
    [Fact]
    public void A_newcomer_at_the_foot_of_the_member_list_finds_the_hall_opened_on_their_own_row_and_its_ask_for_troops()
    {
        using var world = new VillageWorld(openConsole: false);
        var guild = GuildSamples.Guild(members: 20);
        // The viewer joined last: the least honour and no crowns put their row at the foot of the list.
        var own = guild.Members[0];
        own.guildRole = 0;
        own.honorLevel = 1;
        own.crowns = 0;
        world.Player.gid = guild.Id;
        world.Player.guildRole = 0;
        var panel = GuildPanelPopupBehaviour.FindInactive()!;
        panel.Display(GuildPanelPopupBehaviour.Page.Lobby, true);
        world.Driver.Frames(2);
        Answer(world, "ggd", ReplyText.Success(Record(guild)));
        world.Driver.Frames(2);

        var list = panel.selectableList!;
        var at = Enumerable
            .Range(0, list.Count)
            .Single(i =>
                Equals(list.GetItem(i).GameObject.FindChild("Details")!.GetComponent<UIButton>()!.Data, own.id)
            );
        Assert.True(at >= 15, "the viewer's row sorts near the foot");
        var row = list.GetItem(at);
        var middle = row.GameObject.WorldPosition.Y + (row.TopLeftEdge.Y + row.BottomRightEdge.Y) / 2f;
        // The limits are half the view less half a row, so the whole row must be inside. With a
        // view six rows high the middle may lie from -2.5 to 2.5.
        Assert.InRange(
            (middle - list.GameObject.WorldPosition.Y) / row.Height,
            -list.ViewableArea.Y / row.Height / 2f + 0.5f,
            list.ViewableArea.Y / row.Height / 2f - 0.5f
        );
        Assert.True(row.GameObject.FindChild("RequestButton")!.ActiveSelf, "the own row offers to ask for troops");
    }

    // "Demander renforts", "Truppen erbitten": the row's action reads at nearly the size of its neighbours' and
    // stands clear of the member's details button.
    [Theory]
    [InlineData(Model.Language.English)]
    [InlineData(Model.Language.French)]
    [InlineData(Model.Language.German)]
    [InlineData(Model.Language.Polish)]
    [InlineData(Model.Language.Italian)]
    [InlineData(Model.Language.Spanish)]
    [InlineData(Model.Language.Portuguese)]
    public void The_ask_for_troops_button_holds_its_words_at_a_legible_size_beside_the_details(Model.Language language)
    {
        using var world = new VillageWorld(openConsole: false);
        // Set before the panel opens so that its captions are written in this language, and set
        // back to English in the finally block because the setting outlives the world.
        Model.LanguageHelper.Instance.CurrentLanguage = language;
        try
        {
            var guild = GuildSamples.Guild(members: 5);
            world.Player.gid = guild.Id;
            world.Player.guildRole = 0;
            guild.Members[0].guildRole = 0;
            var panel = GuildPanelPopupBehaviour.FindInactive()!;
            panel.Display(GuildPanelPopupBehaviour.Page.Lobby, true);
            world.Driver.Frames(2);
            Answer(world, "ggd", ReplyText.Success(Record(guild)));
            world.Driver.Frames(2);
            var list = panel.selectableList!;
            // Single also proves that no other row offers the request: it belongs to the viewer's
            // own row.
            var row = Enumerable
                .Range(0, list.Count)
                .Select(i => list.GetItem(i).GameObject)
                .Single(r => r.FindChild("RequestButton")!.ActiveSelf);
            var button = row.FindChild("RequestButton")!.GetComponent<UIButton>()!;
            var words = button.Caption!;
            Assert.DoesNotContain("{", words.PlainText, StringComparison.Ordinal);
            // The fixed size is the one drawn after the words were fitted to the button, and it
            // may fall to three quarters of the intended size. Words meant for size 24, say, may
            // shrink to 18 but no further.
            Assert.True(
                words.characterSizeFixed >= 0.75f * words.characterSize,
                $"'{words.PlainText}' is drawn at {words.characterSizeFixed} of {words.characterSize}"
            );
            // Both areas come from the colliders in world units. The words' height is therefore
            // multiplied by their world scale before it is compared with the button's height.
            var details = row.FindChild("Details")!.GetComponent<Collider>()!.WorldBounds;
            var action = button.GameObject.GetComponent<Collider>()!.WorldBounds;
            Assert.True(
                words.TotalHeight * words.GameObject.WorldScale.Y < action.Height,
                $"'{words.PlainText}' stands {words.TotalHeight} high in a button {action.Height} high"
            );
            Assert.True(
                details.Right < action.X,
                $"the details end at {details.Right}, the action starts at {action.X}"
            );
        }
        finally
        {
            Model.LanguageHelper.Instance.CurrentLanguage = Model.Language.English;
        }
    }

    /// <summary>
    /// Checks the two sort buttons from the first display through a change of order, a second fetch
    /// and the change back, and then drags the list by a row.
    /// </summary>
    [Fact]
    public void The_member_list_keeps_the_order_its_sort_buttons_show_when_the_guild_comes_again_and_drags_on_its_rows()
    {
        using var world = new VillageWorld(openConsole: false);
        var guild = GuildSamples.Guild(members: 20);
        // Honour and crowns disagree: the sample's honour falls with its crowns, so here the lowest ranks are richest.
        for (var i = 0; i < guild.Members.Count; i++)
            guild.Members[i].crowns = 100 + i * 37 % 11 * 90 + i;
        world.Player.gid = guild.Id;
        world.Player.guildRole = Model.Guild.GUILD_MEMBER;
        var panel = GuildPanelPopupBehaviour.FindInactive()!;
        panel.Display(GuildPanelPopupBehaviour.Page.Lobby, true);
        world.Driver.Frames(2);
        Answer(world, "ggd", ReplyText.Success(Record(guild)));
        var list = panel.selectableList!;
        // Reads the numbers of one column from top to bottom as they are drawn. Everything but
        // digits is taken out first, so a space that groups the digits does not break the parsing.
        List<int> Shown(string field) =>
            Enumerable
                .Range(0, list.Count)
                .Select(i =>
                    int.Parse(
                        System.Text.RegularExpressions.Regex.Replace(
                            list.GetItem(i).GameObject.FindChild(field)!.GetComponent<SpriteText>()!.PlainText,
                            @"\D",
                            ""
                        )
                    )
                )
                .ToList();
        var honours = panel.lobbyLogic!.guild!.Members.Select(m => m.honorLevel).ToList();
        Assert.Equal(honours.OrderByDescending(h => h), honours);
        // The crowns must be out of order at the start, or the click on the crowns button could do
        // nothing and still pass.
        Assert.NotEqual(Shown("Crowns").OrderByDescending(c => c), Shown("Crowns"));

        // The chosen order is the one that cannot be pressed, and looks chosen rather than shut.
        world.Driver.Click(panel.SortCrownsButton!.GameObject);
        world.Driver.Frames(2);
        Assert.Equal(Shown("Crowns").OrderByDescending(c => c), Shown("Crowns"));
        Assert.False(panel.SortCrownsButton.controlIsEnabled);
        Assert.True(panel.SortHonorButton!.controlIsEnabled);
        Assert.Equal(
            GuiTheme.For(world.Driver.Engine).TabChosen.Texture,
            panel.SortCrownsButton.DisabledStyle?.Texture
        );

        // The guild fetched again (the panel reopened) comes in the same order.
        panel.Close();
        world.Driver.Seconds(0.5);
        panel.Display(GuildPanelPopupBehaviour.Page.Lobby, true);
        world.Driver.Frames(2);
        // The record is written in the sample's own order, sorted by neither column, so the panel
        // must apply the chosen order again to the new guild.
        Answer(world, "ggd", ReplyText.Success(Record(guild)));
        Assert.Equal(Shown("Crowns").OrderByDescending(c => c), Shown("Crowns"));
        Assert.False(panel.SortCrownsButton.controlIsEnabled);

        // Honour again: the rows go back to the ranks, the richest of the lowest rank no longer first.
        world.Driver.Click(panel.SortHonorButton.GameObject);
        world.Driver.Frames(2);
        // Compared with the honours noted when the lobby first opened, which were checked to be in
        // falling order.
        Assert.Equal(
            honours,
            Enumerable.Range(0, list.Count).Select(i => ShownHonour(list.GetItem(i).GameObject)).ToList()
        );
        Assert.NotEqual(Shown("Crowns").OrderByDescending(c => c), Shown("Crowns"));
        Assert.False(panel.SortHonorButton.controlIsEnabled);

        // A drag on a row's plain part moves the list, from its top (it opened on the viewer's own row).
        list.ScrollToOffset(0f, 0f);
        world.Driver.Seconds(0.5);
        var before = list.ScrollOffset;
        var at = world.Driver.ScreenPointOf(list.GetItem(2).GameObject);
        // The drag covers 200 units on the screen in twenty steps. The list must move by more than
        // 50, which tells a real drag from a small jump.
        world.Driver.DragAt(at, at + new System.Numerics.Vector2(0f, 200f), 20);
        world.Driver.Frames(2);
        Assert.True(list.ScrollOffset > before + 50f, $"the list moved from {before} to {list.ScrollOffset}");
    }

    // The honour a row shows, read back from its title.
    private static int ShownHonour(GameObject row)
    {
        // Compares the title's key and not its words, so the result does not depend on the
        // language. Keys count from 0 and levels from 1, so the first key gives level 1. A title
        // that matches none of the thirty gives 0.
        var title = row.FindChild("HonorTitle")!.GetComponent<SpriteText>()!.Text;
        for (var level = 1; level <= 30; level++)
            if (HonourRanks.NameKey(level - 1) == title)
                return level;
        return 0;
    }

    /// <summary>
    /// Tests the edges between the shades, and each edge belongs to the later one. Up to 899
    /// seconds is online, 900 is already today, one full day is yesterday and two full days is long
    /// ago.
    /// </summary>
    [Theory]
    [InlineData(899, 0)]
    [InlineData(900, 1)]
    [InlineData(86_400, 2)]
    [InlineData(172_800, 3)]
    public void A_members_last_activity_tints_the_online_mark(long secondsAgo, int shade)
    {
        Color[] shades =
        [
            GuildLobbyLogic.Online,
            GuildLobbyLogic.Today,
            GuildLobbyLogic.Yesterday,
            GuildLobbyLogic.LongAgo,
        ];
        Assert.Equal(shades[shade], GuildLobbyLogic.GetOnlineStatus(1_000_000 - secondsAgo, 1_000_000));
    }

    /// <summary>
    /// Takes the panel through three kinds of notice: one that lies over it, one that takes the
    /// page's place and one that closes the whole panel. After the last two the right page must
    /// come back.
    /// </summary>
    [Fact]
    public void The_panels_own_notices_come_over_it_and_give_the_page_back_after()
    {
        using var world = new VillageWorld(openConsole: false);
        var guild = GuildSamples.Guild();
        world.Player.gid = guild.Id;
        var panel = GuildPanelPopupBehaviour.FindInactive()!;
        panel.Display(GuildPanelPopupBehaviour.Page.Lobby, true);
        Answer(world, "ggd", ReplyText.Success(Record(guild)));

        // The header's help explains its figures over the panel, which stays.
        panel.ShowGuildCrownsCalculation();
        world.Driver.Frames(3);
        var details = world.Driver.Engine.FindIncludingInactive(DetailsPopupBehaviour.PopupName)!;
        Assert.True(details.ActiveSelf);
        // The details popup is shared by name, so its text key is checked to show that it was
        // filled for this help.
        Assert.Equal("{guild_hall_statistics_help}", details.GetComponent<DetailsPopupBehaviour>()!.bodyText!.Text);
        Assert.True(panel.isVisible);
        details.GetComponent<DetailsPopupBehaviour>()!.OnClose(null!);
        world.Driver.Seconds(0.5);

        // The log stands in the page's place; when it goes, the page it hid comes back.
        panel.Pause();
        Assert.False(panel.PageLobby!.ActiveSelf);
        panel.GuildLogPopup!.Display(new Qx.Model.GuildLog());
        world.Driver.Seconds(0.5);
        panel.GuildLogPopup.Close();
        world.Driver.Seconds(1);
        Assert.True(panel.PageLobby.ActiveSelf);
        // A selected tab cannot be pressed, so a disabled first tab shows that its page is the
        // chosen one again.
        Assert.False(panel.Tabs[0]!.controlIsEnabled);

        // The leagues' war rewards first, once the panel has gone; the Season page, fetched afresh, after them.
        panel.ShowGuildWarRanges();
        world.Driver.Seconds(1);
        Assert.False(panel.isPanelVisible);
        var rewards = GuildWarsGemRewards.Find()!;
        Assert.True(rewards.isVisible);
        rewards.Close();
        world.Driver.Seconds(1);
        Assert.True(panel.isPanelVisible);
        Assert.Equal(GuildPanelPopupBehaviour.Page.Season, panel.pageToShow);
        // The first fetch was answered at the top of the test, so a pending one can only have been
        // sent by the panel's return.
        Assert.NotNull(Sent(world, "ggd"));
    }

    [Fact]
    public void A_refused_disband_frees_the_guild_button_lifts_the_wait_and_says_why()
    {
        using var world = new VillageWorld(openConsole: false);
        // A guild of one member, its master, is what turns the leave button into disband and makes
        // the call below a disband.
        var guild = GuildSamples.Guild(1);
        world.Player.gid = guild.Id;
        world.Player.guildRole = Model.Guild.GUILD_MASTER;
        var panel = GuildPanelPopupBehaviour.FindInactive()!;
        panel.Display(GuildPanelPopupBehaviour.Page.Lobby, true);
        Answer(world, "ggd", ReplyText.Success(Record(guild)));
        Assert.Equal("{guild_button_disband}", panel.leaveGuild!.Text);

        // Two steps are needed: the button's own handler, then the handler that sends the request.
        // The waiting flag is checked between the request and its reply.
        panel.OnLeaveGuildButton();
        panel.OnLeaveGuild();
        Assert.True(PlayerDetailsPopupBehaviour.waitingForLeaveGuildConfirmation);
        Answer(world, "dg", "03Refused");

        // The flag is static and outlives the popup. If a refusal left it set, the game would go
        // on waiting for an answer that has already come.
        Assert.False(PlayerDetailsPopupBehaviour.waitingForLeaveGuildConfirmation);
        Assert.Contains(NotificationPanel.Current!.notifications, n => n.text == "{Leave_Guild_Cant_Leave}");
        // A refused disband must leave the player in the guild.
        Assert.Equal(guild.Id, (int)world.Player.gid);
    }

    [Fact]
    public void Leaving_by_the_profile_while_the_guild_is_at_war_makes_a_leaving_member()
    {
        using var world = new VillageWorld(openConsole: false);
        var guild = GuildSamples.Guild(1);
        world.Player.gid = guild.Id;
        world.Player.guildRole = Model.Guild.GUILD_MEMBER;
        var details = PlayerDetailsPopupBehaviour.FindInactive()!;
        details.player = world.Player;
        // With five in the guild the profile sends the plain leave call, "lg". The one-member
        // guild in the disband test sends "dg" instead.
        details.playersInGuild = 5;

        details.OnLeaveGuild();
        Answer(world, "lg", "032Wait for the war's end");

        // Role -2 marks a member who is leaving. The guild id stays until the war is over, so code
        // that looks at the id alone still sees a member.
        Assert.Equal(-2, (int)world.Player.guildRole);
        Assert.Equal(guild.Id, (int)world.Player.gid);
        Assert.Contains(NotificationPanel.Current!.notifications, n => n.text == "{Leave_Guild_Wait_for_Leave}");
    }

    [Fact]
    public void The_return_key_searches_a_name_of_three_characters_once_and_a_shorter_one_not_at_all()
    {
        using var world = new VillageWorld(openConsole: false);
        world.Player.gid = 0;
        var panel = GuildPanelPopupBehaviour.FindInactive()!;
        panel.Display(GuildPanelPopupBehaviour.Page.Guilds, true);
        world.Driver.Seconds(0.5);
        var page = (GuildsPage)panel.PageGuilds!;
        world.Driver.Click(page.SearchInputField!.GameObject);
        // Counts answered and pending searches alike, unlike Sent, so a second search sent by one
        // key press would show.
        int Searches() => world.Transport.Calls.Count(c => TestNetwork.Address(c.Call).Query.Method == "fg");
        // The number of notices is kept to prove that a name too short is passed over silently and
        // not refused with a message.
        var toasts = NotificationPanel.Current!.notifications.Count;

        world.Driver.Type("ab");
        world.Driver.Press(Key.Enter);
        Assert.Equal(0, Searches());
        Assert.Equal(toasts, NotificationPanel.Current.notifications.Count);
        Assert.False(page.CancelSearchButton!.GameObject.ActiveSelf);

        // The field keeps its text and focus after the first Enter, so this one letter makes "abc"
        // and reaches the three characters needed.
        world.Driver.Type("c");
        world.Driver.Press(Key.Enter);
        Assert.Equal(1, Searches());
        Assert.True(page.CancelSearchButton.GameObject.ActiveSelf);
        // While search results are shown there is no numbered page, and the page number stands at
        // -1.
        Assert.Equal(-1, page.page);
    }

    [Fact]
    public void The_join_button_waits_for_the_reply_about_the_guild_asked_for()
    {
        using var world = new VillageWorld(openConsole: false);
        world.Player.gid = 0;
        var join = GuildJoinPanelPopupBehaviour.FindInactive()!;
        var first = GuildSamples.Guild(6);
        join.Display(first.Id, GuildJoinPanelPopupBehaviour.From.GuildSearch);
        // Taken before the second display, because Sent would return the newer request from then
        // on.
        var late = Sent(world, "ggd")!;
        join.Display(first.Id + 1, GuildJoinPanelPopupBehaviour.From.GuildSearch);

        // Until the second guild's reply, nothing can be joined: the first guild's late reply changes nothing.
        Assert.False(join.JoinGuildButton!.GameObject.ActiveSelf);
        late.Answer(ReplyText.Success(Record(first)));
        world.Driver.Frames(3);
        Assert.Null(join.guild);
        Assert.False(join.JoinGuildButton.GameObject.ActiveSelf);

        var second = GuildSamples.Guild(4);
        // The sample is given the id that was asked for second; the panel takes a reply only for
        // the guild it is waiting for.
        second.Id = first.Id + 1;
        Answer(world, "ggd", ReplyText.Success(Record(second)));
        Assert.Equal(first.Id + 1, join.guild?.Id);
        Assert.True(join.JoinGuildButton.controlIsEnabled);
    }

    /// <summary>
    /// Gives the player one obstacle at a time and checks that its sentence stands in place of the
    /// button. In the last case nothing is in the way, so the text is empty and the button is
    /// shown.
    /// </summary>
    [Theory]
    [InlineData("member", "You are in a guild already. Leave it first to join another.")]
    [InlineData("ruin", "Repair your guild hall to join a guild.")]
    [InlineData("crowns", "This guild takes players with 400 crowns or more. Win crowns in raids.")]
    [InlineData("free", "")]
    public void A_guild_the_player_cannot_join_says_why_where_the_join_button_would_stand(string case_, string said)
    {
        using var world = new VillageWorld(openConsole: false);
        world.Player.gid = case_ == "member" ? 5 : 0;
        var hall = world.Player.GetGuildHouse()!;
        var at = hall.GetMapPosition();
        // The starting village must have a hall below level 2, or the ruin case would not be a
        // ruin.
        Assert.True(hall.GetLevel() < 2);
        if (case_ != "ruin")
        {
            // The building is written straight into the map, so the player's cached buildings must
            // be cleared afterwards. Otherwise GetGuildHouse could go on returning the old hall.
            world.Player.map![at.X, at.Y] = new Qx.Model.Building(hall.GetTypeId(), 3, 0, at.X, at.Y, 0, 0, 0, false);
            world.Player.ClearBuildingsCache();
            Assert.Equal(3, world.Player.GetGuildHouse()!.GetLevel());
        }
        var join = GuildJoinPanelPopupBehaviour.FindInactive()!;
        var guild = GuildSamples.Guild(4);
        // The player must have fewer than 400 crowns for the crowns case to bar them at all.
        Assert.True(world.Player.GetCrowns() < 400);
        guild.MinCrowns = case_ == "crowns" ? 400 : 0;
        join.Display(guild.Id, GuildJoinPanelPopupBehaviour.From.GuildSearch);
        // The guild is shown directly, without a reply to the request that Display has sent.
        join.ShowGuild(guild);
        world.Driver.Frames(2);

        Assert.Equal(said.Length == 0, join.JoinGuildButton!.GameObject.ActiveSelf);
        Assert.Equal(said, join.JoinRefusal!.PlainText);
    }

    /// <summary>
    /// Removes the obstacles one after another and checks which is named at each step. When several
    /// hold at once a single one is returned, so the order of the checks inside WhyNotJoin is part
    /// of what is tested.
    /// </summary>
    [Fact]
    public void Join_is_barred_for_the_first_thing_the_player_can_mend_and_open_once_nothing_is_left()
    {
        using var world = new VillageWorld(openConsole: false);
        var player = world.Player;
        player.gid = 0;
        var guild = GuildSamples.Guild(4);
        // One crown more than the player has, so the hall and the crowns both bar the way and the
        // hall must be named first.
        guild.MinCrowns = player.GetCrowns() + 1;
        SetGuildHouse(player, 1);
        Assert.Equal(
            GuildJoinPanelPopupBehaviour.JoinBar.HallNotRepaired,
            GuildJoinPanelPopupBehaviour.WhyNotJoin(guild, player)
        );
        SetGuildHouse(player, 2);
        Assert.Equal(
            GuildJoinPanelPopupBehaviour.JoinBar.TooFewCrowns,
            GuildJoinPanelPopupBehaviour.WhyNotJoin(guild, player)
        );
        guild.MinCrowns = 0;
        Assert.Equal(GuildJoinPanelPopupBehaviour.JoinBar.None, GuildJoinPanelPopupBehaviour.WhyNotJoin(guild, player));
        Assert.True(GuildJoinPanelPopupBehaviour.CanJoin(guild, player));
        // As many members as a guild may hold at the first size level. The table counts from 0 and
        // the guild's level from 1, so entry 0 goes with level 1, which is set below.
        var full = GuildSamples.Guild(
            Qx.Model.WorldStats.GetInstance()
                .GetGuildDonationStats()[(int)GuildDonationStats.Type.GUILD_SIZE][0]
                .GetValue()
        );
        full.MinCrowns = 0;
        full.guildSizeDonationsLevel = 1;
        Assert.Equal(GuildJoinPanelPopupBehaviour.JoinBar.Full, GuildJoinPanelPopupBehaviour.WhyNotJoin(full, player));
        player.gid = guild.Id;
        Assert.Equal(
            GuildJoinPanelPopupBehaviour.JoinBar.InAGuild,
            GuildJoinPanelPopupBehaviour.WhyNotJoin(guild, player)
        );
        // Without a player the answer is the same as for one who already has a guild, so a caller
        // gets a bar and no exception.
        Assert.Equal(
            GuildJoinPanelPopupBehaviour.JoinBar.InAGuild,
            GuildJoinPanelPopupBehaviour.WhyNotJoin(guild, null)
        );
    }

    [Fact]
    public void A_guild_joined_is_the_players_however_the_message_that_says_so_is_closed()
    {
        using var world = new VillageWorld(openConsole: false);
        var player = world.Player;
        // PressJoin leaves the join request unanswered; the next line is the server's consent.
        var guild = PressJoin(world);
        Answer(world, "jg", ReplyText.Success(""));

        // The server took the player in: closing its message by the cross still makes the player a member here.
        var message = MessagePopupBehaviour.GetPopup()!;
        Assert.StartsWith("{message_guildjoined_text}", message.bodyText!.Text, StringComparison.Ordinal);
        // Closes by the cross and not by the button. Membership must not hang on the button's
        // handler, so the guild id and role are checked after this.
        message.OnCancel(null!);
        world.Driver.Seconds(0.5);
        Assert.Equal(guild.Id, (int)player.gid);
        Assert.Equal(Model.Guild.GUILD_MEMBER, (int)player.guildRole);
        Assert.True(GuildPanelPopupBehaviour.FindInactive()!.isPanelVisible);
    }

    [Fact]
    public void The_player_lands_in_the_hall_of_the_guild_joined_even_after_a_popup_that_waited_beneath_the_message()
    {
        using var world = new VillageWorld(openConsole: false);
        var player = world.Player;
        var guild = PressJoin(world);
        // Something else came up meanwhile; the welcome covers it and it comes back when the welcome goes.
        var notifications = NotificationManager.Current!;
        var waiting = new GameObject("Waiting Popup", world.Controller.GameObject);
        // Put on screen before the reply, so the welcome message comes up while this popup holds
        // the screen.
        notifications.SetPanelOnScreen(waiting);
        Answer(world, "jg", ReplyText.Success(""));
        var message = MessagePopupBehaviour.GetPopup()!;
        world.Driver.Seconds(0.5);
        world.Driver.Click(message.OkButton!.GameObject);
        world.Driver.Seconds(0.5);
        var panel = GuildPanelPopupBehaviour.FindInactive()!;
        Assert.Equal(guild.Id, (int)player.gid);
        // The player is a member at once, but the guild panel must wait until the popup beneath
        // has gone.
        Assert.False(panel.isPanelVisible);

        notifications.SetPanelOffScreen(waiting);
        world.Driver.Seconds(2);
        Assert.True(panel.isPanelVisible);
        // A fetch must be pending for the guild just joined; its reply then opens the lobby.
        Assert.Equal(
            guild.Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Answer(world, "ggd", ReplyText.Success(Record(guild)))
        );
        Assert.True(panel.PageLobby!.ActiveSelf);
    }

    // A player of a repaired hall and no guild presses Join on an open guild; the server is yet to answer.
    private static Model.Guild PressJoin(VillageWorld world)
    {
        // Clears the bars to joining: no guild, a hall of level 2, no crowns asked and no private
        // guild. The first reply fills the panel, and only then can its button be clicked. On
        // return the join request is pending, so the caller chooses the answer.
        world.Player.gid = 0;
        SetGuildHouse(world.Player, 2);
        var guild = GuildSamples.Guild(4);
        guild.MinCrowns = 0;
        guild.PrivateGuild = false;
        var join = GuildJoinPanelPopupBehaviour.FindInactive()!;
        join.Display(guild.Id, GuildJoinPanelPopupBehaviour.From.GuildSearch);
        Answer(world, "ggd", ReplyText.Success(Record(guild)));
        world.Driver.Seconds(0.5);
        world.Driver.Click(join.JoinGuildButton!.GameObject);
        world.Driver.Frames(3);
        return guild;
    }

    // Puts the village's guild house up again at the level, where it stood.
    private static void SetGuildHouse(Qx.Model.Player player, int level)
    {
        // The old house is taken off its place before the new one is inserted there, and the new
        // one keeps its ID. The cache is cleared last so that the level read back is the new one;
        // the assertion guards the callers against a stale house.
        var house = player.GetGuildHouse()!;
        var at = house.GetMapPosition();
        player.map![at.X, at.Y] = null;
        player.InsertBuilding(
            new Qx.Model.Building(BuildingStats.TYPE_GUILD_HOUSE, level, 0, at.X, at.Y, 0, 0, 0, false)
            {
                ID = house.ID,
            }
        );
        player.ClearBuildingsCache();
        Assert.Equal(level, player.GetGuildHouseLevel());
    }

    [Fact]
    public void A_guild_that_arrives_after_the_join_panel_was_left_is_kept_to_come_back_to()
    {
        using var world = new VillageWorld(openConsole: false);
        world.Player.gid = 0;
        var join = GuildJoinPanelPopupBehaviour.FindInactive()!;
        var shown = GuildSamples.Guild(4);
        join.Display(shown.Id, GuildJoinPanelPopupBehaviour.From.GuildSearch);
        // Leaves the panel while its request is still open, so the reply below arrives for a popup
        // that is no longer shown.
        join.CloseWithoutFading();
        world.Driver.Seconds(1);

        Answer(world, "ggd", ReplyText.Success(Record(shown)));
        Assert.Equal(shown.Id, join.guild?.Id);
        Assert.False(join.isVisible);
        // Display without an id goes back to the guild that was kept. It also asks the server
        // afresh, as the answered request below proves.
        join.Display();
        world.Driver.Seconds(0.5);
        Assert.True(join.isVisible);
        Assert.Equal(
            shown.Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Answer(world, "ggd", ReplyText.Success(Record(shown)))
        );
        Assert.True(join.JoinGuildButton!.controlIsEnabled);
    }

    [Fact]
    public void A_profile_hides_every_action_while_it_loads_and_a_master_sees_four_for_an_officer()
    {
        using var world = new VillageWorld(openConsole: false);
        var guild = GuildSamples.Guild();
        world.Player.gid = guild.Id;
        world.Player.guildRole = Model.Guild.GUILD_MASTER;
        var details = PlayerDetailsPopupBehaviour.FindInactive()!;
        var officer = Qx.Army.TrainingSamples.Create();
        officer.id = guild.Members[1].id;
        officer.gid = guild.Id;
        officer.guildRole = Model.Guild.GUILD_OFFICER;
        // Shows a player who is already at hand, so the buttons can be checked without a reply.
        details.ShowKnown(officer, guild, null);

        UIButton[] buttons =
        [
            details.ButtonGiveLead!,
            details.ButtonPromote!,
            details.ButtonVisit!,
            details.ButtonLeave!,
        ];
        Assert.All(buttons, b => Assert.True(b.GameObject.ActiveSelf));
        // Dividing by the spread gives back the places before they were stretched: four middles,
        // 300 apart and even about the centre. Rounding takes out the error of the division.
        Assert.Equal(
            [-450f, -150f, 150f, 450f],
            buttons.Select(b => MathF.Round(b.GameObject.LocalPosition.X / PlayerDetailsLayout.ButtonSpread))
        );
        // The four stand within the numbers' frame, clear of the popup's rim, and apart from one another.
        var edges = buttons.Select(b => (b.GameObject.LocalPosition.X, Half: b.TouchArea.X / 2f)).ToArray();
        Assert.All(edges, e => Assert.True(MathF.Abs(e.X) + e.Half <= PlayerDetailsLayout.NumbersHalfWidth, $"{e}"));
        // Measures from the right edge of one button to the left edge of the next, and at least 20
        // units must lie between.
        for (var i = 1; i < edges.Length; i++)
            Assert.True(edges[i].X - edges[i].Half - (edges[i - 1].X + edges[i - 1].Half) >= 20f, $"{edges[i]}");
        // One button serves for raising and lowering a member; for an officer it offers to
        // degrade.
        Assert.Equal("{Player_Details_Popup_Promote_Btn_Degrade}", details.ButtonPromote!.Text);

        details.CloseWithoutFading();
        // Opened by id, the profile has no player until the reply comes. Nothing of the member
        // shown before may remain, or an action could fall on the wrong one.
        details.Display(guild.Members[3].id, null);
        Assert.All(buttons, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.Null(details.player);
    }

    /// <summary>
    /// The names stand on both sides of the lower limit and at the upper: two letters fail, and
    /// "FifteenLetters1" has exactly fifteen characters and passes.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("ab", false)]
    [InlineData("Brave1", true)]
    [InlineData("FifteenLetters1", true)]
    public void Only_a_typed_name_of_three_to_fifteen_letters_or_digits_can_found_a_guild(string name, bool usable)
    {
        using var world = new VillageWorld(openConsole: false);
        var create = CreateGuildPanelPopupBehaviour.Find()!;
        create.Display(true);
        create.GuildNameInputField!.Text = name;
        // Touching another control weighs the field's own text, never its hint.
        create.OnPrivateGuildButton();
        Assert.Equal(usable, create.CreateGuildButton!.controlIsEnabled);
        // The search filter takes out spaces, accented letters and signs. It drops the "ä" and
        // does not turn it into "a".
        Assert.Equal("Bad5Nme", GuildsPage.FilterSearch("Bad 5 Näme!"));
    }

    /// <summary>
    /// Runs one founding to both outcomes. The fee must leave the stores at the press, stay out of
    /// any save made meanwhile, and come back when the server refuses.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_founding_pays_at_the_press_so_a_save_before_the_answer_shows_the_gold_gone_and_a_refusal_gives_it_back(
        bool accepted
    )
    {
        using var world = new VillageWorld(openConsole: false);
        var player = world.Player;
        player.gid = 0;
        // Room for the fee beside the starter village's stores.
        player.InsertBuildingEditorMode(
            new Model.Building(BuildingStats.TYPE_GOLD_CONTAINER, 10, 0, 30, 30, 0, 0, 0, false)
        );
        player.ClearBuildingsCache();
        // Empties the stores and puts in a known sum. The gold is read back afterwards, so the
        // checks rest on what the stores really took.
        player.SpendCurrency(BuildingStats.BuildingProductionType.Gold, player.GetGold());
        player.StoreCurrency(BuildingStats.BuildingProductionType.Gold, 25_000);
        var gold = player.GetGold();
        var create = CreateGuildPanelPopupBehaviour.Find()!;
        create.Display(true);
        create.GuildNameInputField!.Text = "Founders1";

        create.OnCreateGuildButton();
        Assert.Equal(gold - CreateGuildPanelPopupBehaviour.FoundingGold, player.GetGold());
        // No save may be waiting at this point; one is set going when the answer arrives, as the
        // last line checks.
        Assert.False(world.Controller.IsInvoking(nameof(Qx.App.GameManager.SavePlayerData)));
        // A second press while the server decides neither founds twice nor offers gold to buy.
        create.OnCreateGuildButton();
        Assert.Single(world.Transport.Calls, c => TestNetwork.Address(c.Call).Query.Method == "cgd");
        // The gold left may be less than a second fee, so a press that was not held back could
        // open an offer to buy more.
        Assert.Null(Qx.Shop.TransactionsHelper.Running);

        // A save made while the server decides carries the stores without the fee.
        world.Driver.Seconds(6);
        world.Controller.SavePlayerData();
        var save = Sent(world, "upd");
        Assert.NotNull(save);
        // The body is decoded with the session's id, or with an empty one when no token is held,
        // so it must be the session the save was sent under.
        var session = world.Controller.GetNetworkManager().GetAuthToken()?.SessionID ?? "";
        var body = EnvelopeCodec.DecodeBody(
            save.Call.File!.Data,
            session,
            Qx.App.GameApplication.Settings!.Keys,
            1_000_000
        )!;
        // The player's data is the first part before '&', and the range cuts off the five
        // characters of "data>".
        var saved = Model.Player.FromStringV01(body.Split('&')[0]["data>".Length..], false)!;
        Assert.Equal(gold - CreateGuildPanelPopupBehaviour.FoundingGold, saved.GetGold());

        Answer(world, "cgd", accepted ? ReplyText.Success("77") : "03Refused");
        world.Driver.ForgiveErrors();
        // Accepted, the gold stays as it was after the press, so the fee is not taken twice.
        // Refused, it is back at the full sum.
        Assert.Equal(accepted ? gold - CreateGuildPanelPopupBehaviour.FoundingGold : gold, player.GetGold());
        // The number in the accepting reply is the new guild's id and becomes the player's.
        Assert.Equal(accepted ? 77 : 0, (int)player.gid);
        Assert.False(create.IsFounding);
        Assert.True(world.Controller.IsInvoking(nameof(Qx.App.GameManager.SavePlayerData)));
    }

    [Fact]
    public void A_tap_on_a_shown_emblem_chooses_it_and_leaves_only_that_one_marked()
    {
        using var world = new VillageWorld(openConsole: false);
        var create = CreateGuildPanelPopupBehaviour.Find()!;
        create.Display(true);
        world.Driver.Seconds(1);
        var list = create.selectableList!;
        Assert.Equal(0, create.SelectedEmlbem);

        world.Driver.Click(list.GetItem(3).GameObject);
        world.Driver.Frames(2);

        Assert.Equal(3, create.SelectedEmlbem);
        // The chosen emblem is drawn a quarter larger. The first one, chosen when the popup
        // opened, must go back to size 1.
        for (var i = 0; i < list.Count; i++)
            Assert.Equal(i == 3 ? 1.25f : 1f, list.GetItem(i).GameObject.LocalScale.X);
        Assert.True(create.isVisible);
    }

    /// <summary>
    /// Sends the settings twice, refused and then accepted, and closes the message by its cross
    /// both times. The first must lead back to the settings and the second on to the lobby.
    /// </summary>
    [Fact]
    public void The_settings_message_leads_on_whether_its_button_or_its_cross_closes_it()
    {
        using var world = new VillageWorld(openConsole: false);
        var guild = GuildSamples.Guild();
        world.Player.gid = guild.Id;
        world.Player.guildRole = Model.Guild.GUILD_MASTER;
        var create = CreateGuildPanelPopupBehaviour.Find()!;
        var panel = GuildPanelPopupBehaviour.FindInactive()!;

        // Refused: the cross brings the guild's settings back, to try another name.
        create.Display(guild, GuildPanelPopupBehaviour.Page.Lobby);
        create.GuildNameInputField!.Text = "Taken1";
        create.OnCreateGuildButton();
        Answer(world, "ugd", "03Refused");
        var message = MessagePopupBehaviour.GetPopup()!;
        Assert.Equal("{message_guildexists_text}", message.bodyText!.Text);
        message.OnCancel(null!);
        world.Driver.Seconds(0.5);
        Assert.True(create.isVisible);
        // The popup must no longer count as busy, or the second press below would send nothing.
        Assert.False(create.CreatingGuild);

        // Accepted: the cross, like the button, goes on to the guild's lobby, fetched afresh.
        create.GuildNameInputField.Text = "Renamed1";
        create.OnCreateGuildButton();
        Answer(world, "ugd", ReplyText.Success("Renamed1"));
        Assert.False(create.isVisible);
        // The message found after the refusal is used again here: the same popup object shows both
        // messages.
        message.OnCancel(null!);
        world.Driver.Seconds(0.5);
        Assert.True(panel.isPanelVisible);
        Assert.Equal(GuildPanelPopupBehaviour.Page.Lobby, panel.pageToShow);
        Assert.NotNull(Sent(world, "ggd"));
    }

    /// <summary>
    /// Opens the chooser with an unknown country, picks the third row, confirms, and opens it again
    /// to see that the choice is kept and the rows are not added twice.
    /// </summary>
    [Fact]
    public void The_country_chooser_marks_the_guilds_country_and_hands_the_chosen_one_back()
    {
        using var world = new VillageWorld(openConsole: false);
        var create = CreateGuildPanelPopupBehaviour.Find()!;
        var chooser = GuildCountryPopupBehaviour.Find()!;
        var countries = Qx.Model.WorldStats.GetInstance().GetCountriesStats();

        // A country the table does not hold marks its first row.
        create.Display(true);
        create.GuildCountryIndex = -77;
        create.OnChooseCountryButton();
        // The rows are given two seconds to appear before the chooser is expected to be ready and
        // to hold one row for every country.
        world.Driver.Seconds(2);
        Assert.True(chooser.m_init);
        Assert.Equal(countries.Count, chooser.m_countryListEntities.Count);
        var first = chooser.m_countryListEntities[0];
        Assert.True(first.m_shade!.ActiveSelf);
        Assert.False(first.Button!.controlIsEnabled);

        // Choosing a row must also free the one marked before: its shade goes and it can be
        // pressed again.
        chooser.OnLanguageButton(chooser.m_countryListEntities[2].Button!);
        Assert.False(first.m_shade.ActiveSelf);
        Assert.True(first.Button.controlIsEnabled);
        Assert.Equal(CountryListEntityBehaviour.COLOR_TEXT_ACTIVE, chooser.m_countryListEntities[2].m_title!.Color);
        chooser.OnOkButton();
        world.Driver.Seconds(0.5);
        // Despite its name, GuildCountryIndex holds the country's id from the table and not the
        // row's number, so it is compared with the id of the third country.
        Assert.Equal(countries[2].GetCountryId(), create.GuildCountryIndex);
        Assert.True(create.isVisible);

        // Opened again, the list stands as it was, with the chosen country marked.
        create.OnChooseCountryButton();
        world.Driver.Seconds(0.5);
        // The count is unchanged, so the second opening used the rows already built.
        Assert.Equal(countries.Count, chooser.m_countryListEntities.Count);
        Assert.True(chooser.m_countryListEntities[2].m_shade!.ActiveSelf);
        Assert.False(first.m_shade.ActiveSelf);
    }
}
