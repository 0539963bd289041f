/*
 * Runs the sprite baking stage on a small one-frame crate model in a temporary folder and checks
 * when the page picture is written again. Each test builds a group with Crate, passes it to Run,
 * and then compares the returned errors and the file at Page. Runs inside one test share the
 * output folder, so a later run sees what the earlier one left; that is what makes the skip and
 * keep-last-good checks possible.
 */
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;
using Qx.ContentBuilder.Pipeline;
using Qx.ContentBuilder.Sprites;
using Qx.Engine.Assets;

namespace Qx.Tests.Sprites;

public sealed class SpriteStageTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test instance its own folder, so a page from one test cannot
    /// count as already baked in another.
    /// </summary>
    private readonly string _folder = Path.Combine(
        Path.GetTempPath(),
        "brakkval-content-" + Guid.NewGuid().ToString("N")
    );

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The height and the extra drawing are the parts that vary, so two crates with equal arguments
    /// stand for an unchanged description.
    /// </summary>
    private static SpriteGroup Crate(float height, Action<Sketch>? extra = null) =>
        new(
            "Crate",
            0,
            [
                new SpriteRecipe(
                    "Crate",
                    new BakeView(140, 160, 70, 110),
                    [
                        new AnimationRecipe(
                            10,
                            false,
                            [
                                FrameRecipe.Of(m =>
                                {
                                    m.Block(0, 0, 0, 0.6f, 0.6f, height, Palette.Plank);
                                    extra?.Invoke(m);
                                }),
                            ]
                        ),
                    ]
                ),
            ]
        );

    /// <summary>
    /// Model faults come back as text in the list instead of as an exception, so callers must check
    /// the result.
    /// </summary>
    private List<string> Run(SpriteGroup group)
    {
        var errors = new List<string>();
        SpriteStage.Run(
            [group],
            new OutputFolder(_folder),
            new Progress(TextWriter.Null, true),
            new ParallelOptions { MaxDegreeOfParallelism = 2 },
            errors
        );
        return errors;
    }

    private string Page => Path.Combine(_folder, "sprites", "Crate.0.png");

    [Fact]
    public void An_unchanged_description_is_not_baked_again_and_a_changed_one_is()
    {
        Assert.Empty(Run(Crate(0.5f)));
        var firstBake = File.GetLastWriteTimeUtc(Page);
        // Moving the time back an hour makes a rewrite visible even if both runs fall within one
        // clock tick of the file system.
        File.SetLastWriteTimeUtc(Page, firstBake.AddHours(-1));

        Assert.Empty(Run(Crate(0.5f)));
        Assert.Equal(firstBake.AddHours(-1), File.GetLastWriteTimeUtc(Page));

        var before = PngCodec.Decode(File.ReadAllBytes(Page)).Height;
        Assert.Empty(Run(Crate(0.9f)));
        Assert.True(PngCodec.Decode(File.ReadAllBytes(Page)).Height > before);
    }

    [Theory]
    [InlineData("throws", "model \"Crate\" animation 0 frame 0: the lid is missing")]
    [InlineData("too tall", "model \"Crate\" animation 0 frame 0: the picture is cut off at the top")]
    public void A_bad_model_is_named_with_its_reason_and_the_last_good_output_stays(string fault, string expected)
    {
        Assert.Empty(Run(Crate(0.5f)));
        var good = File.ReadAllBytes(Page);
        // The second fault draws a block 9 high, far above the 0.7 crate, so it leaves the view at
        // the top.
        Action<Sketch> extra =
            fault == "throws"
                ? _ => throw new InvalidOperationException("the lid is missing")
                : m => m.Block(0, 0, 0, 0.2f, 0.2f, 9, Palette.Red);

        var errors = Run(Crate(0.7f, extra));

        Assert.Contains(expected, Assert.Single(errors));
        Assert.Equal(good, File.ReadAllBytes(Page));
        // The same bad crate must fail again: a failed run may not be remembered as up to date.
        Assert.NotEmpty(Run(Crate(0.7f, extra)));
    }
}
