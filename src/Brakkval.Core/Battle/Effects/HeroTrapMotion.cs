namespace Qx.Model;

/// <summary>
/// The hero trap's animations by index, and the length of its sprout: the trap waits out the sprout before it
/// lurks, so that length is part of its timing. The pictures are drawn to it, and the battle counts it without
/// them.
/// </summary>
public static class HeroTrapMotion
{
    public const int Sprout = 0;
    public const int Grab = 1;
    public const int Escape = 2;
    public const int Release = 3;
    public const int Holding = 4;
    public const int Lurking = 5;

    public const int SproutPictures = 9;
    public const float SproutPicturesPerSecond = 12f;

    /// <summary>The sprout's length in battle frames, rounded half to even.</summary>
    public static int SproutFrames(int framesPerSecond) =>
        (int)MathF.Round(SproutPictures / SproutPicturesPerSecond * framesPerSecond, MidpointRounding.ToEven);
}
