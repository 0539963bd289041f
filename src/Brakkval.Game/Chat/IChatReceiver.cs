namespace Qx.Chat;

/// <summary>What the chat client hands to the chat window, always on the main thread.</summary>
public interface IChatReceiver
{
    void OnMessageWorldInternal(string sender, string message, bool historyMessage);

    void OnMessageGuildInternal(string sender, string message, bool historyMessage);

    void OnMessageRecruitInternal(string sender, string message, bool historyMessage);

    void SetGuildUsersInternal(string users);

    /// <summary>
    /// The connection of this client failed in a way that needs a new one: stop the chat and start it again, unless
    /// the window has moved on to another client since.
    /// </summary>
    void Reconnect(ChatClient client);

    /// <summary>A room refused to let the player in.</summary>
    void OnRoomRefused(ChatClient.Room room, string condition);
}
