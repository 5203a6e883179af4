using System.Numerics;
using Engine;
using Engine.Content;
using Engine.UI;
using Orvik2.Scenario.Framework.Entities;
using Orvik2.Scenario.Framework.Live2D;
using Orvik2.Scenario.Framework.UI;

namespace Orvik2.Scenario.Framework;

/// <summary>
/// The abstract stage controller of a scenario scene: hands out the scene's canvases and interface components,
/// keeps the camera (position and scale of the background and character-model canvases) and is the only factory
/// of stage entities. The scenario player derives the concrete one; its getters must return live objects by the
/// time this creation hook runs, and its own creation hook calls this one.
/// </summary>
public abstract class UIController : Component
{
    public static readonly Vector2 CameraPosDefault = Vector2.Zero;
    public const float CameraScaleDefault = 1f;

    protected Prefab? emptyUIObjectPrefab;
    protected Prefab? backgroundPrefab;
    protected RectTransform? live2DCanvasRectTransform;
    protected RectTransform? backgroundCanvasRectTransform;

    public ScenarioModule? Module { get; set; }

    /// <summary>Default box colour of captions.</summary>
    public Engine.Color CaptionDefaultColor { get; set; } = Engine.Color.White;

    public abstract Canvas UICanvas { get; }

    /// <summary>The stage frame; backgrounds and stills cover its rectangle.</summary>
    public abstract Canvas ContentCanvas { get; }

    public abstract Canvas LoadingCanvas { get; }

    public abstract FillerImageController Filler { get; }

    /// <summary>Parent of backgrounds; moved and scaled by the camera.</summary>
    public abstract Canvas BackgroundCanvas { get; }

    /// <summary>Parent of the character actors; moved and scaled by the camera.</summary>
    public abstract Canvas Live2DCanvas { get; }

    /// <summary>Parent of stills; not moved by the camera.</summary>
    public abstract Canvas StillCanvas { get; }

    /// <summary>Parent of sprites; not moved by the camera.</summary>
    public abstract Canvas SpriteCanvas { get; }

    public abstract CaptionBox CaptionBox { get; }

    public abstract MessageBox MessageBox { get; }

    public abstract FadeTransition Fade { get; }

    RectTransform Live2DRect => live2DCanvasRectTransform ??= (RectTransform)Live2DCanvas.Transform;

    RectTransform BackgroundRect => backgroundCanvasRectTransform ??= (RectTransform)BackgroundCanvas.Transform;

    /// <summary>The point the camera looks at: both moving canvases sit at the negated value.</summary>
    public Vector2 CameraPos
    {
        get => -Live2DRect.AnchoredPosition;
        set
        {
            Live2DRect.AnchoredPosition = -value;
            BackgroundRect.AnchoredPosition = -value;
        }
    }

    public float CameraScale
    {
        get => Live2DRect.LocalScale.X;
        set
        {
            Live2DRect.LocalScale = new Vector3(value, value, Live2DRect.LocalScale.Z);
            BackgroundRect.LocalScale = new Vector3(value, value, BackgroundRect.LocalScale.Z);
        }
    }

    public bool CameraEnabled
    {
        get => ContentCanvas.SceneObject.ActiveSelf;
        set => ContentCanvas.SceneObject.SetActive(value);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        CaptionDefaultColor = Engine.Color.White;
        live2DCanvasRectTransform = (RectTransform)Live2DCanvas.Transform;
        backgroundCanvasRectTransform = (RectTransform)BackgroundCanvas.Transform;
        CameraPos = CameraPosDefault;
        CameraScale = 1f;
        CaptionBox.SceneObject.SetActive(false);
        UICanvas.SceneObject.SetActive(false);
        ContentCanvas.SceneObject.SetActive(false);
        MessageBox.Enabled = false;
        MessageBox.UIController = this;
        Fade.UIController = this;
        Filler.UIController = this;
        ScenarioPrefabs.EnsureRegistered();
        emptyUIObjectPrefab = BuiltinPrefabs.Load(ScenarioPrefabs.EmptyUIObjectPath);
        backgroundPrefab = BuiltinPrefabs.Load(ScenarioPrefabs.BackgroundPath);
    }

    /// <summary>
    /// Turns a scene object into a registered entity of class T. The entity's creation hook runs after its module
    /// is set and it is registered: at once for an active object, at its activation for an inactive one.
    /// </summary>
    public T CreateEntity<T>(SceneObject obj) where T : Entity, new()
    {
        var wasActive = obj.ActiveSelf;
        if (wasActive) obj.SetActive(false);
        var entity = obj.AddComponent<T>();
        entity.Module = Module;
        Module?.RegisterEntity(entity);
        if (wasActive) obj.SetActive(true);
        return entity;
    }

    /// <summary>A hidden character actor under the character-model canvas at the anchored position, built from the model.</summary>
    public Live2DActorEntity CreateActor(Vector2 position, string readableName, Live2DAssets asset)
    {
        var obj = CreateEmptyUIObject(Live2DCanvas.SceneObject);
        ((RectTransform)obj.Transform).AnchoredPosition = position;
        obj.Name = readableName;
        var entity = CreateEntity<Live2DActorEntity>(obj);
        entity.CreateWithAssets(asset);
        entity.Hidden = true;
        return entity;
    }

    /// <summary>An invisible sprite entity the size of its texture, pivot (0, 0), at (0, 0, 0).</summary>
    public SpriteEntity CreateSprite(string objectName, string resourceName, Sprite sprite)
    {
        var obj = CreateEmptyUIObject(SpriteCanvas.SceneObject);
        obj.Name = objectName;
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        var entity = CreateEntity<SpriteEntity>(obj);
        entity.resourceName = resourceName;
        entity.SetColor(new Engine.Color(1, 1, 1, 0));
        var rt = (RectTransform)obj.Transform;
        rt.SizeDelta = new Vector2(sprite.Texture.Width, sprite.Texture.Height);
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition3D = Vector3.Zero;
        return entity;
    }

    public BackgroundEntity CreateBackground(string objectName, string resourceName, Texture texture) =>
        CreateBackgroundObjectWithParent(BackgroundCanvas.SceneObject, objectName, resourceName, texture);

    public BackgroundEntity CreateStill(string objectName, string resourceName, Texture texture) =>
        CreateBackgroundObjectWithParent(StillCanvas.SceneObject, objectName, resourceName, texture);

    public BackgroundEntity CreateBackgroundObjectWithParent(SceneObject parent, string objectName, string resourceName, Texture texture)
    {
        var obj = (backgroundPrefab ?? throw new InvalidOperationException("The background template is missing.")).Instantiate(parent);
        var image = obj.Find("Mask/Image")?.GetComponent<RawImage>();
        obj.SetActive(false);
        var entity = CreateEntity<BackgroundEntity>(obj);
        obj.Name = objectName;
        entity.resourceName = resourceName;
        entity.image = image;
        entity.Canvas = (RectTransform)ContentCanvas.Transform;
        entity.SetImage(texture);
        obj.SetActive(true);
        return entity;
    }

    /// <summary>A copy of the empty interface template under the parent, local placement kept.</summary>
    public SceneObject CreateEmptyUIObject(SceneObject parent) =>
        (emptyUIObjectPrefab ?? throw new InvalidOperationException("The empty interface template is missing.")).Instantiate(parent);
}
