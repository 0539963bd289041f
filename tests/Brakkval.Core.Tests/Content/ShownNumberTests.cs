using System.Text.RegularExpressions;

namespace Qx.Tests.Content;

/// <summary>
/// A number the player reads is written by the language's helpers (a decimal comma, the per cent sign French sets
/// off), never glued to a sign or formatted in the code's own culture.
/// </summary>
public sealed partial class ShownNumberTests
{
    private static readonly string Source = Path.Combine(
        Path.GetDirectoryName(ShippedVillagesTests.Folder(""))!,
        "..",
        "src"
    );

    // Where the helpers themselves live, and texts the player never reads: stored records (a guild quest's record
    // parts its fields with per cent signs), the store's price list.
    private static readonly string[] MachineTexts =
    [
        Path.Combine("Foundation", "WorldStats", "WorldStats.Formatting.cs"),
        Path.Combine("Battle", "Records", "RecordFloat.cs"),
        Path.Combine("Guild", "Quests", "GuildQuestSamples.cs"),
        Path.Combine("Shop", "Bonus", "CurrencyBonus.cs"),
        Path.Combine("Shop", "WebPayments", "MobilePaymentsPopupLayout.cs"),
    ];

    [Fact]
    public void No_shown_text_glues_a_per_cent_sign_or_a_decimal_format_to_a_number()
    {
        var wrong = new List<string>();
        foreach (var project in new[] { "Brakkval.Game", "Brakkval.Core" })
        foreach (var file in Directory.GetFiles(Path.Combine(Source, project), "*.cs", SearchOption.AllDirectories))
        {
            if (MachineTexts.Any(machine => file.EndsWith(machine, StringComparison.Ordinal)))
                continue;
            wrong.AddRange(RawNumberFormats(File.ReadAllLines(file)).Select(at => $"{Path.GetFileName(file)}:{at}"));
        }
        Assert.True(wrong.Count == 0, "Numbers written past the language's helpers:\n" + string.Join("\n", wrong));
    }

    [Theory]
    [InlineData("label.Text = Number(done) + \"%\";", true)]
    [InlineData("label.Text = \"(+\" + Number(done) + \" %)\";", true)]
    [InlineData("CountUp(label, 0f, damage, 2f, \"\", \"%\", null, 1);", true)]
    [InlineData("label.Text = $\"{done}%\";", true)]
    [InlineData("hud.DamageLabel = plate.Label(\"DamageLabel\", \"0%\", at);", true)]
    [InlineData("label.Text = value.ToString(\"0.##\", CultureInfo.InvariantCulture);", true)]
    [InlineData("label.Text = value.ToString(\"F1\", CultureInfo.InvariantCulture);", true)]
    [InlineData("label.Text = WorldStats.PercentText(done);", false)]
    [InlineData("// 25% of the loot", false)]
    [InlineData("Sample(\"%%\");", false)]
    [InlineData("text.Append(\"RGBA(\")\n.Append(color.R.ToString(\"0.000\", invariant))", false)]
    [InlineData("string.Format(invariant, \"RGBA({0:F3}, {1:F3}, {2:F3}, {3:F3})\", r, g, b, a)", false)]
    [InlineData("string.Format(invariant, \"{0:F2} left\", share)", true)]
    public void The_check_tells_a_raw_number_format_from_a_helper_and_a_colour_tag(string code, bool raw) =>
        Assert.Equal(raw, RawNumberFormats(code.Split('\n')).Any());

    /// <summary>The lines (from 1) that write a number for the player past the helpers.</summary>
    private static IEnumerable<int> RawNumberFormats(string[] lines)
    {
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimStart();
            if (line.StartsWith("//", StringComparison.Ordinal) || line.StartsWith("///", StringComparison.Ordinal))
                continue;
            if (GluedPercent().IsMatch(line))
                yield return i + 1;
            // Colour tags write their parts with a point on purpose: the text control reads them, the player never.
            else if (DecimalFormat().IsMatch(line) && !BuildsColourTag(lines, i))
                yield return i + 1;
        }
    }

    private static bool BuildsColourTag(string[] lines, int at)
    {
        for (var i = Math.Max(0, at - 8); i <= at; i++)
            if (lines[i].Contains("RGBA(", StringComparison.Ordinal))
                return true;
        return false;
    }

    // A string that starts with a per cent sign, a share written out in a string ("0%"), or a per cent sign that
    // follows a number put into an interpolated string.
    [GeneratedRegex(@"(?<![\w@])\$?""(\s?|[-+]?\d+(\.\d+)?\s?)%(?!%)|\}\s?%")]
    private static partial Regex GluedPercent();

    // A number formatted with a fixed decimal point: "0.##", "F1", "N2", or {0:F2} in a format string.
    [GeneratedRegex(@"ToString\(""(0\.|#\.|[FN]\d)|\{\d+:[FN]\d\}")]
    private static partial Regex DecimalFormat();
}
