using System.Numerics;

namespace Qx.Engine;

/// <summary>
/// Straight line segments as objects of their own (the placement grid, the forge's upgrade tree), and, placed in a
/// scene, a free-hand sketch canvas: holding the mouse button draws thick strokes with thin random links to earlier
/// points nearby; the arrow keys turn the canvas (slower with Shift) and C clears it.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "The shared line maker and the sketch's own line maker keep the names the game calls them by."
)]
public sealed class LinesLR : Component
{
    private const float NoPoint = -100f;
    private const float LinkReach = 1f;
    private const float LinkChance = 0.9f;

    public object? shader;
    public Vector3 curr;
    public Vector3 last = new(0f, 0f, NoPoint);
    public int canvasIndex;
    public float lineSizeLarge = 0.02f;
    public float lineSizeSmall = 0.02f;
    public Color lineColorLarge = new(0f, 0f, 0f, 0.5f);
    public Color lineColorSmall = new(0f, 0f, 0f, 0.1f);
    public List<Vector3>? points;
    public Color labelStyle;
    public Color linkStyle;
    public float speed = 100f;

    /// <summary>The camera the canvas is drawn by; the highest one that sees it when not set.</summary>
    public Camera? mainCamera;

    /// <summary>The page the overlay's link opens.</summary>
    public string linkAddress = "https://brakkval.example/sketch";

    public const string CreditText = "Sketch pad";
    public const string LinkCaption = "More about the sketch pad";

    private string countText = string.Empty;
    private int countShown = -1;

    /// <summary>A child of the parent, turned as the parent is, holding a two-point line in the parent's plane.</summary>
    public static GameObject CreateLine(
        Vector3 start,
        Vector3 end,
        float width,
        Color color,
        GameObject parent,
        object? lineShader
    )
    {
        var node = new GameObject("Line", parent) { LocalPosition = Vector3.Zero };
        var line = node.AddComponent<LineRenderer>();
        line.Shader = lineShader;
        line.MaterialColor = color;
        line.Width = width;
        line.SetPositions(start, end);
        line.StartColor = Color.Black;
        line.EndColor = Color.Black;
        return node;
    }

    /// <summary>One line of the sketch, named after the count of lines made so far.</summary>
    public GameObject createLine(Vector3 start, Vector3 end, float width, Color color)
    {
        var node = new GameObject("canvas" + canvasIndex, GameObject);
        var line = node.AddComponent<LineRenderer>();
        line.Shader = shader;
        line.MaterialColor = color;
        line.Width = width;
        line.SetPositions(start, end);
        canvasIndex++;
        return node;
    }

    /// <summary>The two lines of key help.</summary>
    public string HelpText => "LR. Cursor keys to rotate (with Shift for slow)";

    public string CountText
    {
        get
        {
            var count = canvasIndex + (points?.Count ?? 0);
            if (count != countShown)
            {
                countShown = count;
                countText = "Drawin " + count + " lines. 'C' to clear";
            }
            return countText;
        }
    }

    protected internal override void OnBegin()
    {
        labelStyle = Color.Black;
        linkStyle = new Color(0.1f, 0.3f, 0.9f);
        points = [];
    }

    /// <summary>The key help over the canvas, with a credit and a link at the foot of the screen.</summary>
    protected internal override void OnDebugGui()
    {
        var gui = Engine.DebugGui;
        gui.Label(new RectF(10f, 10f, 300f, 24f), HelpText, labelStyle);
        gui.Label(new RectF(10f, 26f, 300f, 24f), CountText, labelStyle);
        var foot = Engine.ScreenHeight - 20f;
        gui.Label(new RectF(10f, foot, 250f, 24f), CreditText, labelStyle);
        if (gui.LinkButton(new RectF(150f, foot, 300f, 24f), LinkCaption, linkStyle))
            Links.Open(Engine, linkAddress);
    }

    protected internal override void OnFrame()
    {
        Turn();
        if (Input.GetKeyDown(Key.C))
            Clear();
        if (!Input.LeftButtonHeld)
        {
            last.Z = NoPoint;
            return;
        }
        var camera = mainCamera ??= GuiCameras.TopCameraSeeing(GameObject);
        if (camera is null)
            return;
        var world = camera.ScreenToWorldPoint(new Vector3(Input.PointerPosition, -camera.GameObject.WorldPosition.Z));
        curr = GameObject.InverseTransformPoint(world);
        if (last.Z != NoPoint)
            Stroke();
        last = curr;
    }

    private void Stroke()
    {
        createLine(last, curr, lineSizeLarge, lineColorLarge);
        var known = points ??= [];
        for (var i = 0; i < known.Count; i++)
        {
            if (Vector3.Distance(known[i], curr) < LinkReach && EngineRandom.Value > LinkChance)
                createLine(known[i], curr, lineSizeSmall, lineColorSmall);
        }
        known.Add(curr);
    }

    private void Turn()
    {
        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        var angle = speed * Time.FrameDeltaTime * (shift ? 0.1f : 1f);
        var turn = Vector3.Zero;
        if (Input.GetKey(Key.Up))
            turn.X -= angle;
        if (Input.GetKey(Key.Down))
            turn.X += angle;
        if (Input.GetKey(Key.Left))
            turn.Y -= angle;
        if (Input.GetKey(Key.Right))
            turn.Y += angle;
        if (turn != Vector3.Zero)
            GameObject.LocalEulerAngles += turn;
    }

    private void Clear()
    {
        points = [];
        for (var i = GameObject.ChildCount - 1; i >= 0; i--)
        {
            var child = GameObject.GetChild(i);
            if (child.GetComponent<LineRenderer>() is not null)
                Engine.Destroy(child);
        }
    }
}
