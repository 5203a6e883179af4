/*
 * Checks the rules of the cartoon scene that can be called as plain functions, plus the backdrop's
 * image provider, which needs an app context to run its routine. The rule tests pass values
 * straight to static methods and compare the results. The provider test swaps the static random
 * source and master table, so it restores the first and clears the second in a finally block.
 */
using Engine;
using Orvik2;
using Orvik2.ScriptableObjects;
using CartoonInfo = Orvik2.ScriptableObjects.MasterCartoonInfo.CartoonInfo;

namespace Scripts.Tests.Scenes;

/// <summary>The cartoon scene's pure rules: chapter titles, viewer stops, chapter counting and the backdrop's frame draw.</summary>
public sealed class CartoonWidgetTests
{
    /// <summary>
    /// The position counts characters of the untouched title. Chapter 1 breaks at 7, so "春のできごと集"
    /// fills the first line. A title too short for its break, or a chapter with -1, stays on one
    /// line, and the full-width mark is still replaced.
    /// </summary>
    [Theory]
    [InlineData(1, "春のできごと集その一", "春のできごと集\nその一")]
    [InlineData(2, "真夏の海辺で大さわぎ！", "真夏の海辺で\n大さわぎ!")]
    [InlineData(8, "星まつりの夜と始業式", "星まつりの夜と始業式")]
    [InlineData(4, "ab！", "ab!")]
    [InlineData(7, "！短い", "!短い")]
    public void TitlesBreakAtTheirChaptersPositionBeforeTheMarkIsReplaced(int chapter, string title, string expected)
    {
        Assert.Equal(expected, CartoonChapterSelection.FormatTitle(title, CartoonChapterSelection.SplitLineIndex(chapter)!.Value));
    }

    /// <summary>
    /// An entry of -1 means the chapter is known but its title is not broken, which differs from
    /// null, meaning no entry.
    /// </summary>
    [Theory]
    [InlineData(1, 7)]
    [InlineData(8, -1)]
    [InlineData(18, 4)]
    public void EveryChapterUpToEighteenHasAnEntry(int chapter, int expected) =>
        Assert.Equal(expected, CartoonChapterSelection.SplitLineIndex(chapter));

    [Theory]
    [InlineData(0)]
    [InlineData(19)]
    [InlineData(-3)]
    public void ChaptersOutsideTheTableHaveNoEntry(int chapter) => Assert.Null(CartoonChapterSelection.SplitLineIndex(chapter));

    /// <summary>
    /// The stops are 0, 1/3, 2/3 and 1. A position almost on a stop counts as being there: 0.68
    /// down goes to 1/3, not to the nearby 2/3, while 0.6 up does go to 2/3. At either end a step
    /// outwards stays put.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, 1f)]
    [InlineData(1f, -1, 2f / 3f)]
    [InlineData(0.68f, -1, 1f / 3f)]
    [InlineData(0.68f, 1, 1f)]
    [InlineData(0.6f, 1, 2f / 3f)]
    [InlineData(0.6f, -1, 1f / 3f)]
    [InlineData(0f, -1, 0f)]
    [InlineData(0f, 1, 1f / 3f)]
    [InlineData(0.02f, 1, 1f / 3f)]
    public void ViewerStepsGoAtLeastToTheNextStop(float position, int direction, float expected) =>
        Assert.Equal(expected, CartoonViewWindow.StepTarget(position, direction), 4);

    [Fact]
    public void ChaptersAreTheDistinctGroupIds()
    {
        // The groups are #2, #1 and #10, with two repeats that are not adjacent, so counting
        // changes between neighbours would give the wrong number.
        CartoonInfo[] rows =
        [
            new() { No = 3, GroupId = "#2" }, new() { No = 1, GroupId = "#1" }, new() { No = 2, GroupId = "#2" },
            new() { No = 4, GroupId = "#10" }, new() { No = 5, GroupId = "#1" },
        ];
        Assert.Equal(3, CartoonSceneController.CountChapters(rows));
        var comparer = CartoonSceneController.CartoonInfoGroupIdComparer.Instance;
        Assert.True(comparer.Equals(rows[0], rows[2]));
        Assert.False(comparer.Equals(rows[0], null));
        Assert.True(comparer.Equals(null, null));
        // Rows that compare equal must hash alike, or a hash-based distinct would count one
        // chapter twice.
        Assert.Equal(comparer.GetHashCode(rows[0]), comparer.GetHashCode(rows[2]));
    }

    [Fact]
    public void TheBackdropRepeatsTheShuffledFramesAndKeepsItsSetForTheSameCount()
    {
        using var app = new AppTestContext();
        var previous = RandomizedCartoonImageProvider.Random;
        MasterCartoonInfo.Instance = new MasterCartoonInfo
        {
            cartoonInfo = [new() { No = 1, GroupId = "#1", ImageNames = ["a", "b"] }, new() { No = 2, GroupId = "#1", ImageNames = ["c"] }],
        };
        try
        {
            RandomizedCartoonImageProvider.Random = new Random(7);
            // A second generator with the same seed yields the same sequence, so the provider's
            // order can be worked out beforehand.
            var expectedOrder = RandomizedCartoonImageProvider.ShuffledFrames(MasterCartoonInfo.Instance.Data, new Random(7));
            Assert.Equal(["a", "b", "c"], expectedOrder.Order());

            var provider = new SceneObject("Provider").AddComponent<RandomizedCartoonImageProvider>();
            Assert.Equal(new System.Numerics.Vector2(884, 632), provider.ImageSize);
            RandomizedImageProviderResult first = new(), again = new(), other = new();
            provider.StartRoutine(provider.Provide(5, first.Set));
            app.Host.WaitFor(() => first.Images != null);
            // Five pictures from three frames: the shuffled three, then the first two of the same
            // order again.
            Assert.Equal([.. expectedOrder, .. expectedOrder[..2]], first.Images!.Select(i => i.Name));

            provider.StartRoutine(provider.Provide(5, again.Set));
            // No wait comes before this check: for an unchanged count the kept array is handed
            // over as soon as the routine starts.
            Assert.Same(first.Images, again.Images);
            provider.StartRoutine(provider.Provide(2, other.Set));
            app.Host.WaitFor(() => other.Images != null);
            Assert.Equal(2, other.Images!.Length);
        }
        finally
        {
            RandomizedCartoonImageProvider.Random = previous;
            MasterCartoonInfo.Instance = null!;
        }
    }

    /// <summary>
    /// Receives the provider's callback; Images stays null until then, which is what the waits
    /// poll.
    /// </summary>
    sealed class RandomizedImageProviderResult
    {
        public Orvik2.UI.RandomizedImageProvider.ImageInfo[]? Images;

        public void Set(Orvik2.UI.RandomizedImageProvider.ImageInfo[] images) => Images = images;
    }
}
