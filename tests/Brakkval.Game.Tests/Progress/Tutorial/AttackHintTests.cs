using System.Numerics;
using System.Text;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Progress;
using Qx.Tests.App;
using Qx.Tests.Attack.Hud;

namespace Qx.Tests.Progress.Tutorial;

/// <summary>The attack hints over a battle with a hero, run by a script of each test's own.</summary>
[Collection(GameCollection.Name)]
public sealed class AttackHintTests
{
    // The hero's lesson: his button pointed at and pressed, then his hint on the shore until he lands.
    private static readonly string[] HeroLesson =
    [
        "cutscene\t0\ttutorial_battle_hero\tright",
        "point_button\tHero Button 1\tallow",
        "wait\tHero Button 1",
        "hidecutscene",
        "attackHint\t1\ttutorial_hint_hero",
        "allow\t-900\t60\t900\t700",
        "wait\tunit\t1",
        "wait\tlevel",
    ];

    private static BattleHudWorld Battle(params string[] lines) => Battle(false, lines);

    // With the atlas, the interface has the tutorial's pictures (and only those).
    private static BattleHudWorld Battle(bool atlas, params string[] lines)
    {
        var files = new Dictionary<string, byte[]>
        {
            ["tables/TutorialScript.txt"] = Encoding.UTF8.GetBytes(string.Join("\n", lines)),
        };
        if (atlas)
            AddAtlas(files);
        return new(
            prepare: battle =>
            {
                battle.Attacker!.tutorialStep = 0;
                TutorialEngine.Allowed = true;
            },
            heroes: [HeroStats.Type.Zide],
            files: files
        );
    }

    private static TutorialEngine Engine() =>
        TutorialEngine.Current ?? throw new InvalidOperationException("No tutorial runs.");

    private static AttackTutorial? Hint() =>
        TutorialEngine.Current?.attackTutorial?.GetComponent<AttackTutorial>() is { IsDestroyed: false } hint
            ? hint
            : null;

    // While the battle opens no press lands a troop: the hint that asks for one waits for the opening to end.
    [Fact]
    public void The_troops_lesson_waits_for_the_battles_opening_to_end_before_it_shows()
    {
        using var world = Battle("attackHint\t2\ttutorial_hint_drag", "wait\tlevel");
        var map = ImportantObjectHolder.AttackMap!;
        var frames = 0;
        for (; frames < 1200 && !map.isIntroFinished; frames++)
        {
            Assert.Null(Hint());
            Assert.Equal(0, Engine().command);
            world.Driver.Frames(1);
        }
        Assert.True(map.isIntroFinished && frames > 10, "the battle opened at once");
        world.Driver.WaitUntil(() => Hint() is not null, TimeSpan.FromSeconds(5), "the hint");
        Assert.Equal(1, Engine().command);
    }

    [Fact]
    public void The_troops_lesson_takes_the_first_troop_from_the_hero_and_a_press_takes_the_whole_hint_away()
    {
        using var world = Battle("delay\t0.5", "attackHint\t2\ttutorial_hint_drag", "wait\tlevel");
        var map = ImportantObjectHolder.AttackMap!;
        // The hero is chosen, as the battle of a player who last fought with a hero opens.
        world.Hud.heroButtons[0]!.Value = true;
        Assert.Equal(AttackMapManager.NO_REGULAR_TROOP_SELECTED, map.selectedTroopTypeToRelease);
        world.AfterIntro();
        world.Driver.WaitUntil(() => Hint() is not null, TimeSpan.FromSeconds(5), "the hint");
        world.Driver.Seconds(0.5);
        Assert.Equal(world.Hud.buttons[0]!.Data, map.selectedTroopTypeToRelease);
        Assert.True(Engine().wait);

        world.Driver.ClickAt(new Vector2(480f, 300f));
        world.Driver.Frames(2);
        Assert.Null(Hint());
        Assert.Null(world.Driver.Engine.Find(AttackTutorial.CaptionName));
        Assert.Equal(3, Engine().command);
    }

    // A unit landed on the open shore, as a press there lands the chosen one.
    private static void Land(int type) =>
        Assert.True(
            ImportantObjectHolder.AttackMap!.ReleaseTroopAtMapPosition(type, WorldStats.MapToScreen(0, 8, 1)),
            "nothing landed"
        );

    [Fact]
    public void The_troops_lesson_chooses_its_troop_over_a_chosen_hero_the_moment_it_shows()
    {
        using var world = Battle("wait\tHero Button 1", "attackHint\t2\ttutorial_hint_drag", "wait\tlevel");
        var map = ImportantObjectHolder.AttackMap!;
        world.AfterIntro();
        Assert.Null(Hint());
        // The hero is chosen, and the press on his button goes on to the hint.
        var hero = world.Hud.heroButtons[0]!;
        hero.Value = true;
        Engine().OneTimeDelegateForButtons(hero);
        Assert.Equal(AttackMapManager.NO_REGULAR_TROOP_SELECTED, map.selectedTroopTypeToRelease);
        // The frame the hint shows, long before its lesson's first pass: a press now lands the troop it teaches.
        world.Driver.WaitUntil(() => Hint() is not null, TimeSpan.FromSeconds(5), "the hint");
        Assert.Equal(world.Hud.buttons[0]!.Data, map.selectedTroopTypeToRelease);
    }

    [Fact]
    public void A_second_hint_in_the_same_battle_has_its_own_caption_and_hint_label()
    {
        using var world = Battle(
            "attackHint\t2\ttutorial_hint_drag",
            "attackHint\t1\ttutorial_hint_hero",
            "wait\tlevel"
        );
        world.AfterIntro();
        world.Driver.WaitUntil(() => Hint() is not null, TimeSpan.FromSeconds(5), "the first hint");
        world.Driver.ClickAt(new Vector2(480f, 300f));
        world.Driver.WaitUntil(
            () => Engine().command == 2 && Hint() is not null,
            TimeSpan.FromSeconds(5),
            "the second hint"
        );
        world.Driver.Seconds(1);
        var caption = Hint()!.Caption;
        Assert.NotNull(caption);
        Assert.Contains("land your hero", caption.GetComponentInChildren<SpriteText>(true)!.PlainText);
        Assert.True(world.Driver.Shows("land your hero"));
        Assert.NotNull(world.Driver.Engine.Find(AttackTutorial.HintName));
    }

    [Theory]
    // The press that takes the hero's lesson away lands him before the wait for one unit is read: it counts him.
    [InlineData(1, 1, false)]
    // Two asked, one landed: the wait asks one more.
    [InlineData(1, 2, true)]
    // The troops lesson's press lands a stream: they count as well.
    [InlineData(2, 1, false)]
    public void A_wait_for_units_after_a_hint_counts_what_landed_since_the_hint_showed(
        int lesson,
        int asked,
        bool waits
    )
    {
        using var world = Battle(
            "attackHint\t" + lesson + "\ttutorial_hint_drag",
            "allow\t-900\t60\t900\t700\tshowArea",
            "wait\tunit\t" + asked,
            "wait\tunit\t1",
            "wait\tlevel"
        );
        world.AfterIntro();
        var hero = world.Attacker.GetHero(HeroStats.Type.Zide)!;
        if (lesson == 1)
            ImportantObjectHolder.AttackMap!.SelectHeroToRelease(hero);
        world.Driver.WaitUntil(() => Hint() is not null, TimeSpan.FromSeconds(5), "the hint");
        Land(lesson == 1 ? AttackMapManager.NO_REGULAR_TROOP_SELECTED : (int)world.Hud.buttons[0]!.Data!);
        world.Driver.ClickAt(new Vector2(480f, 300f));
        world.Driver.Frames(3);

        Assert.Null(Hint());
        Assert.Equal(waits ? 3 : 4, Engine().command);
        Assert.True(Engine().wait);
        // The next wait counts only what lands after it.
        Assert.Equal(waits ? asked - 1 : 1, Engine().waitForUnits);
        Land((int)world.Hud.buttons[0]!.Data!);
        world.Driver.Frames(2);
        Assert.Equal(waits ? 4 : 5, Engine().command);
    }

    [Theory]
    [InlineData("attackHint\t1\ttutorial_hint_hero\t0", "It's crazy to play sequence for 0 times!")]
    [InlineData("attackHint\t3\ttutorial_hint_hero", "Can't find mission no 3")]
    public void A_hint_with_no_passes_or_an_unknown_lesson_logs_its_error_and_plays_nothing(string line, string error)
    {
        using var world = Battle(line, "wait\tlevel");
        world.AfterIntro();
        world.Driver.Seconds(1);
        Assert.Contains(world.Driver.Errors, e => e.Contains(error, StringComparison.Ordinal));
        world.Driver.ForgiveErrors();
        // The caption has gone with the routine; the hint's object waits for the player's press.
        Assert.Null(world.Driver.Engine.Find(AttackTutorial.CaptionName));
        Assert.Equal(0, Hint()?.PassesRun ?? 0);
    }

    [Fact]
    public void One_pass_of_the_hero_lesson_removes_the_hint_by_itself()
    {
        using var world = Battle("attackHint\t1\ttutorial_hint_hero\t1", "wait\tlevel");
        world.AfterIntro();
        world.Driver.WaitUntil(() => Hint() is not null, TimeSpan.FromSeconds(5), "the hint");
        // The ghost hero lands and walks its two legs at the hero's own pace, and the pass ends.
        world.Driver.WaitUntil(() => Hint() is null, TimeSpan.FromSeconds(15), "the end of the one pass");
        Assert.Null(world.Driver.Engine.Find(AttackTutorial.CaptionName));
        // Only the player's press goes on from a hint.
        Assert.True(Engine().wait);
        Assert.Equal(1, Engine().command);
    }

    // The hero's button pressed, the ground clicked at once while the advice still slides away: that click lands the
    // hero, where a click would after the lesson showed, and the lesson it would have taught is not shown.
    [Fact]
    public void A_click_on_the_ground_while_the_advice_leaves_lands_the_hero_chosen_under_it()
    {
        using var world = Battle(HeroLesson);
        world.AfterIntro();
        world.Driver.WaitUntil(
            () => Engine().command == 3 && !Engine().waitForTransitionEnd,
            TimeSpan.FromSeconds(5),
            "the wait for the hero's button"
        );
        var hero = world.Hud.heroButtons[0]!;
        hero.Value = true;
        Engine().OneTimeDelegateForButtons(hero);
        world.Driver.WaitUntil(() => Engine().waitForTransitionEnd, TimeSpan.FromSeconds(5), "the advice leaving");
        var map = ImportantObjectHolder.AttackMap!;
        var camera = Device.GetCamera(Device.Cameras.Main)!;
        var shore = camera.WorldToScreenPoint(map.GameObject.TransformPoint(WorldStats.MapToScreen(0, 8, 1)));
        world.Driver.ClickAt(new Vector2(shore.X, shore.Y));

        world.Driver.WaitUntil(() => Engine().command == 8, TimeSpan.FromSeconds(5), "the wait for the battle's end");
        Assert.NotNull(world.Battle.releasedHero);
        Assert.Null(Hint());
        Assert.False(Engine().KeepScreen);
    }

    [Theory]
    // Razed while the hero's dialogue asks for his button: the dialogue goes in place of the last lesson passed.
    [InlineData(3, true)]
    // Razed while the hero's hint waits for a press: the hint goes with the battle.
    [InlineData(5, false)]
    public void A_village_razed_while_the_hero_is_awaited_ends_its_battle_at_once_and_passes_the_lessons_left(
        int stepAtRazing,
        bool dialogueShown
    )
    {
        using var world = Battle([.. HeroLesson, "cutscene\t1\ttutorial_village_home\tright\tinteractive"]);
        world.AfterIntro();
        // A warrior is in before the lessons.
        Land((int)world.Hud.buttons[0]!.Data!);
        if (!dialogueShown)
            Engine().OneTimeDelegateForButtons(world.Hud.heroButtons[0]!);
        world.Driver.WaitUntil(
            () => Engine().command == stepAtRazing && !Engine().waitForTransitionEnd,
            TimeSpan.FromSeconds(5),
            "the step at which the village falls"
        );
        Assert.Equal(dialogueShown, Engine().cutscene!.textShown);
        Assert.Equal(!dialogueShown, Hint() is not null);

        foreach (var building in world.Defender.map!)
            building?.MakeBuildingDestroyed();
        world.Driver.WaitUntil(
            () => world.Battle.State == BattleContext.BattleState.Finished,
            TimeSpan.FromSeconds(2),
            "the victory as soon as the village has fallen"
        );
        Assert.Null(world.Battle.releasedHero);
        world.Driver.WaitUntil(
            () => Engine().command == 8 && !Engine().waitForTransitionEnd,
            TimeSpan.FromSeconds(5),
            "the wait for the village"
        );
        // Every lesson passed counts as a step, so the village goes on where the script does.
        Assert.Equal(8, world.Attacker.tutorialStep);
        Assert.True(Engine().waitForLevel);
        Assert.Null(Hint());
        Assert.False(Engine().cutscene!.textShown);
        Assert.False(Engine().blockAllInput);
        Assert.False(Engine().KeepScreen);
        // A press on the battle now lands nothing and ends no wait.
        world.Driver.ClickAt(new Vector2(480f, 300f));
        world.Driver.Frames(3);
        Assert.True(Engine().wait);
        Assert.Equal(8, Engine().command);
    }

    // The interface atlas as the content builder bakes it, with only the tutorial's pictures, each a frame of its own
    // told apart by where it lies on the page.
    private static readonly string[] AtlasPictures =
    [
        .. AttackTutorialLayout.DropZonePulse,
        "TutorialGhostFront1",
        "TutorialGhostFront2",
        "TutorialGhostFrontSide1",
        "TutorialGhostFrontSide2",
        "TutorialGhostSide1",
        "TutorialGhostSide2",
        "TutorialGhostBackSide1",
        "TutorialGhostBackSide2",
        "TutorialGhostBack1",
        "TutorialGhostBack2",
        "TutorialGhostLanding",
    ];

    private static void AddAtlas(Dictionary<string, byte[]> files)
    {
        var sprites = AtlasPictures
            .Select(
                (name, i) =>
                    new Qx.Engine.Assets.SpriteDefinition(
                        name,
                        8,
                        8,
                        4,
                        4,
                        [new Qx.Engine.Assets.SpriteAnimation(1f, false, [Picture(i)])]
                    )
            )
            .ToList();
        files[Qx.Village.ActionIcons.SheetPath] = Qx.Engine.Assets.SpriteSetFormat.Write(
            new Qx.Engine.Assets.SpriteSet(["Interface.0.png"], sprites)
        );
        files["ui/Interface.0.png"] = Qx.Engine.Assets.PngCodec.Encode(
            new Qx.Engine.Assets.RgbaImage(8 * AtlasPictures.Length, 8)
        );
    }

    private static Qx.Engine.Assets.SpriteFrame Picture(int index) => new(0, index * 8, 0, 8, 8, 0, 0, false);

    private static Qx.Engine.Assets.SpriteFrame Picture(string name, bool mirrored = false) =>
        Picture(Array.IndexOf(AtlasPictures, name)) with
        {
            FlipX = mirrored,
        };

    [Theory]
    // Each way a leg goes, the ghost shows the side it walks with: the three to the right are mirrored.
    [InlineData(0f, -1f, "Front", false)]
    [InlineData(-1f, -1f, "FrontSide", false)]
    [InlineData(-1f, 0.01f, "Side", false)]
    [InlineData(-1f, 1f, "BackSide", false)]
    [InlineData(0f, 1f, "Back", false)]
    [InlineData(1f, 1f, "BackSide", true)]
    [InlineData(1f, 0f, "Side", true)]
    [InlineData(1f, -1f, "FrontSide", true)]
    public void The_stand_in_ghost_walks_each_of_the_eight_ways_with_two_steps_and_lands(
        float x,
        float y,
        string side,
        bool mirrored
    )
    {
        using var world = Battle(true, "wait\tlevel");
        var ghost = AttackTutorialLayout.GhostFigure(world.Driver.Engine)!;
        var walk = ghost.Animations[AttackTutorial.WalkAnimation(new Vector3(x, y, 0f))];
        Assert.True(walk.Loops);
        Assert.Equal(
            [Picture("TutorialGhost" + side + "1", mirrored), Picture("TutorialGhost" + side + "2", mirrored)],
            walk.Frames
        );
        // It lands squashed and stands up, once.
        var landing = ghost.Animations[AttackTutorialLayout.LandingAnimation];
        Assert.False(landing.Loops);
        Assert.Equal([Picture("TutorialGhostLanding"), Picture("TutorialGhostFront1")], landing.Frames);
    }

    [Fact]
    public void The_ghosts_of_the_troops_lesson_land_and_walk_the_way_they_go()
    {
        using var world = Battle(true, "attackHint\t2\ttutorial_hint_drag", "wait\tlevel");
        world.AfterIntro();
        world.Driver.WaitUntil(() => Hint() is not null, TimeSpan.FromSeconds(5), "the hint");
        PackedSprite? Ghost()
        {
            var sprites = new List<PackedSprite>();
            Hint()?.GameObject.GetComponentsInChildren(sprites, true);
            return sprites.FirstOrDefault(p =>
                p.Definition?.Name.StartsWith("TutorialGhost", StringComparison.Ordinal) == true
            );
        }
        world.Driver.WaitUntil(() => Ghost() is not null, TimeSpan.FromSeconds(5), "a ghost");
        var ghost = Ghost()!;
        // Two animations: the landing, squashed then standing, and the walk up and to the right.
        Assert.Equal(
            [Picture("TutorialGhostLanding"), Picture("TutorialGhostFront1")],
            ghost.Definition!.Animations[0].Frames
        );
        Assert.Equal(
            [Picture("TutorialGhostBackSide1", true), Picture("TutorialGhostBackSide2", true)],
            ghost.Definition.Animations[1].Frames
        );
        // Once down it walks off up and to the right, playing that walk.
        var figure = ghost.GameObject;
        var landed = figure.LocalPosition;
        var walked = false;
        for (var frame = 0; frame < 60 && !walked && !figure.IsDestroyed; frame++)
        {
            world.Driver.Frames(1);
            var moved = figure.LocalPosition - landed;
            walked = moved.X > 1f;
            if (!walked)
                landed = figure.LocalPosition;
            else
            {
                Assert.True(moved.Y > 0f, "the ghost walks down");
                Assert.Equal(1, ghost.AnimationIndex);
            }
        }
        Assert.True(walked, "the ghost never walked");
    }

    [Fact]
    public void The_drop_zone_of_the_troops_lesson_pulses_through_its_pictures()
    {
        using var world = Battle(true, "attackHint\t2\ttutorial_hint_drag", "wait\tlevel");
        world.AfterIntro();
        world.Driver.WaitUntil(() => Hint() is not null, TimeSpan.FromSeconds(5), "the hint");
        var sprites = new List<PackedSprite>();
        Hint()!.GameObject.GetComponentsInChildren(sprites, true);
        var zone = sprites.Single(p =>
            p.Definition?.Name.StartsWith("TutorialDropZone", StringComparison.Ordinal) == true
        );
        Assert.Equal(AttackTutorialLayout.DropZonePulse.Length, zone.GetFrameCount(0));
        // While the finger is down the zone plays its pulse over and over.
        var seen = new HashSet<int>();
        for (var frame = 0; frame < 90 && seen.Count < AttackTutorialLayout.DropZonePulse.Length; frame++)
        {
            world.Driver.Frames(1);
            if (zone.IsPlaying)
                seen.Add(zone.FrameIndex);
        }
        Assert.Equal(AttackTutorialLayout.DropZonePulse.Length, seen.Count);
    }
}
