using System.Globalization;
using Qx.Engine;

namespace Qx.App;

/// <summary>The tips of the loading screens: every tip once, in a random order, before any tip repeats.</summary>
public static class GameTip
{
    public const int TIPS_COUNT = 35;

    private static readonly List<int> idsToUse = [];

    /// <summary>The key of the next tip.</summary>
    public static string GetNext()
    {
        if (idsToUse.Count == 0)
            RefillList();
        var position = (int)Math.Round(EngineRandom.Value * (idsToUse.Count - 1), MidpointRounding.ToEven);
        var number = idsToUse[position];
        idsToUse.RemoveAt(position);
        return "{Loading_Tip_" + number.ToString(CultureInfo.InvariantCulture) + "}";
    }

    public static void RefillList()
    {
        for (var i = 1; i <= TIPS_COUNT; i++)
            idsToUse.Add(i);
    }

    /// <summary>Forgets the tips drawn so far, for a new game in the same process.</summary>
    public static void ResetClassState() => idsToUse.Clear();
}
