namespace Orvik2.Localization;

public static partial class LocalizeScript
{
    /// <summary>A translation file: the scenario name its line ids are built from, its language and the translated lines.</summary>
    public sealed class TranslationJson
    {
        public string? name;
        public string? language;
        public List<Line>? lines;

        /// <summary>One translated caption or message.</summary>
        public sealed class Line
        {
            public string? type;
            public string? id;
            public int index;

            /// <summary>Caption: [text]. Message: [speaker, text], line breaks as real line breaks.</summary>
            public List<string?>? text;
        }
    }
}
