using System.Globalization;
using System.Numerics;
using System.Text;
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>One recorded step of an attack: a release, a hero order, a special attack, a death or a destruction.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "The move's kind and its type keep the record's own names."
)]
public sealed class Move
{
    public enum MoveType
    {
        SpawnTroop = 0,
        SpawnHero = 1,
        MoveHero = 2,
        SpecialAttack = 3,
        KillTroop = 4,
        DestroyBuilding = 5,
    }

    private const string OldFrameVersion = "V0.1";

    public MoveType moveType = MoveType.SpawnTroop;
    public int troopType;
    public float screenPositionX;
    public float screenPositionY;
    public int framePlayed;
    public int killID = -1;

    public Move() { }

    /// <summary>A release from the unit; for a unit without hit points, its death one frame later.</summary>
    public Move(Troop t, int frame)
    {
        moveType = t is Hero ? MoveType.SpawnHero : MoveType.SpawnTroop;
        if (t.GetHP() < 1)
        {
            moveType = MoveType.KillTroop;
            killID = t.ID;
            frame++;
        }
        troopType = t.GetTypeId();
        Vector3 position = t.GetScreenPosition();
        screenPositionX = position.X;
        screenPositionY = position.Y;
        framePlayed = frame;
    }

    public Move(Troop t, int frame, Vector3 destination)
    {
        moveType = MoveType.SpawnTroop;
        troopType = t.GetTypeId();
        screenPositionX = destination.X;
        screenPositionY = destination.Y;
        framePlayed = frame;
    }

    public Move(float posX, float posY, int frame)
    {
        moveType = MoveType.MoveHero;
        screenPositionX = posX;
        screenPositionY = posY;
        framePlayed = frame;
    }

    public Move(int frame)
    {
        moveType = MoveType.SpecialAttack;
        framePlayed = frame;
    }

    public Move(Building b, int frame)
    {
        moveType = MoveType.DestroyBuilding;
        killID = b.ID;
        framePlayed = frame + 1;
    }

    public void SerializeToStringV02(StringBuilder output)
    {
        output
            .Append(((int)moveType).ToString(CultureInfo.InvariantCulture))
            .Append('%')
            .Append(troopType.ToString(CultureInfo.InvariantCulture))
            .Append('%')
            .Append(RecordFloat.Format(screenPositionX))
            .Append('%')
            .Append(RecordFloat.Format(screenPositionY))
            .Append('%')
            .Append(framePlayed.ToString(CultureInfo.InvariantCulture))
            .Append('%')
            .Append(killID.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A move from its six '%' fields; a short or malformed text throws <see cref="RecordFormatException"/>.</summary>
    public static Move FromString(string data, string? version)
    {
        var fields = new FieldReader(data, '%');
        var move = new Move
        {
            moveType = (MoveType)fields.NextInt(),
            troopType = fields.NextInt(),
            screenPositionX = fields.NextFloat(),
            screenPositionY = fields.NextFloat(),
        };
        move.framePlayed = version == OldFrameVersion ? unchecked((int)fields.NextLong()) : fields.NextInt();
        move.killID = fields.NextInt();
        return move;
    }

    /// <summary>By frame only; a stable sort keeps the recorded order within a frame.</summary>
    public static int Comparator(Move? moveA, Move? moveB)
    {
        if (moveA is null)
            return moveB is null ? 0 : -1;
        if (moveB is null)
            return 1;
        return moveA.framePlayed.CompareTo(moveB.framePlayed);
    }

    /// <summary>Sorts moves for playback, keeping the recorded order among moves of one frame.</summary>
    public static void SortForReplay(List<Move> moves)
    {
        var ordered = moves.OrderBy(move => move, Comparer<Move>.Create(Comparator)).ToList();
        moves.Clear();
        moves.AddRange(ordered);
    }
}
