/*
 * Builds the node trees of the quest's introduction and finish popups and refits the quest's side
 * button in the HUD. BuildIntro and BuildFinish create the pieces, put them into the fields of a
 * popup behaviour and then attach it; labels left empty here are for that behaviour to fill.
 * FurnishQuestButton takes the introduction popup as an argument, so BuildIntro has to run first,
 * and the popup then also holds the button's icon sprite. The two samples pair a builder with a
 * Display call on the quest from QuestSamples.Running, which may store its own sample as the
 * world's current quest.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Progress;

/// <summary>
/// The quest's two announcements and its marks in the HUD: the introduction (the quest's picture under its banner,
/// the words of taking part, the first and the final chapter's rewards and the button to the quest page), the
/// finish (the picture, the name and a button), the side button's icon and colours, and the info cloud beside it.
/// </summary>
public static class QuestPopupsLayout
{
    /// <summary>
    /// These names are given to the built nodes and are listed again in the samples below. The
    /// other names in those lists are plain literals, so renaming a node such as IntroImage means
    /// changing both places.
    /// </summary>
    public const string OkButtonName = "QuestIntroOkButton";
    public const string AwesomeButtonName = "QuestFinishButton";
    public const string CloudName = "QuestInfoCloud";
    /// <summary>
    /// The size the introduction's pieces are laid out on, not the size on screen: with IntroScale
    /// the frame comes to 756 by 470.4, which fits a design width of 800. FinishSize is used
    /// unscaled, since 700 fits already.
    /// </summary>
    public static readonly Vector2 IntroSize = new(900f, 560f);
    public static readonly Vector2 FinishSize = new(700f, 500f);
    /// <summary>
    /// Scale of the nodes that receive the reward widgets. An offset of 57 units inside a widget
    /// becomes about 20.5 units on the popup's content.
    /// </summary>
    private const float WidgetScale = 0.36f;
    private const float IntroScale = 0.84f;

    /// <summary>
    /// The lambdas run when the sample is used, not when this field is set. Display is looked up
    /// through Find, so nothing is shown when the popup has not been built.
    /// </summary>
    public static readonly PopupSample IntroSample = new(
        QuestIntroPopupBehaviour.PopupName,
        root => BuildIntro(root),
        () => QuestIntroPopupBehaviour.Find()?.Display(QuestSamples.Running()),
        [OkButtonName, "IntroImage", "FirstRewardHolder", "FinalRewardHolder", "Participation"]
    );

    public static readonly PopupSample FinishSample = new(
        QuestFinishPopupBehaviour.PopupName,
        root => BuildFinish(root),
        () => QuestFinishPopupBehaviour.Find()?.Display(QuestSamples.Running()),
        [AwesomeButtonName, "IntroImage", "QuestName"]
    );

    /// <summary>
    /// Works in two coordinate systems: the frame and its close cross use sizes already multiplied
    /// by IntroScale, while the other pieces hang under the scaled Content node and use full-size
    /// coordinates. A new piece belongs under Content, or it comes out too large and in the wrong
    /// place.
    /// </summary>
    public static QuestIntroPopupBehaviour BuildIntro(GameObject parent)
    {
        var theme = GuiTheme.For(parent.Engine);
        var ink = GuiTheme.TextOnParchment;
        var frame = PopupFrames.Small(
            parent,
            QuestIntroPopupBehaviour.PopupName,
            "{quest_intro_title}",
            IntroSize * IntroScale,
            PopupDepths.Popup - 0.3f
        );
        // The pieces are placed on the popup's full size and drawn smaller, so that the frame and its close button
        // stay on a 4:3 screen, whose design width is 800.
        var node = new GameObject("Content", frame) { LocalScale = new Vector3(IntroScale, IntroScale, 1f) };
        // One sunken page behind both halves: two that overlap in the middle draw a darker strip down the text.
        var left = node.Frame(
            "BackgroundLeft",
            new Vector2(0f, -30f),
            new Vector2(IntroSize.X - 70f, 440f),
            theme.Inset
        );
        // The left page is 830 wide and covers both halves, so this one has no size and is
        // switched off. It exists to give m_backgroundRight a frame.
        var right = node.Frame("BackgroundRight", new Vector2(0f, -30f), Vector2.Zero, theme.Inset);
        right.GameObject.SetActive(false);
        // Overlapping pieces are kept apart by multiples of Depth.Step. The picture spans 0 to 220
        // in height and the ribbon below it -50 to 10, so they share a strip of 10 units, where
        // the picture's 2 steps against the ribbon's 3 settle the drawing order.
        var picture = new GameObject("IntroImage", node) { LocalPosition = new Vector3(0f, 110f, 2f * Depth.Step) };
        var image = picture.AddComponent<PackedSprite>();
        image.Size = new Vector2(440f, 220f);
        var banner = node.Frame("TitleBanner", new Vector2(0f, -20f), new Vector2(520f, 60f), theme.Ribbon);
        banner.OffsetZ = 3f * Depth.Step;
        var name = banner.GameObject.Label(
            "Name",
            "",
            new Vector2(0f, 2f),
            TypeScale.Design.Title,
            GuiTheme.TextOnPicture,
            outline: 2.5f,
            maxWidth: 480f
        );
        name.offsetZ = 4f * Depth.Step;
        // The picture reaches 220 units to either side. At 330 the cloth, 74 wide, starts at 293
        // and its pole, 96 wide, at 282, so both clear the picture and stay inside the page's edge
        // at 415.
        var bannerLeft = SideBanner(node, "BannerLeft", -330f);
        var bannerRight = SideBanner(node, "BannerRight", 330f);
        var participate = node.Label(
            "Participation",
            "",
            new Vector2(0f, -82f),
            TypeScale.Design.Body,
            ink,
            maxWidth: 540f
        );
        participate.offsetZ = 2f * Depth.Step;
        // The holders stand under the side banners, whose cloth ends at 35. Their captions come
        // out at -118 + 82 = -36, between the cloth and the reward.
        var firstHolder = RewardHolder(node, "FirstRewardHolder", new Vector2(-330f, -118f), "{quest_first_reward}");
        var finalHolder = RewardHolder(node, "FinalRewardHolder", new Vector2(330f, -118f), "{quest_final_reward}");
        var ok = PopupFrames.FrontButton(
            node,
            OkButtonName,
            "{quest_go}",
            new Vector2(0f, -207f),
            new Vector2(220f, 56f)
        );
        // The fields are set before AddComponent, so whatever the component does on being attached
        // finds its pieces. Mind the two name fields: m_questName gets the Participation label,
        // while QuestName gets the label on the ribbon. The close cross is a child of the unscaled
        // frame and therefore takes the scaled size.
        var popup = new QuestIntroPopupBehaviour
        {
            m_buttonOk = ok,
            m_introImage = image,
            m_titleBanner = banner,
            m_bannerLeft = bannerLeft,
            m_bannerRight = bannerRight,
            m_backgroundLeft = left,
            m_backgroundRight = right,
            m_firstRewardHolder = firstHolder,
            m_finalRewardHolder = finalHolder,
            m_questRewardTemplate = QuestRewardLayout.Template(parent.Engine),
            m_questName = participate,
            QuestName = name,
            CloseButton = PopupFrames.CloseCross(frame, "CloseButton", IntroSize * IntroScale).GameObject,
        };
        frame.AddComponent(popup);
        return popup;
    }

    /// <summary>
    /// Size of a side banner's cloth. The pole is derived from it, so a change here moves and
    /// widens the pole as well.
    /// </summary>
    private static readonly Vector2 BannerCloth = new(74f, 170f);

    /// <summary>
    /// A cloth banner hanging from its pole beside the quest's picture, with a star sewn on it. The cloth is pale, so
    /// that the quest's colour, which the popup tints it with, shows as it is.
    /// </summary>
    private static NineSliceFrame SideBanner(GameObject node, string name, float x)
    {
        var theme = GuiTheme.For(node.Engine);
        var cloth = node.Frame(name, new Vector2(x, 120f), BannerCloth, theme.Parchment);
        cloth.OffsetZ = Depth.Step;
        // The pole is a child of the cloth, so its position counts from the cloth's centre: 170 /
        // 2 + 2 = 87 puts it just over the top edge, and 74 + 22 = 96 lets it stick out 11 units
        // on each side.
        var pole = cloth.GameObject.Frame(
            "Pole",
            new Vector2(0f, BannerCloth.Y / 2f + 2f),
            new Vector2(BannerCloth.X + 22f, 14f),
            theme.BarBack
        );
        pole.OffsetZ = Depth.Step;
        // The star is a character drawn as text at size 46, not a sprite, so it needs a font that
        // has the glyph.
        cloth
            .GameObject.Label(
                "Emblem",
                GuiTheme.StarIcon.ToString(),
                new Vector2(0f, 6f),
                46f,
                new Color(1f, 0.84f, 0.3f, 1f),
                outline: 2.5f
            )
            .offsetZ = 2f * Depth.Step;
        return cloth;
    }

    /// <summary>
    /// Returns an empty node, already shrunk to WidgetScale, for a reward widget to be put under.
    /// The caption is made a sibling of the holder and not its child, because as a child it would
    /// shrink to 0.36 with the widget.
    /// </summary>
    private static GameObject RewardHolder(GameObject node, string name, Vector2 at, string caption)
    {
        var holder = new GameObject(name, node)
        {
            LocalPosition = new Vector3(at, 3f * Depth.Step),
            LocalScale = new Vector3(WidgetScale, WidgetScale, 1f),
        };
        node.Label(
            name + "Caption",
            caption,
            at + new Vector2(0f, 82f),
            TypeScale.Design.Body,
            GuiTheme.TextOnParchment
        ).offsetZ = 2f * Depth.Step;
        return holder;
    }

    /// <summary>
    /// Lays its pieces straight on the frame without a scaled content node, so coordinates, frame
    /// and close cross share FinishSize. Field wiring follows the same order as in BuildIntro: fill
    /// first, attach last.
    /// </summary>
    public static QuestFinishPopupBehaviour BuildFinish(GameObject parent)
    {
        var theme = GuiTheme.For(parent.Engine);
        var ink = GuiTheme.TextOnParchment;
        var node = PopupFrames.Small(
            parent,
            QuestFinishPopupBehaviour.PopupName,
            "{quest_finish_title}",
            FinishSize,
            PopupDepths.Popup - 0.3f
        );
        // Page and picture share the centre (0, 60). 600 by 300 against 560 by 280 leaves a border
        // of 20 units at the sides and 10 above and below; move or resize the two together.
        var back = node.Frame("Background", new Vector2(0f, 60f), new Vector2(600f, 300f), theme.Inset);
        var picture = new GameObject("IntroImage", node) { LocalPosition = new Vector3(0f, 60f, 2f * Depth.Step) };
        var image = picture.AddComponent<PackedSprite>();
        image.Size = new Vector2(560f, 280f);
        var name = node.Label("QuestName", "", new Vector2(0f, -120f), TypeScale.Design.Title, ink, maxWidth: 620f);
        node.Label(
            "FinishText",
            "{quest_finish_text}",
            new Vector2(0f, -160f),
            TypeScale.Design.Small,
            ink,
            maxWidth: 620f
        );
        // With a height of 56 the button spans -240 to -184, which leaves 10 units to the frame's
        // lower edge at -250.
        var awesome = PopupFrames.FrontButton(
            node,
            AwesomeButtonName,
            "{quest_awesome}",
            new Vector2(0f, -212f),
            new Vector2(220f, 56f)
        );
        var popup = new QuestFinishPopupBehaviour
        {
            m_introImage = image,
            m_questName = name,
            m_awesomeButton = awesome,
            m_background = back,
            CloseButton = PopupFrames.CloseCross(node, "CloseButton", FinishSize).GameObject,
        };
        node.AddComponent(popup);
        return popup;
    }

    /// <summary>The quest's side button gets its controller, its icon and rim, and the info cloud beside it.</summary>
    public static void FurnishQuestButton(GameObject gui, QuestIntroPopupBehaviour intro)
    {
        // Without a QuestButton under the given root nothing is changed, and the popup's QuestIcon
        // is not set.
        if (gui.FindDescendant("QuestButton") is not { } button)
            return;
        var theme = GuiTheme.For(gui.Engine);
        // The new controller takes over the old one's Name and TimeLeft, so they are read before
        // the old one is destroyed. Both are null when the button had no controller.
        var old = button.GetComponent<SideButtonController>();
        var side = new QuestSideButtonController { Name = old?.Name, TimeLeft = old?.TimeLeft };
        old?.Destroy();
        button.AddComponent(side);
        // Added if missing, so a button that already carries a panel does not get a second one.
        if (button.GetComponent<UIPanel>() is null)
            button.AddComponent<UIPanel>();
        // The rim is 58 wide and the icon on it 52, both centred at -92, so 3 units of rim show
        // around the icon.
        var rim = button.Frame("QuestIconRim", new Vector2(-92f, 0f), new Vector2(58f, 58f), theme.Inset);
        rim.OffsetZ = 2f * Depth.Step;
        var icon = new GameObject("QuestIcon", button) { LocalPosition = new Vector3(-92f, 0f, 3f * Depth.Step) };
        var sprite = icon.AddComponent<PackedSprite>();
        sprite.Size = new Vector2(52f, 52f);
        // One frame serves as rim and as shine: a tint or a switch applied through either field
        // shows on the other.
        side.QuestIconRim = rim;
        side.QuestShine = rim;
        // From here on the popup can reach the side button's icon, which lives outside the popup's
        // own tree.
        intro.QuestIcon = sprite;
        // The cloud hangs two levels above the button, beside the button's own parent. If that
        // level is missing the method stops here: the button is fully furnished, but there is no
        // cloud.
        if (button.Parent?.Parent is not { } personal)
            return;
        var cloud = new GameObject(CloudName, personal) { LocalPosition = new Vector3(300f, -246f, 4f * Depth.Step) };
        // The backing stays at depth 0, while the labels and the close button are set to 2 steps
        // further down, which keeps them from sharing its plane.
        var back = cloud.Frame("Back", Vector2.Zero, new Vector2(280f, 130f), theme.Parchment);
        back.OffsetZ = 0f;
        var title = cloud.Label("Title", "", new Vector2(0f, 40f), TypeScale.Design.Body, GuiTheme.TextOnParchment);
        var symbol = cloud.Label(
            "Symbol",
            "",
            new Vector2(-116f, 40f),
            TypeScale.Design.Caption,
            GuiTheme.TextOnParchment
        );
        var description = cloud.Label(
            "Description",
            "",
            new Vector2(0f, 6f),
            TypeScale.Design.Note,
            GuiTheme.TextOnParchment,
            maxWidth: 250f
        );
        var bar = cloud.ProgressBar("Progress", new Vector2(0f, -38f), new Vector2(220f, 22f), 0f, "");
        // Centred at (130, 55) on a cloud whose corner is (140, 65), the 34-unit button hangs 7
        // units over both edges. It gets no press handler here, hence the null; the behaviour
        // receives it as m_close.
        var close = cloud.Button(
            "CloseCloud",
            "X",
            new Vector2(130f, 55f),
            new Vector2(34f, 34f),
            ButtonLook.Red,
            null
        );
        // Replaces the depth alone, so the position given to the button stays as it is.
        close.GameObject.LocalPosition = close.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        ProgressScreens.Hidden(cloud.AddComponent<UIPanel>());
        var behaviour = new QuestInfoCloudBehaviour
        {
            m_progressBar = bar,
            m_symbol = symbol,
            m_title = title,
            m_description = description,
            m_close = close,
        };
        cloud.AddComponent(behaviour);
        foreach (var label in new[] { title, symbol, description })
            label.offsetZ = 2f * Depth.Step;
    }
}

/// <summary>A running quest for the screens check's gallery, read from the first of the designer's quest files.</summary>
public static class QuestSamples
{
    /// <summary>
    /// One line, passed unchanged to Quest.FromString. The quest's name and the three chapter
    /// stories come in seven languages parted by *, and | and ^ part the larger pieces, so keep
    /// these marks out of the wording. The quest's start and end are not in it; Running supplies
    /// them.
    /// </summary>
    private const string Record =
        "7|The Frost Giant's Hoard*Skarb Lodowego Olbrzyma*Le trésor du géant du givre*Der Hort des Frostriesen*Il tesoro del gigante di brina*El tesoro del gigante de escarcha*O tesouro do gigante do gelo|60|frost_hoard_intro|frost_hoard_main|frost_hoard_icon|52x112x176|18x38x66|150x214x255|36x108x168|226x242x255|120x188x240|34x74x124|196x236x255|28x58x98|3|48^1^1^4^30*2*2;0;1500*2;1;1500^Word has come of a frost giant who sleeps on a mountain of gold. Ready your warriors: the long winter march begins at the tavern.*Doszły nas wieści o lodowym olbrzymie, który śpi na górze złota. Przygotuj wojowników: długi zimowy marsz zaczyna się w tawernie.*On parle d'un géant du givre qui dort sur une montagne d'or. Préparez vos guerriers : la longue marche d'hiver commence à la taverne.*Man erzählt von einem Frostriesen, der auf einem Berg aus Gold schläft. Rüste deine Krieger: Der lange Wintermarsch beginnt in der Taverne.*Si parla di un gigante di brina che dorme su una montagna d'oro. Prepara i tuoi guerrieri: la lunga marcia d'inverno comincia alla taverna.*Se habla de un gigante de escarcha que duerme sobre una montaña de oro. Prepara a tus guerreros: la larga marcha invernal empieza en la taberna.*Fala-se de um gigante do gelo que dorme sobre uma montanha de ouro. Prepare os seus guerreiros: a longa marcha de inverno começa na taverna.|48^1^1^3^1001*3*2;0;3000*2;1;3000*2;2;10^The giant's thralls hold Rimefang Hold, the gate to his mountain. Break it, and the path to the hoard lies open.*Słudzy olbrzyma trzymają Twierdzę Szronokła, bramę do jego góry. Rozbij ją, a droga do skarbu stanie otworem.*Les serfs du géant tiennent le fort de Crocgivre, porte de sa montagne. Brisez-le, et la route du trésor sera ouverte.*Die Knechte des Riesen halten die Feste Reifzahn, das Tor zu seinem Berg. Brich sie, und der Weg zum Hort liegt offen.*I servi del gigante tengono la Rocca di Zannagelo, porta della sua montagna. Espugnala e la via del tesoro sarà aperta.*Los siervos del gigante guardan el Bastión Colmillo de Escarcha, la puerta de su montaña. Rómpelo y el camino al tesoro quedará abierto.*Os servos do gigante guardam o Forte Presa de Geada, a porta da sua montanha. Quebre-o e o caminho para o tesouro ficará aberto.|0^1^1^0^1*5000*2*2;0;5000*2;2;15^The giant stirs, and his gold is scattered across the villages of the north. Take back what you can before the thaw.*Olbrzym się budzi, a jego złoto rozsypało się po wioskach północy. Odbierz, ile zdołasz, zanim przyjdzie odwilż.*Le géant s'éveille et son or s'est dispersé dans les villages du nord. Reprenez-en autant que possible avant le dégel.*Der Riese erwacht, und sein Gold ist über die Dörfer des Nordens verstreut. Hol dir zurück, was du kannst, bevor das Tauwetter kommt.*Il gigante si desta e il suo oro è sparso nei villaggi del nord. Riprenditi tutto ciò che puoi prima del disgelo.*El gigante despierta y su oro se ha esparcido por las aldeas del norte. Recupera todo lo que puedas antes del deshielo.*O gigante desperta e o seu ouro espalhou-se pelas vilas do norte. Recupere o que puder antes do degelo.";

    /// <summary>The current quest when one runs, else a sample that runs from yesterday for a week.</summary>
    public static Quest Running()
    {
        // Reading the sample can change the game's state. A quest already running is returned
        // untouched; otherwise the sample may become the current quest and be started in the
        // player's diary, after which later calls return that same object here.
        var stats = WorldStats.GetInstance();
        if (stats.CurrentQuest is { } quest)
            return quest;
        var now = Qx.Foundation.CoreServices.Clock.GetDateTimeNow();
        // A date cannot go below its minimum, so taking a day off a clock that stands within the
        // first day would throw. In that case the sample starts now instead of yesterday.
        var start = now.Ticks > TimeSpan.TicksPerDay ? now.AddDays(-1) : now;
        // The dates go in as text through WorldStats.FormatDateTime. With a start of yesterday the
        // end lies six days ahead.
        var sample = Quest.FromString(
            Record,
            WorldStats.FormatDateTime(start),
            WorldStats.FormatDateTime(start.AddDays(7))
        );
        var player = ProgressPlayer.UseWhenAlone();
        // A diary that already belongs to the sample's quest is left alone, so progress made in it
        // is not started over.
        if (player.Diary is null || player.Diary.QuestId != sample.Id)
        {
            // CommenceNewQuest is given the player but no quest, so the current quest is set
            // before it is called, and an empty diary is created first when the player has none.
            stats.CurrentQuest = sample;
            player.Diary ??= new QuestDiary(0, 0, 0, false);
            player.Diary.CommenceNewQuest(player);
        }
        return sample;
    }
}
