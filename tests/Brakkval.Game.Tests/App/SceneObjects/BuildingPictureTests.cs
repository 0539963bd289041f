/*
 * Checks how SceneObjectExt builds a building's picture beneath a slot: which template it takes,
 * and how it sets position, scale, layer and visible children. The constructor loads the
 * repository's BuildingStats table and installs a FakeMap as the static picture source; Dispose
 * clears both. A test fills the map's Templates, Names or Downloading before asking for a picture,
 * then looks up the slot's child by template name and reads what the map recorded. The late
 * arrival test also goes through the real resource manager, and the last one calls
 * SetLayerRecursively directly.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Ui.Popups;
using Qx.Tests.Ui.Widgets;

namespace Qx.Tests.App.SceneObjects;

[Collection(GameCollection.Name)]
public sealed class BuildingPictureTests : IDisposable
{
    private const int TownHall = BuildingStats.TYPE_TOWNHALL;
    /// <summary>
    /// A building type is also the index of its template name: entry 4 of FakeMap.Names is
    /// GoldStorage. The two must stay in step.
    /// </summary>
    private const int GoldStorage = 4;
    private readonly WidgetWorld world = new();
    private readonly FakeMap map;

    public BuildingPictureTests()
    {
        var tables = Path.Combine(ShippedTexts.RepositoryRoot(), "content", "tables", "BuildingStats.txt");
        WorldStats.SetInstance(
            WorldStats.Create(
                new InMemoryTextAssets(fallback: "").With("Stats/BuildingStats", File.ReadAllText(tables))
            )
        );
        map = world.Node("Map").AddComponent<FakeMap>();
        ImportantObjectHolder.editMapManager = map;
    }

    public void Dispose()
    {
        // Both statics outlive the test, so they are cleared before the world that owns the map
        // goes away.
        ImportantObjectHolder.editMapManager = null;
        WorldStats.SetInstance(null);
        world.Dispose();
    }

    /// <summary>
    /// A type or level missing from the table gives null here despite the operator, and fails only
    /// where the stats are used.
    /// </summary>
    private static BuildingStats Stats(int type, int level) => WorldStats.GetInstance().GetBuildingStats(type, level)!;

    /// <summary>
    /// Builds a template whose parts each serve a check: the sprite's depth offset of 0.5 shows up
    /// in the picture's position, the collect node can be switched off, and Roof sits two levels
    /// down to show how deep the layer reaches.
    /// </summary>
    private static Template Picture(string name) =>
        new(
            name,
            node =>
            {
                node.AddComponent<PackedSprite>().Offset = new Vector3(0f, 0f, 0.5f);
                new GameObject(SceneObjectExt.CollectName, node);
                new GameObject("Roof", new GameObject("Walls", node));
            }
        );

    [Fact]
    public void A_picture_from_stats_alone_shows_a_stocked_storage_sized_and_layered_for_its_slot()
    {
        var slot = world.Node("Slot");
        slot.Layer = 7;
        map.Templates["GoldStorage"] = Picture("GoldStorage");

        SceneObjectExt.InstanciateBuildingImage(slot, null, Stats(GoldStorage, 2), null, false);

        var picture = slot.FindChild("GoldStorage")!;
        // Full at its own level: a level-2 store holds more than 1500 and must not look emptier than level 1.
        Assert.True(Stats(GoldStorage, 2).GetCapacity() > SceneObjectExt.PictureQuantity);
        // The building handed to the map holds exactly its level's capacity, which is what brings
        // FillFrame to 4.
        Assert.Equal(Stats(GoldStorage, 2).GetCapacity(), map.LastDrawn!.GetQuantity());
        Assert.Equal(4, Qx.Village.BuildingBehaviour.FillFrame(map.LastDrawn));
        Assert.Equal(2, map.LastLevel);
        // The sprite's own depth offset is taken off the slot depth: -0.02 - 0.5 = -0.52, so
        // adding the offset of 0.5 brings the sprite back to -0.02.
        Assert.Equal(new Vector3(15f, -100f, -0.02f - 0.5f), picture.LocalPosition);
        var width = Stats(GoldStorage, 2).GetWidth();
        // The width is read from the table, so the expected scale follows it: a width of 3 gives
        // 2, 4 gives 1.28, 1 gives 3.5 and other widths 2.5.
        var expected = width switch
        {
            3 => 2f,
            4 => 1.28f,
            1 => 3.5f,
            _ => 2.5f,
        };
        Assert.Equal(new Vector3(expected, expected, 1f), picture.LocalScale);
        Assert.Equal(7, picture.Find("Walls/Roof")!.Layer);
        // The collect node must be inactive exactly when the stats describe a factory, whichever
        // this type is.
        Assert.Equal(Stats(GoldStorage, 2).IsFactory(), !picture.FindChild(SceneObjectExt.CollectName)!.ActiveSelf);
    }

    [Fact]
    public void A_picture_asked_for_while_its_template_downloads_shows_the_placeholder_and_is_laid_out_when_it_arrives()
    {
        var slot = world.Node("Slot");
        slot.Layer = 5;
        map.Templates["TownHall"] = Picture("TownHall");
        // The map now flags the very same template as a placeholder, so the two pictures differ in
        // layout and identity, not in content.
        map.Downloading = true;

        SceneObjectExt.InstanciateBuildingImage(slot, null, Stats(TownHall, 3), null, true);
        var placeholder = slot.FindChild("TownHall")!;
        // An untouched scale shows that the placeholder has not been laid out yet.
        Assert.Equal(Vector3.One, placeholder.LocalScale);

        var resources = GameManager.Instance!.resourceManager;
        // Plays the end of a download: the template is stored first, then the buildings waiting
        // under that name are told.
        resources.SpritesTemplate["TownHall"] = Picture("TownHall");
        resources.CheckBuildingsToUpdate("TownHall");
        world.Driver.Frames(1);

        var real = slot.FindChild("TownHall")!;
        // Both objects carry the same name, so only identity proves that the placeholder was
        // replaced.
        Assert.NotSame(placeholder, real);
        Assert.Equal(-100f, real.LocalPosition.Y);
        Assert.Equal(5, real.Layer);
        Assert.Equal(3, map.LastLevel);
    }

    [Fact]
    public void A_type_without_a_template_name_makes_no_picture_and_leaves_the_slot_as_it_was()
    {
        var slot = world.Node("Slot");
        new GameObject("Kept", slot);
        // With two names, type 4 lies past the end of the list, so the lookup must cope with an
        // index out of range.
        map.Names = ["", "TownHall"];

        SceneObjectExt.InstanciateBuildingImage(slot, null, Stats(GoldStorage, 1), null, true);

        Assert.Equal(1, slot.ChildCount);
        Assert.NotNull(slot.FindChild("Kept"));
    }

    [Fact]
    public void A_cow_trap_is_drawn_by_its_thumbnail_alone_at_its_own_scale()
    {
        var slot = world.Node("Slot");
        slot.Layer = 4;
        // Twenty-seven blanks put CowTrap at index 27, where the trap's type looks for its name.
        map.Names = Enumerable.Repeat("", 27).Append("CowTrap").ToArray();
        map.Templates["CowTrap"] = new Template(
            "CowTrap",
            node =>
            {
                node.AddComponent<PackedSprite>();
                new GameObject("Trap", node);
                // Starts hidden, so the later check proves that the picture code revealed it.
                new GameObject(SceneObjectExt.ThumbnailName, node).AddComponent<PackedSprite>().Hidden = true;
            }
        );

        SceneObjectExt.InstanciateBuildingImage(slot, null, Stats(BuildingStats.TYPE_TRAP_COW, 2), null, false);

        var picture = slot.FindChild("CowTrap")!;
        var thumbnail = picture.FindChild(SceneObjectExt.ThumbnailName)!;
        Assert.True(thumbnail.ActiveSelf);
        Assert.False(thumbnail.GetComponent<PackedSprite>()!.Hidden);
        Assert.False(picture.FindChild("Trap")!.ActiveSelf);
        Assert.Equal(4, thumbnail.Layer);
        // Unlike the storage, the trap is not lowered by 100, and its sprite sets no depth offset,
        // so the depth stays at -0.02.
        Assert.Equal(new Vector3(15f, 0f, -0.02f), picture.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 1f), picture.LocalScale);
    }

    [Fact]
    public void Setting_the_layer_reaches_every_level_of_children()
    {
        var top = world.Node("Top");
        var deepest = new GameObject("C", new GameObject("B", new GameObject("A", top)));
        SceneObjectExt.SetLayerRecursively(top, 9);
        Assert.Equal(9, deepest.Layer);
        Assert.Equal(9, top.Find("A/B")!.Layer);
        // A null object must be accepted; the test passes if this call does not throw.
        SceneObjectExt.SetLayerRecursively(null, 9);
    }

    private sealed class FakeMap : Component, IBuildingPictureSource
    {
        public Dictionary<string, Template> Templates { get; } = [];
        public bool Downloading { get; set; }
        public Building? LastDrawn { get; private set; }
        public int LastLevel { get; private set; }

        public IReadOnlyList<string> Names { get; set; } = ["", "TownHall", "GoldMine", "BeerFactory", "GoldStorage"];

        public IReadOnlyList<string> BuildingsSpritesTemplateNames => Names;

        /// <summary>
        /// An unknown name gives null, and the placeholder flag follows Downloading even then.
        /// </summary>
        public Template? GetBuildingTemplate(string name, out bool isPlaceholder)
        {
            isPlaceholder = Downloading;
            return Templates.GetValueOrDefault(name);
        }

        /// <summary>
        /// Forwards to the real resource manager, so a waiting picture is finished by the game's
        /// own code and not by this fake.
        /// </summary>
        public void RegisterBuildingToUpdate(
            GameObject parent,
            string name,
            ResourceManager.OnAssetDownloaded handler,
            Building building
        ) => GameManager.Instance!.resourceManager.RegisterBuildingToUpdate(parent, name, handler, building);

        /// <summary>
        /// Draws nothing: it only keeps the last building and level for the tests, so a second call
        /// overwrites the first.
        /// </summary>
        public void AdaptVisualBasedOnLevelAndQuantity(
            PackedSprite sprite,
            Building building,
            int level,
            bool destroyed
        )
        {
            LastDrawn = building;
            LastLevel = level;
        }
    }
}
