using Qx.Chat;

namespace Qx.App;

// The chat's share of the game run: whether the player has announced himself in his guild's room, and where the
// chat server is, from the server information.
public sealed partial class GameManager
{
    /// <summary>The player has told the guild room he came, during this run of the game.</summary>
    public bool guildChatPresenceSentInThisSession;

    /// <summary>Takes the chat server's address from the server information; an empty one leaves the game without chat.</summary>
    private static void ApplyChatServer(string? address) => ChatClient.serverIP = address ?? string.Empty;
}
