/*
 * Adds the change in the followed rotation's Z component, times the multiplier, to a position
 * remembered from the start. That whole position is written back every frame, so a move made to
 * this object by other code is overwritten.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>Slides an object sideways as another object turns (a shadow that follows a swinging sign).</summary>
public sealed class MoveOnRotationSprite : Component
{
    public GameObject? toFollow;
    public float multiplier = 1f;
    public float lastFollowedRotation;
    public Vector3 currentPosition;

    protected override void OnBegin()
    {
        currentPosition = GameObject.LocalPosition;
        lastFollowedRotation = FollowedRotation();
    }

    protected override void OnFrame()
    {
        var rotation = FollowedRotation();
        currentPosition.X += (rotation - lastFollowedRotation) * multiplier;
        lastFollowedRotation = rotation;
        GameObject.LocalPosition = currentPosition;
    }

    private float FollowedRotation() => toFollow is null ? 0f : SpriteRotation.Of(toFollow).Z;
}
