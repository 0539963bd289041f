namespace Qx.Engine.Assets;

/// <summary>
/// One picture of an animation: where it lies on an atlas page and how it sits in its untrimmed cell.
/// </summary>
/// <param name="Page">Index into <see cref="SpriteSet.Pages"/>.</param>
/// <param name="X">Left of the trimmed picture on the page, in pixels.</param>
/// <param name="Y">Top of the trimmed picture on the page, in pixels.</param>
/// <param name="Width">Width of the trimmed picture; 0 for a frame that shows nothing.</param>
/// <param name="Height">Height of the trimmed picture.</param>
/// <param name="OffsetX">Where the trimmed picture's left edge lies in the untrimmed cell.</param>
/// <param name="OffsetY">Where the trimmed picture's top edge lies in the untrimmed cell.</param>
/// <param name="FlipX">Draw mirrored left to right: mirror facings reuse the picture of their twin.</param>
public readonly record struct SpriteFrame(
    int Page,
    int X,
    int Y,
    int Width,
    int Height,
    int OffsetX,
    int OffsetY,
    bool FlipX
)
{
    public bool IsEmpty => Width == 0 || Height == 0;
}

/// <summary>
/// An indexed run of frames. Its length in seconds is known from the data alone, before any page is loaded.
/// </summary>
public sealed class SpriteAnimation
{
    public SpriteAnimation(float framesPerSecond, bool loops, IReadOnlyList<SpriteFrame> frames)
    {
        if (!(framesPerSecond > 0))
            throw new ArgumentOutOfRangeException(nameof(framesPerSecond), "an animation needs a positive rate");
        FramesPerSecond = framesPerSecond;
        Loops = loops;
        Frames = frames;
    }

    public float FramesPerSecond { get; }
    public bool Loops { get; }
    public IReadOnlyList<SpriteFrame> Frames { get; }
    public int FrameCount => Frames.Count;

    /// <summary>Seconds from the first frame shown to the end of the last.</summary>
    public float Length => Frames.Count / FramesPerSecond;
}

/// <summary>
/// A named sprite: its animations by index, the untrimmed cell every frame sits in, the pivot that lands on the
/// sprite's position, and the facts that play depends on ("HasTurret", "HasSmoke", muzzle heights and the like).
/// </summary>
public sealed class SpriteDefinition
{
    public SpriteDefinition(
        string name,
        int cellWidth,
        int cellHeight,
        int pivotX,
        int pivotY,
        IReadOnlyList<SpriteAnimation> animations,
        IReadOnlyDictionary<string, float>? facts = null
    )
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        CellWidth = cellWidth;
        CellHeight = cellHeight;
        PivotX = pivotX;
        PivotY = pivotY;
        Animations = animations;
        Facts = facts ?? new SortedDictionary<string, float>(StringComparer.Ordinal);
        var zoom = Fact(BakedZoomFact, 1f);
        UnitsPerPixel = zoom > 0f ? 1f / zoom : 1f;
    }

    /// <summary>
    /// The fact of a sprite whose frames were baked smaller than it is drawn: the zoom they were baked at. Pictures
    /// seldom seen close, such as scaffolds and ruins, are baked so to keep the atlases small.
    /// </summary>
    public const string BakedZoomFact = "BakedZoom";

    /// <summary>Asset name, with '/' between a template and its parts ("Townhall/Grass").</summary>
    public string Name { get; }
    public int CellWidth { get; }
    public int CellHeight { get; }

    /// <summary>Pixel of the untrimmed cell, from its top left, that sits on the sprite's position.</summary>
    public int PivotX { get; }
    public int PivotY { get; }
    public IReadOnlyList<SpriteAnimation> Animations { get; }
    public IReadOnlyDictionary<string, float> Facts { get; }

    /// <summary>How many of the object's units a pixel of the cell spans: 1 unless the frames were baked smaller.</summary>
    public float UnitsPerPixel { get; }

    public int AnimationCount => Animations.Count;

    public float Fact(string name, float missing = 0f) => Facts.TryGetValue(name, out var value) ? value : missing;

    public bool HasFact(string name) => Facts.ContainsKey(name);
}

/// <summary>
/// The description of a group of sprites that share atlas pages. Pages are PNG files named in <see cref="Pages"/>,
/// stored beside the description in the same bundle or folder.
/// </summary>
public sealed class SpriteSet
{
    private readonly Dictionary<string, SpriteDefinition> _byName;

    public SpriteSet(IReadOnlyList<string> pages, IReadOnlyList<SpriteDefinition> sprites)
    {
        Pages = pages;
        Sprites = sprites;
        _byName = new Dictionary<string, SpriteDefinition>(sprites.Count, StringComparer.Ordinal);
        foreach (var sprite in sprites)
        {
            if (!_byName.TryAdd(sprite.Name, sprite))
                throw new ArgumentException($"sprite \"{sprite.Name}\" is described twice", nameof(sprites));
            foreach (var animation in sprite.Animations)
            foreach (var frame in animation.Frames)
            {
                if (!frame.IsEmpty && (frame.Page < 0 || frame.Page >= pages.Count))
                    throw new ArgumentException(
                        $"sprite \"{sprite.Name}\" refers to page {frame.Page}",
                        nameof(sprites)
                    );
            }
        }
    }

    public IReadOnlyList<string> Pages { get; }
    public IReadOnlyList<SpriteDefinition> Sprites { get; }

    public SpriteDefinition? Find(string name) => _byName.GetValueOrDefault(name);
}
