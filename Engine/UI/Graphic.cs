using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Base of every drawn interface element: a colour, a material (none: the default one), whether pointer
/// raycasts hit it, and a mesh in its rectangle's local units that it rebuilds only when something that
/// shapes it changed (its own dirty flag, its rectangle's size or pivot). Derived classes fill the mesh in
/// <see cref="OnPopulateMesh"/>; the renderer places it in the world every frame.
/// </summary>
public abstract class Graphic : Component
{
    // Shared by every engine world and drawn by whichever thread asks first: the first copy published is the one all use.
    static Texture2D? whiteTexture;

    readonly MeshBuilder mesh = new();
    Color color = Color.White;
    Material? material;
    bool verticesDirty = true;
    Rect builtRect;

    /// <summary>A 1x1 white texture: what untextured graphics sample.</summary>
    public static Texture2D WhiteTexture => LazyInitializer.EnsureInitialized(ref whiteTexture, () => Texture2D.Solid(1, 1, Color.White, "White"));

    public Color Color
    {
        get => color;
        set { if (color != value) { color = value; SetVerticesDirty(); } }
    }

    /// <summary>The material set on this graphic; none draws with the default shader.</summary>
    public Material? Material
    {
        get => material;
        set { if (material != value) { material = value; SetMaterialDirty(); } }
    }

    /// <summary>The material the graphic is drawn with (the default material when none is set).</summary>
    public Material MaterialForRendering => material ?? DefaultMaterial;

    /// <summary>The shared material of the default shader.</summary>
    public static Material DefaultMaterial { get; } = new(ShaderLibrary.BuiltInDefault) { Name = "Default UI Material" };

    public bool RaycastTarget { get; set; } = true;

    /// <summary>False keeps the graphic out of its parents' masks (drawn and hit unclipped).</summary>
    public bool Maskable { get; set; } = true;

    public BlendMode BlendMode { get; set; } = BlendMode.Alpha;

    /// <summary>The texture of the mesh's first sub-mesh.</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>The canvas this graphic is drawn on (none outside a canvas).</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    public RectTransform RectTransformOrThrow => (RectTransform)SceneObject.Transform;

    /// <summary>Changes counted by the renderer; bumped whenever the mesh or material changes.</summary>
    public int DirtyVersion { get; private set; }

    public void SetVerticesDirty()
    {
        verticesDirty = true;
        DirtyVersion++;
    }

    public void SetMaterialDirty() => DirtyVersion++;

    /// <summary>Both.</summary>
    public void SetAllDirty()
    {
        SetVerticesDirty();
        SetMaterialDirty();
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        SceneObject.MakeRect();
        UISystems.EnsureInstalled();
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        SetVerticesDirty();
    }

    /// <summary>Fills the mesh in local units of the rectangle (its rect is relative to the pivot).</summary>
    protected abstract void OnPopulateMesh(MeshBuilder builder);

    /// <summary>The current mesh, rebuilt first when needed.</summary>
    public MeshBuilder GetMesh()
    {
        var rect = ((RectTransform)SceneObject.Transform).Rect;
        if (verticesDirty || rect != builtRect)
        {
            builtRect = rect;
            verticesDirty = false;
            mesh.Clear();
            OnPopulateMesh(mesh);
        }
        return mesh;
    }

    /// <summary>Whether a point in the rectangle's local units counts as a hit (beyond lying inside the rectangle).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;

    /// <summary>Rectangle of the graphic in local units.</summary>
    protected Rect LocalRect => ((RectTransform)SceneObject.Transform).Rect;
}
