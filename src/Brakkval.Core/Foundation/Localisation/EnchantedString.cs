namespace Qx.Model;

/// <summary>A displayed text with its own placeholder values, passed around as one.</summary>
public sealed class EnchantedString(string text, Dictionary<string, string>? dictionary)
{
    public string Text { get; set; } = text;

    public Dictionary<string, string>? Dictionary { get; set; } = dictionary;
}
