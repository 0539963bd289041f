using System.Globalization;
using System.Text;
using Qx.Foundation;

namespace Qx.Model;

// The records of other kinds that the player text embeds. Until their own readers are wired in, each is kept as the
// text it was read as and written back unchanged.
public sealed partial class Player
{
    private const int DiaryRecordVersion = 30;

    public Dictionary<int, TroopUpgrade> upgrades = [];
    public List<Hero> heroes = [];

    // Made with the player by the reader; it sizes itself from the achievement table, so a player read where no
    // tables are loaded (a server or a tool reading saves) keeps the record's text instead and writes it back.
    public Achievements? achievements;
    private string achievementsText = string.Empty;

    public QuestDiary? Diary { get; set; }

    private int VersionNumber => int.Parse(pdVersion.AsSpan(3), NumberStyles.Integer, CultureInfo.InvariantCulture);

    private void ReadTroopUpgrades(ref FieldReader text)
    {
        upgrades = [];
        if (!IsFollowed(text))
            return;
        var count = text.NextInt();
        for (var i = 0; i < count; i++)
        {
            // A later record of a troop type replaces an earlier one.
            var upgrade = TroopUpgrade.FromStringV01(text.NextString());
            upgrades[upgrade.GetTroopType()] = upgrade;
        }
    }

    private void WriteTroopUpgrades(StringBuilder output)
    {
        AppendField(output, upgrades.Count);
        foreach (var upgrade in upgrades.Values)
            output.Append(upgrade.SerializeToStringV01()).Append(FieldSeparator);
    }

    private static Achievements? NewAchievements() => WorldStats.HasInstance ? new Achievements() : null;

    private void ReadAchievements(ref FieldReader text)
    {
        if (!IsFollowed(text))
            return;
        achievementsText = text.NextString();
        achievements = WorldStats.HasInstance ? Achievements.FromString(achievementsText) : null;
    }

    private void WriteAchievements(StringBuilder output) =>
        output.Append(achievements?.SerializeToString() ?? achievementsText).Append(FieldSeparator);

    private void ReadHeroes(ref FieldReader text)
    {
        var count = text.NextInt();
        for (var i = 0; i < count; i++)
            heroes.Add(Hero.FromString(text.NextString(), pdVersion!, id));
    }

    private void WriteHeroes(StringBuilder output)
    {
        AppendField(output, heroes.Count);
        foreach (var hero in heroes)
        {
            hero.SerializeToString(output);
            output.Append(FieldSeparator);
        }
    }

    private void ReadQuestDiary(ref FieldReader text)
    {
        if (!text.HasNext)
        {
            Diary = new QuestDiary(-1, 0, 0, false);
            return;
        }
        if (VersionNumber >= DiaryRecordVersion)
        {
            Diary = QuestDiary.FromString(text.NextString());
            return;
        }
        // Older texts spread the diary over four fields: quest, progress, chapter and whether its reward was taken.
        var questId = WorldStats.ParseInt(text.NextString());
        var progress = WorldStats.ParseInt(text.NextString());
        var chapterId = WorldStats.ParseInt(text.NextString());
        var redeemed = text.NextString() != "0";
        Diary = new QuestDiary(questId, progress, chapterId, redeemed);
    }

    private void WriteQuestDiary(StringBuilder output)
    {
        Diary ??= new QuestDiary(-1, 0, 0, false);
        Diary.SerializeToString(output);
        output.Append(FieldSeparator);
    }

    private void ReadArtifacts(ref FieldReader text)
    {
        if (text.HasNext)
            Artifacts = ArtifactStorage.FromString(text.NextString());
    }

    private void WriteArtifacts(StringBuilder output)
    {
        Artifacts.SerializeToString(output);
        output.Append(FieldSeparator);
    }

    private void ReadArmyTemplates(ref FieldReader text)
    {
        ArmyTemplates = [];
        if (!text.HasNext)
            return;
        if (!TryParseInt(text.Next(), out var keys))
            return;
        for (var k = 0; k < keys; k++)
        {
            var tavernId = text.NextInt();
            var templates = new List<ArmyTemplate>();
            ArmyTemplates[tavernId] = templates;
            var entries = text.NextRecord(ListSeparator);
            while (entries.TryNext(out var entry))
            {
                if (!entry.IsEmpty)
                    templates.Add(ArmyTemplate.FromString(entry.ToString()));
            }
        }
    }

    private void WriteArmyTemplates(StringBuilder output)
    {
        ArmyTemplates ??= [];
        AppendField(output, ArmyTemplates.Count);
        var template = new StringBuilder();
        foreach (var (tavernId, templates) in ArmyTemplates)
        {
            AppendField(output, tavernId);
            foreach (var armyTemplate in templates)
            {
                // Template names are typed by the player: keep them from ending the entry or the field.
                template.Clear();
                armyTemplate.ToString(template);
                for (var i = 0; i < template.Length; i++)
                    output.Append(template[i] is FieldSeparator or ListSeparator or '#' ? '0' : template[i]);
                output.Append(ListSeparator);
            }
            output.Append(FieldSeparator);
        }
    }
}
