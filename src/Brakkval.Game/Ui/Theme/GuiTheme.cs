using System.Numerics;
using System.Runtime.CompilerServices;
using Qx.Engine;
using Qx.Engine.Assets;

namespace Qx.Ui;

/// <summary>
/// The interface's pictures: wooden popup frame, parchment, fat bevelled buttons with pressed and disabled states,
/// bars and the currency icons that labels draw inline. They are painted in code and stand in until the baked
/// theme of the content is loaded; every screen takes its pieces from here, so swapping them changes every screen.
/// The kit's own pieces (buttons, popups, bars, fields) wear them through <see cref="Skin"/>.
/// </summary>
public sealed partial class GuiTheme
{
    public const char GoldIcon = '\u2021';
    public const char BeerIcon = '\u2020';
    public const char NectarIcon = '\u0394';
    public const char GemIcon = '\u2022';
    public const char StarIcon = '\u03A9';

    /// <summary>A star not yet earned: the star's outline round a pale hollow.</summary>
    public const char EmptyStarIcon = '\uE10D';
    public const char CrownIcon = '\u2030';

    /// <summary>The guild workshop's currency, a carved totem; texts write it "$wm".</summary>
    public const char WorkshopIcon = '\u2031';
    public const char HourglassIcon = '\u03BC';

    /// <summary>Heavy white on pictures, with a dark outline.</summary>
    public static readonly Color TextOnPicture = Color.White;
    public static readonly Color Outline = new(0.2f, 0.11f, 0.05f, 1f);

    /// <summary>Dark brown on parchment.</summary>
    public static readonly Color TextOnParchment = new(0.33f, 0.2f, 0.1f, 1f);

    private static readonly ConditionalWeakTable<EngineLoop, GuiTheme> themes = new();
    private static readonly Lock aheadGate = new();
    private static Task<(GuiTheme Theme, PicturesForLater Pictures)>? paintedAhead;

    // Each button's paint, top and bottom of its face: at rest, then pressed (darker, as if in shadow).
    private readonly record struct ButtonPaint(
        string Name,
        Color Top,
        Color Bottom,
        Color PressedTop,
        Color PressedBottom
    );

    private static readonly ButtonPaint GreenPaint = new(
        "ui/button_green",
        new Color(0.52f, 0.8f, 0.27f),
        new Color(0.22f, 0.5f, 0.1f),
        new Color(0.4f, 0.66f, 0.2f),
        new Color(0.17f, 0.4f, 0.07f)
    );
    private static readonly ButtonPaint BluePaint = new(
        "ui/button_blue",
        new Color(0.42f, 0.7f, 0.95f),
        new Color(0.13f, 0.36f, 0.7f),
        new Color(0.33f, 0.58f, 0.82f),
        new Color(0.1f, 0.29f, 0.58f)
    );
    private static readonly ButtonPaint RedPaint = new(
        "ui/button_red",
        new Color(0.95f, 0.45f, 0.35f),
        new Color(0.66f, 0.16f, 0.12f),
        new Color(0.82f, 0.37f, 0.28f),
        new Color(0.55f, 0.12f, 0.09f)
    );

    private GuiTheme(IAssetSource assets)
    {
        Popup = Frame(assets, "ui/popup", 160, 56, PaintPopup);
        Parchment = Frame(assets, "ui/parchment", 96, 30, p => PaintParchment(p, 3f));
        Inset = Frame(assets, "ui/inset", 64, 20, PaintInset);
        Ribbon = Frame(assets, "ui/ribbon", 128, 40, PaintRibbon);
        (ButtonGreen, ButtonGreenPressed) = ButtonPair(assets, GreenPaint);
        (ButtonBlue, ButtonBluePressed) = ButtonPair(assets, BluePaint);
        (ButtonRed, ButtonRedPressed) = ButtonPair(assets, RedPaint);
        TabChosen = Button(assets, "ui/tab_chosen", GreenPaint.Top, GreenPaint.Bottom, pressed: false, ChosenRim);
        ButtonDisabled = Button(
            assets,
            "ui/button_disabled",
            new Color(0.7f, 0.68f, 0.64f),
            new Color(0.45f, 0.43f, 0.4f),
            pressed: false
        );
        BarBack = Frame(
            assets,
            "ui/bar_back",
            48,
            14,
            p => PaintBar(p, new Color(0.16f, 0.1f, 0.06f), new Color(0.28f, 0.19f, 0.12f))
        );
        BarFill = Frame(
            assets,
            "ui/bar_fill",
            48,
            14,
            p => PaintBar(p, new Color(1f, 0.84f, 0.3f), new Color(0.85f, 0.55f, 0.08f))
        );
        RegisterIcons(assets);
        RegisterHudIcons(assets);
        RegisterLeagueIcons(assets);
        RegisterGuildLeagueIcons(assets);
        Skin = SkinOfThis();
    }

    private static (NineSliceStyle Raised, NineSliceStyle Pressed) ButtonPair(IAssetSource assets, ButtonPaint paint) =>
        (
            Button(assets, paint.Name, paint.Top, paint.Bottom, pressed: false),
            Button(assets, paint.Name + "_pressed", paint.PressedTop, paint.PressedBottom, pressed: true)
        );

    // What the kit's own pieces wear.
    private GuiSkin SkinOfThis() =>
        new()
        {
            Popup = Popup,
            Ribbon = Ribbon,
            Inset = Inset,
            BarBack = BarBack,
            BarFill = BarFill,
            ButtonGreen = ButtonGreen,
            ButtonGreenPressed = ButtonGreenPressed,
            ButtonBlue = ButtonBlue,
            ButtonBluePressed = ButtonBluePressed,
            ButtonRed = ButtonRed,
            ButtonRedPressed = ButtonRedPressed,
            ButtonDisabled = ButtonDisabled,
            TabChosen = TabChosen,
            TextOnPicture = TextOnPicture,
            Outline = Outline,
            TextOnParchment = TextOnParchment,
        };

    /// <summary>The theme as the kit's pieces wear it.</summary>
    public GuiSkin Skin { get; }

    public NineSliceStyle Popup { get; }
    public NineSliceStyle Parchment { get; }
    public NineSliceStyle Inset { get; }
    public NineSliceStyle Ribbon { get; }
    public NineSliceStyle ButtonGreen { get; }
    public NineSliceStyle ButtonGreenPressed { get; }
    public NineSliceStyle ButtonBlue { get; }
    public NineSliceStyle ButtonBluePressed { get; }
    public NineSliceStyle ButtonRed { get; }
    public NineSliceStyle ButtonRedPressed { get; }
    public NineSliceStyle ButtonDisabled { get; }

    /// <summary>The tab whose page shows: green, ringed in gold, so that no plain tab of its row reads as chosen.</summary>
    public NineSliceStyle TabChosen { get; }
    public NineSliceStyle BarBack { get; }
    public NineSliceStyle BarFill { get; }

    /// <summary>The frame of a button of this look, standing up.</summary>
    public NineSliceStyle ButtonStyle(ButtonLook look) => Skin.ButtonStyle(look)!;

    /// <summary>The frame of a button of this look, pressed down.</summary>
    public NineSliceStyle ButtonPressedStyle(ButtonLook look) => Skin.ButtonPressedStyle(look)!;

    /// <summary>The theme of an engine, painted on first use, or taken from the painting begun ahead.</summary>
    public static GuiTheme For(EngineLoop engine) =>
        themes.GetValue(engine, static e => TakePaintedAhead(e.Host.Assets) ?? new GuiTheme(e.Host.Assets));

    /// <summary>
    /// Starts painting the theme on a worker thread, for the next engine that asks for one; the window does it while
    /// it opens, so that its first screen only hands the pictures to the device.
    /// </summary>
    public static void PaintAhead()
    {
        lock (aheadGate)
        {
            paintedAhead ??= Task.Run(() =>
            {
                var pictures = new PicturesForLater();
                return (new GuiTheme(pictures), pictures);
            });
        }
    }

    /// <summary>Forgets a painting begun ahead that no engine took.</summary>
    public static void ForgetPaintedAhead()
    {
        lock (aheadGate)
            paintedAhead = null;
    }

    private static GuiTheme? TakePaintedAhead(IAssetSource assets)
    {
        if (!assets.DecodesAhead)
            return null;
        Task<(GuiTheme Theme, PicturesForLater Pictures)>? task;
        lock (aheadGate)
        {
            task = paintedAhead;
            paintedAhead = null;
        }
        if (task is null)
            return null;
        var (theme, pictures) = task.GetAwaiter().GetResult();
        pictures.HandTo(assets);
        return theme;
    }

    /// <summary>
    /// Stands in for the device while the theme is painted away from the thread that draws: it gives each picture
    /// its texture at once and keeps the pixels, which reach the device when the theme is taken.
    /// </summary>
    private sealed class PicturesForLater : IAssetSource
    {
        private readonly List<(Texture Texture, DecodedPicture Picture)> waiting = [];

        public bool DecodesAhead => true;

        public Texture? LoadDecoded(DecodedPicture picture)
        {
            var texture = new Texture(picture.Name, picture.Width, picture.Height);
            waiting.Add((texture, picture));
            return texture;
        }

        public Texture? LoadTexture(string name, ReadOnlySpan<byte> imageBytes) => null;

        public byte[]? ReadFile(string relativePath) => null;

        public void HandTo(IAssetSource device)
        {
            foreach (var (texture, picture) in waiting)
                texture.HostData = device.LoadDecoded(picture)?.HostData;
            waiting.Clear();
        }
    }

    private static NineSliceStyle Frame(
        IAssetSource assets,
        string name,
        int size,
        float border,
        Action<ThemePainter> paint
    )
    {
        var painter = new ThemePainter(size, size);
        paint(painter);
        return new NineSliceStyle(Load(assets, name, painter.Image), new Vector4(border));
    }

    private static readonly Color ChosenRim = new(1f, 0.86f, 0.32f, 1f);

    private static NineSliceStyle Button(
        IAssetSource assets,
        string name,
        Color top,
        Color bottom,
        bool pressed,
        Color? ring = null
    )
    {
        var painter = new ThemePainter(96, 96);
        var dark = new Color(0.13f, 0.08f, 0.04f, 1f);
        // A drop shadow under a raised button; a pressed one sits lower and lighter shadowed.
        painter.RoundedRect(pressed ? 4f : 2f, 28f, dark with { A = 0.55f }, dark with { A = 0.55f });
        painter.RoundedRect(pressed ? 6f : 2f, 26f, dark, dark);
        painter.RoundedRect(pressed ? 10f : 6f, 22f, top, bottom);
        painter.Gloss(pressed ? 12f : 8f, 20f, 34f, new Color(1f, 1f, 1f, pressed ? 0.16f : 0.34f));
        painter.Rim(pressed ? 10f : 6f, 22f, 3f, new Color(0f, 0f, 0f, 0.18f));
        if (ring is { } gold)
            painter.Rim(6f, 22f, 9f, gold);
        return new NineSliceStyle(Load(assets, name, painter.Image), new Vector4(36f));
    }

    /// <summary>How far in from a popup frame's edge its parchment begins, in the frame picture's pixels.</summary>
    public const float PopupParchmentInset = 33f;

    private static void PaintPopup(ThemePainter p)
    {
        var dark = new Color(0.16f, 0.09f, 0.04f, 1f);
        p.RoundedRect(0f, 26f, dark, dark);
        p.RoundedRect(4f, 22f, new Color(0.66f, 0.42f, 0.22f), new Color(0.46f, 0.27f, 0.12f), grain: 0.16f);
        p.Rim(4f, 22f, 3f, new Color(1f, 0.85f, 0.6f, 0.35f));
        p.RoundedRect(30f, 10f, dark with { A = 0.85f }, dark with { A = 0.85f });
        PaintParchment(p, PopupParchmentInset);
    }

    private static void PaintParchment(ThemePainter p, float inset)
    {
        p.RoundedRect(inset, 9f, new Color(0.98f, 0.92f, 0.76f), new Color(0.92f, 0.82f, 0.62f));
        p.Rim(inset, 9f, 6f, new Color(0.62f, 0.44f, 0.24f, 0.22f));
    }

    private static void PaintInset(ThemePainter p)
    {
        p.RoundedRect(2f, 12f, new Color(0.55f, 0.4f, 0.24f, 0.45f), new Color(0.55f, 0.4f, 0.24f, 0.3f));
        p.Rim(2f, 12f, 3f, new Color(0.4f, 0.26f, 0.13f, 0.35f));
    }

    private static void PaintRibbon(ThemePainter p)
    {
        var dark = new Color(0.3f, 0.05f, 0.04f, 1f);
        p.RoundedRect(2f, 18f, dark, dark);
        p.RoundedRect(6f, 14f, new Color(0.86f, 0.24f, 0.18f), new Color(0.6f, 0.1f, 0.08f));
        p.Gloss(8f, 12f, 26f, new Color(1f, 1f, 1f, 0.25f));
    }

    private static void PaintBar(ThemePainter p, Color top, Color bottom)
    {
        p.RoundedRect(0f, 12f, new Color(0.1f, 0.06f, 0.03f, 1f), new Color(0.1f, 0.06f, 0.03f, 1f));
        p.RoundedRect(3f, 9f, top, bottom);
        p.Gloss(4f, 8f, 14f, new Color(1f, 1f, 1f, 0.3f));
    }

    // The icons that stand inline in text, each painted on 64 by 64, with the part of an em it takes in a line.
    private static readonly (string Name, char Glyph, float WidthEm, Action<ThemePainter> Paint)[] InlineIcons =
    [
        ("ui/icon_gold", GoldIcon, 1.05f, PaintGold),
        ("ui/icon_gem", GemIcon, 1.05f, PaintGem),
        ("ui/icon_beer", BeerIcon, 1f, PaintBeer),
        ("ui/icon_nectar", NectarIcon, 1f, PaintNectar),
        ("ui/icon_star", StarIcon, 1.05f, p => p.Polygon(Star(32f, 33f, 30f, 12f), new Color(1f, 0.82f, 0.15f))),
        ("ui/icon_star_empty", EmptyStarIcon, 1.05f, PaintEmptyStar),
        ("ui/icon_crown", CrownIcon, 1.1f, PaintCrown),
        ("ui/icon_totem", WorkshopIcon, 1.05f, PaintTotem),
        ("ui/icon_hourglass", HourglassIcon, 0.85f, PaintHourglass),
    ];

    private static void RegisterIcons(IAssetSource assets)
    {
        foreach (var (name, glyph, widthEm, paint) in InlineIcons)
            Icon(assets, name, glyph, widthEm, paint);
    }

    private static void PaintEmptyStar(ThemePainter p)
    {
        p.Polygon(Star(32f, 33f, 30f, 12f), new Color(0.45f, 0.33f, 0.2f));
        p.Polygon(Star(32f, 33.5f, 22f, 8.8f), new Color(0.93f, 0.87f, 0.72f));
    }

    private static void PaintGold(ThemePainter p)
    {
        p.Disc(32f, 32f, 29f, new Color(0.55f, 0.33f, 0.05f), new Color(0.45f, 0.25f, 0.02f));
        p.Disc(32f, 30f, 24f, new Color(1f, 0.93f, 0.45f), new Color(0.95f, 0.68f, 0.1f));
        p.Disc(27f, 24f, 8f, new Color(1f, 1f, 0.9f, 0.8f), new Color(1f, 1f, 0.8f, 0f));
    }

    private static void PaintGem(ThemePainter p)
    {
        p.Polygon([(32f, 60f), (4f, 24f), (16f, 8f), (48f, 8f), (60f, 24f)], new Color(0.2f, 0.05f, 0.25f));
        p.Polygon([(32f, 54f), (10f, 24f), (19f, 12f), (45f, 12f), (54f, 24f)], new Color(0.93f, 0.3f, 0.78f));
        p.Polygon([(19f, 12f), (45f, 12f), (54f, 24f), (10f, 24f)], new Color(1f, 0.62f, 0.92f));
    }

    private static void PaintBeer(ThemePainter p)
    {
        p.Polygon([(10f, 14f), (46f, 14f), (44f, 60f), (12f, 60f)], new Color(0.3f, 0.16f, 0.05f));
        p.Polygon([(14f, 22f), (42f, 22f), (40f, 56f), (16f, 56f)], new Color(0.98f, 0.68f, 0.12f));
        p.Disc(28f, 16f, 13f, new Color(1f, 1f, 0.97f), new Color(0.92f, 0.9f, 0.84f));
        p.Polygon(
            [(44f, 26f), (56f, 28f), (56f, 46f), (43f, 48f), (43f, 42f), (51f, 41f), (51f, 32f), (44f, 32f)],
            new Color(0.3f, 0.16f, 0.05f)
        );
    }

    private static void PaintNectar(ThemePainter p)
    {
        p.Disc(32f, 38f, 22f, new Color(0.6f, 1f, 0.85f), new Color(0.1f, 0.6f, 0.55f));
        p.Polygon([(32f, 4f), (44f, 26f), (20f, 26f)], new Color(0.3f, 0.85f, 0.75f));
    }

    private static void PaintCrown(ThemePainter p) =>
        p.Polygon(
            [(6f, 52f), (6f, 16f), (20f, 32f), (32f, 10f), (44f, 32f), (58f, 16f), (58f, 52f)],
            new Color(1f, 0.78f, 0.12f)
        );

    // A carved pole with spread wings: the wings and the staring face keep it readable at the size of a price's text.
    private static void PaintTotem(ThemePainter p)
    {
        var rim = new Color(0.22f, 0.11f, 0.04f);
        p.Polygon([(1f, 10f), (22f, 18f), (22f, 40f), (3f, 33f)], rim);
        p.Polygon([(63f, 10f), (42f, 18f), (42f, 40f), (61f, 33f)], rim);
        p.Polygon([(16f, 63f), (48f, 63f), (48f, 4f), (16f, 4f)], rim);
        p.Polygon([(6f, 15f), (21f, 22f), (21f, 35f), (7f, 30f)], new Color(0.86f, 0.26f, 0.16f));
        p.Polygon([(58f, 15f), (43f, 22f), (43f, 35f), (57f, 30f)], new Color(0.86f, 0.26f, 0.16f));
        p.Polygon([(20f, 59f), (44f, 59f), (44f, 42f), (20f, 42f)], new Color(0.8f, 0.52f, 0.25f));
        p.Polygon([(20f, 39f), (44f, 39f), (44f, 25f), (20f, 25f)], new Color(0.22f, 0.6f, 0.66f));
        p.Polygon([(20f, 22f), (44f, 22f), (44f, 8f), (20f, 8f)], new Color(0.95f, 0.7f, 0.35f));
        p.Polygon([(24f, 48f), (40f, 48f), (40f, 53f), (24f, 53f)], rim);
        p.Disc(27f, 15f, 4.5f, Color.White, new Color(0.9f, 0.9f, 0.85f));
        p.Disc(37f, 15f, 4.5f, Color.White, new Color(0.9f, 0.9f, 0.85f));
        p.Disc(27f, 15f, 2f, rim, rim);
        p.Disc(37f, 15f, 2f, rim, rim);
        p.Polygon([(27f, 20f), (37f, 20f), (32f, 30f)], new Color(1f, 0.82f, 0.2f));
    }

    private static void PaintHourglass(ThemePainter p)
    {
        p.Polygon(
            [(14f, 6f), (50f, 6f), (34f, 32f), (50f, 58f), (14f, 58f), (30f, 32f)],
            new Color(0.45f, 0.27f, 0.1f)
        );
        p.Polygon([(20f, 12f), (44f, 12f), (32f, 30f)], new Color(0.98f, 0.86f, 0.5f));
        p.Polygon([(32f, 40f), (44f, 52f), (20f, 52f)], new Color(0.98f, 0.86f, 0.5f));
    }

    private static (float, float)[] Star(float cx, float cy, float outer, float inner)
    {
        var points = new (float, float)[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = (cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
        }
        return points;
    }

    private static void Icon(
        IAssetSource assets,
        string name,
        char codepoint,
        float widthEm,
        Action<ThemePainter> paint
    )
    {
        var painter = new ThemePainter(64, 64);
        paint(painter);
        var texture = Load(assets, name, painter.Image);
        TextIcons.Register(codepoint, texture, new RectF(0f, 0f, 64f, 64f), widthEm, Color.White);
    }

    private static Texture Load(IAssetSource assets, string name, RgbaImage image) =>
        PaintedPicture.Upload(assets, name, image);
}
