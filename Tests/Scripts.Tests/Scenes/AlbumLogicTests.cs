/*
 * Checks the album's rules by calling the components directly, without loading the album scene.
 * Settling is a plain calculation on numbers, and pointer readings are fed by hand to a
 * PointerInputStatus. The filter test works on static filter state and saved favourites, so its
 * steps build on each other and their order matters. Only the thumbnail test lays out a small
 * canvas and steps the host from AppTestContext, because there the cells react to frames.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2;
using Orvik2.ScriptableObjects;
using CharacterId = Orvik2.Scenario.Framework.CharacterId;

namespace Scripts.Tests.Scenes;

/// <summary>The album's pure rules: where a dragged picture settles, pointer readings, and the filter's verdict.</summary>
public sealed class AlbumLogicTests : IDisposable
{
    readonly AppTestContext context = new();

    public void Dispose() => context.Dispose();

    /// <summary>
    /// Centred on the origin, so the edges lie at -960 and 960 across and at -540 and 540 up and
    /// down.
    /// </summary>
    static readonly Rect Screen = new(-960, -540, 1920, 1080);

    /// <summary>
    /// Positions are picture centres. At six screens wide, 11520 shrinks to 9600, and the offset
    /// from the zoom centre scales along: 600 * 5/6 = 500. At position 1500 a width of 3840 puts
    /// the left edge at 1500 - 1920 = -420, inside the screen, so the centre moves to 960 and the
    /// edge to -960. With aspect 0.5 the picture in a 2160 high frame is only 1080 wide, less than
    /// the screen, so x goes to 0 while y keeps its 200.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, float, Vector2, Vector2, Vector2> SettleCases => new()
    {
        // name, position, size, aspect, zoom centre -> position, size
        { "smaller than the screen comes back whole", new(100, 50), new(960, 540), 16 / 9f, Vector2.Zero, Vector2.Zero, new(1920, 1080) },
        { "six times shrinks to five about the centre", Vector2.Zero, new(11520, 6480), 16 / 9f, Vector2.Zero, Vector2.Zero, new(9600, 5400) },
        { "six times off centre shrinks about the pinch", new(600, 0), new(11520, 6480), 16 / 9f, Vector2.Zero, new(500, 0), new(9600, 5400) },
        { "a left edge dragged inside meets the screen's edge", new(1500, 0), new(3840, 2160), 16 / 9f, Vector2.Zero, new(960, 0), new(3840, 2160) },
        { "a bottom edge dragged inside meets the screen's edge", new(0, 700), new(3840, 2160), 16 / 9f, Vector2.Zero, new(0, 540), new(3840, 2160) },
        { "a narrower picture is centred horizontally", new(300, 200), new(3840, 2160), 0.5f, Vector2.Zero, new(0, 200), new(3840, 2160) },
    };

    [Theory]
    [MemberData(nameof(SettleCases))]
    public void ADraggedPictureSettlesWithinTheZoomLimitsAndWithoutGaps(string name, Vector2 position, Vector2 size, float aspect, Vector2 zoomCentre,
        Vector2 expectedPosition, Vector2 expectedSize)
    {
        var (p, s) = AlbumItemViewCanvas.SettleTarget(Screen, position, size, aspect, zoomCentre);
        // Compared with a tolerance because the scaling is done in floats; the case name serves
        // only to identify a failure.
        Assert.True(Vector2.Distance(expectedPosition, p) < 0.01f, $"{name}: {p}");
        Assert.True(Vector2.Distance(expectedSize, s) < 0.01f, $"{name}: {s}");
    }

    [Fact]
    public void APointerReadingKeepsItsStartAndCountsAFlingOnlyWithTheVerticalDirectionKept()
    {
        var viewer = SceneObject.CreateUI("Viewer").AddComponent<AlbumItemViewCanvas>();
        var status = new AlbumItemViewCanvas.PointerInputStatus(viewer);
        Assert.False(status.Started);

        // The first reading only sets the start: there is no earlier point, so Delta is zero.
        status.Record(new Vector2(10, 10), 0.01f);
        Assert.True(status.Started);
        Assert.Equal(new Vector2(10, 10), status.Start);
        Assert.Equal(Vector2.Zero, status.Delta);

        status.Record(new Vector2(10, -20), 0.01f);
        Assert.Equal(new Vector2(0, -30), status.Delta);
        Assert.Equal(new Vector2(0, -30), status.TotalDelta);
        Assert.Equal(new Vector2(10, 10), status.Last);
        Assert.True(status.IsSwipe);

        // Fast, but turning back against the total vertical movement.
        status.Record(new Vector2(10, -5), 0.01f);
        Assert.False(status.IsSwipe);
        // TotalDelta is measured from the start, -5 - 10 = -15, while the last step went up by 15.
        // The opposite signs are what rule out the swipe.
        Assert.Equal(new Vector2(0, -15), status.TotalDelta);

        // A purely horizontal fling has no vertical component in the direction of the total.
        var flat = new AlbumItemViewCanvas.PointerInputStatus(viewer);
        // A fresh status is needed, since the vertical total already gathered in the other one
        // would hide this case.
        flat.Record(Vector2.Zero, 0.01f);
        flat.Record(new Vector2(-50, 0), 0.01f);
        Assert.False(flat.IsSwipe);

        // Slow movement is no fling.
        status.Record(new Vector2(10, -10), 0.1f);
        // The step of -5 agrees in direction with the total of -20, so only the longer time of 0.1
        // can make this fail.
        Assert.False(status.IsSwipe);
    }

    /// <summary>
    /// Without cast arguments params gives an empty array, not null, which is how a picture without
    /// characters is made.
    /// </summary>
    static MasterAlbumInfo.AlbumInfo Record(string name, params CharacterId[] cast) => new() { AlbumName = name, CastCharaIds = cast };

    [Fact]
    public void TheFilterPassesIllustrationsHoldingEveryChosenCharacter()
    {
        // CharacterFilter is static and nullable, so it is read only once the panel exists.
        var panel = SceneObject.CreateUI("Filter").AddComponent<FilterSettings>();
        var both = Record("both", CharacterId.Member01, CharacterId.Member02);
        var first = Record("first", CharacterId.Member01);
        var none = Record("background");
        Assert.True(FilterSettings.CharacterFilter![CharacterId.Unknown]);
        Assert.All(new[] { both, first, none }, r => Assert.True(panel.Filter(r)));

        FilterSettings.SetCharacterFilter(CharacterId.Member01, true);
        FilterSettings.SetCharacterFilter(CharacterId.Member02, true);
        Assert.False(FilterSettings.CharacterFilter[CharacterId.Unknown]);
        Assert.True(panel.Filter(both));
        // One of the two chosen characters is not enough, as the choices are combined with "and".
        // Choosing them has also switched the Unknown entry off.
        Assert.False(panel.Filter(first));
        Assert.False(panel.Filter(none));

        // The all-characters entry clears every character.
        FilterSettings.SetCharacterFilter(CharacterId.Unknown, true);
        Assert.Equal([CharacterId.Unknown], FilterSettings.CharacterFilter.Where(e => e.Value).Select(e => e.Key));
        Assert.True(panel.Filter(none));

        // With no character chosen at all every illustration passes.
        FilterSettings.SetCharacterFilter(CharacterId.Member01, true);
        FilterSettings.SetCharacterFilter(CharacterId.Member01, false);
        // Switching off the last character through SetCharacterFilter does not switch Unknown back
        // on, so the filter has to treat a map of nothing but false as no restriction.
        Assert.DoesNotContain(true, FilterSettings.CharacterFilter.Values);
        Assert.True(panel.Filter(none));

        panel.SetFavoriteOnly(true);
        Assert.False(panel.Filter(both));
        // The panel is not touched after this, so the next verdict shows that the filter looks up
        // the favourites when it is called.
        SaveData.AddFavoriteAlbum(both);
        Assert.True(panel.Filter(both));
        Assert.False(panel.Filter(first));
    }

    /// <summary>
    /// The cell is 100 high around its position, so it reaches 50 above and below y.
    /// </summary>
    static AlbumItem Cell(SceneObject content, string name, float y)
    {
        var obj = SceneObject.CreateUI(name, content);
        var rect = (RectTransform)obj.Transform;
        rect.SizeDelta = new Vector2(100, 100);
        rect.AnchoredPosition = new Vector2(0, y);
        var cell = obj.AddComponent<AlbumItem>();
        cell.AlbumInfo = Record(name);
        return cell;
    }

    [Fact]
    public void ACellHoldsItsThumbnailOnlyWhileItReachesIntoTheBandAroundTheViewport()
    {
        var canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var viewport = SceneObject.CreateUI("Viewport", canvas);
        ((RectTransform)viewport.Transform).SizeDelta = new Vector2(1000, 100);
        var content = SceneObject.CreateUI("Content", viewport);
        // The band is twenty viewport heights tall: 1000 units above and below the viewport's centre.
        var inside = Cell(content, "inside", 0);
        // The upper edge is at -1049 + 50 = -999, just within the band's end at -1000; the next
        // cell's is at -1001, just outside.
        var touching = Cell(content, "touching", -1049);
        var beyond = Cell(content, "beyond", -1051);
        context.Host.Step(3);
        Assert.True(inside.HoldsThumbnail);
        Assert.True(touching.HoldsThumbnail);
        Assert.False(beyond.HoldsThumbnail);

        ((RectTransform)beyond.SceneObject.Transform).AnchoredPosition = new Vector2(0, 1040);
        ((RectTransform)inside.SceneObject.Transform).AnchoredPosition = new Vector2(0, 1200);
        // The lower edges are now at 1040 - 50 = 990, inside the band, and 1200 - 50 = 1150,
        // outside, so the two cells swap roles at the upper end.
        context.Host.Step(2);
        Assert.True(beyond.HoldsThumbnail);
        Assert.False(inside.HoldsThumbnail);

        // A hidden cell lets its thumbnail go.
        touching.SceneObject.SetActive(false);
        // No frame is stepped in between, so the release must happen during SetActive itself and
        // not at a later update.
        Assert.False(touching.HoldsThumbnail);
    }
}
