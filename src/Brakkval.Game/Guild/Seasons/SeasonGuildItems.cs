/*
 * Fills the guild rows of the season table, from the podium to the plain ranks. SeasonPage calls a
 * Fill overload for each guild; the shared one in SeasonGuildItem stores the guild, writes name
 * and points and lets SetStatus pick the war line, and the two derived rows add emblem, reward,
 * rank and colours around it. Rows are reused for other guilds, so a fill has to set again
 * whatever depends on the guild. The shared Fill must run before any colour is chosen, because
 * IsPlayerGuild compares with the guild it stores.
 */
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>One guild of the season table: its name, war points and war situation, and its details.</summary>
public class SeasonGuildItem : Component
{
    public SpriteText? m_name;
    public SpriteText? m_points;
    public SpriteText? m_status;
    public UIButton? m_details;
    public UIButton? m_warDetails;
    public Action<int>? m_showDetails;
    public Model.Guild? m_guildData;

    /// <summary>
    /// The handlers read the row's fields at the moment of the click, so one registration is enough
    /// however often the row is filled with another guild.
    /// </summary>
    protected override void OnBegin()
    {
        m_details?.SetValueChangedDelegate(_ => OnDetails());
        m_warDetails?.SetValueChangedDelegate(_ => OnWarDetails());
    }

    public void Fill(
        Model.Guild guildData,
        Model.Guild? playerGuild,
        bool isActive,
        bool seasonLock,
        Action<int> showDetails
    )
    {
        m_showDetails = showDetails;
        // Must be set before SetStatus, which returns at once without a guild and compares this
        // one with the player's.
        m_guildData = guildData;
        // Guild names are written by players, so the name is set as literal text; a missing name
        // becomes an empty one.
        m_name?.SetLiteralText(guildData.Name ?? "");
        m_points?.SetText(WorldStats.AddSpacesForBigNumbers(guildData.Score), null, false);
        SetStatus(playerGuild, isActive, seasonLock);
    }

    /// <summary>
    /// Compares ids, not references, so the table's entry and the player's own guild object match
    /// although they may be two objects. False before the first Fill and for a player without a
    /// guild.
    /// </summary>
    protected bool IsPlayerGuild(Model.Guild? playerGuild) =>
        playerGuild is not null && m_guildData is not null && playerGuild.Id == m_guildData.Id;

    /// <summary>
    /// The first case that fits wins: under the old wars the cooldown, shown for the player's own
    /// guild alone, then the protection, shown for whichever guild has it; after these the war
    /// situation.
    /// </summary>
    public void SetStatus(Model.Guild? playerGuild, bool isActive, bool seasonLock)
    {
        if (m_guildData is not { } guild)
            return;
        var mine = IsPlayerGuild(playerGuild);
        var now = GameManager.GetTimeNowInMiliseconds();
        // Whole seconds, rounded towards zero: a stamp 1,500 ms ahead gives 1 and is shown, one
        // 900 ms ahead gives 0 and falls through to the next case, as does a stamp already past.
        long SecondsTo(DateTime stamp) => (WarPage.Ms(stamp) - now) / 1000;
        var protection = SecondsTo(guild.ProtectionTimeStamp);
        var cooldown = SecondsTo(guild.CooldownTimeStamp);
        var oldWars = WarPage.RunOldWars;
        // Brings the status text back first, since a reused row may still show the button; only
        // the case of the player's running war switches it on again.
        ShowWarDetails(false);
        if (oldWars && mine && cooldown >= 1)
        {
            Status("{Guild_Panel_War_Page_Cooldown_Left}\n" + WorldStats.ConvertSecondsToString((int)cooldown));
            return;
        }
        if (oldWars && protection >= 1)
        {
            Status("{Guild_Panel_War_Page_Protection_Left}\n" + WorldStats.ConvertSecondsToString((int)protection));
            return;
        }
        // The war state of the player's row is read from the player's guild object, not from the
        // table's entry. A war id that is still set while IsAtWar is false means the fighting is
        // over and the result is awaited.
        if (mine && playerGuild is { } own)
        {
            if (!isActive)
                AtWar(guild);
            else if (own.currentWarId < 1)
                Idle(guild, seasonLock, oldWars);
            else if (own.IsAtWar(now))
                ShowWarDetails(true);
            else
                Status("{Guild_Panel_Lobby_Page_War_Info_Wait_For_Result}");
            return;
        }
        if (guild.currentWarId > 0 || !isActive)
            AtWar(guild);
        else
            Idle(guild, seasonLock, oldWars);
    }

    /// <summary>
    /// The enemy's name is another player's text, so it is escaped before it replaces $g in the
    /// translated line.
    /// </summary>
    private void AtWar(Model.Guild guild) =>
        m_status?.SetText(
            "{Guild_Panel_War_Page_War_Info_At_War_With_XXX}",
            "$g",
            TextMarkup.Literal(guild.currentWarEnemyName),
            false
        );

    /// <summary>
    /// The season lock goes before everything else. Under the old wars a guild always counts as
    /// ready; otherwise readyForWarStatus decides.
    /// </summary>
    private void Idle(Model.Guild guild, bool seasonLock, bool oldWars) =>
        Status(
            seasonLock ? "{Guild_Panel_War_Page_War_Info_End_Of_Season_Lock}"
            : oldWars || guild.readyForWarStatus > 0 ? "{Guild_Panel_War_Page_War_Info_Ready_For_War}"
            : "{Guild_Panel_War_Page_War_Info_Not_Participating_In_Wars}"
        );

    // The war details button stands in the status's place while the player's guild is at war.
    private void ShowWarDetails(bool shown)
    {
        m_warDetails?.GameObject.SetActive(shown);
        m_status?.GameObject.SetActive(!shown);
    }

    private void Status(string text) => m_status?.SetText(text, null, false);

    /// <summary>
    /// Does nothing on a row that has not been filled yet.
    /// </summary>
    public void OnDetails()
    {
        if (m_guildData is { } guild)
            m_showDetails?.Invoke(guild.Id);
    }

    public void OnWarDetails() =>
        GuildPanelPopupBehaviour.FindInactive()?.ShowPage(GuildPanelPopupBehaviour.Page.War, true);

    protected static GameObject? ShowEmblem(GameObject? slot, int emblemId) =>
        slot is null ? null : GuildViewer.ShowEmblem(slot, emblemId, EmblemPick.Animation);
}

/// <summary>A podium row: the guild's emblem in its place's colour, and the reward of its place.</summary>
public sealed class TopSeasonGuildItem : SeasonGuildItem
{
    public static readonly Color m_playerGuildColor = new(0f, 0.99f, 1f, 1f);
    public GameObject? m_emblem;
    public Color m_emblemBorder = Color.White;
    public SpriteText? m_reward;

    public void Fill(
        Model.Guild guildData,
        Model.Guild? playerGuild,
        bool isActive,
        bool seasonLock,
        Action<int> showDetails,
        int reward
    )
    {
        Fill(guildData, playerGuild, isActive, seasonLock, showDetails);
        // The returned emblem replaces the field and is the slot passed in at the next fill. The
        // shine is therefore looked up and tinted after this call, on the emblem now shown.
        m_emblem = ShowEmblem(m_emblem, guildData.EmblemId);
        if (m_emblem?.FindChild("IconShine")?.GetComponent<PackedSprite>() is { } shine)
            shine.Tint = m_emblemBorder;
        m_reward?.SetText(WorldStats.AddSpacesForBigNumbers(reward) + " $ge", null, false);
        // White is set explicitly so that a row which held the player's guild loses its highlight
        // when another guild takes the place.
        var colour = IsPlayerGuild(playerGuild) ? m_playerGuildColor : Color.White;
        m_name?.SetColor(colour);
        m_points?.SetColor(colour);
    }
}

/// <summary>A ranked row below the podium: place, emblem and, at a bonus place, its reward; the player's guild stands out.</summary>
public sealed class RankedSeasonGuildItem : SeasonGuildItem
{
    public static readonly Color m_regularBgColor = new(1f, 1f, 1f, 0.2f);
    public static readonly Color m_rewardedBgColor = new(0.8f, 1f, 0.8f, 0.35f);
    public static readonly Color m_playerBgColor = new(0.36f, 0.59f, 0.56f, 0.78f);
    public GameObject? m_emblem;
    public SpriteText? m_rank;
    public SpriteText? m_reward;
    public SolidRect?[] m_bgElements = new SolidRect?[5];

    /// <summary>A row of a bonus place, with its reward.</summary>
    public void Fill(
        Model.Guild guildData,
        Model.Guild? playerGuild,
        bool isActive,
        bool seasonLock,
        Action<int> showDetails,
        int rank,
        int reward
    )
    {
        m_reward?.SetText(WorldStats.AddSpacesForBigNumbers(reward) + "$ge", null, false);
        GenericFill(guildData, playerGuild, isActive, seasonLock, showDetails, rank);
        // The player's colour wins over that of a bonus place. It is chosen after GenericFill,
        // which stores the guild being compared.
        Tint(IsPlayerGuild(playerGuild) ? m_playerBgColor : m_rewardedBgColor);
    }

    /// <summary>A plain row, whose reward its group's banner tells.</summary>
    public void Fill(
        Model.Guild guildData,
        Model.Guild? playerGuild,
        bool isActive,
        bool seasonLock,
        Action<int> showDetails,
        int rank
    )
    {
        GenericFill(guildData, playerGuild, isActive, seasonLock, showDetails, rank);
        Tint(IsPlayerGuild(playerGuild) ? m_playerBgColor : m_regularBgColor);
    }

    /// <summary>
    /// The part both overloads share. Its five-argument call reaches the inherited Fill, as the
    /// overloads here take six or seven.
    /// </summary>
    private void GenericFill(
        Model.Guild guildData,
        Model.Guild? playerGuild,
        bool isActive,
        bool seasonLock,
        Action<int> showDetails,
        int rank
    )
    {
        Fill(guildData, playerGuild, isActive, seasonLock, showDetails);
        m_emblem = ShowEmblem(m_emblem, guildData.EmblemId);
        m_rank?.SetText(rank.ToString(CultureInfo.InvariantCulture), null, false);
    }

    private void Tint(Color colour)
    {
        // Empty slots are skipped, so a row may have fewer background pieces than the array holds.
        foreach (var rect in m_bgElements)
            rect?.SetColor(colour);
    }
}
