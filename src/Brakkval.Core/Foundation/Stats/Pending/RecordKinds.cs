// Pending: quest chapter records (their owners replace these declarations)
namespace Qx.Model;

/// <summary>The shortcut buttons of quest chapters and achievements.</summary>
public partial class Chapter
{
    public enum ShortcutButtonType
    {
        Ok = 0,
        Fight = 1,
        Train = 2,
        Craft = 3,
    }
}
