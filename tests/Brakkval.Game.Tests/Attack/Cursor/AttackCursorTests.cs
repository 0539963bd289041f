/*
 * Checks the attack cursor's drop zone in battles played without a window: its colour, when it
 * hides, and how it fades. WindowlessBattle.PlayLive runs the battle and calls back after each
 * step; the callbacks act on the cursor, note what they see in a list, and the assertions read
 * that list once the run is over. The two tests of the pointer go through OnLiveCursor and keep a
 * phase number, so that one act and its result are spread over several steps. They cancel the
 * battle when the last look is taken.
 */
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Attack.Windowless;

namespace Qx.Tests.Attack.Cursor;

public sealed class AttackCursorTests
{
    /// <summary>
    /// Both colours come from a fresh cursor's own defaults and only the alpha is fixed here, so a
    /// new shade needs no change in these tests.
    /// </summary>
    private static readonly Color Green = new AttackCursorBehaviour().greenColor with { A = 0.5f };
    private static readonly Color Red = new AttackCursorBehaviour().redColor with { A = 0.5f };

    [Fact]
    public void The_drop_zone_is_red_where_a_drop_is_refused_and_green_elsewhere()
    {
        using var fixture = new BattleFixture();
        var battle = BattleFixture.Battle(ProofVillage, [(TroopStats.TROOP_TYPE_WARRIOR, 3)]);
        var zone = battle.GetAttackZoneMap();
        var map = battle.Defender!.GetFullMapCache();
        Point? tree = null;
        // Both loops stop at the first tree outside the forbidden zone. A tree inside it would be
        // red because of the zone and would prove nothing about trees. If there is none, tree
        // stays null and its check is left out.
        for (var x = 0; x < 42 && tree is null; x++)
        for (var y = 0; y < 42 && tree is null; y++)
            if (map[x, y]?.IsTree() == true && !zone[x, y])
                tree = new Point(x, y);
        var free = BattleFixture.FreeEdgeCells(battle, 1)[0];
        var forbidden = FirstCell(zone, true);
        var seen = new List<(string Cell, Color Tint, bool Shown)>();

        WindowlessBattle.PlayLive(
            battle,
            [],
            new WindowlessBattleOptions
            {
                MaxSteps = 30,
                AfterStep = scene =>
                {
                    // The looks are taken once, in the first step where the cursor exists and has
                    // its transform; later steps return here.
                    if (seen.Count > 0 || scene.attackCursor is not { cachedTransform: not null } cursor)
                        return;
                    cursor.ForceHide(false);
                    cursor.SetCurrentTroop(TroopStats.TROOP_TYPE_WARRIOR, 3);
                    // The pointer still rests where the battle was started from: nothing stands there yet.
                    seen.Add(("before the pointer moves", cursor.dropZoneSprite!.Tint, !cursor.dropZoneSprite.Hidden));
                    // No pointer event is fed in this test, so the flag is set by hand; without it
                    // the zone stays hidden, as the look before has just noted.
                    cursor.pointerMoved = true;
                    cursor.Show();
                    foreach (
                        var (name, cell) in (ReadOnlySpan<(string, Point?)>)
                            [("free", free), ("zone", forbidden), ("tree", tree)]
                    )
                    {
                        if (cell is not { } c)
                            continue;
                        // The cursor is put on the cell and recoloured directly, so that the cells
                        // are all judged within one step, with no frame between them to move the
                        // cursor back to the pointer.
                        cursor.GameObject.LocalPosition = WorldStats.MapToScreen(c.X, c.Y, 0);
                        cursor.UpdateColour();
                        seen.Add((name, cursor.dropZoneSprite!.Tint, !cursor.dropZoneSprite.Hidden));
                    }
                    // With no troops of the type left there is nothing to drop, and the zone must
                    // hide even though the pointer has moved.
                    cursor.SetCurrentTroop(TroopStats.TROOP_TYPE_WARRIOR, 0);
                    seen.Add(("none left", cursor.dropZoneSprite!.Tint, !cursor.dropZoneSprite.Hidden));
                },
            }
        );

        // If the callback never got to its looks the list is empty and this index throws, so the
        // test cannot pass without having looked.
        Assert.False(seen[0].Shown);
        Assert.Contains(("free", Green, true), seen);
        Assert.Contains(("zone", Red, true), seen);
        if (tree is not null)
            Assert.Contains(("tree", Red, true), seen);
        Assert.False(seen[^1].Shown);
    }

    [Fact]
    public void The_cursor_goes_while_the_view_slides_under_a_resting_pointer_and_comes_back_when_it_moves()
    {
        using var fixture = new BattleFixture();
        var battle = BattleFixture.Battle(ProofVillage, [(TroopStats.TROOP_TYPE_WARRIOR, 3)]);
        var seen = new List<string>();
        // Each phase waits for the result of the act before it: 0 shows the cursor, 1 slides the
        // view, 2 moves the pointer, 3 ends the battle.
        var phase = 0;
        // Each look comes two frames after the last act, so that the cursor has followed the pointer in between.
        long lookFrom = 0;

        OnLiveCursor(
            battle,
            (scene, cursor) =>
            {
                var frame = cursor.Engine.Time.FrameCount;
                if (frame < lookFrom)
                    return;
                var shown = !cursor.dropZoneSprite!.Hidden;
                switch (phase)
                {
                    case 0:
                        ShowForWarriors(cursor, 3);
                        phase = 1;
                        break;
                    case 1 when shown:
                        seen.Add("shown under the pointer");
                        // The scene moves and the pointer does not, so the cursor would now lie
                        // over another cell without the player having pointed at it.
                        scene.GameObject.LocalPosition += new System.Numerics.Vector3(60f, 30f, 0f);
                        phase = 2;
                        break;
                    case 2 when !shown:
                        seen.Add("gone while the view slid");
                        // Ten units to the right of where ShowForWarriors left the pointer, which
                        // is enough to count as a move.
                        cursor.Engine.Feed.PointerMoved(410f, 300f);
                        phase = 3;
                        break;
                    case 3 when shown:
                        seen.Add("back once the pointer moved");
                        battle.State = BattleContext.BattleState.Canceled;
                        break;
                    // A phase still waiting returns before lookFrom is advanced, so it is tried
                    // again on the next step. After an act in frame 10 the next look comes in
                    // frame 12.
                    default:
                        return;
                }
                lookFrom = frame + 2;
            }
        );

        // A phase whose condition never comes true leaves the list short when the steps run out,
        // and the comparison fails.
        Assert.Equal(["shown under the pointer", "gone while the view slid", "back once the pointer moved"], seen);
    }

    // After a press the cursor does not stay on the spot as though it marked where troops landed: it fades while the
    // pointer rests, and the pointer's next move brings it back whole. A pointer resting before any press keeps it.
    [Fact]
    public void The_cursor_fades_where_a_press_was_let_go_and_comes_back_when_the_pointer_moves()
    {
        using var fixture = new BattleFixture();
        var battle = BattleFixture.Battle(ProofVillage, [(TroopStats.TROOP_TYPE_WARRIOR, 30)]);
        var seen = new List<(string Step, float Fade, float ZoneAlpha)>();
        var phase = 0;
        var restFrom = 0f;

        OnLiveCursor(
            battle,
            (_, cursor) =>
            {
                var now = cursor.Engine.Time.RealTime;
                // Taken before the switch acts, so each entry shows the effect of the previous
                // act: "pressed" is noted in the call after the button went down.
                var look = (cursor.RestFade, cursor.dropZoneSprite!.Tint.A);
                switch (phase)
                {
                    case 0:
                        ShowForWarriors(cursor, 30);
                        (phase, restFrom) = (1, now);
                        break;
                    // Two seconds of rest without a press come first, as the control: the same
                    // rest after the press must end differently.
                    case 1 when now - restFrom > 2f:
                        seen.Add(("resting before a press", look.RestFade, look.A));
                        cursor.Engine.Feed.LeftButtonChanged(true);
                        phase = 2;
                        break;
                    case 2:
                        seen.Add(("pressed", look.RestFade, look.A));
                        cursor.Engine.Feed.LeftButtonChanged(false);
                        (phase, restFrom) = (3, now);
                        break;
                    case 3 when now - restFrom > 2f:
                        seen.Add(("resting after the press", look.RestFade, look.A));
                        cursor.Engine.Feed.PointerMoved(420f, 300f);
                        (phase, restFrom) = (4, now);
                        break;
                    // The return is given 0.2 seconds, far less than the rest, so the cursor has
                    // to be whole again soon after the move.
                    case 4 when now - restFrom > 0.2f:
                        seen.Add(("moved", look.RestFade, look.A));
                        phase = 5;
                        battle.State = BattleContext.BattleState.Canceled;
                        break;
                }
            }
        );

        Assert.Equal(
            ["resting before a press", "pressed", "resting after the press", "moved"],
            seen.Select(s => s.Step)
        );
        // The zone's alpha follows the fade: 0.5 at a fade of 1, and 0 at a fade of 0.
        Assert.Equal((1f, 0.5f), (seen[0].Fade, seen[0].ZoneAlpha));
        Assert.Equal(1f, seen[1].Fade);
        Assert.Equal((0f, 0f), (seen[2].Fade, seen[2].ZoneAlpha));
        Assert.Equal((1f, 0.5f), (seen[3].Fade, seen[3].ZoneAlpha));
    }

    // Plays the battle live and hands each step after the intro, once the cursor is made, to the test.
    private static void OnLiveCursor(BattleContext battle, Action<AttackMapManager, AttackCursorBehaviour> step) =>
        WindowlessBattle.PlayLive(
            battle,
            [],
            new WindowlessBattleOptions
            {
                MaxSteps = 50 * 60,
                AfterStep = scene =>
                {
                    // Steps before the intro ends, or before the cursor has its transform, are
                    // passed over, but they still count towards MaxSteps, 50 * 60 = 3000.
                    if (scene.isIntroFinished && scene.attackCursor is { cachedTransform: not null } cursor)
                        step(scene, cursor);
                },
            }
        );

    // The cursor shown for warriors under a pointer that has moved to the middle of the map.
    private static void ShowForWarriors(AttackCursorBehaviour cursor, int left)
    {
        // The event puts the pointer at a known place, from which the later moves to 410 and 420
        // are real changes. The flag is set as well, so Show need not wait for the event to be
        // handled.
        cursor.Engine.Feed.PointerMoved(400f, 300f);
        cursor.ForceHide(false);
        cursor.SetCurrentTroop(TroopStats.TROOP_TYPE_WARRIOR, left);
        cursor.pointerMoved = true;
        cursor.Show();
    }

    private const string ProofVillage = "rivals/rival-15.txt";

    /// <summary>
    /// Searches column by column, x first and then y. It throws if no cell matches, so an
    /// unsuitable village fails at once and not in a later colour check.
    /// </summary>
    private static Point FirstCell(bool[,] zone, bool value)
    {
        for (var x = 0; x < 42; x++)
        for (var y = 0; y < 42; y++)
            if (zone[x, y] == value)
                return new Point(x, y);
        throw new InvalidOperationException("No such cell.");
    }
}
