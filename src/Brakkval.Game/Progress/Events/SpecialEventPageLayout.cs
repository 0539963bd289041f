using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Progress;

/// <summary>
/// The special event page of the activities popup: the running battle event's title with its multiplier, the time
/// left, the battles won, the three victory tiers standing on a bar at their places with their gems under them,
/// and the fight button; or the panel that says no event runs now.
/// </summary>
public static class SpecialEventPageLayout
{
    public const string FightButtonName = "FightButton";
    public const float BarWidth = 1400f;
    private const float BarY = -70f;

    /// <summary>Where the three tiers stand on the bar, as its fractions.</summary>
    public static readonly float[] TierPlaces = [0.55f, 0.77f, 1f];

    /// <summary>The activities popup on the special event page, with a loot event two days from its end.</summary>
    public static readonly PopupSample Sample = new(
        TabbedPopupBehaviour.ActivitiesPanelName,
        root => Qx.Village.ActivitiesPopupLayout.Build(root),
        OpenWithSample,
        ["EventTitle", "TimeText", "VictoriesText", "ProgressBar", SpecialEventPage.TierTextName, FightButtonName],
        Variant: "SpecialEvent"
    );

    private static void OpenWithSample()
    {
        if (
            GenericPopupBehaviour.GetPopup<TabbedPopupBehaviour>(TabbedPopupBehaviour.ActivitiesPanelName)
            is not { } activities
        )
            return;
        activities.Display(TabbedPopupBehaviour.PageType.SpecialEvent);
        if (activities.GetPage(TabbedPopupBehaviour.PageType.SpecialEvent) is not SpecialEventPage page)
            return;
        var end = new DateTime(
            (Qx.App.GameManager.GetTimeNowInMiliseconds() + 2 * 86_400_000L) * TimeSpan.TicksPerMillisecond,
            DateTimeKind.Utc
        );
        var sample = Qx.Model.EventData.SpecialEventDataFromString(
            "1^" + Qx.Model.WorldStats.FormatDateTime(end) + "^5^3&10|6&25|10&50^1.5"
        )![0];
        page.SampleVictories = 4;
        page.Show(sample);
    }

    public static void Build(GameObject page)
    {
        var behaviour = new SpecialEventPage();
        var fight = Running(page, behaviour);
        None(page, behaviour);
        page.AddComponent(behaviour);
        fight.SetValueChangedDelegate(_ => behaviour.Fight());
    }

    /// <summary>The running event: its title, the time left, the battles won, the tiers on the bar, the fight button.</summary>
    private static UIButton Running(GameObject page, SpecialEventPage behaviour)
    {
        var running = new GameObject("SpecialEvent", page) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        behaviour.SpecialEvent = running;
        // The title stands clear of the tab row above it.
        var title = LargePopupPieces.Heavy(
            running,
            "EventTitle",
            string.Empty,
            new Vector2(0f, 265f),
            TypeScale.Display
        );
        title.maxWidth = 1600f;
        behaviour.EventTitle = title;
        behaviour.TimeText = LargePopupPieces.Text(
            running,
            "TimeText",
            string.Empty,
            new Vector2(0f, 172f),
            TypeScale.Body,
            1400f
        );
        behaviour.VictoriesText = LargePopupPieces.Text(
            running,
            "VictoriesText",
            string.Empty,
            new Vector2(0f, 92f),
            TypeScale.Heading,
            1400f
        );
        behaviour.ProgressBar = LargePopupPieces.Bar(running, "ProgressBar", new Vector2(0f, BarY), BarWidth);
        Tiers(running, behaviour);
        LargePopupPieces.Text(
            running,
            "TiersHint",
            "{special_event_tiers_hint}",
            new Vector2(0f, -215f),
            TypeScale.Fine,
            1500f
        );
        // The event's bonus is a raid's: a mission or a guild quest pays what it always does.
        LargePopupPieces.Text(
            running,
            "BonusWhere",
            "{special_event_bonus_where}",
            new Vector2(0f, -258f),
            TypeScale.Fine,
            1500f
        );
        return LargePopupPieces.Button(
            running,
            FightButtonName,
            "{special_event_fight}",
            new Vector2(0f, -370f),
            new Vector2(520f, 150f),
            ButtonLook.Green
        );
    }

    /// <summary>Each victory tier: a star over its place on the bar, its text, and the gems it pays under the bar.</summary>
    private static void Tiers(GameObject running, SpecialEventPage behaviour)
    {
        var tiers = new GameObject[TierPlaces.Length];
        var gems = new SpriteText[TierPlaces.Length];
        for (var i = 0; i < TierPlaces.Length; i++)
        {
            var x = -BarWidth / 2f + TierPlaces[i] * BarWidth;
            var tier = new GameObject("Tier" + (i + 1), running)
            {
                LocalPosition = new Vector3(x, BarY, 3f * Depth.Step),
            };
            tier.Label(
                "Marker",
                GuiTheme.StarIcon.ToString(),
                new Vector2(0f, 80f),
                120f,
                new Color(1f, 0.8f, 0.2f, 1f)
            ).multiline = false;
            LargePopupPieces.Heavy(tier, "tierText1", string.Empty, new Vector2(0f, 76f), TypeScale.Small).offsetZ =
                2f * Depth.Step;
            tiers[i] = tier;
            gems[i] = LargePopupPieces.Heavy(
                running,
                "TierGems" + (i + 1),
                string.Empty,
                new Vector2(Math.Min(x, BarWidth / 2f - 90f), BarY - 90f),
                TypeScale.Body
            );
        }
        behaviour.Tiers = tiers;
        behaviour.TiersGemsText = gems;
    }

    /// <summary>No event runs: a trophy and the line that says so.</summary>
    private static void None(GameObject page, SpecialEventPage behaviour)
    {
        var none = new GameObject("NoSpecialEvent", page) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        none.Label("Trophy", GuiTheme.TrophyIcon.ToString(), new Vector2(0f, 140f), 260f, Color.White).multiline =
            false;
        var noneLabel = LargePopupPieces.Text(
            none,
            "NoSpecialEventLabel",
            "{special_event_none}",
            new Vector2(0f, -120f),
            TypeScale.Heading,
            1500f
        );
        none.SetActive(false);
        behaviour.NoSpecialEvent = none;
        behaviour.NoSpecialEventLabel = noneLabel.GameObject;
    }
}
