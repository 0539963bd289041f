using Qx.Engine;
using Qx.Ui;

namespace Qx.Village;

public partial class MapManager
{
    /// <summary>Fades the scene's black backdrop; every numeric argument of -1 leaves its setting as it is.</summary>
    public static void FadeBlackBackground(
        float minOpacity,
        float maxOpacity,
        float timeItTakesForFade,
        float zorder,
        float stopFadeAlpha,
        int appear,
        bool enableCollider,
        string? text,
        int layer = -1
    ) =>
        PopupBackdrop.FadeBlackBackground(
            minOpacity,
            maxOpacity,
            timeItTakesForFade,
            zorder,
            stopFadeAlpha,
            appear,
            enableCollider,
            text,
            layer
        );

    public static void FadeLoadingBackground() => FadeBlackBackground(0f, 0.6f, 0.2f, -1f, -1f, 1, true, "{loading}");

    public static void FadeOffLoadingBackground() => FadeBlackBackground(0f, 0.6f, 0.2f, -1.7f, -1f, 1, true, "");

    /// <summary>Moves an object and all its descendants to a render layer.</summary>
    public static void ChangeLayer(GameObject obj, int layer) => obj.SetLayerRecursively(layer);
}
