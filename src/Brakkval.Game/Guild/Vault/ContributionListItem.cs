/*
 * Shows one donation track as a row and keeps its figures in step with the guild. Init ties the
 * row to a track, a guild and a button handler, and picks which of the two bars is used.
 * UpdateValues then writes level, value and progress from figures handed to it, and has to follow
 * Init, since without a chosen bar no progress is drawn. Both paths end in ShowLevel, which draws
 * the pictures and stars.
 */
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>One donation track on the vault page: its level and value, how far to the next level, and its donate button.</summary>
public sealed class ContributionListItem : Component
{
    public UIButton? donateButton;
    public UIProgressBar? goldBar;
    public UIProgressBar? beerBar;
    /// <summary>
    /// Whichever of goldBar and beerBar suits the track. It is null until Init sets it, and
    /// UpdateValues then skips the progress.
    /// </summary>
    public UIProgressBar? m_progressBar;
    public SpriteText? levelLabel;
    public SpriteText? valueLabel;
    public SpriteText? valueSubtext;
    public SpriteText? timerLabel;
    public SpriteText? titleLabel;
    public GameObject? pictures;
    public GameObject? starParent;
    public SpriteText? maxLevelLabel;
    public GameObject? nextLevelGroup;
    public UIButton? infoButton;
    public Model.Guild? m_guild;
    public GuildDonationStats.Type m_type;

    public float starSpacing = 42f;
    public float starSize = 46f;
    public float hornSpacing = 50f;

    public void Init(GuildDonationStats.Type type, Action<UIButton> handler, Model.Guild guild, string title)
    {
        m_type = type;
        m_guild = guild;
        donateButton?.SetValueChangedDelegate(handler);
        if (titleLabel is not null)
            titleLabel.Text = title;
        // Only DONATION_SIZE is counted in beer. The layout puts both bars on the same spot, so
        // the one not used has to be hidden.
        var beer = type == GuildDonationStats.Type.DONATION_SIZE;
        m_progressBar = beer ? beerBar : goldBar;
        var unused = beer ? goldBar : beerBar;
        unused?.GameObject.SetActive(false);
        m_progressBar?.GameObject.SetActive(true);
        infoButton?.SetValueChangedDelegate(_ => ShowDetails());
        UpdateIcon();
    }

    /// <summary>The track's pictures and stars at the level of the guild the row was made with.</summary>
    public void UpdateIcon()
    {
        if (m_guild is not null)
            ShowLevel(m_guild.GetDonationLevel((int)m_type));
    }

    // The level shown comes with the values: the page may show a newer guild than the row was made with.
    private void ShowLevel(int level)
    {
        if (pictures is not null)
            DonationTrackIcons.Show(pictures, m_type, level, hornSpacing);
        // The level is raised to at least 1 here, so a track at level 0 shows the stars of level
        // 1.
        if (starParent is not null)
            DonationTrackIcons.ShowStars(
                starParent,
                GuildDonationRules.Stars(m_type, Math.Max(level, 1)),
                starSpacing,
                starSize
            );
    }

    /// <summary>
    /// Levels count from 1 and rows from 0: level 3 takes its value from row 2 and its next price
    /// from row 3. Where Row finds nothing, the value shown is 0.
    /// </summary>
    public void UpdateValues(List<GuildDonationStats> levels, GuildDonationStats.Type track, int level, long donations)
    {
        levelLabel?.SetText("{guild_donation_page_donation_level}", "$l", Number(level), false);
        var amount = GuildDonationRules.Row(levels, level - 1)?.GetValue() ?? 0;
        var value = Number(amount);
        if (valueLabel is not null)
            valueLabel.Text = value;
        valueSubtext?.SetText(GuildDonationRules.BonusKey(track, amount), "$d", value, false);
        var top = level >= levels.Count;
        maxLevelLabel?.GameObject.SetActive(top);
        nextLevelGroup?.SetActive(!top);
        if (!top && m_progressBar is { } bar)
        {
            var reached = GuildDonationRules.Row(levels, level - 1)?.GetTotalPrice() ?? 0L;
            var next = GuildDonationRules.Row(levels, level);
            // Kept at 1 or more because the next line divides by it.
            var step = Math.Max(next?.GetPriceDiffFromPreviousLevel() ?? 1L, 1L);
            // With 500 reached, a step of 200 and a next total of 700, donations of 560 give 60 /
            // 200 = 0.3 and a text of 140 still missing. The cast comes before the division, as
            // whole numbers would drop the fraction.
            bar.Value = (float)(donations - reached) / step;
            bar.Text = WorldStats.AddSpacesForBigNumbers(Math.Max((next?.GetTotalPrice() ?? 0L) - donations, 0L));
        }
        ShowLevel(level);
    }

    private void ShowDetails()
    {
        var text = m_type switch
        {
            GuildDonationStats.Type.GUILD_SIZE => "{GUILD_SIZE_DETAILS}",
            GuildDonationStats.Type.GUILD_WARS => "{GUILD_TRUMPETERS_DETAILS}",
            _ => "{DONATION_SIZE_DETAILS}",
        };
        DetailsPopupBehaviour.DisplayDetails(text, false);
    }

    private static string Number(long value) => WorldStats.AddSpacesForBigNumbers(value);
}
