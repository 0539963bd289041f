using System.Numerics;
using Qx.Engine;
using Qx.Engine.Assets;

namespace Qx.Ui;

/// <summary>
/// The effects placed in one call each: snowfall, drifting clouds, particle generators with their pooled
/// particles, pictures and the black backdrop that dims the screen. Every piece gets the name given.
/// </summary>
public static class EffectBuilder
{
    /// <summary>A picture of the effect art on a new object.</summary>
    public static PackedSprite Picture(
        this GameObject parent,
        string name,
        (SpriteDefinition Definition, Texture? Page) art,
        Vector2 at,
        Vector2 size = default
    )
    {
        var node = new GameObject(name, parent) { LocalPosition = new Vector3(at, Depth.Step) };
        return EffectArt.Show(node, art, size);
    }

    /// <summary>A snowfall over an area of the given half sizes, in the parent's units.</summary>
    public static Snow Snowfall(this GameObject parent, string name, int flakes, float halfWidth, float halfHeight)
    {
        var art = EffectArt.For(parent.Engine);
        var snow = new GameObject(name, parent).AddComponent<Snow>();
        snow.m_numberOfSnowFlakes = flakes;
        snow.m_widthBounds = halfWidth;
        snow.m_heightBounds = halfHeight;
        snow.m_snowFlakeTemplate = new Template(name + " Flake", node => EffectArt.Show(node, art.Snowflake));
        return snow;
    }

    /// <summary>Clouds that drift across the map's width; each starts somewhere along it.</summary>
    public static GameObject Clouds(this GameObject parent, string name, int count)
    {
        var art = EffectArt.For(parent.Engine);
        var sky = new GameObject(name, parent);
        for (var i = 0; i < count; i++)
        {
            var cloud = new GameObject("Cloud" + i, sky);
            EffectArt.Show(cloud, art.Cloud);
            cloud.AddComponent<CloudBehaviour>();
        }
        return sky;
    }

    /// <summary>The template of a pooled particle of the effect art (a smoke puff, a bubble, a spark).</summary>
    public static Template ParticleTemplate<T>(string name, (SpriteDefinition Definition, Texture? Page) art)
        where T : SmokeParticle, new() =>
        new(
            name,
            node =>
            {
                EffectArt.Show(node, art);
                node.AddComponent<Poolable>();
                node.AddComponent<T>();
            }
        );

    /// <summary>A generator of the given kind at a point, emitting particles of the template.</summary>
    public static T Particles<T>(this GameObject parent, string name, Vector2 at, Template particle)
        where T : ParticleGenerator, new()
    {
        var node = new GameObject(name, parent) { LocalPosition = new Vector3(at, 2f * Depth.Step) };
        var generator = node.AddComponent<T>();
        generator.particleTemplate = particle;
        return generator;
    }

    /// <summary>
    /// The black backdrop that dims everything behind it, sized to the screen and never narrower than it was; it
    /// starts hidden, swallows presses while it shows, and fades in and out with its fading sprite.
    /// </summary>
    public static FadingSprite Backdrop(this GameObject parent, string name, float z, float alpha = 0.6f)
    {
        var node = new GameObject(name, parent) { LocalPosition = new Vector3(0f, 0f, z) };
        EffectArt.Show(node, EffectArt.For(parent.Engine).Plain).Tint = Color.Clear;
        var fade = node.AddComponent<FadingSprite>();
        fade.adjustSizeToScreen = true;
        fade.m_keepMaxRatio = true;
        fade.blink = false;
        fade.minColor = new Color(0f, 0f, 0f, 0f);
        fade.maxColor = new Color(0f, 0f, 0f, alpha);
        node.AddComponent<Collider>().Size = new Vector2(4000f, Gui.DesignHeight);
        node.SetActive(false);
        return fade;
    }
}
