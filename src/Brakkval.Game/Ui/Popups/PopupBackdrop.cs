using System.Numerics;
using Qx.App;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// The one black backdrop of a scene, "BlackBackground", that dims the screen behind popups and loading screens.
/// Its fading sprite fades it between a minimum and a maximum opacity, once each way; the backdrop slides in depth
/// between popups, swallows taps with its collider while on, and can show a text ("{loading}") on its child "Loading".
/// While a change of scene darkens it fully, it shows the game's loading picture with the change's progress
/// (<see cref="SceneChange"/>) under the text.
/// </summary>
public sealed class PopupBackdrop : Component
{
    public const string ObjectName = "BlackBackground";
    public const string LoadingLabelName = "Loading";
    public const string LoadingPictureName = "LoadingPicture";
    public const string LoadingBarName = "LoadingBar";

    /// <summary>The text of a change of scene, which brings the loading picture with it.</summary>
    public const string SceneChangeText = "{loading} ";

    private static readonly Vector2 PictureSize = new(GuiUnits.DesignHeight * 16f / 9f, GuiUnits.DesignHeight);
    private static readonly Vector2 BarSize = new(340f, 26f);
    private const float CardLabelY = -170f;
    private const float CardBarY = -215f;

    // A backdrop made this dark covers a loading, never a popup's dim.
    private const float PictureFromAlpha = 0.9f;

    // From the darkness the screen had as a change of scene began (none over a battle's result, a popup's dim
    // over a popup), the picture comes through the black as the screen darkens, whole a little before the black
    // is, so that the change goes from the screen as it was straight into the picture, with no dark screen
    // between them.
    public const float PictureWholeAlpha = 0.85f;

    // The backdrop's darkness as the change of scene began.
    private float sceneChangeFrom;

    /// <summary>Large enough to cover any window shape at the interface's 600 units of height.</summary>
    private static readonly Vector2 CoverSize = new(8000f, 2000f);

    private FadingSprite? fader;
    private NineSliceFrame? sprite;
    private Collider? collider;
    private SpriteText? loadingLabel;
    private GameObject? pictureHolder;
    private MeshDrawable? picture;
    private UIProgressBar? bar;
    private bool sceneChange;

    /// <summary>The backdrop's current alpha, as drawn.</summary>
    public float Alpha => sprite is { Hidden: false } shown ? shown.Tint.A : 0f;

    public Collider? Collider => collider;

    /// <summary>Builds the backdrop, hidden, under a screen root.</summary>
    public static PopupBackdrop Build(GameObject parent)
    {
        var node = new GameObject(ObjectName, parent) { LocalPosition = new Vector3(0f, 0f, PopupDepths.Backdrop) };
        var sprite = node.AddComponent<NineSliceFrame>();
        sprite.Size = CoverSize;
        sprite.Tint = new Color(0f, 0f, 0f, 0f);
        sprite.Hidden = true;
        var collider = node.AddComponent<Collider>();
        collider.Size = CoverSize;
        collider.Enabled = false;
        var label = node.Label(
            LoadingLabelName,
            string.Empty,
            new Vector2(0f, 0f),
            TypeScale.Design.Sign,
            GuiTheme.TextOnPicture,
            outline: 3f
        );
        label.GameObject.SetActive(false);
        var (holder, picture, bar) = LoadingCard(node);
        var fader = node.AddComponent<FadingSprite>();
        fader.blink = false;
        fader.unscaledTime = true;
        fader.AlignSize();
        var backdrop = node.AddComponent<PopupBackdrop>();
        backdrop.fader = fader;
        backdrop.sprite = sprite;
        backdrop.collider = collider;
        backdrop.loadingLabel = label;
        backdrop.pictureHolder = holder;
        backdrop.picture = picture;
        backdrop.bar = bar;
        return backdrop;
    }

    // The loading picture over the black and the bar under the text, both hidden until a change of scene.
    private static (GameObject Holder, MeshDrawable? Picture, UIProgressBar Bar) LoadingCard(GameObject node)
    {
        var holder = new GameObject(LoadingPictureName, node) { LocalPosition = new Vector3(0f, 0f, Depth.Nudge) };
        MeshDrawable? picture = null;
        if (node.Engine.Content.Texture(LoadingSceneLayout.PicturePath) is { } texture)
            picture = holder.AddComponent(
                new MeshDrawable
                {
                    Mesh = Quad(PictureSize),
                    Texture = texture,
                    Tint = Color.White with { A = 0f },
                }
            );
        // Across the whole window as the loading screen's picture is, with the game's name kept in view.
        var resizer = holder.AddComponent<LoadingScreenResizer>();
        resizer.spriteWidth = PictureSize.X;
        resizer.keepInViewTop = LoadingSceneLayout.TitleTop;
        resizer.mainCamera = ScreenCamera(node);
        holder.SetActive(false);
        var bar = node.ProgressBar(LoadingBarName, new Vector2(0f, CardBarY), BarSize, 0f, string.Empty);
        bar.GameObject.SetActive(false);
        return (holder, picture, bar);
    }

    // The camera of the interface the backdrop is built in, not the map's under it.
    private static Camera? ScreenCamera(GameObject node)
    {
        var top = node;
        while (top.Parent is { } parent)
            top = parent;
        return top.GetComponentInChildren<Camera>(true);
    }

    private static Mesh Quad(Vector2 size)
    {
        var half = size / 2f;
        return new Mesh
        {
            Positions = [new(-half.X, -half.Y), new(-half.X, half.Y), new(half.X, half.Y), new(half.X, -half.Y)],
            TextureCoordinates = [new(0f, 1f), new(0f, 0f), new(1f, 0f), new(1f, 1f)],
            Indices = [0, 1, 2, 0, 2, 3],
            VertexCount = 4,
            IndexCount = 6,
        };
    }

    /// <summary>How long the dim may stand over no popup, no wait and no loading before it goes by itself.</summary>
    public const float StrayDimSeconds = 1f;

    private float strayFor;

    protected override void OnFrame()
    {
        PutAwayStrayDim();
        var share = PictureShare(sceneChange, sceneChangeFrom, Alpha);
        PictureShown = share;
        var shown = share > 0f;
        if (pictureHolder is not null && pictureHolder.ActiveSelf != shown)
            pictureHolder.SetActive(shown);
        if (picture is not null)
            picture.Tint = Color.White with { A = share };
        if (bar is not null)
        {
            var barShown = share >= 0.5f;
            if (bar.GameObject.ActiveSelf != barShown)
                bar.GameObject.SetActive(barShown);
            if (barShown)
                bar.Value = LoadingBarMotion.Next(bar.Value, SceneChange.Progress, Time.RealDeltaTime);
        }
        if (loadingLabel is not null)
            loadingLabel.GameObject.LocalPosition = loadingLabel.GameObject.LocalPosition with
            {
                Y = share >= 0.5f ? CardLabelY : 0f,
            };
    }

    /// <summary>How much of the loading picture shows on the darkened screen now, 0 to 1.</summary>
    public float PictureShown { get; private set; }

    /// <summary>
    /// How much of the loading picture shows through a backdrop of the given darkness: none outside a change of
    /// scene; in one, none at the darkness it began from, then more as the screen darkens, whole from
    /// <see cref="PictureWholeAlpha"/> on.
    /// </summary>
    public static float PictureShare(bool sceneChange, float from, float alpha)
    {
        if (!sceneChange)
            return 0f;
        if (from >= PictureWholeAlpha)
            return 1f;
        return Math.Clamp((alpha - from) / (PictureWholeAlpha - from), 0f, 1f);
    }

    /// <summary>Whether the backdrop now dims the screen and takes its taps, not on its way out.</summary>
    public bool IsBlocking => collider is { Enabled: true } && Alpha > 0f && fader is { isFading: false };

    // The dim is there for what stands in front of it: a popup, a wait with its text, a change of scene or the
    // loading overlay in full black. Left behind by a popup that went while something still meant to dim for it,
    // it would take every tap with nothing in front to press, and only the back key's "leave" would answer; after
    // a moment with nothing to dim for, it fades out and lets the taps through.
    private void PutAwayStrayDim()
    {
        if (!IsBlocking || HasSomethingToDimFor())
        {
            strayFor = 0f;
            return;
        }
        strayFor += Time.RealDeltaTime;
        if (strayFor < StrayDimSeconds)
            return;
        strayFor = 0f;
        Log.Warning("The backdrop stood over no popup; it fades out");
        StartFade();
        collider!.Enabled = false;
    }

    private bool HasSomethingToDimFor() =>
        sceneChange
        || loadingLabel is { GameObject.ActiveSelf: true }
        || fader is null
        || fader.maxColor.A >= PictureFromAlpha
        || GenericPopupBehaviour.AnyVisible(Engine)
        || NotificationManager.Current is { waitForLoading: true }
        || ModalAlert.IsShowing(Engine);

    /// <summary>The backdrop of the current scene, or null when it has none; found once and kept by the holder.</summary>
    public static PopupBackdrop? Find(EngineLoop engine)
    {
        if (
            ImportantObjectHolder.blackBackground is PopupBackdrop { IsDestroyed: false } known
            && known.Engine == engine
        )
            return known;
        var found = engine.FindIncludingInactive(ObjectName)?.GetComponent<PopupBackdrop>();
        if (found is not null)
            ImportantObjectHolder.blackBackground = found;
        return found;
    }

    /// <summary>
    /// Fades the backdrop. Each -1 leaves its setting unchanged; appear 1 fades in, 0 fades out, anything else
    /// neither; the collider is switched to <paramref name="enableCollider"/>; a non-empty text shows on "Loading".
    /// A scene without a backdrop ignores the call.
    /// </summary>
    public static void FadeBlackBackground(
        float minOpacity,
        float maxOpacity,
        float timeItTakesForFade,
        float zorder,
        float stopFadeAlpha,
        int appear,
        bool enableCollider,
        string? text,
        int layer = -1
    )
    {
        if (EngineLoop.Current is not { } engine || Find(engine) is not { } backdrop)
            return;
        // The fade goes no lower than its minimum: a change of scene that begins there begins at that darkness.
        if (backdrop.ShowText(text) && minOpacity != -1f)
            backdrop.sceneChangeFrom = Math.Max(backdrop.sceneChangeFrom, minOpacity);
        if (zorder != -1f)
            backdrop.SetWorldZ(zorder);
        if (backdrop.fader is { } fader)
        {
            if (timeItTakesForFade != -1f)
                fader.timeItTakesToFade = timeItTakesForFade;
            if (minOpacity != -1f)
                fader.minColor = fader.minColor with { A = minOpacity };
            if (maxOpacity != -1f)
                fader.maxColor = fader.maxColor with { A = maxOpacity };
        }
        if (stopFadeAlpha != -1f)
            backdrop.StopFade(stopFadeAlpha);
        if (layer != -1)
            PopupLayers.ChangeLayer(backdrop.GameObject, layer);
        if (appear == 0)
            backdrop.StartFade();
        else if (appear == 1)
            backdrop.StartAppear();
        if (backdrop.collider is not null)
            backdrop.collider.Enabled = enableCollider;
    }

    /// <summary>The world depth of the backdrop.</summary>
    public float WorldZ => GameObject.WorldPosition.Z;

    /// <summary>Fits the backdrop to the window again, after a resize.</summary>
    public void AlignSize() => fader?.AlignSize();

    public void StartFade() => fader?.StartFade();

    public void StartAppear() => fader?.StartAppear();

    /// <summary>Ends any fade and holds the maximum colour at the given alpha.</summary>
    public void StopFade(float alpha) => fader?.StopFade(alpha);

    private void SetWorldZ(float z)
    {
        var world = GameObject.WorldPosition;
        GameObject.WorldPosition = new Vector3(world.X, world.Y, z);
    }

    // Shows the text on "Loading"; true when it begins a change of scene.
    private bool ShowText(string? text)
    {
        if (loadingLabel is null)
            return false;
        var hasText = !string.IsNullOrEmpty(text);
        var begins = text == SceneChangeText && !sceneChange;
        if (begins)
        {
            sceneChangeFrom = Alpha;
            bar?.Value = 0f;
        }
        sceneChange = text == SceneChangeText;
        loadingLabel.GameObject.SetActive(hasText);
        if (hasText)
            loadingLabel.Text = text!;
        return begins;
    }
}
