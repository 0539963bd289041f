namespace Qx.Platform;

/// <summary>What the graphics driver says of itself: its version text and its list of extensions.</summary>
public interface IGraphicsDriver
{
    string Version { get; }

    string Extensions { get; }
}

/// <summary>A driver's answers as they were read once.</summary>
public sealed record GraphicsDriverInfo(string Version, string Extensions) : IGraphicsDriver
{
    /// <summary>No driver to ask (the windowless host): no version, no extensions.</summary>
    public static readonly GraphicsDriverInfo None = new(string.Empty, string.Empty);
}
