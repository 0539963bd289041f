/*
 * Two views of the war page: the one shown while a search or declaration is under way, and the one
 * that tells a guild whether it takes part in wars. WarPage.SetActiveVariant turns a view's object
 * on and then calls its Load with the guild. The waiting view works from activation and frame
 * time, the participation view from the guild given to Load. Both reach other views through the
 * page they hold.
 */
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>The spinner while a search or a declaration is answered; cancel stops asking and goes back.</summary>
public sealed class LoadingVariant : WarPageVariant
{
    public UIButton? m_cancelButton;
    public WarPage? warPage;

    /// <summary>The compass that swings to and fro while the search runs.</summary>
    public GameObject? m_loadingAnim;

    /// <summary>How far the compass swings to either side, in degrees, and how many times a second.</summary>
    public const float SwingDegrees = 25f;

    public const float SwingsPerSecond = 0.6f;

    private float swingTime;

    protected override void OnActivate()
    {
        // Starting from zero makes the compass hang straight at every activation, since the sine
        // of 0 is 0.
        swingTime = 0f;
        m_cancelButton?.SetValueChangedDelegate(_ => warPage?.CancelSearch());
    }

    protected override void OnFrame()
    {
        if (m_loadingAnim is not { } compass)
            return;
        swingTime += Time.DeltaTime;
        // A full swing takes 1 / 0.6, about 1.67 seconds: at 0.42 seconds the sine is 1 and the
        // angle 25, at 0.83 it is back to 0, at 1.25 it is -25.
        var angle = SwingDegrees * MathF.Sin(swingTime * SwingsPerSecond * 2f * MathF.PI);
        compass.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, angle);
    }

    public override void OnWarDetails() => Debug.Log("Nothing should call LoadingVariant.OnWarDetails()");

    public override void OnWarParticipations() => Debug.Log("Nothing should call LoadingVariant.OnWarParticipation()");
}

/// <summary>Whether the guild takes part in the wars the server starts; the master changes it in the settings.</summary>
public sealed class ParticipationVariant : WarPageVariant
{
    public static readonly Color COLOR_RED = new(1f, 0.32f, 0.32f, 1f);
    public static readonly Color COLOR_GREEN = new(0.32f, 1f, 0.32f, 1f);

    public SpriteText? m_stateText;
    public SpriteText? m_mainText;
    public SpriteText? m_messageText;
    public UIButton? m_settingsButton;
    public WarPage? m_warPage;
    public Model.Guild? m_myGuild;

    public override void Load(Model.Guild? guild)
    {
        m_myGuild = guild;
        var taking = guild is not null && guild.IsParticipatingInWars;
        m_stateText?.SetText(
            GuildLog.ColorTag(Rgba(taking ? COLOR_GREEN : COLOR_RED)) + (taking ? "{yes}" : "{no}"),
            null,
            false
        );
        m_mainText?.SetText(
            taking ? "{guild_war_page_participate_yestext}" : "{guild_war_page_participate_notext}",
            null,
            false
        );
        // Hidden unless the viewer is the guild's master; with no current viewer it is hidden too.
        m_settingsButton?.GameObject.SetActive(
            GuildViewer.Current is { } viewer && viewer.guildRole == Model.Guild.GUILD_MASTER
        );
        var top = guild is not null && WorldStats.GetInstance().IsGuildLeagueTop(guild.bucketType);
        m_messageText?.SetText(
            top ? "[#f6ff02]{guild_war_page_participate_master_info}" : "{guild_war_page_participate_info}",
            null,
            false
        );
    }

    public void OnSettings()
    {
        if (m_myGuild is null)
            return;
        CreateGuildPanelPopupBehaviour.Find()?.Display(m_myGuild, GuildPanelPopupBehaviour.Page.War);
        GuildPanelPopupBehaviour.FindInactive()?.CloseWithoutFading();
    }

    public override void OnWarDetails() => Debug.Log("Nothing should call ParticipationVariant.OnWarDetails()");

    /// <summary>
    /// The button that opened this view also leaves it: the page loads again whichever view was
    /// active before.
    /// </summary>
    public override void OnWarParticipations() => m_warPage?.ShowPreviousVariant();

    private static RgbaColor Rgba(Color colour) => new(colour.R, colour.G, colour.B, colour.A);
}
