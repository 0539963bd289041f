namespace Qx.Model;

/// <summary>
/// The pose a hero strikes as its special attack starts. The hero is held still for the whole pose, so its length
/// is part of the battle's timing: the pictures are drawn to it, and the battle counts it without them.
/// </summary>
public static class HeroSpecialPose
{
    public const int Animation = 27;

    public const int Pictures = 10;
    public const float PicturesPerSecond = 10f;

    /// <summary>The pose's length in battle frames, rounded half to even.</summary>
    public static int Frames(int framesPerSecond) =>
        (int)MathF.Round(Pictures / PicturesPerSecond * framesPerSecond, MidpointRounding.ToEven);
}
