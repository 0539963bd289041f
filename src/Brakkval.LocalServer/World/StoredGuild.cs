namespace Qx.LocalServer;

/// <summary>A guild as the guild store keeps it; its members are rows of their own.</summary>
public sealed record StoredGuild
{
    public required int Id { get; init; }
    public required string Name { get; init; }
    public required int Emblem { get; init; }
    public required int Country { get; init; }
    public required bool Private { get; init; }
    public required int MinCrowns { get; init; }
    public required int MaxMembers { get; init; }

    /// <summary>Above zero: the guild takes part in wars.</summary>
    public required int ReadyForWar { get; init; }
    public required int BucketId { get; init; }
    public required int BucketType { get; init; }
    public required int BucketSubname { get; init; }
    public required int Level { get; init; }
    public required long Totems { get; init; }

    /// <summary>The workshop's props record, as Core's props reader takes it.</summary>
    public required string Props { get; init; }
    public required string Message { get; init; }
}

/// <summary>One member row of a guild, with the member's numbers as they stand now.</summary>
public sealed record GuildMember(int PlayerId, string Name, int Crowns, int Role, int HonourLevel, long JoinedMs);
