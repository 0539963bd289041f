/*
 * Builds the PvP-unlock popup under a given parent and adds a PvpUnlockPopupBehaviour that holds
 * its glows, stars and OK button. Each star carries its own stopped spark generator and starts at
 * scale zero; the behaviour's star routine later restores the scale and releases one cloud. Sample
 * pairs Build with ShowSample, which shows the popup directly.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Village;

/// <summary>The PvP-unlock popup: three stars over crossed glows, what opens now, and OK.</summary>
public static class PvpUnlockPopupLayout
{
    public const string OkButtonName = "ButtonOk";
    public static readonly Vector2 Size = new(1300f, 800f);

    public static readonly PopupSample Sample = new(
        PvpUnlockPopupBehaviour.PopupName,
        root => Build(root),
        ShowSample,
        ["Title", "Star1", "Star3", "Shining22", OkButtonName]
    );

    public static PvpUnlockPopupBehaviour Build(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            PvpUnlockPopupBehaviour.PopupName,
            "{pvp_unlock_title}",
            Size,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        var art = Ui.EffectArt.For(parent.Engine);
        // One spark template serves the generators of all three stars.
        var spark = Ui.EffectBuilder.ParticleTemplate<Ui.SmokeParticle>("PvpUnlockSpark", art.Sparkle);
        // Each side has two glows on the same centre, differing in size and depth, because the
        // behaviour shrinks one while it grows the other.
        var shining1 = CelebrationPieces.Glow(node, "Shining1", new Vector2(-300f, 130f), 240f, Depth.Step);
        var shining11 = CelebrationPieces.Glow(node, "Shining11", new Vector2(-300f, 130f), 200f, 1.2f * Depth.Step);
        var shining2 = CelebrationPieces.Glow(node, "Shining2", new Vector2(300f, 130f), 240f, Depth.Step);
        var shining22 = CelebrationPieces.Glow(node, "Shining22", new Vector2(300f, 130f), 200f, 1.2f * Depth.Step);
        var shining3 = CelebrationPieces.Glow(node, "Shining3", new Vector2(0f, 160f), 380f, 1.4f * Depth.Step);
        // From left to right, which is also the order in which the behaviour brings the stars in.
        // The middle one sits 50 higher and is larger, 190 against 150.
        Vector2[] places = [new(-300f, 120f), new(0f, 170f), new(300f, 120f)];
        var stars = new UIPanel[places.Length];
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i] = CelebrationPieces.Star(node, "Star" + (i + 1), places[i], i == 1 ? 190f : 150f);
            // The generator must be a child of its star: the star routine looks for it with
            // GetComponentInChildren and skips the cloud when it finds none.
            var sparks = stars[i].GameObject.Particles<Ui.ParticleGenerator>("Sparks", Vector2.Zero, spark);
            sparks.cloudDensity = 12f;
            sparks.spread = 60;
            sparks.particleInitialScale = 0.6f;
            sparks.scaleMaxSize = 1.2f;
            sparks.particleFlyInitialSpeed = 3f;
            sparks.particleWindInitialSpeed = 0f;
            sparks.particleColor = CelebrationPieces.StarColour;
            sparks.useColor = true;
            sparks.particleMaxLife = 45f;
            // The clouds come only when the star does.
            sparks.Stop();
            // OnScreenIsEmpty does not hide the stars itself, so without this they would stand at
            // full size during the first showing, before their turn. BringIn sets the scale back
            // to one.
            CelebrationPieces.SetScale(stars[i].GameObject, 0f);
        }
        LargePopupPieces.Text(
            node,
            "Text",
            "{pvp_unlock_text}",
            new Vector2(0f, -100f),
            TypeScale.Body,
            maxWidth: Size.X - 200f
        );
        var ok = LargePopupPieces.Button(
            node,
            OkButtonName,
            "{ok}",
            new Vector2(0f, -250f),
            new Vector2(420f, 140f),
            ButtonLook.Green
        );
        // The glows must be in place before the component is added, since OnBegin reads their
        // scales for the pulse.
        var popup = new PvpUnlockPopupBehaviour
        {
            ButtonOk = ok,
            Shining1 = shining1,
            Shining2 = shining2,
            Shining11 = shining11,
            Shining22 = shining22,
            Shining3 = shining3,
            Star1 = stars[0],
            Star2 = stars[1],
            Star3 = stars[2],
        };
        return node.AddComponent(popup);
    }

    private static void ShowSample()
    {
        if (PvpUnlockPopupBehaviour.Find() is not { } popup)
            return;
        // Skips Display, which would only queue the popup; nothing has to be prepared first, as
        // the texts are fixed here.
        popup.OnScreenIsEmpty();
    }
}
