using System.Numerics;
using Qx.Engine.Assets;

namespace Qx.Engine;

/// <summary>Which side of a sprite a truncation cuts away.</summary>
public enum TruncationSide
{
    None,
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>
/// An animated picture: indexed animations of indexed frames from a sprite description, shown one frame at a time.
/// Counts and lengths come from the description, so they are known before any page is loaded. Hidden is not
/// inactive: a hidden sprite keeps animating.
/// </summary>
public sealed class PackedSprite : Drawable
{
    private SpriteDefinition? definition;
    private Texture?[] pages = [];
    private int animation;
    private int frame;
    private float frameClock;
    private bool playing;
    private bool reverse;
    private bool? loopOverride;
    private Action<PackedSprite>? completion;

    /// <summary>The description to show; setting it shows animation 0, frame 0.</summary>
    public SpriteDefinition? Definition
    {
        get => definition;
        set
        {
            definition = value;
            animation = 0;
            frame = 0;
            playing = false;
        }
    }

    /// <summary>
    /// Width and height in the object's units; zero takes the cell size in pixels, or larger for frames baked at a
    /// lower zoom (<see cref="SpriteDefinition.BakedZoomFact"/>).
    /// </summary>
    public Vector2 Size { get; set; }

    /// <summary>Where the frame sits: the pivot of the cell lands at the object's position plus this offset.</summary>
    public Vector3 Offset { get; set; }

    public Color Tint { get; set; } = Color.White;

    /// <summary>Frames per second is multiplied by this; 1 plays as described.</summary>
    public float AnimationRate { get; set; } = 1f;

    public TruncationSide Truncation { get; private set; }

    /// <summary>The share (0..1) of the picture cut away at <see cref="Truncation"/>.</summary>
    public float TruncationAmount { get; private set; }

    public int AnimationIndex => animation;
    public int FrameIndex => frame;
    public bool IsPlaying => playing;
    public int AnimationCount => definition?.AnimationCount ?? 0;

    public Color Color
    {
        get => Tint;
        set => Tint = value;
    }

    public override float SortZ => base.SortZ + Offset.Z;

    public int GetFrameCount(int animationIndex) => AnimationAt(animationIndex)?.FrameCount ?? 0;

    /// <summary>Seconds from the first frame to the end of the last, at the described rate.</summary>
    public float GetAnimationLength(int animationIndex) => AnimationAt(animationIndex)?.Length ?? 0f;

    /// <summary>The atlas pages the frames refer to, by page index; a texture swap replaces them.</summary>
    public void SetPages(params Texture?[] textures) => pages = textures;

    /// <summary>The atlas pages set now (the texture debugger counts them).</summary>
    public IReadOnlyList<Texture?> Pages => pages;

    /// <summary>Swaps the picture of one page (page 0 by default).</summary>
    public void SetTexture(Texture? texture, int page = 0)
    {
        if (page < 0)
            return;
        if (page >= pages.Length)
            Array.Resize(ref pages, page + 1);
        pages[page] = texture;
    }

    /// <summary>Shows one frame of one animation and stops playing.</summary>
    public void SetFrame(int animationIndex, int frameIndex)
    {
        animation = Math.Clamp(animationIndex, 0, Math.Max(0, AnimationCount - 1));
        frame = Math.Clamp(frameIndex, 0, Math.Max(0, GetFrameCount(animation) - 1));
        playing = false;
        frameClock = 0f;
    }

    /// <summary>Plays an animation from its first frame; the completion handler runs when a non-looping run ends.</summary>
    public void PlayAnim(int animationIndex, Action<PackedSprite>? onComplete = null) =>
        Play(animationIndex, 0, false, onComplete);

    public void PlayAnimInReverse(int animationIndex, Action<PackedSprite>? onComplete = null) =>
        Play(animationIndex, Math.Max(0, GetFrameCount(animationIndex) - 1), true, onComplete);

    /// <summary>Plays from a given frame, as resuming a run part-way.</summary>
    public void PlayAnim(int animationIndex, int fromFrame, Action<PackedSprite>? onComplete = null) =>
        Play(animationIndex, fromFrame, false, onComplete);

    /// <summary>Overrides whether animations loop; null follows the description.</summary>
    public void SetLooping(bool? loop) => loopOverride = loop;

    public void PauseAnim() => playing = false;

    public void UnpauseAnim() => playing = AnimationAt(animation) is not null;

    /// <summary>Cuts away a share of the picture at one side (a bar that empties, a background that slides in).</summary>
    public void Truncate(TruncationSide side, float amount)
    {
        Truncation = side;
        TruncationAmount = Math.Clamp(float.IsNaN(amount) ? 0f : amount, 0f, 1f);
    }

    protected internal override void OnFrame()
    {
        if (!playing || AnimationAt(animation) is not { } running)
            return;
        frameClock += Time.FrameDeltaTime * running.FramesPerSecond * AnimationRate;
        while (frameClock >= 1f && playing)
        {
            frameClock -= 1f;
            Advance(running);
        }
    }

    protected internal override bool TryGetLocalBounds(out RectF bounds)
    {
        bounds = CellRect();
        return true;
    }

    protected internal override void Emit(DrawSink sink)
    {
        if (Tint.A <= 0f)
            return;
        var cell = CellRect();
        if (AnimationAt(animation) is not { } shown || shown.FrameCount == 0)
        {
            if (definition is null && pages.Length > 0 && pages[0] is { } whole)
                EmitPicture(sink, whole, cell, new RectF(0f, 0f, whole.Width, whole.Height), false);
            return;
        }
        var picture = shown.Frames[Math.Clamp(frame, 0, shown.FrameCount - 1)];
        if (picture.IsEmpty || picture.Page >= pages.Length || pages[picture.Page] is not { } page)
            return;
        var def = definition!;
        var unitsX = cell.Width / Math.Max(1, def.CellWidth);
        var unitsY = cell.Height / Math.Max(1, def.CellHeight);
        var left =
            cell.X + (picture.FlipX ? def.CellWidth - picture.OffsetX - picture.Width : picture.OffsetX) * unitsX;
        var top = cell.Top - picture.OffsetY * unitsY;
        var rect = new RectF(left, top - picture.Height * unitsY, picture.Width * unitsX, picture.Height * unitsY);
        EmitPicture(sink, page, rect, new RectF(picture.X, picture.Y, picture.Width, picture.Height), picture.FlipX);
    }

    private void EmitPicture(DrawSink sink, Texture texture, RectF rect, RectF source, bool flip)
    {
        var (r, s) = Truncated(rect, source);
        if (flip)
        {
            // A negative source width asks the host to draw the picture mirrored.
            s = new RectF(s.Right, s.Y, -s.Width, s.Height);
        }
        if (!r.IsEmpty)
            sink.Sprite(texture, r, s, Tint);
    }

    private (RectF Rect, RectF Source) Truncated(RectF rect, RectF source)
    {
        var keep = 1f - TruncationAmount;
        return Truncation switch
        {
            TruncationSide.Left => (
                new RectF(rect.Right - rect.Width * keep, rect.Y, rect.Width * keep, rect.Height),
                new RectF(source.Right - source.Width * keep, source.Y, source.Width * keep, source.Height)
            ),
            TruncationSide.Right => (
                rect with
                {
                    Width = rect.Width * keep,
                },
                source with
                {
                    Width = source.Width * keep,
                }
            ),
            TruncationSide.Top => (
                rect with
                {
                    Height = rect.Height * keep,
                },
                new RectF(source.X, source.Y + source.Height * (1f - keep), source.Width, source.Height * keep)
            ),
            TruncationSide.Bottom => (
                new RectF(rect.X, rect.Top - rect.Height * keep, rect.Width, rect.Height * keep),
                source with
                {
                    Height = source.Height * keep,
                }
            ),
            _ => (rect, source),
        };
    }

    // The untrimmed cell in local units, placed so that its pivot lies on the offset.
    private RectF CellRect()
    {
        var cellW = definition?.CellWidth ?? (pages.Length > 0 && pages[0] is { } p ? p.Width : 0);
        var cellH = definition?.CellHeight ?? (pages.Length > 0 && pages[0] is { } q ? q.Height : 0);
        var size = Size == Vector2.Zero ? new Vector2(cellW, cellH) * (definition?.UnitsPerPixel ?? 1f) : Size;
        var pivotX = definition is null ? 0.5f : definition.PivotX / (float)Math.Max(1, cellW);
        var pivotY = definition is null ? 0.5f : definition.PivotY / (float)Math.Max(1, cellH);
        var left = Offset.X - size.X * pivotX;
        var top = Offset.Y + size.Y * pivotY;
        return new RectF(left, top - size.Y, size.X, size.Y);
    }

    private void Play(int animationIndex, int fromFrame, bool backwards, Action<PackedSprite>? onComplete)
    {
        if (AnimationAt(animationIndex) is not { } next)
            return;
        animation = animationIndex;
        frame = Math.Clamp(fromFrame, 0, Math.Max(0, next.FrameCount - 1));
        reverse = backwards;
        completion = onComplete;
        frameClock = 0f;
        playing = next.FrameCount > 0;
    }

    private void Advance(SpriteAnimation running)
    {
        var count = running.FrameCount;
        var next = frame + (reverse ? -1 : 1);
        if (next >= 0 && next < count)
        {
            frame = next;
            return;
        }
        if (loopOverride ?? running.Loops)
        {
            frame = reverse ? count - 1 : 0;
            return;
        }
        playing = false;
        var done = completion;
        completion = null;
        done?.Invoke(this);
    }

    private SpriteAnimation? AnimationAt(int index) =>
        definition is not null && index >= 0 && index < definition.AnimationCount ? definition.Animations[index] : null;
}
