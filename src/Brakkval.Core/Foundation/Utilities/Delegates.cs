namespace Qx.Model;

/// <summary>A predicate over one element.</summary>
public delegate bool ComparerHandler<in T>(T item);

/// <summary>A sort key of one element.</summary>
public delegate int CompareDelegate<in T>(T item);
