namespace Qx.LocalServer;

/// <summary>
/// What the world keeps of a bot beside its account: the seed of its numbers, its crowns when the world was made,
/// its honour and its country. Its crowns now are <see cref="BotCrowns.At"/> of these.
/// </summary>
public sealed record Bot(int PlayerId, long Seed, int BaseCrowns, int HonourLevel, int Country);
