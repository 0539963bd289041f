namespace Qx.Ui;

/// <summary>
/// The interface's type scale: every layout kit picks its text from these steps by the part the text plays, so
/// screens side by side read alike. The steps here are the large popups', in large units (see <see cref="GuiUnits"/>);
/// <see cref="Design"/> holds the steps of everything laid out in design units.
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

    /// <summary>
    /// The same steps for the screens, the HUD and the smaller popups, in design units (600 high): the interface
    /// drawn at that size needs finer print, so its steps stand two units apart.
    /// </summary>
    public static class Design
    {
        /// <summary>A figure that is the piece's whole point: a reward won, the damage done.</summary>
        public const float Figure = 44f;

        /// <summary>A sign or figure standing between pictures, or a word that fills its panel.</summary>
        public const float Sign = 36f;

        /// <summary>A figure read at a glance: the time left, a result, a count that leads its panel.</summary>
        public const float Display = 30f;

        /// <summary>A panel's or a small popup's title.</summary>
        public const float Title = 28f;

        /// <summary>Headings and the captions of large buttons.</summary>
        public const float Heading = 26f;

        /// <summary>The first line of a panel or a row: a name, a lead value.</summary>
        public const float Lead = 24f;

        /// <summary>Button captions, names and the values a row shows.</summary>
        public const float Caption = 22f;

        /// <summary>Running text.</summary>
        public const float Body = 20f;

        /// <summary>Lines beside the main text: notes under a value, smaller captions.</summary>
        public const float Small = 18f;

        /// <summary>Counters, headings of narrow columns, notes in tight slots.</summary>
        public const float Note = 16f;

        /// <summary>The finest print that still reads: a rank, a level under a name.</summary>
        public const float Fine = 14f;

        /// <summary>Tags in the smallest cells: a name on a switch, a mark's count.</summary>
        public const float Tag = 12f;
    }
}
