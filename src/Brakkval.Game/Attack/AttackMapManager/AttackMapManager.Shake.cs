using System.Numerics;
using Qx.Engine;

namespace Qx.Attack;

// The screen shake of explosions and heavy strikes: looks only, on real time, from the engine's general generator.
public partial class AttackMapManager
{
    private const float ShakeLengthFactor = 0.8f;

    /// <summary>Shakes the map for 0.8 of the given seconds of real time; a new shake replaces the end of the last.</summary>
    public void StartShakingScreen(float length) => realtimeShakeUntil = Time.RealTime + ShakeLengthFactor * length;

    // The map wanders by up to half the range each frame; a drag under way keeps its grip.
    private void ShakeOnce()
    {
        var range = SCREEN_SHAKING_RANGE;
        var half = range / 2;
        var before = GameObject.WorldPosition;
        var offset = new Vector3(EngineRandom.Value * range - half, EngineRandom.Value * range - half, 0f);
        GameObject.WorldPosition = before + offset;
        CheckCameraOutOfMap();
        mouseDragStartPosition += GameObject.WorldPosition - before;
    }
}
