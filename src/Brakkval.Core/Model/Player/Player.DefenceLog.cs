namespace Qx.Model;

// The defence log: the 20 newest defences of the village, newest first.
public sealed partial class Player
{
    private const int DefenceLogLength = 20;

    public List<Replay>? replays;

    public void InsertReplay(Replay replay)
    {
        replays ??= [];
        replays.Insert(0, replay);
        if (replays.Count > DefenceLogLength)
            replays.RemoveRange(DefenceLogLength, replays.Count - DefenceLogLength);
    }

    public List<Replay>? GetReplays() => replays;

    public bool HasUnseenReplays()
    {
        if (replays is null)
            return false;
        foreach (var replay in replays)
        {
            if (!replay.seen)
                return true;
        }
        return false;
    }

    /// <summary>Marks every unseen entry seen and tells the server of each; always answers false.</summary>
    public bool SetAllReplaysAsSeen()
    {
        if (replays is null)
            return false;
        foreach (var replay in replays)
        {
            if (replay.seen)
                continue;
            replay.seen = true;
            PlayerServices.Host.MarkReplayAsSeen(replay.battleId);
        }
        return false;
    }

    /// <summary>Replaces the log with the '|'-separated entries of the reply, up to the first empty one.</summary>
    public void ParseReplays(string data)
    {
        var log = new List<Replay>();
        foreach (var entry in data.Split(FieldSeparator))
        {
            if (entry.Length == 0)
                break;
            log.Add(Replay.FromStringV01(entry));
        }
        replays = log;
    }
}
