using Qx.Engine;

namespace Qx.Guild;

/// <summary>The guild screens' labels take a text with its keys and tags, and no tag values of their own.</summary>
internal static class GuildText
{
    public static void SetText(this SpriteText label, string text) =>
        label.SetText(text, (Dictionary<string, string>?)null, false);
}
