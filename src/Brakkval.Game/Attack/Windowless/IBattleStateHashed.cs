namespace Qx.Attack;

/// <summary>
/// A battle view that keeps state which decides the battle (a target, a cooldown, a next-shot frame, a counter)
/// adds that state to the battle's state hash after every fixed step, so that a replay that drifts is caught at
/// the step and on the object where it first differs.
/// </summary>
public interface IBattleStateHashed
{
    /// <summary>The same in every run of one battle: the kind of view and its model's id, never a scene name or a pool slot.</summary>
    string StateHashName { get; }

    /// <summary>Adds the deciding state, in a fixed order; nothing drawn, timed in seconds or chosen for looks.</summary>
    void AddToStateHash(BattleStateHash hash);
}
