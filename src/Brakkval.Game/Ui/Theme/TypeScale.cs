namespace Qx.Ui;

/// <summary>
/// The type sizes of the large popups, in large units (see <see cref="GuiUnits"/>): every layout kit picks its text
/// from these steps by the part the text plays, so popups side by side read alike.
/// </summary>
public static class TypeScale
{
    /// <summary>A figure or sign that is the piece's whole point: a multiplier, a big arrow.</summary>
    public const float Display = 80f;

    /// <summary>A popup's title on its ribbon.</summary>
    public const float Title = 66f;

    /// <summary>Section headings, row labels and the captions of large buttons.</summary>
    public const float Heading = 54f;

    /// <summary>Running text, names and values.</summary>
    public const float Body = 44f;

    /// <summary>Lines beside the main text: notes under a value, smaller captions.</summary>
    public const float Small = 40f;

    /// <summary>The finest print: counters and tags in tight slots.</summary>
    public const float Fine = 34f;
}
