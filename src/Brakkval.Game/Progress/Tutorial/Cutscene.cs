using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Progress;

/// <summary>
/// The tutorial's dialogue scenes: black bars at the top and bottom, a character at the bottom left, middle or
/// right, a speech cloud with a text beside it, and a blinking button when the player must go on by a tap. It also
/// draws the highlighted area the input gate may lay over the allowed rectangle.
/// </summary>
public sealed class Cutscene : Component
{
    public UIPanel? BlackoutTop;
    public UIPanel? BlackoutBottom;
    public UIPanel? Character;
    public UIPanel? TextPanel;
    public NineSliceFrame? Cloud;

    /// <summary>The dark ground under the cloud, fading with it.</summary>
    public SolidRect? CloudBacking;
    public SolidRect? Area;
    public SpriteText? Text;
    public UIButton? button;
    public bool blackoutShown;
    public bool characterShown;
    public bool textShown;
    public int position = 1;

    /// <summary>The character on show: the frame of the character picture.</summary>
    public int characterId = -1;

    // The character stands with its feet below the screen's edge, a bust that the cloud above does not cover.
    private const float Sunk = 0.15f;

    // Between the top of the character's picture and the foot of the cloud over it, in the picture's units.
    private const float CloudGapOverCharacter = 12f;

    private static readonly Color TextColor = new(1f, 0.9f, 0.33f, 1f);
    public static readonly Color CloudBackingColor = new(0.16f, 0.09f, 0.04f, 0.85f);

    /// <summary>How long the speech cloud takes to fade in or out.</summary>
    public const float TextFadeSeconds = 0.2f;

    /// <summary>The alpha of the speech cloud's panel, which its text, cloud and button share while it fades.</summary>
    public float TextPanelAlpha { get; private set; }

    private int textFade;

    public static readonly Color AreaColor = new(1f, 0.95f, 0.55f, 0.35f);
    private float areaPulse;

    private PackedSprite? CharacterSprite => Character?.GetComponent<PackedSprite>();

    private UIPanel? AreaPanel => Area?.GetComponent<UIPanel>();

    protected override void OnBegin()
    {
        button?.GameObject.SetActive(false);
        Area?.GameObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        var a = TextPanelAlpha;
        Text?.SetColor(TextColor with { A = a < 0.5f ? a : 1f });
        if (button is not null)
            button.Tint = new Color(1f, 1f, 1f, a < 0.5f ? a : 1f);
        if (Cloud is not null)
            Cloud.Tint = new Color(1f, 1f, 1f, a < 0.5f ? a : 0.9f);
        CloudBacking?.SetColor(CloudBackingColor with { A = CloudBackingColor.A * a });
        UpdateTransition();
    }

    /// <summary>Keeps the highlighted area pulsing.</summary>
    public void UpdateTransition()
    {
        if (Area is not { } area || !area.GameObject.ActiveSelf || AreaPanel is not { } panel)
            return;
        if (!panel.IsTransitioning)
        {
            panel.StartTransition(UIPanelTransition.BringInForward);
            areaPulse = 0f;
        }
        // Each transition is one breath of the glow.
        areaPulse += Time.DeltaTime;
        var breath = MathF.Sin(MathF.PI * Math.Clamp(areaPulse / panel.Duration, 0f, 1f));
        area.SetColor(AreaColor with { A = AreaColor.A * (0.6f + 0.4f * breath) });
    }

    public IEnumerator ShowScene(int id, string text, int position, bool interactive, Action<UIButton> del)
    {
        if (button is { } b)
        {
            if (b.GetComponent<FadingSprite>() is { } blink)
                Engine.Destroy(blink);
            b.RemoveValueChangedDelegate(del);
            if (interactive)
                b.AddValueChangedDelegate(del);
        }
        if (interactive)
            yield return this.StartGuardedRoutine(ShowBlackouts(true));
        if (characterShown && (id != characterId || position != this.position))
        {
            this.StartGuardedRoutine(HideText());
            yield return Wait.Seconds(0.3f);
            this.StartGuardedRoutine(HideCharacter());
            yield return Wait.Seconds(0.3f);
        }
        else if (!characterShown && textShown)
        {
            this.StartGuardedRoutine(HideText());
            yield return Wait.Seconds(0.3f);
        }
        if (!interactive)
        {
            this.StartGuardedRoutine(ShowBlackouts(false));
            yield return Wait.Seconds(0.1f);
        }
        if (id != -1)
        {
            characterId = id;
            CharacterSprite?.SetFrame(0, id);
        }
        button?.GameObject.SetActive(interactive);
        FitCloud(interactive);
        if (characterShown)
        {
            SetText(text);
            MakeTheButtonBlink();
        }
        else if (id != -1)
        {
            this.StartGuardedRoutine(ShowCharacter(id, position));
            yield return Wait.Seconds(0.3f);
            this.StartGuardedRoutine(ShowText(text, position, false));
            yield return Wait.Seconds(0.2f);
        }
        else
        {
            this.StartGuardedRoutine(ShowText(text, position, true));
            yield return Wait.Seconds(0.2f);
        }
        TutorialEngine.Current?.TransitionEnd();
        this.position = position;
    }

    public IEnumerator HideScene(Action<UIButton> del, bool donthidebars, bool dontUnlock)
    {
        this.StartGuardedRoutine(HideText());
        yield return Wait.Seconds(0.3f);
        if (characterShown)
        {
            this.StartGuardedRoutine(HideCharacter());
            yield return Wait.Seconds(0.3f);
        }
        if (!donthidebars)
            this.StartGuardedRoutine(ShowBlackouts(false));
        button?.RemoveValueChangedDelegate(del);
        if (!dontUnlock)
            TutorialEngine.Current?.TransitionEnd();
    }

    public IEnumerator ShowBlackouts(bool show)
    {
        if (show == blackoutShown)
        {
            blackoutShown = show;
            yield break;
        }
        if (show)
        {
            if (ImportantObjectHolder.EditUI is { } village)
                village.HideHUD(false, true);
            else
                ImportantObjectHolder.AttackUI?.HideHUD();
            yield return Wait.Seconds(0.3f);
            Bring(BlackoutTop, true);
            Bring(BlackoutBottom, true);
            blackoutShown = true;
            yield break;
        }
        Bring(BlackoutTop, false);
        Bring(BlackoutBottom, false);
        yield return Wait.Seconds(0.2f);
        ImportantObjectHolder.EditUI?.DisplayHUD(true);
        blackoutShown = false;
    }

    public IEnumerator ShowCharacter(int textureId, int position)
    {
        _ = textureId;
        yield return Wait.Seconds(0f);
        if (Character is not { } character || Device.GetCamera(Device.Cameras.Gui) is not { } gui)
            yield break;
        var node = character.GameObject;
        var size = CharacterSprite?.Size ?? Vector2.Zero;
        float? x = position switch
        {
            -1 => 0f,
            0 => gui.PixelWidth / 2f,
            1 => gui.PixelWidth,
            _ => null,
        };
        if (x is null)
            yield break;
        var at = gui.ScreenToWorldPoint(new Vector3(x.Value + gui.PixelRect.X, gui.PixelRect.Y, 0f));
        node.WorldPosition = new Vector3(at.X, at.Y, node.WorldPosition.Z);
        // The picture hangs from its bottom corner (left or right) or its bottom middle.
        if (CharacterSprite is { } sprite)
            sprite.Offset = new Vector3(
                position switch
                {
                    -1 => size.X / 2f,
                    1 => -size.X / 2f,
                    _ => 0f,
                },
                size.Y / 2f - Sunk * size.Y,
                0f
            );
        Bring(character, true);
        characterShown = true;
        // The village's buttons under the advisor step aside while he speaks.
        if (CharacterSprite is { } shown)
        {
            var scale = new Vector2(MathF.Abs(node.WorldScale.X), MathF.Abs(node.WorldScale.Y));
            var centre =
                new Vector2(node.WorldPosition.X, node.WorldPosition.Y)
                + new Vector2(shown.Offset.X, shown.Offset.Y) * scale;
            var half = size * scale / 2f;
            ImportantObjectHolder.EditUI?.MakeRoomForAdvisor(
                (centre - half, centre + half),
                () => !IsDestroyed && characterShown
            );
        }
    }

    public IEnumerator HideCharacter()
    {
        yield return Wait.Seconds(0f);
        characterShown = false;
        Bring(Character, false);
        ImportantObjectHolder.EditUI?.MakeRoomForAdvisor(null);
    }

    public IEnumerator HideText()
    {
        yield return Wait.Seconds(0f);
        textShown = false;
        Bring(TextPanel, false);
        this.StartGuardedRoutine(FadeText(0f));
    }

    // The cloud's alpha runs to its goal; a later fade takes over from wherever this one stands.
    private IEnumerator FadeText(float goal)
    {
        var mine = ++textFade;
        var start = TextPanelAlpha;
        for (var elapsed = 0f; elapsed < TextFadeSeconds && mine == textFade; elapsed += Time.DeltaTime)
        {
            TextPanelAlpha = start + (goal - start) * (elapsed / TextFadeSeconds);
            yield return Wait.Frame;
        }
        if (mine == textFade)
            TextPanelAlpha = goal;
    }

    public IEnumerator ShowText(string text, int position, bool solo)
    {
        yield return Wait.Seconds(0f);
        textShown = true;
        PlaceText(position, solo);
        SetText(text);
        Bring(TextPanel, true);
        this.StartGuardedRoutine(FadeText(1f));
        yield return Wait.Seconds(0.2f);
        MakeTheButtonBlink();
    }

    private void PlaceText(int position, bool solo)
    {
        if (TextPanel is not { } panel || Cloud is not { } cloud)
            return;
        var camera = Device.GetCamera(Device.Cameras.Tutorial) ?? Device.GetCamera(Device.Cameras.Gui);
        if (camera is null || Character is not { } character)
            return;
        var w = camera.PixelWidth;
        var h = camera.PixelHeight;
        var kw = cloud.Size.X * cloud.GameObject.WorldScale.X;
        var kh = cloud.Size.Y * cloud.GameObject.WorldScale.Y;
        var cz = character.GameObject.WorldPosition.Z;
        // Without the interface atlas (a bare host) the picture is missing, and its place keeps the layout's size.
        var picture = CharacterSprite?.Size ?? CutsceneLayout.CharacterSize;
        var cw = picture.X * character.GameObject.WorldScale.X;
        var ch = picture.Y * character.GameObject.WorldScale.Y;
        var c = character.GameObject.WorldPosition;
        // Beside a character the cloud's foot stands clear over the top of the picture (a helmet's horns included).
        var over = (1f - Sunk) * ch + kh / 2f + CloudGapOverCharacter * character.GameObject.WorldScale.Y;
        Vector3 T(float sx, float sy) =>
            camera.ScreenToWorldPoint(new Vector3(sx + camera.PixelRect.X, sy + camera.PixelRect.Y, 0f));
        Vector3? at = (solo, position) switch
        {
            (true, -1) => T(0f, 0f) + new Vector3(kw / 2f, kh / 2f, 0f) with { Z = cz },
            (true, 0) => T(w / 2f, h / 2f) with { Z = cz },
            (true, 1) => (T(w, h) - new Vector3(kw / 2f, kh / 2f, 0f)) with { Z = cz },
            (false, -1) => c + new Vector3(cw, over, 0f),
            (false, 0) => c + new Vector3(cw / 2f, over, 0f),
            (false, 1) => c + new Vector3(-cw, over, 0f),
            _ => null,
        };
        if (at is not { } point)
            return;
        // The cloud stays in front of the character whatever depth the corner case gives it.
        panel.GameObject.WorldPosition = point with
        {
            Z = Math.Min(point.Z, cz) + Depth.Step,
        };
        cloud.GameObject.LocalEulerAngles = new Vector3(0f, position == 1 ? 180f : 0f, 0f);
    }

    // The cloud keeps a band at its foot for the button while the scene waits for a press, and no empty one otherwise.
    private void FitCloud(bool withButton)
    {
        var size = withButton ? CutsceneLayout.CloudSize : CutsceneLayout.CloudSizeWithoutButton;
        Cloud?.Size = size;
        CloudBacking?.SetSize(size - new Vector2(10f, 10f));
    }

    private void SetText(string text)
    {
        if (Text is not { } label)
            return;
        label.isMobileText = Device.IsMobile();
        label.Text = text;
    }

    public void MakeTheButtonBlink()
    {
        // A blink taken away this frame is still attached until the frame ends.
        if (button is not { } b || b.GetComponent<FadingSprite>() is { IsDestroyed: false })
            return;
        var blink = b.AddComponent<FadingSprite>();
        blink.InitSprites();
        blink.FadeToBlack();
        blink.StartAppear();
    }

    public void SetAreaSizePosition(float width, float height, float x, float y)
    {
        if (Area is not { } area)
            return;
        if (width == 0f || height == 0f)
        {
            area.GameObject.SetActive(false);
            return;
        }
        area.GameObject.SetActive(true);
        var size = area.m_size;
        area.GameObject.LocalScale = new Vector3(
            size.X == 0f ? 1f : width / size.X * 4f,
            size.Y == 0f ? 1f : height / size.Y * 4f,
            1f
        );
        var at = area.GameObject.WorldPosition;
        area.GameObject.WorldPosition = new Vector3(x, y, at.Z);
    }

    private static void Bring(UIPanel? panel, bool shown)
    {
        if (panel is null)
            return;
        if (shown)
        {
            panel.GameObject.SetActive(true);
            panel.BringIn();
        }
        else if (panel.GameObject.ActiveSelf)
            panel.Dismiss();
    }
}
