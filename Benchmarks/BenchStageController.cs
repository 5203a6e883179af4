/*
 * Hands the canvases, filler and fade of a StageLayout, and two separately supplied boxes, to code
 * that expects a UIController. It creates nothing itself and only forwards.
 */
using Engine.UI;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.UI;

namespace Benchmarks;

/// <summary>A stage controller over the built-in stage layout, for the stage benchmarks.</summary>
sealed class BenchStageController : UIController
{
    /// <summary>
    /// BenchStageModule.Create assigns these three fields before it activates the object. Until
    /// then the properties that read Layout throw, and the two box properties return null.
    /// </summary>
    public StageLayout Layout = null!;
    public MessageBox Box = null!;
    public CaptionBox Caption = null!;

    public override Canvas UICanvas => Layout.UICanvas!;
    public override Canvas ContentCanvas => Layout.ContentCanvas;
    public override Canvas LoadingCanvas => Layout.LoadingCanvas!;
    public override FillerImageController Filler => Layout.Filler;
    public override Canvas BackgroundCanvas => Layout.BackgroundCanvas;
    public override Canvas Live2DCanvas => Layout.Live2DCanvas;
    public override Canvas StillCanvas => Layout.StillCanvas;
    public override Canvas SpriteCanvas => Layout.SpriteCanvas;
    public override CaptionBox CaptionBox => Caption;
    public override MessageBox MessageBox => Box;
    public override FadeTransition Fade => Layout.Fade;
}
