/*
 * Checks what Live2DModel.Draw records, without looking at pixels. DrawSteps loads a graph, poses
 * and draws it into a render texture, takes the pending commands and reduces them to short names
 * for targets and meshes. The tests compare that list for the plain fixture and for variants with
 * an invisible mesh. The last test draws with no textures bound and again after Release, and
 * expects no mesh commands.
 */
using System.Numerics;
using Engine.Live2D;
using Engine.UI;

namespace Engine.Tests.Live2D;

public sealed class ModelDrawingTests : IDisposable
{
    /// <summary>
    /// Made before the test body runs and disposed after it, since the tests use the static
    /// Graphics state.
    /// </summary>
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// "target" occurs twice because Draw leaves the caller's target for the mask pass and must
    /// return to it before the visible meshes. A mesh step reads texture:shader:blend, with "-" for
    /// no material.
    /// </summary>
    [Fact]
    public void DrawsMasksIntoTheirOwnTargetFirstThenTheMeshesInOrder()
    {
        // mesh N (texture 1, masked by M, additive, order 500) before M (texture 0, order 600)
        Assert.Equal(new[] { "target", "mask", "t0:Live2D/Mask:Additive", "target", "t1:Live2D/Masked:Additive", "t0:-:Alpha" },
            DrawSteps(ModelFixtures.Graph));
    }

    // M's first form (OPEN = 0) and N's (WIDE = 0), made invisible.
    const string HiddenMaskMesh = """{ "positions": [0,0.5, 1,0.5, 0,0.5, 1,0.5], "order": 600, "opacity": 0 }""";
    /// <summary>
    /// Keeps the positions and order of the form it replaces, so opacity is the sole cause of a
    /// changed step list.
    /// </summary>
    const string HiddenMaskedMesh = """{ "positions": [0,0, 10,0, 0,10], "order": 500, "opacity": 0 }""";

    [Theory]
    // no visible mesh uses the mask: no mask pass at all, only M itself
    [InlineData("""{ "positions": [0,0, 10,0, 0,10], "order": 500 }""", HiddenMaskedMesh, new[] { "target", "t0:-:Alpha" })]
    // an invisible mask mesh adds nothing to its channel: the mask is cleared but not drawn into
    [InlineData("""{ "positions": [0,0.5, 1,0.5, 0,0.5, 1,0.5], "order": 600 }""", HiddenMaskMesh, new[] { "target", "mask", "target", "t1:Live2D/Masked:Additive" })]
    public void MasksNoVisibleMeshNeedsAreNotDrawn(string form, string hidden, string[] expected)
    {
        // Replace does nothing when the text is missing, so a changed fixture must fail here and
        // not as a puzzling step list.
        Assert.Contains(form, ModelFixtures.Graph);
        Assert.Equal(expected, DrawSteps(ModelFixtures.Graph.Replace(form, hidden, StringComparison.Ordinal)));
    }

    // Targets and meshes the model records, repeats of the same step taken once.
    static List<string> DrawSteps(string graph)
    {
        Log.ConsoleEnabled = false;
        var model = Live2DModel.Load(ModelFixtures.Bytes(graph));
        var t0 = Texture2D.Solid(4, 4, Color.White, "t0");
        var t1 = Texture2D.Solid(4, 4, Color.White, "t1");
        model.SetTexture(0, t0);
        model.SetTexture(1, t1);
        // OPEN defaults to 1, where M has order 400 and would come before N. At 0 its first form
        // applies, with order 600, which is also the form the theory hides.
        model.SetParamFloat("OPEN", 0);
        model.Update();
        var target = new RenderTexture(64, 64);
        // Throws away commands left from before, so the list taken at the end holds this drawing
        // alone.
        Graphics.TakePending(new DrawList());
        Graphics.SetRenderTarget(target);
        Graphics.Clear(Color.Clear);
        // Maps the fixture's 100 x 200 canvas onto the target. Bottom is 200 and top is 0, so y
        // runs downwards.
        model.Draw(Matrix4x4.CreateOrthographicOffCenter(0, 100, 200, 0, -50, 50));
        Graphics.SetRenderTarget(null);
        var list = Graphics.TakePending(new DrawList());

        var steps = new List<string>();
        foreach (var c in list.Commands)
        {
            string step;
            // Any target other than the test's own counts as a mask.
            if (c.Kind == DrawCommandKind.BeginTarget) step = c.Target == target ? "target" : "mask";
            else if (c.Kind == DrawCommandKind.Mesh) step = $"{c.Texture!.Name}:{c.Material?.ShaderName ?? "-"}:{c.Blend}";
            else continue;
            // Just neighbouring repeats are merged: target, target, mask, target becomes target,
            // mask, target, so the return from the mask pass stays visible.
            if (steps.Count == 0 || steps[^1] != step) steps.Add(step);
        }
        return steps;
    }

    [Fact]
    public void UnboundTexturesAndReleasedModelsDrawNothing()
    {
        var model = Live2DModel.Load(ModelFixtures.Bytes(ModelFixtures.Graph));
        model.Update();
        var target = new RenderTexture(8, 8);
        Graphics.TakePending(new DrawList());
        Graphics.SetRenderTarget(target);
        model.Draw(Matrix4x4.Identity);
        // Slot 1 stays unbound, and Release comes before the second Draw, so the bound texture
        // must not bring M back.
        model.SetTexture(0, Texture2D.Solid(2, 2, Color.White));
        model.Release();
        model.Draw(Matrix4x4.Identity);
        Graphics.SetRenderTarget(null);
        var list = Graphics.TakePending(new DrawList());
        foreach (var c in list.Commands) Assert.NotEqual(DrawCommandKind.Mesh, c.Kind);
    }
}
