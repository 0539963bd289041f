/*
 * Runs the war block in two steps. Display clears the previous war and shows the player's own
 * numbers beside the loading text; FillWarData then stores the war's record and swaps the loading
 * text for names and scores. The field m_war links them to OnFrame, which leaves the timer alone
 * while it is null. Display must come first, since calling it after FillWarData would drop the
 * record again.
 */
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Attack;

/// <summary>
/// The attack panel's war block, shown instead of the raids while the player's guild is at war: both guilds and
/// their scores, the time left, the compasses and stars, a raid and, with a compass, a guild fight.
/// </summary>
public sealed class AttackPanelWarPageBehaviour : Component
{
    /// <summary>
    /// Colours for the scores: the leading side is green, the trailing one red.
    /// </summary>
    public static readonly Color Green = new(0.80784315f, 0.92156863f, 0.31764707f, 1f);
    public static readonly Color Red = new(1f, 0.22745098f, 0.047058824f, 1f);

    public GuildWar? m_war;
    public GameObject? m_pvpButton;
    public GameObject? m_guildFightButton;
    public GameObject? m_warLoading;
    public GameObject? m_warInfo;
    public SpriteText? m_guildName1;
    public SpriteText? m_guildName2;
    public SpriteText? m_score1;
    public SpriteText? m_score2;
    public SpriteText? m_warEndTimer;
    public SpriteText? m_compassAmount;
    public SpriteText? m_crownsAmount;
    public UIProgressBar? m_compassBar;

    /// <summary>The loading state, with the player's own numbers, until the war's record arrives.</summary>
    public void Display(Player? playerData)
    {
        if (playerData is null)
            return;
        m_war = null;
        m_warInfo?.SetActive(false);
        m_pvpButton?.SetActive(false);
        m_warLoading?.SetActive(true);
        var war = playerData.War;
        // Shown only with at least one ticket in hand. FillWarData does not touch this button, so
        // the choice made here holds until the next Display.
        m_guildFightButton?.SetActive((war?.TicketsCurrent ?? 0) > 0);
        m_crownsAmount?.SetText(
            WorldStats.AddSpacesForBigNumbers(playerData.GetCrowns())
                + " "
                + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Crowns),
            null,
            false
        );
        m_compassAmount?.SetText(Number(war?.TicketsCurrent ?? 0) + "$co", null, false);
        if (m_compassBar is { } bar)
        {
            // Without a war record the bar reads 0 of 3. A record that needs 0 stars gives an
            // empty bar instead of a division by zero; the cast keeps the fraction, so 2 of 3
            // fills about 0.67 and not 0.
            var needed = war?.StarsToNextLevel ?? 3;
            var stars = war?.StarsEarned ?? 0;
            bar.Value = needed == 0 ? 0f : (float)stars / needed;
            bar.Text = Number(stars) + "/" + Number(needed) + "$st";
        }
    }

    public void FillWarData(GuildWar? war)
    {
        // No record yet: the loading state stays up and the raid button stays hidden.
        if (war is null)
            return;
        m_war = war;
        m_pvpButton?.SetActive(true);
        m_warInfo?.SetActive(true);
        m_warLoading?.SetActive(false);
        // Guild names go in as literal text, unlike the scores below, whose text carries colour
        // tags that have to be interpreted.
        m_guildName1?.SetLiteralText(war.guildName);
        m_guildName2?.SetLiteralText(war.oponentGuildName);
        int own = war.guildScore;
        int enemy = war.oponentGuildScore;
        m_score1?.SetText(Lead(own, enemy) + Number(own), null, false);
        m_score2?.SetText(Lead(enemy, own) + Number(enemy), null, false);
    }

    protected override void OnFrame()
    {
        if (m_war is not { } war)
            return;
        // Whole seconds between the war's end and the game clock, both in milliseconds. Once the
        // end has passed this goes negative, and the clamp below holds the timer at zero.
        var left = (int)(
            (war.endTimeStamp.Ticks / TimeSpan.TicksPerMillisecond - GameManager.GetTimeNowInMiliseconds()) / 1000
        );
        m_warEndTimer?.SetText(
            ColorText(WorldStats.STANDARD_ORANGE)
                + "{attack_panel_war_time}: "
                + ColorText(new RgbaColor(1f, 1f, 1f, 1f))
                + WorldStats.ConvertSecondsToString(Math.Max(0, left)),
            null,
            false
        );
    }

    /// <summary>
    /// Gives the colour tag for the first argument's score, so it is called once per side with the
    /// arguments swapped. 940 against 610 gives green, 610 against 940 red, and a tie gives no tag,
    /// leaving the label's own colour.
    /// </summary>
    private static string Lead(int side, int other) =>
        side == other ? "" : ColorText(side > other ? Rgba(Green) : Rgba(Red));

    private static RgbaColor Rgba(Color colour) => new(colour.R, colour.G, colour.B, colour.A);

    private static string ColorText(RgbaColor colour) => GuildLog.ColorTag(colour);

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}
