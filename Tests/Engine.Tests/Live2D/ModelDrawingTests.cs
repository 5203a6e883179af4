using System.Numerics;
using Engine.Live2D;
using Engine.UI;

namespace Engine.Tests.Live2D;

public sealed class ModelDrawingTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void DrawsMasksIntoTheirOwnTargetFirstThenTheMeshesInOrder()
    {
        Log.ConsoleEnabled = false;
        var model = Live2DModel.Load(ModelFixtures.Bytes(ModelFixtures.Graph));
        var t0 = Texture2D.Solid(4, 4, Color.White, "t0");
        var t1 = Texture2D.Solid(4, 4, Color.White, "t1");
        model.SetTexture(0, t0);
        model.SetTexture(1, t1);
        model.SetParamFloat("OPEN", 0);
        model.Update();
        var target = new RenderTexture(64, 64);
        Graphics.TakePending(new DrawList());
        Graphics.SetRenderTarget(target);
        Graphics.Clear(Color.Clear);
        model.Draw(Matrix4x4.CreateOrthographicOffCenter(0, 100, 200, 0, -50, 50));
        Graphics.SetRenderTarget(null);
        var list = Graphics.TakePending(new DrawList());

        var steps = new List<string>();
        foreach (var c in list.Commands)
        {
            if (c.Kind == DrawCommandKind.BeginTarget) steps.Add(c.Target == target ? "target" : "mask");
            else if (c.Kind == DrawCommandKind.Mesh) steps.Add($"{c.Texture!.Name}:{c.Material?.ShaderName ?? "-"}:{c.Blend}");
        }
        // mesh N (texture 1, masked by M, additive, order 500) before M (texture 0, order 600)
        Assert.Equal(new[] { "target", "mask", "t0:Live2D/Mask:Additive", "target", "t1:Live2D/Masked:Additive", "t0:-:Alpha" },
            steps.Where((s, i) => i == 0 || s != steps[i - 1]));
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
        model.SetTexture(0, Texture2D.Solid(2, 2, Color.White));
        model.Release();
        model.Draw(Matrix4x4.Identity);
        Graphics.SetRenderTarget(null);
        var list = Graphics.TakePending(new DrawList());
        foreach (var c in list.Commands) Assert.NotEqual(DrawCommandKind.Mesh, c.Kind);
    }
}
