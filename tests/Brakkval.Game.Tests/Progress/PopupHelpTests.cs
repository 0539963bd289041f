/*
 * Checks the help bubbles that explain a popup: their order, what a tap on or beside them does,
 * when a help counts as seen, and where each bubble stands. Each test first gives the player a
 * fresh PopupHelpSeen record, then opens a popup or calls Display on the help itself. From there
 * it alternates driver time with taps and reads the outcome through Bubble, which is null while
 * nothing shows. The placement tests turn widgets into Area boxes in world units with Box and
 * Flat. The current language is shared state, so tests that change it set English again in a
 * finally block.
 */
using System.Numerics;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Progress;
using Qx.Tests.App;

namespace Qx.Tests.Progress;

[Collection(GameCollection.Name)]
public sealed class PopupHelpTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose of it; a deconstructed tuple cannot
    /// carry a using, hence the separate "using var _ = world" in the tests. The seen record is
    /// replaced before any popup opens, because a help already marked as seen would not come up.
    /// </summary>
    private static (VillageWorld World, PopupHelpBehaviour Help) NewReader()
    {
        var world = new VillageWorld(openConsole: false);
        world.Player.PopupHelpSeen = BooleanListSerializable.FromString("");
        return (world, PopupHelpBehaviour.OfScene()!);
    }

    /// <summary>
    /// Both conditions count: the bubble's object must be active along with its parents, and its
    /// panel must be shown. A bubble that is hidden but still holds its last text therefore reads
    /// as null.
    /// </summary>
    private static string? Bubble(PopupHelpBehaviour help) =>
        help.m_coloredBubble!.GameObject.ActiveInHierarchy && help.m_coloredBubble.GetComponent<UIPanel>()!.IsShown
            ? help.m_coloredBubble.Text
            : null;

    // The middle of the bubble on show, where a tap reads it on whatever stands under it.
    private static System.Numerics.Vector2 OnBubble(VillageWorld world, PopupHelpBehaviour help) =>
        OnBubble(world.Driver, help);

    /// <summary>
    /// The point is worked out with the camera that draws the bubble, since the bubble's world
    /// position means nothing on screen without it. The bubble has to be on show when this is
    /// called.
    /// </summary>
    private static System.Numerics.Vector2 OnBubble(TestDriver driver, PopupHelpBehaviour help)
    {
        var bubble = help.m_coloredBubble!.GameObject;
        var screen = driver.Engine.CameraFor(bubble)!.WorldToScreenPoint(bubble.WorldPosition);
        return new System.Numerics.Vector2(screen.X, screen.Y);
    }

    [Fact]
    public void A_popups_bubbles_come_one_tap_at_a_time_once_and_stay_away_after_a_restart()
    {
        var (world, help) = NewReader();
        using var _ = world;
        var stats = WorldStats.GetInstance().GetPopupHelpStats("AttackPanel")!;
        // The taps below are counted for exactly two bubbles, so a change in the table fails here
        // first, with a clear reason.
        Assert.Equal(2, stats.Nodes.Count);
        AttackPanelPopupBehaviour.GetPopup()!.Display();
        world.Driver.Seconds(0.5);
        Assert.Equal(stats.Nodes[0].Text, Bubble(help));

        // Two taps during one hide move on by one bubble only.
        world.Driver.ClickAt(new System.Numerics.Vector2(40f, 40f));
        // This tap lands while the first bubble is still hiding. If it counted, both bubbles would
        // be used up and the next check would find null in place of the second text.
        world.Driver.ClickAt(new System.Numerics.Vector2(40f, 40f));
        world.Driver.Seconds(0.6);
        Assert.Equal(stats.Nodes[1].Text, Bubble(help));
        // The tap on the last bubble ends the help at once: the very next tap reaches the popup underneath.
        world.Driver.ClickAt(new System.Numerics.Vector2(40f, 40f));
        // A single frame, not the usual 0.6 seconds: waiting longer would hide a help that goes on
        // catching taps while its last bubble fades.
        world.Driver.Frames(1);
        world.Driver.Click(AttackPanelPopupBehaviour.GetPopup()!.CloseButton!);
        world.Driver.Seconds(0.6);
        Assert.Null(Bubble(help));
        Assert.False(help.m_collider!.Enabled);
        Assert.True(world.Player.PopupHelpSeen![stats.SerializeID]);
        Assert.False(AttackPanelPopupBehaviour.GetPopup()!.isVisible);

        AttackPanelPopupBehaviour.GetPopup()!.Display();
        world.Driver.Seconds(0.5);
        Assert.Null(Bubble(help));
        // Writing the player to its save string and reading it back shows that the seen flag is
        // part of the save, not just of the running game.
        var reloaded = Player.FromStringV01(world.Player.SerializeToStringV01(), true)!;
        Assert.True(reloaded.PopupHelpSeen![stats.SerializeID]);

        // Forced, a seen help runs again from its first bubble and stays seen.
        help.Display("Attack Panel", true);
        world.Driver.Seconds(0.5);
        Assert.Equal(stats.Nodes[0].Text, Bubble(help));
    }

    [Fact]
    public void A_press_on_a_button_under_the_help_ends_the_help_and_presses_the_button_while_one_on_the_bubble_reads_on()
    {
        var (world, help) = NewReader();
        using var _ = world;
        var stats = WorldStats.GetInstance().GetPopupHelpStats("AttackPanel")!;
        var popup = AttackPanelPopupBehaviour.GetPopup()!;
        popup.Display();
        world.Driver.Seconds(0.5);
        Assert.Equal(stats.Nodes[0].Text, Bubble(help));

        // A tap on the bubble itself only reads on: the second text comes and the popup stays open
        // beneath.
        world.Driver.ClickAt(OnBubble(world, help));
        world.Driver.Seconds(0.6);
        Assert.Equal(stats.Nodes[1].Text, Bubble(help));

        // Given as a screen position, so a single press has to do both things: end the help and
        // close the popup. The 1.5 seconds after it leave time for both to finish.
        world.Driver.ClickAt(world.Driver.ScreenPointOf(popup.CloseButton!));
        world.Driver.Seconds(1.5);
        Assert.False(popup.isVisible);
        Assert.Null(Bubble(help));
        Assert.False(help.m_collider!.Enabled);
        Assert.True(world.Player.PopupHelpSeen![stats.SerializeID]);
    }

    // The campaign map is drawn smaller on a 4:3 window; its first bubble is placed in the map's own units, so on
    // every window it points at mission 1 from beside it and keeps off the stars count and the event button.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    public void The_missions_bubble_points_at_mission_one_and_covers_neither_the_stars_count_nor_the_event(
        int width,
        int height
    )
    {
        // The three windows have different shapes, about 1.78, 1.33 and 2.33 times as wide as
        // high, so a bubble placed right for only one of them fails on another.
        using var world = new VillageWorld(openConsole: false, screen: (width, height));
        world.Player.PopupHelpSeen = BooleanListSerializable.FromString("");
        var help = PopupHelpBehaviour.OfScene()!;
        var popup = AttackPanelPopupBehaviour.GetPopup()!;
        popup.Display();
        world.Driver.Seconds(1);
        Assert.Equal(WorldStats.GetInstance().GetPopupHelpStats("AttackPanel")!.Nodes[0].Text, Bubble(help));

        var bubble = help.m_coloredBubble!;
        // Sizes are in each object's own units and positions in world units, so every size is
        // multiplied by its world scale before boxes are compared. A bubble 300 wide at scale 0.5
        // covers 150.
        var body = Box(bubble.GameObject.WorldPosition, bubble.m_size * Flat(bubble.GameObject.WorldScale));
        var stars = popup.StarsCounterHandler!.FindChild("Plate")!.GetComponent<NineSliceFrame>()!;
        var starsBox = Box(stars.GameObject.WorldPosition, stars.Size * Flat(stars.GameObject.WorldScale));
        Assert.False(body.Overlaps(starsBox), $"the bubble covers the stars count at {width}x{height}");
        var eventButton = popup.specialEventButton!.GameObject;
        // The area is given as 150 by 50 in the button's own units, not read from a frame, so a
        // resized button needs these numbers changed by hand.
        var eventBox = Box(eventButton.WorldPosition, new Vector2(150f, 50f) * Flat(eventButton.WorldScale));
        Assert.False(body.Overlaps(eventBox), $"the bubble covers the event button at {width}x{height}");

        var mission = world.Driver.Find(AttackPanelPopupBehaviour.LevelObjectPrefix + "1").WorldPosition;
        var arrow = bubble.m_coloredTris!.GameObject.WorldPosition;
        Assert.False(body.Contains(Flat(mission)), $"the bubble covers mission 1 at {width}x{height}");
        // The tolerance shrinks with the bubble, so it is equally strict on every window: at scale
        // 0.5 the arrow must end within 55 world units of the mission's middle.
        var reach = 110f * bubble.GameObject.WorldScale.X;
        Assert.True(
            Vector2.Distance(Flat(arrow), Flat(mission)) < reach,
            $"the arrow at {arrow} misses mission 1 at {mission} at {width}x{height}; bubble {bubble.GameObject.WorldPosition} {bubble.m_size} {bubble.GameObject.WorldScale} arrow {bubble.m_arrowPosition}"
        );
    }

    // The tables size each bubble for its English words: a longer translation makes the bubble grow round its words,
    // with the tap hint on a line of its own under the last one and both inside the rim.
    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.French)]
    [InlineData(Language.German)]
    public void A_bubble_grows_round_its_words_with_the_tap_hint_under_them(Language language)
    {
        var (world, help) = NewReader();
        using var _ = world;
        // Set before Display, so that the bubble is filled and fitted with this language's words.
        LanguageHelper.Instance.CurrentLanguage = language;
        try
        {
            var node = WorldStats.GetInstance().GetPopupHelpStats("LeaguePanel")!.Nodes[0];
            help.Display("League Panel", true);
            world.Driver.Seconds(0.5);

            var bubble = help.m_coloredBubble!;
            var words = bubble.m_label!;
            var hint = bubble.GameObject.FindChild("TapHint")!.GetComponent<SpriteText>()!;
            // Local heights run upwards from the bubble's middle, so its inside reaches from
            // -inner to +inner. A height of 120 with a border of 10 gives 50. Words 60 high at 15
            // then end at -15, and a hint 20 high at -32 starts at -22: no overlap, and both lie
            // inside the rim.
            var inner = bubble.m_size.Y / 2f - bubble.m_borderWidth;
            var wordsBottom = words.GameObject.LocalPosition.Y - words.TotalHeight / 2f;
            var hintTop = hint.GameObject.LocalPosition.Y + hint.TotalHeight / 2f;
            Assert.True(wordsBottom >= hintTop, $"the hint runs into the words in {language}");
            Assert.True(words.GameObject.LocalPosition.Y + words.TotalHeight / 2f <= inner, $"words over the rim");
            Assert.True(hint.GameObject.LocalPosition.Y - hint.TotalHeight / 2f >= -inner, $"hint over the rim");
            // Width has a ceiling, so words too long for it can only make the bubble taller. The
            // next check sets the floor: a bubble is never smaller than its table size, even when
            // its words are short.
            Assert.True(bubble.m_size.X <= HelpBubbleFit.MaxWidth);
            Assert.True(bubble.m_size.X >= node.Size.X && bubble.m_size.Y >= node.Size.Y);
        }
        finally
        {
            LanguageHelper.Instance.CurrentLanguage = Language.English;
        }
    }

    // On the narrowest window a bubble near the edge whose words are long grows taller, not out of the window.
    [Theory]
    [InlineData(Language.French)]
    [InlineData(Language.German)]
    [InlineData(Language.Polish)]
    public void A_bubble_grown_for_long_words_stays_inside_a_narrow_window(Language language)
    {
        using var world = new VillageWorld(openConsole: false, screen: (1024, 768));
        world.Player.PopupHelpSeen = BooleanListSerializable.FromString("");
        var help = PopupHelpBehaviour.OfScene()!;
        LanguageHelper.Instance.CurrentLanguage = language;
        try
        {
            help.Display(Qx.Heroes.HeroInfoPopupBehaviour.PopupName, true);
            world.Driver.Seconds(0.5);
            var bubble = help.m_coloredBubble!;
            // Without a bubble on show the box below would be measured from a leftover position
            // and prove nothing.
            Assert.NotNull(Bubble(help));
            var body = Box(bubble.GameObject.WorldPosition, bubble.m_size * Flat(bubble.GameObject.WorldScale));
            // The view is taken from the camera that shows the bubble, so both are in the same
            // world units. Only the left and right sides are compared; touching an edge still
            // passes.
            var view = GuiCameras.TopCameraSeeing(bubble.GameObject)!.WorldView;
            Assert.True(
                body.Low.X >= view.X && body.High.X <= view.Right,
                $"the bubble in {language} spans {body.Low.X} to {body.High.X}, out of the window's {view.X} to {view.Right}"
            );
        }
        finally
        {
            LanguageHelper.Instance.CurrentLanguage = Language.English;
        }
    }

    // The tavern's bubbles stand between its title and its troops: however long the words of a language, a bubble
    // grown round them leaves the title's ribbon in sight.
    public static TheoryData<Language> EveryLanguage => new(Enum.GetValues<Language>());

    /// <summary>
    /// The languages come from the enum itself, so one added there is tested here with no further
    /// change.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryLanguage))]
    public void The_taverns_bubbles_leave_its_title_in_sight_in_every_language(Language language)
    {
        using var tavern = new Qx.Tests.Army.Tavern.TavernWorld(1);
        tavern.Player.PopupHelpSeen = BooleanListSerializable.FromString("");
        LanguageHelper.Instance.CurrentLanguage = language;
        try
        {
            var help = PopupHelpBehaviour.OfScene()!;
            var stats = WorldStats.GetInstance().GetPopupHelpStats("TrainingPanel")!;
            // A troop in the queue, so that the button to finish it at once shows for the last bubble to point at.
            QueueOneTroop(tavern, stats);
            // The second opening: QueueOneTroop has already opened and closed the tavern once and
            // set the seen flag back to false, so this time the help comes up.
            tavern.Open();
            var ribbon = tavern.Popup.GameObject.FindChild("Ribbon")!.GetComponent<NineSliceFrame>()!;
            var ribbonBox = Box(ribbon.GameObject.WorldPosition, ribbon.Size * Flat(ribbon.GameObject.WorldScale));
            var count = stats.Nodes.Count;
            // Each turn waits for the bubble to settle, checks it and taps it to call the next.
            // The last turn finds a bubble only because a troop is queued; with an empty queue
            // that one is passed over.
            for (var step = 0; step < count; step++)
            {
                tavern.Driver.Seconds(0.6);
                var bubble = help.m_coloredBubble!;
                Assert.NotNull(Bubble(help));
                var body = Box(bubble.GameObject.WorldPosition, bubble.m_size * Flat(bubble.GameObject.WorldScale));
                Assert.False(
                    body.Overlaps(ribbonBox),
                    $"bubble {step + 1} in {language} covers the title: {body} over {ribbonBox}"
                );
                if (step == 0)
                {
                    // The first points at the first troop from beside it, leaving the troop itself in sight.
                    var troop = tavern.Driver.Find("FrameTrainUnit0");
                    var arrow = Flat(bubble.m_coloredTris!.GameObject.WorldPosition);
                    Assert.False(body.Contains(Flat(troop.WorldPosition)), $"bubble 1 in {language} hides the troop");
                    // The same scaled tolerance as for mission 1, but tighter: at scale 0.5 the
                    // arrow must end within 45 world units of the troop's middle.
                    Assert.True(
                        Vector2.Distance(arrow, Flat(troop.WorldPosition)) < 90f * bubble.GameObject.WorldScale.X,
                        $"the arrow at {arrow} misses the first troop at {troop.WorldPosition} in {language}"
                    );
                }
                // Tapped on the bubble, because a press elsewhere could end the help or reach a
                // button of the tavern.
                tavern.Driver.ClickAt(OnBubble(tavern.Driver, help));
            }
        }
        finally
        {
            LanguageHelper.Instance.CurrentLanguage = Language.English;
        }
    }

    // Queued with the help put by for the while, and the help left unseen for the next opening.
    private static void QueueOneTroop(Qx.Tests.Army.Tavern.TavernWorld tavern, PopupHelpStats stats)
    {
        // The order matters. Marked as seen first, the help stays away while the recruit button is
        // clicked; the flag goes back to false only after the tavern has closed, so the help waits
        // for the caller's own opening.
        tavern.Player.PopupHelpSeen![stats.SerializeID] = true;
        tavern.Open();
        tavern.Driver.Seconds(0.6);
        tavern.Click(tavern.Recruit(0));
        tavern.Driver.Frames(2);
        // Fails here if the recruit did not take, rather than later as a missing last bubble.
        Assert.Equal(1, tavern.Queued());
        tavern.Popup.Close();
        tavern.Driver.Seconds(0.6);
        tavern.Player.PopupHelpSeen[stats.SerializeID] = false;
    }

    [Fact]
    public void A_bubble_on_a_button_the_popup_does_not_show_is_passed_over_and_the_help_ends_as_read()
    {
        using var tavern = new Qx.Tests.Army.Tavern.TavernWorld(1);
        tavern.Player.PopupHelpSeen = BooleanListSerializable.FromString("");
        var help = PopupHelpBehaviour.OfScene()!;
        var stats = WorldStats.GetInstance().GetPopupHelpStats("TrainingPanel")!;
        var last = stats.Nodes[^1];
        // The test rests on the last bubble pointing at this button; if the table is reordered,
        // this check tells so before the count below goes wrong.
        Assert.Equal(MainTrainingPageButton, last.Target);

        // Nothing in the queue: no button to finish it, and no bubble pointing at where it would be.
        tavern.Open();
        Assert.False(tavern.Popup.GameObject.FindDescendant(MainTrainingPageButton)!.ActiveInHierarchy);
        // One turn fewer than there are bubbles. With four in the table, three are read, and the
        // tap on the third must end the help instead of bringing up the fourth.
        for (var step = 0; step < stats.Nodes.Count - 1; step++)
        {
            tavern.Driver.Seconds(0.6);
            Assert.Equal(stats.Nodes[step].Text, Bubble(help));
            tavern.Driver.ClickAt(OnBubble(tavern.Driver, help));
        }
        tavern.Driver.Seconds(0.6);
        Assert.Null(Bubble(help));
        Assert.False(help.m_collider!.Enabled);
        // The bubble passed over does not keep the help unread: it is marked as seen just as if
        // all had been shown.
        Assert.True(tavern.Player.PopupHelpSeen![stats.SerializeID]);
    }

    private const string MainTrainingPageButton = Qx.Army.TrainingPopupLayout.BuyButtonName;

    /// <summary>
    /// Drops the depth, so objects standing at different distances from the camera are compared
    /// only by where they appear.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// A box by its lower left and upper right corners. Being a record, it prints both corners in
    /// the failure messages that name it.
    /// </summary>
    private readonly record struct Area(Vector2 Low, Vector2 High)
    {
        /// <summary>
        /// Strict comparisons, so boxes that only share an edge do not overlap: 0 to 10 beside 10
        /// to 20 gives false.
        /// </summary>
        public bool Overlaps(Area other) =>
            Low.X < other.High.X && other.Low.X < High.X && Low.Y < other.High.Y && other.Low.Y < High.Y;

        public bool Contains(Vector2 point) =>
            point.X > Low.X && point.X < High.X && point.Y > Low.Y && point.Y < High.Y;
    }

    /// <summary>
    /// The position must be the object's middle, not a corner. A middle of (100, 50) with a size of
    /// (40, 20) gives (80, 40) to (120, 60).
    /// </summary>
    private static Area Box(Vector3 middle, Vector2 size) => new(Flat(middle) - size / 2f, Flat(middle) + size / 2f);

    /// <summary>
    /// The counterpart of a help read to its end: closing the popup halfway leaves the seen flag
    /// false, so the next opening starts again from the first bubble.
    /// </summary>
    [Fact]
    public void A_help_goes_with_the_popup_it_explains_and_comes_again_the_next_time()
    {
        var (world, help) = NewReader();
        using var _ = world;
        var stats = WorldStats.GetInstance().GetPopupHelpStats("AttackPanel")!;
        var popup = AttackPanelPopupBehaviour.GetPopup()!;
        popup.Display();
        world.Driver.Seconds(0.5);
        Assert.Equal(stats.Nodes[0].Text, Bubble(help));

        // Closed with its help half read (the back key does this): no bubble stays over the village.
        popup.Close();
        world.Driver.Seconds(1.5);
        Assert.False(popup.isVisible);
        Assert.Null(Bubble(help));
        // Hiding the bubble is not enough; the help must also let go of what it was showing and
        // turn its collider off, or taps on the village would still go to it.
        Assert.Null(help.Current);
        Assert.False(help.m_collider!.Enabled);
        Assert.False(world.Player.PopupHelpSeen![stats.SerializeID]);

        popup.Display();
        world.Driver.Seconds(0.5);
        Assert.Equal(stats.Nodes[0].Text, Bubble(help));
    }

    /// <summary>
    /// Display takes the spaced name and finds the help under the stripped one, as "Achievements
    /// Panel" does here for "AchievementsPanel". Dashes and exclamation marks go too, while digits
    /// stay.
    /// </summary>
    [Fact]
    public void A_name_is_looked_up_without_blanks_and_a_name_without_help_shows_nothing_and_leaves_taps_free()
    {
        Assert.Equal("QuestIntroductionPanel", PopupHelpBehaviour.StripNonLettersDigits("Quest Introduction Panel"));
        Assert.Equal("Guild7Page", PopupHelpBehaviour.StripNonLettersDigits("Guild-7 Page!"));
        var (world, help) = NewReader();
        using var _ = world;
        help.Display("Nothing Here", false);
        world.Driver.Frames(2);
        Assert.Null(Bubble(help));
        Assert.False(help.m_collider!.Enabled);
        // A flag past the end of the record counts as unseen and, once its help ends, grows the list to it.
        world.Player.PopupHelpSeen = BooleanListSerializable.FromString("");
        help.Display("Achievements Panel", false);
        world.Driver.Seconds(0.5);
        Assert.NotNull(Bubble(help));
        var id = WorldStats.GetInstance().GetPopupHelpStats("AchievementsPanel")!.SerializeID;
        // Taps until no bubble is left, so the test does not depend on how many this help has; it
        // relies on each tap reading one.
        while (Bubble(help) is not null)
        {
            world.Driver.ClickAt(OnBubble(world, help));
            world.Driver.Seconds(0.6);
        }
        Assert.True(world.Player.PopupHelpSeen[id]);
        // A flag at index id needs at least id + 1 entries: for an id of 5 the record must hold 6.
        Assert.True(world.Player.PopupHelpSeen.Count > id);
    }
}
