namespace Qx.Foundation;

/// <summary>Whether the empty pieces between two separators are fields of a record.</summary>
public enum EmptyFields
{
    /// <summary>Every piece counts, as in "a||b" (three fields) or "a|" (two).</summary>
    Count,

    /// <summary>Empty pieces vanish before positions are counted: "a||b" is two fields, "" none.</summary>
    Skip,
}
