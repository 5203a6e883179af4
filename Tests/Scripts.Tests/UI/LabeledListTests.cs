/*
 * Tests a scrolling list of labelled entries: their look, the highlight, the focus shared with a
 * second group, and scrolling. MakeList builds a list from the template under one canvas and
 * initializes it, and the tests then act on it and step frames until the morphing has settled.
 * Looks are checked by comparing an entry's visible parts with its selected and unselected twins,
 * which serve as the layout to be reached. The theme is static and set anew by the constructor for
 * each test.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;

namespace Scripts.Tests.UI;

public sealed class LabeledListTests : IDisposable
{
    readonly AppTestContext context = new();
    readonly SceneObject canvas;

    public LabeledListTests()
    {
        // The stored alphas are 0.4 and 0.5, so a colour made opaque can be told from one passed
        // through.
        Theme.Instance = new Theme
        {
            vol = [new VolumeTheme { mainMenuGradientColor = new Color(0.2f, 0.3f, 0.8f, 0.4f), mainMenuLeftDecorColor = new Color(1f, 0.8f, 0.2f, 0.5f) }],
        };
        Theme.RuntimeThemeVolume = 0;
        canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
    }

    public void Dispose() => context.Dispose();

    /// <summary>
    /// Entries are numbered from 1 in their texts but from 0 in the list: index 0 is "1", "Story
    /// 1". The inactive array takes list indexes, and those entries are switched off before
    /// Initialize, which chooses its first selection among the active ones.
    /// </summary>
    LabeledListSelectableGroup MakeList(int entries, SelectableGroup? additional = null, bool withLabel = true, int[]? inactive = null)
    {
        var list = LabeledListTemplate.Create(canvas, new Vector2(800, 400), LabeledListTemplate.Entry(withLabel), additionalGroup: additional);
        for (var i = 0; i < entries; i++)
        {
            var entry = list.Add((i + 1).ToString(), "Story " + (i + 1));
            if (inactive != null && inactive.Contains(i)) entry.SceneObject.SetActive(false);
        }
        list.Initialize();
        return list;
    }

    LabeledListSelectableItem Entry(LabeledListSelectableGroup list, int i) => (LabeledListSelectableItem)list.Items[i];

    static Vector3[] Corners(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return corners;
    }

    /// <summary>
    /// Compares world corners, so two rectangles match even when their parents, anchors or pivots
    /// differ. X and Y must agree to two decimals; Z is not looked at.
    /// </summary>
    static void AssertSameRect(RectTransform expected, RectTransform actual)
    {
        var e = Corners(expected);
        var a = Corners(actual);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(e[i].X, a[i].X, 2);
            Assert.Equal(e[i].Y, a[i].Y, 2);
        }
    }

    /// <summary>
    /// The row stays inactive until its items are in the list, so the group starts with all of
    /// them.
    /// </summary>
    SelectableGroup MakeButtonRow(int count)
    {
        var row = SceneObject.CreateUI("Buttons", canvas);
        row.SetActive(false);
        var group = row.AddComponent<SelectableGroup>();
        for (var i = 0; i < count; i++) group.items.Add(SceneObject.CreateUI("Button" + i, row).AddComponent<SelectableItem>());
        row.SetActive(true);
        return group;
    }

    [Fact]
    public void TheSelectedEntryTakesTheSelectedTwinsLookAndTheHighlightReachesIt()
    {
        var list = MakeList(5);
        // Twenty frames are enough for the morph to end; the font size test finds it finished
        // after twelve.
        context.Host.Step(20);
        var first = Entry(list, 0);
        var second = Entry(list, 1);
        Assert.Equal(0, list.SelectedIndex);
        Assert.True(list.highlight!.SceneObject.ActiveSelf);
        Assert.Equal(first.selectedParent!.Rect.Height, first.RectTransform!.Rect.Height, 2);
        Assert.Equal(second.notSelectedParent!.Rect.Height, second.RectTransform!.Rect.Height, 2);
        // Shows that the two twins differ in height, without which the two checks above could pass
        // on a wrong look.
        Assert.True(first.RectTransform.Rect.Height > second.RectTransform.Rect.Height);
        AssertSameRect(first.selectedText!.RectTransform!, first.mainText!.RectTransform!);
        AssertSameRect(first.selectedLabel!.RectTransform!, first.mainLabel!.RectTransform!);
        AssertSameRect(second.notSelectedText!.RectTransform!, second.mainText!.RectTransform!);
        Assert.Equal(Color.White, first.mainText.Color);
        Assert.Equal(second.notSelectedTextColor, second.mainText.Color);
        Assert.Equal(LabeledListTemplate.SelectedLabelFontSize, first.mainLabel.FontSize);
        Assert.Equal("1", first.Label);
        Assert.Equal("Story 1", first.SceneObject.Name);

        Assert.True(list.Next());
        context.Host.Step(20);
        Assert.Equal(1, list.LastSelected);
        // The highlight's centre lies on the entry's centre, but for the last step of the entry above shrinking,
        // which may come after the highlight's own last step in the same frame.
        var entryCorners = Corners(second.RectTransform);
        var highlightCorners = Corners(list.highlight);
        // Corners 0 and 1 are the bottom and top of the left edge, so half the sum of their Y
        // values is the vertical centre.
        Assert.InRange((highlightCorners[0].Y + highlightCorners[1].Y) / 2 - (entryCorners[0].Y + entryCorners[1].Y) / 2, -4f, 4f);
        Assert.Equal(first.notSelectedParent!.Rect.Height, first.RectTransform.Rect.Height, 2);
        AssertSameRect(second.selectedText!.RectTransform!, second.mainText.RectTransform!);

        // Theme colours: the gradient opaque, the decor as stored.
        var highlight = list.highlight.SceneObject.GetComponent<LabeledListHighlight>()!;
        // The stored alpha of 0.4 is raised to 1.
        Assert.Equal(new Color(0.2f, 0.3f, 0.8f, 1f), highlight.backgroundGradient!.Color);
        Assert.Equal(new Color(1f, 0.8f, 0.2f, 0.5f), highlight.leftDecor!.Color);
    }

    [Fact]
    public void TheLabelFontSizeMorphsThroughWholeSizes()
    {
        var list = MakeList(3);
        context.Host.Step(20);
        var entry = Entry(list, 1);
        list.Select(1);
        var sizes = new List<float>();
        // One sample per frame, so that the sizes in between are seen and not just the last one.
        for (var i = 0; i < 12; i++)
        {
            context.Host.Step();
            sizes.Add(entry.mainLabel!.FontSize);
        }
        Assert.All(sizes, s => Assert.Equal(MathF.Round(s), s));
        // At least one size lies strictly between the two ends, so a plain jump to the selected
        // size would fail.
        Assert.Contains(sizes, s => s > LabeledListTemplate.LabelFontSize && s < LabeledListTemplate.SelectedLabelFontSize);
        Assert.Equal(LabeledListTemplate.SelectedLabelFontSize, sizes[^1]);
        Assert.False(entry.IsMorphing);
    }

    [Fact]
    public void InitializeSelectsTheFirstActiveEntryAndAnEmptyListNothing()
    {
        var list = MakeList(4, inactive: [0, 1]);
        Assert.Equal(2, list.SelectedIndex);
        context.Host.Step(20);
        var position = list.highlight!.AnchoredPosition;

        // Items empties at once, while the entries' objects are looked for only after a frame has
        // passed.
        list.Clear();
        Assert.Empty(list.Items);
        Assert.Equal(2, list.SelectedIndex); // left for the caller's rebuild
        context.Host.Step();
        Assert.Empty(list.contentGroup!.SceneObject.Children);
        // On an empty list this resets the stale index 2 to -1. The highlight has no entry to go
        // to and must keep its position over the next ten frames.
        list.Initialize();
        Assert.Equal(-1, list.SelectedIndex);
        context.Host.Step(10);
        Assert.Equal(position, list.highlight.AnchoredPosition);
    }

    [Fact]
    public void TheFocusMovesToTheAdditionalGroupAndBackToTheLastEntry()
    {
        var buttons = MakeButtonRow(2);
        var confirmed = new List<string>();
        buttons.items[0].onConfirmed.AddListener(() => confirmed.Add("button"));
        var list = MakeList(6, buttons);
        Entry(list, 3).onConfirmed.AddListener(() => confirmed.Add("entry"));
        list.Select(3);
        context.Host.Step(20);
        Assert.Equal(3, list.LastSelected);

        // Leaving the entries clears their selection and hides the highlight, and the other group
        // selects its first item.
        list.FocusOnAdditionalSelectableGroup();
        Assert.False(list.FocusedOnLabeledSelectables);
        Assert.Equal(-1, list.SelectedIndex);
        Assert.False(list.highlight!.SceneObject.ActiveSelf);
        Assert.Equal(0, buttons.SelectedIndex);
        // Confirm is called on the list but goes to whichever group has the focus, so only the
        // button's event is logged.
        list.Confirm();
        Assert.Equal(["button"], confirmed);

        context.Host.Step(20);
        list.FocusOnLabeledSelectables();
        Assert.True(list.FocusedOnLabeledSelectables);
        Assert.Equal(-1, buttons.SelectedIndex);
        // The index was -1 while the buttons had the focus; the entry is found again through
        // LastSelected, which was 3.
        Assert.Equal(3, list.SelectedIndex);
        context.Host.Step();
        list.Confirm();
        Assert.Equal(["button", "entry"], confirmed);

        // Hovering an entry takes the focus back from the buttons.
        list.FocusOnAdditionalSelectableGroup();
        Entry(list, 5).Hover(null);
        Assert.True(list.FocusedOnLabeledSelectables);
        Assert.Equal(-1, buttons.SelectedIndex);
        Assert.Equal(5, list.SelectedIndex);
    }

    [Fact]
    public void OnlyAnArmedStepScrollsTheEntryIntoView()
    {
        var list = MakeList(12);
        context.Host.Step(20);
        var scroll = list.scrollRect!;
        // A position of 1 is the top of the content; scrolling down lowers it.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Hovering selects entry 9, which is out of view, yet must not move the content under the
        // pointer.
        Entry(list, 9).Hover(null);
        context.Host.Step(20);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Arms the scroll for one selection change. Next goes from the hovered 9 to 10, and the
        // flag is down again afterwards.
        list.ShouldMoveItemIntoViewPort();
        Assert.True(list.Next());
        context.Host.Step(20);
        Assert.False(list.shouldMoveItemIntoViewPort);
        var viewport = Corners(scroll.Viewport!);
        var entry = Corners(Entry(list, 10).RectTransform!);
        var margin = (viewport[1].Y - viewport[0].Y) * LabeledListSelectableGroup.ScrollMargin;
        Assert.True(scroll.VerticalNormalizedPosition < 1f);
        // The entry's bottom edge must clear the viewport's bottom by the margin, a fraction of
        // the viewport's height, with one unit allowed for rounding.
        Assert.InRange(entry[0].Y, viewport[0].Y + margin - 1f, viewport[1].Y);
    }

    [Fact]
    public void AnEntryWithoutALabelShowsItsTextOnly()
    {
        var list = MakeList(2, withLabel: false);
        var entry = Entry(list, 0);
        // Without a label object the value has nowhere to go, so it is dropped and reads back
        // empty.
        entry.Label = "7";
        Assert.Equal("", entry.Label);
        Assert.Equal("Story 1", entry.Text);
        context.Host.Step(20);
        AssertSameRect(entry.selectedText!.RectTransform!, entry.mainText!.RectTransform!);
        // The frames stepped above also update the entry, and the missing label must not make that
        // log an error.
        Assert.Empty(context.Errors);
    }

    [Fact]
    public void AnEntryEnabledAgainShowsTheLookOfItsFlag()
    {
        var list = MakeList(3);
        context.Host.Step(20);
        var entry = Entry(list, 1);
        entry.SceneObject.SetActive(false);
        list.OnItemSelected(1); // hover reaches inactive entries too
        // These frames pass while the entry is inactive, so its look can only catch up after it is
        // enabled again.
        context.Host.Step(5);
        entry.SceneObject.SetActive(true);
        context.Host.Step(20);
        // White is the selected text colour: the entry took the look of the flag set while it was
        // off.
        Assert.Equal(Color.White, entry.mainText!.Color);
        Assert.Equal(entry.selectedParent!.Rect.Height, entry.RectTransform!.Rect.Height, 2);
    }
}
