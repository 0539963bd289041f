using System.Globalization;
using System.Text;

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

    private void ReadTroopUpgrades(ref RecordFields text)
    {
        troopUpgradeRecords = [];
        if (!text.IsFollowed)
            return;
        var count = ParseInt32(text.Next());
        for (var i = 0; i < count; i++)
            troopUpgradeRecords.Add(text.Next());
    }

    private void WriteTroopUpgrades(StringBuilder output)
    {
        AppendField(output, troopUpgradeRecords.Count);
        foreach (var record in troopUpgradeRecords)
            output.Append(record).Append(FieldSeparator);
    }

    private void ReadAchievements(ref RecordFields text)
    {
        if (text.IsFollowed)
            achievementsRecord = text.Next();
    }

    private void WriteAchievements(StringBuilder output) => output.Append(achievementsRecord).Append(FieldSeparator);

    private void ReadHeroes(ref RecordFields text)
    {
        var count = ParseInt32(text.Next());
        for (var i = 0; i < count; i++)
            heroRecords.Add(text.Next());
    }

    private void WriteHeroes(StringBuilder output)
    {
        AppendField(output, heroRecords.Count);
        foreach (var record in heroRecords)
            output.Append(record).Append(FieldSeparator);
    }

    private void ReadQuestDiary(ref RecordFields text)
    {
        if (!text.IsPresent)
            return;
        if (VersionNumber >= DiaryRecordVersion)
        {
            questDiaryRecord = text.Next();
            return;
        }
        // Older texts spread the diary over four fields: quest, progress, chapter and whether its reward was taken.
        var parts = new string[OldDiaryFieldCount];
        for (var i = 0; i < OldDiaryFieldCount; i++)
            parts[i] = text.Next();
        parts[OldDiaryFieldCount - 1] = parts[OldDiaryFieldCount - 1] == "0" ? "0" : "1";
        questDiaryRecord = string.Join(ListSeparator, parts) + ListSeparator;
    }

    private void WriteQuestDiary(StringBuilder output) =>
        output.Append(questDiaryRecord ?? "-1*0*0*0*0*").Append(FieldSeparator);

    private void ReadArtifacts(ref RecordFields text)
    {
        if (text.IsPresent)
            artifactsRecord = text.Next();
    }

    private void WriteArtifacts(StringBuilder output) =>
        output.Append(artifactsRecord ?? "0*0*-1*-1*-1*-1*").Append(FieldSeparator);

    private void ReadArmyTemplates(ref RecordFields text)
    {
        armyTemplateRecords.Clear();
        if (!text.IsPresent)
            return;
        if (!int.TryParse(text.Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var keys))
            return;
        for (var k = 0; k < keys; k++)
        {
            var tavernId = ParseInt32(text.Next());
            armyTemplateRecords.RemoveAll(entry => entry.TavernId == tavernId);
            armyTemplateRecords.Add((tavernId, text.Next()));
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
