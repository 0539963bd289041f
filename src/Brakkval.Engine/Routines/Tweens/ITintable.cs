namespace Qx.Engine;

/// <summary>Something drawn in a colour that tweens can read and set: packed sprites and text labels.</summary>
public interface ITintable
{
    Color Color { get; set; }
}

/// <summary>A panel with show and hide transitions, as far as a pulsing tween needs it.</summary>
public interface ITransitionPanel
{
    bool IsTransitioning { get; }

    /// <summary>Starts (or restarts) the show transition.</summary>
    void BringIn();
}
