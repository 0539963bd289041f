using System.Text.RegularExpressions;
using Qx.Engine;

namespace Qx.Guild;

/// <summary>The guild screens' labels take a text with its keys and tags, and no tag values of their own.</summary>
internal static partial class GuildText
{
    public static void SetText(this SpriteText label, string text) =>
        label.SetText(text, (Dictionary<string, string>?)null, false);

    /// <summary>
    /// A guild's lobby message: the players' own words as they wrote them, or, for a motto the game gave a guild of
    /// the world, that motto in the player's language.
    /// </summary>
    public static void SetLobbyMessage(this SpriteText label, string message)
    {
        if (IsMotto(message))
            label.SetText(message);
        else
            label.SetLiteralText(message);
    }

    /// <summary>The lobby message as the player reads it: a motto in the player's language, a player's words as written.</summary>
    public static string LobbyMessageText(string message) =>
        IsMotto(message) ? Model.LanguageDictionary.Instance.ConvertText(message, null, false) : message;

    /// <summary>Whether a lobby message is one of the game's mottos, written as its key.</summary>
    public static bool IsMotto(string message) => Motto().IsMatch(message);

    [GeneratedRegex(@"^\{GuildMotto[0-9]{1,2}\}$", RegexOptions.CultureInvariant)]
    private static partial Regex Motto();
}
