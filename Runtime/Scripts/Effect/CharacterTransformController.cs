/*
 * Gives a transform effect its character's colour and picture. Setup stores the id, then calls
 * ChangeColor, which goes through ColorOf, and ChangeCharacter, which looks the sprite up in the
 * module's TransformImages. Module has to be set before Setup, or the picture step does nothing.
 * EffectTemplates wires the renderers and fills the colours, and its animation keeps asking
 * ColorOf for the tint.
 */
using Engine;
using Engine.UI;
using Orvik2.Scenario.Framework;

namespace pavlin.Scenario.Effect;

/// <summary>
/// Tints a transform effect in one character's colour and shows that character's transform image from the
/// module's resource tables. The colours are template data; characters without one get white.
/// </summary>
public class CharacterTransformController : Component
{
    public SpriteRenderer? characterImage;
    public SpriteRenderer? colorChangeBg;
    public ParticleSystem? colorChangeParticle;

    /// <summary>
    /// The number in each name is the character number that ColorOf matches; a new one needs a
    /// field, an arm there and entries in EffectTemplates.
    /// </summary>
    public Color effectColor_1 = Color.White;
    public Color effectColor_2 = Color.White;
    public Color effectColor_3 = Color.White;
    public Color effectColor_43 = Color.White;
    public Color effectColor_4 = Color.White;
    public Color effectColor_5 = Color.White;
    public Color effectColor_6 = Color.White;
    public Color effectColor_7 = Color.White;
    public Color effectColor_8 = Color.White;
    public Color effectColor_15 = Color.White;
    public Color effectColor_9 = Color.White;
    public Color effectColor_10 = Color.White;
    public Color effectColor_11 = Color.White;
    public Color effectColor_12 = Color.White;
    public Color effectColor_13 = Color.White;
    public Color effectColor_14 = Color.White;
    public Color effectColor_16 = Color.White;
    public Color effectColor_17 = Color.White;
    public Color effectColor_20 = Color.White;
    public Color effectColor_22 = Color.White;
    public Color effectColor_23 = Color.White;
    public Color effectColor_24 = Color.White;
    public Color effectColor_25 = Color.White;
    public Color effectColor_34 = Color.White;
    public Color effectColor_35 = Color.White;

    public CharacterId CharacterID { get; set; } = CharacterId.Unknown;

    public ScenarioModule? Module { get; set; }

    public void Setup(CharacterId id)
    {
        // The id goes in first because both calls below read CharacterID rather than a parameter.
        CharacterID = id;
        ChangeColor();
        ChangeCharacter();
    }

    /// <summary>The colour of a character: its own entry, 26 sharing 25's, white for every other number.</summary>
    public Color ColorOf(CharacterId id) => (int)id switch
    {
        1 => effectColor_1, 2 => effectColor_2, 3 => effectColor_3, 4 => effectColor_4, 5 => effectColor_5,
        6 => effectColor_6, 7 => effectColor_7, 8 => effectColor_8, 9 => effectColor_9, 10 => effectColor_10,
        11 => effectColor_11, 12 => effectColor_12, 13 => effectColor_13, 14 => effectColor_14, 15 => effectColor_15,
        16 => effectColor_16, 17 => effectColor_17, 20 => effectColor_20, 22 => effectColor_22, 23 => effectColor_23,
        24 => effectColor_24, 25 or 26 => effectColor_25, 34 => effectColor_34, 35 => effectColor_35, 43 => effectColor_43,
        _ => Color.White,
    };

    public void ChangeColor()
    {
        var color = ColorOf(CharacterID);
        // Either target may be missing or gone; the other is still tinted.
        if (colorChangeBg.IsAlive()) colorChangeBg.Color = color;
        if (colorChangeParticle.IsAlive()) colorChangeParticle.StartColor = color;
    }

    public void ChangeCharacter()
    {
        // Without a known id, a living image or a module, the present sprite stays.
        if (CharacterID == CharacterId.Unknown || !characterImage.IsAlive() || Module == null) return;
        // A character with no entry, or with a null one, also leaves the sprite as it is.
        if (Module.ScenarioResource.TransformImages.TryGetValue(CharacterID, out var sprite) && sprite != null) characterImage.Sprite = sprite;
    }
}
