/*
 * Checks tab headers and the paged view they can drive. MakeStrip builds a TabGroup with headers,
 * where focus (Select, Hover) and activation (Confirm) are separate states that together decide a
 * header's colours. MakeView builds a row of pages inside a content rectangle that slides when
 * another page is activated. Both build their objects inactive and activate them last, so
 * components start with their fields filled. Colours, heights and slides change over several
 * frames, so tests step the host before they check the final look.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using Orvik2.Audio;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;
using Scripts.Tests.Content;

namespace Scripts.Tests.UI;

public sealed class TabTests : IDisposable
{
    /// <summary>
    /// Half transparent on purpose: a focused header must show this colour as its outline with full
    /// alpha.
    /// </summary>
    static readonly Color HoverHighlight = new(0.9f, 0.5f, 0.1f, 0.5f);
    static readonly Color HoverColor = new(0.9f, 0.6f, 0.2f, 1f);
    /// <summary>
    /// Has to stay above ActiveFace, because static fields are initialised in textual order and
    /// ActiveFace is computed from this colour.
    /// </summary>
    static readonly Color SelectedColor = new(0.3f, 0.6f, 0.9f, 1f);

    readonly AppTestContext context = new();
    readonly SceneObject canvas;

    public TabTests()
    {
        // Two volumes with clearly different colours, so that switching the volume shows up in
        // every themed part of a header.
        Theme.Instance = new Theme
        {
            vol =
            [
                new VolumeTheme { hoverHighlight = HoverHighlight, hoverColor = HoverColor, selectedColor = SelectedColor },
                new VolumeTheme { hoverHighlight = Color.Red, hoverColor = Color.Green, selectedColor = Color.Blue },
            ],
        };
        Theme.RuntimeThemeVolume = 0;
        canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
    }

    public void Dispose() => context.Dispose();

    (TabGroup Group, TabItemHorizontal[] Tabs) MakeStrip(int count, bool withPlainItem = false)
    {
        var strip = SceneObject.CreateUI("Tabs", canvas);
        strip.SetActive(false);
        var group = strip.AddComponent<TabGroup>();
        // A selectable that is not a tab header takes the first place in items, which lets a test
        // show that tab indexes count headers only.
        if (withPlainItem) group.items.Add(SceneObject.CreateUI("Plain", strip).AddComponent<SelectableItem>());
        var tabs = new TabItemHorizontal[count];
        for (var i = 0; i < count; i++)
        {
            var header = SceneObject.CreateUI("Tab" + i, strip);
            ((RectTransform)header.Transform).SizeDelta = new Vector2(200, 60);
            var outline = header.AddComponent<Image>();
            var face = SceneObject.CreateUI("Face", header).AddComponent<Image>();
            var text = SceneObject.CreateUI("Text", header).AddComponent<TextLabel>();
            var tab = header.AddComponent<TabItemHorizontal>();
            tab.outline = outline;
            tab.foreground = face;
            tab.text = text;
            tabs[i] = tab;
            group.items.Add(tab);
        }
        // Activation comes after all headers are in the group, since the group picks its first
        // active header and links the headers to itself at that point.
        strip.SetActive(true);
        return (group, tabs);
    }

    static void AssertLook(TabItem tab, Color outline, Color face, Color text)
    {
        AssertColor(outline, tab.outline!.Color);
        AssertColor(face, tab.foreground!.Color);
        AssertColor(text, tab.text!.Color);
    }

    /// <summary>
    /// Compares to three decimals, because colours that come out of a blend or a byte conversion
    /// need not match bit for bit.
    /// </summary>
    static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
        Assert.Equal(expected.A, actual.A, 3);
    }

    /// <summary>
    /// Outline of the active header without focus; unlike the face, it is the same in both theme
    /// volumes.
    /// </summary>
    static readonly Color ActiveOutline = Color.FromBytes(51, 51, 66);
    // The theme's colours deepened under white captions; the inactive caption dark on the grey face.
    static readonly Color ActiveFace = ReadableText.UnderWhite(SelectedColor);
    static readonly Color ActiveText = Color.White;
    static readonly Color InactiveOutline = Color.FromBytes(87, 105, 126);
    static readonly Color InactiveFace = Color.FromBytes(145, 153, 162);
    static readonly Color InactiveText = Color.FromBytes(36, 38, 48);

    [Fact]
    public void TheFirstHeaderStartsActiveAndEveryHeaderKnowsItsGroup()
    {
        var (group, tabs) = MakeStrip(3, withPlainItem: true);
        // The plain item sits at items[0], yet the first header has index 0.
        Assert.Equal(0, group.ActiveIndex);
        Assert.True(tabs[0].Active);
        Assert.False(tabs[1].Active);
        Assert.All(tabs, t => Assert.Same(group, t.group));
        AssertLook(tabs[0], ActiveOutline, ActiveFace, ActiveText);
        AssertLook(tabs[1], InactiveOutline, InactiveFace, InactiveText);
        // Selecting an item that is not a header is refused with false instead of throwing.
        Assert.False(group.SelectTab(group.items[0])); // not a header
    }

    [Fact]
    public void ConfirmingAnotherHeaderActivatesItWithTheConfirmSound()
    {
        var manager = AudioManager.Create();
        manager.confirm = AudioClip.FromBytes("confirm", TestCatalog.Wav(8000));
        var (group, tabs) = MakeStrip(3);
        context.Host.Step();

        group.Select(0);
        context.Host.Step();
        group.Confirm();
        // Confirming the header that is already active changes nothing and stays silent.
        Assert.False(manager.seSource!.IsPlaying);
        Assert.Equal(0, group.ActiveIndex);

        group.Select(2);
        context.Host.Step();
        group.Confirm();
        Assert.True(manager.seSource.IsPlaying);
        Assert.Equal("confirm", manager.seSource.Clip!.Name);
        Assert.Equal(2, group.ActiveIndex);
        Assert.Equal([false, false, true], tabs.Select(t => t.Active));
        context.Host.Step(10);
        // The header is both active and focused, and the focus colours win until the pointer
        // leaves.
        AssertLook(tabs[2], HoverHighlight.WithAlpha(1f), ReadableText.UnderWhite(HoverColor), Color.White); // still focused
        AssertLook(tabs[0], InactiveOutline, InactiveFace, InactiveText);

        tabs[2].PointerExit(null);
        Assert.False(tabs[2].selected);
        // The header drops its own selected flag, but the group keeps the index as the starting
        // point for keyboard movement.
        Assert.Equal(2, group.SelectedIndex); // keys go on from the header the pointer left
        context.Host.Step(10);
        AssertLook(tabs[2], ActiveOutline, ActiveFace, ActiveText);
    }

    [Fact]
    public void AHeaderLeftMidwayShrinksBackFromTheHeightItReached()
    {
        var (_, tabs) = MakeStrip(2);
        var tab = tabs[1];
        context.Host.Step();
        tab.Hover(null);
        context.Host.Step(3);
        var reached = tab.rt!.SizeDelta.Y;
        // Three frames must leave the header between its resting height of 60 and its full height,
        // or the way back would not start midway.
        Assert.InRange(reached, 60.5f, 79.5f);
        tab.PointerExit(null);
        context.Host.Step(3);
        // Still above 60 but below the height reached: the shrink starts from the current height,
        // without a jump to either end.
        Assert.InRange(tab.rt.SizeDelta.Y, 60.01f, reached - 0.01f);
        context.Host.Step(10);
        Assert.Equal(new Vector2(200, 60), tab.rt.SizeDelta);
        Assert.False(tab.IsChangingLook);
        AssertLook(tab, InactiveOutline, InactiveFace, InactiveText);
    }

    [Fact]
    public void AThemeChangeRecoloursAtOnce()
    {
        var (group, tabs) = MakeStrip(2);
        // Selecting only moves the focus, so header 0 stays active and both kinds of themed
        // colours can be checked below.
        group.Select(1);
        context.Host.Step(10);
        Theme.RuntimeThemeVolume = 1;
        // No step lies between the volume change and this check, so the colours must be set within
        // the change itself and not blended in.
        AssertLook(tabs[1], Color.Red, ReadableText.UnderWhite(Color.Green), Color.White);
        AssertLook(tabs[0], ActiveOutline, ReadableText.UnderWhite(Color.Blue), ActiveText);
    }

    (TabViewHorizontal View, RectTransform[] Pages) MakeView(int count)
    {
        var root = SceneObject.CreateUI("View", canvas);
        root.SetActive(false);
        ((RectTransform)root.Transform).SizeDelta = new Vector2(600, 400);
        var content = SceneObject.CreateUI("Content", root);
        var contentRect = (RectTransform)content.Transform;
        // Anchored and pivoted at the top left, so the content's x is directly the distance by
        // which the row is shifted.
        contentRect.AnchorMin = contentRect.AnchorMax = contentRect.Pivot = new Vector2(0f, 1f);
        var row = content.AddComponent<HorizontalLayoutGroup>();
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        // The content is as wide as its active pages: 600 with one page, 1200 while two take part
        // in a slide.
        content.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var pages = new RectTransform[count];
        for (var i = 0; i < count; i++)
        {
            var page = (RectTransform)SceneObject.CreateUI("Page" + i, content).Transform;
            page.SizeDelta = new Vector2(600, 400);
            page.Pivot = new Vector2(0f, 0.5f);
            pages[i] = page;
        }
        var view = root.AddComponent<TabViewHorizontal>();
        view.content = contentRect;
        view.views = pages;
        root.SetActive(true);
        return (view, pages);
    }

    [Fact]
    public void APageChangeSlidesBetweenTheTwoPagesAndKeepsOnlyTheNewOne()
    {
        var (view, pages) = MakeView(3);
        var frame = FrameCall.Create();
        context.Host.Step();
        // On start only the first page stays active, although all three were active when built.
        Assert.Equal([true, false, false], pages.Select(p => p.SceneObject.ActiveSelf));

        // Activating the page already shown starts no slide.
        view.ActivateView(0);
        Assert.False(view.IsChangingView);

        // The change is made from inside a frame, so the single step below includes it.
        frame.Next(() => view.ActivateView(2));
        context.Host.Step();
        // Page 1 is skipped: only the old and the new page are active, side by side, so the slide
        // covers one page width.
        Assert.Equal([true, false, true], pages.Select(p => p.SceneObject.ActiveSelf));
        context.Host.Step(3);
        Assert.InRange(view.content!.AnchoredPosition.X, -599f, -1f);
        context.Host.Step(15);
        Assert.False(view.IsChangingView);
        Assert.Equal(2, view.currentViewIndex);
        Assert.Equal([false, false, true], pages.Select(p => p.SceneObject.ActiveSelf));
        // Hiding the old page moves the new one to the start of the row, so the content must
        // return from -600 to 0 in the same moment to keep the picture still.
        Assert.Equal(Vector2.Zero, view.content.AnchoredPosition);

        // Back to an earlier page: the content first jumps left by its width so the shown page stays put.
        var jumped = float.NaN;
        // The position is read right after the call, before the slide moves it; NaN would remain
        // if the callback did not run.
        frame.Next(() =>
        {
            view.ActivateView(1);
            jumped = view.content.AnchoredPosition.X;
        });
        context.Host.Step();
        // Page 1 now takes the first place in the row and pushes the shown page to 600, so the
        // content starts at -600 and slides to 0.
        Assert.Equal(-600f, jumped);
        var shown = new Vector3[4];
        pages[2].GetWorldCorners(shown);
        var viewCorners = new Vector3[4];
        view.RectTransform!.GetWorldCorners(viewCorners);
        // In world space the shown page still begins at the view's left side, so the jump cannot
        // be seen.
        Assert.Equal(viewCorners[0].X, shown[0].X, 1);
        context.Host.Step(15);
        Assert.Equal([false, true, false], pages.Select(p => p.SceneObject.ActiveSelf));
        Assert.Equal(Vector2.Zero, view.content.AnchoredPosition);
    }
}
