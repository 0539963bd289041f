namespace Qx.ContentBuilder.Rigs;

/// <summary>What a figure is doing in an animation.</summary>
public enum Motion
{
    Walk,
    Attack,
    Landing,
    Idle,
    Victory,
    Special,
}

/// <summary>A figure's rig: draws it facing +x in a pose of a motion at a phase from 0 to 1.</summary>
public interface IRig
{
    /// <summary>Radius and height the figure and its swings need, in cells.</summary>
    (float Radius, float Height) Extent { get; }

    /// <summary>The figure hovers above the ground.</summary>
    bool Hovers { get; }

    /// <summary>How high above the ground the figure flies, in cells; 0 for one that stays on it.</summary>
    float Flight { get; }

    void Draw(Qx.ContentBuilder.Baking.Sketch m, Motion motion, float phase);
}

internal static class Curves
{
    public static float Wave(float phase) => MathF.Sin(phase * MathF.Tau);

    /// <summary>0 at rest, rising to 1 at <paramref name="peak"/> and falling back by the end.</summary>
    public static float Swing(float phase, float peak) =>
        phase < peak ? Smooth(phase / peak) : 1 - Smooth((phase - peak) / (1 - peak));

    public static float Smooth(float t) => t * t * (3 - 2 * t);
}
