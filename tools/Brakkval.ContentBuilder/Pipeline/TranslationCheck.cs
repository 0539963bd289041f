using Qx.Foundation;
using Qx.Model;

namespace Qx.ContentBuilder.Pipeline;

/// <summary>
/// Every row of the dictionary has words in every language that the game offers, so that no screen falls back to
/// English in the middle of a translated game. A file's header must name the languages in the dictionary's column
/// order; a row with a missing or blank cell in an offered language is a fault on that row's line, unless the text
/// is blank on purpose in every language.
/// </summary>
public static class TranslationCheck
{
    public static List<string> Run(string contentRoot)
    {
        var faults = new List<string>();
        var folder = Path.Combine(contentRoot, "text", DictionaryFolder.AssetName);
        if (!Directory.Exists(folder))
            return faults;
        foreach (var file in DictionaryFolder.Files(folder))
            CheckFile(file, faults);
        return faults;
    }

    private static void CheckFile(string file, List<string> faults)
    {
        var lines = File.ReadAllLines(file);
        if (lines.Length == 0)
            return;
        CheckHeader(file, lines[0].Split('\t'), faults);
        for (var i = 1; i < lines.Length; i++)
        {
            var cells = lines[i].Split('\t');
            var key = cells[0];
            if (cells.Length < 2 && key.Trim().Length == 0)
                continue;
            // A text left blank on purpose ("this troop has no special") is blank in every language.
            if (IsBlankEverywhere(cells))
                continue;
            foreach (var language in LanguageHelper.Offered)
            {
                var column = Column(language);
                if (column >= cells.Length || string.IsNullOrWhiteSpace(cells[column]))
                    faults.Add($"{file}:{i + 1}: text key {{{key}}} has no {language} words");
            }
        }
    }

    // The header is not read by the game, but a wrong one means the columns below it are in the wrong languages.
    private static void CheckHeader(string file, string[] header, List<string> faults)
    {
        foreach (var language in LanguageHelper.Offered)
        {
            var column = Column(language);
            var name = language.ToString();
            if (column >= header.Length || header[column].Trim() != name)
                faults.Add($"{file}:1: column {column + 1} of the header must be {name}");
        }
    }

    private static bool IsBlankEverywhere(string[] cells)
    {
        for (var column = 1; column < cells.Length; column++)
        {
            if (!string.IsNullOrWhiteSpace(cells[column]))
                return false;
        }
        return true;
    }

    private static int Column(Language language) => (int)language + 1;
}
