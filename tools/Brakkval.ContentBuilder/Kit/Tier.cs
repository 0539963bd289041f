namespace Qx.ContentBuilder.Kit;

/// <summary>The material a building is made of at a level: levels climb from wood through stone and iron to gold.</summary>
public enum Tier
{
    Wood,
    Stone,
    Iron,
    Gold,
}

public static class Tiers
{
    public const int Count = 4;

    /// <summary>How many levels before this one share its tier: 0 for the first level of a tier.</summary>
    public static int Rank(int level, int levels)
    {
        var tier = Of(level, levels);
        var rank = 0;
        while (level - rank > 1 && Of(level - rank - 1, levels) == tier)
            rank++;
        return rank;
    }

    /// <summary>The tier of a level among a type's levels, in four nearly equal runs.</summary>
    public static Tier Of(int level, int levels)
    {
        if (levels <= 1)
            return Tier.Wood;
        var step = (level - 1) * 4 / levels;
        return (Tier)Math.Clamp(step, 0, 3);
    }

    /// <summary>0 to 1 within a tier, for trim that grows between tier changes.</summary>
    public static float Within(int level, int levels)
    {
        if (levels <= 1)
            return 0;
        var position = (level - 1) * 4f / levels;
        return position - MathF.Floor(position);
    }
}
