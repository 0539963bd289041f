namespace Qx.Model;

/// <summary>
/// What a player's deeds for the guild are worth in honour: a war's end by the player's war points, a gift of gold
/// or beer to the guild by its size, troops for a guildmate by their number and training cost. The game shows and
/// adds these, and the server credits the same amounts to the village it keeps.
/// </summary>
public static class HonourGains
{
    public const int PerWarPoint = 5;
    public const int MostForAWar = 2000;
    public const float PerCurrency = 0.002f;
    public const float PerTrainingCost = 0.008f;

    /// <summary>0 below one war point, else five for each, at most 2000.</summary>
    public static int OfWarPoints(int warPoints) => warPoints < 1 ? 0 : Math.Min(PerWarPoint * warPoints, MostForAWar);

    public static int OfCurrency(long value) => (int)MathF.Round(value * PerCurrency, MidpointRounding.ToEven);

    public static int OfTroops(int troops, int trainingCost) =>
        troops + (int)MathF.Round(trainingCost * PerTrainingCost, MidpointRounding.ToEven);

    /// <summary>Whether honour still counts for the player: not once at the honour table's last level.</summary>
    public static bool BelowTop(Player player) =>
        player.GetHonorLevel() < WorldStats.GetInstance().GetHonorStats().Count;
}
