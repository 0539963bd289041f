/*
 * Tells on the guild's war page why no war can be fought now or what to do next, and runs a
 * countdown while a wait lasts. Load stores the guild, drops any earlier countdown, fills the
 * compass display and lets the subclass choose a message through PickMessage. The message goes
 * through Show, and for a cooldown or protection ShowCantStartWar also sets m_cooldownLeft.
 * OnFrame lowers that value until CountdownEnded takes over: the classic mode reloads the page,
 * while the automated mode first runs a second, short countdown.
 */
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The war page's information, shared by both war modes: why the guild cannot fight now, or the next step, and
/// the player's own compasses. A countdown to the end of a cooldown or a protection reloads the page when it ends.
/// </summary>
public abstract class InfoVariantBase : WarPageVariant
{
    public const float NoticeSize = 80f;
    public const float SmallSize = 60f;

    public WarPage? m_warPage;
    public Color m_actionColor = new(0.2f, 0.45f, 0.1f, 1f);
    public Color m_noticeColor = new(0.45f, 0.2f, 0.1f, 1f);
    public SpriteText? m_msgText;
    public SpriteText? m_noticeText;
    public UIProgressBar? m_nextCompassProgress;
    public SpriteText? m_compassCapLabel;
    public SpriteText? m_compassCooldownLabel;
    public SpriteText? m_compassCount;

    /// <summary>How a member takes part in a war, shown where no button asks for the next step.</summary>
    public GameObject? m_warSteps;
    /// <summary>
    /// Seconds left, lowered by OnFrame; null means that no countdown runs.
    /// </summary>
    public float? m_cooldownLeft;
    public Model.Guild? guild;

    public override void Load(Model.Guild? guild)
    {
        this.guild = guild;
        // Cleared before PickMessage, which may set a new countdown; otherwise one from an earlier
        // load could run on.
        m_cooldownLeft = null;
        if (GuildViewer.Current is not { } player)
            return;
        FillCompasses(player);
        PickMessage(guild, player);
    }

    protected abstract void PickMessage(Model.Guild? guild, Player player);

    private void FillCompasses(Player player)
    {
        var war = player.War;
        var stars = war?.StarsEarned ?? 0;
        var needed = war?.StarsToNextLevel ?? 3;
        var capped = war?.IsOnCompassCap() ?? false;
        // The season lock counts only while no guild war is active; a missing game manager counts
        // as no active war.
        var locked =
            WorldStats.GetInstance().uncategorizedStats.IsWarSeasonLockActive()
            && GameManager.Existing?.IsGuildWarActive() != true;
        m_compassCount?.SetText(Number(war?.TicketsCurrent ?? 0) + "$co", null, false);
        // Just one of the three is meant to show: the cap label wins over the cooldown label, and
        // the bar needs both reasons absent. Capped and locked together give the cap label.
        m_compassCapLabel?.GameObject.SetActive(capped);
        m_compassCooldownLabel?.GameObject.SetActive(locked && !capped);
        m_nextCompassProgress?.GameObject.SetActive(!capped && !locked);
        if (capped)
            m_compassCapLabel?.SetText(
                "{guild_compasscap_label}",
                "$val",
                WorldStats.DecimalText(WarData.GetWarScoreMultiplier(true)),
                false
            );
        else if (m_nextCompassProgress is { } bar)
        {
            // Two stars of three fill the bar to about 0.67; zero needed stars give an empty bar
            // instead of a division by zero.
            bar.Value = needed == 0 ? 0f : (float)stars / needed;
            bar.Text = Number(stars) + "/" + Number(needed) + "$st";
        }
    }

    public void ShowSmallGuild() =>
        Show(
            "{Guild_Panel_War_Page_War_Cant_Join_Top_Message}",
            m_noticeColor,
            SmallSize,
            "{Guild_Panel_War_Page_War_Cant_Join_Bottom_Message}"
        );

    public void ShowWaitingForResults() =>
        Show("{Guild_Panel_War_Page_Waiting_Message}", m_noticeColor, NoticeSize, "{please_wait}");

    public void ShowGuildCooldown(long cooldownEnd) =>
        ShowCantStartWar(cooldownEnd, "{Guild_Panel_Lobby_Page_War_Info_Cooldown_Time}");

    public void ShowGuildProtection(long cooldownEnd) =>
        ShowCantStartWar(cooldownEnd, "{Guild_Panel_Lobby_Page_War_Info_Protection_Time}");

    public void ShowSeasonLock() =>
        Show(
            "{notification_seasonwaitforendtostart}",
            m_noticeColor,
            NoticeSize,
            "{guild_war_page_season_lock_notice}"
        );

    /// <summary>
    /// The cooldown argument is the moment the wait ends, in milliseconds, not its length. An end
    /// 90,000 ms ahead gives 90 seconds; one already passed starts no countdown. The notice starts
    /// empty, and OnFrame fills it when the rounded second first changes.
    /// </summary>
    public void ShowCantStartWar(long cooldown, string text)
    {
        Show(text, m_noticeColor, NoticeSize, "");
        var now = GameManager.GetTimeNowInMiliseconds();
        if (now < cooldown)
            m_cooldownLeft = (cooldown - now) / 1000f;
    }

    /// <summary>
    /// Turns the war steps on with each message, so a message that wants them hidden must do that
    /// after this call.
    /// </summary>
    protected virtual void Show(string message, Color colour, float size, string notice)
    {
        if (m_msgText is { } label)
        {
            label.SetText(message, null, false);
            label.SetColor(colour);
            label.SetCharacterSize(size);
        }
        m_noticeText?.SetText(notice, null, false);
        m_warSteps?.SetActive(true);
    }

    public void OnCompassesHelp() => DetailsPopupBehaviour.DisplayDetails("{guild_compasses_help}", false);

    public override void OnWarDetails() => m_warPage?.ShowDetailsVariant();

    public override void OnWarParticipations() => m_warPage?.ShowParticipationVariant();

    protected override void OnFrame()
    {
        if (m_cooldownLeft is not { } left)
            return;
        // Whole seconds are compared so that the text is rewritten only when the number changes:
        // 89.6 to 89.4 goes from 90 to 89 and writes, 89.4 to 89.3 does not.
        var before = MathF.Round(left);
        left -= Time.FrameDeltaTime;
        m_cooldownLeft = left;
        var after = MathF.Round(left);
        // Rounding gives 0 until left is below -0.5, so the end is noticed about half a second
        // late, which gives the clock time to pass the end before a reload checks it again.
        if (after < 0f)
        {
            CountdownEnded();
            return;
        }
        if (after != before)
            ShowTimeLeft((int)after);
    }

    protected virtual void ShowTimeLeft(int seconds) =>
        m_noticeText?.SetText(
            "{Guild_Panel_Lobby_Page_War_Info_Time_Left}",
            "$t",
            WorldStats.ConvertSecondsToStringDHM(seconds),
            false
        );

    /// <summary>
    /// OnFrame calls this whenever the rounded time is below zero, so an implementation must clear
    /// m_cooldownLeft or set it anew, or the next frame calls it again.
    /// </summary>
    protected abstract void CountdownEnded();

    protected static void ReloadWarPage() =>
        GuildPanelPopupBehaviour.FindInactive()?.ShowPage(GuildPanelPopupBehaviour.Page.War, true);

    protected static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}

/// <summary>The information of the classic mode: officers and the master find an opponent from here.</summary>
public sealed class InfoVariant : InfoVariantBase
{
    public UIButton? m_findButton;

    public override void Load(Model.Guild? guild)
    {
        m_findButton?.SetValueChangedDelegate(_ => m_warPage?.FindOpponents());
        base.Load(guild);
    }

    /// <summary>
    /// The first match wins, so the order ranks the reasons: a guild with both a cooldown and a
    /// protection sees the cooldown, and the protection only after a reload. The role comes last,
    /// so a plain member hears of it only when nothing else stands in the way.
    /// </summary>
    protected override void PickMessage(Model.Guild? guild, Player player)
    {
        var now = GameManager.GetTimeNowInMiliseconds();
        if (guild is null || guild.IsTooSmallForWars())
            ShowSmallGuild();
        else if (guild.currentWarId >= 1)
            ShowWaitingForResults();
        else if (now < WarPage.Ms(guild.CooldownTimeStamp))
            ShowGuildCooldown(WarPage.Ms(guild.CooldownTimeStamp));
        else if (now < WarPage.Ms(guild.ProtectionTimeStamp))
            ShowGuildProtection(WarPage.Ms(guild.ProtectionTimeStamp));
        else if (WorldStats.GetInstance().uncategorizedStats.IsWarSeasonLockActive())
            ShowSeasonLock();
        else if (player.guildRole < 1)
            ShowNotOfficer();
        else
            ShowFindOpponents();
    }

    public void ShowNotOfficer() =>
        Show("{guild_war_page_not_officer_msg}", m_noticeColor, NoticeSize, "{guild_war_page_not_officer_notice}");

    public void ShowFindOpponents()
    {
        Show("{guild_war_page_find_msg}", m_actionColor, NoticeSize, "{guild_war_page_find_notice}");
        // Must follow Show, which hides the button and turns the steps on.
        m_findButton?.GameObject.SetActive(true);
        m_warSteps?.SetActive(false);
    }

    protected override void Show(string message, Color colour, float size, string notice)
    {
        base.Show(message, colour, size, notice);
        m_findButton?.GameObject.SetActive(false);
    }

    protected override void CountdownEnded()
    {
        Debug.LogWarning("trueTime < 0");
        // Cleared before the reload, because a Load that follows may start a new countdown, which
        // clearing afterwards would wipe out.
        m_cooldownLeft = null;
        ReloadWarPage();
    }
}

/// <summary>
/// The information of the automated mode: whether the guild takes part in the wars the server starts, and, when a
/// countdown ends, that the war will start soon; fifteen seconds later the page reloads.
/// </summary>
public sealed class InfoVariantAutomatedWars : InfoVariantBase
{
    public const float SoonSeconds = 15f;

    public UIButton? m_makeReadyForWarButton;
    public SpriteText? m_buttonText;
    /// <summary>
    /// Tells which countdown m_cooldownLeft holds: false for a cooldown or protection, true for the
    /// short wait after it.
    /// </summary>
    public bool m_showSoonMessage;

    public override void Load(Model.Guild? guild)
    {
        m_makeReadyForWarButton?.SetValueChangedDelegate(_ => m_warPage?.MakeReadyForWar());
        // Reset before base.Load, so that a countdown started there counts as a first one even if
        // the page was left during the short wait.
        m_showSoonMessage = false;
        base.Load(guild);
        m_makeReadyForWarButton?.GameObject.SetActive(false);
        m_buttonText?.SetText(
            guild is { readyForWarStatus: < 1 } ? "{ready_for_war}" : "{notready_for_war}",
            null,
            false
        );
    }

    protected override void PickMessage(Model.Guild? guild, Player player)
    {
        var now = GameManager.GetTimeNowInMiliseconds();
        if (guild is null || guild.IsTooSmallForWars())
            ShowSmallGuild();
        else if (guild.currentWarId >= 1)
            ShowWaitingForResults();
        else if (now < WarPage.Ms(guild.CooldownTimeStamp))
            ShowGuildCooldown(WarPage.Ms(guild.CooldownTimeStamp));
        else if (now < WarPage.Ms(guild.ProtectionTimeStamp))
            ShowGuildProtection(WarPage.Ms(guild.ProtectionTimeStamp));
        else if (WorldStats.GetInstance().uncategorizedStats.IsWarSeasonLockActive())
            ShowSeasonLock();
        else
            ShowMakeReadyForWar(guild);
    }

    public void ShowMakeReadyForWar(Model.Guild guild) =>
        Show(
            guild.IsParticipatingInWars
                ? "{guild_war_page_ready_for_war_notice}"
                : "{guild_war_page_notready_for_war_notice}",
            m_actionColor,
            NoticeSize,
            ""
        );

    public void ShowWaitTillNextBattleTime()
    {
        Show("{Guild_Panel_Lobby_Page_War_Info_War_Will_Start_Soon}", m_noticeColor, NoticeSize, "");
        m_showSoonMessage = true;
        // Reuses the same counter, so OnFrame runs this wait too and calls CountdownEnded a second
        // time.
        m_cooldownLeft = SoonSeconds;
    }

    protected override void ShowTimeLeft(int seconds)
    {
        // Keeps the notice empty during the short wait, where the base would write the seconds
        // into it.
        if (!m_showSoonMessage)
            base.ShowTimeLeft(seconds);
    }

    protected override void CountdownEnded()
    {
        // The first end switches to the soon message and keeps waiting; the second, with the flag
        // set, falls through to the reload.
        if (!m_showSoonMessage)
        {
            ShowWaitTillNextBattleTime();
            return;
        }
        m_showSoonMessage = false;
        m_cooldownLeft = null;
        ReloadWarPage();
    }
}
