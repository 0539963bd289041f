/*
 * Builds the gallery's page of interface pieces: a scroll list with rows of mixed height, a map to
 * pan and zoom, labels with coloured and literal text, and a grid of guild emblems. BuildKitPage
 * creates a sheet for each and hands it to that sample's builder. Buttons act on their list, map
 * or label through captured locals, so what a sample remembers, such as the number of rows made,
 * lives as long as its handlers. Each change to the list's rows is followed by PositionItems,
 * which lays them out again.
 */
using System.Globalization;
using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

public static partial class WidgetGallery
{
    public const string KitTab = "KitTab";
    public const string KitPage = "KitPage";
    public const string MixedList = "MixedList";
    public const string InsertRowButton = "InsertRow";
    public const string RemoveRowButton = "RemoveRow";
    public const string JumpToEndButton = "JumpToEnd";
    public const string JumpToStartButton = "JumpToStart";
    public const string IslandMap = "IslandMap";
    public const string IslandTapped = "IslandTapped";
    public const string ZoomInButton = "ZoomIn";
    public const string ZoomOutButton = "ZoomOut";
    public const string ColourForms = "ColourForms";
    public const string EmblemGrid = "EmblemGrid";

    /// <summary>
    /// Leaves 12 units free on each side of the list's 260.
    /// </summary>
    private const float RowWidth = 236f;
    private const float ShortRow = 44f;
    private const float TallRow = 92f;
    /// <summary>
    /// Shared by both jump buttons, so the glide takes the same time to either end.
    /// </summary>
    private const float ListJumpSeconds = 0.6f;

    private static readonly Vector2 IslandView = new(330f, 180f);
    /// <summary>
    /// Must stay larger than IslandView at the smallest zoom, or the view would show past the sea's
    /// edge: at 0.6 it measures 456 by 276 against a view of 330 by 180.
    /// </summary>
    private static readonly Vector2 SeaSize = new(760f, 460f);
    private static readonly Color Sea = new(0.25f, 0.52f, 0.68f);
    private static readonly Color DeepSea = new(0.16f, 0.36f, 0.52f);

    /// <summary>
    /// The columns cover x -495 to -195, -185 to 185 and 195 to 495. In the middle one the map (y
    /// -50 to 230) and the labels (-270 to -60) together span the height of the outer sheets, so
    /// resizing one of the two means adjusting the other.
    /// </summary>
    private static void BuildKitPage(GameObject page)
    {
        MixedRows(Sheet(page, "Rows", "Scroll list", new Vector2(-345f, -20f), new Vector2(300f, 500f)));
        Islands(Sheet(page, "Map", "Pan and zoom", new Vector2(0f, 90f), new Vector2(370f, 280f)));
        ColouredLabels(Sheet(page, "Labels", "Colours and text as written", new Vector2(0f, -165f), new(370f, 210f)));
        Emblems(Sheet(page, "Emblems", "Guild emblems", new Vector2(345f, -20f), new Vector2(300f, 500f)));
    }

    // Short and tall rows in one list, one of them hidden; rows come and go, and the list glides to either end.
    private static void MixedRows(GameObject sheet)
    {
        var list = sheet.ScrollList(
            MixedList,
            new Vector2(0f, 40f),
            new Vector2(260f, 330f),
            ScrollOrientation.Vertical
        );
        // Only ever counts up, so a row inserted after removals never repeats an earlier row's
        // number or object name.
        var made = 0;
        GameObject NextRow()
        {
            var index = made++;
            // Every third row is tall, starting with the second. The first seven hold tall rows 1
            // and 4 and five short ones: 2 x 92 + 5 x 44 = 404 units, more than the list's 330, so
            // there is something to scroll.
            return index % 3 == 1 ? TallListRow(sheet, index) : ShortListRow(sheet, index);
        }
        for (var i = 0; i < 7; i++)
            list.AddItem(NextRow());
        // Takes number 7, so the first row the Insert button makes is row 8. It is switched off
        // before it goes in between rows 1 and 2, which shows how the list treats a hidden entry
        // among visible ones.
        var hidden = ShortListRow(sheet, made++);
        hidden.SetActive(false);
        list.InsertItem(hidden, 2);
        list.PositionItems();

        sheet.Button(
            InsertRowButton,
            "Insert",
            new Vector2(-62f, -160f),
            new Vector2(116f, 46f),
            ButtonLook.Green,
            _ =>
            {
                // New rows go in second place, under the first row; in an emptied list the index
                // drops to 0, the only valid one.
                list.InsertItem(NextRow(), Math.Min(1, list.Count));
                list.PositionItems();
            }
        );
        sheet.Button(
            RemoveRowButton,
            "Remove",
            new Vector2(62f, -160f),
            new Vector2(116f, 46f),
            ButtonLook.Red,
            _ =>
            {
                // Removing from the top of an empty list is skipped, so the button can be pressed
                // any number of times. The row's object is destroyed along with its entry.
                if (list.Count > 0)
                    list.RemoveItem(0, destroy: true);
                list.PositionItems();
            }
        );
        sheet.Button(
            JumpToStartButton,
            "Top",
            new Vector2(-62f, -212f),
            new Vector2(116f, 46f),
            ButtonLook.Blue,
            _ => list.ScrollToItem(0, ListJumpSeconds)
        );
        // The last index is worked out at the press, so it follows rows inserted or removed since
        // the page was built.
        sheet.Button(
            JumpToEndButton,
            "End",
            new Vector2(62f, -212f),
            new Vector2(116f, 46f),
            ButtonLook.Blue,
            _ => list.ScrollToItem(list.Count - 1, ListJumpSeconds)
        );
    }

    /// <summary>
    /// The row is built under the sheet, which gives it an engine and a theme; the caller then
    /// hands it to the list.
    /// </summary>
    private static GameObject ShortListRow(GameObject sheet, int index)
    {
        var row = new GameObject("Row" + Number(index), sheet);
        row.Frame("Back", Vector2.Zero, new Vector2(RowWidth, ShortRow), GuiTheme.For(sheet.Engine).Parchment);
        row.Label("Name", "Row " + Number(index), Vector2.Zero, TypeScale.Design.Small, Ink);
        return row;
    }

    private static GameObject TallListRow(GameObject sheet, int index)
    {
        var row = new GameObject("Row" + Number(index), sheet);
        row.Frame("Back", Vector2.Zero, new Vector2(RowWidth, TallRow), GuiTheme.For(sheet.Engine).Parchment);
        row.Label("Name", "Tall row " + Number(index), new Vector2(0f, 22f), TypeScale.Design.Small, Ink);
        var collected = row.Label("State", "Full of gold", new Vector2(-50f, -18f), TypeScale.Design.Note, Ink);
        // The handler holds this row's own label, so a press changes the text of this row alone,
        // wherever the list has scrolled it.
        row.Button(
            "Collect" + Number(index),
            "Collect",
            new Vector2(58f, -18f),
            new Vector2(104f, 40f),
            ButtonLook.Green,
            _ => collected.Text = "Collected!"
        );
        return row;
    }

    // A sea larger than its window, with islands to tap; dragging anywhere, islands included, pans the sea.
    private static void Islands(GameObject sheet)
    {
        // Created first because the handlers of the sea and of the islands all write to it.
        var tapped = sheet.Label(
            IslandTapped,
            "Tap an island or drag the sea",
            new Vector2(0f, -114f),
            TypeScale.Design.Note,
            Ink
        );
        var view = new GameObject(IslandMap, sheet) { LocalPosition = new Vector3(0f, 6f, Depth.Step) };
        var frame = view.AddComponent<NineSliceFrame>();
        frame.Style = GuiTheme.For(sheet.Engine).Inset;
        // Twelve units more than the view each way, which leaves a rim of 6 around the sea.
        frame.Size = IslandView + new Vector2(12f, 12f);
        var area = view.AddComponent<UIDraggableContent>();
        area.viewableArea = IslandView;
        // The range from 0.6 to 1.4 spans four steps of 0.2. Lowering the minimum has to be
        // checked against SeaSize.
        area.minZoom = 0.6f;
        area.maxZoom = 1.4f;
        area.zoomIncrement = 0.2f;
        // The sea rides on the area's mover, which pans and scales it.
        area.mover = new GameObject("Mover", view);
        var map = new GameObject("Sea", area.mover);
        area.content = map.AddComponent<UIDraggableContentContainer>();
        // The draggable content and the painted water are both given SeaSize; if they differed,
        // the panned area would no longer match what is drawn.
        area.content.SetSize(SeaSize.X, SeaSize.Y);
        var water = map.AddComponent<GradientRect>();
        water.m_color = [Sea, Sea, DeepSea, DeepSea];
        water.SetSize(SeaSize);
        area.SetValueChangedDelegate(_ => tapped.Text = "Tapped the sea");
        // Measured from the sea's centre, with room for the shallows, whose radius is 96 and is
        // flattened to 59.52 in height. The outermost just fit: 280 + 96 = 376 of the 380 to the
        // right edge, and 170 + 59.52 = 229.52 of the 230 to the top.
        Vector2[] spots = [new(-260f, 120f), new(-80f, -40f), new(120f, 130f), new(280f, -110f), new(40f, 170f)];
        for (var i = 0; i < spots.Length; i++)
        {
            // Declared inside the loop so that each handler captures its own name; capturing the
            // loop's counter would leave them all reading its final value.
            var name = "Island " + Number(i + 1);
            IslandGround(map, spots[i]);
            var island = map.Button(
                "Island" + Number(i + 1),
                name,
                spots[i] + new Vector2(0f, -34f),
                new Vector2(112f, 44f),
                ButtonLook.Blue,
                _ => tapped.Text = "Tapped " + name
            );
            // Changes only the depth, setting the button apart from the ground, which lies at
            // Depth.Nudge.
            island.GameObject.LocalPosition = island.GameObject.LocalPosition with { Z = Depth.Step };
        }
        sheet.Button(
            ZoomOutButton,
            "-",
            new Vector2(-160f, -114f),
            new Vector2(44f, 40f),
            ButtonLook.Blue,
            _ => area.ZoomOut()
        );
        sheet.Button(
            ZoomInButton,
            "+",
            new Vector2(160f, -114f),
            new Vector2(44f, 40f),
            ButtonLook.Blue,
            _ => area.ZoomIn()
        );
    }

    // Shallows, a beach and a meadow, flattened to the map's slant.
    private static void IslandGround(GameObject map, Vector2 at)
    {
        var ground = new GameObject("Ground", map)
        {
            LocalPosition = new Vector3(at, Depth.Nudge),
            LocalScale = new Vector3(1f, 0.62f, 1f),
        };
        // The discs share a centre, so each gets its own depth to settle which covers which. Their
        // shrinking radii leave a ring of 26 units of shallows and one of 14 units of beach
        // showing before the flattening.
        Disc(ground, "Shallows", 96f, new Color(0.55f, 0.82f, 0.86f, 0.9f), 0f, fade: true);
        Disc(ground, "Beach", 70f, new Color(0.93f, 0.84f, 0.58f), Depth.Hair);
        Disc(ground, "Meadow", 56f, new Color(0.42f, 0.68f, 0.3f), 2f * Depth.Hair);
    }

    private static void Disc(GameObject ground, string name, float radius, Color color, float z, bool fade = false)
    {
        var node = new GameObject(name, ground) { LocalPosition = new Vector3(0f, 0f, z) };
        ColoredArc disc = fade ? node.AddComponent<GradientArc>() : node.AddComponent<ColoredArc>();
        // The arc's size is a radius and an angle, not a width and a height: 360 degrees closes it
        // into a full disc.
        disc.SetSize(new Vector2(radius, 360f));
        disc.SetColor(color);
    }

    private static void ColouredLabels(GameObject sheet)
    {
        // On a dark strip in white, so that each mark shows its own colour rather than one tinted by the ink.
        var strip = sheet.Frame(
            "Strip",
            new Vector2(0f, 44f),
            new Vector2(344f, 44f),
            GuiTheme.For(sheet.Engine).Inset
        );
        // One line mixes the three ways of writing a colour, with plain words between them to show
        // that [#] returns to the label's own white.
        strip.GameObject.Label(
            ColourForms,
            "[#7CFC7C]Six digits[#], [#8FD3FFC0]eight digits[#] and RGBA(1.000, 0.620, 0.300, 1.000)RGBA values",
            Vector2.Zero,
            TypeScale.Design.Small,
            Color.White,
            outline: 2f,
            maxWidth: 330f
        );
        sheet.Label(
            "WrittenTitle",
            "A chat line as the player wrote it:",
            new Vector2(0f, -4f),
            TypeScale.Design.Note,
            Ink
        );
        var written = sheet.Label(
            "Written",
            string.Empty,
            new Vector2(0f, -48f),
            TypeScale.Design.Note,
            Ink,
            maxWidth: 330f
        );
        // Marks in the template are read as colours, but the player's line goes through
        // TextMarkup.Literal first, so its brackets, braces and $name appear as typed. Without
        // that step a chat line could recolour itself or be taken for a placeholder.
        written.SetText(
            "[#8A2A2A]Sigrid:[#] $said",
            "$said",
            TextMarkup.Literal("[#FF0000]{gold} $name, my longship sails at dawn for the island in the north"),
            false
        );
    }

    // All the guild emblems, as the guild screens show them.
    private static void Emblems(GameObject sheet)
    {
        var grid = new GameObject(EmblemGrid, sheet) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        var holder = GuildEmblems.Holder(sheet.Engine);
        // At least 1, so that one slot is still built when no emblems are found.
        var count = Math.Max(GuildEmblems.Count(sheet.Engine), 1);
        const int Columns = 4;
        const float Step = 68f;
        // Rounds up, so a partly filled last row counts: 9 emblems give (9 + 3) / 4 = 3 rows.
        var rows = (count + Columns - 1) / Columns;
        for (var id = 0; id < count; id++)
        {
            var column = id % Columns;
            var row = id / Columns;
            // Centres the grid on its parent, 6 units up, with the first row on top. Columns fall
            // at x -102, -34, 34 and 102, and rows stand 78 apart. With three rows, id 5 is column
            // 1 of row 1 and lands at (-34, 6).
            var at = new Vector3((column - (Columns - 1) / 2f) * Step, ((rows - 1) / 2f - row) * (Step + 10f) + 6f, 0f);
            var slot = new GameObject("Emblem" + Number(id), grid)
            {
                LocalPosition = at,
                LocalScale = new Vector3(0.52f, 0.52f, 1f),
            };
            // Even ids use the Frame pick and odd ones Animation, so the grid exercises both.
            GuildEmblems.ReplacePlaceholder(slot, holder, id, id % 2 == 0 ? EmblemPick.Frame : EmblemPick.Animation);
        }
    }

    /// <summary>
    /// Formats without regard to the machine's language, so object names built from numbers are the
    /// same everywhere.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
