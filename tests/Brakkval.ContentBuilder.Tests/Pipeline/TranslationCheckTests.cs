using Qx.ContentBuilder.Pipeline;

namespace Qx.Tests.Pipeline;

/// <summary>A dictionary row with a hole in any offered language fails the build on its own line.</summary>
public sealed class TranslationCheckTests : IDisposable
{
    /// <summary>
    /// The order of the languages is part of the rule: the check compares the header's columns with
    /// it by position.
    /// </summary>
    private const string Header = "Key\tEnglish\tPolish\tFrench\tGerman\tItalian\tSpanish\tPortuguese";

    private readonly string _root = Path.Combine(Path.GetTempPath(), "brakkval-words-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    private string Write(string name, params string[] lines)
    {
        var folder = Path.Combine(_root, "text", "Dictionary");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        File.WriteAllLines(path, lines);
        return path;
    }

    [Fact]
    public void Missing_and_blank_words_are_named_by_file_line_key_and_language()
    {
        // Besides two full rows, this file holds an empty line and a special_none row without
        // words, and neither may be reported.
        var good = Write(
            "a.txt",
            Header,
            "yes\tYes\tTak\tOui\tJa\tSì\tSí\tSim",
            "",
            "no\tNo\tNie\tNon\tNein\tNo\tNo\tNão",
            "special_none\t"
        );
        // Three kinds of hole: a row that stops after English, a French field holding just a
        // space, and an empty English field between two tabs.
        var holes = Write(
            "b.txt",
            Header,
            "ok\tOK",
            "cancel\tCancel\tAnuluj\t \tAbbrechen\tAnnulla\tCancelar\tCancelar",
            "close\t\tZamknij\tFermer\tSchließen\tChiudi\tCerrar\tFechar"
        );

        var faults = TranslationCheck.Run(_root);

        Assert.DoesNotContain(faults, fault => fault.StartsWith(good, StringComparison.Ordinal));
        // The short row gives six faults, one for each language it lacks, in column order. The
        // doubled braces stand for single ones, so the text reads {ok}.
        Assert.Equal(
            [
                $"{holes}:2: text key {{ok}} has no Polish words",
                $"{holes}:2: text key {{ok}} has no French words",
                $"{holes}:2: text key {{ok}} has no German words",
                $"{holes}:2: text key {{ok}} has no Italian words",
                $"{holes}:2: text key {{ok}} has no Spanish words",
                $"{holes}:2: text key {{ok}} has no Portuguese words",
                $"{holes}:3: text key {{cancel}} has no French words",
                $"{holes}:4: text key {{close}} has no English words",
            ],
            faults
        );
    }

    [Fact]
    public void A_header_that_puts_the_languages_out_of_order_is_a_fault()
    {
        var swapped = Write(
            "a.txt",
            "Key\tEnglish\tFrench\tPolish\tGerman\tItalian\tSpanish\tPortuguese",
            "yes\tYes\tOui\tTak\tJa\tSì\tSí\tSim"
        );

        // Columns are counted from 1 with Key as the first, so Polish belongs in column 3. The
        // swapped words in the row below the header add no faults of their own.
        Assert.Equal(
            [
                $"{swapped}:1: column 3 of the header must be Polish",
                $"{swapped}:1: column 4 of the header must be French",
            ],
            TranslationCheck.Run(_root)
        );
    }

    [Fact]
    public void A_key_with_a_second_row_in_any_file_is_a_fault_on_that_row()
    {
        var first = Write("a.txt", Header, "yes\tYes\tTak\tOui\tJa\tSì\tSí\tSim");
        var second = Write(
            "b.txt",
            Header,
            "no\tNo\tNie\tNon\tNein\tNo\tNo\tNão",
            "yes\tYes!\tTak!\tOui !\tJa!\tSì!\tSí!\tSim!"
        );

        Assert.Equal([$"{second}:3: text key {{yes}} already has a row at {first}:2"], TranslationCheck.Run(_root));
    }

    [Fact]
    public void The_shipped_dictionary_has_every_text_in_every_offered_language()
    {
        Assert.Empty(TranslationCheck.Run(Path.Combine(RepositoryFolder.Root(), "content")));
    }
}
