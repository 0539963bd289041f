namespace Qx.App;

/// <summary>
/// How the loading screen's bar moves: it runs up to the share of the start that is done, then creeps on toward the
/// next step while the game waits on the network, so that it never stands still and never jumps, and it never goes
/// back.
/// </summary>
public static class LoadingBarMotion
{
    /// <summary>How quickly the bar catches up with what is done, in shares of the bar a second.</summary>
    public const float RunSpeed = 0.8f;

    /// <summary>How far past what is done the bar may creep while it waits for the next step.</summary>
    public const float CreepReach = 0.12f;

    /// <summary>The share of the way to its ceiling that the bar creeps in a second.</summary>
    public const float CreepRate = 0.35f;

    public static float Next(float shown, float done, float seconds)
    {
        done = Math.Clamp(done, 0f, 1f);
        if (shown < done)
            return Math.Min(done, shown + RunSpeed * seconds);
        var ceiling = Math.Min(1f, done + CreepReach);
        if (shown >= ceiling)
            return shown;
        return Math.Min(ceiling, shown + (ceiling - shown) * Math.Min(1f, CreepRate * seconds));
    }
}
