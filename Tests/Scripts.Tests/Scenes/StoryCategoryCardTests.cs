/*
 * Checks how story category cards fade, scale and load their picture, alone and inside a selection
 * group. Card builds each one on a shared canvas through StorySelectionLayout, with a
 * FixedProvider in place of a random image source. Tests change Activated or the selection and
 * then step the host by frame counts. At 60 frames per second a fifth of a second is 12 frames, so
 * 6 or 7 frames land in mid-animation and 13 or more are past its end.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2;
using Orvik2.ScriptableObjects;
using Orvik2.UI;
using Orvik2.UI.Framework;

namespace Scripts.Tests.Scenes;

/// <summary>Category cards built with the scenes' card builder, in a headless world at 60 frames per second.</summary>
public sealed class StoryCategoryCardTests : IDisposable
{
    readonly AppTestContext context = new();
    readonly SceneObject canvas;

    public StoryCategoryCardTests()
    {
        canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
    }

    public void Dispose() => context.Dispose();

    sealed class FixedProvider : RandomizedImageProvider
    {
        /// <summary>
        /// Upper limit on the images handed over; 0 makes the provider answer with an empty array.
        /// </summary>
        public int deliver = 1;
        public int requests;

        public override Vector2 ImageSize => new(1920, 1080);

        public override IEnumerator Provide(int count, Action<ImageInfo[]> callback)
        {
            // An iterator body runs only when the coroutine is advanced, so nothing is counted or
            // delivered on the call itself. The callback then comes in that first step.
            requests++;
            var images = new ImageInfo[Math.Min(count, deliver)];
            for (var i = 0; i < images.Length; i++) images[i] = new ImageInfo("pic", Sprite.Create(Texture2D.Solid(2, 2, Color.White)));
            callback(images);
            yield break;
        }
    }

    StoryCategorySelectable Card(string name, bool activated, FixedProvider? provider = null)
    {
        // Without a given provider, each card gets its own, on an object named after the card.
        provider ??= SceneObject.CreateUI(name + "Images", canvas).AddComponent<FixedProvider>();
        return StorySelectionLayout.CategoryCard<StoryCategorySelectable>(canvas, name, name, Vector2.Zero, new Vector2(400, 225), provider, Theme.Current, activated);
    }

    [Fact]
    public void ADeactivatedCardIsDimFromItsFirstFrameAndFadesToFullColourOverAFifthOfASecond()
    {
        var card = Card("Card", activated: false);
        var mask = card.notActivatedColorAdjuster!;
        var outlines = new List<Color>();
        card.onTextOutlineColorChanged += outlines.Add;
        context.Host.Step();
        Assert.Equal(card.deactivatedSaturationAdjustment, mask.Saturation);
        Assert.Equal(card.textOutlineDeactivatedColor, card.textOutline!.Color);
        // The starting look is set without raising the event; only a fade reports outline colours.
        Assert.Empty(outlines);

        card.Activated = true;
        context.Host.Step(7);
        // Saturation climbs from a negative adjustment to 0. After 7 of 12 frames it must be
        // strictly between the two, which rules out a jump.
        Assert.InRange(mask.Saturation, card.deactivatedSaturationAdjustment + 0.01f, -0.01f);
        // Brings the total to 15 frames, past the 12 of the fade.
        context.Host.Step(8);
        Assert.Equal(0f, mask.Saturation);
        Assert.Equal(Color.White, mask.Color);
        Assert.Equal(card.textOutlineActivatedColor, outlines[^1]);
    }

    [Fact]
    public void ActivatedSetAndClearedWithinOneFrameStartsNoFade()
    {
        var card = Card("Card", activated: false);
        context.Host.Step();
        var outlines = 0;
        card.onTextOutlineColorChanged += _ => outlines++;
        // Both changes fall between two steps, so by the next frame the card is back where it was.
        // Twenty frames would be ample for a fade to show up.
        card.Activated = true;
        card.Activated = false;
        context.Host.Step(20);
        Assert.Equal(0, outlines);
        Assert.Equal(card.deactivatedSaturationAdjustment, card.notActivatedColorAdjuster!.Saturation);
    }

    [Fact]
    public void MovingOntoAnOrdinaryItemLeavesTheLastCardActivatedAndEveryCardAtRest()
    {
        var first = Card("First", activated: true);
        var second = Card("Second", activated: false);
        var button = SceneObject.CreateUI("Button", canvas).AddComponent<SelectableItem>();
        var groupObject = SceneObject.CreateUI("Group", canvas);
        // Kept inactive until the items and the selected index are in place, so the group does not
        // come alive with an empty list.
        groupObject.SetActive(false);
        var group = groupObject.AddComponent<StoryCategorySelectableGroup>();
        group.items.AddRange([first, second, button]);
        group.selectedIndex = 0;
        groupObject.SetActive(true);
        context.Host.Step(2);

        group.Select(1);
        context.Host.Step(20);
        Assert.True(second.Activated);
        Assert.False(first.Activated);
        Assert.Equal(StoryCategorySelectable.SelectedScale, second.imageContainer!.LocalScale.X, 3);
        Assert.True(second.selectedOutline!.ActiveSelf);

        // Item 2 is a plain button, not a card. The second card loses the selected look, its scale
        // and outline, but stays the activated one with full colour.
        group.Select(2);
        context.Host.Step(20);
        Assert.True(second.Activated);
        Assert.False(first.Activated);
        Assert.Equal(1f, first.imageContainer!.LocalScale.X, 3);
        Assert.Equal(1f, second.imageContainer!.LocalScale.X, 3);
        Assert.False(second.selectedOutline!.ActiveSelf);
        Assert.Equal(0f, second.notActivatedColorAdjuster!.Saturation);
    }

    [Fact]
    public void ASelectionChangeHalfWayReversesFromTheCurrentScaleOverAFullFifth()
    {
        var card = Card("Card", activated: true);
        var groupObject = SceneObject.CreateUI("Group", canvas);
        var group = groupObject.AddComponent<StoryCategorySelectableGroup>();
        group.items.Add(card);
        context.Host.Step();
        card.Hover(null);
        context.Host.Step(6);
        var halfWay = card.imageContainer!.LocalScale.X;
        Assert.InRange(halfWay, 1.01f, 1.045f);
        card.onDeselected.Invoke();
        // Six frames up and six back: a reversal lasting only as long as the way up would be at
        // rest now. The scale must still be above 1, as the way back takes a full 12 frames.
        context.Host.Step(6);
        Assert.InRange(card.imageContainer.LocalScale.X, 1.001f, halfWay - 0.001f);
        // Thirteen frames after the reversal the card is back at its normal size.
        context.Host.Step(7);
        Assert.Equal(1f, card.imageContainer.LocalScale.X, 3);
    }

    [Fact]
    public void AProviderThatDeliversNothingKeepsThePictureLogsOnceAndStillCountsAsLoaded()
    {
        var provider = SceneObject.CreateUI("Images", canvas).AddComponent<FixedProvider>();
        provider.deliver = 0;
        var card = Card("Card", activated: true, provider);
        var before = Sprite.Create(Texture2D.Solid(2, 2, Color.Black));
        card.image!.Sprite = before;
        context.Host.WaitFor(() => card.Loaded);
        Assert.Same(before, card.image.Sprite);
        // Passes only if exactly one error has this text, so repeated logging fails too.
        Assert.Single(context.Errors, e => e == "[StoryCategorySelectable] No images available for event story");
    }

    [Fact]
    public void ACardHiddenBeforeItsPictureArrivesStillReachesLoaded()
    {
        var card = Card("Card", activated: true);
        context.Host.Step();
        // Hidden after its first frame; loading must still complete, or code waiting for Loaded
        // would wait for ever.
        card.SceneObject.SetActive(false);
        context.Host.WaitFor(() => card.Loaded);
        Assert.NotNull(card.image!.Sprite);
    }
}
