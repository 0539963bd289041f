using System.Collections;
using System.Numerics;
using Qx.Engine;

namespace Qx.Attack;

// The look: the ground splits with a flash and lightning, flames burst from it, and each strike sends out a ring
// of fire the size of its circle. All of it runs on the engine's clock and decides nothing.
public sealed partial class FireBlastBehaviour
{
    public const string SheetPath = "sprites/FireBlast.sprites";
    public static readonly string[] PanelNames = ["Lightning", "Ring1", "Wave", "Fire1", "Fire2", "Flash"];
    public const string RingName = "Ring2";

    private const float PanelSeconds = 2.2f;
    private const float FlashSeconds = 0.35f;
    private const string FlashName = "Flash";
    private const float RingWidthInScreen = 96f;

    public GameObject[] panels = [];
    public PackedSprite? ring;

    private void HideParts()
    {
        foreach (var panel in panels)
            panel.SetActive(false);
        ring?.GameObject.SetActive(false);
    }

    // The object moves to the eruption, in front of the building it strikes, and its panels come in, then fade;
    // the flash is gone at once.
    private void ShowEruption(Vector3 point)
    {
        GameObject.LocalPosition = point + new Vector3(0f, 0f, -1f);
        foreach (var panel in panels)
        {
            panel.SetActive(true);
            if (panel.GetComponent<PackedSprite>() is { } sprite)
            {
                sprite.Color = Color.White;
                sprite.PlayAnim(0);
            }
            this.StartGuardedRoutine(FadePanel(panel, panel.Name == FlashName ? FlashSeconds : PanelSeconds));
        }
    }

    private IEnumerator FadePanel(GameObject panel, float seconds)
    {
        yield return Wait.Seconds(seconds * 0.6f);
        yield return AnimationManager.Fade(panel, seconds * 0.4f);
        panel.SetActive(false);
    }

    /// <summary>A ring of fire grows to the strike's circle and fades.</summary>
    public IEnumerator AnimateRing(float radius)
    {
        if (ring is not { } template)
            yield break;
        var copy = new GameObject(RingName + " copy", GameObject) { LocalPosition = new Vector3(0f, 0f, 0.5f) };
        var sprite = copy.AddComponent<PackedSprite>();
        sprite.Definition = template.Definition;
        sprite.SetPages([.. template.Pages]);
        sprite.Color = new Color(1f, 1f, 1f, 0f);
        copy.LocalScale = new Vector3(0f, 0f, 1f);
        var width = template.Definition is { } definition ? definition.CellWidth : RingWidthInScreen;
        var s = radius * 0.85f / width * RingWidthInScreen;
        var seconds = (float)secondsBetweenSteps;
        this.StartGuardedRoutine(AnimationManager.SetToScale(copy, 1.5f * seconds, new Vector3(s, s, 1f)));
        this.StartGuardedRoutine(AnimationManager.FadeIn(copy, 0.01f, 0.8f));
        yield return Wait.Seconds(0.9f * seconds);
        yield return AnimationManager.Fade(copy, 0.6f * seconds);
        Engine.Destroy(copy);
    }

    public static Template Template(string name, EngineLoop engine) =>
        new(
            name,
            root =>
            {
                var attack = root.AddComponent<FireBlastBehaviour>();
                var sheet = engine.Content.SpriteSheet(SheetPath);
                var parts = new GameObject[PanelNames.Length];
                for (var i = 0; i < parts.Length; i++)
                {
                    var depth = new Vector3(0f, 0f, 0.01f * (3 - i));
                    parts[i] = LookParts.Picture(root, sheet, PanelNames[i], PanelNames[i], depth).GameObject;
                    parts[i].SetActive(false);
                }
                attack.panels = parts;
                attack.ring = LookParts.Picture(root, sheet, RingName, RingName, new Vector3(0f, 0f, 5f));
                attack.ring.GameObject.SetActive(false);
            }
        );
}
