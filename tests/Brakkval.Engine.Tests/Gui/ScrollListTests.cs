/*
 * Checks how a UIScrollList stacks its items, cuts them to its view and scrolls them by drag,
 * wheel and code. ListWithRows and ListInView build a vertical list of button rows around the
 * centre of the screen and run two frames; the sideways test builds its own. TopOf gives the place
 * of a row before scrolling, so layout and ScrollOffset can be checked apart. Rows are 10 apart,
 * hence a row's offset is the sum of the lengths before it plus 10 for each of them.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.Tests.Gui;

public sealed class ScrollListTests
{
    // A list 300 wide and 200 high at the centre of the screen, rows stacked downwards with 10 between them.
    private static (GuiScene Scene, UIScrollList List) ListWithRows(params float[] heights) =>
        ListInView(200f, heights);

    /// <summary>
    /// The rows are made under the scene's root and handed to the list by AddItem. Spacing is set
    /// first, and two frames are run so that the list is laid out and drawn when the test gets it.
    /// </summary>
    private static (GuiScene Scene, UIScrollList List) ListInView(float viewHeight, params float[] heights)
    {
        var scene = new GuiScene();
        var list = scene.Root.ScrollList(
            "List",
            Vector2.Zero,
            new Vector2(300f, viewHeight),
            ScrollOrientation.Vertical
        );
        list.ItemSpacing = 10f;
        for (var i = 0; i < heights.Length; i++)
            list.AddItem(Row(scene.Root, i, heights[i]));
        scene.Driver.Frames(2);
        return (scene, list);
    }

    /// <summary>
    /// The row itself is an empty object; its extent comes from the button in it. The index goes
    /// into the names, by which tests find "Button1" or the caption "Row 1".
    /// </summary>
    private static GameObject Row(GameObject parent, int index, float height)
    {
        var row = new GameObject("Row" + index, parent);
        row.Button("Button" + index, "Row " + index, Vector2.Zero, new Vector2(280f, height), ButtonLook.Blue, null);
        return row;
    }

    /// <summary>
    /// The upper edge in the coordinates of the moving content: it does not change on scrolling,
    /// and adding ScrollOffset gives the place in the view.
    /// </summary>
    private static float TopOf(UIScrollList list, int index)
    {
        var item = list.GetItem(index);
        return item.GameObject.LocalPosition.Y + item.TopLeftEdge.Y;
    }

    [Fact]
    public void Rows_of_different_sizes_stack_from_the_top_and_hidden_rows_take_no_room()
    {
        var (scene, list) = ListWithRows(40f, 80f, 60f);
        using var _ = scene;
        // The view is 200 high, so its top is at 100. Row 1 starts at 100 - 40 - 10 = 50 and row 2
        // at 50 - 80 - 10 = -40.
        Assert.Equal([100f, 50f, -40f], [TopOf(list, 0), TopOf(list, 1), TopOf(list, 2)]);
        Assert.Equal(40f + 80f + 60f + 20f, list.ContentLength);

        // A hidden row gives up its gap as well as its height: row 2 moves to 100 - 40 - 10 = 50.
        list.GetItem(1).GameObject.SetActive(false);
        list.PositionItems();
        Assert.Equal(50f, TopOf(list, 2));

        list.GetItem(1).GameObject.SetActive(true);
        // Row 0 grows from 40 to 100, so the next tops are 100 - 100 - 10 = -10 and -10 - 80 - 10
        // = -100. PositionItems measures the rows again to find this.
        list.GetItem(0).GameObject.FindChild("Button0")!.GetComponent<NineSliceFrame>()!.Size = new Vector2(280f, 100f);
        list.PositionItems();
        Assert.Equal([100f, -10f, -100f], [TopOf(list, 0), TopOf(list, 1), TopOf(list, 2)]);
    }

    [Fact]
    public void A_sideways_list_lays_its_rows_out_from_the_left_and_scrolls_to_the_right()
    {
        using var scene = new GuiScene();
        var list = scene.Root.ScrollList("Cards", Vector2.Zero, new Vector2(300f, 100f), ScrollOrientation.Horizontal);
        list.ItemSpacing = 10f;
        for (var i = 0; i < 4; i++)
        {
            var card = new GameObject("Card" + i, scene.Root);
            // Widths are 100, 120, 140 and 160. From the left edge at -150 the cards begin at
            // -150, -40, 90 and 240, and the content is 520 + 3 * 10 = 550 long.
            card.Frame("Back", Vector2.Zero, new Vector2(100f + i * 20f, 80f), null);
            list.AddItem(card);
        }
        scene.Driver.Frames();
        var lefts = Enumerable
            .Range(0, 4)
            .Select(i => list.GetItem(i).GameObject.LocalPosition.X + list.GetItem(i).TopLeftEdge.X);
        Assert.Equal([-150f, -40f, 90f, 240f], lefts);
        // Position 1 is the far end, where the offset is the content length less the view length.
        // The content moves the other way, to -250.
        list.ScrollPosition = 1f;
        Assert.Equal(550f - 300f, list.ScrollOffset);
        Assert.Equal(-250f, list.Mover.LocalPosition.X);
    }

    [Fact]
    public void Adding_inserting_removing_and_clearing_change_the_count_at_once()
    {
        var (scene, list) = ListWithRows(40f, 40f);
        using var _ = scene;
        // Counts are read straight after each call with no frame between, so the list must not put
        // its changes off.
        var inserted = list.InsertItem(Row(scene.Root, 9, 40f), 1);
        Assert.Equal(3, list.Count);
        Assert.Equal(1, list.IndexOf(inserted));

        // Held on to because the row leaves the list undestroyed and can no longer be reached
        // through it.
        var kept = list.GetItem(0).GameObject;
        list.RemoveItem(0, destroy: false);
        Assert.Equal(2, list.Count);
        // After the first removal the inserted row has moved up to index 0, so this call is the
        // one that destroys it.
        list.RemoveItem(0, destroy: true);
        Assert.Equal(1, list.Count);
        list.ClearList(destroy: true);
        Assert.Equal(0, list.Count);
        // A frame is run before the objects are looked at. The kept row must be alive and without
        // a parent, no longer tied to the list.
        scene.Driver.Frames();
        Assert.False(kept.IsDestroyed);
        Assert.Null(kept.Parent);
        Assert.True(inserted.IsDestroyed);
    }

    [Fact]
    public void Rows_outside_the_view_are_neither_drawn_nor_hit_and_rows_across_its_edge_are_cut_to_it()
    {
        // The view runs from 115 down to -115; rows 80 high start at 100, 10, -80 and -170.
        var (scene, list) = ListInView(230f, 80f, 80f, 80f, 80f);
        using var _ = scene;
        scene.Driver.Frames();
        Assert.NotEmpty(scene.TextsDrawn("Row 0"));
        Assert.Empty(scene.TextsDrawn("Row 3"));

        // Row 2's caption straddles the bottom edge: it draws, cut at the list's edge, and only its part inside takes taps.
        var drawn = Assert.Single(scene.TextsDrawn("Row 2"));
        // The view is 600 units high. Screen pixels count downwards from the top, so the edge at
        // -115 units lies 115 units below the middle of the screen.
        var pixelsPerUnit = scene.Engine.ScreenHeight / 600f;
        var listBottom = scene.Engine.ScreenHeight / 2f + 115f * pixelsPerUnit;
        Assert.InRange(drawn.Clip.Bottom, listBottom - 2f, listBottom + 2f);
        // Row 2 covers -80 to -160. The point at -110 is inside the view, the one at -130 is on
        // the button but beyond the edge at -115.
        Assert.Equal("Button2", scene.HitAt(new Vector2(0f, -110f))?.Name);
        Assert.NotEqual("Button2", scene.HitAt(new Vector2(0f, -130f))?.Name);

        // Content is 350 long in a view of 230, so the end is at offset 120: row 0 then lies
        // wholly above the top and row 3 starts at -50.
        list.ScrollPosition = 1f;
        scene.Driver.Frames();
        Assert.Empty(scene.TextsDrawn("Row 0"));
        Assert.NotEmpty(scene.TextsDrawn("Row 3"));
        Assert.Equal(1f, list.ScrollPosition);
    }

    [Fact]
    public void A_drag_that_starts_on_a_row_button_scrolls_the_list_and_a_tap_still_presses_the_button()
    {
        var (scene, list) = ListWithRows(80f, 80f, 80f, 80f);
        using var _ = scene;
        var pressed = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            // A copy for each turn. The handlers run after the loop, and sharing i they would all
            // record 4.
            var index = i;
            list.GetItem(i)
                .GameObject.FindChild("Button" + i)!
                .GetComponent<UIButton>()!
                .SetValueChangedDelegate(_ => pressed.Add(index));
        }
        // Dragging upwards moves the content up, so the offset grows. The button under the finger
        // must give its press up to the drag.
        scene.Driver.Drag("Button1", new Vector2(0f, 120f), frames: 8);
        Assert.Empty(pressed);
        Assert.True(list.ScrollOffset > 50f, $"the list moved only {list.ScrollOffset}");

        // Time for any movement left over from the drag to die down, so that it cannot disturb the
        // reset to the top.
        scene.Driver.Seconds(2);
        list.ScrollPosition = 0f;
        scene.Driver.Frames();
        scene.Driver.Click("Button1");
        Assert.Equal([1], pressed);
    }

    [Fact]
    public void A_drag_that_starts_on_a_plain_touch_area_of_a_row_scrolls_the_list()
    {
        var (scene, list) = ListWithRows(80f, 80f, 80f, 80f);
        using var _ = scene;
        // The row's own touch area lies over its button, as a whole-row area does beside its pictures.
        var row = list.GetItem(1).GameObject;
        var area = new GameObject("Area", row) { LocalPosition = new Vector3(0f, 0f, -1f) };
        area.AddComponent<Collider>().Size = new Vector2(280f, 80f);
        scene.Driver.Frames();
        // Makes sure the area, lying nearer than the button, is what the pointer meets; otherwise
        // the drag would start on the button as in the test above.
        Assert.Equal("Area", scene.Driver.HitAt(scene.Driver.ScreenPointOf(area))?.Name);

        scene.Driver.Drag("Area", new Vector2(0f, 120f), frames: 8);
        Assert.True(list.ScrollOffset > 50f, $"the list moved only {list.ScrollOffset}");
    }

    [Fact]
    public void A_locked_list_does_not_follow_drags_but_still_scrolls_from_code_and_by_the_wheel()
    {
        var (scene, list) = ListWithRows(80f, 80f, 80f, 80f);
        using var _ = scene;
        list.DragLocked = true;
        // The same drag moves an unlocked list by more than 50; here it must do nothing at all.
        scene.Driver.Drag("Button1", new Vector2(0f, 120f), frames: 8);
        Assert.Equal(0f, list.ScrollOffset);

        // The pointer is put over the list, at the middle of the screen, before the wheel is
        // turned.
        scene.Driver.Hover(new Vector2(scene.Engine.ScreenWidth / 2f, scene.Engine.ScreenHeight / 2f));
        scene.Driver.TurnWheel(-1f);
        Assert.Equal(list.WheelStep, list.ScrollOffset);
    }

    [Fact]
    public void Scrolling_to_an_item_takes_the_time_asked_and_ends_on_that_item()
    {
        var (scene, list) = ListWithRows(80f, 80f, 80f, 80f, 80f);
        using var _ = scene;
        list.ScrollToItem(2, 0.5f);
        // Half the time has gone. The range asks only that the list is clearly on its way,
        // whatever the curve of the movement.
        scene.Driver.Seconds(0.25);
        Assert.InRange(list.ScrollOffset, 30f, 150f);
        scene.Driver.Seconds(0.5);
        // Two rows and two gaps come before item 2: 2 * (80 + 10) = 180. The full way is 440 - 200
        // = 240, which makes the position 0.75.
        Assert.Equal(180f, list.ScrollOffset);
        Assert.Equal(180f / (5 * 80f + 40f - 200f), list.ScrollPosition, 3);
        Assert.Equal(100f, TopOf(list, 2) + list.ScrollOffset);

        // Item 4 begins at 360, past the furthest offset of 240, so the list stops at its end.
        // With a time of 0 it is there without a frame being run.
        list.ScrollToItem(4, 0f);
        Assert.Equal(1f, list.ScrollPosition);
    }
}
