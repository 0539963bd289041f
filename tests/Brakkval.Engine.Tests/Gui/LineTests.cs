/*
 * Tests LinesLR, which both makes single line objects under a parent and runs a sketch canvas with
 * a text overlay and a link. The canvas tests add the component, run a frame, then send pointer or
 * key input through the driver and read the canvas's points, line count and captions. A recording
 * opener takes the place of the real one, so no browser is started.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.Tests.Gui;

public sealed class LineTests
{
    [Fact]
    public void A_line_object_lies_in_its_parents_plane_and_moves_with_it()
    {
        using var scene = new GuiScene();
        var parent = new GameObject("Grid", scene.Root) { LocalEulerAngles = new Vector3(0f, 0f, 45f) };
        var line = LinesLR.CreateLine(new Vector3(0f, 0f, 0f), new Vector3(96f, 0f, 0f), 3f, Color.Green, parent, null);
        Assert.Equal(parent, line.Parent);
        var renderer = line.GetComponent<LineRenderer>()!;
        Assert.Equal(Color.Green, renderer.MaterialColor);
        Assert.Equal(Color.Black, renderer.StartColor);
        // The line's points are kept in its own space. The parent's turn of 45 degrees takes the
        // end from (96, 0) to about (67.88, 67.88), and moving the parent by 100 must then add 100
        // to x alone.
        var end = line.TransformPoint(new Vector3(renderer.GetPosition(1), 0f));
        Assert.Equal(96f * MathF.Cos(MathF.PI / 4f), end.X, 2);
        Assert.Equal(96f * MathF.Sin(MathF.PI / 4f), end.Y, 2);
        parent.LocalPosition = new Vector3(100f, 0f, 0f);
        Assert.Equal(
            100f + 96f * MathF.Cos(MathF.PI / 4f),
            line.TransformPoint(new Vector3(renderer.GetPosition(1), 0f)).X,
            2
        );
        // The draw list is filled by running a frame, so one is needed before looking for the
        // line.
        scene.Driver.Frames();
        Assert.Contains(scene.Engine.DrawList.Items.ToArray(), item => item.Kind == DrawKind.Line);
    }

    [Fact]
    public void The_sketch_draws_strokes_while_the_button_is_held_and_C_clears_it()
    {
        using var scene = new GuiScene();
        var canvas = new GameObject("Canvas", scene.Root).AddComponent<LinesLR>();
        scene.Driver.Frames();
        var centre = new Vector2(scene.Engine.ScreenWidth / 2f, scene.Engine.ScreenHeight / 2f);
        // A press without movement leaves no stroke behind.
        scene.Driver.ClickAt(centre);
        Assert.Equal(0, canvas.canvasIndex);
        Assert.Empty(canvas.points!);

        scene.Driver.DragAt(centre, centre + new Vector2(60f, 0f), frames: 4);
        Assert.True(canvas.canvasIndex >= 4);
        Assert.Equal(4, canvas.points!.Count);
        // Clearing removes the points and the line objects but does not reset canvasIndex, so the
        // count is saved here to check that the caption still reports it afterwards.
        var made = canvas.canvasIndex;

        scene.Driver.Press(Key.C);
        scene.Driver.Frames();
        Assert.Empty(canvas.points!);
        Assert.Equal(0, canvas.GameObject.ChildCount);
        Assert.Equal(made, canvas.canvasIndex);
        Assert.Equal("Drawin " + made + " lines. 'C' to clear", canvas.CountText);
    }

    /// <summary>
    /// Only absolute http and https addresses may reach the opener. Other schemes, relative paths
    /// and plain text must be dropped without an exception.
    /// </summary>
    [Theory]
    [InlineData("https://brakkval.example/sketch?page=2", true)]
    [InlineData("http://brakkval.example", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://brakkval.example/sketch", false)]
    [InlineData("sketch/page.html", false)]
    [InlineData("$(reboot)", false)]
    [InlineData("", false)]
    public void The_sketch_overlay_link_opens_only_web_addresses(string address, bool opens)
    {
        using var scene = new GuiScene();
        var opened = new List<Uri>();
        scene.Engine.LinkOpener = new RecordingOpener(opened);
        var canvas = new GameObject("Canvas", scene.Root).AddComponent<LinesLR>();
        canvas.linkAddress = address;
        // The address is set before the first frame, and that frame has to run before the captions
        // can be found or the link clicked.
        scene.Driver.Frames();
        Assert.True(scene.Driver.Shows("LR. Cursor keys to rotate (with Shift for slow)"));
        Assert.True(scene.Driver.Shows("Drawin 0 lines. 'C' to clear"));
        Assert.True(scene.Driver.Shows(LinesLR.LinkCaption));

        // The link sits at the foot of the screen, from x 150; screen points count from the bottom left.
        scene.Driver.ClickAt(new Vector2(200f, 8f));

        // The Uri is built only in the cases that open, since its constructor throws on a relative
        // path such as the page one above.
        Assert.Equal(opens ? [new Uri(address)] : [], opened);
    }

    private sealed class RecordingOpener(List<Uri> opened) : ILinkOpener
    {
        /// <summary>
        /// Reports success, so the caller sees the address as opened.
        /// </summary>
        public bool Open(Uri address)
        {
            opened.Add(address);
            return true;
        }
    }
}
