/*
 * Changes the screen size, the fixed-frame flag or the wipe's progress, steps frames and reads the
 * resulting rectangles. One test goes further and walks the draw commands of the last rendered
 * frame to see where stage content is clipped. The last test covers the conversion between script
 * pixels and world units for prefab effects.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.Scenario.Framework.Entities;

namespace Runtime.Tests.Stage;

/// <summary>The wipe, fillers and backgrounds lay themselves out every frame from the live canvas and screen.</summary>
public sealed class StageLayoutTests : StageTestBase
{
    [Fact]
    public void WipeAndFillersFollowTheScreenFrameByFrame()
    {
        var fade = module.Layout.Fade;
        var wipe = (RectTransform)fade.Transform;
        // Progress 0.5 puts the right edge at 0, while the left edge stays one screen height,
        // 1080, outside.
        fade.progress = 0.5f;
        host.Step();
        Assert.Equal(new Vector2(-1080, 0), wipe.OffsetMin);
        Assert.Equal(Vector2.Zero, wipe.OffsetMax);

        // The frame is still fixed, so the wider window changes neither sum: the wipe ends at 1920
        // + 1080 = 3000 and the fillers sit at half of 1920.
        Screen.SetSize(2400, 1080);
        fade.progress = 1f;
        host.Step(2);
        Assert.Equal(new Vector2(3000, 0), wipe.OffsetMax);
        Assert.Equal(-960f, module.Layout.Filler.imageLeft!.AnchoredPosition.X, 2);
        Assert.Equal(960f, module.Layout.Filler.imageRight!.AnchoredPosition.X, 2);

        // Without the fixed frame the fillers move out to half of the full 2400.
        module.Fixed16By9 = false;
        host.Step();
        Assert.Equal(-1200f, module.Layout.Filler.imageLeft!.AnchoredPosition.X, 2);
    }

    [Fact]
    public void BackgroundFollowsAWindowChangeInTheNextFrame()
    {
        var bg = module.UIController!.CreateBackground("bg", "r", StageTestModule.Texture(1920, 1080));
        var image = (RectTransform)bg.image!.Transform;
        Assert.Equal(new Vector2(1920, 1080), image.Size);
        module.Fixed16By9 = false;
        // Covering a width of 2400 scales the texture by 1.25, so its height grows to 1350.
        Screen.SetSize(2400, 1080);
        host.Step(2);
        Assert.Equal(new Vector2(2400, 1350), image.Size);
        // A window without pixels must not turn the size into NaN or infinity through a division
        // by zero.
        Screen.SetSize(0, 0);
        host.Step(2);
        Assert.True(float.IsFinite(image.Size.X) && float.IsFinite(image.Size.Y));
    }

    /// <summary>
    /// The band is the height of a 16:9 frame as a share of the window: 1024 wide gives 576 of 768,
    /// or 0.75, and 1440 wide gives 810 of 900, or 0.9. A band of 0 stands for no clip expected.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 0.75f)]
    [InlineData(1440, 900, 0.9f)]
    [InlineData(1920, 1080, 0f)]
    [InlineData(2560, 1080, 0f)]
    public void InANarrowWindowTheStageContentIsClippedToTheFrameBand(int width, int height, float band)
    {
        Screen.SetSize(width, height);
        host.Step(2);
        var commands = host.GetSystem<UIRenderSystem>()!.LastFrame.Commands;
        // Skips to the pass that begins with a null target; the clip, if there is one, must be its
        // first command.
        var pass = 0;
        while (commands[pass].Kind != DrawCommandKind.BeginTarget || commands[pass].Target != null) pass++;
        var first = commands[pass + 1];
        if (band == 0f)
        {
            // Only a clip across the full width counts as a band, so a narrower one at this place
            // is accepted.
            Assert.False(first.Kind == DrawCommandKind.PushClip && first.A.X <= -1f && first.A.Z >= 1f, $"clip {first.A} at {width}x{height}");
            return;
        }
        Assert.Equal(DrawCommandKind.PushClip, first.Kind);
        // Clip coordinates run from -1 to 1, so a share of 0.75 appears as -0.75 to 0.75.
        Assert.True(Vector4.Distance(new Vector4(-1f, -band, 1f, band), first.A) < 1e-4f, $"clip {first.A} at {width}x{height}");
        // The band's clip ends inside the stage's pass and the interface draws after it, over the whole window.
        var end = pass + 2;
        // Depth starts at 1 for the band's own clip. Nested clips raise and lower it, so the loop
        // stops at the pop that ends the band and not at an inner one.
        for (var depth = 1; end < commands.Length; end++)
        {
            if (commands[end].Kind == DrawCommandKind.PushClip) depth++;
            else if (commands[end].Kind == DrawCommandKind.PopClip && --depth == 0) break;
        }
        Assert.True(end < commands.Length, "the frame band's clip is never ended");
        // Looks for a mesh before the next target begins, so a draw from a later pass cannot
        // satisfy the check.
        var after = end + 1;
        while (after < commands.Length && commands[after].Kind is not (DrawCommandKind.Mesh or DrawCommandKind.BeginTarget)) after++;
        Assert.True(after < commands.Length && commands[after].Kind == DrawCommandKind.Mesh, "nothing of the stage's pass draws outside the band");
    }

    [Fact]
    public void EffectPositionsArePixelsOfA1080HighFrame()
    {
        var obj = new SceneObject("fx");
        var fx = module.UIController!.CreateEntity<AnimationPrefabEntity>(obj);
        // One world unit is 540 pixels, half of 1080, so (540, 270) is stored as (1, 0.5).
        // Position and the saved state both give pixels back.
        fx.Position = new Vector3(540, 270, 0);
        Assert.Equal(new Vector3(1, 0.5f, 0), obj.Transform.LocalPosition);
        Assert.Equal(new Vector3(540, 270, 0), fx.Position);
        var state = fx.GetState()!;
        Assert.False(state.isTransform);
        Assert.Equal(new Vector2(540, 270), state.position);
        Assert.Equal(1f, state.scale);
    }
}
