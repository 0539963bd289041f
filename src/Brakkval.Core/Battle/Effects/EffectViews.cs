using System.Numerics;
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>A unit's or building's sprite as the status effects tint it: red, green, blue and alpha.</summary>
public interface IEffectSprite
{
    Vector4 Color { get; set; }
}

/// <summary>A life bar whose border the status effects colour.</summary>
public interface IEffectLifeBar
{
    Vector3 BorderColor { get; }

    void SetBorder(float size, Vector3 color);
}

/// <summary>The marker shown over a unit for some effects; it shows one frame of its strip.</summary>
public interface IEffectMarker
{
    void SetFrame(int frame);
}
