namespace Qx.Ui;

/// <summary>
/// The type sizes of the large popups, in large units (see <see cref="GuiUnits"/>): every layout kit picks its text
/// from these steps by the part the text plays, so popups side by side read alike.
/// </summary>
public static class TypeScale
{
    /// <summary>A figure that is a picture's centrepiece: the level just reached, a percentage off, the mark of a card
    /// still to be found.</summary>
    public const float Figure = 160f;

    /// <summary>A sign or figure standing between pictures: the arrow from one level to the next, a level beside a
    /// portrait.</summary>
    public const float Sign = 120f;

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

    /// <summary>The finest print of running text: counters, headings of narrow columns, notes in tight slots.</summary>
    public const float Fine = 34f;

    /// <summary>Tags on a card or under a portrait: why it is locked, a progress mark, a name in a small cell.</summary>
    public const float Tag = 30f;
}
