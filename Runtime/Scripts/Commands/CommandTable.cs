/*
 * Maps each script command name to a factory that builds its command object, and to the class that
 * factory creates. The static constructor calls Fill once, and Fill registers names through Add,
 * which writes the factory and type dictionaries together. TryGetFactory answers lookups, trying
 * the replacements of the current engine world before the shared table. Replace adds such an
 * override and hands back a disposable that undoes it.
 */
using Engine;
using System.Collections.ObjectModel;

namespace Orvik2.Scenario.Framework.Commands;

/// <summary>
/// The command table: every script command name and the class that plays it. Names are exact and case-sensitive;
/// a name that is not here becomes <see cref="NotImplemented"/>.
/// </summary>
internal static class CommandTable
{
    /// <summary>
    /// To support a new command, add one line here with a name not yet used, including in the two
    /// lists at the end. A name moved out of the not-supported list must be deleted there, because
    /// registering it twice throws.
    /// </summary>
    static void Fill()
    {
        // Messages
        Add("mes", (m, a) => new Mes(m, a));
        Add("mes_auto", (m, a) => new MesAuto(m, a));

        // Actors
        Add("anim", (m, a) => new Anim(m, a));
        Add("layer", (m, a) => new Layer(m, a));
        Add("actor_setup", (m, a) => new ActorSetup(m, a));
        Add("actor_scale", (m, a) => new ActorScale(m, a));
        Add("actor_show", (m, a) => new ActorShow(m, a));
        Add("actor_hide", (m, a) => new ActorHide(m, a));
        Add("actor_eye", (m, a) => new ActorEye(m, a));
        Add("actor_face", (m, a) => new ActorFace(m, a));
        Add("actor_enter", (m, a) => new ActorEnter(m, a));
        Add("actor_exit", (m, a) => new ActorExit(m, a));
        Add("actor_angle", (m, a) => new ActorAngle(m, a));
        Add("actor_body_angle", (m, a) => new ActorBodyAngle(m, a));
        Add("actor_auto_mouth", (m, a) => new ActorAutoMouth(m, a));
        Add("actor_mouth_sync", (m, a) => new ActorMouthSync(m, a));
        Add("actor_eye_add", (m, a) => new ActorEyeAdd(m, a));
        Add("actor_eye_abs", (m, a) => new ActorEyeAbs(m, a));
        Add("actor_eye_off", (m, a) => new ActorEyeOff(m, a));
        Add("actor_auto_del", (m, a) => new ActorAutoDel(m, a));

        // Audio
        Add("bgm", (m, a) => new BGM(m, a));
        Add("bgm_stop", (m, a) => new BGMStop(m, a));
        Add("se", (m, a) => new SE(m, a));
        Add("se_stop", (m, a) => new SEStop(m, a));
        Add("se_loop", (m, a) => new SELoop(m, a));
        Add("voice_play", (m, a) => new VoicePlay(m, a));

        // Camera
        Add("camera_all_on", (m, a) => new CameraAllOn(m, a));
        Add("camera_all_off", (m, a) => new CameraAllOff(m, a));
        Add("shake", (m, a) => new Shake(m, a));
        Add("camera_lookat", (m, a) => new CameraLookAt(m, a));
        Add("camera_move", (m, a) => new CameraMove(m, a));
        Add("camera_zoom", (m, a) => new CameraZoom(m, a));
        Add("camera_default", (m, a) => new CameraDefault(m, a));

        // Effects
        Add("animation_prefab", (m, a) => new AnimationPrefab(m, a));
        // Two script names share one class here, as the hide pair below does, so a class found
        // through Types does not lead back to a single name.
        Add("bg_effect_prefab", (m, a) => new AnimationPrefab(m, a));
        Add("animation_prefab_hide", (m, a) => new AnimationPrefabHide(m, a));
        Add("bg_effect_prefab_hide", (m, a) => new AnimationPrefabHide(m, a));
        Add("transform_prefab", (m, a) => new TransformPrefab(m, a));

        // Entities
        Add("sprite", (m, a) => new Sprite(m, a));
        Add("sprite_hide", (m, a) => new SpriteHide(m, a));
        Add("del", (m, a) => new Del(m, a));
        Add("replace", (m, a) => new Replace(m, a));
        Add("color", (m, a) => new Color(m, a));
        Add("bg", (m, a) => new BG(m, a));
        Add("bg_hide", (m, a) => new BGHide(m, a));
        Add("spot_on", (m, a) => new SpotOn(m, a));
        Add("spot_off", (m, a) => new SpotOff(m, a));
        Add("still", (m, a) => new Still(m, a));
        Add("still_off", (m, a) => new StillOff(m, a));

        // Transforms
        Add("move", (m, a) => new Move(m, a));
        Add("pos", (m, a) => new Pos(m, a));
        Add("rotate", (m, a) => new Rotate(m, a));
        Add("scale", (m, a) => new Scale(m, a));
        Add("move_anim", (m, a) => new MoveAnim(m, a));
        Add("rotate_anim", (m, a) => new RotateAnim(m, a));
        Add("move_anim_stop", (m, a) => new MoveAnimStop(m, a));
        Add("rotate_anim_stop", (m, a) => new RotateAnimStop(m, a));
        Add("pivot", (m, a) => new Pivot(m, a));

        // Interface
        Add("msg_box_show", (m, a) => new MsgBoxShow(m, a));
        Add("msg_box_hide", (m, a) => new MsgBoxHide(m, a));
        Add("msg_box_name_show", (m, a) => new MsgBoxNameShow(m, a));
        Add("ui_show", (m, a) => new UIShow(m, a));
        Add("ui_hide", (m, a) => new UIHide(m, a));
        Add("shake_mes", (m, a) => new ShakeMes(m, a));
        Add("fade_in", (m, a) => new FadeIn(m, a));
        Add("fade_out", (m, a) => new FadeOut(m, a));
        Add("caption", (m, a) => new Caption(m, a));
        Add("caption_hide", (m, a) => new CaptionHide(m, a));
        Add("caption_color", (m, a) => new CaptionColor(m, a));

        // Statement language
        Add("alias_text", (m, a) => new AliasText(m, a));
        Add("set", (m, a) => new Set(m, a));

        // General
        Add("init_end", (m, a) => new InitEnd(m, a));
        Add("wait", (m, a) => new Wait(m, a));
        Add("end", (m, a) => new End(m, a));

        // Handled before playback or needing no action: silent no-ops.
        foreach (var name in new[] { "auto_load", "include", "bgm_load", "se_load", "voice_load", "function", "endfunction", "sub" })
            Add(name, (m, a) => new IntentionallyNotImplemented(m, a));

        // Not supported: reported when played.
        foreach (var name in new[]
                 {
                     "rename", "font", "transform_prefab_hide", "clone", "log_message_load", "mes_speed", "scale_anim",
                     "scale_anim_stop", "bg_move", "actor", "actor_move", "pane_create", "pane_select", "pane_show",
                     "pane_hide", "pane_scale", "pane_del", "pane_rename", "pane_layer", "msg_box_color",
                     "msg_box_change", "bg_blur_on", "bg_blur_off", "shake_on", "shake_off", "focus_on", "focus_off",
                     "still_move", "voice", "voice_stop", "asset_load", "asset_unload", "debug_log_show",
                     "caption_font_color", "caption_font_size",
                 })
            Add(name, (m, a) => new NotImplemented(m, a));
    }

    /// <summary>
    /// Ordinal comparison makes the match exact: "bgm" is found, "BGM" is not.
    /// </summary>
    static readonly Dictionary<string, Command.Factory> factories = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the same keys as the factories, since Add is the only writer of both.
    /// </summary>
    static readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);
    /// <summary>
    /// Stays null until Types is first read, then is kept for later reads.
    /// </summary>
    static ReadOnlyDictionary<string, Type>? readOnlyTypes;

    /// <summary>
    /// Static field initialisers run before this body, wherever they stand in the class, so both
    /// dictionaries exist when Fill starts. An exception in Fill, such as a duplicate name,
    /// surfaces as a TypeInitializationException and leaves the whole table unusable.
    /// </summary>
    static CommandTable() => Fill();

    /// <summary>
    /// A read-only view over the dictionary rather than a copy, so callers can look up and
    /// enumerate but cannot cast it back and change the table.
    /// </summary>
    public static IReadOnlyDictionary<string, Type> Types => readOnlyTypes ??= new ReadOnlyDictionary<string, Type>(types);

    /// <summary>
    /// Returns false for an unknown name and leaves the factory null despite its non-nullable type,
    /// so callers must check the result before using it.
    /// </summary>
    public static bool TryGetFactory(string name, out Command.Factory factory)
    {
        var replaced = replacements.Value;
        // An override wins over the table entry of the same name; with no override for this name,
        // the lookup falls through to the table.
        if (replaced != null && replaced.TryGetValue(name, out factory!)) return true;
        return factories.TryGetValue(name, out factory!);
    }

    /// <summary>
    /// The compiler infers T from what the lambda returns, so passing one that creates a Wait
    /// records typeof(Wait) without naming the class a second time.
    /// </summary>
    static void Add<T>(string name, Func<ScenarioModule, string[], T> create) where T : Command
    {
        // The extra lambda turns the typed delegate into a Command.Factory, as one delegate type
        // does not convert to another. Dictionary.Add throws on a repeated key instead of
        // overwriting it.
        factories.Add(name, (m, a) => create(m, a));
        types.Add(name, typeof(T));
    }

    // The table itself is filled once and only read; a replacement holds in the engine world that made it.
    static readonly ContextLocal<Dictionary<string, Command.Factory>?> replacements = new();

    /// <summary>Puts another class under a name in the current engine world (tests); dispose to restore the table.</summary>
    internal static IDisposable Replace(string name, Type type, Command.Factory factory)
    {
        // The override dictionary is made on the first replacement in this world; until then
        // lookups see null and go straight to the table.
        var replaced = replacements.Value ??= new Dictionary<string, Command.Factory>(StringComparer.Ordinal);
        // The previous override is remembered so that replacements can nest. If "mes" is replaced
        // by A and then by B, disposing B brings A back, and disposing A removes the override so
        // the table's factory answers again. Dispose in reverse order, because each undo restores
        // the state it saw when it was made.
        var hadOld = replaced.TryGetValue(name, out var oldFactory);
        replaced[name] = factory;
        return new Restore(() =>
        {
            if (hadOld) replaced[name] = oldFactory!;
            else replaced.Remove(name);
        });
    }

    /// <summary>
    /// Runs the undo on each Dispose call, so dispose it just once. The undo holds the dictionary
    /// it changed and therefore acts on that one, whichever world is current at that moment.
    /// </summary>
    sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
