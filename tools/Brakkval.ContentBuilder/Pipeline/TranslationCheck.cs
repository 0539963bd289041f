using Qx.Foundation;
using Qx.Model;

namespace Qx.ContentBuilder.Pipeline;

/// <summary>
/// Every row of the dictionary has words in every language that the game offers, so that no screen falls back to
/// English in the middle of a translated game. A file's header must name the languages in the dictionary's column
/// order; a row with a missing or blank cell in an offered language is a fault on that row's line, unless the text
/// is blank on purpose in every language. A key has one row in the whole folder: the game reads the files as one
/// table in which a later row silently replaces an earlier one, so a second row is a fault on its own line.
/// </summary>
public static class TranslationCheck
{
    public static List<string> Run(string contentRoot)
    {
        var faults = new List<string>();
        var folder = Path.Combine(contentRoot, "text", DictionaryFolder.AssetName);
        if (!Directory.Exists(folder))
            return faults;
        var firstRows = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in DictionaryFolder.Files(folder))
            CheckFile(file, firstRows, faults);
        return faults;
    }

    private static void CheckFile(string file, Dictionary<string, string> firstRows, List<string> faults)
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
            if (!firstRows.TryAdd(key, $"{file}:{i + 1}"))
                faults.Add($"{file}:{i + 1}: text key {{{key}}} already has a row at {firstRows[key]}");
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
