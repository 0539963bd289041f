using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

/// <summary>The five colours of a quest emblem; the shine top is drawn at half its alpha.</summary>
public readonly record struct QuestColours(
    RgbaColor ShineTop,
    RgbaColor ShineBottom,
    RgbaColor Banner,
    RgbaColor Circle,
    RgbaColor Text
)
{
    public static readonly RgbaColor White = new(1f, 1f, 1f, 1f);

    private const char ListSeparator = '*';
    private const int Parts = 5;

    /// <summary>Exactly five parts are read; any other list leaves all five white.</summary>
    public static QuestColours Read(string list)
    {
        var parts = list.Split(ListSeparator);
        if (parts.Length != Parts)
            return new(White, White, White, White, White);
        var top = WorldStats.GetColorFromString(parts[0]);
        return new(
            top with
            {
                a = top.a * 0.5f,
            },
            WorldStats.GetColorFromString(parts[1]),
            WorldStats.GetColorFromString(parts[2]),
            WorldStats.GetColorFromString(parts[3]),
            WorldStats.GetColorFromString(parts[4])
        );
    }
}
