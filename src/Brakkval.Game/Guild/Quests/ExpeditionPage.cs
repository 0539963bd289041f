/*
 * Shows the current guild quest with a countdown, or a notice when there is none for the player.
 * Build creates both views under the page, keeps the pieces that change in the component's fields
 * and wires the button that leads to the guild panel. Show picks the view from the player's guild
 * and the period, then hands the quest to ShowQuest, which fills in the name, the emblem and the
 * timer. When the timer runs out, the popup closes. Sample drives the same ShowQuest with made-up
 * data.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>The activities popup's guild quest page: the period's quest, its countdown and the way to the guild's map.</summary>
public sealed class ExpeditionPage : Page
{
    public const string PageName = "Activities Page Expedition";
    /// <summary>
    /// Used by Build to name the button and by Sample to list it, so the two cannot drift apart.
    /// The other names in Sample's list are literals and must be kept equal to those in Build by
    /// hand.
    /// </summary>
    public const string GuildButtonName = "ExpeditionGuildButton";

    public GameObject? m_noQuestMode;
    public GameObject? m_standardMode;
    public SpriteText? m_name;
    public TimerBehaviour? m_timeLeft;
    public QuestEmblem? m_emblem;

    /// <summary>The page never counts as having content: the popup opens on it only when asked to.</summary>
    public override bool Empty
    {
        get => true;
        // Assignments are ignored, so nothing that sets the property can make the page count as
        // filled.
        set { }
    }

    public override void Show(bool reload)
    {
        var controller = GameManager.Existing;
        // A gid of 0 or less counts as having no guild. A missing controller or player also gives
        // false, and the notice is shown.
        var shows = controller?.PlayerData is { } player && player.gid > 0 && controller.IsPeriodActive();
        m_noQuestMode?.SetActive(!shows);
        m_standardMode?.SetActive(shows);
        base.Show(reload);
        if (shows && controller?.CurrentGuildQuest is { } quest)
            ShowQuest(quest, controller.CurrentGuildQuestEndTime);
    }

    /// <summary>The period's quest and its countdown to when attacks close.</summary>
    public void ShowQuest(Model.GuildQuestInfo quest, DateTime end)
    {
        // Sets both views itself although Show has already done so, because Sample calls it
        // directly and must not depend on the player's guild or on an active period.
        m_noQuestMode?.SetActive(false);
        m_standardMode?.SetActive(true);
        if (m_name is not null)
            m_name.Text = quest.m_name?.ToString() ?? string.Empty;
        m_emblem?.Tint(quest.m_shineTopColor, quest.m_shineBottomColor, quest.m_bannerColor, quest.m_circleColor);
        // The timer takes its end in milliseconds on the DateTime tick scale, not the Unix one:
        // ticks divided by 10,000. Sample multiplies by the same factor, so its end time comes
        // back unchanged.
        m_timeLeft?.Init(end.Ticks / TimeSpan.TicksPerMillisecond, OnTimeOver);
    }

    public static readonly PopupSample Sample = new(
        TabbedPopupBehaviour.ActivitiesPanelName,
        root => Qx.Village.ActivitiesPopupLayout.Build(root),
        () =>
        {
            if (
                GenericPopupBehaviour.GetPopup<TabbedPopupBehaviour>(TabbedPopupBehaviour.ActivitiesPanelName)
                is not { } activities
            )
                return;
            // The page is shown before it is filled, so that the sample's quest replaces whatever
            // view the page chose for itself.
            activities.Display(TabbedPopupBehaviour.PageType.Expedition);
            if (activities.GetPage(TabbedPopupBehaviour.PageType.Expedition) is not ExpeditionPage page)
                return;
            // Joins the second %-separated field of the sample record with the sample colours into
            // the short form that fromShortString parses.
            var info = Model.GuildQuestInfo.fromShortString(
                "2|" + GuildQuestSamples.QuestRecord.Split('%')[1] + "|" + GuildQuestSamples.Colours
            )!;
            var now = GameManager.GetTimeNowInMiliseconds();
            // Two days from now: 2 * 86,400,000 = 172,800,000 milliseconds added to the game's
            // clock, then turned into ticks.
            page.ShowQuest(
                info,
                new DateTime((now + 2 * 86_400_000L) * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc)
            );
        },
        ["ExpeditionName", "ExpeditionTimeLeft", GuildButtonName],
        Variant: "Expedition"
    );

    public void OnGuildPanelOpen()
    {
        Parent?.Close();
        GuildPanelPopupBehaviour.FindInactive()?.Display(GuildPanelPopupBehaviour.Page.Quest, true);
    }

    /// <summary>
    /// At zero the quest on show takes no more attacks, so the whole popup closes rather than
    /// leaving a spent countdown.
    /// </summary>
    public void OnTimeOver() => Parent?.Close();

    public static void Build(GameObject page)
    {
        var standard = new GameObject("ExpeditionRunning", page) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        var emblem = GuildQuestPageLayout.Emblem(standard, "ExpeditionEmblem", new Vector2(0f, 210f), 220f);
        LargePopupPieces.Text(
            standard,
            "ExpeditionCaption",
            "{expedition_page_title}",
            new Vector2(0f, 5f),
            TypeScale.Heading,
            1500f
        );
        var name = LargePopupPieces.Heavy(
            standard,
            "ExpeditionName",
            string.Empty,
            new Vector2(0f, -80f),
            TypeScale.Title
        );
        name.maxWidth = 1500f;
        // The caption is anchored on its right at x = 80 and the time on its left at x = 120. The
        // gap of 40 between them stays the same however long the translated caption or the
        // remaining time grows.
        LargePopupPieces.Text(
            standard,
            "ExpeditionTimeCaption",
            "{expedition_page_time_left}",
            new Vector2(80f, -175f),
            TypeScale.Body,
            600f,
            SpriteTextAnchor.MiddleRight
        );
        var time = LargePopupPieces.Text(
            standard,
            "ExpeditionTimeLeft",
            string.Empty,
            new Vector2(120f, -175f),
            TypeScale.Body,
            600f,
            SpriteTextAnchor.MiddleLeft
        );
        // The timer sits on the text's own object and writes into it; the text stays empty until
        // ShowQuest calls Init.
        var timer = time.GameObject.AddComponent(new TimerBehaviour { m_text = time });
        var open = LargePopupPieces.Button(
            standard,
            GuildButtonName,
            "{expedition_page_open}",
            new Vector2(0f, -330f),
            new Vector2(560f, 140f),
            ButtonLook.Green
        );

        var none = new GameObject("ExpeditionNone", page) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        none.Label("Banner", GuiTheme.BannerIcon.ToString(), new Vector2(0f, 140f), 240f, Color.White).multiline =
            false;
        LargePopupPieces.Text(
            none,
            "ExpeditionNoneLabel",
            "{expedition_page_none}",
            new Vector2(0f, -120f),
            TypeScale.Heading,
            1500f
        );
        // Only one of the two views should be visible. The quest view is left active here, and
        // Show switches both on each display.
        none.SetActive(false);

        var behaviour = page.AddComponent(
            new ExpeditionPage
            {
                m_standardMode = standard,
                m_noQuestMode = none,
                m_name = name,
                m_timeLeft = timer,
                m_emblem = emblem,
            }
        );
        // Wired last because the handler needs the component, which in turn is built from the
        // pieces above.
        open.SetValueChangedDelegate(_ => behaviour.OnGuildPanelOpen());
    }
}
