using System.Collections;
using System.Numerics;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Progress;

/// <summary>
/// The achievements popup: the counter of collected levels under the title, the game-service button beside it,
/// and the list of rows. A row has its stars and "new" stamp on the left, the name and goal in the middle with the
/// progress bar or the show-me button under them, and the reward with the collect button on the right.
/// </summary>
public static class AchievementPopupLayout
{
    public const string ListName = "AchievementList";
    public const string CounterName = "Counter";
    public const string GameServiceButtonName = "GameServiceAchievementsButton";
    public const string CloseButtonName = "CloseButton";
    public const string RowTemplateName = "AchievementRow";
    public const string CollectButtonName = "CollectButton";
    public const string ShowMeButtonName = "ShowMeButton";
    public const string RewardSpringName = "RewardSpring";

    // Its title ribbon stands within the window's height with a little room to spare.
    public static readonly Vector2 Size = new(900f, 530f);
    public static readonly Vector2 RowSize = new(820f, 104f);
    private const float HeaderY = 218f;
    private static readonly Vector2 ListSize = new(830f, 420f);
    private static readonly Color Gold = new(1f, 0.82f, 0.2f, 1f);

    // Slots 1 to 3 for three levels, 4 and 5 for two; a single level takes slot 2.
    private static readonly Vector2[] StarSlots =
    [
        new(-374f, -14f),
        new(-344f, -6f),
        new(-314f, -14f),
        new(-359f, -10f),
        new(-329f, -10f),
    ];

    public static readonly PopupSample Sample = new(
        AchievementPopupBehaviour.PopupName,
        root => Build(root),
        () =>
        {
            ProgressPlayer.UseWhenAlone();
            AchievementPopupBehaviour.Find()?.Display();
        },
        [ListName, CounterName, CloseButtonName]
    );

    /// <summary>The popup with its top row in the look of a level that is not open yet.</summary>
    public static readonly PopupSample LockedSample = new(
        AchievementPopupBehaviour.PopupName,
        root => Build(root),
        () =>
        {
            ProgressPlayer.UseWhenAlone();
            if (AchievementPopupBehaviour.Find() is { } popup)
            {
                popup.Display();
                popup.StartGuardedRoutine(LockTopRow(popup));
            }
        },
        [ListName, CounterName, CloseButtonName],
        Variant: "Locked"
    );

    // Once the list's first rows are in, the one at the top shows the last achievement that waits for a higher town
    // hall, as if it were locked.
    private static IEnumerator LockTopRow(AchievementPopupBehaviour popup)
    {
        const int Top = 1;
        while (
            popup.selectableList is not { } list
            || list.Count <= Top
            || list.GetItem(Top)?.GameObject.GetComponent<AchievementItemBahaviour>() is not { ShownId: >= 0 }
        )
            yield return null;
        var table = WorldStats.GetInstance().GetAchievementStats();
        var values = ProgressPlayer.Current?.GetAllAchievementsProgression() ?? [];
        var waiting = table.FindLastIndex(levels => levels[0].GetUnlockLevelCondition() > 1);
        if (waiting < 0)
            yield break;
        var item = popup.selectableList.GetItem(Top)!.GameObject.GetComponent<AchievementItemBahaviour>()!;
        item.Display(waiting, 0, Achievements.ACHIEVEMENT_LOCKED, table, values, [], _ => { }, _ => { });
        item.MakeLocked(AchievementItemBahaviour.GenerateUnlockConditionsString(table, values, waiting, 0));
    }

    public static AchievementPopupBehaviour Build(GameObject parent)
    {
        var ink = GuiTheme.TextOnParchment;
        // The list is wider than a 4:3 window: there it is drawn smaller rather than cut at both sides, its close
        // cross with it, and on every window its ribbon stands whole under the top edge.
        var holder = new GameObject(AchievementPopupBehaviour.PopupName + " Holder", parent);
        holder.AddComponent(new FitToWindow { Width = Size.X + 40f, Height = Size.Y + 2f * GuiBuilder.RibbonReach });
        var node = PopupFrames.Small(
            holder,
            AchievementPopupBehaviour.PopupName,
            "{achievements_title}",
            Size,
            PopupDepths.Popup
        );
        var counter = new GameObject(CounterName, node) { LocalPosition = new Vector3(-300f, HeaderY, Depth.Step) };
        counter.Label("Label", "", Vector2.Zero, TypeScale.Design.Lead, ink);
        counter.Label("Trophy", GuiTheme.TrophyIcon.ToString(), new Vector2(-80f, 0f), 26f, Gold, outline: 1.5f);
        var service = node.Button(
            GameServiceButtonName,
            "{achievements_game_service}",
            new Vector2(300f, HeaderY),
            new Vector2(190f, 40f),
            ButtonLook.Blue,
            null
        );
        service.GameObject.SetActive(false);
        // A collected reward shows its count at the header's right end, clear of the title's ribbon, and flies to
        // its bar from there: sprung from its row, it would fall over the rows beside it and their buttons.
        var spring = new GameObject(RewardSpringName, node) { LocalPosition = new Vector3(330f, HeaderY, Depth.Step) };
        var list = node.ScrollList(ListName, new Vector2(0f, -24f), ListSize, ScrollOrientation.Vertical);
        list.ItemSpacing = 6f;
        var close = PopupFrames.CloseCross(node, CloseButtonName, Size);
        var popup = new AchievementPopupBehaviour
        {
            achievementTemplate = new Template(RowTemplateName, Row),
            selectableList = list,
            Counter = counter,
            RewardSpring = spring,
            googleAchievementsButton = service.GameObject,
            CloseButton = close.GameObject,
        };
        node.AddComponent(popup);
        return popup;
    }

    // One achievement: its parchment, the stars of its levels, the new stamp, its name, description and progress,
    // the reward, and the collect button, the completed mark or what opens a locked level.
    private static void Row(GameObject row)
    {
        var theme = GuiTheme.For(row.Engine);
        row.AddComponent<UIListItemFixedContainer>().m_fixedSize = RowSize;
        var back = row.Frame("Background", Vector2.Zero, RowSize, theme.Parchment);
        back.OffsetZ = 0f;
        var item = new AchievementItemBahaviour { background = back };
        Stars(row, item);
        NewStamp(row, item, theme);
        Progress(row, item);
        Reward(row, item);
        Outcome(row, item);
        row.AddComponent(item);
    }

    // A star a level, each drawn empty and full in the same slot.
    private static void Stars(GameObject row, AchievementItemBahaviour item)
    {
        var stars = new GameObject("Stars", row) { LocalPosition = new Vector3(0f, 0f, 2f * Depth.Step) };
        for (var i = 0; i < StarSlots.Length; i++)
        {
            var empty = new GameObject("StarEmpty" + (i + 1), stars) { LocalPosition = new Vector3(StarSlots[i], 0f) };
            // The star's hollow outline, plain on the white rows and the yellow ones alike: a level still to earn. The
            // full star of an earned level stands just in front of it.
            empty.Label("Star", GuiTheme.EmptyStarIcon.ToString(), Vector2.Zero, 30f, Color.White);
            empty.SetActive(false);
            item.specialStarEmpty[i] = empty;
            var full = new GameObject("Star" + (i + 1), stars)
            {
                LocalPosition = new Vector3(StarSlots[i], Depth.Nudge),
            };
            full.Label("Star", GuiTheme.StarIcon.ToString(), Vector2.Zero, 30f, Gold, outline: 1.5f);
            full.SetActive(false);
            item.specialStars[i] = full;
        }
    }

    private static void NewStamp(GameObject row, AchievementItemBahaviour item, GuiTheme theme)
    {
        var stamp = row.Frame("NewStamp", new Vector2(-344f, 30f), new Vector2(64f, 26f), theme.ButtonRed);
        stamp.OffsetZ = 3f * Depth.Step;
        stamp
            .GameObject.Label(
                "Label",
                "{new}",
                Vector2.Zero,
                TypeScale.Design.Note,
                GuiTheme.TextOnPicture,
                outline: 1.5f
            )
            .offsetZ = 4f * Depth.Step;
        stamp.GameObject.SetActive(false);
        item.stamp = stamp.GameObject;
    }

    // The name and description, and the progress bar with the button that shows where to go on with it.
    private static void Progress(GameObject row, AchievementItemBahaviour item)
    {
        item.nameLabel = Left(row, "Name", new Vector2(-300f, 30f), TypeScale.Design.Lead, 390f);
        item.description = Left(row, "Description", new Vector2(-300f, 2f), TypeScale.Design.Small, 390f);
        var bar = row.ProgressBar("Progress", new Vector2(-120f, -32f), new Vector2(360f, 24f), 0f, "");
        item.progress = bar;
        item.ProgressLabel = bar.Label;
        var showMe = PopupFrames.FrontButton(
            row,
            ShowMeButtonName,
            "{achievements_show_me}",
            new Vector2(-210f, -32f),
            new Vector2(180f, 34f),
            ButtonLook.Blue
        );
        item.showMe = showMe;
    }

    // The reward: its caption, the gems and the experience.
    private static void Reward(GameObject row, AchievementItemBahaviour item)
    {
        item.reward = row.Label(
            "RewardCaption",
            "{achievements_reward}",
            new Vector2(160f, 30f),
            TypeScale.Design.Small,
            GuiTheme.TextOnParchment
        );
        var gem = new GameObject("Gem", row) { LocalPosition = new Vector3(118f, -4f, 2f * Depth.Step) };
        gem.Label(
            "Icon",
            GuiTheme.GemIcon.ToString(),
            Vector2.Zero,
            30f,
            new Color(0.3f, 0.85f, 0.45f, 1f),
            outline: 1.5f
        );
        item.Gem = gem;
        item.GemReward = Left(row, "GemReward", new Vector2(136f, -4f), TypeScale.Design.Body, 60f);
        var xp = new GameObject("XP", row) { LocalPosition = new Vector3(196f, -4f, 2f * Depth.Step) };
        xp.Label("Icon", "XP", Vector2.Zero, 18f, new Color(0.35f, 0.65f, 1f, 1f), outline: 1.5f);
        item.XP = xp;
        item.XpReward = Left(row, "XpReward", new Vector2(216f, -4f), TypeScale.Design.Body, 60f);
    }

    // The right end: the collect button, the completed mark, or what opens a locked level, light over the row's dark.
    private static void Outcome(GameObject row, AchievementItemBahaviour item)
    {
        var collect = PopupFrames.FrontButton(
            row,
            CollectButtonName,
            "{achievements_collect}",
            new Vector2(326f, 0f),
            new Vector2(150f, 56f)
        );
        item.collect = collect;
        item.completed = row.Label(
            "Completed",
            "",
            new Vector2(300f, 0f),
            TypeScale.Design.Caption,
            new Color(0.2f, 0.5f, 0.15f, 1f)
        );
        var lockLabel = row.Label(
            "LockLabel",
            "",
            new Vector2(0f, 0f),
            TypeScale.Design.Body,
            GuiTheme.TextOnPicture,
            outline: 1.5f,
            maxWidth: 520f
        );
        lockLabel.offsetZ = 4f * Depth.Step;
        lockLabel.GameObject.SetActive(false);
        item.lockLabel = lockLabel;
    }

    private static SpriteText Left(GameObject row, string name, Vector2 at, float size, float width)
    {
        var label = row.Label(
            name,
            "",
            at,
            size,
            GuiTheme.TextOnParchment,
            SpriteTextAnchor.MiddleLeft,
            maxWidth: width
        );
        label.multiline = false;
        label.offsetZ = 2f * Depth.Step;
        return label;
    }
}
