/*
 * Builds the stage that the tests play on and gives them shortcuts for filling resources and
 * running scripts. Create assembles the layout, the boxes, the controller and the module, wiring
 * them while the last two are inactive. The module then answers its UIController property with
 * that controller, whose canvases and effects come from the shared StageLayout. Later calls to
 * Play replace the statements and leave existing entities in place.
 */
using System.Collections;
using Engine;
using Engine.UI;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.Commands;
using Orvik2.Scenario.Framework.UI;

namespace Runtime.Tests.Stage;

/// <summary>A stage controller over the built-in stage layout, with plain message and caption boxes.</summary>
public sealed class TestStageController : UIController
{
    /// <summary>
    /// Create must assign these three before the controller is activated, as the overrides below
    /// read them without a null check.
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

/// <summary>A module with a real stage that plays scripts headless; resources are put into its tables by hand.</summary>
public sealed class StageTestModule : MemoryScenarioModule
{
    /// <summary>
    /// Set by Create before the module is activated; UIController, Stage and Layout return or read
    /// it.
    /// </summary>
    TestStageController stage = null!;

    /// <summary>
    /// Must run under a live host. The result is ready for use, though the fixture steps one frame
    /// before touching it.
    /// </summary>
    public static StageTestModule Create()
    {
        var layout = StageLayout.Build();
        var ui = layout.UICanvas!.SceneObject;
        var box = SceneObject.CreateUI("MessageBox", ui).AddComponent<MessageBox>();
        var caption = SceneObject.CreateUI("CaptionBox", ui).AddComponent<CaptionBox>();
        var controllerObj = new SceneObject("StageController");
        // Kept inactive while its fields are filled, since code that runs on activation would
        // otherwise meet null canvases.
        controllerObj.SetActive(false);
        var controller = controllerObj.AddComponent<TestStageController>();
        controller.Layout = layout;
        controller.Box = box;
        controller.Caption = caption;
        var moduleObj = new SceneObject("ScenarioModule");
        moduleObj.SetActive(false);
        var module = moduleObj.AddComponent<StageTestModule>();
        module.stage = controller;
        // The module goes first, so it is already active when the controller wakes.
        moduleObj.SetActive(true);
        controllerObj.SetActive(true);
        return module;
    }

    public TestStageController Stage => stage;

    public StageLayout Layout => stage.Layout;

    public override string ScenarioName => "stage-test";

    public override UIController? UIController => stage;
    /// <summary>
    /// Fixed by default, so in a wide window layouts use a 1920-wide frame until a test turns this
    /// off.
    /// </summary>
    public override bool Fixed16By9 { get; set; } = true;

    /// <summary>Parses the statements and plays them from the first.</summary>
    public Routine Play(params string[] script)
    {
        // Replaces the former script, which lets one test call Play several times in a row.
        // Commands that do not wait have taken effect by the time this returns.
        SetStatements(script);
        return ParseAndPlay();
    }

    /// <summary>An in-memory texture of the given size.</summary>
    public static Texture2D Texture(int w, int h, string name = "tex") => Texture2D.Solid(w, h, Engine.Color.White, name);

    /// <summary>
    /// The name is the key that statements use, and adding it again replaces the entry. The default
    /// size matches the frame, so such a background needs no scaling.
    /// </summary>
    public void AddBackground(string name, int w = 1920, int h = 1080) => ScenarioResource.Backgrounds[name] = Texture(w, h, name);

    public void AddStill(string name, int w = 1920, int h = 1080) => ScenarioResource.Stills[name] = Texture(w, h, name);

    /// <summary>
    /// Wraps the texture in a sprite, as the sprite table holds sprites and not bare textures.
    /// </summary>
    public void AddSprite(string name, int w = 200, int h = 100) => ScenarioResource.Sprites[name] = Engine.UI.Sprite.Create(Texture(w, h, name));
}
