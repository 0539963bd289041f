using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// The levels the players of a town hall stand at, as a real population spreads over them: from one who raised the
/// town hall with half the village before it built, to one who has put up all but the last of this town hall's
/// village. The bots of a town hall's first stage stand in the lowest third of that span, those of its whole village in
/// the highest, so that a new player who has just raised the town hall meets owners of about their own level.
/// </summary>
public readonly record struct BotLevels(int Lowest, int Highest)
{
    /// <summary>
    /// The span of a town hall from its designers' villages; a town hall with none has the level its village from the
    /// tables brings.
    /// </summary>
    public static BotLevels Of(ContentFolders content, int townhall)
    {
        if (!File.Exists(Rivals.FileOf(content, townhall)))
        {
            var built = RivalVillage.LevelBuilt(Villages.Read(RivalVillage.Build(townhall, 0, "")));
            return new BotLevels(built, built);
        }
        var whole = RivalVillage.LevelBuilt(RivalStages.At(content, townhall, RivalStages.Count - 1));
        var arrived = File.Exists(Rivals.FileOf(content, townhall - 1))
            ? RivalVillage.LevelBuilt(RivalStages.At(content, townhall - 1, RivalStages.Count / 2))
            : 1;
        return new BotLevels(arrived, Math.Max(arrived + 1, whole - 1));
    }

    /// <summary>The level of a bot of a stage, by its own draw within that stage's share of the span.</summary>
    public int At(int stage, ulong hash)
    {
        var levels = Highest - Lowest + 1;
        var from = levels * stage / RivalStages.Count;
        var to = Math.Max(from, levels * (stage + 1) / RivalStages.Count - 1);
        return Lowest + WorldDraw.Between(hash, from, to);
    }
}
