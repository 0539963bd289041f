/*
 * Offers a guild its possible war opponents until the offer runs out. Load hands over the player's
 * guild, Fill spreads the opponents over the frames and sets the time left, and OnFrame counts it
 * down. Each VariantItem shows one opponent and hangs that guild on its buttons' Data, from which
 * OnAttackPressed and OnDetailsPressed read it back. An attack press opens the war start popup and
 * gives it a callback to the owning WarPage.
 */
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The opponents a search offered, with the time left to choose: the master and officers declare war on one,
/// everyone may look at an opponent's guild. When the offer runs out the page reloads.
/// </summary>
public sealed class ChooseVariant : WarPageVariant
{
    public WarPage? m_warPage;
    public VariantItem?[] m_opponentFrames = [];
    public SpriteText? m_caption;
    public SpriteText? m_timeLabel;
    public Color m_iconHighlightColor = new(1f, 0.85f, 0.3f, 1f);
    /// <summary>
    /// Kept by Fill until an attack press hands it to the war start popup; nothing here reckons
    /// with it.
    /// </summary>
    public float m_guildPlaceInBucketSize;
    public float m_secondsLeft;
    public Model.Guild? guild;

    public override void Load(Model.Guild? guild) => this.guild = guild;

    public void Fill(List<Model.Guild> opponents, bool canAttack, float guildPlaceInBucketSize, DateTime expirationTime)
    {
        m_guildPlaceInBucketSize = guildPlaceInBucketSize;
        m_caption?.SetText(canAttack ? "{guild_opponent_choose_msg}" : "{guild_opponent_check_msg}", null, false);
        for (var i = 0; i < m_opponentFrames.Length; i++)
        {
            // A search may offer fewer guilds than there are frames: the spare ones stay hidden.
            if (m_opponentFrames[i] is not { } frame)
                continue;
            frame.GameObject.SetActive(i < opponents.Count);
            if (i < opponents.Count)
                frame.Fill(opponents[i], canAttack, m_iconHighlightColor, OnAttackPressed, OnDetailsPressed);
        }
        // Both sides are in seconds: 10,000,000 ticks of 100 ns make one. From here on OnFrame
        // subtracts frame times and does not look at the clock again.
        m_secondsLeft = expirationTime.Ticks / 10_000_000L - GameManager.GetTimeNowInSeconds();
        // OnFrame writes the label only when the rounded second changes. Starting from 90, the
        // text stays empty until the time falls below 89.5 and then shows 89 seconds, so an
        // earlier offer's time must not be left standing.
        m_timeLabel?.SetText("", null, false);
    }

    protected override void OnFrame()
    {
        var before = MathF.Round(m_secondsLeft);
        m_secondsLeft -= Time.FrameDeltaTime;
        // The time left is 0 until Fill sets it, so Fill has to come before the first frame, or
        // the reload is asked for at once.
        if (m_secondsLeft < 0f)
        {
            GuildPanelPopupBehaviour.FindInactive()?.ShowPage(GuildPanelPopupBehaviour.Page.War, true);
            return;
        }
        var after = MathF.Round(m_secondsLeft);
        if (after != before)
            m_timeLabel?.SetText(
                "{finish_upgrade_remaining}: [#01e0f9]" + WorldStats.ConvertSecondsToString((int)after),
                null,
                false
            );
    }

    public void OnDetailsPressed(UIButton? button)
    {
        if (button?.Data is not Model.Guild opponent)
            return;
        GuildPanelPopupBehaviour.FindInactive()?.CloseWithoutFading();
        GuildJoinPanelPopupBehaviour.FindInactive()?.Display(opponent.Id, GuildJoinPanelPopupBehaviour.From.GuildWars);
    }

    public void OnAttackPressed(UIButton? button)
    {
        // Does nothing until Load has brought the player's guild. Protection does not stop the
        // press here: it is worked out from the guild's timestamp and passed on to the popup.
        if (button?.Data is not Model.Guild opponent || guild is null)
            return;
        var protectedNow = GameManager.GetTimeNowInMiliseconds() < WarPage.Ms(guild.ProtectionTimeStamp);
        GuildWarsStart
            .Find()
            ?.Display(
                guild,
                protectedNow,
                m_guildPlaceInBucketSize,
                opponent.Name ?? "",
                opponent.EmblemId,
                opponent.Id,
                () => m_warPage?.OnWarStarting()
            );
    }

    public override void OnWarDetails() => m_warPage?.ShowDetailsVariant();

    public override void OnWarParticipations() => m_warPage?.ShowParticipationVariant();
}

/// <summary>One offered opponent: its banner and emblem, name, league, rank, war points and members.</summary>
public sealed class VariantItem : Component
{
    public UIButton? m_ButtonFight;
    public UIButton? m_Details;
    public SpriteText? m_GuildNameLabel;
    public SpriteText? m_LeagueIcon;
    public SpriteText? m_LeagueLabel;
    public SpriteText? m_LeagueSubname;
    public SpriteText? m_RankLabel;
    public SpriteText? m_WarPointsLabel;
    public SpriteText? m_MembersLabel;
    public GameObject? m_GuildBaner;

    public void Fill(
        Model.Guild opponentDetails,
        bool canAttack,
        Color m_iconHighlightColor,
        Action<UIButton?> OnAttackPressed,
        Action<UIButton?> OnDetailsPressed
    )
    {
        if (m_ButtonFight is { } fight)
        {
            // A hidden button is wired all the same. Data and delegate are replaced at each Fill,
            // so a frame used again for another search answers for its new opponent.
            fight.GameObject.SetActive(canAttack);
            fight.Data = opponentDetails;
            fight.SetValueChangedDelegate(b => OnAttackPressed(b));
        }
        if (m_Details is { } details)
        {
            details.Data = opponentDetails;
            details.SetValueChangedDelegate(b => OnDetailsPressed(b));
        }
        m_GuildNameLabel?.SetLiteralText(opponentDetails.Name);
        m_LeagueIcon?.GameObject.SetActive(opponentDetails.BucketID > 0);
        // BucketID 0 means a guild in no league. It gets the grey label and an empty subname, so
        // that nothing of the frame's former opponent remains.
        if (opponentDetails.BucketID != 0)
        {
            GuildLeagueBadge.Show(m_LeagueIcon, opponentDetails.bucketType);
            var league = WorldStats.GetInstance().GetGuildLeagueStatsByType(opponentDetails.bucketType);
            m_LeagueLabel?.SetText(league.GetName(), null, false);
            m_LeagueSubname?.SetText(league.GetSubName(opponentDetails.bucketSubname), null, false);
        }
        else
        {
            m_LeagueLabel?.SetText("[#888888]{league_none}", null, false);
            m_LeagueSubname?.SetText("", null, false);
        }
        m_RankLabel?.SetText(Number(opponentDetails.Rank), null, false);
        m_WarPointsLabel?.SetText(Number(opponentDetails.Score), null, false);
        m_MembersLabel?.SetText(
            Number(opponentDetails.MembersCount) + "/" + Number(opponentDetails.MaxMemberCount),
            null,
            false
        );
        if (m_GuildBaner is { } banner)
            SetGuildIcon(banner, opponentDetails.EmblemId, m_iconHighlightColor);
    }

    public void SetGuildIcon(GameObject guildIcon, int emblemId, Color m_iconHighlightColor)
    {
        var holder = GuildViewer.ShowEmblem(guildIcon, emblemId, EmblemPick.Frame);
        // The holder ShowEmblem returns takes the field's place, so the next Fill hands back the
        // holder and not the node first set there.
        m_GuildBaner = holder;
        if (holder.FindChild("IconShine")?.GetComponent<PackedSprite>() is { } shine)
            shine.Tint = m_iconHighlightColor;
    }

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}
