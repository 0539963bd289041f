using System.Numerics;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Attack;

/// <summary>
/// The result's own parts on the battle summary: a wooden panel behind it all, the title ribbon on its top edge
/// between two pairs of crossed swords, the loot and crown rows down the left of the stars, the destruction on
/// their right, the glow behind the stars, the guild-quest feedback, and the two buttons under
/// the panel. The summary's stars and its hero and guild frames are the HUD's; the panel reaches down over the
/// frames only when they are shown.
/// </summary>
public static class ResultSummaryLayout
{
    public const string ResultLabelName = "Result Label";
    public const string DamageName = "Overall Damage";
    public const string FinishButtonName = "FinishBattleButton";
    public const string InstantButtonName = "InstantBattleButton";

    public const string PanelName = "Result Panel";
    public const string EventTitleName = "EventTitle";
    public const string EventTextName = "DoubleLootText";

    /// <summary>The multiplier a battle event puts after a loot row: "DoubleLootX2Gold" in the "Gold Row".</summary>
    public static string MultiplierName(string row) => "DoubleLootX2" + row;

    private const float EventTitleY = 68f;

    // The destruction stands in the right of the card with its caption over it, both clear of the parchment's
    // edge and of its corner, level with the stars.
    private static readonly Vector2 DamageAt = new(245f, 112f);
    private const float DamageCaptionAbove = 48f;
    private static readonly Color EventColour = new(1f, 0.84f, 0.25f, 1f);

    // Low enough for a raid's first row to stand clear of the parchment's top edge; a mission's rows, which have no
    // crown row under them, close up lower from here (the summary places them).
    // Far enough in for the icons of rows moved left for amounts of up to six figures to stay off the rim.
    private static readonly Vector2 RowsAt = new(-255f, 166f);

    // Beside a frame that stands alone, the rows stand in the left half, larger, their block in the middle of the
    // card's height, so that the half is filled from the stars' height down to the frame's foot.
    private static readonly Vector2 LootBesideFrameAt = new(-240f, FramesY + 45f);
    public const float LoneRowsScale = 1.25f;
    private const float CardMiddleWithFrames = (PanelTop + BottomWithFrames) / 2f;

    // A guild quest's word beside a lone frame: in the middle of the left half, where loot would stand.
    private static readonly Vector2 FeedbackBesideFrameAt = new(-172f, FramesY + 20f);
    private const float FeedbackBesideFrameWidth = 300f;
    private const float FeedbackWidth = 600f;
    public const string LootRowsName = "LootRows";
    private const float RowStep = 36f;
    private const float RowTextSize = TypeScale.Design.Display;
    private static readonly Vector2 ButtonSize = new(210f, 64f);
    private static readonly Color Glow = new(1f, 0.85f, 0.35f, 0.45f);

    // Icons keep their own colours and take only the alpha: an empty place is a faint star.
    private static readonly Color EmptyStar = new(1f, 1f, 1f, 0.25f);

    // The panel's top edge carries the title; its bottom edge lies under the frames, or just under the stars. The
    // frames (170 high, their middle at FramesY) end inside the panel's parchment, clear of its wooden rim.
    private const float PanelWidth = 740f;
    private const float PanelTop = 228f;
    private const float BottomWithFrames = -192f;
    private const float BottomWithoutFrames = 48f;
    private const float ButtonGap = 48f;
    private const float FrameX = 170f;
    private const float FramesY = -66f;

    private const float FeedbackRoom = 60f;
    public const string FeedbackName = "FeedbackText";

    // The feedback's line under the stars, and over the frames, whose name ribbons reach up to about 32.
    private const float FeedbackY = 40f;
    private const float FeedbackOverFramesY = 66f;

    // Under loot rows, four of which reach down to about 40, the feedback stands lower, a line with some room over
    // it; the panel grows as far down, so that the line stays on its parchment.
    private const float FeedbackUnderRowsY = 20f;

    // Without the frames everything moves down so that what is left stands in the middle of the screen.
    private const float CentreWithoutFrames = -90f;
    private static readonly (string Name, float Y)[] MovedWithPanel =
    [
        ("Result", 0f),
        ("Stars", AttackHudLayout.SummaryStarsY),
    ];

    /// <summary>Adds the result's parts to a summary that does not have them yet.</summary>
    public static void Furnish(GameObject summary, bool nectar, AttackUIManager hud)
    {
        if (summary.FindDescendant(ResultLabelName) is not null)
            return;
        var theme = GuiTheme.For(summary.Engine);
        var node = new GameObject("Result", summary) { LocalPosition = new Vector3(0f, 0f, 2f * Depth.Step) };
        var panel = node.Frame(
            PanelName,
            Vector2.Zero,
            new Vector2(PanelWidth, PanelTop - BottomWithFrames),
            theme.Popup
        );
        // Over the dark veil and behind the HUD's stars and frames, which stand at the summary's own depth.
        panel.OffsetZ = -2.5f * Depth.Step;
        Title(node, theme);
        Suns(summary, node);
        var rows = new GameObject(LootRowsName, node) { LocalPosition = new Vector3(RowsAt, 0f) };
        var names = nectar
            ? new[]
            {
                ("Gold", GuiTheme.GoldIcon),
                ("Beer", GuiTheme.BeerIcon),
                ("Nectar", GuiTheme.NectarIcon),
                ("Crown", GuiTheme.CrownIcon),
            }
            : new[] { ("Gold", GuiTheme.GoldIcon), ("Beer", GuiTheme.BeerIcon), ("Crown", GuiTheme.CrownIcon) };
        for (var i = 0; i < names.Length; i++)
            Row(rows, names[i].Item1, names[i].Item2, -i * RowStep);
        foreach (var (name, _) in names)
        {
            if (name != "Crown")
                StoreNote(rows, name);
        }

        var damage = node.Label(
            DamageName,
            WorldStats.PercentText(0),
            DamageAt,
            TypeScale.Design.Figure,
            GuiTheme.TextOnPicture,
            outline: 3f
        );
        Hidden(damage.GameObject);
        // The caption comes in with its number, so that it never stands alone over an empty place.
        damage.GameObject.Label(
            "DamageCaption",
            "{summary_destruction}",
            new Vector2(0f, DamageCaptionAbove),
            TypeScale.Design.Caption,
            GuiTheme.TextOnPicture,
            outline: 2f,
            maxWidth: 190f
        );

        // One line, a little smaller where a language's words run long, under the stars; beside a lone frame,
        // where it has the half's height, it wraps (see Fit).
        node.Label(
            FeedbackName,
            "",
            new Vector2(0f, FeedbackY),
            TypeScale.Design.Lead,
            GuiTheme.TextOnPicture,
            outline: 2f,
            maxWidth: FeedbackWidth
        ).multiline = false;
        // A running battle event says what it raised, just under the stars and clear of the hero's name ribbon
        // below; guild-quest battles have no event.
        var eventTitle = new GameObject(EventTitleName, node)
        {
            LocalPosition = new Vector3(0f, EventTitleY, Depth.Step),
        };
        eventTitle.Label(
            EventTextName,
            "",
            Vector2.Zero,
            TypeScale.Design.Title,
            EventColour,
            outline: 2.5f,
            maxWidth: 600f
        );
        Hidden(eventTitle);
        Button(
            summary,
            FinishButtonName,
            "{summary_return_home}",
            new Vector2(-120f, BottomWithFrames - ButtonGap),
            // Going home gives nothing up: it is no warning's red.
            ButtonLook.Blue,
            _ => hud.LeaveBattleButtonPress()
        );
        Button(
            summary,
            InstantButtonName,
            "{summary_instant_battle}",
            new Vector2(120f, BottomWithFrames - ButtonGap),
            ButtonLook.Green,
            _ => hud.InstantBattleButtonPress()
        );
        Fit(summary, heroFrame: true, guildFrame: true);
    }

    /// <summary>
    /// Sizes the panel for what the summary will show: down over the hero and guild frames when either comes in,
    /// otherwise only round the title, stars and loot, with the whole moved down to the middle of the screen.
    /// </summary>
    public static void Fit(
        GameObject summary,
        bool heroFrame,
        bool guildFrame,
        bool feedback = false,
        bool eventTitle = false,
        bool rowsOverFeedback = false
    )
    {
        if (summary.FindDescendant(PanelName)?.GetComponent<NineSliceFrame>() is not { } panel)
            return;
        var frames = heroFrame || guildFrame;
        var alone = heroFrame != guildFrame;
        // The frames close up under the stars, side by side. One alone stands on the right, under the destruction,
        // and the loot comes down into the left half beside it, so that neither half is left bare.
        foreach (
            var (name, x, shown) in (ReadOnlySpan<(string, float, bool)>)
                [("HeroFrame", -FrameX, heroFrame), ("GuildFrame", FrameX, guildFrame)]
        )
        {
            if (summary.FindChild(name) is { } frame)
                frame.LocalPosition = frame.LocalPosition with { X = alone && shown ? FrameX : x, Y = FramesY };
        }
        if (summary.FindDescendant(LootRowsName) is { } rows)
        {
            rows.LocalPosition = alone
                ? new Vector3(LootBesideFrameAt, rows.LocalPosition.Z)
                : new Vector3(RowsAt, rows.LocalPosition.Z);
            rows.LocalScale = Vector3.One;
        }
        // A guild quest's feedback and the title of a bonus (a battle event's, a loot artifact's) stand between the
        // stars and the frames, or, without them, each on a line the panel grows by underneath: under the stars
        // alone the title would sit on the panel's rim.
        var lines = frames ? 0 : (feedback ? 1 : 0) + (eventTitle ? 1 : 0);
        var underRows = !frames && feedback && rowsOverFeedback;
        var feedbackY = underRows ? FeedbackUnderRowsY : FeedbackY;
        var bottom = frames ? BottomWithFrames : BottomWithoutFrames - lines * FeedbackRoom - (FeedbackY - feedbackY);
        // Over the frames the feedback stands in the band between the stars and the hero's name ribbon; without
        // them, below the stars.
        if (summary.FindDescendant(FeedbackName) is { } text)
        {
            text.LocalPosition = alone
                ? new Vector3(FeedbackBesideFrameAt, text.LocalPosition.Z)
                : text.LocalPosition with
                {
                    X = 0f,
                    Y = frames ? FeedbackOverFramesY : feedbackY,
                };
            // Beside a lone frame the word has the half's height to wrap in; over the frames, one line.
            if (text.GetComponent<SpriteText>() is { } label)
            {
                label.maxWidth = alone ? FeedbackBesideFrameWidth : FeedbackWidth;
                label.multiline = alone;
            }
        }
        if (summary.FindDescendant(EventTitleName) is { } title)
            title.LocalPosition = title.LocalPosition with
            {
                Y =
                    frames ? EventTitleY
                    : feedback ? feedbackY - FeedbackRoom
                    : FeedbackY,
            };
        panel.Size = new Vector2(PanelWidth, PanelTop - bottom);
        panel.GameObject.LocalPosition = panel.GameObject.LocalPosition with { Y = (PanelTop + bottom) / 2f };
        var shift = frames ? 0f : CentreWithoutFrames;
        foreach (var (name, y) in MovedWithPanel)
        {
            if (summary.FindChild(name) is { } part)
                part.LocalPosition = part.LocalPosition with { Y = y + shift };
        }
        foreach (var name in (ReadOnlySpan<string>)[FinishButtonName, InstantButtonName])
        {
            if (summary.FindChild(name) is { } button)
                button.LocalPosition = button.LocalPosition with { Y = bottom - ButtonGap + shift };
        }
    }

    /// <summary>
    /// Beside a frame that stands alone: the rows shown stand larger, and their block in the middle of the card's
    /// height, whether two rows or four are shown.
    /// </summary>
    public static void CentreRowsBesideFrame(GameObject summary, ReadOnlySpan<GameObject> shown)
    {
        if (shown.Length == 0 || summary.FindDescendant(LootRowsName) is not { } rows)
            return;
        var (top, bottom) = (float.MinValue, float.MaxValue);
        foreach (var row in shown)
        {
            top = MathF.Max(top, row.LocalPosition.Y);
            bottom = MathF.Min(bottom, row.LocalPosition.Y);
        }
        rows.LocalScale = new Vector3(LoneRowsScale, LoneRowsScale, 1f);
        rows.LocalPosition = rows.LocalPosition with { Y = CardMiddleWithFrames - (top + bottom) / 2f * LoneRowsScale };
    }

    // The lowest loot row's icons and figures reach this far below its middle, onto the parchment's lower edge.
    private const float RowClearBelow = GuiTheme.PopupParchmentInset + RowTextSize / 2f + 10f;

    /// <summary>
    /// Lets the panel grow down, its buttons with it, until the lowest loot row shown stands on the parchment clear
    /// of its lower edge: a panel that closes just under the stars is too short for three rows.
    /// </summary>
    public static void KeepRowOnParchment(GameObject summary, GameObject row)
    {
        if (
            summary.FindDescendant(PanelName)?.GetComponent<NineSliceFrame>() is not { } panel
            || row.Parent is not { } rows
            || rows.Parent != panel.GameObject.Parent
        )
            return;
        var wanted = rows.LocalPosition.Y + row.LocalPosition.Y - RowClearBelow;
        var bottom = panel.GameObject.LocalPosition.Y - panel.Size.Y / 2f;
        if (bottom <= wanted)
            return;
        var top = bottom + panel.Size.Y;
        panel.Size = new Vector2(panel.Size.X, top - wanted);
        panel.GameObject.LocalPosition = panel.GameObject.LocalPosition with { Y = (top + wanted) / 2f };
        foreach (var name in (ReadOnlySpan<string>)[FinishButtonName, InstantButtonName])
        {
            if (summary.FindChild(name) is { } button)
                button.LocalPosition = button.LocalPosition with { Y = button.LocalPosition.Y - (bottom - wanted) };
        }
    }

    private static void Title(GameObject node, GuiTheme theme)
    {
        node.Frame("TitleRibbon", new Vector2(0f, PanelTop + 6f), new Vector2(400f, 66f), theme.Ribbon).OffsetZ = 0f;
        node.Label(
            ResultLabelName,
            "",
            new Vector2(0f, PanelTop + 8f),
            TypeScale.Design.Sign,
            GuiTheme.TextOnPicture,
            outline: 3f,
            maxWidth: 350f
        );
        // A pair of crossed swords either side of the title; a defeat takes them away.
        foreach (var (name, x) in new[] { ("Character Left", -250f), ("Character Right", 250f) })
        {
            var swords = node.Label(
                name,
                GuiTheme.SwordsIcon.ToString(),
                new Vector2(x, PanelTop + 6f),
                62f,
                Color.White
            );
            swords.offsetZ = -Depth.Step;
        }
    }

    // A soft golden glow behind each star of the result, under the HUD's stars when they are there.
    private static void Suns(GameObject summary, GameObject node)
    {
        var stars = summary.FindDescendant("Stars") ?? node;
        var art = EffectArt.For(summary.Engine);
        for (var i = 1; i <= 3; i++)
        {
            var at = stars == node ? new Vector2((i - 2) * 110f, 150f) : new Vector2((i - 2) * 110f, i == 2 ? 14f : 0f);
            var sun = new GameObject("Sun" + i, stars) { LocalPosition = new Vector3(at, -2f * Depth.Nudge) };
            EffectArt.Show(sun, art.Sparkle, new Vector2(150f, 150f)).Tint = Glow;
            // The empty place of a star not earned; an earned star covers it.
            var slot = new GameObject("Star Slot" + i, stars) { LocalPosition = new Vector3(at, -Depth.Nudge) };
            slot.Label("Empty", GuiTheme.StarIcon.ToString(), Vector2.Zero, 96f, EmptyStar);
        }
    }

    private static void Row(GameObject rows, string name, char icon, float y)
    {
        var row = new GameObject(name + " Row", rows) { LocalPosition = new Vector3(0f, y, 0f) };
        row.Label("Icon " + name, icon.ToString(), new Vector2(-22f, 0f), RowTextSize, Color.White, outline: 2f);
        row.Label(
            "Label " + name,
            "",
            new Vector2(0f, 0f),
            RowTextSize,
            GuiTheme.TextOnPicture,
            SpriteTextAnchor.MiddleLeft,
            outline: 2.5f
        );
        var multiplier = row.Label(
            MultiplierName(name),
            "",
            Vector2.Zero,
            RowTextSize,
            EventColour,
            SpriteTextAnchor.MiddleLeft,
            outline: 2.5f
        );
        Hidden(multiplier.GameObject);
        multiplier.GameObject.SetActive(false);
        Hidden(row);
    }

    /// <summary>The line under the loot rows telling that a store was full: "Store Full Gold" for gold.</summary>
    public static string StoreNoteName(string row) => "Store Full " + row;

    public const float StoreNoteSize = TypeScale.Design.Body;
    public const float StoreNoteStep = 26f;

    // Under the last row, clear of its figures' foot.
    public const float StoreNoteBelowRows = 30f;
    public const float StoreNoteWidth = 250f;

    // Left of the stars' places, for rows moved left for three-figure loot.
    public const float StoreNoteCornerWidth = 135f;

    // The warning ink of the shop's own "the rest is lost", straight on the parchment.
    private static readonly Color StoreNoteColour = new(0.7f, 0.16f, 0.06f, 1f);

    // A line beginning under the rows' icons, its own currency's icon first; it comes in at the end of the count.
    private static void StoreNote(GameObject rows, string name)
    {
        var note = new GameObject(StoreNoteName(name), rows);
        note.Label(
            "Text",
            "",
            new Vector2(-34f, 0f),
            StoreNoteSize,
            StoreNoteColour,
            SpriteTextAnchor.MiddleLeft,
            maxWidth: StoreNoteWidth
        ).multiline = false;
        note.SetActive(false);
    }

    // The summary may be inactive while it is furnished, so the panels start hidden whenever they first wake. They
    // are told so before they are added: a panel hidden before it wakes would take its shrunken size for its own.
    private static void Hidden(GameObject node) => node.AddComponent(new UIPanel { ShownAtStart = false });

    private static void Button(
        GameObject summary,
        string name,
        string caption,
        Vector2 at,
        ButtonLook look,
        Action<UIButton> press
    )
    {
        if (summary.FindDescendant(name) is not null)
            return;
        var button = summary.Button(name, caption, at, ButtonSize, look, press);
        button.GameObject.LocalPosition = button.GameObject.LocalPosition with { Z = 4f * Depth.Step };
        // The way out stands whole while the card grows round it: a press where it stands is never lost.
        button.GameObject.AddComponent<StandsWhole>();
        button.GameObject.SetActive(false);
    }
}
