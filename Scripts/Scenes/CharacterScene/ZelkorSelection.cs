using Engine;
using Engine.Content;
using Engine.UI;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>A card of the Zelkor encyclopedia; long names are broken over lines to fit the card.</summary>
public sealed class ZelkorSelection : BaseZukanSelection<ZelkorSelection>
{
    /// <summary>The Katakana middle dot that joins the parts of a name.</summary>
    const char MiddleDot = '\u30FB';

    static readonly ContextLocal<ZelkorNameBreaks?> longNamesSlot = new();
    static ref ZelkorNameBreaks? longNames => ref longNamesSlot.Value;

    protected override ContentHandle<Sprite> LoadImage() => ResourceLoader.LoadZelkorImage(profile!);

    public override string Text => BreakName(profile?.Name ?? "");

    /// <summary>The name with its last middle dot alone on the middle line, or a known long name broken in two.</summary>
    public static string BreakName(string name)
    {
        var dot = name.LastIndexOf(MiddleDot);
        if (dot >= 0) return name[..dot] + "\n" + MiddleDot + "\n" + name[(dot + 1)..];
        longNames ??= BuiltinAssets.Load<ZelkorNameBreaks>(ZelkorNameBreaks.AssetPath) ?? new ZelkorNameBreaks();
        foreach (var entry in longNames.names)
            if (!string.IsNullOrEmpty(entry.text)) name = name.Replace(entry.text, entry.broken ?? entry.text, StringComparison.Ordinal);
        return name;
    }

    protected override void SetPreview() => ShowPreview(sceneController?.ZelkorPreviewImage);
}
