namespace Qx.LocalServer;

/// <summary>Where a new player's game begins.</summary>
public enum NewAccountStart
{
    /// <summary>In the village, the tutorial already behind it.</summary>
    Village,

    /// <summary>In the tutorial: its first battle, then the village with the cannon and the troops it needs.</summary>
    Tutorial,

    /// <summary>At the tutorial's first step, with the login switching the tutorial off, so the game skips it.</summary>
    SkipTutorial,
}
