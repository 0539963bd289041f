using System.Numerics;
using Qx.Engine;
using Qx.Social;
using Qx.Ui;

namespace Qx.App;

/// <summary>
/// The loading scene: the island picture across the screen, the tip or error above a strip of parchment, the
/// progress on it, the version in the corner, and the account popups, hidden until asked for.
/// </summary>
public static class LoadingSceneLayout
{
    public const string RootName = "LoadingScene";
    public const string PictureName = "LoadingPicture";
    public const string PicturePath = "ui/Loading.png";

    // The picture is drawn 16:9 at the interface's full height; the resizer fits it to the screen's width.
    private static readonly Vector2 PictureSize = new(Gui.DesignHeight * 16f / 9f, Gui.DesignHeight);

    public static float PictureWidth => PictureSize.X;

    /// <summary>Where the game's name painted on the picture ends, above the picture's middle, at scale 1.</summary>
    public const float TitleFoot = 118f;

    /// <summary>Where the game's name painted on the picture begins, above the picture's middle, at scale 1.</summary>
    public const float TitleTop = 227.5f;

    /// <summary>
    /// How far the picture goes down from the screen's middle on a window of this shape, to keep sky over the
    /// game's name: none but on a window wider than the picture.
    /// </summary>
    public static float PictureDrop(int screenWidth, int screenHeight) =>
        LoadingScreenResizer.DropFor(
            Gui.DesignHeight / 2f,
            LoadingScreenResizer.ScaleFor(Gui.DesignHeight / 2f, screenWidth, screenHeight, PictureSize.X),
            TitleTop
        );

    /// <summary>Where the feet of the village and its people stand on the picture, below its middle, at scale 1.</summary>
    public const float VillageFoot = -117f;

    /// <summary>The depth of the picture, far behind everything the loading screen lays over it.</summary>
    public const float PictureDepth = 40f;

    /// <summary>Just behind the picture: a shade laid here keeps taps off the screen and dims nothing.</summary>
    public const float BehindPictureDepth = PictureDepth + 1f;

    public static GameObject Build(EngineLoop engine)
    {
        var root = GuiBuilder.Screen(engine, RootName, clearColor: new Color(0.75f, 0.9f, 1f));
        PictureWithTitle(root);
        // The band at the picture's foot, in the wood of the game's popups and where the choice of how to play
        // stands: the tip or error on its parchment over the bar, the words of the progress on the bar.
        var strip = root.Frame(
            StripName,
            new Vector2(0f, StripBottom + StripHeight / 2f),
            new Vector2(StripWidth, StripHeight),
            GuiTheme.For(engine).Popup
        );
        var info = strip.GameObject.Label(
            LoadingBehaviour.PreviousErrorLabelName,
            string.Empty,
            new Vector2(0f, InfoAboveBar),
            LoadingBehaviour.LongInfoSize,
            GuiTheme.TextOnParchment,
            maxWidth: 660f
        );
        info.maxHeight = 44f;
        strip.GameObject.ProgressBar(BarName, new Vector2(0f, BarWithInfo), BarSize, 0f, string.Empty);
        var progress = strip.GameObject.Label(
            LoadingBehaviour.ObjectName,
            string.Empty,
            new Vector2(0f, BarWithInfo),
            TypeScale.Design.Body,
            GuiTheme.TextOnPicture,
            maxWidth: BarSize.X - 24f,
            outline: 2f
        );
        progress.multiline = false;
        progress.offsetZ = 4f * Depth.Step;
        progress.GameObject.AddComponent<LoadingBehaviour>();
        var version = root.Label(
                LoadingBehaviour.VersionLabelName,
                string.Empty,
                new Vector2(-Gui.DesignWidth / 2f + 16f, -Gui.DesignHeight / 2f + 16f),
                TypeScale.Design.Fine,
                GuiTheme.TextOnPicture,
                SpriteTextAnchor.LowerLeft,
                outline: 1.5f
            )
            .GameObject.AddComponent<LowerLeftCorner>();
        SharedPopups.Build(root);
        var choice = AccountPopupsLayout.BuildChoice(root);
        version.Clear = [strip, choice.GetComponent<NineSliceFrame>()!];
        AccountPopupsLayout.BuildConfirmation(root, SocialPlatformsManager.SocialPlatformPanelLoadingName);
        MergeAccountsPanelLayout.Build(root);
        return root;
    }

    /// <summary>
    /// The strip holds the tip or error over the bar; with neither, it is a slim band round the bar alone, its foot
    /// where it was, rather than a tall sheet with a bar at its foot.
    /// </summary>
    public static void FitStrip(GameObject strip, GameObject progress, bool withInfo)
    {
        float height = withInfo ? StripHeight : SlimStripHeight;
        if (strip.GetComponent<NineSliceFrame>() is { } frame && frame.Size.Y != height)
            frame.Size = new Vector2(StripWidth, height);
        strip.LocalPosition = strip.LocalPosition with { Y = StripBottom + height / 2f };
        var y = withInfo ? BarWithInfo : 0f;
        progress.LocalPosition = progress.LocalPosition with { Y = y };
        if (strip.FindChild(BarName) is { } bar)
            bar.LocalPosition = bar.LocalPosition with { Y = y };
    }

    public const string StripName = "Strip";
    public const string BarName = "LoadingBar";
    public const float StripWidth = 748f;
    public const float StripHeight = 150f;
    public const float SlimStripHeight = 108f;

    /// <summary>The band's foot, as the choice of how to play stands.</summary>
    public const float StripBottom = -Gui.DesignHeight / 2f + 8f;
    public static readonly Vector2 BarSize = new(560f, 34f);
    private const float BarWithInfo = -24f;
    private const float InfoAboveBar = 22f;

    /// <summary>The island picture and the game's name over it, scaled and placed for the window.</summary>
    internal static void PictureWithTitle(GameObject root)
    {
        Picture(root);
        Title(root);
    }

    private static void Picture(GameObject root)
    {
        var node = new GameObject(PictureName, root) { LocalPosition = new Vector3(0f, 0f, PictureDepth) };
        var texture = root.Engine.Content.Texture(PicturePath);
        if (texture is not null)
            node.AddComponent(new MeshDrawable { Mesh = Quad(PictureSize), Texture = texture });
        KeepTheNameInView(node);
        // A screen taller than the picture (4:3) shows more above and below it: the sky goes on up and the sea on
        // down in the colours of the picture's own edges, instead of the picture ending in a pale band.
        Band(node, SkyName, PictureSize.Y, SkyColor);
        Band(node, SeaName, -PictureSize.Y, SeaColor);
    }

    public const string TitleName = "LoadingTitle";
    public const string TitlePath = "ui/LoadingTitle.png";

    /// <summary>In front of the shade behind popups and behind the popups themselves.</summary>
    public const float TitleDepth = (PopupDepths.Backdrop + PopupDepths.Popup) / 2f;

    // The name's band: the top rows of the picture, in the picture's own pixels.
    private const float PicturePixelHeight = 720f;
    private const float TitleBandPixels = 256f;

    /// <summary>
    /// The game's name drawn again over the picture's own, in front of the shade a popup lays over the screen, so
    /// that it stands bright above the login choice instead of dimmed with the island. It scales with the picture.
    /// </summary>
    private static void Title(GameObject root)
    {
        var texture = root.Engine.Content.Texture(TitlePath);
        if (texture is null)
            return;
        var node = new GameObject(TitleName, root) { LocalPosition = new Vector3(0f, 0f, TitleDepth) };
        var size = new Vector2(PictureSize.X, PictureSize.Y * TitleBandPixels / PicturePixelHeight);
        node.AddComponent(
            new MeshDrawable { Mesh = Quad(size, new Vector2(0f, (PictureSize.Y - size.Y) / 2f)), Texture = texture }
        );
        KeepTheNameInView(node);
    }

    // The picture and the name drawn again over it scale and slide as one.
    private static void KeepTheNameInView(GameObject node)
    {
        var resizer = node.AddComponent<LoadingScreenResizer>();
        resizer.spriteWidth = PictureSize.X;
        resizer.keepInViewTop = TitleTop;
    }

    public const string SkyName = "Sky";
    public const string SeaName = "Sea";

    // The colours of the picture's top and bottom rows.
    private static readonly Color SkyColor = new(90f / 255f, 184f / 255f, 240f / 255f);
    private static readonly Color SeaColor = new(27f / 255f, 92f / 255f, 156f / 255f);

    private static void Band(GameObject picture, string name, float y, Color color)
    {
        var band = new GameObject(name, picture) { LocalPosition = new Vector3(0f, y, 0f) };
        band.AddComponent(new MeshDrawable { Mesh = ModalAlert.Quad(PictureSize), Tint = color });
    }

    private static Mesh Quad(Vector2 size, Vector2 centre = default)
    {
        var half = size / 2f;
        var (l, b, r, t) = (centre.X - half.X, centre.Y - half.Y, centre.X + half.X, centre.Y + half.Y);
        return new Mesh
        {
            Positions = [new(l, b), new(l, t), new(r, t), new(r, b)],
            TextureCoordinates = [new(0f, 1f), new(0f, 0f), new(1f, 0f), new(1f, 1f)],
            Indices = [0, 1, 2, 0, 2, 3],
            VertexCount = 4,
            IndexCount = 6,
        };
    }
}
