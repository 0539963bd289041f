using Qx.ContentBuilder.Baking;

namespace Qx.ContentBuilder.Sprites;

/// <summary>
/// One frame to bake: a model description drawn into a view, or a mirror of a frame baked earlier in the same sprite.
/// </summary>
public sealed class FrameRecipe
{
    private FrameRecipe(Action<Sketch>? draw, int mirrorAnimation, int mirrorFrame, bool empty)
    {
        Draw = draw;
        MirrorAnimation = mirrorAnimation;
        MirrorFrame = mirrorFrame;
        IsEmpty = empty;
    }

    public Action<Sketch>? Draw { get; }
    public int MirrorAnimation { get; }
    public int MirrorFrame { get; }
    public bool IsEmpty { get; }
    public bool IsMirror => MirrorAnimation >= 0;

    /// <summary>False for a frame drawn without its ground shadow, such as a figure high in the air.</summary>
    public bool Ground { get; private init; } = true;

    public static FrameRecipe Of(Action<Sketch> draw) => new(draw, -1, -1, false);

    public static FrameRecipe InTheAir(Action<Sketch> draw) => new(draw, -1, -1, false) { Ground = false };

    /// <summary>The same picture as frame (animation, frame) of the sprite, drawn mirrored left to right.</summary>
    public static FrameRecipe MirrorOf(int animation, int frame) => new(null, animation, frame, false);

    /// <summary>A frame that shows nothing (a turned-off part, a gap in a sequence).</summary>
    public static FrameRecipe Nothing() => new(null, -1, -1, true);
}

public sealed record AnimationRecipe(float FramesPerSecond, bool Loops, IReadOnlyList<FrameRecipe> Frames);

/// <summary>
/// A named sprite of the game and how to bake it. Facts are what play reads from the description without
/// loading any picture (a turret's presence, a trap's smoke, a hero's special length is read from its animation).
/// </summary>
public sealed class SpriteRecipe
{
    public SpriteRecipe(string name, BakeView view, IReadOnlyList<AnimationRecipe> animations)
    {
        Name = name;
        View = view;
        Animations = animations;
    }

    public string Name { get; }
    public BakeView View { get; }
    public IReadOnlyList<AnimationRecipe> Animations { get; }
    public SortedDictionary<string, float> Facts { get; } = new(StringComparer.Ordinal);

    public SpriteRecipe WithFact(string name, float value)
    {
        Facts[name] = value;
        return this;
    }
}

/// <summary>Sprites that share atlas pages and travel in one bundle.</summary>
public sealed record SpriteGroup(string Name, int Bundle, IReadOnlyList<SpriteRecipe> Sprites);
