using System.Globalization;
using System.Text;
using Qx.Foundation;

namespace Qx.Model;

// The records of other kinds that the player text embeds. Until their own readers are wired in, each is kept as the
// text it was read as and written back unchanged.
public sealed partial class Player
{
    private const int DiaryRecordVersion = 30;
    private const int OldDiaryFieldCount = 4;

    private List<string> troopUpgradeRecords = [];
    private string achievementsRecord = string.Empty;
    private List<string> heroRecords = [];
    private string? questDiaryRecord;
    private string? artifactsRecord;
    private readonly List<(int TavernId, string Templates)> armyTemplateRecords = [];

    private int VersionNumber => int.Parse(pdVersion.AsSpan(3), NumberStyles.Integer, CultureInfo.InvariantCulture);

    private void ReadTroopUpgrades(ref FieldReader text)
    {
        troopUpgradeRecords = [];
        if (!IsFollowed(text))
            return;
        var count = text.NextInt();
        for (var i = 0; i < count; i++)
            troopUpgradeRecords.Add(text.NextString());
    }

    private void WriteTroopUpgrades(StringBuilder output)
    {
        AppendField(output, troopUpgradeRecords.Count);
        foreach (var record in troopUpgradeRecords)
            output.Append(record).Append(FieldSeparator);
    }

    private void ReadAchievements(ref FieldReader text)
    {
        if (IsFollowed(text))
            achievementsRecord = text.NextString();
    }

    private void WriteAchievements(StringBuilder output) => output.Append(achievementsRecord).Append(FieldSeparator);

    private void ReadHeroes(ref FieldReader text)
    {
        var count = text.NextInt();
        for (var i = 0; i < count; i++)
            heroRecords.Add(text.NextString());
    }

    private void WriteHeroes(StringBuilder output)
    {
        AppendField(output, heroRecords.Count);
        foreach (var record in heroRecords)
            output.Append(record).Append(FieldSeparator);
    }

    private void ReadQuestDiary(ref FieldReader text)
    {
        if (!text.HasNext)
            return;
        if (VersionNumber >= DiaryRecordVersion)
        {
            questDiaryRecord = text.NextString();
            return;
        }
        // Older texts spread the diary over four fields: quest, progress, chapter and whether its reward was taken.
        var parts = new string[OldDiaryFieldCount];
        for (var i = 0; i < OldDiaryFieldCount; i++)
            parts[i] = text.NextString();
        parts[OldDiaryFieldCount - 1] = parts[OldDiaryFieldCount - 1] == "0" ? "0" : "1";
        questDiaryRecord = string.Join(ListSeparator, parts) + ListSeparator;
    }

    private void WriteQuestDiary(StringBuilder output) =>
        output.Append(questDiaryRecord ?? "-1*0*0*0*0*").Append(FieldSeparator);

    private void ReadArtifacts(ref FieldReader text)
    {
        if (text.HasNext)
            artifactsRecord = text.NextString();
    }

    private void WriteArtifacts(StringBuilder output) =>
        output.Append(artifactsRecord ?? "0*0*-1*-1*-1*-1*").Append(FieldSeparator);

    private void ReadArmyTemplates(ref FieldReader text)
    {
        armyTemplateRecords.Clear();
        if (!text.HasNext)
            return;
        if (!TryParseInt(text.Next(), out var keys))
            return;
        for (var k = 0; k < keys; k++)
        {
            var tavernId = text.NextInt();
            armyTemplateRecords.RemoveAll(entry => entry.TavernId == tavernId);
            armyTemplateRecords.Add((tavernId, text.NextString()));
        }
    }

    private void WriteArmyTemplates(StringBuilder output)
    {
        AppendField(output, armyTemplateRecords.Count);
        foreach (var (tavernId, templates) in armyTemplateRecords)
        {
            AppendField(output, tavernId);
            output.Append(templates).Append(FieldSeparator);
        }
    }
}
