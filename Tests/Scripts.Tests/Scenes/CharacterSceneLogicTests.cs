/*
 * Checks the character scene's text formatting through static calls, and the fixed-size scaler on
 * a small canvas built by hand. Only the scaler test steps the host, since its layout is applied
 * as frames run.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2;

namespace Scripts.Tests.Scenes;

/// <summary>The character scene's text rules and its fixed-size layout, without the scene.</summary>
public sealed class CharacterSceneLogicTests : IDisposable
{
    readonly AppTestContext context = new();

    public void Dispose() => context.Dispose();

    /// <summary>
    /// Only the last dot gets its own line, so "港町・灯台・夜" keeps its first one. The two long names
    /// without a dot are split by an empty line instead.
    /// </summary>
    [Theory]
    [InlineData("星見の丘", "星見の丘")]
    [InlineData("風見の塔・屋上", "風見の塔\n・\n屋上")]
    [InlineData("港町・灯台・夜", "港町・灯台\n・\n夜")]
    [InlineData("灯台・", "灯台\n・\n")]
    [InlineData("角のように硬質化して隆起したもの", "角のように硬質化して\n\n隆起したもの")]
    [InlineData("巨大な蛇のような姿のもの群", "巨大な蛇のような\n\n姿のもの群")]
    public void ZelkorNamesBreakAtTheirLastDotOrAtAKnownLongName(string name, string shown)
    {
        Assert.Equal(shown, ZelkorSelection.BreakName(name));
        // Breaking may add line breaks but must not lose or change a character.
        Assert.Equal(name, shown.Replace("\n", ""));
    }

    /// <summary>
    /// A null name leaves the first line empty and still gets the credit line.
    /// </summary>
    [Theory]
    [InlineData("朝霧 ミナ", "朝霧 ミナ")]
    [InlineData("朝霧 ミナ (制服) (夏)", "朝霧 ミナ")]
    [InlineData(null, "")]
    public void TheNameLineKeepsThePartBeforeTheFirstBracketAndAddsTheVoiceCredit(string? name, string kept)
    {
        Assert.Equal(kept + "\n<size=23.44>CV: 声優</size>", CharacterProfileController.NameLine(name, "声優"));
    }

    /// <summary>
    /// The scale is the smaller of the two ratios: for 400x400 over 100x200 these are 4 and 2, so 2
    /// is used and the whole child fits.
    /// </summary>
    [Theory]
    [InlineData(400, 400, 100, 200, 2f)]
    [InlineData(400, 100, 200, 100, 1f)]
    [InlineData(300, 300, 100, 100, 3f)]
    public void AFixedSizeRectangleFitsItsParentCentredAndUniformlyScaled(float parentWidth, float parentHeight, float width, float height, float scale)
    {
        var canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var parent = SceneObject.CreateUI("Parent", canvas);
        var parentRect = (RectTransform)parent.Transform;
        // With both anchors on one point, SizeDelta is the parent's actual size.
        parentRect.AnchorMin = parentRect.AnchorMax = new Vector2(0.5f, 0.5f);
        parentRect.SizeDelta = new Vector2(parentWidth, parentHeight);
        var child = SceneObject.CreateUI("Child", parent);
        child.AddComponent<FixedSizeScaler>().targetSize = new Vector2(width, height);
        context.Host.Step(2);
        var rect = (RectTransform)child.Transform;
        Assert.Equal(new Vector2(width, height), rect.SizeDelta);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(new Vector2(0.5f, 0.5f), rect.Pivot);
        Assert.Equal(new Vector3(scale, scale, 1f), rect.LocalScale);
    }
}
