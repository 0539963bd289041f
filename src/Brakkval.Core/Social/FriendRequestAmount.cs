namespace Qx.Model;

/// <summary>
/// How much of a resource each friend asked is to give: a share of the price of the next town hall, larger per
/// friend when few friends play, and never more than the server accepts for one request.
/// </summary>
public static class FriendRequestAmount
{
    public const int Smallest = 1;
    public const int Largest = 50_000;

    /// <summary>The highest town-hall level whose price sets the amount; later halls ask as much as this one.</summary>
    public const int HighestPricedLevel = 8;

    /// <summary>With this many friends who play, the whole of the share is spread among them.</summary>
    public const float FullShareFriends = 2000f;

    /// <summary>The town-hall level whose price counts: the next one, between 1 and 8.</summary>
    public static int PricedLevel(int townhallLevel) => Math.Clamp(townhallLevel + 1, 1, HighestPricedLevel);

    public static int For(int townhallCost, int playingFriends)
    {
        var cost = (float)townhallCost;
        var share = MathF.Min(0.05f * cost + 50000f, 0.4f * cost);
        if (playingFriends <= 0)
            return cost == 0f ? Smallest : Largest;
        var weight = MathF.Pow(playingFriends / FullShareFriends, 0.25f);
        var amount = (weight * share + (1f - weight) * (share / 10f)) / playingFriends;
        return Math.Clamp((int)amount, Smallest, Largest);
    }
}
