using Qx.Engine;
using Qx.Tests.App;
using Qx.Ui;
using Qx.Village;

namespace Qx.Tests.Village.Hud;

[Collection(GameCollection.Name)]
public sealed class NoticePlaceTests
{
    // A notice over the village, two lines long in German, stands on its own plate in the clear band under the
    // top bars and the side buttons: over none of the HUD's buttons or plates, at each shape of window.
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    public void A_notice_over_the_village_stands_on_its_plate_clear_of_the_hud(int width, int height)
    {
        using var world = new VillageWorld(openConsole: false, screen: (width, height));
        Model.LanguageHelper.Instance.CurrentLanguage = Model.Language.German;
        try
        {
            // The side buttons at their fullest: an offer beside an activity.
            foreach (var name in EditHudLayout.ActivityButtonNames.Prepend("SpecialOfferButton"))
            {
                var button = world.Driver.Engine.FindIncludingInactive(name)!;
                button.SetActive(true);
                button.GetComponent<UIPanel>()?.SetShown(true);
            }
            world.Driver.Frames(2);
            var toasts = NotificationPanel.Current!;
            toasts.AddText(Qx.Guild.GuildWarsStarted.NotToldKey, null);
            world.Driver.Frames(2);
            var plate = toasts.background!;
            Assert.True(plate.GameObject.ActiveInHierarchy, "the notice stands bare over the village");
            Assert.Equal(2, toasts.label!.GetDisplayLineCount());
            var box = plate.WorldBounds()!.Value;
            var text = toasts.label.WorldBounds()!.Value;
            Assert.True(text.X >= box.X && text.Right <= box.Right, $"the words {text} run past their plate {box}");

            var hud = world.Driver.Find(EditHudLayout.RootName);
            var pieces = new List<Collider>();
            hud.GetComponentsInChildren(pieces);
            var frames = new List<NineSliceFrame>();
            hud.GetComponentsInChildren(frames);
            var shown = pieces
                .Where(c => Shown(c.GameObject))
                .Select(c => (c.GameObject.Name, Box: c.WorldBounds))
                .Concat(
                    frames
                        .Where(f => Shown(f.GameObject) && f.Tint.A > 0f)
                        .Select(f => (f.GameObject.Name, Box: f.WorldBounds()!.Value))
                )
                .ToList();
            Assert.Contains(shown, p => p.Name == "PersonalPlate");
            Assert.Contains(shown, p => p.Name == EditHudLayout.GuildQuestButtonName);
            foreach (var (name, piece) in shown)
                Assert.False(
                    Overlap(box, piece),
                    $"at {width}x{height} the notice's plate {box} lies over the HUD's {name} at {piece}"
                );
        }
        finally
        {
            Model.LanguageHelper.Instance.CurrentLanguage = Model.Language.English;
        }
    }

    // Drawn: active, and under no panel put away (a panel hidden at its start stays active, out of sight).
    private static bool Shown(GameObject node)
    {
        if (!node.ActiveInHierarchy)
            return false;
        for (var at = node; at is not null; at = at.Parent)
        {
            if (at.GetComponent<UIPanel>() is { IsShown: false })
                return false;
        }
        return true;
    }

    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.Right && b.X < a.Right && a.Bottom < b.Top && b.Bottom < a.Top;
}
