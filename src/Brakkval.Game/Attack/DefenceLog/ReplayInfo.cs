/*
 * Fills one row of the defence log from a Replay entry. Init keeps the entry, wires the buttons,
 * writes the texts of either a guild battle or a raid, and then sets what both kinds share: stars,
 * damage, level and league. The widgets are nullable fields to be assigned before Init, and a
 * missing one is skipped. A guild emblem may arrive later through OnEmblemDownloaded, which reads
 * the kept entry again. The version check decides whether the replay button is offered.
 */
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Attack;

/// <summary>
/// One defence of the log: who attacked, what they took, the stars, damage and time, and the buttons to watch the
/// replay, take revenge and look at the attacker. Also the check whether this client can replay an entry.
/// </summary>
public sealed class ReplayInfo : Component
{
    /// <summary>
    /// Marks an emblem object that still waits for its picture: FillGuildBattle asks for a download
    /// only if m_guildEmblem bears this name.
    /// </summary>
    public const string PlaceholderName = "PlaceholderSprite";
    public const string IconHolderName = GuildEmblems.HolderName;

    /// <summary>What an entry without a version text was written by.</summary>
    public const string DefaultVersion = "V1.2";

    public static readonly Color WonTint = new(0.59f, 0.81f, 0.3f, 1f);

    public UIButton? m_buttonReplay;
    public UIButton? m_buttonRevenge;
    public UIButton? m_buttonVisit;
    public NineSliceFrame? m_messageFrame;
    public GameObject? m_messageFrameShine;
    public SpriteText? m_playerName;
    public SpriteText? m_lootedLabel;
    public SpriteText? m_guildName;
    public GameObject? m_guildEmblem;
    public SpriteText? m_timeLabel;
    public SpriteText? m_victoryLabel;
    public SpriteText? m_crownsLabel;
    public GameObject?[] m_stars = new GameObject?[3];
    public SpriteText? m_damageLabel;
    public GameObject? m_crownsIcon;
    public GameObject? m_levelIcon;
    public SpriteText? m_levelLabel;
    public PackedSprite? m_leagueLogo;
    public GameObject? m_leagueHolder;
    public Replay? replay;

    /// <summary>Whether the local player can store nectar, which puts a third currency in the loot line.</summary>
    public bool showNectar;

    /// <summary>
    /// Set showNectar and the widget fields before calling this, since they are read here and later
    /// changes do not refresh the row.
    /// </summary>
    public void Init(
        Replay entry,
        Action<UIButton> replayCallback,
        Action<UIButton> revengeCallback,
        Action<UIButton> visitCallback
    )
    {
        replay = entry;
        SetUpButtons(entry, replayCallback, revengeCallback, visitCallback);
        // A won entry tints the frame and leaves the shine as built; a lost one keeps the frame's
        // tint and drops the shine.
        if (entry.won)
            m_messageFrame?.Tint = WonTint;
        else
            m_messageFrameShine?.SetActive(false);
        // Names are the players' own words: shown as written.
        m_playerName?.SetLiteralText(entry.name);
        if (entry.type == Replay.ReplayType.GuildBattle)
            FillGuildBattle(entry);
        else
            FillRaid(entry);
        // Star i lights when more than i were earned: with 2 stars, slots 0 and 1 are on and slot
        // 2 is off.
        for (var i = 0; i < m_stars.Length; i++)
            m_stars[i]?.SetActive(entry.starsEarned > i);
        m_damageLabel?.Text = WorldStats.PercentText(entry.damage);
        // The raid text carries the crowns character itself, so the separate icon is not needed.
        m_crownsIcon?.SetActive(false);
        m_levelIcon?.SetActive(true);
        // Level 0 leaves the label blank instead of showing a zero.
        m_levelLabel?.Text = entry.level == 0 ? string.Empty : Number(entry.level);
        FillLeague(entry.leagueType);
    }

    private void SetUpButtons(
        Replay entry,
        Action<UIButton> replayCallback,
        Action<UIButton> revengeCallback,
        Action<UIButton> visitCallback
    )
    {
        if (m_buttonReplay is not null)
        {
            // The recording must be available and its version must match this client's; an
            // unreadable version counts as no match and hides the button.
            var canReplay = IsReplayVersionMatchingClientOne(entry.version) && entry.replayAvailable;
            m_buttonReplay.GameObject.SetActive(canReplay);
            if (canReplay)
            {
                m_buttonReplay.SetValueChangedDelegate(replayCallback);
                // The callback receives only the button, so the entry travels in its Data.
                m_buttonReplay.Data = entry;
            }
        }
        if (m_buttonRevenge is not null && entry.type != Replay.ReplayType.GuildBattle)
        {
            // Revenge needs a known opponent, with an id other than 0, and can be offered only
            // until it has been taken.
            var canRevenge = entry.opponentId != 0 && !entry.revenged;
            m_buttonRevenge.GameObject.SetActive(canRevenge);
            if (canRevenge)
            {
                m_buttonRevenge.SetValueChangedDelegate(revengeCallback);
                m_buttonRevenge.Data = entry;
            }
        }
        if (m_buttonVisit is not null)
        {
            m_buttonVisit.SetValueChangedDelegate(visitCallback);
            // Unlike the other two buttons, this one carries the opponent's id as a boxed int, so
            // the visit callback must unbox an int and not expect a Replay.
            m_buttonVisit.Data = (int)entry.opponentId;
        }
    }

    private void FillGuildBattle(Replay entry)
    {
        m_guildName?.SetLiteralText(entry.guildName);
        // The emblems come with the resource manager's bundles; without them the placeholder stays.
        if (
            m_guildEmblem is { Name: PlaceholderName } placeholder
            && GameManager.InstanceExists
            && GameManager.Instance?.resourceManager is { } resources
            && resources.IsReady()
        )
            resources.RegisterSpriteToUpdate(placeholder, IconHolderName, OnEmblemDownloaded);
        // The two labels take turns: a victory puts its description in the time label, a defeat
        // puts the war points in the crowns label, and the unused one is hidden.
        m_timeLabel?.GameObject.SetActive(entry.won);
        m_crownsLabel?.GameObject.SetActive(!entry.won);
        if (entry.won)
        {
            m_victoryLabel?.Text = "{replay_guild_title_won}";
            m_timeLabel?.Text = "{replay_guild_desc_won}";
        }
        else
        {
            m_victoryLabel?.Text = "{replay_guild_title_lost}";
            m_crownsLabel?.SetText("{replay_guild_desc_lost}", "$points", Number(entry.warPoints), false);
        }
    }

    private void FillRaid(Replay entry)
    {
        var loot =
            WorldStats.GetCurrencyCharacter(ShopStats.Currency.Beer)
            + " "
            + Number(entry.beerLooted)
            + "  "
            + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gold)
            + " "
            + Number(entry.goldLooted);
        // Nectar is appended last, and only for a player who can store it, so the other rows keep
        // two currencies.
        if (showNectar)
            loot += " " + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Nectar) + " " + Number(entry.nectarLooted);
        m_lootedLabel?.Text = loot;
        // Whole seconds, rounded towards zero: 90,500 ms gives 90. The clamp below turns an attack
        // time ahead of the clock into 0 and keeps a very long span from overflowing the cast to
        // int.
        var seconds = (GameManager.GetTimeNowInMiliseconds() - entry.timeOfAttackInMilliseconds) / 1000L;
        // A span that lacks its second unit ends in a space, which the sentence round it does not want.
        m_timeLabel?.SetText(
            "{time_ago}",
            "$time",
            WorldStats.ConvertSecondsToString((int)Math.Clamp(seconds, 0L, int.MaxValue)).TrimEnd(),
            false
        );
        m_victoryLabel?.Text = entry.won ? "{replay_title_won}" : "{replay_title_lost}";
        // Only a win gets a sign added here; a minus on a lost raid has to come from the crowns
        // value itself.
        m_crownsLabel?.Text =
            (entry.won ? "+" : string.Empty)
            + Number(entry.crowns)
            + " "
            + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Crowns);
    }

    private void FillLeague(int leagueType)
    {
        // Without a holder the logo's own object is switched, so a row with no league, below 1,
        // shows no logo either way.
        var holder = m_leagueHolder ?? m_leagueLogo?.GameObject;
        holder?.SetActive(leagueType >= 1);
        // The frames run opposite to the league numbers: league 1 takes frame 5 and league 6 takes
        // frame 0.
        if (leagueType >= 1 && m_leagueLogo is { AnimationCount: > 0 } logo)
            logo.SetFrame(0, 6 - leagueType);
    }

    /// <summary>Whether this client's battles replay an entry's: the same major and minor version.</summary>
    public static bool IsReplayVersionMatchingClientOne(string? replayVersion) =>
        TryReadVersion(replayVersion, out var major, out var minor)
        && TryReadVersion(ClientVersion(), out var clientMajor, out var clientMinor)
        && major == clientMajor
        && minor == clientMinor;

    /// <summary>
    /// Reads a version text: a prefix character, the major number, '.', the minor number; further parts are
    /// ignored. False for a text of another form.
    /// </summary>
    public static bool TryReadVersion(string? version, out int major, out int minor)
    {
        // Callers must check the result before using the numbers, because a failure can leave
        // major filled: "V3.x" returns false with major 3 and minor 0.
        major = minor = 0;
        if (string.IsNullOrEmpty(version))
            return false;
        // "V1.2.7" splits into "V1", "2" and "7" and reads as 1 and 2. The first part needs two
        // characters because its first is skipped whatever it is, and NumberStyles.None refuses
        // signs and spaces.
        var parts = version.Split('.');
        return parts.Length >= 2
            && parts[0].Length >= 2
            && int.TryParse(parts[0].AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out major)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out minor);
    }

    private static string ClientVersion() => Qx.Net.NetworkVersion.Text();

    public void OnEmblemDownloaded(GameObject placeholder, Template? iconHolder)
    {
        // The download may finish after the row was hidden or its placeholder destroyed or
        // detached, so each of these is checked before anything is replaced.
        if (
            !GameObject.ActiveInHierarchy
            || replay is null
            || iconHolder is null
            || placeholder.IsDestroyed
            || placeholder.Parent is null
        )
            return;
        // The field moves on to the new emblem, so that it no longer refers to the replaced
        // placeholder.
        m_guildEmblem = GuildEmblems.ReplacePlaceholder(
            placeholder,
            iconHolder,
            replay.guildEmblemId,
            EmblemPick.Animation,
            new System.Numerics.Vector3(0.2f, 0.1f, 1f)
        );
    }

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}
