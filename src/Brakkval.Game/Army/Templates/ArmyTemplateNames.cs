using Qx.Engine;

namespace Qx.Army;

/// <summary>
/// How a template's name is drawn. A new template is named with the text key of "New army" and its number, which
/// the label translates; whatever else a name holds the player typed, and it is drawn exactly as written.
/// </summary>
public static class ArmyTemplateNames
{
    public const string NewTemplateKey = "{tavern_template_new}";

    public static string ForLabel(string name)
    {
        if (name.StartsWith(NewTemplateKey, StringComparison.Ordinal))
            return NewTemplateKey + TextMarkup.Literal(name[NewTemplateKey.Length..]);
        return TextMarkup.Literal(name);
    }
}
