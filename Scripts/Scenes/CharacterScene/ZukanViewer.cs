/*
 * Builds the viewer's object tree under the canvas and wires it to a ZukanViewWindow. The root
 * stays inactive until its references are set, because ZukanViewWindow attaches its button
 * listeners on creation and skips buttons it does not have. Each button is built by the same
 * pattern on a smaller scale. The viewer is returned active, with neither a title nor a picture;
 * those come with Show.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvik2.UI;
using Orvik2.UI.Framework;

namespace Orvik2;

/// <summary>Builds the encyclopedia viewer: a dimmed screen under a framed window with the picture, close and save.</summary>
internal static class ZukanViewer
{
    public static ZukanViewWindow Build(SceneObject canvas)
    {
        var root = SceneObject.CreateUI("ZukanViewWindow", canvas);
        // Keeps the components added below from starting before the end of Build.
        root.SetActive(false);
        ((RectTransform)root.Transform).Stretch();
        // Takes the pointer, so the grid under it cannot be hovered.
        var dim = root.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.6f);

        var windowObject = SceneObject.CreateUI("Window", root);
        StorySelectionLayout.Place(windowObject, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(1320, 960));
        var frame = windowObject.AddComponent<Image>();
        frame.Sprite = UIShapeSprites.ButtonArtwork();
        frame.Type = ImageType.Sliced;
        var remap = windowObject.AddComponent<RemapRGB>();
        remap.customShader = Shader.Find(RemapRGB.ShaderName);
        var title = StorySelectionLayout.Label(windowObject, "Title", "", 44, Color.FromBytes(33, 38, 56));
        // Anchored across the window's whole top edge, so the width of -80 is relative: 1320 - 80
        // = 1240 units, at a height of 80.
        StorySelectionLayout.Place(title.SceneObject, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -60), new Vector2(-80, 80));
        title.HorizontalAlignment = HorizontalTextAlignment.Center;
        title.VerticalAlignment = VerticalTextAlignment.Middle;
        title.WordWrap = false;
        var content = SceneObject.CreateUI("Content", windowObject);
        // The picture area takes 700 of the window's 960 units of height; the other 260 hold the
        // title and the buttons.
        StorySelectionLayout.Place(content, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(1200, 700));
        var window = windowObject.AddComponent<BoxWindow>();
        window.foregroundColor = remap;
        window.title = title;
        window.content = (RectTransform)content.Transform;

        var picture = content.AddComponent<Image>();
        // Entries differ in shape, so each is fitted into the area without distortion.
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;

        var viewer = root.AddComponent<ZukanViewWindow>();
        viewer.window = window;
        viewer.image = picture;
        viewer.exitButton = Button(windowObject, "ExitButton", "zukan.close", -200);
        viewer.saveButton = Button(windowObject, "SaveButton", "zukan.save", 200);
        // Activated once the window, the picture and both buttons are assigned, so creation finds
        // them.
        root.SetActive(true);
        return viewer;
    }

    static CommonButton Button(SceneObject parent, string name, string captionKey, float x)
    {
        var obj = SceneObject.CreateUI(name, parent);
        // Inactive until colorComponent and text are set, so CommonButton does not start without
        // the parts it paints.
        obj.SetActive(false);
        // The callers pass -200 and 200 for x; with centres 400 apart and a width of 320, a gap of
        // 80 remains between the buttons.
        StorySelectionLayout.Place(obj, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(x, 80), new Vector2(320, 88));
        var (remap, text) = CharacterSceneLayout.ButtonFace(obj, captionKey);
        text.FontMaterial.OutlineWidth = 0.3f;
        // A dark rim keeps the white caption from ButtonFace legible on a light face.
        text.FontMaterial.OutlineColor = new Color(0.10f, 0.11f, 0.16f, 1f);
        var button = obj.AddComponent<CommonButton>();
        button.colorComponent = remap;
        button.text = text;
        obj.SetActive(true);
        return button;
    }
}
