using System.Numerics;
using Qx.App;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// Drives the colour of one sprite, or of a button when the object has no sprite, between a minimum and a maximum
/// colour over a fixed time: once, or back and forth. Blinking buttons, placement shading and the black backdrop
/// behind popups use it; the backdrop, a plain frame, is driven when the object has neither sprite nor button.
/// </summary>
public class FadingSprite : Component
{
    /// <summary>The height, in interface units, of a backdrop sized to the screen.</summary>
    public const float ScreenHeightUnits = 600f;

    public PackedSprite? packedSprite;
    public UIButton? buttonRoot;
    public NineSliceFrame? frameRoot;

    /// <summary>Fades in real time, so that they run on while the game's time stands still (the backdrop does).</summary>
    public bool unscaledTime;
    public float currentTime;
    public float timeItTakesToFade = 0.4f;
    public bool isFading;
    public bool isAppearing;
    public Color currentColor = new(0f, 0f, 0f, 1f);
    public Color minColor = new(0f, 0f, 0f, 0.1f);
    public Color maxColor = new(0f, 0f, 0f, 0.6f);
    public bool blink = true;
    public bool flash;
    public bool fadeOnStart;
    public bool appearOnStart;
    public bool adjustSizeToScreen;
    public bool m_keepMaxRatio;
    public float m_maxRatio;

    /// <summary>Whose colour is driven: the sprite, else the button on the same object.</summary>
    public object? spriteRoot => (object?)packedSprite ?? (object?)buttonRoot ?? frameRoot;

    public bool HasSpriteRoot => packedSprite is not null || buttonRoot is not null || frameRoot is not null;

    public void StartFade()
    {
        AlignSize();
        EnableRenderer();
        currentTime = 0f;
        isFading = true;
        isAppearing = false;
    }

    public virtual void StartAppear()
    {
        AlignSize();
        EnableRenderer();
        currentTime = 0f;
        isFading = false;
        isAppearing = true;
    }

    public void StopFade() => StopFade(1f);

    public void StopFade(float alpha)
    {
        EnableRenderer();
        currentTime = 0f;
        isFading = false;
        isAppearing = false;
        if (HasSpriteRoot)
            SetRootColor(maxColor with { A = alpha });
    }

    public void StopToNormal()
    {
        EnableRenderer();
        currentTime = 0f;
        isFading = false;
        isAppearing = false;
        SetRootColor(Color.White);
    }

    public void InitSprites() => AlignSize();

    /// <summary>Finds the sprite (else the button) to drive and, for a backdrop, sizes it to the screen.</summary>
    public void AlignSize()
    {
        packedSprite = GetComponent<PackedSprite>();
        buttonRoot = packedSprite is null ? GetComponent<UIButton>() : null;
        frameRoot = packedSprite is null && buttonRoot is null ? GetComponent<NineSliceFrame>() : null;
        if (!adjustSizeToScreen || packedSprite is null)
            return;
        var width = MathF.Ceiling(ScreenAspect() * ScreenHeightUnits) + 3f;
        if (m_keepMaxRatio)
        {
            width = MathF.Max(m_maxRatio, width);
            m_maxRatio = width;
        }
        packedSprite.Size = new Vector2(width, ScreenHeightUnits);
    }

    public void FadeToBlack() => SetColors(new Color(1f, 1f, 1f, 1f), new Color(0.6f, 0.6f, 0.6f, 1f));

    public void MakeGreen() => SetColors(new Color(0f, 1f, 0f, 0.6f), new Color(0f, 1f, 0f, 1f));

    public void MakeRed() => SetColors(new Color(1f, 0f, 0f, 0.6f), new Color(1f, 0f, 0f, 1f));

    public void FadeBrownButton() =>
        SetColors(new Color(0.547f, 0.446f, 0.343f, 1f), new Color(0.875f, 0.714f, 0.549f, 1f));

    public void FadeToGreen()
    {
        SetColors(new Color(1f, 1f, 1f, 1f), new Color(0.5f, 1f, 0.5f, 1f));
        timeItTakesToFade = 1f;
    }

    public void FadeToRed()
    {
        SetColors(new Color(1f, 1f, 1f, 1f), new Color(1f, 0.5f, 0.5f, 1f));
        timeItTakesToFade = 1f;
    }

    public void MakeFromColor(Color color)
    {
        SetColors(color with { A = 0.4f }, color with { A = 1f });
        timeItTakesToFade = 1f;
    }

    protected override void OnBegin()
    {
        AlignSize();
        if (fadeOnStart)
            StartFade();
        else if (appearOnStart)
            StartAppear();
    }

    protected override void OnFrame()
    {
        if (!HasSpriteRoot)
            return;
        var dt = unscaledTime ? Time.RealDeltaTime : Time.FrameDeltaTime;
        if (isFading)
        {
            currentTime += dt;
            if (currentTime <= timeItTakesToFade)
            {
                Blend(maxColor, minColor);
            }
            else
            {
                SetRootColor(minColor);
                isFading = false;
                if (blink)
                    StartAppear();
                else
                    DisableRenderer();
            }
        }
        if (isAppearing)
        {
            currentTime += dt;
            if (currentTime <= timeItTakesToFade)
            {
                Blend(minColor, maxColor);
            }
            else
            {
                SetRootColor(maxColor);
                isAppearing = false;
                if (blink || flash)
                    StartFade();
            }
        }
    }

    /// <summary>The colour shown now: the sprite's tint, else the button's.</summary>
    public Color ShownColor => packedSprite?.Tint ?? buttonRoot?.Tint ?? frameRoot?.Tint ?? Color.Clear;

    /// <summary>Whether what is driven is drawn at all (a finished fade without blinking hides it).</summary>
    public bool IsRendererEnabled =>
        packedSprite is { } sprite ? !sprite.Hidden
        : frameRoot is { } frame ? !frame.Hidden
        : buttonRoot?.Frame is not { Hidden: true };

    private void Blend(Color from, Color to)
    {
        var t = timeItTakesToFade > 0f ? currentTime / timeItTakesToFade : 1f;
        currentColor = Color.Lerp(from, to, t);
        SetRootColor(currentColor);
    }

    private void SetColors(Color min, Color max)
    {
        minColor = min;
        maxColor = max;
    }

    private void SetRootColor(Color color)
    {
        if (packedSprite is not null)
            packedSprite.Tint = color;
        else if (buttonRoot is not null)
            buttonRoot.Tint = color;
        else if (frameRoot is not null)
            frameRoot.Tint = color;
    }

    private void EnableRenderer() => SetRendererHidden(false);

    private void DisableRenderer() => SetRendererHidden(true);

    private void SetRendererHidden(bool hidden)
    {
        if (packedSprite is not null)
            packedSprite.Hidden = hidden;
        else if (buttonRoot?.Frame is { } frame)
            frame.Hidden = hidden;
        else if (frameRoot is not null)
            frameRoot.Hidden = hidden;
    }

    // The aspect of the interface camera, else of the camera that draws this object.
    private float ScreenAspect()
    {
        if ((Device.GetCamera(Device.Cameras.Gui) ?? GuiCameras.TopCameraSeeing(GameObject)) is { } camera)
            return camera.Aspect;
        return Engine.ScreenHeight > 0 ? Engine.ScreenWidth / (float)Engine.ScreenHeight : 1f;
    }
}
