using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Progress;

/// <summary>
/// The quest page, in the activities popup's large units: the quest's name on a banner with the time left beside
/// it, the main picture on the left and the story on the right (or, in the details, the picked chapter's picture,
/// story, goal and reward), the current chapter's goal, progress, reward and action in a panel at the bottom right,
/// and the step bar of totems along the bottom.
/// </summary>
public static class QuestPageLayout
{
    public const string PageName = "Activities Page Quest";
    public const string CollectButtonName = "QuestCollectButton";
    public const string FightButtonName = "QuestFightButton";
    public const string TrainButtonName = "QuestTrainButton";
    public const string CraftButtonName = "QuestCraftButton";
    public const string OkButtonName = "QuestOkButton";
    public const string DetailsButtonName = "QuestDetailsButton";
    public const string HideButtonName = "QuestHideButton";
    public const string TotemTemplateName = "QuestTotem";
    public const float BarWidth = 1500f;
    private static readonly Color Ink = GuiTheme.TextOnParchment;
    private static readonly Color Light = GuiTheme.TextOnPicture;
    private static readonly Vector2 ActionSize = new(400f, 100f);
    public const string CurrentRewardHolderName = "CurrentRewardHolder";

    public static readonly PopupSample Sample = new(
        TabbedPopupBehaviour.ActivitiesPanelName,
        root => Qx.Village.ActivitiesPopupLayout.Build(root),
        () =>
        {
            QuestSamples.Running();
            GenericPopupBehaviour
                .GetPopup<TabbedPopupBehaviour>(TabbedPopupBehaviour.ActivitiesPanelName)
                ?.Display(TabbedPopupBehaviour.PageType.Quest);
        },
        ["QuestObject", "ObjectivePanel", "QuestProgressBar", CollectButtonName, TrainButtonName],
        Variant: "Quest"
    );

    /// <summary>The height of the quest's name and its time left, above the page's two columns.</summary>
    private const float TitleRowY = 282f;

    public static void Build(GameObject page)
    {
        var theme = GuiTheme.For(page.Engine);
        var quest = new GameObject("QuestObject", page);
        var none = new GameObject("NoQuestObject", page);
        var noneLabel = none.Label(
            "Label",
            QuestPage.NoQuestText,
            new Vector2(0f, 0f),
            TypeScale.Heading,
            Ink,
            maxWidth: 1400f
        );
        var background = quest.Frame("Background", new Vector2(0f, -115f), new Vector2(1780f, 870f), theme.Inset);
        background.OffsetZ = 0f;
        // A lighter field behind each column, made a third wider than it shows: the page cuts each down to its
        // left three quarters, over the picture and over the story.
        var left = Half(quest, theme, "BackgroundLeft", -870f, 880f);
        var right = Half(quest, theme, "BackgroundRight", -190f, 1400f);
        var questPage = new QuestPage
        {
            QuestObject = quest,
            NoQuestObject = none,
            m_noQuestLabel = noneLabel,
            m_objectivePanelPositions = [Vector3.Zero, Vector3.Zero, new Vector3(0f, 200f, 2f * Depth.Step)],
            m_timeLeftPositions = [new(600f, TitleRowY, 0f), new(600f, TitleRowY, 0f), new(600f, TitleRowY, 0f)],
            m_questTitlePositions =
            [
                new(-250f, TitleRowY, 2f * Depth.Step),
                new(-250f, TitleRowY, 2f * Depth.Step),
                new(-250f, TitleRowY, 2f * Depth.Step),
            ],
            m_questRewardTemplate = QuestRewardLayout.Template(page.Engine),
            m_background = background,
            m_backgroundLeft = left,
            m_backgroundRight = right,
        };
        TitleRow(quest, theme, questPage);
        Summary(quest, theme, questPage);
        ChapterDetails(quest, theme, questPage);
        Objective(quest, theme, questPage);
        StepBar(quest, questPage);
        page.AddComponent(questPage);
    }

    private static NineSliceFrame Half(GameObject quest, GuiTheme theme, string name, float leftEdge, float width)
    {
        var half = quest.Frame(
            name,
            new Vector2(leftEdge + width / 2f, -10f),
            new Vector2(width, 600f),
            theme.Parchment
        );
        half.Tint = new Color(1f, 1f, 1f, 0.35f);
        half.OffsetZ = 0f;
        return half;
    }

    /// <summary>The quest's name on its ribbon and the time it has left.</summary>
    private static void TitleRow(GameObject quest, GuiTheme theme, QuestPage questPage)
    {
        // Low enough to leave a gap under the popup's tab row.
        var banner = quest.Frame("TitleBanner", new Vector2(-250f, TitleRowY), new Vector2(900f, 92f), theme.Ribbon);
        banner.OffsetZ = 2f * Depth.Step;
        var titleMain = banner.GameObject.Label(
            "Title",
            "",
            new Vector2(0f, 4f),
            TypeScale.Title,
            Light,
            outline: 4f,
            maxWidth: 820f
        );
        titleMain.offsetZ = 3f * Depth.Step;
        var timeLeft = quest.Label("TimeLeft", "", new Vector2(600f, TitleRowY), TypeScale.Heading, Ink);
        timeLeft.offsetZ = 2f * Depth.Step;
        quest.Label("HourglassIcon", GuiTheme.HourglassIcon.ToString(), new Vector2(420f, TitleRowY), 56f, Ink);
        questPage.m_titleBanner = banner;
        questPage.m_titleMain = titleMain;
        questPage.m_questTimeLeft = timeLeft;
    }

    /// <summary>The summary: the quest's main picture and the current chapter's story.</summary>
    private static void Summary(GameObject quest, GuiTheme theme, QuestPage questPage)
    {
        var intro = new GameObject("IntroPanel", quest) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        var mainFrame = intro.Frame(
            "MainImageBackground",
            new Vector2(-530f, 20f),
            new Vector2(600f, 440f),
            theme.Parchment
        );
        var main = PictureSlot(mainFrame.GameObject, "MainImage", new Vector2(560f, 400f));
        var titleIntro = intro.Label("TitleIntro", "", new Vector2(330f, 200f), TypeScale.Heading, Ink, maxWidth: 900f);
        var chapterTitleIntro = intro.Label("ChapterTitleIntro", "", new Vector2(330f, 130f), TypeScale.Body, Ink);
        // The story hangs from under the chapter's title and grows downwards, as wide as the page beside the picture
        // allows, so that a long story ("Se habla de un gigante de escarcha...") keeps to two lines; a longer one
        // still fits its room, clear of the objective panel below.
        var storyIntro = intro.Label(
            "ChapterDescriptionIntro",
            "",
            new Vector2(330f, 100f),
            TypeScale.Fine,
            Ink,
            SpriteTextAnchor.UpperCenter,
            maxWidth: 1060f
        );
        storyIntro.maxHeight = 88f;
        var details = LargePopupPieces.Button(
            intro,
            DetailsButtonName,
            "{quest_details}",
            new Vector2(-530f, -255f),
            new Vector2(300f, 80f),
            ButtonLook.Blue,
            TypeScale.Body
        );
        questPage.m_introPanel = intro;
        questPage.m_mainImage = main;
        questPage.m_titleIntro = titleIntro;
        questPage.m_chapterTitleIntro = chapterTitleIntro;
        questPage.m_chapterDescriptionIntro = storyIntro;
        questPage.m_detailsButton = details.GameObject;
        details.SetValueChangedDelegate(_ => questPage.OnDetailsButton());
    }

    /// <summary>The details: the chapter picked on the bar, with its picture, story, goal and reward.</summary>
    private static void ChapterDetails(GameObject quest, GuiTheme theme, QuestPage questPage)
    {
        var detailsPanel = new GameObject("DetailsPanel", quest) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        var introFrame = detailsPanel.Frame(
            "IntroImageBackground",
            new Vector2(-530f, 110f),
            new Vector2(600f, 300f),
            theme.Parchment
        );
        var introImage = PictureSlot(introFrame.GameObject, "IntroImage", new Vector2(560f, 280f));
        var chapterTitle = detailsPanel.Label("ChapterTitle", "", new Vector2(-530f, -80f), TypeScale.Body, Ink);
        var chapterTarget = detailsPanel.Label(
            "ChapterTarget",
            "",
            new Vector2(-530f, -160f),
            TypeScale.Fine,
            Ink,
            maxWidth: 600f
        );
        var storyMain = detailsPanel.Label(
            "ChapterDescriptionMain",
            "",
            new Vector2(330f, 170f),
            TypeScale.Fine,
            Ink,
            maxWidth: 900f
        );
        var pickedHolder = new GameObject("ChapterRewardHolder", detailsPanel)
        {
            LocalPosition = new Vector3(-150f, -120f, 2f * Depth.Step),
            LocalScale = new Vector3(0.55f, 0.55f, 1f),
        };
        var hide = LargePopupPieces.Button(
            detailsPanel,
            HideButtonName,
            "{quest_hide}",
            new Vector2(-530f, -255f),
            new Vector2(300f, 80f),
            ButtonLook.Blue,
            TypeScale.Body
        );
        questPage.m_detailsPanel = detailsPanel;
        questPage.m_introImage = introImage;
        questPage.m_chapterTitle = chapterTitle;
        questPage.m_chapterTarget = chapterTarget;
        questPage.m_chapterDescriptionMain = storyMain;
        questPage.m_chapterRewardHolder = pickedHolder;
        questPage.m_hideButton = hide.GameObject;
        hide.SetValueChangedDelegate(_ => questPage.OnHideButton());
    }

    /// <summary>The current chapter and its action, light on a dark panel.</summary>
    private static void Objective(GameObject quest, GuiTheme theme, QuestPage questPage)
    {
        var objective = new GameObject("ObjectivePanel", quest)
        {
            LocalPosition = new Vector3(0f, 0f, 2f * Depth.Step),
        };
        var objectiveBack = objective.Frame(
            "ObjectiveBack",
            new Vector2(330f, -135f),
            new Vector2(1000f, 280f),
            theme.BarBack
        );
        // Dark and whole under the light words, so that the goal's amount in its gold stands out.
        objectiveBack.Tint = new Color(1f, 1f, 1f, 0.9f);
        objectiveBack.OffsetZ = 0f;
        var currentTitle = objective.Label(
            "CurrentTitle",
            "",
            new Vector2(80f, -30f),
            TypeScale.Body,
            Light,
            outline: 3f
        );
        var currentTarget = objective.Label(
            "CurrentTarget",
            "",
            new Vector2(80f, -120f),
            TypeScale.Fine,
            Light,
            outline: 2f,
            maxWidth: 460f
        );
        var progress = objective.ProgressBar(
            "ChapterProgressBar",
            new Vector2(80f, -220f),
            new Vector2(440f, 44f),
            0f,
            ""
        );
        // The reward above the action and inside the panel's top edge, its captions down the icons' right side
        // (the page sets them there) so that a stack of three stays clear of the button.
        var currentHolder = new GameObject(CurrentRewardHolderName, objective)
        {
            LocalPosition = new Vector3(515f, -82f, 2f * Depth.Step),
            LocalScale = new Vector3(0.45f, 0.45f, 1f),
        };
        currentHolder.AddComponent<UIPanel>();
        var action = new Vector2(580f, -222f);
        var collect = Action(objective, CollectButtonName, "{quest_collect}", action, ButtonLook.Green);
        var fight = Action(objective, FightButtonName, "{quest_fight}", action, ButtonLook.Red);
        var train = Action(objective, TrainButtonName, "{quest_train}", action, ButtonLook.Green);
        var craft = Action(objective, CraftButtonName, "{quest_craft}", action, ButtonLook.Blue);
        var ok = Action(objective, OkButtonName, "{quest_go}", action, ButtonLook.Green);
        var waiting = new GameObject("ChapterUnavailable", objective)
        {
            LocalPosition = new Vector3(330f, -135f, 2f * Depth.Step),
        };
        waiting.Label("Label", "", Vector2.Zero, TypeScale.Small, Light, outline: 2f, maxWidth: 900f);
        questPage.m_objectivePanel = objective;
        questPage.m_currentTitle = currentTitle;
        questPage.m_currentTarget = currentTarget;
        questPage.m_chapterProgressBar = progress;
        questPage.m_currentRewardHolder = currentHolder;
        questPage.m_buttonCollect = collect;
        questPage.m_buttonFight = fight;
        questPage.m_buttonTrain = train;
        questPage.m_buttonCraft = craft;
        questPage.m_buttonOk = ok;
        questPage.m_chapterUnavailable = waiting;
        collect.SetValueChangedDelegate(_ => questPage.OnCollectButton());
        fight.SetValueChangedDelegate(_ => questPage.OnFightButton());
        train.SetValueChangedDelegate(_ => questPage.OnTrainButton());
        craft.SetValueChangedDelegate(_ => questPage.OnCraftButton());
        ok.SetValueChangedDelegate(_ => questPage.Parent?.Close());
    }

    /// <summary>The step bar under the panels, a totem for each chapter.</summary>
    private static void StepBar(GameObject quest, QuestPage questPage)
    {
        var barNode = new GameObject("QuestProgressBar", quest)
        {
            LocalPosition = new Vector3(0f, -400f, 3f * Depth.Step),
        };
        var bar = barNode.ProgressBar("Bar", Vector2.Zero, new Vector2(BarWidth, 32f), 0f, "");
        // The bar counts the quest's days, not the chapters done: it fills in the sky's blue, apart from the gold
        // of the progress bars.
        if (bar.Fill is { } fill)
            fill.Style = GuiTheme.For(quest.Engine).ButtonBlue;
        var chapterTime = barNode.Label("ChapterTimeLeft", "", new Vector2(0f, -52f), TypeScale.Fine, Ink);

        var stepBar = new QuestProgressBarBehaviour
        {
            m_chapterTotemTemplate = new Template(TotemTemplateName, Totem),
            m_chapterTimeLeft = chapterTime,
            m_bar = bar,
        };
        barNode.AddComponent(stepBar);
        questPage.m_questProgressBar = stepBar;
    }

    private static UIButton Action(GameObject parent, string name, string caption, Vector2 at, ButtonLook look)
    {
        var button = parent.Button(name, caption, at, ActionSize, look, null);
        PopupFrames.ThickenButton(button);
        if (button.Caption is { } label)
        {
            label.SetCharacterSize(TypeScale.Heading);
            label.outlineWidth = 4f;
        }
        button.GameObject.LocalPosition = button.GameObject.LocalPosition with { Z = 3f * Depth.Step };
        return button;
    }

    public static PackedSprite PictureSlot(GameObject parent, string name, Vector2 size)
    {
        var node = new GameObject(name, parent) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        var sprite = node.AddComponent<PackedSprite>();
        sprite.Size = size;
        return sprite;
    }

    // A totem: a post with a flag, the chapter's mark on the flag, wings on the last and a glow on the current.
    private static void Totem(GameObject node)
    {
        var theme = GuiTheme.For(node.Engine);
        var glow = node.Frame("Glow", new Vector2(0f, 40f), new Vector2(150f, 190f), theme.Inset);
        glow.OffsetZ = -Depth.Step;
        glow.Tint = new Color(1f, 0.9f, 0.4f, 0.55f);
        var post = node.Label("Totem", "|", new Vector2(0f, 10f), TypeScale.Sign, WarTotemBehaviour.PostColour);
        post.offsetZ = -Depth.Hair;
        // The step bar lies in a page drawn flattened in depth: the flag keeps to the totem's own plane, so the
        // mark, one step nearer there, stays in front of it even on an opaque flag.
        var flag = node.Frame("Flag", new Vector2(0f, 70f), new Vector2(110f, 90f), theme.Parchment);
        flag.OffsetZ = 0f;
        var symbolNode = new GameObject("Symbol", node) { LocalPosition = new Vector3(0f, 70f, 2f * Depth.Step) };
        var symbol = RewardIcons.Sheet(symbolNode, new Vector2(70f, 70f), RewardIcons.TotemMarks);
        var left = node.Label("LeftWing", "<", new Vector2(-80f, 70f), TypeScale.Display, Color.White, outline: 3f);
        var right = node.Label("RightWing", ">", new Vector2(80f, 70f), TypeScale.Display, Color.White, outline: 3f);
        var button = node.AddComponent<UIButton>();
        node.AddComponent<Collider>().Size = new Vector2(130f, 180f);
        node.AddComponent(
            new WarTotemBehaviour
            {
                m_leftWing = left,
                m_rightWing = right,
                m_flag = flag,
                m_totem = post,
                m_symbol = symbol,
                m_glow = glow.GameObject,
                Button = button,
            }
        );
    }
}
