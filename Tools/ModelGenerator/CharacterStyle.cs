namespace ModelGenerator;

public enum HairStyle
{
    /// <summary>Long straight hair falling to the waist, side-swept bangs.</summary>
    Long,

    /// <summary>A chin-length bob with a high ponytail and straight-cut bangs.</summary>
    BobPonytail,
}

/// <summary>Colours and cut of one demo character; everything else about the rig is shared.</summary>
public sealed record CharacterStyle
{
    public required string ModelName { get; init; }
    public required HairStyle Hair { get; init; }
    public required Rgba Skin { get; init; }
    public required Rgba HairColor { get; init; }
    public required Rgba EyeColor { get; init; }
    public required Rgba Outfit { get; init; }
    public required Rgba Collar { get; init; }
    public required Rgba Ribbon { get; init; }
    public required Rgba Skirt { get; init; }
    public required Rgba Legwear { get; init; }
    public required Rgba Accessory { get; init; }
    public bool LongSleeves { get; init; }

    /// <summary>A sailor collar with a bow; otherwise a shirt collar and tie under a cardigan.</summary>
    public bool SailorCollar { get; init; }

    /// <summary>A star pin in the hair; otherwise a bow clip.</summary>
    public bool StarPin { get; init; }

    public static readonly CharacterStyle Mina = new()
    {
        ModelName = "mina",
        Hair = HairStyle.Long,
        Skin = Rgba.Hex("#FCE3D3"),
        HairColor = Rgba.Hex("#8A5A3C"),
        EyeColor = Rgba.Hex("#3F8FD8"),
        Outfit = Rgba.Hex("#FAFAFC"),
        Collar = Rgba.Hex("#27345E"),
        Ribbon = Rgba.Hex("#D6384A"),
        Skirt = Rgba.Hex("#2C3A66"),
        Legwear = Rgba.Hex("#FCE3D3"),
        Accessory = Rgba.Hex("#E8506A"),
        SailorCollar = true,
    };

    public static readonly CharacterStyle Kanade = new()
    {
        ModelName = "kanade",
        Hair = HairStyle.BobPonytail,
        Skin = Rgba.Hex("#F9DCCB"),
        HairColor = Rgba.Hex("#3A3F6E"),
        EyeColor = Rgba.Hex("#C9503A"),
        Outfit = Rgba.Hex("#E9D9A8"),
        Collar = Rgba.Hex("#FAFAFC"),
        Ribbon = Rgba.Hex("#3C7A5A"),
        Skirt = Rgba.Hex("#6B4A3A"),
        Legwear = Rgba.Hex("#2E2B35"),
        Accessory = Rgba.Hex("#F2C230"),
        LongSleeves = true,
        StarPin = true,
    };

    public static readonly CharacterStyle Hinata = new()
    {
        ModelName = "hinata",
        Hair = HairStyle.BobPonytail,
        Skin = Rgba.Hex("#FBE0CC"),
        HairColor = Rgba.Hex("#E3A24A"),
        EyeColor = Rgba.Hex("#3E9A62"),
        Outfit = Rgba.Hex("#FAFAFC"),
        Collar = Rgba.Hex("#8E2F45"),
        Ribbon = Rgba.Hex("#F0C040"),
        Skirt = Rgba.Hex("#7A2E40"),
        Legwear = Rgba.Hex("#FBE0CC"),
        Accessory = Rgba.Hex("#5AB0E0"),
        SailorCollar = true,
        StarPin = true,
    };

    public static readonly CharacterStyle Rei = new()
    {
        ModelName = "rei",
        Hair = HairStyle.Long,
        Skin = Rgba.Hex("#F6DCCF"),
        HairColor = Rgba.Hex("#2A2430"),
        EyeColor = Rgba.Hex("#8A5AC8"),
        Outfit = Rgba.Hex("#4A5470"),
        Collar = Rgba.Hex("#FAFAFC"),
        Ribbon = Rgba.Hex("#B03040"),
        Skirt = Rgba.Hex("#3A3A48"),
        Legwear = Rgba.Hex("#24222A"),
        Accessory = Rgba.Hex("#C8C8D8"),
        LongSleeves = true,
    };

    /// <summary>The main cast in character number order.</summary>
    public static readonly CharacterStyle[] Cast = { Mina, Kanade, Hinata, Rei };
}
