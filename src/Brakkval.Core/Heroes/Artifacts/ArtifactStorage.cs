using System.Collections;
using System.Globalization;
using System.Text;
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>
/// The player's artifacts, crafted, rewarded or pending, with at most one active timed artifact per type.
/// Storage ids grow with every addition and are never reused.
/// </summary>
public sealed class ArtifactStorage : IEnumerable<Artifact>
{
    public const int MAX_ARTIFACTS = 24;

    private const char Separator = '*';
    private const int SlotCount = 4;

    private readonly SecureInt[] m_activeArtifacts = new SecureInt[SlotCount];
    private List<Artifact> m_artifacts = [];
    private int m_lastArtifactId = -1;

    public ArtifactStorage() => InitArtifacts();

    public void InitArtifacts()
    {
        m_lastArtifactId = -1;
        m_artifacts = [];
        for (var i = 0; i < SlotCount; i++)
            m_activeArtifacts[i] = -1;
    }

    public int LastArtifactId => m_lastArtifactId;

    /// <summary>The storage id holding the type's active slot, -1 when none.</summary>
    public int GetSlot(Artifact.Type type) => m_activeArtifacts[(int)type];

    public IEnumerator<Artifact> GetEnumerator() => m_artifacts.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public bool Contains(Artifact artifact) => m_artifacts.Contains(artifact);

    public List<Artifact> GetList()
    {
        RemoveUsedArtifacts();
        return m_artifacts;
    }

    public void RemoveUsedArtifacts() => RemoveUsedArtifacts(Now());

    /// <summary>Drops every artifact whose charges are spent and whose last period has ended by the given time.</summary>
    public void RemoveUsedArtifacts(long now)
    {
        for (var i = m_artifacts.Count - 1; i >= 0; i--)
        {
            var artifact = m_artifacts[i];
            if (!artifact.IsNew() && !artifact.IsSpecial() && !artifact.IsActive(now) && artifact.GetUsesLeft() < 1)
                m_artifacts.RemoveAt(i);
        }
    }

    public List<Artifact> GetActiveList(long timeMillis)
    {
        var active = new List<Artifact>(SlotCount);
        foreach (var artifact in m_artifacts)
        {
            if (HoldsSlot(artifact) && artifact.IsActive(timeMillis))
                active.Add(artifact);
        }
        return active;
    }

    public Artifact? GetActive(Artifact.Type type, long timeMillis)
    {
        foreach (var artifact in m_artifacts)
        {
            if (HoldsSlot(artifact) && artifact.GetArtifactType() == type && artifact.IsActive(timeMillis))
                return artifact;
        }
        return null;
    }

    public ProductionArtifact? GetActiveProduction() =>
        GetActive(Artifact.Type.Production, Now()) as ProductionArtifact;

    public LootArtifact? GetActiveLoot() => GetActive(Artifact.Type.Loot, Now()) as LootArtifact;

    public AccelerationArtifact? GetActiveAcceleration() =>
        GetActive(Artifact.Type.Acceleration, Now()) as AccelerationArtifact;

    public BattleArtifact? GetActiveBattle() => GetActive(Artifact.Type.Battle, Now()) as BattleArtifact;

    public bool IsFull()
    {
        RemoveUsedArtifacts();
        return m_artifacts.Count > MAX_ARTIFACTS - 1;
    }

    public bool IsEmpty()
    {
        RemoveUsedArtifacts();
        return m_artifacts.Count == 0;
    }

    public Artifact? GetSpecific(int storageId)
    {
        RemoveUsedArtifacts();
        return Find(storageId, m_artifacts.Count);
    }

    public Artifact? GetFirst()
    {
        RemoveUsedArtifacts();
        return m_artifacts.Count > 0 ? m_artifacts[0] : null;
    }

    public Artifact? GetLast()
    {
        RemoveUsedArtifacts();
        return m_artifacts.Count > 0 ? m_artifacts[^1] : null;
    }

    /// <summary>Gives the artifact the next storage id and appends it; callers test <see cref="IsFull"/> where a limit applies.</summary>
    public void Add(Artifact artifact)
    {
        m_lastArtifactId++;
        artifact.StorageID = m_lastArtifactId;
        m_artifacts.Add(artifact);
    }

    /// <summary>Puts the new artifact, with the old one's storage id, at the end of the list in place of the old one.</summary>
    public void Replace(Artifact artifact, Artifact newArtifact)
    {
        if (!m_artifacts.Remove(artifact))
            return;
        newArtifact.StorageID = artifact.StorageID;
        m_artifacts.Add(newArtifact);
    }

    /// <summary>
    /// Activates an artifact: ends the active one of its type, starts its period (or cooldown) and, unless special,
    /// gives it the type's slot, then lets the village feel its effect.
    /// </summary>
    public void Activate(Player parent, Artifact artifact)
    {
        var type = artifact.GetArtifactType();
        int holder = m_activeArtifacts[(int)type];
        if (holder != -1)
        {
            for (var i = m_artifacts.Count - 1; i >= 0; i--)
            {
                if (i < m_artifacts.Count && m_artifacts[i].StorageID == holder)
                    ManualDeactivate(parent, m_artifacts[i]);
            }
        }
        artifact.Activate(Now());
        if (!artifact.IsSpecial())
            m_activeArtifacts[(int)type] = artifact.StorageID;
        parent.ApplyArtifactEffects(artifact);
    }

    /// <summary>Ends the artifact's active period; answers true when that spent its last charge and removed it.</summary>
    public bool ManualDeactivate(Player parent, Artifact artifact)
    {
        var type = artifact.GetArtifactType();
        if (m_activeArtifacts[(int)type] != artifact.StorageID)
            return false;
        parent.RemoveArtifactEffects(artifact);
        var now = Now();
        artifact.ManualDeactivate(now);
        m_activeArtifacts[(int)type] = -1;
        if (!artifact.IsSpecial() && artifact.GetUsesLeft() < 1 && !artifact.IsNew())
        {
            m_artifacts.Remove(artifact);
            return true;
        }
        return false;
    }

    public bool RemoveArtifact(Player parent, Artifact artifact)
    {
        if (ManualDeactivate(parent, artifact))
            return true;
        return m_artifacts.Remove(artifact);
    }

    /// <summary>Stores the reward's artifact; a full storage refuses it silently.</summary>
    public void ClaimBonus(ArtifactBonus bonus)
    {
        if (IsFull())
            return;
        if (bonus.GetArtifact(this) is { } artifact)
            Add(artifact);
    }

    public void SerializeToString(StringBuilder output)
    {
        m_artifacts ??= [];
        Append(output, m_lastArtifactId);
        RemoveUsedArtifacts();
        Append(output, m_artifacts.Count);
        foreach (var artifact in m_artifacts)
        {
            artifact.SerializeToString(output);
            output.Append(Separator);
        }
        foreach (var slot in m_activeArtifacts)
            Append(output, slot);
    }

    // The moment reading judges artifacts by while a battle record's players are read; null for the current clock.
    private static long? judgedAt;

    /// <summary>
    /// Reads a storage record, judging ended periods and spent artifacts by the current clock, or, inside
    /// <see cref="JudgeAt"/>, at the moment given there.
    /// </summary>
    public static ArtifactStorage FromString(string data) => FromString(data, judgedAt ?? Now());

    /// <summary>
    /// Makes every storage read until the returned scope ends judge its artifacts at <paramref name="timeMillis"/>:
    /// the battle record reader reads its players inside one, at the battle's start, so that a replay keeps the
    /// artifacts that were active when the battle was fought.
    /// </summary>
    public static JudgedReading JudgeAt(long timeMillis)
    {
        var scope = new JudgedReading(judgedAt);
        judgedAt = timeMillis;
        return scope;
    }

    internal static void ResetJudging() => judgedAt = null;

    /// <summary>Restores the judging moment that held before <see cref="JudgeAt"/>.</summary>
    public readonly struct JudgedReading(long? previous) : IDisposable
    {
        public void Dispose() => judgedAt = previous;
    }

    /// <summary>
    /// Reads a storage record, judging ended periods and spent artifacts at <paramref name="judgeTimeMillis"/>:
    /// the current clock for a live village, the battle's start for a village inside a battle record, so that a
    /// replay keeps the battle artifact that was active then.
    /// </summary>
    public static ArtifactStorage FromString(string data, long judgeTimeMillis)
    {
        var fields = new FieldReader(data, Separator);
        var storage = new ArtifactStorage { m_lastArtifactId = fields.NextInt() };
        var count = fields.NextInt();
        if (count < 0 || count > fields.CountRemaining() - SlotCount)
            throw new RecordFormatException("An artifact storage record holds fewer artifacts than its count.", 1);
        for (var i = 0; i < count; i++)
        {
            if (Artifact.FromString(fields.NextString(), storage) is { } artifact)
                storage.m_artifacts.Add(artifact);
        }
        for (var slot = 0; slot < SlotCount; slot++)
        {
            var id = fields.NextInt();
            if (id != -1 && storage.Find(id, storage.m_artifacts.Count) is { } holder)
            {
                if (!holder.IsNew() && !holder.IsActive(judgeTimeMillis))
                    id = -1;
            }
            storage.m_activeArtifacts[slot] = id;
        }
        storage.RemoveUsedArtifacts(judgeTimeMillis);
        return storage;
    }

    private bool HoldsSlot(Artifact artifact)
    {
        foreach (var slot in m_activeArtifacts)
        {
            if (artifact.StorageID != -1 && slot == artifact.StorageID)
                return true;
        }
        return false;
    }

    private Artifact? Find(int storageId, int within)
    {
        for (var i = 0; i < within && i < m_artifacts.Count; i++)
        {
            if (m_artifacts[i].StorageID == storageId)
                return m_artifacts[i];
        }
        return null;
    }

    private static long Now() => CoreServices.Clock.GetTimeNowInMiliseconds();

    private static void Append(StringBuilder output, int value) =>
        output.Append(value.ToString(CultureInfo.InvariantCulture)).Append(Separator);
}
