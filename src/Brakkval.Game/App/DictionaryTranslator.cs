using Qx.Engine;
using Qx.Model;

namespace Qx.App;

/// <summary>Labels translate their keys and tags through the game's dictionary, in the current game language.</summary>
public sealed class DictionaryTranslator : ITextTranslator
{
    public event Action? LanguageChangedForTexts
    {
        add => LanguageHelper.Instance.AddLanguageChangeTextCallback(value!);
        remove => LanguageHelper.Instance.RemoveLanguageChangeTextCallback(value!);
    }

    public string ConvertText(string text, Dictionary<string, string>? tags, bool isMobile) =>
        LanguageDictionary.Instance.ConvertText(text, tags, isMobile);
}
