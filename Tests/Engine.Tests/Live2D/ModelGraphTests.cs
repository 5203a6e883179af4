/*
 * Checks how Live2DModel reads the fixture graph and poses it. The tests set parameters, call
 * Update and compare vertices, opacities and the draw list with values worked out by hand from the
 * fixture's keyforms. KeyformGrid.Evaluate and Live2DModel.WarpMap are also called directly, for
 * input that is hard to reach or to isolate through a whole model. The last test checks that
 * Update allocates nothing once the model has been posed.
 */
using System.Numerics;
using Engine.Live2D;

namespace Engine.Tests.Live2D;

public sealed class ModelGraphTests
{
    /// <summary>
    /// Loads a new model for each call, so parameters set in one test do not reach another.
    /// </summary>
    static Live2DModel Model() => Live2DModel.Load(ModelFixtures.Bytes(ModelFixtures.Graph));

    static void Near(float x, float y, Vector2 actual, int digits = 3)
    {
        Assert.Equal(x, actual.X, digits);
        Assert.Equal(y, actual.Y, digits);
    }

    [Fact]
    public void ReadsTheGraphParentsFirst()
    {
        var m = Model();
        Assert.Equal(100, m.CanvasWidth);
        // The file lists W first, but W hangs under R. With parents sorted to the front, one pass
        // in order finds each parent already computed, and W's parent index becomes 0.
        Assert.Equal(new[] { "R", "W" }, m.Data.Deformers.Select(d => d.Id));
        Assert.Equal(0, m.Data.Deformers[1].Parent);
        Assert.Equal(new[] { 0 }, m.Data.Meshes[1].Masks);
        Assert.Equal(2, m.Data.TextureCount);
        Assert.Equal(0, m.GetPartOpacity("PART_B"));
    }

    /// <summary>
    /// OPEN moves vertex 0 from y 0.5 at key 0 to y 0 at key 1, so 0.5 gives 0.25 and a canvas y of
    /// 102.5. The last case sits just past a key: a plain blend gives 0.499975, or 104.99975 on the
    /// canvas, which rounds to the expected 105.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.5f, 0f, 0.25f)]
    [InlineData(0.00005f, 0f, 0.5f)]
    public void KeyformsBlendAtAndBetweenKeys(float open, float x, float y)
    {
        var m = Model();
        m.SetParamFloat("OPEN", open);
        m.Update();
        // mesh vertex 0 sits in the warp's unit square at (0, y); the warp is 10 wide, the rotation places it at (50, 100)
        Near(50 + x * 10, 100 + y * 10, m.GetMeshVertex(0, 0));
    }

    [Fact]
    public void ParametersOfSeveralObjectsCombine()
    {
        var m = Model();
        m.SetParamFloat("BEND", 0.5f);
        m.SetParamFloat("ANGLE", 30);
        m.Update();
        // warp half way: 15 wide; vertex 3 at unit (1, 1) -> (15, 10) rotated by 30 degrees about (50, 100)
        var c = MathF.Cos(MathF.PI / 6);
        var s = MathF.Sin(MathF.PI / 6);
        Near(50 + 15 * c - 10 * s, 100 + 15 * s + 10 * c, m.GetMeshVertex(0, 3));
        // W's opacity goes from 1 to 0.5 between its two keys, so half way it is 0.75, and the
        // mesh under it takes that on.
        Assert.Equal(0.75f, m.GetMeshOpacity(0), 4);
    }

    [Fact]
    public void BeyondTheOuterKeysAMeshIsHiddenAndDeformersClamp()
    {
        var m = Model();
        // 2 is legal for WIDE but lies past its last key at 1. N is hidden, yet its vertices stay
        // at the nearest form, hence (20, 0) below.
        m.SetParamFloat("WIDE", 2);
        m.SetParamFloat("ANGLE", 30);
        m.Update();
        Assert.Equal(0, m.GetMeshOpacity(1));
        Assert.Equal(1, m.GetMeshOpacity(0));
        Near(20, 0, m.GetMeshVertex(1, 1));
        Assert.DoesNotContain(m.DrawList.Items.Take(m.DrawList.ItemCount), i => i.Mesh == 1);

        // This grid belongs to R, which is keyed by ANGLE. SetParamFloat would clamp 45 to 30, so
        // the value goes straight to Evaluate, in the file's parameter order. One form then
        // counts, the last of three, and the result is marked as outside.
        var grid = m.Data.Deformers[0].Grid;
        Span<int> forms = stackalloc int[KeyformGrid.MaxCorners];
        Span<float> weights = stackalloc float[KeyformGrid.MaxCorners];
        var values = new float[] { 45, 0, 0, 0 };
        Assert.Equal(1, grid.Evaluate(values, forms, weights, out var outside));
        Assert.True(outside);
        Assert.Equal(2, forms[0]);
    }

    /// <summary>
    /// The cell is split along the diagonal from top right to bottom left. (0.75, 0.75) lies in the
    /// lower triangle: from (10, 15) go 0.25 of the way along (-10, -5) and 0.25 along (0, -15),
    /// which gives (7.5, 10). A bilinear blend would give y = 10.3125. Points outside continue the
    /// same triangle: (0.5, 2) gives 15 - 2.5 + 15 = 27.5.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f, 2.5f, 2.5f)]
    [InlineData(0.75f, 0.75f, 7.5f, 10f)]
    [InlineData(1.5f, 0.5f, 15f, 10f)]
    [InlineData(-1f, 0f, -10f, 0f)]
    [InlineData(0.5f, 2f, 5f, 27.5f)]
    public void WarpMapsByTrianglesInsideAndExtendsBorderCellsOutside(float u, float v, float x, float y)
    {
        // 1x1 grid whose bottom-right corner is pulled down by 5: (0,0) (10,0) (0,10) (10,15)
        var grid = new float[] { 0, 0, 10, 0, 0, 10, 10, 15 };
        var (mx, my) = Live2DModel.WarpMap(grid, 1, 1, u, v);
        Assert.Equal(x, mx, 3);
        Assert.Equal(y, my, 3);
    }

    [Fact]
    public void DrawListIsSortedByOrderAndCarriesOpacityAndBlend()
    {
        var m = Model();
        m.SetParamFloat("OPEN", 0);
        m.Update();
        // Kept across the second Update below, so Update has to refill this same list.
        var l = m.DrawList;
        // At OPEN 0 mesh M has order 600 and N has 500, so N comes first. At OPEN 1 M drops to 400
        // and the order turns round.
        Assert.Equal(new[] { 1, 0 }, l.Items.Take(l.ItemCount).Select(i => i.Mesh));
        Assert.True(l.Items[0].Masked);
        Assert.Equal(MeshBlend.Additive, l.Items[0].Blend);
        m.SetParamFloat("OPEN", 1);
        m.SetPartOpacity("PART_A", 0.5f);
        m.Update();
        Assert.Equal(new[] { 0, 1 }, l.Items.Take(l.ItemCount).Select(i => i.Mesh));
        Assert.Equal(0.5f, l.Colors[0].A, 4);
        // Indices stand in mesh order and count from each mesh's own first vertex; N's are not
        // shifted by M's four.
        Assert.Equal(new[] { 0, 1, 2, 1, 3, 2, 0, 1, 2 }, l.Indices);
        // The file gives (1, 0) for this vertex, so v is turned over in the draw list.
        Assert.Equal(new Vector2(1, 1), l.Uvs[1]);
    }

    [Fact]
    public void ModelMatrixAppliesToTheDrawList()
    {
        var m = Model();
        // Vertex 0 of M rests at (50, 100). Scaling comes first and then the shift, giving (101,
        // 202); the other way round it would be (102, 204).
        m.SetMatrix(Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(1, 2, 0));
        m.Update();
        Assert.Equal(101, m.DrawList.Positions[0].X, 3);
        Assert.Equal(202, m.DrawList.Positions[0].Y, 3);
    }

    [Fact]
    public void ParametersSetAddMultiplyClampSaveAndLoad()
    {
        var m = Model();
        m.SetParamFloat("ANGLE", 10);
        // The third argument is a weight: 10 x 0.5 + 20 x 0.5 = 15. For adding, it scales the
        // amount, so 10 x 0.5 makes 20.
        m.SetParamFloat("ANGLE", 20, 0.5f);
        Assert.Equal(15, m.GetParamFloat("ANGLE"), 4);
        m.AddToParamFloat("ANGLE", 10, 0.5f);
        Assert.Equal(20, m.GetParamFloat("ANGLE"), 4);
        // 20 x 2 = 40 is clamped to the maximum of 30.
        m.MultParamFloat("ANGLE", 2);
        Assert.Equal(30, m.GetParamFloat("ANGLE"), 4);
        m.SetParamFloat("ANGLE", 1000);
        Assert.Equal(30, m.GetParamFloat("ANGLE"));

        m.SaveParam();
        m.AddToParamFloat("ANGLE", -50);
        // Setting an undeclared id creates the parameter, with a maximum of 1. It did not exist
        // when the values were saved, so LoadParam puts it back to 0 and does not remove it.
        m.SetParamFloat("NEW_ONE", 0.7f);
        Assert.Equal(0.7f, m.GetParamFloat("NEW_ONE"), 5);
        m.LoadParam();
        Assert.Equal(30, m.GetParamFloat("ANGLE"));
        Assert.Equal(0, m.GetParamFloat("NEW_ONE"));
        Assert.Equal(1, m.GetParamMax(m.GetParamIndex("NEW_ONE")));
    }

    [Fact]
    public void UpdateDoesNotAllocate()
    {
        var m = Model();
        // Runs once before measuring, so work done on the first call is not counted. The angle
        // changes from round to round, which keeps Update from having the same pose to compute
        // each time.
        m.Update();
        Assert.Equal(0, Allocations.PerRun(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                m.SetParamFloat("ANGLE", i % 30);
                m.Update();
            }
        }));
    }
}
