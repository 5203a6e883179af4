/*
 * Checks the stage controller's starting state, its camera and the entities it creates. The
 * fixture is built with the camera off, so the state right after creation can be seen. ProbeEntity
 * records what its creation hook finds, which lets the tests check the order of steps inside
 * CreateEntity.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.Entities;

namespace Runtime.Tests.Stage;

public sealed class StageControllerTests : StageTestBase
{
    /// <summary>
    /// Keeps the base class from switching the camera on, which would hide the dark starting state.
    /// </summary>
    public StageControllerTests() : base(cameraOn: false)
    {
    }

    UIController Stage => module.UIController!;

    [Fact]
    public void AfterCreationTheStageIsDarkWithTheCameraAtRest()
    {
        Assert.Equal(Vector2.Zero, Stage.CameraPos);
        Assert.Equal(1f, Stage.CameraScale);
        Assert.False(Stage.CameraEnabled);
        Assert.Equal(Engine.Color.White, Stage.CaptionDefaultColor);
        Assert.False(Stage.UICanvas.SceneObject.ActiveSelf);
        Assert.False(Stage.CaptionBox.SceneObject.ActiveSelf);
        Assert.False(Stage.MessageBox.Enabled);
        Assert.Same(Stage, Stage.Fade.UIController);
        Assert.Same(Stage, Stage.Filler.UIController);
        Assert.Same(module, Stage.Module);
    }

    [Fact]
    public void CameraMovesAndScalesOnlyTheBackgroundAndModelCanvases()
    {
        // The canvases move against the camera: a camera at (100, -50) puts them at (-100, 50).
        // The scale of 2 applies to X and Y only and does not multiply the offset.
        Stage.CameraPos = new Vector2(100, -50);
        Stage.CameraScale = 2f;
        foreach (var canvas in new[] { Stage.Live2DCanvas, Stage.BackgroundCanvas })
        {
            var rt = (RectTransform)canvas.Transform;
            Assert.Equal(new Vector2(-100, 50), rt.AnchoredPosition);
            Assert.Equal(new Vector3(2, 2, 1), rt.LocalScale);
        }
        Assert.Equal(new Vector2(100, -50), Stage.CameraPos);
        foreach (var canvas in new[] { Stage.StillCanvas, Stage.SpriteCanvas })
            Assert.Equal(Vector2.Zero, ((RectTransform)canvas.Transform).AnchoredPosition);
    }

    [Fact]
    public void CreatedSpriteIsInvisibleAtTheOriginWithItsTextureSize()
    {
        // A new sprite has alpha 0, so a caller has to set a colour before anything shows. Its
        // pivot is the corner (0, 0), and its size is that of the texture.
        var sprite = Stage.CreateSprite("s", "res", Sprite.Create(StageTestModule.Texture(512, 256)));
        var rt = (RectTransform)sprite.Transform;
        Assert.Equal(new Vector2(512, 256), rt.Size);
        Assert.Equal(Vector2.Zero, rt.Pivot);
        Assert.Equal(Vector3.Zero, rt.AnchoredPosition3D);
        Assert.Equal(new Engine.Color(1, 1, 1, 0), sprite.GetColor());
        Assert.Contains(sprite, module.Entities);
        Assert.Equal("s", sprite.SceneObject.Name);
    }

    /// <summary>
    /// Records the module and registration as they stand inside OnCreate, because reading them
    /// after CreateEntity returns could not show the order.
    /// </summary>
    sealed class ProbeEntity : Entity
    {
        public ScenarioModule? ModuleAtCreate;
        public bool WasRegistered;
        public bool Created;

        protected override void OnCreate()
        {
            base.OnCreate();
            Created = true;
            ModuleAtCreate = Module;
            // Fails with an exception if Module is not yet assigned when the hook runs.
            WasRegistered = Module!.Entities.Contains(this);
        }
    }

    [Fact]
    public void CreateEntityRunsTheCreationHookAfterModuleAndRegistration()
    {
        var active = Stage.CreateEntity<ProbeEntity>(new SceneObject("a"));
        Assert.True(active.Created);
        Assert.Same(module, active.ModuleAtCreate);
        Assert.True(active.WasRegistered);

        var sleeping = new SceneObject("b");
        // On an inactive object the hook is put off: CreateEntity returns with Created still
        // false, and activating the object runs it.
        sleeping.SetActive(false);
        var later = Stage.CreateEntity<ProbeEntity>(sleeping);
        Assert.False(later.Created);
        sleeping.SetActive(true);
        Assert.True(later.Created);
    }

    [Fact]
    public void BackgroundCoversTheContentFrame()
    {
        // Height decides here: 1080 / 1024 scales the 2048 width to 2160, wider than the 1920
        // frame. The size is read from the image's transform, not the entity's.
        var bg = Stage.CreateBackground("bg", "r", StageTestModule.Texture(2048, 1024));
        Assert.IsType<BackgroundEntity>(bg);
        Assert.Equal(new Vector2(2160, 1080), ((RectTransform)bg.image!.Transform).Size);
        Assert.Same(bg.SceneObject.Parent, Stage.BackgroundCanvas.SceneObject);
    }
}
