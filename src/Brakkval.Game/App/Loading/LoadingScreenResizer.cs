using System.Numerics;
using Qx.Engine;

namespace Qx.App;

/// <summary>Scales the loading picture so that it spans the screen's width exactly and keeps its proportions.</summary>
public sealed class LoadingScreenResizer : Component
{
    /// <summary>The picture's width in world units at scale 1.</summary>
    public float spriteWidth = 1f;

    /// <summary>The camera that shows the picture; the first in the scene when none is given.</summary>
    public Camera? mainCamera;

    protected override void OnBegin() => Resize();

    protected override void OnResize(int width, int height) => Resize();

    private void Resize()
    {
        var camera = mainCamera ?? Engine.FindObjectOfType<Camera>();
        if (camera is null || Engine.ScreenHeight <= 0 || spriteWidth <= 0f)
            return;
        var k = ScaleFor(camera.HalfHeight, Engine.ScreenWidth, Engine.ScreenHeight, spriteWidth);
        GameObject.LocalScale = new Vector3(k, k, 1f);
    }

    /// <summary>k = w × (2 × s / h) / b: the screen's width in world units over the picture's.</summary>
    public static float ScaleFor(float orthographicSize, int screenWidth, int screenHeight, float spriteWidth) =>
        screenWidth * (2f * orthographicSize / screenHeight) / spriteWidth;
}
