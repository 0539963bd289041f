using Qorm.SecureTypes;
using Qx.Helpers;
using Qx.Model;

namespace Qx.Foundation;

/// <summary>One special artifact: it acts at once and then cools down.</summary>
public sealed class ArtifactSpecialStats
{
    public const string TableName = "ArtifactSpecialStats";

    private const int MinimumFields = 3;
    private const long MillisecondsPerHour = 3_600_000L;

    /// <summary>The special artifact kinds.</summary>
    public enum Type
    {
        LeprechaunBucket = 0,
        AbsynthFairy = 1,
        CTAPigators = 2,
        CTARocketTortoise = 3,
        CTADrekis = 4,
        CTABonecrushers = 5,
        Illuminati = 6,
        PhilosophersStone = 7,
        Necronomicon = 8,
        EngineersBox = 9,
        StatueOfLiberty = 10,
        LockNLoad = 11,
        EngineeringForDummies = 12,
        LumberjacksLog = 13,
        GiantsStomp = 14,
        PandoraBox = 15,
    }

    /// <summary>One picture part; the table gives special artifacts none.</summary>
    public sealed class Part
    {
        public int frame;
        public int color;
    }

    private int m_id;
    private Artifact.Type m_type;
    private LongProtected m_cooldown = new(0);
    private readonly List<Part> m_parts = [];

    public int GetSpecialID() => m_id;

    public Artifact.Type GetArtifactType() => m_type;

    public List<Part> GetParts() => m_parts;

    /// <summary>Milliseconds before the artifact can act again.</summary>
    public long GetCooldown() => m_cooldown.Get();

    public string GetName() => "{Artifact_Special_" + m_id + "}";

    public string GetDescription() => "{Artifact_Special_Desc_" + m_id + "}";

    public static Dictionary<int, ArtifactSpecialStats> LoadFromResourceV01(string path) =>
        LoadV01(BuiltInTexts.Read(path));

    public static Dictionary<Artifact.Type, List<ArtifactSpecialStats>> LoadFromResourceV02(string path) =>
        LoadV02(BuiltInTexts.Read(path));

    /// <summary>The special artifacts by id, as artifacts of the first data version find them.</summary>
    public static Dictionary<int, ArtifactSpecialStats> LoadV01(string data)
    {
        var byId = new Dictionary<int, ArtifactSpecialStats>();
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
        {
            var special = Read(row);
            if (!byId.TryAdd(special.m_id, special))
                throw row.Fail(0, $"the special id {special.m_id} occurs twice");
        }
        return byId;
    }

    /// <summary>The special artifacts of each type in file order, as artifacts of later data versions find them.</summary>
    public static Dictionary<Artifact.Type, List<ArtifactSpecialStats>> LoadV02(string data)
    {
        var byType = new Dictionary<Artifact.Type, List<ArtifactSpecialStats>>();
        for (var type = 0; type < ArtifactStats.TypeCount; type++)
            byType[(Artifact.Type)type] = [];
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
        {
            var special = Read(row);
            if (!byType.TryGetValue(special.m_type, out var list))
                byType[special.m_type] = list = [];
            list.Add(special);
        }
        return byType;
    }

    private static ArtifactSpecialStats Read(TableRow row)
    {
        var id = row.Int(0);
        var type = ArtifactStats.TypeOf(row.Text(1), "ArtifactSpecialStats: Unknown type: ", ", ID=" + id);
        // The cooldown is whole hours: anything from the first '.' on is ignored.
        if (!row.TryLongBeforePoint(2, out var hours))
            throw row.Fail(2, "the cooldown is not a number of hours");
        return new ArtifactSpecialStats
        {
            m_id = id,
            m_type = type,
            m_cooldown = new LongProtected(hours * MillisecondsPerHour),
        };
    }
}
