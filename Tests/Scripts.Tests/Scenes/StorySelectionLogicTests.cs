using Orvik2;

namespace Scripts.Tests.Scenes;

public sealed class StorySelectionLogicTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("A", "A")]
    [InlineData("AB", "A<color=black>B</color>")]
    [InlineData("メインストーリー", "メ<color=black>インストーリー</color>")]
    // A character outside the basic plane is two code units: the split never falls between them.
    [InlineData("\U00020BB7野家", "\U00020BB7<color=black>野家</color>")]
    [InlineData("\U00020BB7", "\U00020BB7")]
    public void TheCaptionTurnsBlackAfterItsFirstWholeCharacter(string caption, string shown) =>
        Assert.Equal(shown, InterfaceTitle.BlackAfterFirstCharacter(caption));

    // Page width 1000 (wider than 250, so 0.4 pages in 0.1 s is faster than 1000 px/s); three pages.
    [Theory]
    [InlineData(-400f, 0.1f, 0f, 0, 1)] // a fast short drag flings one page on
    [InlineData(-400f, 2f, 0f, 0, 0)] // the same drag, slow, snaps back
    [InlineData(-500f, 2f, 0f, 0, 0)] // exactly half a page rounds to the even page
    [InlineData(-1500f, 2f, 0f, 0, 2)] // one and a half pages round to page 2
    [InlineData(-1200f, 0.1f, 0f, 0, 1)] // a fast drag that lands on another page goes there, no further
    [InlineData(-400f, 0.1f, -2000f, 2, 3)] // fling past the last page: Select clamps it, silently
    [InlineData(400f, 0.1f, -1000f, 1, 0)] // a fast drag to the right goes back one page
    [InlineData(900f, 0.1f, 0f, 0, -1)] // fling before the first page
    public void ADragEndsOnTheNearestPageOrFlingsOne(float d, float seconds, float startX, int current, int target) =>
        Assert.Equal(target, ChapterSelector.DragTarget(d, seconds, startX, 1000f, current, 2));
}
