using System.Numerics;

namespace Qx.Engine;

/// <summary>What happened to the pointer over (or captured by) a collider.</summary>
public enum PointerPhase
{
    /// <summary>The pointer went down on the target.</summary>
    Press,

    /// <summary>The pointer moved while held on the target (wherever it is now).</summary>
    Drag,

    /// <summary>Every frame after the press while the pointer stays down.</summary>
    Held,

    /// <summary>The pointer came up over the target it went down on.</summary>
    Tap,

    /// <summary>The pointer came up; sent after <see cref="Tap"/> when there was one.</summary>
    Release,

    /// <summary>The pointer came up somewhere other than over the target it went down on.</summary>
    ReleaseOutside,

    /// <summary>The pointer moved over the target with no button down.</summary>
    Move,

    /// <summary>The pointer, with no button down, left the target.</summary>
    MoveOff,
}

/// <summary>One pointer event as a handler receives it.</summary>
public readonly record struct PointerEvent(
    PointerPhase Phase,
    int FingerId,
    Vector2 ScreenPosition,
    Vector2 ScreenDelta,
    Vector3 WorldPosition,
    float TravelledPixels,
    Collider Target,
    Camera? Camera
);

/// <summary>A component that hears the pointer events of the collider on its object.</summary>
public interface IPointerHandler
{
    void OnPointer(in PointerEvent pointer);
}

/// <summary>A component that scrolls when the wheel turns over its collider (or one of its descendants').</summary>
public interface IWheelHandler
{
    /// <summary>Returns true when it used the turn; otherwise the next handler up the tree hears it.</summary>
    bool OnWheel(float delta);
}
