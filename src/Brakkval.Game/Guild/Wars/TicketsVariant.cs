/*
 * Shows the guild's running war and starts attacks in it. Load draws what is known, or
 * placeholders, and asks for the war record; the answer goes through Fill, which redraws, and then
 * the enemy's members are asked for, whose answer sets the guild-fight points and enables that
 * button. The war field ties this together: it is null until a record arrives, and OnFrame, which
 * runs the countdown, and GuildFight do nothing without it. When the war is over OnFrame clears
 * the field and closes the panel.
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
/// The running war: both guilds with their scores and compasses, the gems at stake and the time left, the
/// player's compasses and stars, the war points an attack can bring, and the war attack on a random opponent.
/// The war record is asked for at every load; one of another war than the guild's is dropped at once.
/// </summary>
public sealed class TicketsVariant : WarPageVariant
{
    public const float FOOT_BUTTON_OFFSET = 230f;
    /// <summary>
    /// The opponent's town hall level assumed for the raid figure, as a random opponent is not
    /// known beforehand.
    /// </summary>
    public const int ReferenceTownhall = 15;

    public WarPage? warPage;
    public SpriteText? m_playerGuildName;
    public SpriteText? m_playerGuildScore;
    public SpriteText? m_playerGuildCompasses;
    public SpriteText? m_oponentGuildName;
    public SpriteText? m_oponentGuildScore;
    public SpriteText? m_oponentGuildCompasses;
    public SpriteText? m_townhallBonusPoints;
    public SpriteText? m_warEndTimer;
    public SpriteText? m_warStatus;
    public SpriteText? m_compassCount;
    public UIProgressBar? m_nextCompassProgress;
    public SpriteText? m_compassCapLabel;
    /// <summary>
    /// Index 0 is the player's guild and 1 the enemy's. An entry is replaced by what ShowEmblem
    /// returns, so the array holds the object to pass at the next update.
    /// </summary>
    public GameObject?[] GuildEmblems = new GameObject?[2];
    public GameObject? m_loading;
    public SpriteText? m_pvpPointsPerAttack;
    public SpriteText? m_guildPointsPerAttack;
    public UIButton? m_attackButton;
    public UIButton? m_guildFightButton;
    public SpriteText? m_gemsToWin;
    public UIButton? m_detailsButton;
    public UIButton? m_participationButton;
    public UIButton? m_historyButton;
    public Model.Guild? guild;
    /// <summary>
    /// Null before the first record, after the war has ended, and when Load finds a record with
    /// another war's id.
    /// </summary>
    public GuildWar? war;
    public WarData? warData;

    public static readonly Color Green = new(206f / 255f, 235f / 255f, 81f / 255f, 1f);
    public static readonly Color Red = new(1f, 58f / 255f, 12f / 255f, 1f);

    // The war's state in dark type on the page's parchment, each state in its colour mark: a draw in the page's ink.
    private static readonly Color StatusWinning = new(0.2f, 0.48f, 0.08f, 1f);
    private static readonly Color StatusLosing = new(0.72f, 0.14f, 0.06f, 1f);

    public override void Load(Model.Guild? guild)
    {
        this.guild = guild;
        // A record of an earlier war would close the panel as finished before the new one arrives.
        if (war is not null && guild is not null && war.warId != guild.currentWarId)
            war = null;
        // Stays up until Fill hides it, even when a record from an earlier load is drawn
        // meanwhile.
        m_loading?.SetActive(true);
        var player = GuildViewer.Current;
        warData = player?.War;
        if (GameManager.Existing is { } controller && guild is not null)
            controller.GetNetworkManager().GetGuildWarData(guild.currentWarId, guild.Id, OnWarDataRequestComplete);
        // Without a player the figures are worked out for town hall level 1.
        var townhall = player?.GetTownhallLevel() ?? 1;
        m_pvpPointsPerAttack?.SetText(
            "0-" + Number(GuildWar.GetMaxPointsToWin(townhall, ReferenceTownhall, false, 0, warData)),
            null,
            false
        );
        // CountGuildFightPoints may have hidden this figure at an earlier load, so it is shown
        // again, with a question mark until the members arrive.
        m_guildPointsPerAttack?.GameObject.SetActive(true);
        m_guildPointsPerAttack?.SetText("?", null, false);
        m_townhallBonusPoints?.SetText(
            "{guild_ticket_thbonus}",
            "$val",
            Number(GuildWar.GetBonusTHPoints(townhall)),
            false
        );
        var oldWars = WarPage.RunOldWars;
        // Must come before PlaceFooter, which reads this button's active flag to choose between
        // one footer button and two.
        m_participationButton?.GameObject.SetActive(!oldWars);
        if (m_historyButton is { } history)
            WarPageLayout.PlaceFooter(history, m_participationButton);
        if (m_detailsButton is { } details)
            details.GameObject.LocalPosition = details.GameObject.LocalPosition with
            {
                X = oldWars ? 0f : -FOOT_BUTTON_OFFSET,
            };
        // Off until the enemy's member list has arrived, as CountGuildFightPoints hands that list
        // to the player's war data.
        SetGuildFightActive(false);
        if (war is null)
            ClearExpiredInfo();
        else
            UpdateWarInfo();
        UpdatePlayerInfo();
    }

    /// <summary>
    /// Answers both of this view's war requests, told apart by Method. The war record comes first
    /// and its oponentGuildId is used to ask for the members, so the second request cannot be sent
    /// earlier. A failed answer changes nothing on the page.
    /// </summary>
    public void OnWarDataRequestComplete(GuildDataRequest req)
    {
        if (req.Result != Request.ResultType.Success)
            return;
        if (req.Method == GuildDataRequest.GET_GUILD_WAR_DATA && req.GuildWarData is { } received)
        {
            GameManager.Existing?.UpdateWarData(received);
            // An answer without a player score counts as 0.
            GuildViewer.Current?.UpdateGuildWarAchievements(req.playerScore?.Get() ?? 0);
            Fill(received);
            GameManager
                .Existing?.GetNetworkManager()
                .GetGuildWarMemberWarData(received.oponentGuildId, OnWarDataRequestComplete);
        }
        else if (req.Method == GuildDataRequest.GET_GUILD_MEMBERS_WAR_DATA)
            CountGuildFightPoints(req.membersWarData);
    }

    public void Fill(GuildWar received)
    {
        war = received;
        m_loading?.SetActive(false);
        // The player's guild as it stands now, with its workshop's running effects.
        if (GameManager.Existing is { } controller && GuildViewer.Current is { } player && player.gid > 0)
            controller.GetNetworkManager().GetGuildData((int)player.gid, OnGuildDataRequestComplete);
        UpdateWarInfo();
        UpdatePlayerInfo();
    }

    /// <summary>
    /// The answer may come after the view is gone, hence the IsDestroyed test; a failed one leaves
    /// the guild given to Load in place.
    /// </summary>
    private void OnGuildDataRequestComplete(GuildDataRequest req)
    {
        if (!IsDestroyed && req.Result == Request.ResultType.Success && req.GuildData is { } received)
            guild = received;
    }

    // The range of war points the enemy's members are still worth at the difficulty due on each.
    private void CountGuildFightPoints(List<Qx.Model.GuildDataRequest.GuildMemberWithWarData> members)
    {
        // Without a player or their war data no difficulty can be told, so the points stay as they
        // are and the button stays off.
        if (GuildViewer.Current is not { } player || player.War is not { } state)
            return;
        state.GuildFightOpponents = members;
        state.UpdateAttacksMade();
        var townhall = player.GetTownhallLevel();
        // The starting extremes make the first counted member set both ends. If low is still
        // int.MaxValue after the loop, no member was counted.
        var low = int.MaxValue;
        var high = int.MinValue;
        foreach (var member in members)
        {
            // Fills the points for difficulties 0 to 2, so that CurrentDifficulty can serve as the
            // index below.
            for (var d = 0; d < 3; d++)
                member.MaxPointsToGet[d] = GuildWar.GetMaxPointsToWin(
                    townhall,
                    member.War.TownhallLevelOnStart,
                    true,
                    d,
                    null
                );
            member.CurrentDifficulty = state.GetDifficulty(member.ID);
            // Difficulty 3 or more is past the filled entries: such a member has no points left to
            // give and is kept out of the range.
            if (member.CurrentDifficulty >= 3)
                continue;
            low = Math.Min(low, member.MaxPointsToGet[member.CurrentDifficulty]);
            high = Math.Max(high, member.MaxPointsToGet[member.CurrentDifficulty]);
        }
        // Members worth 40, 80 and 120 give "40-120"; if all are worth 80, the two ends meet and
        // it reads "80".
        if (low == int.MaxValue)
            m_guildPointsPerAttack?.GameObject.SetActive(false);
        else
            m_guildPointsPerAttack?.SetText(low == high ? Number(high) : Number(low) + "-" + Number(high), null, false);
        SetGuildFightActive(true);
    }

    private void ClearExpiredInfo()
    {
        m_playerGuildName?.SetText("???", null, false);
        m_oponentGuildName?.SetText("???", null, false);
        m_playerGuildScore?.SetText("?", null, false);
        m_oponentGuildScore?.SetText("?", null, false);
        m_playerGuildCompasses?.SetText("{(time)_left}", "$time", "? $co", false);
        m_oponentGuildCompasses?.SetText("{(time)_left}", "$time", "? $co", false);
        m_gemsToWin?.SetText("10-25", null, false);
        m_warStatus?.SetText("", null, false);
        m_warEndTimer?.SetText("$hg", null, false);
    }

    private void UpdateWarInfo()
    {
        if (war is not { } shown)
            return;
        int own = shown.guildScore;
        int enemy = shown.oponentGuildScore;
        m_gemsToWin?.SetText("+" + Number(shown.GetGemReward()) + " $ge", null, false);
        m_warStatus?.SetText(
            own > enemy ? GuildLog.ColorTag(Rgba(StatusWinning)) + "{winning}"
                : own < enemy ? GuildLog.ColorTag(Rgba(StatusLosing)) + "{losing}"
                : GuildLog.ColorTag(Rgba(GuiTheme.TextOnParchment)) + "{draw}",
            null,
            false
        );
        // Guild names go in through SetLiteralText, unlike the labels whose strings carry keys in
        // braces and colour marks.
        m_playerGuildName?.SetLiteralText(shown.guildName);
        m_oponentGuildName?.SetLiteralText(shown.oponentGuildName);
        m_playerGuildScore?.SetText(Lead(own, enemy) + Number(own), null, false);
        m_oponentGuildScore?.SetText(Lead(enemy, own) + Number(enemy), null, false);
        m_playerGuildCompasses?.SetText("{(time)_left}", "$time", Number(shown.guildCompass) + " $co", false);
        m_oponentGuildCompasses?.SetText("{(time)_left}", "$time", Number(shown.oponentGuildCompass) + " $co", false);
        if (GuildEmblems[0] is { } first)
            GuildEmblems[0] = GuildViewer.ShowEmblem(first, shown.guildEmblem, EmblemPick.Frame);
        if (GuildEmblems[1] is { } second)
            GuildEmblems[1] = GuildViewer.ShowEmblem(second, shown.oponentGuildEmblem, EmblemPick.Frame);
    }

    /// <summary>
    /// Runs at Load and again after the record arrives. A player without war data is shown 0
    /// compasses and 0 of 3 stars.
    /// </summary>
    private void UpdatePlayerInfo()
    {
        if (GuildViewer.Current is not { } player)
            return;
        var state = player.War;
        m_compassCount?.SetText(Number(state?.TicketsCurrent ?? 0) + "$co", null, false);
        // The cap is tested on TicketsAll, while the count above shows TicketsCurrent, so the
        // number on the page does not decide this. Label and bar stand in the same place, hence
        // one is shown and the other hidden.
        var capped = state is not null && state.TicketsAll >= WarData.COMPASS_CAP;
        m_compassCapLabel?.GameObject.SetActive(capped);
        m_nextCompassProgress?.GameObject.SetActive(!capped);
        if (capped)
        {
            m_compassCapLabel?.SetText("{guild_compasscap_label}", "$val", "1.5", false);
            return;
        }
        var needed = state?.StarsToNextLevel ?? 3;
        var stars = state?.StarsEarned ?? 0;
        if (m_nextCompassProgress is { } bar)
        {
            // The zero test avoids a division by zero, and the cast keeps the fraction: 2 of 3
            // stars fill 0.67 of the bar, where whole numbers would give 0.
            bar.Value = needed == 0 ? 0f : (float)stars / needed;
            bar.Text = Number(stars) + "/" + Number(needed) + "$st";
        }
    }

    protected override void OnFrame()
    {
        if (war is not { } shown)
            return;
        var now = GameManager.GetTimeNowInMiliseconds();
        // Runs once for a war's end: clearing the field makes the next frames return early, so the
        // message is not shown again.
        if (!shown.IsActive(now))
        {
            GuildPanelPopupBehaviour.FindInactive()?.Close();
            MessagePopupBehaviour.DisplayMessageAndDismiss("{war}", "{notification_warfinished}", "{ok}");
            war = null;
            GameObject.SetActive(false);
            return;
        }
        // Both times are in milliseconds, so the difference is divided by 1000 and cut to whole
        // seconds: 90,500 left shows as 90 seconds.
        m_warEndTimer?.SetText(
            WorldStats.ConvertSecondsToString((int)((WarPage.Ms(shown.endTimeStamp) - now) / 1000)),
            null,
            false
        );
    }

    /// <summary>A war attack on a random opponent; a player without troops is sent to the tavern first.</summary>
    public void Attack()
    {
        if (GameManager.Existing is not { PlayerData: { } player } controller)
            return;
        // Troops are checked before protection, so a player with none is not asked to give up
        // protection for an attack that cannot start.
        if (player.GetTotalTroopsCountThatCanFight(false) == 0)
        {
            Qx.App.ImportantObjectHolder.EditMap?.ShowRecruitTroopsBeforeFight();
            GuildPanelPopupBehaviour.FindInactive()?.Close();
            return;
        }
        // Nothing starts here for a protected player: the attack goes on from the popup's
        // callback.
        if (player.IsProtected())
        {
            MessagePopupBehaviour.DisplayMessage(
                "{message_activeprotection_title}",
                "{message_activeprotection_text}",
                "{yes}",
                _ => StartAttack(controller),
                PopupLayers.Top,
                false
            );
            MapManager.FadeBlackBackground(-1f, 0.6f, 0.2f, -1.7f, 0f, 1, true, "");
            return;
        }
        StartAttack(controller);
    }

    /// <summary>
    /// Reached directly or from the protection popup, so it dismisses the popup first. The page may
    /// have been closed while the popup was open; then IsActive is false and no attack starts.
    /// </summary>
    private void StartAttack(GameManager controller)
    {
        MessagePopupBehaviour.Dismiss();
        if (!IsActive)
            return;
        this.StartGuardedRoutine(controller.LoadAttackModeSceneWithRandomBattleDataWithDelay(war));
        MapManager.FadeBlackBackground(-1f, 0.6f, 0.2f, -3.5f, -1f, 1, true, "{fade_searching}");
    }

    /// <summary>
    /// Sets both the control and its look, so the button appears faded exactly while it cannot be
    /// pressed.
    /// </summary>
    public void SetGuildFightActive(bool on)
    {
        if (m_guildFightButton is not { } button)
            return;
        button.controlIsEnabled = on;
        button.Tint = on ? Color.White : new Color(1f, 1f, 1f, 0.7f);
        button.Caption?.SetColor(on ? Color.White : new Color(0.7f, 0.7f, 0.7f, 0.7f));
    }

    /// <summary>Leaves the guild panel for the guild-fight panel, where an enemy member is picked.</summary>
    public void GuildFight()
    {
        if (war is null)
            return;
        GuildPanelPopupBehaviour.FindInactive()?.CloseWithoutFading();
        GuildAttackPanelBehaviour.Find()?.Display(war);
    }

    public void OnCompassesHelp() => DetailsPopupBehaviour.DisplayDetails("{guild_compasses_help}", false);

    public override void OnWarDetails() => warPage?.ShowDetailsVariant();

    public override void OnWarParticipations() => warPage?.ShowParticipationVariant();

    /// <summary>
    /// Gives the colour mark put before a score: at 120 to 90 the first side is green and the other
    /// red. Equal scores get no mark and keep the label's own colour.
    /// </summary>
    private static string Lead(int side, int other) =>
        side == other ? "" : GuildLog.ColorTag(Rgba(side > other ? Green : Red));

    private static RgbaColor Rgba(Color colour) => new(colour.R, colour.G, colour.B, colour.A);

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}
