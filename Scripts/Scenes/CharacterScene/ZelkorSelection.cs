using Engine.Content;
using Engine.UI;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>A card of the Zelkor encyclopedia; long names are broken over lines to fit the card.</summary>
public sealed class ZelkorSelection : BaseZukanSelection<ZelkorSelection>
{
    static readonly (string Text, string Broken)[] LongNames =
    [
        ("角のように硬質化して隆起したもの", "角のように硬質化して\n\n隆起したもの"),
        ("矢のようなものを発生させたもの", "矢のようなものを\n\n発生させたもの"),
        ("ムカデのように長い体形のもの", "ムカデのように\n\n長い体形のもの"),
        ("巨大な蛇のような姿のもの", "巨大な蛇のような\n\n姿のもの"),
    ];

    protected override ContentHandle<Sprite> LoadImage() => ResourceLoader.LoadZelkorImage(profile!);

    public override string Text => BreakName(profile?.Name ?? "");

    /// <summary>The name with its last middle dot alone on the middle line, or a known long name broken in two.</summary>
    public static string BreakName(string name)
    {
        var dot = name.LastIndexOf('・');
        if (dot >= 0) return name[..dot] + "\n・\n" + name[(dot + 1)..];
        foreach (var (text, broken) in LongNames) name = name.Replace(text, broken, StringComparison.Ordinal);
        return name;
    }

    protected override void SetPreview() => ShowPreview(sceneController?.ZelkorPreviewImage);
}
