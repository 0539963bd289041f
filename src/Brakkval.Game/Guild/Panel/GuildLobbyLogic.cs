/*
 * Fills the guild panel's lobby from a fetched guild and answers the presses made there.
 * FillLobbyInformation does the member list first, then the header and the war line;
 * UpdateWarInfoInLobby can also run by itself to keep the countdown going. SortMemberList leads to
 * FillList, which pairs rows with members by index and lets RowState choose the buttons and labels
 * of a row. Row buttons carry their member's id in Data, where the handlers read it back.
 * Accepting or denying changes nothing locally: a successful answer makes the panel fetch the
 * guild again.
 */
using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Ui;
using Qx.Village;
using GuildDataRequest = Qx.Net.GuildDataRequest;

namespace Qx.Guild;

/// <summary>
/// The lobby page of the guild panel and the guild header above it: name, emblem, war line, league and rank,
/// counts, crowns, country and experience, and the member list with what the viewer may do on each row.
/// </summary>
public sealed class GuildLobbyLogic
{
    // The master's name is light gold, edged in the frames' dark outline so that it reads on the light rows and on
    // the player's own green one alike.
    public static readonly Color MasterPlayerColor = new(1f, 0.9607843f, 0.40784314f, 1f);
    public const float MasterNameOutline = 4f;
    public static readonly Color MemberNameColor = GuiTheme.TextOnParchment;
    public static readonly Color OwnRowColor = new(0.5f, 1f, 0.5f, 1f);
    /// <summary>
    /// GetOnlineStatus picks among these four by the age of the last activity: under 900 seconds,
    /// under 86,400, under 172,800, and older. The spans roll with the clock and do not follow the
    /// calendar, so someone last seen 23 hours ago gets Today even if the date has changed since.
    /// An age of exactly 900 seconds is already Today.
    /// </summary>
    public static readonly Color Online = new(0.729f, 0.882f, 0.105f, 1f);
    public static readonly Color Today = new(0.996f, 0.749f, 0.184f, 1f);
    public static readonly Color Yesterday = new(0.823f, 0.184f, 0.117f, 1f);
    public static readonly Color LongAgo = new(0.8f, 0.733f, 0.631f, 1f);

    public UIScrollList? selectableList;
    public UIButton? SettingsButton;
    public UIButton? MailboxButton;
    public UIButton? SortHonorButton;
    public UIButton? SortCrownsButton;
    public UIButton? EditButton;
    public UIButton? HoFButton;
    public UIButton? GuildLogButton;
    public GameObject? PageLobby;
    public GameObject? GuildStats;
    public SpriteText? GuildWarLabel;
    public SpriteText? GuildWarTime;
    public SpriteText? OfficerCount;
    public SpriteText? GuildCrowns;
    public SpriteText? GuildMembers;
    public SpriteText? GuildRank;
    public SpriteText? GuildCountryLabel;
    public SpriteText? ExperienceCount;
    public SpriteText? LeagueName;
    public SpriteText? LeagueSubName;
    public GameObject? leagueIcon;
    public Template? ListItemTemplate;
    /// <summary>
    /// The guild on show. While it is null the fill methods return at once and leave the page as it
    /// stands.
    /// </summary>
    public Model.Guild? guild;
    public GameObject? hourglassIcon;
    public GameObject? LobbyLoadingMessage;
    public GuildPanelPopupBehaviour? guildPanel;
    /// <summary>
    /// The id of a member whose row the next scrolling fill brings into view, or -1 for none.
    /// FillList sets it back to -1 once the row is found; an id that is not in the list stays
    /// waiting for a later fill.
    /// </summary>
    public int playerIdScrollTo = -1;
    /// <summary>
    /// The honour handed to the panel's animation when the row of playerIdScrollTo is reached; it
    /// is cleared together with that id.
    /// </summary>
    public int honorToShow;

    // The order the sort buttons show; every fill keeps it, so the list never reads one order and shows another.
    private bool sortedByHonour = true;

    /// <summary>
    /// Read afresh at each use and null when there is no current player, so methods that need
    /// several of its values take it into a local first.
    /// </summary>
    private static Player? Viewer => GuildViewer.Current;

    /// <summary>
    /// Call this after the button fields are assigned: a button that is still null is skipped and
    /// gets no handler afterwards.
    /// </summary>
    public void InitButtonsDelegates()
    {
        SortHonorButton?.SetValueChangedDelegate(_ => OnSortHonorButton());
        SortCrownsButton?.SetValueChangedDelegate(_ => OnSortCrownsButton());
        SettingsButton?.SetValueChangedDelegate(_ => OnSettings());
        EditButton?.SetValueChangedDelegate(_ => OnEdit());
        HoFButton?.SetValueChangedDelegate(_ => OnHoFButton());
        GuildLogButton?.SetValueChangedDelegate(_ => OnGuildLogButton());
        ShowSort();
    }

    /// <summary>After each guild fetch: the header, the war line and the member list in the order chosen.</summary>
    public void FillLobbyInformation()
    {
        if (guild is null)
            return;
        // SortMemberList does nothing while the panel is inactive, but the header below is filled
        // in either case.
        SortMemberList(sortedByHonour);
        if (PageLobby?.Find("GuildNameBackground/GuildNameLabel")?.GetComponent<SpriteText>() is { } name)
            name.SetLiteralText(guild.Name ?? "");
        ShowEmblemIcon();
        UpdateWarInfoInLobby();
        // Outside any bucket, or in a league the table does not know (none given yet), the guild has no league and
        // no place; the league and place of a guild shown before must not stay.
        var league = guild.BucketID == 0 ? null : GuildLeague(guild.bucketType);
        leagueIcon?.SetActive(guild.BucketID > 0 && league is not null);
        if (league is null)
        {
            LeagueName?.SetText("[#888888]{league_none}");
            LeagueSubName?.SetText("");
            GuildRank?.SetText("");
        }
        else
        {
            LeagueName?.SetText(league.GetName());
            var subNames = league.GetSubNames();
            // The clamp keeps an index outside the table on a real entry: with three sub-names, a
            // bucketSubname of 5 shows the third.
            LeagueSubName?.SetText(
                subNames.Count == 0 ? "" : subNames[Math.Clamp((int)guild.bucketSubname, 0, subNames.Count - 1)]
            );
            GuildRank?.SetText(Number(guild.Rank));
        }
        GuildMembers?.SetText(Number(guild.MembersCount) + "/" + Number(guild.MaxMemberCount));
        GuildCrowns?.SetText(WorldStats.AddSpacesForBigNumbers(guild.Crowns));
    }

    /// <summary>
    /// Gives the first league of the table with this type, or null, which the caller shows as no
    /// league.
    /// </summary>
    private static GuildLeagueStats? GuildLeague(int type)
    {
        foreach (var league in WorldStats.GetInstance().guildLeagueStats)
        {
            if (league.GetLeagueType() == type)
                return league;
        }
        return null;
    }

    /// <summary>The war line counts down; the counters follow the guild.</summary>
    public void UpdateWarInfoInLobby()
    {
        if (guild is null)
            return;
        var now = GameManager.GetTimeNowInMiliseconds();
        // A tick is 100 nanoseconds, so 10,000 of them make a millisecond. A stamp 90,500 ms ahead
        // gives 90; the division drops the fraction, so less than a second left already counts as
        // 0, and a stamp in the past gives zero or less.
        long SecondsLeft(DateTime stamp) => (stamp.Ticks / 10_000 - now) / 1000;
        var protection = SecondsLeft(guild.ProtectionTimeStamp);
        var cooldown = SecondsLeft(guild.CooldownTimeStamp);
        string label;
        string time;
        string? duration = null;
        bool hourglass;
        // The order of the cases matters. A running war comes first; a war id that remains once
        // the war is no longer running means its result is awaited; only without either do
        // protection and cooldown decide. Testing those two earlier would hide a war behind a
        // peace timer.
        if (guild.IsAtWar(now))
        {
            label = "{Guild_Panel_Lobby_Page_War_Info_At_War_With} " + TextMarkup.Literal(guild.currentWarEnemyName);
            (time, duration) = TimeLeft(SecondsLeft(guild.WarEndTimeStamp));
            hourglass = true;
        }
        else if (guild.currentWarId >= 1)
        {
            label = "{guild_lobby_page_war_status}";
            time = "{Guild_Panel_Lobby_Page_War_Info_Wait_For_Result}";
            hourglass = false;
        }
        else if (protection <= 0 && cooldown <= 0)
        {
            label = "{guild_lobby_page_war_status}";
            // A guild that may not fight yet (too few active members, or no league) is not called ready.
            time = guild.IsTooSmallForWars()
                ? "{guild_lobby_page_war_too_small}"
                : "{Guild_Panel_Lobby_Page_War_Info_Ready_To_War}";
            hourglass = false;
        }
        else
        {
            // At least one of the two is still running here, and the longer one gives both label
            // and time. With 600 seconds of protection and 3,600 of cooldown, the line shows the
            // cooldown and an hour; when they are equal it reads as peace.
            label =
                cooldown > protection
                    ? "{Guild_Panel_Lobby_Page_War_Info_Cooldown_Time}"
                    : "{Guild_Panel_Lobby_Page_War_Info_Peace_Time}";
            (time, duration) = TimeLeft(Math.Max(protection, cooldown));
            hourglass = true;
        }
        SetIfChanged(GuildWarLabel, label);
        SetWarTime(time, duration);
        hourglassIcon?.SetActive(hourglass);
        var officers = Number(guild.officerCount);
        // The master sees the officers against their limit, such as 3/5, and other viewers see the
        // count alone.
        if (Viewer is { } viewer && viewer.guildRole == Model.Guild.GUILD_MASTER)
            officers += "/" + Number(guild.maxOfficersCount);
        SetIfChanged(OfficerCount, officers);
        SetIfChanged(GuildCountryLabel, "{country_" + Number(guild.Country) + "}");
        SetIfChanged(ExperienceCount, WorldStats.AddSpacesForBigNumbers(guild.totems));
    }

    /// <summary>The time-left text and its "$t" duration, filled in by the label once the text is translated.</summary>
    private static (string Text, string Duration) TimeLeft(long seconds) =>
        ("{Guild_Panel_Lobby_Page_War_Info_Time_Left}", WorldStats.ConvertSecondsToString((int)Math.Max(0, seconds)));

    /// <summary>
    /// What the war time label was last given. The text key stays the same through a countdown
    /// while the duration changes, so comparing the text alone, as SetIfChanged does, would freeze
    /// the clock. The label is part of the comparison, so a newly assigned label is filled even
    /// when the values are unchanged.
    /// </summary>
    private (SpriteText Label, string Text, string? Duration)? shownWarTime;

    private void SetWarTime(string text, string? duration)
    {
        if (GuildWarTime is null || shownWarTime == (GuildWarTime, text, duration))
            return;
        shownWarTime = (GuildWarTime, text, duration);
        if (duration is null)
            GuildWarTime.SetText(text);
        else
            GuildWarTime.SetText(text, "$t", duration, false);
    }

    // Per frame the texts rarely change; setting one measures it again.
    private static void SetIfChanged(SpriteText? label, string text)
    {
        if (label is not null && label.Text != text)
            label.SetText(text);
    }

    /// <summary>
    /// Fills the list in the given order, once or twice, but only while the panel is active in the
    /// hierarchy and a guild is set. The order is not stored here; the button handlers do that.
    /// </summary>
    public void SortMemberList(bool byHonor)
    {
        if (guildPanel is null || !guildPanel.GameObject.ActiveInHierarchy || guild is null)
            return;
        // Rows added by a fill are laid out only by the next one, which alone brings the list to its row.
        var grows = selectableList is not null && selectableList.Count < guild.Members.Count;
        // This first pass does not scroll, and so leaves playerIdScrollTo and honorToShow for the
        // second one, which can reach the row.
        if (grows)
            FillList(byHonor, scroll: false);
        FillList(byHonor, scroll: true);
        LobbyLoadingMessage?.SetActive(false);
        SettingsButton?.GameObject.SetActive(Viewer is { } viewer && viewer.guildRole == Model.Guild.GUILD_MASTER);
    }

    private void OnSortHonorButton()
    {
        // Stored before the list is sorted, so the choice holds for the next fill even if
        // SortMemberList returns early.
        sortedByHonour = true;
        SortMemberList(true);
        ShowSort();
    }

    private void OnSortCrownsButton()
    {
        sortedByHonour = false;
        SortMemberList(false);
        ShowSort();
    }

    // The chosen order's button cannot be pressed again.
    private void ShowSort()
    {
        SortHonorButton?.controlIsEnabled = !sortedByHonour;
        SortCrownsButton?.controlIsEnabled = sortedByHonour;
    }

    /// <summary>Honour first (then crowns), or crowns first (then honour), highest first.</summary>
    public static void Sort(List<Model.Guild.Member> members, bool byHonor) =>
        members.Sort(
            (a, b) =>
                byHonor
                    ? b.honorLevel != a.honorLevel
                        ? b.honorLevel.CompareTo(a.honorLevel)
                        : b.crowns.CompareTo(a.crowns)
                    : b.crowns != a.crowns
                        ? b.crowns.CompareTo(a.crowns)
                        : b.honorLevel.CompareTo(a.honorLevel)
        );

    /// <summary>A member's name on a light row: the master's in outlined gold, everyone else's in ink.</summary>
    public static void PaintName(SpriteText name, int role)
    {
        var master = role == Model.Guild.GUILD_MASTER;
        name.SetColor(master ? MasterPlayerColor : MemberNameColor);
        name.outlineColor = GuiTheme.Outline;
        // Rows are reused for other members, so the width goes back to 0 for everyone else;
        // otherwise a row that once held the master would keep its outline.
        name.outlineWidth = master ? MasterNameOutline : 0f;
    }

    /// <summary>The tint of a member's last activity, in seconds of the server clock.</summary>
    public static Color GetOnlineStatus(long lastSeconds, long nowSeconds) =>
        lastSeconds > nowSeconds - 900 ? Online
        : lastSeconds > nowSeconds - 86_400 ? Today
        : lastSeconds > nowSeconds - 172_800 ? Yesterday
        : LongAgo;

    /// <summary>
    /// Brings the row count in line with the members, sorts them, then repaints every row from the
    /// member at the same index. Since a row may have shown somebody else before, whatever depends
    /// on the member has to be set again here. With scroll false it stops after positioning the
    /// rows.
    /// </summary>
    private void FillList(bool byHonor, bool scroll)
    {
        if (selectableList is null || ListItemTemplate is null || guild is null)
            return;
        var members = guild.Members;
        while (selectableList.Count < members.Count)
        {
            var row = ListItemTemplate.Instantiate(selectableList.GameObject);
            row.SetActive(true);
            selectableList.AddItem(row);
        }
        // It does not matter which row is removed, because the loop below repaints those that
        // remain.
        while (selectableList.Count > members.Count)
            selectableList.RemoveItem(0, true);
        var viewer = Viewer;
        // The viewer's row shows the honour the village has now, which the guild's record may not have caught up
        // with: the order goes by the same honour, or the row would stand among ranks it does not show.
        if (viewer is not null && members.Find(m => m.id == viewer.id) is { } self)
            self.honorLevel = viewer.GetHonorLevel();
        // This has to come before the loop, which takes member and row by the same index.
        // List.Sort is not stable, so members equal in both honour and crowns may change places
        // between fills.
        Sort(members, byHonor);
        // Without a viewer the role counts as 0, which in RowState is too low for the accept and
        // deny buttons.
        var viewerRole = viewer is null ? 0 : (int)viewer.guildRole;
        var now = GameManager.GetTimeNowInSeconds();
        var honours = WorldStats.GetInstance().GetHonorStats();
        var scrollRow = -1;
        for (var i = 0; i < members.Count; i++)
        {
            var member = members[i];
            var row = selectableList.GetItem(i).GameObject;
            var own = viewer is not null && member.id == viewer.id;
            var honour = member.honorLevel;
            // Honour levels count from 1 and the honour table from 0, hence honour - 1 here and
            // for the badges: level 1 uses entry 0. The step label below adds the 1 back after
            // clamping.
            var title = honours.Count == 0 ? "" : HonourRanks.NameKey(honour - 1);
            HonourRanks.ShowBadge(row.FindChild("RankIcon")?.GetComponent<PackedSprite>(), honour - 1);
            HonourRanks.ShowBadge(
                row.FindChild(GuildPanelLayout.HonorTitleBadgeName)?.GetComponent<PackedSprite>(),
                honour - 1
            );
            Text(row, "HonorTitle", title);
            if (row.FindChild(GuildPanelLayout.HonourStepName) is { } step)
                Text(step, GuildPanelLayout.HonourStepLabelName, Number(HonourRanks.Clamp(honour - 1) + 1));
            Text(row, "Crowns", GuiTheme.CrownIcon + " " + WorldStats.AddSpacesForBigNumbers(member.crowns));
            // The place in the order now chosen, not a stored rank, so the same member can be 1 by
            // crowns and 4 by honour.
            Text(row, "Rank", Number(i + 1));
            if (row.FindChild("Name")?.GetComponent<SpriteText>() is { } name)
            {
                name.SetLiteralText(member.name);
                PaintName(name, member.guildRole);
            }
            // The viewer is here now, so the own row takes the present time and shows as online,
            // however old the guild's record is.
            var seen = own ? now : DateTimeSeconds(member.updateTimestamp);
            if (row.FindChild("OnlineStatus")?.GetComponent<NineSliceFrame>() is { } status)
                status.Tint = GetOnlineStatus(seen, now);
            if (row.FindChild("Details")?.GetComponent<UIButton>() is { } details)
            {
                details.Data = member.id;
                details.SetValueChangedDelegate(OnDetailsButton);
            }
            ShowRole(row, member.guildRole);
            if (member.id == playerIdScrollTo)
                scrollRow = i;
            // Everything that depends on state is hidden first, and RowState then shows what
            // applies. Without this a reused row would keep the buttons of the member it showed
            // before.
            foreach (var piece in RowPieces)
                row.FindChild(piece)?.SetActive(false);
            RowState(row, member, own, viewer, viewerRole, i == scrollRow);
            if (row.FindChild("Background")?.GetComponent<NineSliceFrame>() is { } back)
                back.Tint = own ? OwnRowColor : Color.White;
            if (own)
                row.FindChild("DonateButton")?.SetActive(false);
            RankingPieces.ShowLeagueBadge(row.FindChild("LeagueIcon"), member.leagueType);
        }
        selectableList.PositionItems();
        // The list is brought to a row by centring it; the first three rows centre the third, so the top shows.
        if (!scroll)
            return;
        // A target at index 5 is centred itself; one at index 1, or no target at all, centres
        // index 2, the third row. In a list of two rows the lower bound is index 1, the last row.
        var centred = scrollRow >= 3 ? scrollRow : Math.Min(2, selectableList.Count - 1);
        selectableList.ScrollToItemCentred(centred, 0f);
        if (scrollRow >= 0)
        {
            // The target is used up here: id and honour are reset, so later fills neither jump
            // back to this row nor play the animation again.
            var donate = selectableList.GetItem(scrollRow).GameObject.FindChild("DonateButton");
            guildPanel?.StartHonorExpAnimationWithDelay(honorToShow, donate);
            playerIdScrollTo = -1;
            honorToShow = 0;
        }
    }

    /// <summary>The master's and the officers' rank, named on its tag; members and applicants show none.</summary>
    public static string? RoleKey(int role) =>
        role switch
        {
            Model.Guild.GUILD_MASTER => "{guild_role_master}",
            Model.Guild.GUILD_OFFICER => "{guild_role_officer}",
            _ => null,
        };

    /// <summary>
    /// The role tag follows the name on its line, as wide as its word; a long name gives up the room the tag needs
    /// rather than run under it.
    /// </summary>
    private static void ShowRole(GameObject row, int role)
    {
        if (row.FindChild(GuildPanelLayout.OfficerIconName) is not { } tag)
            return;
        var key = RoleKey(role);
        tag.SetActive(key is not null);
        var name = row.FindChild("Name")?.GetComponent<SpriteText>();
        if (key is null || tag.FindChild(GuildPanelLayout.RoleLabelName)?.GetComponent<SpriteText>() is not { } word)
        {
            // Without a tag the name gets its full width back, which an earlier member's tag may
            // have narrowed.
            if (name is not null)
                name.maxWidth = GuildPanelLayout.NameWidth;
            return;
        }
        word.SetText(key);
        // Measured after the word is set, since TotalWidth depends on the text; the tag's width
        // then decides both the room for the name and the tag's place.
        var width = word.TotalWidth + GuildPanelLayout.RoleTagRim;
        if (tag.GetComponent<NineSliceFrame>() is { } frame)
            frame.Size = new Vector2(width, GuildPanelLayout.RoleTagHigh);
        var nameWidth = 0f;
        if (name is not null)
        {
            // The tag and its gap come out of the name's room. If the name had 400, the tag took
            // 120 and the gap 10, the name could run to 270.
            name.maxWidth = GuildPanelLayout.NameWidth - width - GuildPanelLayout.RoleTagGap;
            nameWidth = Math.Min(name.TotalWidth, name.maxWidth);
        }
        // The tag is placed by its centre: the name's start, its visible width, the gap, then half
        // the tag. A short name therefore has the tag close behind it.
        tag.LocalPosition = tag.LocalPosition with
        {
            X = GuildPanelLayout.NameX + nameWidth + GuildPanelLayout.RoleTagGap + width / 2f,
            Y = GuildPanelLayout.NameLineY,
        };
    }

    /// <summary>
    /// The pieces that FillList hides before RowState runs. A new piece shown by RowState must be
    /// listed here too, or it will stay visible on reused rows.
    /// </summary>
    public static readonly string[] RowPieces =
    [
        "RequestButton",
        "StateLabel",
        "DonateButton",
        "AcceptButton",
        "DenyButton",
        "ThanksLabel",
    ];

    /// <summary>
    /// Decides what a row offers; the first case that fits wins. Applicants and leaving members are
    /// settled first and return, so the troop requests below concern neither. After that, other
    /// members' rows can offer donating and the viewer's own row can offer requesting.
    /// </summary>
    private void RowState(
        GameObject row,
        Model.Guild.Member member,
        bool own,
        Player? viewer,
        int viewerRole,
        bool scrolled
    )
    {
        var viewerId = viewer?.id ?? 0;
        // An applicant. Viewers with a role of 1 or more can accept or deny; others read that the
        // request is pending.
        if (member.guildRole == -1)
        {
            if (viewerRole >= 1)
            {
                Button(row, "AcceptButton", member.id, OnAcceptButton);
                Button(row, "DenyButton", member.id, OnDenyButton);
            }
            else
                Show(row, "ThanksLabel", "{guildjoin_pending}");
            return;
        }
        // A member on the way out. During a war the text carries the time until the war ends,
        // worked out from ticks as in UpdateWarInfoInLobby; otherwise it has no time to fill in.
        if (member.guildRole == -2)
        {
            var now = GameManager.GetTimeNowInMiliseconds();
            Show(
                row,
                "ThanksLabel",
                guild is not null && guild.IsAtWar(now) ? "{guildjoin_leaving}" : "{guildjoin_leaving_soon}",
                guild is not null && guild.IsAtWar(now)
                    ? new Dictionary<string, string>
                    {
                        // The time goes into the translated text, not into its key.
                        ["$t"] = WorldStats.ConvertSecondsToShortString(
                            (int)((guild.WarEndTimeStamp.Ticks / 10_000 - now) / 1000)
                        ),
                    }
                    : null
            );
            return;
        }
        if (!own)
        {
            // The row being scrolled to reads as donated whatever its donaters list says, so this
            // test stands before the one on the record.
            if (scrolled)
                Show(row, "StateLabel", "{guild_lobby_page_troops_donated}");
            else if (viewerRole >= 0 && member.donaters.Contains(viewerId))
                Show(row, "StateLabel", "{guild_lobby_page_troops_donated}");
            else if (viewerRole >= 0 && member.requestedTroopsNumber > 0)
            {
                // The id and the number travel as an (int, int) pair, the shape OnDonateButton
                // tests for.
                var button = Button(row, "DonateButton", (member.id, member.requestedTroopsNumber), OnDonateButton);
                button?.Text = "{guild_lobby_page_donate}";
            }
            return;
        }
        if (viewerRole < 0 || viewer is null)
            return;
        // On the own row zero still counts as a request, and only a negative number lets a new one
        // be made. Other members' rows offer donating just above zero, so a request at 0 shows
        // neither button.
        if (member.requestedTroopsNumber >= 0)
            Show(row, "StateLabel", "{guild_lobby_page_troops_requested}");
        else if (viewer.GetGuildTroopsSpaceUsed() >= viewer.GetDefenseCapacity())
            Show(row, "StateLabel", "{guild_lobby_page_troops_request_unavailable}");
        else
            Button(row, "RequestButton", member.id, OnRequestButton);
    }

    /// <summary>
    /// Shows the named piece and gives its button the data and handler. The result is null when the
    /// row lacks the piece or the piece has no button. The data must have the type the handler's
    /// pattern tests for, since otherwise a press does nothing.
    /// </summary>
    private static UIButton? Button(GameObject row, string name, object data, Action<UIButton> action)
    {
        if (row.FindChild(name) is not { } node)
            return null;
        node.SetActive(true);
        var button = node.GetComponent<UIButton>();
        if (button is not null)
        {
            button.Data = data;
            button.SetValueChangedDelegate(action);
        }
        return button;
    }

    private static void Show(GameObject row, string name, string text, Dictionary<string, string>? tags = null)
    {
        if (row.FindChild(name) is not { } node)
            return;
        node.SetActive(true);
        if (tags is null)
            node.GetComponent<SpriteText>()?.SetText(text);
        else
            node.GetComponent<SpriteText>()?.SetText(text, tags, false);
    }

    private static void Text(GameObject row, string name, string text) =>
        row.FindDescendant(name)?.GetComponent<SpriteText>()?.SetText(text);

    /// <summary>
    /// Counts from DateTime's own zero, the start of year 1, and not from 1970; the server seconds
    /// it is compared with have to count from the same point.
    /// </summary>
    private static long DateTimeSeconds(DateTime stamp) => stamp.Ticks / TimeSpan.TicksPerSecond;

    public void ShowEmblemIcon()
    {
        if (guild is null || PageLobby?.Find("GuildNameBackground") is not { } background)
            return;
        // The emblem holder is preferred and the plain Sprite node is the fallback; with neither
        // of them no emblem is drawn.
        var slot = background.FindChild(GuildEmblems.HolderName) ?? background.FindChild("Sprite");
        if (slot is null)
            return;
        GuildViewer.ShowEmblem(slot, guild.EmblemId, EmblemPick.Animation, new System.Numerics.Vector3(0.9f, 0.9f, 1f));
    }

    private void OnDetailsButton(UIButton button)
    {
        if (button.Data is not int id)
            return;
        // The panel closes before the details open, and is passed along to the details popup.
        guildPanel?.CloseWithoutFading();
        PlayerDetailsPopupBehaviour.FindInactive()?.Display(id, guildPanel);
    }

    private void OnAcceptButton(UIButton button)
    {
        if (button.Data is int id && guild is not null && GameManager.Existing is { } controller)
            controller.GetNetworkManager().AcceptPlayerForGuild(id, guild.Id, OnGuildDataRequestCompleteHandler);
    }

    private void OnDenyButton(UIButton button)
    {
        // Denying an applicant sends the same request as leaving the guild, with the applicant's
        // id. The handler below therefore has to look at whose id comes back.
        if (button.Data is int id && guild is not null && GameManager.Existing is { } controller)
            controller.GetNetworkManager().LeaveGuild(id, guild.Id, OnGuildDataRequestCompleteHandler);
    }

    private void OnGuildDataRequestCompleteHandler(GuildDataRequest req)
    {
        // After a failure nothing is fetched, and the list stays as it was.
        if (req.Result != Request.ResultType.Success)
            return;
        // The guild chat is cut off only if the one who left is the viewer; a denied applicant
        // brings back the same method with another id. Without a viewer the comparison is false.
        if (req.Method == GuildDataRequest.LEAVE_GUILD_METHOD_SIGNATURE && req.PlayerId == Viewer?.id)
            Qx.Chat.ChatPanel.FindChatPanel()?.DisconnectGuild();
        guildPanel?.GetGuildFormServer();
    }

    private void OnRequestButton(UIButton button)
    {
        if (Viewer is not { } viewer || GameManager.Existing is not { } controller)
            return;
        // The button gives way to the label before the request is sent, so it cannot be pressed
        // again while the answer is on its way.
        button.GameObject.SetActive(false);
        if (button.GameObject.Parent?.FindChild("StateLabel") is { } state)
        {
            state.SetActive(true);
            state.GetComponent<SpriteText>()?.SetText("{guild_lobby_page_troops_requested}");
        }
        // The defence room granted at the viewer's honour, less the space guild troops already
        // take: a bonus of 20 with 5 used asks for 15. Level 3 reads entry 2, and level 0 is held
        // at entry 0.
        var room =
            (int)
                WorldStats
                    .GetInstance()
                    .GetHonorBonusValue(Math.Max(0, viewer.GetHonorLevel() - 1), HonorStats.DEFENSE_CAPACITY_BONUS)
            - viewer.GetGuildTroopsSpaceUsed();
        controller.GetNetworkManager().RequestTroops(viewer, room, OnRequestTroopsRequestCompleteHandler);
        controller.ResumePlayerDataAutosave();
    }

    private void OnRequestTroopsRequestCompleteHandler(GiftRequest req)
    {
        if (req.Result != Request.ResultType.Success)
        {
            // The row already reads as requested, so a failure closes the panel and explains
            // itself in a message instead of turning the row back.
            guildPanel?.CloseWithoutFading();
            MessagePopupBehaviour.DisplayMessage(
                "{req_failed}",
                "{guild_lobby_page_troops_already_requested}",
                "{ok}",
                null
            );
            return;
        }
        NotificationPanel.Current?.AddText(LanguageHelper.Exclaimed("{guild_lobby_page_troops_requested}"), null);
        // Sent after the server has taken the request, so that the chat does not announce one that
        // failed.
        Qx.Chat.ChatPanel.FindChatPanel()?.SendRequestTroopsMessage();
    }

    private void OnDonateButton(UIButton button)
    {
        if (button.Data is not (int recipient, int requested) || guild is null)
            return;
        var tracks = WorldStats.GetInstance().GetGuildDonationStats();
        // The count is checked before the donation size track is read. A shorter table gives an
        // empty list, and the requested number then goes through uncapped.
        var sizes = tracks.Count > 2 ? tracks[(int)GuildDonationStats.Type.DONATION_SIZE] : [];
        // The smaller of what is asked for and what the guild's donation level allows. Level 3
        // reads entry 2; if that is 8 and 10 are requested, the capacity is 8. The clamp gives
        // level 0 the first entry and a level past the table the last.
        var capacity =
            sizes.Count == 0
                ? requested
                : Math.Min(
                    requested,
                    sizes[Math.Clamp(guild.donationSizeDonationsLevel - 1, 0, sizes.Count - 1)].GetValue()
                );
        guildPanel?.CloseWithoutFading();
        DonateTroopsPopupBehaviour.Find()?.Display(recipient, capacity);
    }

    private void OnSettings()
    {
        if (guild is null)
            return;
        CreateGuildPanelPopupBehaviour.Find()?.Display(guild, GuildPanelPopupBehaviour.Page.Lobby);
        guildPanel?.CloseWithoutFading();
    }

    private void OnEdit()
    {
        if (guild is null || guildPanel is null)
            return;
        // The editor gets the panel as well as the guild, because it opens the lobby page again
        // after saving or closing.
        CreateMessagePopupBehaviour.Find()?.Display(guildPanel, guild);
        guildPanel.CloseWithoutFading();
    }

    private void OnHoFButton()
    {
        if (guildPanel is null || guild is null)
            return;
        guildPanel.Close();
        GuildMemberHallOfFamePopupBehaviour.Find()?.Display(guild.Id);
    }

    private void OnGuildLogButton()
    {
        if (guildPanel is null || guild is null || GameManager.Existing is not { } controller)
            return;
        // The panel is paused and the loading background put up before the request goes out;
        // OnGuildLogReceived takes the background down again, so the two belong together.
        guildPanel.Pause();
        MapManager.FadeBlackBackground(-1f, 0.6f, 0.2f, -3.2f, -1f, 1, true, "{Loading}");
        controller.GetNetworkManager().GetGuildLog(OnGuildLogReceived);
    }

    private void OnGuildLogReceived(GuildDataRequest req)
    {
        MapManager.FadeOffLoadingBackground();
        // The log opens in the popup held by the panel; if either is missing, the answer is
        // dropped and only the background goes.
        guildPanel?.GuildLogPopup?.Display(req.guildLog);
    }

    /// <summary>The mailbox control's handler: the guild has no mailbox, so it only leaves a line in the log.</summary>
    public void OnMailBox() => Log.Info("Mailbox button was pressed");

    private static string Number(long value) => WorldStats.AddSpacesForBigNumbers(value);
}
