using System.Globalization;
using System.Text;
using Qx.Battle;
using Qx.Foundation;

namespace Qx.Model;

// The building record inside the player text: decimal fields, each followed by '*'. Older, shorter records are
// read as far as they go, and what they lack keeps the constructor's value.
public sealed partial class Building
{
    private const char FieldEnd = '*';
    private const int FixedFieldCount = 7;

    /// <summary>Appends the record; an empty cell writes its type alone.</summary>
    public void SerializeToString(StringBuilder output)
    {
        output.Append(type.ToString(CultureInfo.InvariantCulture));
        if (type < 1)
            return;
        output.Append(FieldEnd);
        Write(output, GetLevel());
        Write(output, GetQuantity());
        Write(output, (int)state);
        Write(output, lastCollectedTimestampInMilliseconds);
        Write(output, actionStartedTimestampInMilliseconds);
        Write(output, isDestroyed ? 1 : 0);
        Write(output, trainingQueue?.Count ?? 0);
        if (trainingQueue is not null)
        {
            foreach (var entry in trainingQueue)
            {
                Write(output, entry[0].Get());
                Write(output, entry[1].Get());
            }
        }
        Write(output, troopsStored?.Count ?? 0);
        if (troopsStored is not null)
        {
            foreach (Troop troop in troopsStored)
            {
                troop.SerializeToStringV01(output);
                output.Append(FieldEnd);
            }
        }
        Write(output, currentUpgradeStat?.GetTroopType() ?? -1);
        Write(output, currentUpgradeStat?.GetID() ?? -1);
        Write(output, ID);
        Write(output, lives.Get());
        if (IsBoostTower())
        {
            Write(output, (int)m_currentBoost);
            Write(output, (int)m_nextBoost);
        }
        Write(output, skippedActionTimeInMilliseconds);
        Write(output, skippedProductionTimeInMilliseconds);
    }

    private static void Write(StringBuilder output, long value) =>
        output.Append(value.ToString(CultureInfo.InvariantCulture)).Append(FieldEnd);

    /// <summary>
    /// Builds the building at (x, y) from its record. A record that cannot be read throws
    /// <see cref="FormatException"/>, and the player text that holds it is refused as a whole.
    /// </summary>
    public static Building FromStringV01(string data, int x, int y, string version)
    {
        // The text after the last '*' is an empty field; it counts, so that a group ending the record is read.
        int count = FieldReader.Count(data, FieldEnd);
        var fields = new FieldReader(data, FieldEnd);
        int buildingType = fields.NextInt();
        if (buildingType < 1)
            return new Building(x, y);
        if (count < FixedFieldCount)
            throw new RecordFormatException("A building record needs seven fields.");

        var building = ReadFixedFields(ref fields, buildingType, x, y);
        int remaining = count - FixedFieldCount;
        if (count >= 9)
            building.ReadTrainingQueue(ref fields, ref remaining);
        building.ReadOptionalGroups(ref fields, remaining);
        return building;
    }

    private static Building ReadFixedFields(ref FieldReader fields, int buildingType, int x, int y)
    {
        long now = Now;
        int level = fields.NextInt();
        int quantity = fields.NextInt();
        int state = fields.NextInt();
        long lastCollected = Math.Min(ParseTime(fields.Next()), now);
        long actionStarted = Math.Min(ParseTime(fields.Next()), now);
        bool destroyed = fields.NextInt() == 1;
        return new Building(buildingType, level, quantity, x, y, state, lastCollected, actionStarted, destroyed);
    }

    private void ReadTrainingQueue(ref FieldReader fields, ref int remaining)
    {
        int entries = fields.NextInt();
        remaining--;
        if (entries > 0 && trainingQueue is null)
            throw new RecordFormatException("Queued troops in a building that trains none.");
        if (entries > 0 && remaining < 2L * entries)
            throw new RecordFormatException("The training queue is cut short.");
        for (int i = 0; i < entries; i++)
            AddQueueEntry(fields.NextInt(), fields.NextInt());
        remaining -= 2 * Math.Max(0, entries);
    }

    // An optional group is read only when all its fields are present and at least one more follows.
    private void ReadOptionalGroups(ref FieldReader fields, int remaining)
    {
        bool Has(int groupSize) => remaining > groupSize;

        if (Has(1))
        {
            int stored = fields.NextInt();
            remaining--;
            if (stored > 0 && remaining < stored)
                throw new RecordFormatException("Fewer stored troops than the record counts.");
            ReadStoredTroops(ref fields, stored);
            remaining -= Math.Max(0, stored);
        }
        if (Has(2))
        {
            int troopType = fields.NextInt();
            int upgradeId = fields.NextInt();
            remaining -= 2;
            if (troopType >= 0 && upgradeId >= 0)
                currentUpgradeStat = WorldStats.GetInstance().GetTroopUpgradeStats(troopType, upgradeId);
        }
        if (Has(1))
        {
            ID = fields.NextInt();
            remaining--;
        }
        if (Has(1))
        {
            LivesCounter = fields.NextInt();
            remaining--;
        }
        if (IsBoostTower() && Has(2))
        {
            m_currentBoost = (BoostType)fields.NextInt();
            m_nextBoost = (BoostType)fields.NextInt();
            remaining -= 2;
        }
        if (Has(1))
        {
            skippedActionTimeInMilliseconds = ParseTime(fields.Next());
            remaining--;
        }
        if (Has(1))
            skippedProductionTimeInMilliseconds = ParseTime(fields.Next());
    }

    private void ReadStoredTroops(ref FieldReader fields, int count)
    {
        if (type is BuildingStats.TYPE_TROUP_GATHERER or BuildingStats.TYPE_GUILD_HOUSE)
            troopsStored = [];
        for (int i = 0; i < count; i++)
        {
            Troop troop = Troop.FromStringV01(fields.NextString());
            // A boat refills through the same rule as training, so it stops taking troops once full.
            if (IsGuildHouse())
                StoreGuildTroop(troop);
            else if (IsTroopGatherer())
                StoreTroop(troop);
        }
    }

    // Times may have been written with a fractional part; it is cut at the first '.' after the first character.
    private static long ParseTime(ReadOnlySpan<char> field)
    {
        int point = field.IndexOf('.');
        return FieldReader.ParseLong(point > 0 ? field[..point] : field);
    }
}
