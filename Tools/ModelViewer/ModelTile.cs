/*
 * Previews a generated model folder inside a raw image. OnStart reads model.json, loads the model,
 * textures, pose and motions it names, and prepares the render texture and projection. OnLateFrame
 * then advances the parameters, updates the model and draws it. Folder, motion names, sizes and
 * framing are read only at start, while Blink and Fixed are read again each frame.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.Live2D;
using Engine.UI;

namespace ModelViewer;

/// <summary>
/// Shows one character model in a raw image: loads the model folder, then each frame runs the same order the
/// stage's actors use (motions, blink, pose, save, fixed values, update, load) and draws into its texture.
/// Fixed values override the motions for this tile only, so tiles side by side compare parameter values.
/// </summary>
public sealed class ModelTile : Component
{
    public string Folder = "";
    public string? MotionName;
    public string? FaceMotionName;
    public bool Blink = true;
    public bool Zoom;
    public int TextureSize = 900;
    /// <summary>Texture height; 0 makes it square.</summary>
    public int TextureHeight;
    /// <summary>The model area shown (left, top, right, bottom in canvas units); none: the default framing.</summary>
    public Vector4? Frame;
    /// <summary>
    /// Applied in list order after motions, blink and pose.
    /// </summary>
    public readonly List<(string Id, float Value)> Fixed = new();

    Live2DModel? model;
    Live2DPose? pose;
    readonly MotionQueue motions = new();
    readonly MotionQueue faceMotions = new();
    readonly EyeBlink blink = new(7);
    Live2DMotion? idle;
    RenderTexture? target;
    Matrix4x4 projection;

    protected override void OnStart()
    {
        var description = ModelDescription.Parse(File.ReadAllText(Path.Combine(Folder, "model.json")));
        // The description names the model without ".bytes", so it is appended here and in
        // LoadMotion.
        model = Live2DModel.Load(File.ReadAllBytes(Path.Combine(Folder, description.Model + ".bytes")));
        for (var i = 0; i < description.Textures.Count; i++)
        {
            var texture = Texture2D.Load(Path.Combine(Folder, description.Textures[i]));
            if (texture != null) model.SetTexture(i, texture);
        }
        if (description.Pose.Length > 0) pose = Live2DPose.Load(File.ReadAllBytes(Path.Combine(Folder, description.Pose)));
        idle = LoadMotion(description, "mtn_idle", true);
        // A motion chosen by name loops; the default one does not, so the idle motion takes over
        // when it has finished.
        var first = LoadMotion(description, MotionName ?? "mtn_idle00", MotionName != null);
        if (first != null) motions.StartMotion(first);
        var face = LoadMotion(description, FaceMotionName ?? "face_idle01", false);
        if (face != null) faceMotions.StartMotion(face);

        target = new RenderTexture(TextureSize, TextureHeight > 0 ? TextureHeight : TextureSize, false, 4, "Model tile");
        var w = model.CanvasWidth;
        // Frame wins over Zoom. Bottom is passed as the larger number because canvas y grows
        // downwards. The two fixed framings are square, so a TextureHeight that differs from
        // TextureSize stretches them; the default spans about 1905 units for a canvas 1000 wide.
        projection = Frame is { } f
            ? Matrix4x4.CreateOrthographicOffCenter(f.X, f.Z, f.W, f.Y, -50, 50)
            : Zoom
            ? Matrix4x4.CreateOrthographicOffCenter(200, 800, 700, 100, -50, 50)
            : Matrix4x4.CreateOrthographicOffCenter(-0.452381f * w, 1.452381f * w, 1.452381f * w, -0.452381f * w, -50, 50);
        SceneObject.GetComponent<RawImage>()!.Texture = target;
    }

    /// <summary>
    /// Uses the group's first file and takes the fade times from the description. A missing or
    /// empty group gives null, which the callers accept.
    /// </summary>
    Live2DMotion? LoadMotion(ModelDescription description, string name, bool loop)
    {
        var group = description.FindMotionGroup(name);
        if (group == null || group.Files.Count == 0) return null;
        var entry = group.Files[0];
        var motion = Live2DMotion.Load(File.ReadAllBytes(Path.Combine(Folder, entry.File + ".bytes")));
        motion.FadeInMilliseconds = entry.FadeIn;
        motion.FadeOutMilliseconds = entry.FadeOut;
        motion.Loop = loop;
        return motion;
    }

    protected override void OnLateFrame()
    {
        if (model == null || target == null) return;
        Live2DRuntime.ClockMilliseconds = (long)(Time.Elapsed * 1000);
        if (motions.IsFinished() && idle != null) motions.StartMotion(idle);
        var t = Live2DRuntime.ClockMilliseconds / 1000.0;
        // Breath swings between 0 and 1 every 3 seconds: 1 at 0.75 s, 0 at 2.25 s. It is set ahead
        // of the motions, which run after it.
        model.SetParamFloat("PARAM_BREATH", (float)(0.5 + 0.5 * Math.Sin(t * 2 * Math.PI / 3)));
        motions.UpdateParam(model);
        faceMotions.UpdateParam(model);
        if (Blink) blink.UpdateParam(model);
        else
        {
            model.SetParamFloat(EyeBlink.LeftEyeId, 1);
            model.SetParamFloat(EyeBlink.RightEyeId, 1);
        }
        pose?.UpdateParam(model);
        // Saving before the fixed values and loading after Update keeps them out of the next
        // frame, so motions continue from their own values. Drawing then uses the shape Update
        // computed.
        model.SaveParam();
        foreach (var (id, value) in Fixed) model.SetParamFloat(id, value);
        model.Update();
        model.LoadParam();

        Graphics.SetRenderTarget(target);
        Graphics.Clear(Color.Clear);
        model.Draw(projection);
        // Without this reset, later drawing would land in the tile's texture.
        Graphics.SetRenderTarget(null);
    }

    /// <summary>
    /// Makes a caption such as "ANGLE_X=30 BREATH=0.5"; the decimal sign follows the current
    /// culture.
    /// </summary>
    public static string Describe(IEnumerable<(string Id, float Value)> values)
    {
        var sb = new StringBuilder();
        foreach (var (id, v) in values) sb.Append(sb.Length > 0 ? " " : "").Append(id.Replace("PARAM_", "")).Append('=').Append(v);
        return sb.ToString();
    }
}
