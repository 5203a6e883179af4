namespace DemoContentGenerator;

/// <summary>
/// How one cast member is drawn in the pictures; hair colours match the character models. <see cref="Model"/> names
/// the member's model folder under scenario_common/live2d, where there is one.
/// </summary>
public sealed record CastMember(int Id, string Name, Rgba Hair, Rgba Eyes, Rgba Outfit, bool LongHair, string? Model = null)
{
    public static readonly Rgba Skin = Rgba.Hex("#FBE3D3");

    public static readonly CastMember[] All =
    [
        new(1, "ミナ", Rgba.Hex("#8A5A3C"), Rgba.Hex("#3F8FD8"), Rgba.Hex("#E98BA0"), true, "mina"),
        new(2, "カナデ", Rgba.Hex("#3A3F6E"), Rgba.Hex("#C9503A"), Rgba.Hex("#6F86C9"), false, "kanade"),
        new(3, "ヒナタ", Rgba.Hex("#E3A24A"), Rgba.Hex("#3E9A62"), Rgba.Hex("#F2C14E"), false, "hinata"),
        new(4, "レイ", Rgba.Hex("#2A2430"), Rgba.Hex("#8A5AC8"), Rgba.Hex("#5B4B7A"), true, "rei"),
        new(50, "ティオ", Rgba.Hex("#3FA7A0"), Rgba.Hex("#1F7A74"), Rgba.Hex("#8FD3C8"), false),
        new(51, "ルカ", Rgba.Hex("#B9A6D9"), Rgba.Hex("#6B55A8"), Rgba.Hex("#D8C8F0"), true),
        new(52, "セレス", Rgba.Hex("#E8E0C8"), Rgba.Hex("#4A6FB5"), Rgba.Hex("#3E5C8A"), true),
        new(53, "ノア", Rgba.Hex("#6B4A3A"), Rgba.Hex("#D08A3A"), Rgba.Hex("#C9B07A"), false),
        new(54, "カイ", Rgba.Hex("#2E4A3A"), Rgba.Hex("#3E9A62"), Rgba.Hex("#7A9A5A"), false),
        new(55, "リラ", Rgba.Hex("#C95A4A"), Rgba.Hex("#8A3A5A"), Rgba.Hex("#F0A080"), true),
        new(56, "ソラ", Rgba.Hex("#7AB8E8"), Rgba.Hex("#2A6AB8"), Rgba.Hex("#F2F2F2"), false),
    ];

    public static CastMember Of(int id) => All.FirstOrDefault(c => c.Id == id) ?? All[0];
}
