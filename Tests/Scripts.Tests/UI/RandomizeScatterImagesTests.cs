/*
 * Checks how a backdrop is filled with scattered, framed pictures: the grid maths through static
 * calls, the built result through a live component. Make assembles an inactive backdrop with a
 * GatedProvider, and activating it starts the component, which works out grid points, asks the
 * provider for that many images and builds frames from what it delivers. The random source is a
 * static property shared by the whole class under test, so a test that needs known points sets a
 * seed and Dispose puts the shared source back.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.UI;

namespace Scripts.Tests.UI;

public sealed class RandomizeScatterImagesTests : IDisposable
{
    readonly AppTestContext context = new();
    readonly SceneObject canvas;

    public RandomizeScatterImagesTests()
    {
        canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
    }

    public void Dispose()
    {
        // The source is static and outlives this instance, so a seeded one left here would leak
        // into later tests.
        RandomizeScatterImages.Random = Random.Shared;
        context.Dispose();
    }

    /// <summary>
    /// Stands in for a real picture source: it holds the request while open is false and hands over
    /// at most deliver images, so a test can look at the state before, during and after loading.
    /// </summary>
    sealed class GatedProvider : RandomizedImageProvider
    {
        public Vector2 size = new(400, 300);
        public int deliver = int.MaxValue;
        public bool open = true;
        public int askedFor = -1;

        public override Vector2 ImageSize => size;

        public override IEnumerator Provide(int count, Action<ImageInfo[]> callback)
        {
            // Recorded ahead of the wait, so the requested count can be read while the gate is
            // still shut; -1 means nobody has asked.
            askedFor = count;
            while (!open) yield return null;
            var texture = Texture2D.Solid(2, 2, Color.White);
            var images = new ImageInfo[Math.Min(count, deliver)];
            for (var i = 0; i < images.Length; i++) images[i] = new ImageInfo("pic" + i, Sprite.Create(texture));
            callback(images);
        }
    }

    (RandomizeScatterImages Scatter, GatedProvider Provider, RectTransform Area) Make(Vector2 areaSize)
    {
        var root = SceneObject.CreateUI("Backdrop", canvas);
        // Kept inactive until the caller activates it, so the component does not start before its
        // provider and area are set.
        root.SetActive(false);
        var area = (RectTransform)SceneObject.CreateUI("Area", root).Transform;
        area.SizeDelta = areaSize;
        var provider = root.AddComponent<GatedProvider>();
        var scatter = root.AddComponent<RandomizeScatterImages>();
        scatter.imageProvider = provider;
        scatter.scatterArea = area;
        return (scatter, provider, area);
    }

    /// <summary>
    /// The cell is the shorter side times the smaller scale, divided by the square root of 2: 300 *
    /// 0.3 = 90, and 90 / 1.41421 = 63.6396. A zero side or a zero scale gives a zero cell.
    /// </summary>
    [Theory]
    [InlineData(400f, 300f, 0.3f, 63.6396f)]
    [InlineData(884f, 632f, 0.3f, 134.0675f)]
    [InlineData(100f, 0f, 0.3f, 0f)]
    [InlineData(100f, 100f, 0f, 0f)]
    public void Grid_cell_is_the_smallest_picture_turned_by_45_degrees(float width, float height, float minScale, float expected) =>
        Assert.Equal(expected, RandomizeScatterImages.GridSize(new Vector2(width, height), new Vector2(minScale, 0.7f)), 2);

    [Fact]
    public void Grid_runs_column_by_column_from_a_random_offset_and_covers_the_area()
    {
        // Offsets drawn as x0 then y0: both at -g/2 with a random source that answers 0.5.
        var points = RandomizeScatterImages.GridPositions(10f, new Vector2(30f, 20f), new FixedRandom(0.5));

        // x from -5 while < 30: -5, 5, 15, 25; y from -5 while < 20: -5, 5, 15.
        Assert.Equal(12, points.Count);
        // Points are cell centres measured from the middle of the area: corner -5, plus half a
        // cell (5), minus half the width (15) gives -15; for y, -5 + 5 - 10 = -10.
        Assert.Equal(new Vector2(-15f, -10f), points[0]);
        Assert.Equal(new Vector2(-15f, 0f), points[1]);
        Assert.Equal(new Vector2(-15f, 10f), points[2]);
        Assert.Equal(new Vector2(-5f, -10f), points[3]);
        // The last corner is (25, 15), which gives 25 + 5 - 15 = 15 and 15 + 5 - 10 = 10.
        Assert.Equal(new Vector2(15f, 10f), points[11]);
    }

    /// <summary>
    /// A zero step would stay in place and a negative one would move away from the far edge. NaN
    /// fails every ordered comparison, so it has to be covered separately from the other two.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_cell_that_is_not_positive_gives_no_grid_instead_of_an_endless_loop(float size) =>
        Assert.Empty(RandomizeScatterImages.GridPositions(size, new Vector2(1920, 1080), new Random(1)));

    [Fact]
    public void Builds_framed_pictures_on_the_first_grid_points_and_reports_loaded_only_after_the_provider()
    {
        RandomizeScatterImages.Random = new Random(7);
        var (scatter, provider, area) = Make(new Vector2(1920, 1080));
        provider.open = false;
        // Fewer images than grid points, so the points left over must stay empty.
        provider.deliver = 5;
        scatter.SceneObject.SetActive(true);
        context.Host.Step(3);

        // A second generator with the same seed repeats the offsets only while the component draws
        // them before anything else; an earlier draw in the component would shift these points.
        var expectedPoints = RandomizeScatterImages.GridPositions(
            RandomizeScatterImages.GridSize(provider.size, scatter.scaleRange), area.Size, new Random(7));
        Assert.Equal(expectedPoints.Count, provider.askedFor);
        Assert.False(scatter.Loaded);
        Assert.Empty(area.SceneObject.Children);

        provider.open = true;
        context.Host.Step(2);

        Assert.True(scatter.Loaded);
        var frames = area.SceneObject.Children.ToList();
        Assert.Equal(5, frames.Count);
        // Only the drawing order is shuffled: picture k still stands on grid point k.
        foreach (var frame in frames)
        {
            // The provider numbers its names in delivery order, so the name leads back to the grid
            // point whatever the sibling order is.
            var k = int.Parse(frame.Name["pic".Length..]);
            var rect = (RectTransform)frame.Transform;
            Assert.Equal(expectedPoints[k], rect.AnchoredPosition);
            // The frame is 50 larger than the 400 x 300 picture in both directions, which leaves a
            // border of 25 on each side of the centred child.
            Assert.Equal(new Vector2(450, 350), rect.SizeDelta);
            Assert.InRange(rect.LocalScale.X, 0.3f, 0.7f);
            Assert.Equal(rect.LocalScale.X, rect.LocalScale.Y);
            // Angles may be reported from 0 to 360, so a turn of -10 can read as 350; subtracting
            // 360 brings it back into the signed range.
            var turn = rect.LocalEulerAngles.Z > 180f ? rect.LocalEulerAngles.Z - 360f : rect.LocalEulerAngles.Z;
            Assert.InRange(turn, -10f, 10f);
            Assert.Equal(new Color(1, 1, 1, 1), frame.GetComponent<Image>()!.Color);

            var picture = Assert.Single(frame.Children);
            Assert.Equal(frame.Name, picture.Name);
            var pictureRect = (RectTransform)picture.Transform;
            Assert.Equal(new Vector2(400, 300), pictureRect.SizeDelta);
            Assert.Equal(Vector2.Zero, pictureRect.AnchoredPosition);
            Assert.Equal(Vector3.One, pictureRect.LocalScale);
            Assert.NotNull(picture.GetComponent<Image>()!.Sprite);
        }
    }

    [Fact]
    public void A_provider_with_a_zero_side_leaves_the_backdrop_empty_but_loaded()
    {
        var (scatter, provider, area) = Make(new Vector2(1920, 1080));
        // The shorter side is 0, so the cell is 0 and the grid has no points; Loaded must still
        // turn true.
        provider.size = new Vector2(884, 0);
        scatter.SceneObject.SetActive(true);
        context.Host.Step(2);

        Assert.True(scatter.Loaded);
        Assert.Empty(area.SceneObject.Children);
    }

    sealed class FixedRandom(double value) : Random
    {
        public override double NextDouble() => value;
    }
}
