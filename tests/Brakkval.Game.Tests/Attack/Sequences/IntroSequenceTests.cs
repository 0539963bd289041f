using System.Numerics;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Tests.Attack.Deployment;
using Qx.Ui;

namespace Qx.Tests.Attack.Sequences;

[Collection(GameCollection.Name)]
public sealed class IntroSequenceTests
{
    // A town hall view where the test puts it, as the scene's set-up would have made it.
    private static void GiveTownhall(FightWorld world, Vector3 at)
    {
        var node = new GameObject("TownHall", world.Map.GameObject) { LocalPosition = at };
        world.Map.townhallBuilding = node.AddComponent<BuildingAttackBehaviour>();
    }

    private static int FramesUntilHandedOver(FightWorld world, int bound = 400)
    {
        for (var frame = 0; frame < bound; frame++)
        {
            if (world.Map.isIntroFinished)
                return frame;
            world.Driver.Frames();
        }
        throw new InvalidOperationException("The intro never handed over.");
    }

    private static IEnumerable<GameObject> Ships(AttackMapManager map)
    {
        for (var i = 0; i < map.GameObject.ChildCount; i++)
        {
            var child = map.GameObject.GetChild(i);
            if (
                child.Name.StartsWith(DeploymentTemplates.ShipName, StringComparison.Ordinal) && !child.IsDestroyPending
            )
                yield return child;
        }
    }

    private static UIPanel Panel(FightWorld world, string name) =>
        world.Driver.Engine.FindIncludingInactive(name)!.GetComponent<UIPanel>()!;

    [Fact]
    public void A_replay_closes_in_on_the_town_hall_for_34_frames_under_the_attackers_name_as_written()
    {
        using var world = new FightWorld(introFinished: false, configure: b => b.isReplay = true);
        world.Attacker.pseudo = "{boss}$gold[#ff0000]";
        GiveTownhall(world, new Vector3(300f, -200f, 0f));
        var map = world.Map;

        map.StartGuardedRoutine(map.StartReplayIntroSequence());
        Assert.False(map.enableDragging);
        // The shot opens on the town hall and moves from there to the whole village.
        Assert.InRange(Vector3.Distance(new Vector3(-300f, 200f, 0f), map.GameObject.LocalPosition), 0f, 20f);
        world.Driver.Frames(3);
        Assert.True(world.Driver.Shows("{boss}$gold[#ff0000]"));
        Assert.True(Panel(world, SequenceLayout.TopBarName).IsShown);

        Assert.Equal(31, FramesUntilHandedOver(world));
        var rest = map.ReplayOpeningView();
        Assert.Equal(rest.Size, map.cameraSize);
        Assert.Equal(rest.Position, map.GameObject.LocalPosition);
        Assert.True(map.enableDragging);
        Assert.False(Panel(world, SequenceLayout.TitleName).IsShown);
        Assert.Equal(0L, (long)world.Battle.clientStartTimeInTicks);
    }

    // The scene is drawn from its first frame on, even while it still waits for bundles before the intro can play.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_battle_opens_on_the_first_shot_of_its_intro_with_no_frame_of_the_bare_village(bool mission)
    {
        using var world = new FightWorld(playsIntro: true, bundlesPending: true, configure: b => b.isMission = mission);
        var map = world.Map;
        world.Driver.Frames();

        Assert.False(map.isIntroFinished);
        Assert.All(world.Hud.TopPanels, panel => Assert.False(panel.IsShown));
        Assert.False(world.Hud.ActionsButtonsPanel!.IsShown);
        if (mission)
        {
            var rest = map.MissionRestView();
            var shift = rest.Position.X - AttackMapManager.MissionScrollRest;
            Assert.Equal(AttackMapManager.MissionMapStart + shift, map.GameObject.LocalPosition.X);
            Assert.Equal(rest.Size, map.cameraSize);
            Assert.Equal(3, Ships(map).Count());
        }
        else
        {
            var townhall = map.townhallBuilding!.GameObject.LocalPosition;
            Assert.Equal(new Vector3(-townhall.X, -townhall.Y, 0f), map.GameObject.LocalPosition);
            Assert.Equal(AttackMapManager.IntroStartSize, map.cameraSize);
        }

        world.FinishPendingBundles();
        FramesUntilHandedOver(world, 600);
        Assert.Empty(Ships(map));
        Assert.True(map.enableDragging);
    }

    // A frame quicker than a fixed step runs no step: the scene's first picture is drawn straight after its
    // objects begin. The island under the village must be there already, not laid one frame later.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_replays_or_battles_first_picture_has_the_island_under_the_village(bool replay)
    {
        using var world = new FightWorld(playsIntro: true, configure: b => b.isReplay = replay);
        world.Driver.FrameTime = TimeSpan.FromMilliseconds(1);
        world.Driver.Frames();

        Assert.NotNull(world.Map.ground?.GetComponentInChildren<Qx.Village.Terrain>());
        Assert.NotEmpty(world.Map.defendersBuildingBehaviours);
    }

    // On a machine that draws a third of the frames an intro takes the same time: a slow frame takes the steps of
    // the frames it stands for, so the player is not held for three times as long.
    [Theory]
    [InlineData("battle")]
    [InlineData("mission")]
    [InlineData("replay")]
    public void An_intro_takes_as_long_on_a_slow_machine_as_on_a_fast_one(string kind)
    {
        double SecondsUntilHandedOver(int framesPerSecond)
        {
            using var world = new FightWorld(
                introFinished: false,
                configure: b =>
                {
                    b.isMission = kind == "mission";
                    b.isReplay = kind == "replay";
                }
            );
            var map = world.Map;
            world.Driver.FrameTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / framesPerSecond);
            map.StartGuardedRoutine(
                kind switch
                {
                    "mission" => map.StartZodirazaMissionIntroSequence(),
                    "replay" => map.StartReplayIntroSequence(),
                    _ => map.StartZodirazaBattleIntroSequence(),
                }
            );
            var frames = FramesUntilHandedOver(world);
            return frames / (double)framesPerSecond;
        }

        var fast = SecondsUntilHandedOver(30);
        var slow = SecondsUntilHandedOver(10);
        Assert.True(fast > 0.9, $"the {kind} intro took only {fast} s");
        Assert.InRange(slow, fast - 0.2, fast + 0.2);
    }

    [Fact]
    public void A_battle_against_a_village_without_a_town_hall_is_handed_over_at_once()
    {
        using var world = new FightWorld(introFinished: false);
        var map = world.Map;
        map.townhallBuilding = null;
        map.StartGuardedRoutine(map.StartZodirazaBattleIntroSequence());
        Assert.True(map.isIntroFinished);
        Assert.True(map.enableDragging);
        Assert.NotEqual(0L, (long)world.Battle.clientStartTimeInTicks);
        Assert.False(Panel(world, SequenceLayout.TopBarName).IsShown);
        Assert.False(Panel(world, SequenceLayout.AttackerName).IsShown);
    }

    [Fact]
    public void The_versus_screen_names_both_players_as_written_and_hands_over_after_the_zoom_and_a_pause()
    {
        using var world = new FightWorld(introFinished: false);
        world.Attacker.pseudo = "Ragna {x}";
        world.Defender.pseudo = "$tag Bjorn";
        GiveTownhall(world, new Vector3(-100f, 50f, 0f));
        var map = world.Map;
        map.StartGuardedRoutine(map.StartZodirazaBattleIntroSequence());

        world.Driver.Frames(25);
        Assert.True(world.Driver.Shows("Ragna {x}"));
        Assert.True(world.Driver.Shows("$tag Bjorn"));
        Assert.True(Panel(world, SequenceLayout.AttackerName).IsShown);
        Assert.False(world.Driver.Engine.FindIncludingInactive(SequenceLayout.GuildFightName)!.ActiveSelf);
        Assert.Null(world.Driver.Engine.Find(SequenceLayout.GuildBoardName));
        Assert.False(map.isIntroFinished);

        world.Driver.WaitUntil(() => map.isIntroFinished, TimeSpan.FromSeconds(5), "the hand-over");
        var final = GameSettings.Get<float>(GameSettings.Type.FightCameraFinalSize);
        Assert.Equal(map.OpeningViewFor(final).Size, map.cameraSize);
        Assert.True(map.enableDragging);
        Assert.NotEqual(0L, (long)world.Battle.clientStartTimeInTicks);
        world.Driver.Seconds(1);
        Assert.False(Panel(world, SequenceLayout.VersusName).IsShown);
        Assert.False(world.Driver.Shows("Ragna {x}"));
    }

    // In a guild war each plate carries its guild under the name, the emblem hung on the plate's outer end: whatever
    // the window's shape, both plates stand whole on screen, a long name drawn smaller on its ribbon, clear of the
    // emblem. Outside a guild war the plates are the ribbons alone.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    public void A_guild_fights_plates_stand_whole_on_screen_with_both_guilds_and_emblems(int width, int height)
    {
        using var world = new FightWorld(
            "rivals/rival-05.txt",
            introFinished: false,
            configure: b =>
            {
                b.isGuildWarBattle = true;
                b.Defender!.gid = 77;
                GameManager.Instance!.GuildWarData = new GuildWar
                {
                    oponentGuildId = 77,
                    guildName = "Warbound",
                    oponentGuildName = "Sons of the Long Northern Fjord",
                    guildEmblem = 3,
                    oponentGuildEmblem = 5,
                    endTimeStamp = new DateTime(
                        GameManager.GetTimeNowInMiliseconds() * TimeSpan.TicksPerMillisecond
                    ).AddDays(1),
                };
            }
        );
        var host = ((HeadlessDrivenHost)world.Driver.Host).Host;
        host.ScreenWidth = width;
        host.ScreenHeight = height;
        world.Driver.Frames();
        world.Hud.AlignUI();
        world.Attacker.pseudo = "Raider";
        world.Defender.pseudo = "Ketil Ulriksson the Tall of the Northern Fjords";
        GiveTownhall(world, new Vector3(-100f, 50f, 0f));
        var map = world.Map;
        map.StartGuardedRoutine(map.StartZodirazaBattleIntroSequence());
        world.Driver.Frames(45);

        Assert.True(world.Driver.Shows("Sons of the Long Northern Fjord"));
        var gui = Device.GetCamera(Device.Cameras.Gui)!;
        var (left, right) = (gui.ViewportToWorldPoint(Vector3.Zero).X, gui.ViewportToWorldPoint(Vector3.UnitX).X);
        foreach (
            var (plateName, label) in new[]
            {
                (SequenceLayout.AttackerName, SequenceLayout.AttackerLabelName),
                (SequenceLayout.DefenderName, SequenceLayout.DefenderLabelName),
            }
        )
        {
            var plate = world.Driver.Engine.Find(plateName)!;
            RectF Bounds(GameObject node) =>
                node.GetComponent<Drawable>()?.WorldBounds()
                ?? throw new InvalidOperationException(node.Path + " draws nothing");
            var ribbon = Bounds(plate.FindChild(SequenceLayout.PlateRibbonName)!);
            var board = Bounds(plate.FindChild(SequenceLayout.GuildBoardName)!);
            var emblem = Bounds(plate.FindChild(GuildEmblems.HolderName)!.FindChild(GuildEmblems.IconName)!);
            var name = Bounds(plate.FindChild(label)!);
            foreach (var part in new[] { ribbon, board, emblem })
                Assert.True(part.Left >= left && part.Right <= right, $"{plateName} reaches {part} in {left}..{right}");
            Assert.True(
                name.Left >= ribbon.Left && name.Right <= ribbon.Right,
                $"{plateName}'s name overruns its ribbon"
            );
            Assert.True(
                name.Right <= emblem.Left || name.Left >= emblem.Right,
                $"{plateName}'s name {name} runs under its emblem {emblem}"
            );
        }
    }

    // The clash's lightning reaches up past the names: the cinema bars stand in front of it wherever they slide, so no
    // streak shows over them, and the title ribbon that runs along the top one stays in front of them.
    [Fact]
    public void The_cinema_bars_frame_the_versus_lightning_and_lie_under_the_title()
    {
        using var world = new FightWorld(introFinished: false);
        world.Attacker.tutorialStep = -1;
        GiveTownhall(world, new Vector3(-100f, 50f, 0f));
        var map = world.Map;
        map.StartGuardedRoutine(map.StartZodirazaBattleIntroSequence());
        // Nearer the viewer is further down the depth axis.
        float Z(string name) => world.Driver.Engine.Find(name)!.WorldPosition.Z;
        for (var frame = 0; frame < 120; frame++)
        {
            world.Driver.Frames();
            Assert.True(Z(SequenceLayout.TopBarName) < Z(SequenceLayout.MainLightningName));
            Assert.True(Z(SequenceLayout.BottomBarName) < Z(SequenceLayout.MainLightningName));
            Assert.True(Z(SequenceLayout.TitleName) < Z(SequenceLayout.TopBarName));
        }
    }

    // The bars stand in front of the HUD: it comes in once they have gone, never under them as they slide off.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hud_comes_in_once_the_cinema_bars_have_slid_off(bool mission)
    {
        using var world = new FightWorld(introFinished: false, configure: b => b.isMission = mission);
        // Past the tutorial, whose own steps bring the HUD.
        world.Attacker.tutorialStep = -1;
        if (!mission)
            GiveTownhall(world, new Vector3(-100f, 50f, 0f));
        var map = world.Map;
        map.StartGuardedRoutine(
            mission ? map.StartZodirazaMissionIntroSequence() : map.StartZodirazaBattleIntroSequence()
        );
        var top = Panel(world, SequenceLayout.TopBarName);
        var bottom = Panel(world, SequenceLayout.BottomBarName);
        var actions = world.Hud.ActionsButtonsPanel!;
        var came = false;
        for (var frame = 0; frame < 600 && !came; frame++)
        {
            world.Driver.Frames();
            if (!actions.IsShown)
                continue;
            came = true;
            Assert.False(top.IsTransitioning || top.IsShown, "the top bar still over the HUD");
            Assert.False(bottom.IsTransitioning || bottom.IsShown, "the bottom bar still over the HUD");
        }
        Assert.True(came, "the HUD came in");
        Assert.True(map.isIntroFinished);
    }

    // The run is the one that comes to rest at 498 from 4500, moved to end with the whole village in the field the
    // HUD leaves: its lowest buildings stand clear of the troop bar, its highest under the plates.
    [Fact]
    public void A_mission_scrolls_in_past_three_longboats_for_150_frames_and_stops_on_its_village()
    {
        using var world = new FightWorld(introFinished: false, configure: b => b.isMission = true);
        var map = world.Map;
        map.StartGuardedRoutine(map.StartZodirazaMissionIntroSequence());
        Assert.Equal(3, Ships(map).Count());
        Assert.InRange(map.cameraSize, AttackMapManager.MissionIntroSize, AttackMapManager.StartCameraSize);

        world.Driver.Frames(15);
        Assert.True(world.Driver.Shows("Tarred Cove"));
        Assert.Equal(150, FramesUntilHandedOver(world) + 15);
        var village = map.buildingAndWallsBehaviours.Values.Select(v => v.building!).ToList();
        var (low, high) = AttackMapManager.VillageBounds(village)!.Value;
        var camera = Device.GetCamera(Device.Cameras.Main)!;
        Vector3 Seen(float x, float y) =>
            camera.WorldToViewportPoint(map.GameObject.TransformPoint(new Vector3(x, y, 0f)));
        var (bottom, top) = (Seen(low.X, low.Y), Seen(high.X, high.Y));
        Assert.InRange((bottom.X + top.X) / 2f, 0.49f, 0.51f);
        Assert.InRange(bottom.Y, AttackMapManager.HudBottomShare, 0.5f);
        Assert.InRange(top.Y, 0.5f, 1f - AttackMapManager.HudTopShare);
        world.Driver.Frames();
        Assert.Empty(Ships(map));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    // Two borders facing each other would pull the view back between them: it goes out to one of them.
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    // A squarer window, where the village's width decides the zoom.
    [InlineData(0, -1, true)]
    [InlineData(3, -1, true)]
    public void An_island_opening_one_border_opens_at_a_raids_zoom_on_its_village_leaning_to_that_border(
        int side,
        int other = -1,
        bool square = false
    )
    {
        var sides = new bool[4];
        sides[side] = true;
        if (other >= 0)
            sides[other] = true;
        using var world = new FightWorld(
            introFinished: false,
            configure: b =>
            {
                b.isMission = true;
                b.isGuildQuestMap = true;
                b.availableDirections = sides;
            },
            screen: square ? (1024, 768) : null
        );
        var map = world.Map;
        map.StartGuardedRoutine(map.StartZodirazaMissionIntroSequence());
        FramesUntilHandedOver(world);

        // Where a map point stands in the window, in shares of it from the bottom left.
        var (root, size, aspect) = (map.GameObject.LocalPosition, map.cameraSize, map.WindowAspect);
        if (square)
            Assert.Equal(4f / 3f, aspect, 2);
        Vector2 Share(Vector2 at, Vector3 from) =>
            new((at.X + from.X) / (2f * size * aspect) + 0.5f, (at.Y + from.Y) / (2f * size) + 0.5f);
        var village = map.buildingAndWallsBehaviours.Values.Select(v => v.building!).ToList();
        // The zoom is the one that shows the village whole, as a raid's and any other mission's: troops read as
        // troops from the first second, not specks far out over the border.
        var farthest = GameSettings.Get<float>(GameSettings.Type.ZoomOut);
        var framed = AttackMapManager.FrameVillage(village, AttackMapManager.MissionIntroSize, farthest, aspect);
        Assert.Equal(framed.Size, size, 1);
        // The whole village stands in the field the HUD leaves.
        var (low, high) = AttackMapManager.VillageBounds(village)!.Value;
        var (bottom, top) = (Share(low, root), Share(high, root));
        Assert.InRange(bottom.X, AttackMapManager.SideMarginShare - 0.01f, 1f);
        Assert.InRange(top.X, 0f, 1f - AttackMapManager.SideMarginShare + 0.01f);
        Assert.InRange(bottom.Y, AttackMapManager.HudBottomShare - 0.01f, 1f);
        Assert.InRange(top.Y, 0f, 1f - AttackMapManager.HudTopShare + 0.01f);
        // Within that, the view has gone out toward the open border: its stretch stands nearer the window's middle
        // than with the village in the middle.
        var townhall = map.townhallBuilding!.GameObject.LocalPosition;
        var landing = AttackMapManager.NearestLandingStretch(townhall, world.Battle)!.Value;
        float Off(Vector3 from) => Vector2.Distance(Share((landing.Min + landing.Max) / 2f, from), new Vector2(0.5f));
        Assert.True(
            Off(root) < Off(framed.Position) - 0.01f,
            $"the landing stands {Off(root)} off the middle, {Off(framed.Position)} with the village centred"
        );
        // The stretch lies along an open border.
        var open = Enumerable
            .Range(0, 4)
            .Where(i => sides[i])
            .Any(i =>
            {
                var along = i % 2 == 0 ? new Vector2(0, 1) : new Vector2(1, 0);
                var start = i switch
                {
                    0 => new Vector2(41, 0),
                    1 => new Vector2(0, 41),
                    _ => Vector2.Zero,
                };
                return Enumerable
                    .Range(0, 42)
                    .Select(k => start + along * k)
                    .Select(c => WorldStats.MapToScreen((int)c.X, (int)c.Y, 0))
                    .Any(p => Vector2.Distance(new Vector2(p.X, p.Y), (landing.Min + landing.Max) / 2f) < 40f);
            });
        Assert.True(open, $"the landing {landing} lies on no open border");
    }

    [Theory]
    [InlineData(960, 600)]
    [InlineData(1280, 720)]
    [InlineData(1400, 600)]
    [InlineData(1024, 768)]
    [InlineData(1366, 768)]
    [InlineData(1680, 720)]
    [InlineData(800, 800)]
    public void The_cinema_bars_span_the_screen_and_wait_beyond_its_edges(int width, int height)
    {
        using var world = new FightWorld();
        var host = ((HeadlessDrivenHost)world.Driver.Host).Host;
        host.ScreenWidth = width;
        host.ScreenHeight = height;
        world.Driver.Frames();
        (ImportantObjectHolder.AttackUI!).AlignUI();
        var gui = Device.GetCamera(Device.Cameras.Gui)!;
        var halfWidth = gui.HalfWidth;
        var top = Panel(world, SequenceLayout.TopBarName);
        var bottom = Panel(world, SequenceLayout.BottomBarName);

        Assert.Equal(gui.Aspect / 1.6f, top.GameObject.LocalScale.X, 3);
        Assert.Equal(halfWidth + 380f, top.GameObject.LocalPosition.X, 1);
        Assert.Equal(-halfWidth - 380f, bottom.GameObject.LocalPosition.X, 1);
        var topIn = top.GetTranslateStep(UIPanelTransition.BringInForward)!;
        Assert.Equal((halfWidth, -halfWidth - 120f), (topIn.From.X, topIn.To.X), new Near(1f));
        Assert.Equal(halfWidth, top.GetTranslateStep(UIPanelTransition.DismissForward)!.To.X, 1);
        var barWidth = SequenceLayout.BarLength * top.GameObject.LocalScale.X;
        Assert.True(barWidth - 120f >= 2f * halfWidth - 1f, $"a bar of {barWidth} leaves a gap");
        // The bar's leading end fades out, so that a bar on its way shows no black corner; come in, the fade lies
        // wholly past the edge it reached.
        var feather = SequenceLayout.BarFeather * top.GameObject.LocalScale.X;
        Assert.True(feather is > 40f and <= 120f, $"the bar's end fades over {feather}");

        var attackerIn = Panel(world, SequenceLayout.AttackerName).GetTranslateStep(UIPanelTransition.BringInForward)!;
        Assert.Equal(-halfWidth - 380f, attackerIn.From.X, 1);

        // The title waits 300 units past the left edge, out of sight whatever the shape, and leaves back there, so
        // that the end of its slide, where it slows to rest, is out of sight too; its ribbon stands wholly beyond its
        // own point, so that the next title comes in whole, and rests in the middle of the screen.
        var title = Panel(world, SequenceLayout.TitleName);
        var left = gui.ViewportToWorldPoint(new Vector3(0f, 0.5f, 0f)).X;
        Assert.Equal(left - 300f, title.GameObject.WorldPosition.X, 1);
        var leaving = title.GetTranslateStep(UIPanelTransition.DismissForward)!.To;
        Assert.Equal(left - 300f, title.GameObject.Parent!.TransformPoint(leaving).X, 1);
        var ribbon = title.GameObject.FindChild("Ribbon")!.GetComponent<NineSliceFrame>()!.WorldBounds()!.Value;
        var (rightEnd, middle) = (
            ribbon.Right - title.GameObject.WorldPosition.X,
            ribbon.Center.X - title.GameObject.WorldPosition.X
        );
        Assert.True(rightEnd <= 0.5f, $"the ribbon reaches {rightEnd} past the title's own point");
        var resting = title.GetTranslateStep(UIPanelTransition.BringInForward)!.To;
        var centre = gui.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 0f)).X;
        Assert.Equal(centre, title.GameObject.Parent!.TransformPoint(resting).X + middle, 1);
    }

    // A title put away slides off to the left and slows as it comes to rest: by the last quarter of its slide no
    // end of its ribbon is left in sight at the screen's edge. Caught with the greater part of it past the edge, on
    // its way in or out, it is faint: no solid ribbon stands cut in half.
    [Fact]
    public void A_title_put_away_leaves_no_end_of_its_ribbon_at_the_left_edge_as_it_slows()
    {
        using var world = new FightWorld();
        world.Driver.Frames();
        (ImportantObjectHolder.AttackUI!).AlignUI();
        var gui = Device.GetCamera(Device.Cameras.Gui)!;
        var left = gui.ViewportToWorldPoint(new Vector3(0f, 0.5f, 0f)).X;
        var title = Panel(world, SequenceLayout.TitleName);
        var ribbon = title.GameObject.FindChild("Ribbon")!.GetComponent<NineSliceFrame>()!;
        var cut = 0;
        void FaintWhileCut()
        {
            var box = ribbon.WorldBounds()!.Value;
            if (!title.IsTransitioning || box.Center.X > left || box.Right <= left)
                return;
            cut++;
            Assert.True(title.Opacity <= 0.6f, $"the ribbon stands cut at the edge at {title.Opacity} of its strength");
        }
        title.BringIn();
        while (title.IsTransitioning)
        {
            world.Driver.Frames();
            FaintWhileCut();
        }
        Assert.True(ribbon.WorldBounds()!.Value.Right > left, "the title came in");
        Assert.Equal(1f, title.Opacity);

        title.Dismiss();
        var elapsed = 0.0;
        while (title.IsTransitioning)
        {
            world.Driver.Frames();
            FaintWhileCut();
            elapsed += world.Driver.FrameTime.TotalSeconds;
            if (title.IsTransitioning && elapsed >= 0.75 * title.Duration)
                Assert.True(
                    ribbon.WorldBounds()!.Value.Right <= left,
                    $"the ribbon's end stands {ribbon.WorldBounds()!.Value.Right - left} inside the edge"
                );
        }
        Assert.True(cut >= 2, "no frame caught the ribbon at the edge");
    }

    private sealed class Near(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance;

        public int GetHashCode((float, float) obj) => 0;
    }
}
