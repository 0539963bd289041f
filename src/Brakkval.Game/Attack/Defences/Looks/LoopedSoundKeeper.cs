using Qx.App;
using Qx.Engine;

namespace Qx.Attack;

/// <summary>
/// Holds one looped sound for a routine and ends it however the routine ends: by its own stop, by a step on which
/// it no longer beats (it was stopped, or its model went), or with the object.
/// </summary>
public sealed class LoopedSoundKeeper : Component
{
    // A routine that beats once a step has missed two when it has stopped.
    private const int StepsWithoutBeat = 2;

    private int soundId = -1;
    private int quietSteps;

    public bool IsPlaying => soundId >= 0;

    public void Play(int id)
    {
        if (IsPlaying)
            Stop();
        soundId = id;
        quietSteps = 0;
        if (SoundManager.Exists)
            SoundManager.Instance.PlayLoopedSound(id);
    }

    /// <summary>The routine still runs.</summary>
    public void Beat() => quietSteps = 0;

    public void Stop()
    {
        if (!IsPlaying)
            return;
        var id = soundId;
        soundId = -1;
        if (SoundManager.Exists)
            SoundManager.Instance.StopLoopedSound(id);
    }

    protected override void OnFixedStep()
    {
        if (IsPlaying && ++quietSteps > StepsWithoutBeat)
            Stop();
    }

    protected override void OnDeactivate() => Stop();

    protected override void OnRemove() => Stop();
}
