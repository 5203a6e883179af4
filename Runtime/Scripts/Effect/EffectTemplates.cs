/*
 * Builds the stock stage effects in code and registers each as a prefab. EnsureRegistered runs
 * RegisterAll through a gate, and every Build method then fills the root object it is handed with
 * particles, sprites and helper components. Particles and FullFrame make the shared pieces on the
 * effect sorting layer. Effects that end carry an EffectDestroyer or, for the transform, a
 * TimelineCallbacker fired by the animation, so their timers must outlast what they show.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Tweening;
using Engine.UI;
using Orvik2.Scenario.Framework.UI;

namespace pavlin.Scenario.Effect;

/// <summary>
/// The built-in effect templates that <c>animation_prefab</c> and <c>transform_prefab</c> copy, registered under
/// <see cref="Folder"/>. Sizes are world units (the frame is 2 high); everything draws between the stage content
/// and the interface. Persistent ones run until a script removes them; the flash and the speed lines remove
/// themselves, the transform effect when its animation signals its end.
/// </summary>
public static class EffectTemplates
{
    public const string Folder = "pavlin/scenario/effectsatadv/prefabs";
    // Tests register from several threads at once: none may go on before the templates are in.
    static readonly RegistrationGate registration = new();

    /// <summary>
    /// Call this before looking up a template; it only registers the build methods, and no effect
    /// object is made here.
    /// </summary>
    public static void EnsureRegistered() => registration.Ensure(RegisterAll);

    static void RegisterAll()
    {
        Register("sakura", BuildPetals);
        Register("snow", BuildSnow);
        Register("rain", BuildRain);
        Register("sparkle", BuildSparkles);
        Register("flash", BuildFlash);
        Register("speedline", BuildSpeedLines);
        Register("chara_transform", BuildCharacterTransform);
    }

    /// <summary>
    /// The key is the folder, a slash and the name, such as
    /// "pavlin/scenario/effectsatadv/prefabs/snow", so renaming an entry breaks scripts that ask
    /// for it.
    /// </summary>
    static void Register(string name, Action<SceneObject> fill) => BuiltinPrefabs.Register(Folder + "/" + name, new Prefab(name, fill));

    /// <summary>
    /// The emitter gets a child object of its own, so its offset leaves the root's placement alone.
    /// </summary>
    static ParticleSystem Particles(SceneObject parent, string name, Vector2 at)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(at, 0);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.SortingOrder = StageLayout.EffectSortingOrder;
        return ps;
    }

    static void BuildPetals(SceneObject root)
    {
        // The frame is 2 high, so its top edge is at 1 and the petals start just above it, out of
        // sight.
        var ps = Particles(root, "Petals", new Vector2(0, 1.15f));
        ps.Sprite = EffectTextures.Petal;
        ps.StartColor = new Color(1f, 0.78f, 0.86f, 0.95f);
        // Leaves headroom: 9 petals a second living at most 9 seconds make about 81 at once. Raise
        // it together with the rate or the lifetime.
        ps.MaxParticles = 90;
        ps.RatePerSecond = 9;
        ps.Prewarm = 8;
        ps.BoxExtents = new Vector2(2.4f, 0.05f);
        ps.Direction = 265;
        ps.DirectionSpread = 15;
        ps.Speed = new Vector2(0.22f, 0.4f);
        ps.Lifetime = new Vector2(7f, 9f);
        ps.Size = new Vector2(0.05f, 0.09f);
        ps.StartRotation = new Vector2(0, 360);
        ps.AngularVelocity = new Vector2(-120, 120);
        ps.SwayAmplitude = 0.25f;
        ps.SwayFrequency = 0.35f;
        ps.FadeIn = 0.05f;
        ps.FadeOut = 0.15f;
    }

    static void BuildSnow(SceneObject root)
    {
        var ps = Particles(root, "Snow", new Vector2(0, 1.15f));
        ps.Sprite = EffectTextures.SoftDot;
        ps.StartColor = new Color(1f, 1f, 1f, 0.9f);
        // At 15 a second and a mean life of 11.5 seconds about 172 flakes are alive, just under
        // this cap.
        ps.MaxParticles = 180;
        ps.RatePerSecond = 15;
        ps.Prewarm = 12;
        ps.BoxExtents = new Vector2(2.4f, 0.05f);
        ps.Direction = 270;
        ps.DirectionSpread = 10;
        ps.Speed = new Vector2(0.15f, 0.3f);
        ps.Lifetime = new Vector2(10f, 13f);
        ps.Size = new Vector2(0.02f, 0.05f);
        ps.SwayAmplitude = 0.08f;
        ps.SwayFrequency = 0.3f;
        ps.FadeIn = 0.05f;
        ps.FadeOut = 0.1f;
    }

    static void BuildRain(SceneObject root)
    {
        // Starts a little to the right because the slanted direction carries the drops left as
        // they fall.
        var ps = Particles(root, "Rain", new Vector2(0.2f, 1.2f));
        ps.Sprite = EffectTextures.Streak;
        ps.StartColor = new Color(0.75f, 0.82f, 1f, 0.55f);
        ps.MaxParticles = 120;
        ps.RatePerSecond = 100;
        ps.Prewarm = 1.2f;
        ps.BoxExtents = new Vector2(2.6f, 0.05f);
        ps.Direction = 258;
        ps.Speed = new Vector2(3f, 4f);
        // Even the slowest, shortest-lived drop travels 3 * 0.8 = 2.4 units, enough to pass from
        // 1.2 above the centre to below the bottom edge at -1. Lower speeds need longer lives.
        ps.Lifetime = new Vector2(0.8f, 1f);
        ps.Size = new Vector2(0.06f, 0.1f);
        ps.AlignToVelocity = true;
        ps.Stretch = 2.2f;
        ps.FadeIn = 0f;
        ps.FadeOut = 0.1f;
    }

    static void BuildSparkles(SceneObject root)
    {
        var ps = Particles(root, "Sparkles", Vector2.Zero);
        ps.Sprite = EffectTextures.Star;
        ps.StartColor = new Color(1f, 0.95f, 0.75f, 1f);
        ps.BlendMode = BlendMode.Additive;
        ps.MaxParticles = 40;
        ps.RatePerSecond = 22;
        ps.Prewarm = 1.5f;
        // Spawns across the picture instead of above it, and the low speeds keep each star near
        // its place.
        ps.BoxExtents = new Vector2(1.6f, 0.85f);
        ps.DirectionSpread = 180;
        ps.Speed = new Vector2(0.02f, 0.06f);
        ps.Lifetime = new Vector2(0.8f, 1.4f);
        ps.Size = new Vector2(0.06f, 0.14f);
        ps.PulseSize = true;
        ps.FadeIn = 0f;
        ps.FadeOut = 0f;
    }

    static SpriteRenderer FullFrame(SceneObject parent, string name, Color color)
    {
        var obj = new SceneObject(name, parent);
        // The white sprite is one unit square, so this scale makes it 6 wide and 2.2 high: 0.1
        // beyond the frame at top and bottom.
        obj.Transform.LocalScale = new Vector3(6f, 2.2f, 1f);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = EffectTextures.White;
        r.Color = color;
        r.SortingOrder = StageLayout.EffectSortingOrder;
        return r;
    }

    static void BuildFlash(SceneObject root)
    {
        var flash = FullFrame(root, "Flash", Color.White);
        // The fade takes 0.45 seconds, so the flash is already invisible when it is removed at
        // 0.5. Keep this longer than the tween.
        root.AddComponent<EffectDestroyer>().deathTimer = 0.5f;
        // EffectAnimation starts no sequence while build is null, so it has to be set before the
        // object comes alive.
        root.AddComponent<EffectAnimation>().build = (_, s) =>
            s.Append(Tweens.Virtual(1f, 0f, 0.45f, a =>
            {
                if (flash.IsAlive()) flash.Color = Color.White.WithAlpha(a);
            }).SetEase(Ease.OutQuad));
    }

    static void BuildSpeedLines(SceneObject root)
    {
        var ps = Particles(root, "Lines", Vector2.Zero);
        ps.Sprite = EffectTextures.Streak;
        ps.StartColor = new Color(1f, 1f, 1f, 0.9f);
        ps.MaxParticles = 56;
        // One burst fills the whole particle budget; with a rate of 0 and no looping nothing
        // follows it.
        ps.BurstCount = 56;
        ps.RatePerSecond = 0;
        ps.Looping = false;
        ps.Duration = 0.01f;
        ps.Radial = true;
        ps.Radius = 0.45f;
        ps.Speed = new Vector2(2.5f, 4f);
        ps.Lifetime = new Vector2(0.5f, 0.7f);
        ps.Size = new Vector2(0.06f, 0.1f);
        ps.AlignToVelocity = true;
        ps.Stretch = 8f;
        ps.FadeIn = 0f;
        ps.FadeOut = 0.5f;
        // The longest line lives 0.7 seconds, so removal at 0.8 cuts none of them short.
        root.AddComponent<EffectDestroyer>().deathTimer = 0.8f;
    }

    /// <summary>Length of the transform effect's animation; it signals its end then.</summary>
    public const float TransformLength = 2.167f;

    static void BuildCharacterTransform(SceneObject root)
    {
        var bg = FullFrame(root, "ColorChangeBg", Color.White.WithAlpha(0f));
        var imageObj = new SceneObject("CharacterImage", root);
        var image = imageObj.AddComponent<SpriteRenderer>();
        // One above the tint and the stars, so the character's picture is drawn over both.
        image.SortingOrder = StageLayout.EffectSortingOrder + 1;
        image.Color = Color.White.WithAlpha(0f);
        var ps = Particles(root, "ColorChangeParticle", Vector2.Zero);
        ps.Sprite = EffectTextures.Star;
        ps.BlendMode = BlendMode.Additive;
        ps.MaxParticles = 48;
        // All stars come in one burst and live 1.9 seconds at most, so they are gone before the
        // end signal at 2.167.
        ps.BurstCount = 48;
        ps.RatePerSecond = 0;
        ps.Looping = false;
        ps.Duration = 0.01f;
        ps.Radial = true;
        ps.Radius = 0.1f;
        ps.Speed = new Vector2(0.4f, 1.2f);
        ps.Lifetime = new Vector2(1.2f, 1.9f);
        ps.Size = new Vector2(0.08f, 0.16f);
        ps.PulseSize = true;
        ps.FadeIn = 0f;
        ps.FadeOut = 0f;

        var controller = root.AddComponent<CharacterTransformController>();
        controller.colorChangeBg = bg;
        controller.characterImage = image;
        controller.colorChangeParticle = ps;
        // The position in the list picks the hue and the number stored there picks the field:
        // position 3 holds 43, so the fourth hue goes to effectColor_43.
        for (var i = 0; i < CharacterColorNumbers.Length; i++) SetCharacterColor(controller, CharacterColorNumbers[i], CharacterColor(i));
        var callbacker = root.AddComponent<TimelineCallbacker>();

        root.AddComponent<EffectAnimation>().build = (_, s) =>
        {
            // The tint comes up, the picture grows in, both fade away, then the end signal.
            Color Tint() => controller.IsAlive() ? controller.ColorOf(controller.CharacterID) : Color.White;
            void BgAlpha(float a)
            {
                // The tint is looked up on every step, so a CharacterID set after the sequence was
                // built still takes effect.
                if (bg.IsAlive()) bg.Color = Tint().WithAlpha(a);
            }
            void ImageStep(float t)
            {
                if (!image.IsAlive()) return;
                image.Color = Color.White.WithAlpha(t);
                // Size follows the same value as opacity: 0.85 at t = 0 and full size at t = 1.
                // OutBack overshoots 1 on the way in, so the picture briefly grows past full size.
                var scale = 0.85f + 0.15f * t;
                image.Transform.LocalScale = new Vector3(scale, scale, 1f);
            }
            s.Append(Tweens.Virtual(0f, 0.75f, 0.3f, BgAlpha));
            // Starts 0.05 seconds before the tint has fully risen, so the two overlap, and ends at
            // 0.7; the picture then holds until 1.6.
            s.Insert(0.25f, Tweens.Virtual(0f, 1f, 0.45f, ImageStep).SetEase(Ease.OutBack));
            // Both fades start at 1.6 and end at 2.1. The tint starts from 0.75, where its rise
            // ended, so change the two values together to avoid a jump.
            s.Insert(1.6f, Tweens.Virtual(0.75f, 0f, 0.5f, BgAlpha));
            s.Insert(1.6f, Tweens.Virtual(1f, 0f, 0.5f, ImageStep));
            // Comes 0.067 seconds after the fades end; the callbacker may be gone by then, hence
            // the check.
            s.InsertCallback(TransformLength, () =>
            {
                if (callbacker.IsAlive()) callbacker.TimelineCallDestroyer();
            });
        };
    }

    /// <summary>Character numbers in the order of the colour fields.</summary>
    static readonly int[] CharacterColorNumbers = [1, 2, 3, 43, 4, 5, 6, 7, 8, 15, 9, 10, 11, 12, 13, 14, 16, 17, 20, 22, 23, 24, 25, 34, 35];

    // An even spread of bright hues, one per coloured cast member.
    static Color CharacterColor(int index)
    {
        // Spreads the positions over six hue sectors. Position 5 of 25 gives h = 1.2 and x = 0.8,
        // so sector 1 yields (0.8, 1, 0), which the lift below turns into (0.87, 1, 0.35). Adding
        // a number changes the length and so shifts nearly every hue.
        var h = index / (float)CharacterColorNumbers.Length * 6f;
        // Rises from 0 to 1 through even sectors and falls back through odd ones, so neighbouring
        // sectors meet without a jump.
        var x = 1f - MathF.Abs(h % 2f - 1f);
        var (r, g, b) = (int)h switch
        {
            0 => (1f, x, 0f),
            1 => (x, 1f, 0f),
            2 => (0f, 1f, x),
            3 => (0f, x, 1f),
            4 => (x, 0f, 1f),
            _ => (1f, 0f, x),
        };
        // Pastel: lifted towards white so the tint never hides the picture.
        return new Color(0.35f + 0.65f * r, 0.35f + 0.65f * g, 0.35f + 0.65f * b, 1f);
    }

    /// <summary>
    /// Counterpart of ColorOf: each number in CharacterColorNumbers needs a case here, as an
    /// unlisted one is silently ignored and its field stays white. 26 needs none because ColorOf
    /// gives it the colour of 25.
    /// </summary>
    static void SetCharacterColor(CharacterTransformController c, int number, Color color)
    {
        switch (number)
        {
            case 1: c.effectColor_1 = color; break;
            case 2: c.effectColor_2 = color; break;
            case 3: c.effectColor_3 = color; break;
            case 43: c.effectColor_43 = color; break;
            case 4: c.effectColor_4 = color; break;
            case 5: c.effectColor_5 = color; break;
            case 6: c.effectColor_6 = color; break;
            case 7: c.effectColor_7 = color; break;
            case 8: c.effectColor_8 = color; break;
            case 15: c.effectColor_15 = color; break;
            case 9: c.effectColor_9 = color; break;
            case 10: c.effectColor_10 = color; break;
            case 11: c.effectColor_11 = color; break;
            case 12: c.effectColor_12 = color; break;
            case 13: c.effectColor_13 = color; break;
            case 14: c.effectColor_14 = color; break;
            case 16: c.effectColor_16 = color; break;
            case 17: c.effectColor_17 = color; break;
            case 20: c.effectColor_20 = color; break;
            case 22: c.effectColor_22 = color; break;
            case 23: c.effectColor_23 = color; break;
            case 24: c.effectColor_24 = color; break;
            case 25: c.effectColor_25 = color; break;
            case 34: c.effectColor_34 = color; break;
            case 35: c.effectColor_35 = color; break;
        }
    }
}
