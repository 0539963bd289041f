/*
 * Fills the vault page from the guild and the viewing player, and runs the waiting times between
 * donations. Load sets everything off: it writes the honour side, raises levels that are due,
 * makes the rows on the first load, fills them and asks the server for the donation timestamps.
 * The answer arrives later in OnGuildDataRequestCompleteHandler, which shows a button or a timer
 * in each row and stores the end times that OnFrame counts down. A donate button leads through
 * DisplayDonateToGuild to the donation popup. Rows are found by track number throughout, so their
 * order in m_contributionItems matters.
 */
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Platform;
using Qx.Ui;
using GuildRequest = Qx.Net.GuildDataRequest;

namespace Qx.Guild;

/// <summary>
/// The guild panel's vault: the player's honour rank and what it gives, and the guild's three donation tracks,
/// each with a donate button or the time until the player may give to it again.
/// </summary>
public sealed class ContributionPage : GuildPage
{
    public Model.Guild? PlayerGuild;
    public UIProgressBar? rankBar;
    public SpriteText? goldBonus;
    public SpriteText? beerBonus;
    public SpriteText? defenceCapacity;
    public GameObject? nextRankItems;
    public GameObject? congratulations;
    public PackedSprite? rankIcon;
    public SpriteText? rankName;
    public GameObject? honorPanel;
    public UIScrollList? trackList;
    public Func<GameObject, ContributionListItem>? rowTemplate;
    /// <summary>
    /// Indexed by the number of GuildDonationStats.Type: 0 guild size, 1 guild wars, 2 donation
    /// size. It stays empty if MakeRows had no list or template, so readers check the index against
    /// Count first.
    /// </summary>
    public readonly List<ContributionListItem> m_contributionItems = new(3);
    /// <summary>
    /// End of the track's waiting time in DateTime ticks, as are the two below. It only counts
    /// while the row's donate button is hidden, so the starting 0 does no harm.
    /// </summary>
    public long guildSizeTicks;
    public long guildWarsTicks;
    public long donationSizeTicks;

    /// <summary>The guild panel the page lies on.</summary>
    public GuildPanelPopupBehaviour? m_parent;

    public override void Load(Model.Guild? guild)
    {
        PlayerGuild = guild;
        if (guild is null)
        {
            // Without a guild there is nothing to show, so the whole panel closes and no request
            // is sent.
            m_parent?.Close();
            return;
        }
        UpdateHonorPageValues();
        // Runs before the rows are filled, so that a level raised here is the one they show.
        UpdateReachedLevel(guild);
        // The rows are made once and reused by later loads, which only refresh their values.
        if (m_contributionItems.Count == 0)
            MakeRows(guild);
        UpdateVaultPageValues();
        App.GameManager.Existing?.GetNetworkManager().GetDonationTimestamps(OnGuildDataRequestCompleteHandler);
    }

    private void MakeRows(Model.Guild guild)
    {
        if (trackList is null || rowTemplate is null)
            return;
        (GuildDonationStats.Type Track, Action<UIButton> Handler, string Title)[] rows =
        [
            (GuildDonationStats.Type.GUILD_SIZE, _ => OnGuildSizeButton(), "{guild_donation_page_guild_size}"),
            (GuildDonationStats.Type.GUILD_WARS, _ => OnGuildWarsButton(), "{guild_donation_page_guild_wars}"),
            (GuildDonationStats.Type.DONATION_SIZE, _ => OnDonationSizeButton(), "{guild_donation_page_donation_size}"),
        ];
        // The order of the array above has to follow the track numbers, because Values and
        // Countdown use the track as the index into m_contributionItems.
        foreach (var (track, handler, title) in rows)
        {
            var row = rowTemplate(trackList.Mover);
            row.GameObject.Name = "Track" + (int)track;
            trackList.AddItem(row.GameObject);
            m_contributionItems.Add(row);
            row.Init(track, handler, guild, title);
        }
    }

    public void UpdateHonorPageValues()
    {
        if (GuildViewer.Current is not { } player)
            return;
        // Honour levels count from 1 and rows from 0, so level 3 reads row 2, and the row after
        // it, index 3, is the next rank.
        var level = player.GetHonorLevel();
        var row = HonourRanks.Clamp(level - 1);
        if (goldBonus is not null)
            goldBonus.Text = HonourRanks.Percent(row, HonorStats.GOLD_BONUS);
        if (beerBonus is not null)
            beerBonus.Text = HonourRanks.Percent(row, HonorStats.BEER_BONUS);
        defenceCapacity?.SetText("{guild_defense_capacity_bonus_slots}", "$d", HonourRanks.DefenceCapacity(row), false);
        if (rankName is not null)
            rankName.Text = HonourRanks.NameKey(row);
        HonourRanks.ShowBadge(rankIcon, row);
        var rows = WorldStats.GetInstance().GetHonorStats();
        var top = level >= rows.Count;
        nextRankItems?.SetActive(!top);
        congratulations?.SetActive(top);
        // At the top rank there is no next row to measure against, and an empty table has no row
        // to read at all.
        if (top || rankBar is null || rows.Count == 0)
            return;
        var reached = rows[row].GetTotalXpNeededForThisLevel();
        var step = Math.Max(rows[Math.Min(level, rows.Count - 1)].GetXpDifferenceFromPreviuos(), 1);
        // Experience is kept as a running total, so what the reached rank took is subtracted
        // first. With 1000 reached, a step of 400 and 1100 held, the bar stands at 0.25 and the
        // label reads 100/400.
        var into = player.GetHonorExp() - reached;
        rankBar.Value = (float)into / step;
        if (rankBar.GameObject.FindChild("RankProgressLabel")?.GetComponent<SpriteText>() is { } label)
            label.Text = Number(into) + "/" + Number(step);
    }

    /// <summary>A track whose total has passed its next level's price rises one level, once a load.</summary>
    public static void UpdateReachedLevel(Model.Guild guild)
    {
        for (var track = 0; track < 3; track++)
        {
            var levels = GuildDonationRules.Levels((GuildDonationStats.Type)track);
            var level = guild.GetDonationLevel(track);
            // At the last level there is no next row. Past this check index level lies inside the
            // list, which is why next is taken as not null.
            if (level >= levels.Count)
                continue;
            var reached = GuildDonationRules.Row(levels, level - 1)?.GetTotalPrice() ?? 0L;
            var next = GuildDonationRules.Row(levels, level)!;
            // Meeting the price exactly is enough: with 500 reached and a step of 200, donations
            // of 700 raise the level. The test is made once for a track, so a total that covers
            // two levels gains the second at a later load.
            if (guild.GetDonationValue(track) - reached >= next.GetPriceDiffFromPreviousLevel())
                guild.BumpDonationLevel(track);
        }
    }

    public void UpdateVaultPageValues()
    {
        if (PlayerGuild is not { } guild)
            return;
        Values(0, guild.guildSizeDonationsLevel, guild.guildSizeDonations);
        Values(2, guild.donationSizeDonationsLevel, guild.donationSizeDonations);
        Values(1, guild.guildWarsDonationsLevel, guild.guildWarsDonations);
        AdjustListCamera();
    }

    public override bool AdjustListCamera()
    {
        if (trackList is not null && Device.GetCamera(Device.Cameras.List) is { } camera)
            Device.AdjustListCameraToDestination(camera, trackList);
        return true;
    }

    private void Values(int track, int level, long donations)
    {
        if (track >= m_contributionItems.Count)
            return;
        var type = (GuildDonationStats.Type)track;
        m_contributionItems[track].UpdateValues(GuildDonationRules.Levels(type), type, level, donations);
    }

    public void OnGuildDataRequestCompleteHandler(GuildRequest request)
    {
        // The answer can come after the page is gone, and only a successful answer to the
        // timestamp request carries the values read below.
        if (
            IsDestroyed
            || request.Result != Net.Request.ResultType.Success
            || request.Method != GuildRequest.GET_GUILD_DONATION_TIMESTAMP_METHOD_SIGNATURE
        )
            return;
        // The three results go into variables first, because calls chained with && would stop at
        // the first false and leave the other rows without their timers.
        var wars = InitDonationExpirationLabels(1, request.guildWarsDonationTimestamp, ref guildWarsTicks);
        var size = InitDonationExpirationLabels(2, request.donationSizeDonationTimestamp, ref donationSizeTicks);
        var guildSize = InitDonationExpirationLabels(0, request.guildSizeDonationTimestamp, ref guildSizeTicks);
        if (wars && size && guildSize)
            UpdateVaultPageValues();
    }

    /// <summary>"0" offers the donate button; a date-time starts the row's countdown to it.</summary>
    public bool InitDonationExpirationLabels(int track, string? text, ref long ticks)
    {
        // False means that the row, its button or its label is missing, not that the player has to
        // wait.
        if (track >= m_contributionItems.Count || m_contributionItems[track] is not { IsDestroyed: false } row)
            return false;
        if (row.donateButton is null || row.timerLabel is null)
            return false;
        // ticks keeps its old value when the track is free. Nothing reads it then, since Countdown
        // leaves a row with a visible button alone.
        var free = text is null or "0";
        row.donateButton.GameObject.SetActive(free);
        row.timerLabel.GameObject.SetActive(!free);
        if (free)
            return true;
        ticks = WorldStats.ParseDateTime(text).Ticks;
        row.timerLabel.SetText("{guild_donation_next_donation_in}", "$t", Countdown(ticks), false);
        return true;
    }

    protected override void OnFrame()
    {
        Countdown(2, donationSizeTicks);
        Countdown(0, guildSizeTicks);
        Countdown(1, guildWarsTicks);
    }

    private void Countdown(int track, long ticks)
    {
        if (track >= m_contributionItems.Count || m_contributionItems[track] is not { } row)
            return;
        // A visible button means that no wait is running, so the row's ticks are not looked at.
        if (row.donateButton is null || row.timerLabel is null || row.donateButton.GameObject.ActiveSelf)
            return;
        // The wait ends on the page itself: the button comes back without another request to the
        // server.
        if (SecondsLeft(ticks) < 1)
        {
            row.donateButton.GameObject.SetActive(true);
            row.timerLabel.GameObject.SetActive(false);
            return;
        }
        row.timerLabel.SetText("{guild_donation_next_donation_in}", "$t", Countdown(ticks), false);
    }

    /// <summary>
    /// A tick is 100 nanoseconds, so dividing by 10,000 gives milliseconds, which the clock must
    /// count from the same zero. A time 90,500 ms ahead gives 90 seconds, and 999 ms gives 0, which
    /// Countdown takes as over.
    /// </summary>
    private static long SecondsLeft(long ticks) =>
        (ticks / 10_000L - App.GameManager.GetTimeNowInMiliseconds()) / 1000L;

    // The time left keeps to one line: its parts are held together, so a wrap breaks only before it.
    private static string Countdown(long ticks) =>
        WorldStats.ConvertSecondsToString((int)Math.Max(SecondsLeft(ticks), 0L)).Replace(' ', '\u00A0');

    public void OnGuildSizeButton() => DisplayDonateToGuild(GuildDonationStats.Type.GUILD_SIZE);

    public void OnGuildWarsButton() => DisplayDonateToGuild(GuildDonationStats.Type.GUILD_WARS);

    public void OnDonationSizeButton() => DisplayDonateToGuild(GuildDonationStats.Type.DONATION_SIZE);

    public void DisplayDonateToGuild(GuildDonationStats.Type track)
    {
        if (PlayerGuild is not { } guild || GuildViewer.Current is not { } player)
            return;
        // A player who holds less than one step of the track's currency gets a notice, and the
        // donation popup is not opened.
        if (GuildDonationRules.Held(player, track) < GuildDonationRules.Step)
        {
            var key =
                track == GuildDonationStats.Type.DONATION_SIZE
                    ? "{guild_donation_not_enough_beer}"
                    : "{guild_donation_not_enough_gold}";
            NotificationPanel.Current?.AddText(key, NotificationPanel.NotificationType.Error, false, null);
            return;
        }
        // The popup is looked up before the panel is closed, so if it is not found the panel stays
        // open.
        if (
            GenericPopupBehaviour
                .GetPopupWithoutActivation(DonateToGuildPanelBehaviour.PopupName)
                ?.GetComponent<DonateToGuildPanelBehaviour>()
            is not { } popup
        )
            return;
        m_parent?.CloseWithoutFading();
        popup.Display(track, guild.Id, guild.GetDonationLevel((int)track), guild.GetDonationValue((int)track), this);
    }

    /// <summary>Flies the honour of an accepted donation from the track's button to the honour panel.</summary>
    public void StartHonorExpAnimation(int exp, GuildDonationStats.Type type)
    {
        var track = (int)type;
        // The type is the row index here too. With no such row or button there is nothing to fly
        // from, and the animation is left out.
        if (track < m_contributionItems.Count && m_contributionItems[track].donateButton is { } button)
            m_parent?.StartHonorExpAnimationWithDelay(exp, button.GameObject, honorPanel);
    }

    public void ShowHonorDetails() => DetailsPopupBehaviour.DisplayDetails("{HONOR_DETAILS}", false);

    public void ShowGoldBonusDetails() => DetailsPopupBehaviour.DisplayDetails("{GOLD_BONUS_DETAILS}", false);

    public void ShowBeerBonusDetails() => DetailsPopupBehaviour.DisplayDetails("{BEER_BONUS_DETAILS}", false);

    public void ShowDefenseCapacityDetails() =>
        DetailsPopupBehaviour.DisplayDetails("{DEFENSE_CAPACITY_DETAILS}", false);

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}
