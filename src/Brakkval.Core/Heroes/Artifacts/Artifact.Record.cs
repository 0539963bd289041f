/*
 * Writes an artifact as a string of fields, each ended by a colon, and rebuilds a typed artifact
 * from such a string. Read takes the fields in the order SerializeToString writes them, so a
 * change to one needs the same change in the other. Reading first builds a plain Artifact, whose
 * constructor settles the hash against the storage, then carries the settled hash into the
 * subclass that the type names. Rarity, strength and duration are not stored; they are worked out
 * again from the hash, crafting type and version.
 */
using System.Globalization;
using System.Text;
using Qx.Foundation;

namespace Qx.Model;

public partial class Artifact
{
    /// <summary>
    /// Records of this version and above hold a type field before the hash. Lower versions leave it
    /// out, and the reader then asks the rebuilt artifact for its type.
    /// </summary>
    private const int TypedLayoutVersion = 2;
    private const char SeparatorChar = ':';

    public void SerializeToString(StringBuilder output)
    {
        Append(output, m_version);
        if (m_version >= TypedLayoutVersion)
            SerializeHashV02(output);
        else
            SerializeHashV01(output);
        Append(output, (int)m_craftingType);
        // The times lose their milliseconds here: 12345678 is written as 12345 and read back as
        // 12345000.
        Append(output, m_activationTime / 1000);
        Append(output, m_expirationTime / 1000);
        Append(output, m_chargesUsed);
        Append(output, m_storageId);
    }

    protected void SerializeHashV02(StringBuilder output)
    {
        // A basic craft's type is the hash's; a stored type that disagrees is corrected for good.
        if (m_craftingType == Craft.CraftingType.BasicArtifact && !IsNew())
        {
            var fromHash = (int)GetTypeFromHash(m_hash);
            if (m_artifactType != fromHash)
                m_artifactType = fromHash;
        }
        // A basic craft still waiting for its hash has no type yet and is written as -1, which
        // Read treats as no recorded type.
        Append(output, m_artifactType);
        output.Append(m_hash).Append(SeparatorChar);
    }

    protected void SerializeHashV01(StringBuilder output) => output.Append(m_hash).Append(SeparatorChar);

    /// <summary>
    /// Reads an artifact record against the storage being read (a second copy of a special artifact is demoted).
    /// A type outside the four gives no artifact; missing or malformed fields are an error.
    /// </summary>
    public static Artifact? FromString(string data, ArtifactStorage? storage)
    {
        try
        {
            return Read(data, storage);
        }
        catch (KeyNotFoundException)
        {
            throw new RecordFormatException("An artifact record names a data version the tables do not hold.");
        }
    }

    private static Artifact? Read(string data, ArtifactStorage? storage)
    {
        var fields = new FieldReader(data, SeparatorChar);
        var version = fields.NextInt();
        var recordType = version >= TypedLayoutVersion ? fields.NextInt() : -1;
        var hash = fields.NextString();
        if (hash != Craft.NEW_ITEM_HASH && !Craft.IsServerHash(hash))
            throw new RecordFormatException("An artifact record holds no hash.", fields.Index - 1);
        var craftingType = (Craft.CraftingType)fields.NextInt();
        if (craftingType is < Craft.CraftingType.BasicHeroItem or > Craft.CraftingType.MasterArtifact)
            throw new RecordFormatException("An artifact record names no crafting type.", fields.Index - 1);
        var activation = fields.NextLong();
        var expiry = fields.NextLong();
        var chargesUsed = fields.NextInt();
        var storageId = fields.NextInt();

        // Tested only after the fields are read, so a record of unknown type with malformed fields
        // is still an error. ArtifactStorage skips the null.
        if (recordType > (int)Type.Battle)
            return null;
        Type? chosen = recordType >= 0 ? (Type)recordType : null;
        // Built only so that ProcessNewItem settles the hash; the chosen type counts for a master
        // craft alone. The duplicate check sees just the artifacts already added to the storage,
        // so the first copy of a special one stays special.
        var processed = new Artifact(hash, craftingType, storage, version, chosen);
        var type = recordType >= 0 ? recordType : (int)processed.GetArtifactType();
        // Tests the hash as read, because the processed one has already lost the pending mark. A
        // pending basic craft thus keeps a recorded type if it has one.
        if (craftingType == Craft.CraftingType.BasicArtifact && hash != Craft.NEW_ITEM_HASH)
            type = (int)GetTypeFromHash(processed.m_hash);

        Artifact? artifact = type switch
        {
            (int)Type.Production => new ProductionArtifact(),
            (int)Type.Loot => new LootArtifact(),
            (int)Type.Acceleration => new AccelerationArtifact(),
            (int)Type.Battle => new BattleArtifact(),
            _ => null,
        };
        if (artifact is null)
            return null;
        artifact.m_version = version;
        artifact.m_artifactType = type;
        artifact.m_hash = processed.m_hash;
        artifact.m_craftingType = craftingType;
        artifact.m_activationTime = ToMillis(activation);
        artifact.m_expirationTime = ToMillis(expiry);
        artifact.m_chargesUsed = chargesUsed;
        artifact.m_storageId = storageId;
        // Rarity depends on the hash, crafting type and version, so those must be set before this
        // test.
        if (!artifact.IsSpecial())
            artifact.m_stats = StatsRow(
                artifact.GetArtifactType(),
                artifact.GetRarity(),
                version,
                artifact.StatsNumber
            );
        return artifact;
    }

    private static ArtifactStats? StatsRow(Type type, Rarity rarity, int version, int index)
    {
        var rows = WorldStats.GetInstance().GetArtifactStats(type, rarity, version);
        // The hash was folded to fit the rows of the processed type; if the final type differs,
        // the index can lie past its rows. Without a row, effects and duration read as 0.
        return rows is not null && index < rows.Count ? rows[index] : null;
    }

    private static void Append(StringBuilder output, long value) =>
        output.Append(value.ToString(CultureInfo.InvariantCulture)).Append(SeparatorChar);

    /// <summary>
    /// Checks the range before multiplying, since the product could overflow: the largest accepted
    /// value is 9223372036854775 seconds.
    /// </summary>
    private static long ToMillis(long seconds) =>
        seconds is > long.MaxValue / 1000 or < long.MinValue / 1000
            ? throw new RecordFormatException("An artifact time lies outside the clock.")
            : seconds * 1000;
}
