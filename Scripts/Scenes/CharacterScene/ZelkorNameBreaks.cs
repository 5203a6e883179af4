namespace Orvik2;

/// <summary>
/// The built-in asset "ZelkorNameBreaks": Zelkor encyclopedia names too long for a card, each with the line breaks
/// it is shown with. The names are those of the encyclopedia table, so they live beside it as data.
/// </summary>
public sealed class ZelkorNameBreaks
{
    public const string AssetPath = "ZelkorNameBreaks";

    public List<Entry> names = new();

    public sealed class Entry
    {
        public string text = "";

        public string? broken;
    }
}
