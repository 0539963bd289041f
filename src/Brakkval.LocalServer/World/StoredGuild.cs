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

    /// <summary>What was donated to each track in all, and the level each stands at (1 before any).</summary>
    public long SizeTotal { get; init; }
    public long WarsTotal { get; init; }
    public long DonationTotal { get; init; }
    public int SizeLevel { get; init; } = 1;
    public int WarsLevel { get; init; } = 1;
    public int DonationLevel { get; init; } = 1;

    /// <summary>The guild's log record, as Core's log reader takes it.</summary>
    public string Log { get; init; } = "";

    /// <summary>The person who founded the guild; 0 for a guild of the world's.</summary>
    public int FounderId { get; init; }
    public long CreatedMs { get; init; }

    /// <summary>The guild's quest run of the running period, 0 for none; read when the record is written.</summary>
    public int CurrentQuestRun { get; init; }
}

/// <summary>
/// One member row of a guild, with the member's numbers as they stand now: the open troop request (-1 for none)
/// and the ids of those who gave to it, and when the member was last seen.
/// </summary>
public sealed record GuildMember(int PlayerId, string Name, int Crowns, int Role, int HonourLevel, long JoinedMs)
{
    public int RequestedTroops { get; init; } = -1;
    public long RequestedMs { get; init; }
    public long LastSeenMs { get; init; }
    public bool IsBot { get; init; }

    /// <summary>The league the member's badge shows (<see cref="LeagueStanding.TypeOf"/>); full rows only.</summary>
    public int LeagueType { get; init; }
    public IReadOnlyList<int> Donors { get; init; } = [];
}
