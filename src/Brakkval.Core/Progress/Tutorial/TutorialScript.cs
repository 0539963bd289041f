using Qx.Foundation;

namespace Qx.Model;

/// <summary>
/// Reads the tutorial script: one command a line, tab-separated, empty arguments left out. A command's position in
/// the list, counted from 1, is the tutorial step it sets when it starts.
/// </summary>
public static class TutorialScript
{
    private const string MobileOnly = "mobile";

    /// <summary>
    /// Every line becomes a command, an empty one too (keyword ""). A line that begins with "mobile" is kept only
    /// on a mobile device, its keyword then being the next field.
    /// </summary>
    public static List<Command> Load(string text, bool isMobile)
    {
        var commands = new List<Command>();
        var lines = new FieldReader(text.Replace("\r", "", StringComparison.Ordinal), '\n');
        while (lines.TryNext(out var line))
        {
            var fields = new FieldReader(line, '\t');
            var keyword = fields.Next();
            if (keyword is MobileOnly)
            {
                if (!isMobile)
                    continue;
                keyword = fields.TryNext(out var mobileKeyword) ? mobileKeyword : [];
            }
            var entry = new Command { command = keyword.ToString() };
            while (fields.TryNext(out var argument))
                if (!argument.IsEmpty)
                    entry.args.Add(argument.ToString());
            commands.Add(entry);
        }
        return commands;
    }

    /// <summary>The script of the device the rules run on (<see cref="CoreServices.IsMobileDevice"/>).</summary>
    public static List<Command> Load(string text) => Load(text, CoreServices.IsMobileDevice);

    public static List<Command> LoadFromResource(string path) => Load(BuiltInTexts.Read(path));
}
