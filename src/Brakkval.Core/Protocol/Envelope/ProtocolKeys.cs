using System.Text.Json;

namespace Qx.Protocol;

/// <summary>
/// The constants that client and server share: the key tails of bodies and replies, the Triple DES key and vector
/// of account ids, and the offset added to the war points of a battle report. Read from the settings file.
/// </summary>
public sealed record ProtocolKeys(
    string BodyKeyTail,
    string ReplyKeyTail,
    string TripleDesKey,
    string TripleDesVector,
    int WarPointsOffset
)
{
    public const int BodyKeyTailLength = 4;
    public const int ReplyKeyTailLength = 6;
    public const int TripleDesKeyLength = 24;
    public const int TripleDesVectorLength = 8;

    /// <summary>Reads the keys from a settings text; a missing or ill-sized key is refused, never guessed.</summary>
    public static ProtocolKeys FromSettingsJson(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        var keys = new ProtocolKeys(
            Text(root, "protocol.bodyKey"),
            Text(root, "protocol.replyKey"),
            Text(root, "protocol.tripleDesKey"),
            Text(root, "protocol.tripleDesVector"),
            root.TryGetProperty("protocol.warPointsOffset", out var offset) ? offset.GetInt32() : 0
        );
        keys.Validate();
        return keys;
    }

    public void Validate()
    {
        Require(BodyKeyTail, BodyKeyTailLength, "protocol.bodyKey");
        Require(ReplyKeyTail, ReplyKeyTailLength, "protocol.replyKey");
        Require(TripleDesKey, TripleDesKeyLength, "protocol.tripleDesKey");
        Require(TripleDesVector, TripleDesVectorLength, "protocol.tripleDesVector");
    }

    private static string Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new FormatException($"The setting \"{name}\" is missing.");

    private static void Require(string value, int length, string name)
    {
        if (value.Length != length)
            throw new FormatException($"The setting \"{name}\" must hold {length} characters.");
        foreach (var c in value)
        {
            if (c is < ' ' or > '~')
                throw new FormatException($"The setting \"{name}\" must be printable ASCII.");
        }
    }
}
