/*
 * Runs a real engine loop without a window and checks which screen areas FrameChanges reports
 * between one frame's draw list and the next. A test places drawables, calls Settle until a frame
 * reports nothing, alters one thing, calls Frame and looks at the result. Frame runs the engine
 * and then compares, so each comparison is the base for the next and the order of calls matters.
 * At turns world positions into screen rectangles, which Covered and Touched hold against the
 * reported areas. xUnit builds the class anew for each test case, so no case inherits another's
 * last frame.
 */
using System.Numerics;
using Qx.Desktop;
using Qx.Engine;

namespace Qx.Tests.Desktop.Drawing;

/// <summary>What the renderer draws again of a frame: only where the picture can differ from the frame before.</summary>
public sealed class FrameChangesTests : IDisposable
{
    private static readonly PixelRect Screen = new(0, 0, 640, 360);
    private readonly EngineLoop engine;
    private readonly HeadlessHost host = new(Screen.Width, Screen.Height);
    /// <summary>
    /// Remembers the frame it was last given; tests that need a quiet start must go through Settle
    /// first.
    /// </summary>
    private readonly FrameChanges changes = new();
    private readonly Camera camera;

    public FrameChangesTests()
    {
        engine = new EngineLoop(host);
        // A half height of 180 units on a 360 pixel high screen makes one unit one pixel. The
        // positions in the tests and the sums in At rest on this.
        camera = new GameObject("Camera", engine).AddComponent(
            new Camera { HalfHeight = Screen.Height / 2f, ClearColor = new Color(0.2f, 0.4f, 0.6f) }
        );
    }

    public void Dispose() => engine.Quit();

    /// <summary>
    /// A sprite centred on its node. Its bounds and what it emits are the same rectangle, so the
    /// area expected to change can be worked out from position and Side alone.
    /// </summary>
    private sealed class Square : Drawable
    {
        public Texture? Texture { get; set; }

        public Color Tint { get; set; } = Color.White;

        public float Side { get; set; } = 40f;

        protected override bool TryGetLocalBounds(out RectF bounds)
        {
            bounds = RectF.FromCenter(Vector2.Zero, new Vector2(Side, Side));
            return true;
        }

        protected override void Emit(DrawSink sink) =>
            sink.Sprite(Texture, RectF.FromCenter(Vector2.Zero, new Vector2(Side, Side)), new RectF(0, 0, 8, 8), Tint);
    }

    /// <summary>
    /// A text run whose box is 60 by 20 whatever the text says, reaching right and down from the
    /// node. A new text of the same length therefore differs in its characters only.
    /// </summary>
    private sealed class Run : Drawable
    {
        public string Text { get; set; } = "";

        protected override bool TryGetLocalBounds(out RectF bounds)
        {
            bounds = new RectF(0f, -20f, 60f, 20f);
            return true;
        }

        protected override void Emit(DrawSink sink) =>
            sink.Text(
                Text,
                0,
                Text.Length,
                0,
                20f,
                new RectF(0f, -20f, 60f, 20f),
                Color.White,
                TextEffect.Outline,
                Color.Black,
                2f
            );
    }

    // World units are screen pixels here, the origin in the middle and y up.
    private Square Add(float x, float y, float z = 0f, Texture? texture = null)
    {
        // A greater z is drawn earlier, so it lies behind: z 1 comes before z 0, and z -1 lands on
        // top.
        var node = new GameObject("Square", engine) { LocalPosition = new Vector3(x, y, z) };
        return node.AddComponent(new Square { Texture = texture });
    }

    private void Frame()
    {
        engine.RunFrame(TimeSpan.FromSeconds(1.0 / 30.0));
        changes.Compare(engine.DrawList, Screen);
    }

    // The first frame changes everything; from the second on only what changed counts.
    private void Settle()
    {
        Frame();
        Assert.True(changes.Everything);
        // Only after a frame that reports nothing can a change in the next one be put down to what
        // the test did.
        Frame();
        Assert.False(changes.Everything);
        Assert.Empty(changes.Changed);
    }

    /// <summary>
    /// The screen rectangle of a square centred at a world position, with y turned to point down.
    /// For (-200, 100) and side 40, x is 320 - 200 - 20 = 100 and y is 180 - 100 - 20 = 60.
    /// </summary>
    private static PixelRect At(float x, float y, float side = 40f) =>
        new((int)(Screen.Width / 2f + x - side / 2f), (int)(Screen.Height / 2f - y - side / 2f), (int)side, (int)side);

    /// <summary>
    /// Checks pixel by pixel, so several reported rectangles may cover the area between them.
    /// </summary>
    private bool Covered(PixelRect area)
    {
        for (var py = area.Y; py < area.Bottom; py++)
        for (var px = area.X; px < area.Right; px++)
        {
            if (!changes.Changed.Any(r => px >= r.X && px < r.Right && py >= r.Y && py < r.Bottom))
                return false;
        }
        return true;
    }

    /// <summary>
    /// One shared pixel is enough, which makes the negative strong: false means that nothing in the
    /// area is drawn again.
    /// </summary>
    private bool Touched(PixelRect area) => changes.Changed.Any(r => !r.Intersect(area).IsEmpty);

    [Fact]
    public void A_frame_like_the_last_changes_nothing_and_a_moved_sprite_changes_where_it_was_and_where_it_is()
    {
        var moving = Add(-200f, 100f);
        Add(200f, -100f);
        Settle();

        moving.GameObject.LocalPosition = new Vector3(-120f, 60f, 0f);
        Frame();
        Assert.True(Covered(At(-200f, 100f)));
        Assert.True(Covered(At(-120f, 60f)));
        Assert.False(Touched(At(200f, -100f)));
        // The old and new places are 1600 pixels each, 3200 of 230400 or about 0.014. The upper
        // bound leaves room for margins and joined areas but not for a redraw of the whole screen.
        Assert.InRange(changes.ChangedShare, 0.01f, 0.2f);

        Frame();
        Assert.Empty(changes.Changed);
    }

    // A battle changes all over, yet its ground and what stands behind the action come as they came: that first
    // part of the frame, and a signature of it that holds while it does.
    [Fact]
    public void The_first_items_that_came_as_before_are_counted_and_signed()
    {
        var back = Add(-100f, 0f, 2f);
        Add(0f, 0f, 1f);
        var front = Add(100f, 0f, 0f);
        Settle();
        Assert.Equal(3, changes.StablePrefix);
        var signature = changes.PrefixSignature(2);

        front.GameObject.LocalPosition = new Vector3(120f, 0f, 0f);
        Frame();
        // The two squares behind come as before and the moved one is third, so the count stops at
        // 2.
        Assert.Equal(2, changes.StablePrefix);
        Assert.Equal(signature, changes.PrefixSignature(2));
        Assert.NotEqual(changes.PrefixSignature(2), changes.PrefixSignature(3));

        back.Tint = Color.Red;
        Frame();
        // The count ends at the first item that differs, even though the two after it are
        // unchanged.
        Assert.Equal(0, changes.StablePrefix);
        Assert.NotEqual(signature, changes.PrefixSignature(2));
    }

    // Drawing the changes alone pays while they are few and small: units scattered over a battle's map are neither.
    [Theory]
    [InlineData(2, true)]
    [InlineData(FrameChanges.KeptRegionLimit, true)]
    [InlineData(40, false)]
    public void Only_a_few_scattered_changes_are_drawn_alone(int moved, bool alone)
    {
        // Small squares on a grid far enough apart that each one's change is a region of its own.
        var squares = new List<Square>();
        for (var i = 0; i < 40; i++)
        {
            // Ten to a row, 64 pixels apart, with rows 96 apart: square 13 stands at x -300 + 3 *
            // 64 = -108 and y 150 - 96 = 54. With side 8 that leaves 56 pixels between neighbours
            // in a row.
            var square = Add(-300f + i % 10 * 64f, 150f - i / 10 * 96f);
            square.Side = 8f;
            squares.Add(square);
        }
        Settle();

        foreach (var square in squares.Take(moved))
            square.Tint = Color.Red;
        Frame();
        Assert.Equal(moved, changes.Changed.Count);
        // The number of regions decides here, not the area: all 40 squares cover only 2560 pixels,
        // about 1% of the screen. The limit itself still counts as few.
        Assert.Equal(alone, changes.CheaperToDrawAlone);
    }

    [Fact]
    public void Half_the_screen_changed_or_a_first_frame_is_drawn_whole()
    {
        // Cut to the screen's height, the square covers 500 by 360 pixels, about 78% of the
        // screen.
        var big = Add(0f, 0f);
        big.Side = 500f;
        Frame();
        Assert.False(changes.CheaperToDrawAlone);
        Frame();
        big.Tint = Color.Red;
        Frame();
        Assert.True(changes.ChangedShare > 0.5f);
        Assert.False(changes.CheaperToDrawAlone);
    }

    /// <summary>
    /// Each name is one run of the test below and needs its own case in the switch; a name without
    /// one changes nothing and fails the Touched check.
    /// </summary>
    public static TheoryData<string> Changes =>
        ["colour", "size", "texture arrives", "removed", "added over", "order swapped", "hidden"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_of_what_a_sprite_draws_changes_its_place_and_nothing_elsewhere(string change)
    {
        var picture = new Texture("page", 8, 8);
        var under = Add(0f, 0f, 1f, picture);
        // Overlaps the square under it by 30 by 30 pixels, so hiding it or swapping the order
        // shows within that square's place.
        var over = Add(10f, 10f, 0f);
        Add(250f, 130f);
        Settle();

        switch (change)
        {
            case "colour":
                under.Tint = Color.Red;
                break;
            case "size":
                under.Side = 30f;
                break;
            case "texture arrives":
                // The Texture object stays the same and only its host data is filled in, so
                // comparing references alone would miss this.
                picture.HostData = new object();
                break;
            case "removed":
                engine.Destroy(under.GameObject);
                break;
            case "added over":
                Add(-5f, -5f, -1f);
                break;
            case "order swapped":
                // From z 1 to -1 the square passes the one at z 0. Neither moves on screen; only
                // their order differs.
                under.GameObject.LocalPosition = under.GameObject.LocalPosition with { Z = -1f };
                break;
            case "hidden":
                over.Enabled = false;
                break;
        }
        Frame();
        Assert.False(changes.Everything);
        Assert.True(Touched(At(0f, 0f)), change);
        Assert.False(Touched(At(250f, 130f)), change);
    }

    [Fact]
    public void A_mesh_or_a_line_changed_in_place_changes_where_it_lies()
    {
        var mesh = Mesh.Coloured(
            [new(-20f, -20f), new(-20f, 20f), new(20f, 20f)],
            [Color.White, Color.White, Color.White],
            [0, 1, 2]
        );
        new GameObject("Mesh", engine) { LocalPosition = new Vector3(-150f, 0f, 0f) }.AddComponent(
            new MeshDrawable { Mesh = mesh }
        );
        var path = new LinePath
        {
            Points = [new(0f, 0f), new(40f, 0f)],
            PointCount = 2,
            Width = 4f,
        };
        new GameObject("Line", engine) { LocalPosition = new Vector3(150f, 0f, 0f) }.AddComponent(
            new LineDrawable { Path = path }
        );
        Settle();

        // The same mesh object, a vertex moved: nothing but its contents says so.
        mesh.Positions[2] = new Vector2(30f, 20f);
        Frame();
        Assert.True(Touched(At(-150f, 0f)));
        Assert.False(Touched(At(170f, 0f)));

        // The array is edited in place as well: the path object and its point count stay the same
        // while the line's end rises 30 pixels.
        path.Points[1] = new Vector2(40f, 30f);
        Frame();
        Assert.True(Touched(At(170f, 15f)));
        Assert.False(Touched(At(-150f, 0f)));
    }

    [Fact]
    public void A_changed_text_changes_its_run_and_the_glyphs_reaching_out_of_it()
    {
        var node = new GameObject("Label", engine);
        var label = node.AddComponent(new Run { Text = "Full!" });
        Settle();

        label.Text = "Fall!";
        Frame();
        Assert.False(changes.Everything);
        // The node stands at the world's origin, the middle of the screen, so the run's box starts
        // at pixel (320, 180).
        Assert.True(Covered(new PixelRect(Screen.Width / 2, Screen.Height / 2, 60, 20)));
        Assert.True(changes.ChangedShare < 0.2f);
    }

    [Fact]
    public void A_new_screen_size_or_another_clear_changes_everything()
    {
        Add(0f, 0f);
        Settle();
        camera.ClearColor = new Color(0.1f, 0.1f, 0.1f);
        Frame();
        Assert.True(changes.Everything);
        Frame();
        Assert.False(changes.Everything);
        // The same draw list is compared again with no frame run between, so the width is the only
        // difference.
        changes.Compare(engine.DrawList, Screen with { Width = 800 });
        Assert.True(changes.Everything);
        Assert.Equal(1f, changes.ChangedShare);
    }
}
