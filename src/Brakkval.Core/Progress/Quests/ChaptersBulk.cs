using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>One step of a quest: its duration, when it opens, its chapter variants and its story.</summary>
public sealed class ChaptersBulk
{
    public const char m_separator = '^';

    public SecureInt Duration { get; set; }
    public SecureInt TimeToEnter { get; set; }
    public List<Chapter> Chapters { get; } = [];
    public string[] Story { get; private set; } = [];

    public static ChaptersBulk FromString(string data)
    {
        var fields = new FieldReader(data, m_separator);
        var step = new ChaptersBulk { Duration = fields.NextInt() };
        var variants = fields.NextInt();
        for (var i = 0; i < variants; i++)
        {
            var level = fields.NextInt();
            var code = fields.NextInt();
            // An unknown kind has no data field the reader can rely on: only its level and code are passed over.
            if (code is < 0 or > (int)Chapter.Type.Achievement)
                continue;
            var chapter = Chapter.FromString((Chapter.Type)code, fields.NextString());
            chapter.THLevelRequired = level;
            chapter.SetChaptersBulk(step);
            step.Chapters.Add(chapter);
        }
        step.Story = fields.NextString().Split(Quest.m_listSeparator);
        return step;
    }

    /// <summary>The variant for a town-hall level: the first, or the last following one whose level is reached.</summary>
    public Chapter? GetChapter(int thLevel)
    {
        if (Chapters.Count == 0)
            return null;
        var index = 0;
        while (index + 1 < Chapters.Count && thLevel >= Chapters[index + 1].THLevelRequired)
            index++;
        return Chapters[index];
    }

    public void MarkLastChapter() => Duration = 0;
}
