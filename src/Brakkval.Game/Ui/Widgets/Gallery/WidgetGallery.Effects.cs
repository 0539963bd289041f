/*
 * Builds the gallery's page of effects: clouds and snow set straight on the page, four sheets of
 * fading sprites, moving sprites, particles and flying rewards, and a backdrop that dims the
 * screen. BuildEffectsPage calls one builder per area, and each builder creates its objects under
 * the parent it is given, adds the effect components and sets their fields at once; from then on
 * the components run by themselves. Buttons reach what they drive through captured locals, so a
 * component has to exist before the handler that uses it is attached. Picture and Generator hold
 * the creation steps that several samples share.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;

namespace Qx.Ui;

public static partial class WidgetGallery
{
    /// <summary>
    /// Down to LightningName these are the names given to the objects built below. They are public
    /// so that code outside the class can look an object up by the same constant it was created
    /// with.
    /// </summary>
    public const string BlinkButton = "BlinkButton";
    public const string DimButton = "DimButton";
    public const string Dimmer = "Dimmer";
    public const string BurstButton = "BurstButton";
    public const string CollectButton = "CollectButton";
    public const string RewardGemsBar = "RewardGemsBar";
    public const string Chimney = "Chimney";
    public const string Burst = "Burst";
    public const string Bubbles = "Bubbles";
    public const string SnowArea = "SnowArea";
    public const string Sky = "Sky";
    public const string LightningName = "Lightning";
    /// <summary>
    /// Used for the button's caption, the gems stored and the amount handed to the flying icons, so
    /// the three agree.
    /// </summary>
    public const int RewardGems = 40;

    // The sky effects are laid out for the map, about four times the interface's size.
    private const float MapToGallery = 0.3f;

    /// <summary>
    /// The sheets are placed by centre and size. In the top row they cover x -500 to -170, -160 to
    /// 160 and 170 to 500, which leaves gaps of 10; the rewards sheet ends at x 250, leaving room
    /// on its right for the Dim button at 400. Widening one sheet means moving its neighbours.
    /// </summary>
    private static void BuildEffectsPage(GameObject page)
    {
        SkyEffects(page);
        var fades = Sheet(page, "Fades", "Fading sprites", new Vector2(-335f, 40f), new Vector2(330f, 260f));
        Fades(fades);
        var motions = Sheet(page, "Motions", "Sprite animators", new Vector2(0f, 40f), new Vector2(320f, 260f));
        Motions(motions);
        var particles = Sheet(
            page,
            "Particles",
            "Particles and bubbles",
            new Vector2(335f, 40f),
            new Vector2(330f, 260f)
        );
        Particles(particles);
        var rewards = Sheet(page, "Rewards", "Flying rewards", new Vector2(0f, -190f), new Vector2(500f, 160f));
        Rewards(rewards);
        DimmingBackdrop(page);
    }

    /// <summary>
    /// Both effects keep their map-sized numbers and are shrunk through their objects' scale: the
    /// 1800 by 1000 given to the snow comes to 540 by 300 on the page. Z keeps a scale of 1, so
    /// depths inside the effects are not squeezed.
    /// </summary>
    private static void SkyEffects(GameObject page)
    {
        var sky = page.Clouds(Sky, 3);
        sky.LocalPosition = new Vector3(0f, 60f, 20f);
        sky.LocalScale = new Vector3(MapToGallery, MapToGallery, 1f);
        var snow = page.Snowfall(SnowArea, 140, 1800f, 1000f);
        snow.GameObject.LocalPosition = new Vector3(0f, 0f, 10f);
        snow.GameObject.LocalScale = new Vector3(MapToGallery, MapToGallery, 1f);
    }

    private static void Fades(GameObject sheet)
    {
        var art = EffectArt.For(sheet.Engine);
        // Made without a handler, because the handler needs the FadingSprite, and that can only be
        // added once the button's object exists. It is attached below through
        // SetValueChangedDelegate.
        var blink = sheet.Button(
            BlinkButton,
            "Press me",
            new Vector2(-70f, 55f),
            new Vector2(150f, 56f),
            ButtonLook.Green,
            null
        );
        var blinking = blink.GameObject.AddComponent<FadingSprite>();
        blinking.FadeToBlack();
        blinking.fadeOnStart = true;
        blinking.timeItTakesToFade = 0.5f;
        // A press ends the blinking for good: no handler here starts it again.
        blink.SetValueChangedDelegate(_ => blinking.StopToNormal());

        var green = new GameObject("GreenShade", sheet) { LocalPosition = new Vector3(85f, 55f, Depth.Step) };
        EffectArt.Show(green, art.Plain, new Vector2(80f, 50f));
        var shade = green.AddComponent<FadingSprite>();
        shade.MakeGreen();
        shade.appearOnStart = true;

        // The three sparkles start at this parent's origin with identical ranges, so whatever sets
        // them apart comes from each one's own RandomizedFadingSprite.
        var sparkles = new GameObject("Sparkles", sheet) { LocalPosition = new Vector3(-70f, -50f, Depth.Step) };
        for (var i = 0; i < 3; i++)
        {
            var sparkle = new GameObject("Sparkle" + i, sparkles);
            EffectArt.Show(sparkle, art.Sparkle, new Vector2(40f, 40f));
            var random = sparkle.AddComponent<RandomizedFadingSprite>();
            // White with no opacity rather than transparent black: a blend towards Color.White
            // then changes only the opacity and never passes through grey.
            random.minColor = new Color(1f, 1f, 1f, 0f);
            random.maxColor = Color.White;
            random.xSpread = 60f;
            random.ySpread = 40f;
            random.minScale = 0.5f;
            random.maxScale = 1.2f;
            random.minFadeTime = 0.3f;
            random.maxFadeTime = 0.8f;
            random.appearOnStart = true;
        }

        // The bolt is a child of this dark panel, so it moves with it and its white shows up. At
        // 48 by 120 it fits inside the panel's 110 by 130.
        var night = new GameObject("Night", sheet) { LocalPosition = new Vector3(85f, -50f, Depth.Step) };
        EffectArt.Show(night, art.Plain, new Vector2(110f, 130f)).Tint = new Color(0.12f, 0.15f, 0.28f, 1f);
        var bolt = new GameObject(LightningName, night) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        EffectArt.Show(bolt, art.Lightning, new Vector2(48f, 120f));
        var lightning = bolt.AddComponent<LightningSprite>();
        lightning.minColor = new Color(1f, 1f, 1f, 0f);
        lightning.maxColor = Color.White;
        lightning.blink = false;
        lightning.timeItTakesToFade = 0.25f;
        lightning.idleTime = 2.5f;
        lightning.minBlinks = 1;
        lightning.maxBlinks = 3;
    }

    private static void Motions(GameObject sheet)
    {
        var art = EffectArt.For(sheet.Engine);
        var pulse = Picture(sheet, "Pulsing", art.Sparkle, new Vector2(-100f, 50f), 56f);
        var pulsing = pulse.AddComponent<PulsingSprite>();
        pulsing.minScale = 0.7f;
        pulsing.maxScale = 1.2f;
        pulsing.speed = 1f;

        // A size of 0 makes Picture pass on an empty size instead of a square, unlike the other
        // pictures on this sheet.
        var lean = Picture(sheet, "Leaning", art.Note, new Vector2(0f, 50f), 0f);
        var leaning = lean.AddComponent<LeaningSprite>();
        leaning.leanLimit = 0.25f;
        leaning.speed = 3f;

        var turn = Picture(sheet, "Rotating", art.Sparkle, new Vector2(100f, 50f), 48f);
        turn.AddComponent<RotateSprite>();

        var swing = Picture(sheet, "Swinging", art.Bubble, new Vector2(-60f, -60f), 48f);
        var sin = swing.AddComponent<SinMovement>();
        sin.multX = 40f;
        sin.multY = 10f;
        sin.speed = 2f;

        // An empty parent fixes the place on the sheet, which leaves the note's own local position
        // at the origin.
        var trumpet = new GameObject("Trumpet", sheet) { LocalPosition = new Vector3(90f, -160f, Depth.Step) };
        var note = new GameObject("Note", trumpet);
        var noteSprite = EffectArt.Show(note, art.Note);
        var noteFade = note.AddComponent<FadingSprite>();
        noteFade.minColor = new Color(1f, 1f, 1f, 0f);
        noteFade.maxColor = Color.White;
        noteFade.blink = false;
        noteFade.flash = true;
        noteFade.timeItTakesToFade = 0.6f;
        // The tune is handed the note's sprite and fader directly, so both are created before it.
        var tune = note.AddComponent<TrumpeterTune>();
        tune.packedSprite = noteSprite;
        tune.fadingSprite = noteFade;
    }

    /// <summary>
    /// Three generators share one set of fields. The chimney and the bubbles turn isExplosion off
    /// to keep emitting, while the burst leaves it at its default and is set off again by its
    /// button. Fields not assigned here keep the generator's own defaults.
    /// </summary>
    private static void Particles(GameObject sheet)
    {
        var art = EffectArt.For(sheet.Engine);
        sheet.Frame("House", new Vector2(-80f, -40f), new Vector2(90f, 70f), GuiTheme.For(sheet.Engine).Popup);
        sheet.Label("HouseCaption", "Chimney", new Vector2(-80f, -95f), TypeScale.Design.Note, Ink);
        var smokeTemplate = EffectBuilder.ParticleTemplate<SmokeParticle>("SmokePuff", art.Smoke);
        // The house frame is centred at y -40 and 70 high, so its top is at -5; the smoke starts 5
        // units above it, within the roof's width.
        var chimney = Generator(sheet, Chimney, new Vector2(-60f, 0f), smokeTemplate);
        chimney.isExplosion = false;
        chimney.randomGeneration = 0.6f;
        chimney.framesBetweenGeneration = 4;
        chimney.randomOffset = new Vector3(6f, 2f, 0f);
        chimney.particleInitialScale = 0.4f;
        chimney.scaleMaxSize = 1.2f;
        chimney.particleFlyInitialSpeed = 0.8f;
        chimney.particleWindInitialSpeed = 0.3f;
        chimney.particleMaxLife = 120f;

        var bubbleTemplate = EffectBuilder.ParticleTemplate<BubbleParticle>("Bubble", art.Bubble);
        var bubbles = Generator(sheet, Bubbles, new Vector2(80f, -70f), bubbleTemplate, circular: true);
        bubbles.isExplosion = false;
        bubbles.randomGeneration = 0.3f;
        bubbles.framesBetweenGeneration = 6;
        bubbles.randomOffset = new Vector3(40f, 0.3f, 0f);
        // The starting and the greatest scale are equal, so a bubble has no room to grow, whereas
        // the smoke goes from 0.4 up to 1.2.
        bubbles.particleInitialScale = 0.8f;
        bubbles.scaleMaxSize = 0.8f;
        bubbles.particleFlyInitialSpeed = 1.2f;
        bubbles.particleWindInitialSpeed = 0f;
        bubbles.particleWindAcceleration = 0f;
        bubbles.particleMaxLife = 90f;

        var sparkTemplate = EffectBuilder.ParticleTemplate<SmokeParticle>("Spark", art.Sparkle);
        var burst = Generator(sheet, Burst, new Vector2(80f, 30f), sparkTemplate);
        burst.cloudDensity = 14f;
        burst.spread = 50;
        burst.maxOccurence = 1;
        burst.particleInitialScale = 0.4f;
        burst.scaleMaxSize = 0.9f;
        burst.particleFlyInitialSpeed = 0.6f;
        burst.particleFlyRandomAcceleration = 0.2f;
        burst.particleWindInitialSpeed = 0f;
        burst.particleWindRandomAcceleration = 0.2f;
        burst.particleColor = new Color(1f, 0.9f, 0.4f, 1f);
        burst.useColor = true;
        burst.particleMaxLife = 60f;
        // Each press asks the same generator for another cloud; no new generator is made.
        sheet.Button(
            BurstButton,
            "Burst",
            new Vector2(80f, -110f),
            new Vector2(130f, 50f),
            ButtonLook.Blue,
            _ => burst.InstantiateNewParticleCloud()
        );
    }

    private static void Rewards(GameObject sheet)
    {
        var bar = sheet.ResourceBar(
            RewardGemsBar,
            Qx.Foundation.BuildingStats.BuildingProductionType.Nothing,
            new Vector2(120f, 10f),
            new Vector2(200f, 32f)
        );
        bar.Show(StartingGems);
        // An unseen marker at the button's own position. Collect takes both the parent and the
        // starting point of the icons from it, so they seem to spring from the button.
        var from = new GameObject("RewardSource", sheet) { LocalPosition = new Vector3(-150f, -40f, Depth.Step) };
        // Built once and captured, so that repeated presses draw on the same template and the same
        // pool name.
        var template = RewardTemplate(sheet.Engine);
        sheet.Button(
            CollectButton,
            "Collect " + RewardGems,
            new Vector2(-150f, -40f),
            new Vector2(170f, 52f),
            ButtonLook.Green,
            _ => Collect(from, template, bar)
        );
    }

    // As a collection does: the first icon flies to the bar with the amount, the others only spring out.
    private static void Collect(GameObject from, Template template, ProgressBarBehaviour bar)
    {
        // The gems are credited at once, before an icon has moved, so the balance does not depend
        // on the animation finishing. Without player data the credit is skipped and the icons
        // still fly.
        GameManager.GetPlayerData()?.StoreHardCurrency(RewardGems);
        for (var i = 0; i < 2; i++)
        {
            // The pool is keyed by the template's name, so another template called "GemReward"
            // would share it. A GameManager instance must exist by the time the button is pressed.
            var icon = GameManager.Instance!.resourceManager.GetObjectFromPool(template.Name, template, from.Parent);
            icon.LocalPosition = from.LocalPosition + new Vector3(0f, 20f, 0f);
            var reward = icon.GetComponent<RewardBehaviour>()!;
            if (i == 0)
            {
                reward.progressBar = bar;
                reward.targetObject = bar.GameObject;
            }
            else
            {
                reward.fallOnSide = true;
            }
            // Read after the local position is set, so Init starts from the raised spot: the
            // marker at (-150, -40) gives (-150, -20) on the sheet, turned here into world
            // coordinates. The bar and target are also assigned before Init runs.
            var at = icon.WorldPosition;
            reward.Init(at.X, at.Y, at.Z, RewardGems, onlyFountain: i > 0);
        }
    }

    /// <summary>
    /// Describes how one gem icon is put together. The gem's picture is looked up now and captured;
    /// the delegate runs later, when an icon has to be made.
    /// </summary>
    private static Template RewardTemplate(EngineLoop engine)
    {
        TextIcons.TryGet(GuiTheme.GemIcon, out var gem);
        _ = engine;
        return new Template(
            "GemReward",
            node =>
            {
                var sprite = node.AddComponent<PackedSprite>();
                sprite.SetPages(gem.Texture);
                sprite.Size = new Vector2(44f, 44f);
                node.AddComponent<Poolable>();
                // The label carries the name RewardBehaviour publishes for its count label and
                // starts empty. It is added before RewardBehaviour, so it is already there when
                // that component arrives.
                var label = node.Label(
                    RewardBehaviour.CountLabelName,
                    string.Empty,
                    new Vector2(0f, 34f),
                    TypeScale.Design.Caption,
                    Color.White,
                    outline: 2f
                );
                label.offsetZ = Depth.Step;
                node.AddComponent<RewardBehaviour>();
            }
        );
    }

    // The backdrop that dims the screen behind popups; a press on it fades it out again.
    private static void DimmingBackdrop(GameObject page)
    {
        var fade = page.Backdrop(Dimmer, -20f);
        var dim = fade.GameObject;
        // Relies on Backdrop having given its object a collider; both handlers below switch it.
        var collider = dim.GetComponent<Collider>()!;
        page.Button(
            DimButton,
            "Dim",
            new Vector2(400f, -190f),
            new Vector2(120f, 50f),
            ButtonLook.Blue,
            _ =>
            {
                // The object is made active before the fade is started on it, and its collider is
                // switched back on because the last dismissal turned it off.
                dim.SetActive(true);
                collider.Enabled = true;
                fade.StartAppear();
            }
        );
        dim.AddComponent<ClickableBlockCollider>().OnMouseClickEvent += () =>
        {
            // Switched off as the fade begins, not when it ends: presses reach the page again at
            // once, and a second press cannot restart the fade.
            collider.Enabled = false;
            fade.StartFade();
        };
    }

    /// <summary>
    /// A positive size gives a square of that side; 0 or less passes an empty size on to the
    /// sheet's own Picture.
    /// </summary>
    private static GameObject Picture(
        GameObject sheet,
        string name,
        (Qx.Engine.Assets.SpriteDefinition, Texture?) art,
        Vector2 at,
        float size
    ) => sheet.Picture(name, art, at, size > 0f ? new Vector2(size, size) : default).GameObject;

    /// <summary>
    /// Returns the base type whichever generator is created, so callers set the same fields on both
    /// kinds.
    /// </summary>
    private static ParticleGenerator Generator(
        GameObject sheet,
        string name,
        Vector2 at,
        Template particle,
        bool circular = false
    )
    {
        ParticleGenerator generator = circular
            ? sheet.Particles<CircularParticleGenerator>(name, at, particle)
            : sheet.Particles<ParticleGenerator>(name, at, particle);
        // The device profile turns generators off; the gallery shows them as they run with the switch on.
        generator.particleGeneratorsFeatureEnabled = true;
        return generator;
    }
}
