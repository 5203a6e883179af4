/*
 * Decides whether an album picture's flags satisfy a bit mask of wanted and unwanted properties.
 * Passes splits the mask into five opposing pairs, and Holds checks each pair against its flag.
 */
namespace Orvik2.ScriptableObjects;

/// <summary>Extra flags of each album picture (built-in asset "AlbumExtraInfo"), used to pick event story pictures.</summary>
public sealed class AlbumExtraInfo
{
    public const string AssetPath = "AlbumExtraInfo";

    public ExtraInfo[] list = [];

    /// <summary>Conditions on the flags of an <see cref="ExtraInfo"/>; every set bit must hold.</summary>
    [Flags]
    public enum ImageFilter
    {
        /// <summary>
        /// Each value is a separate bit, so conditions combine with the or operator; a new pair
        /// also needs its own line in Passes.
        /// </summary>
        Is16By9 = 1,
        Not16By9 = 2,
        Event = 4,
        NotEvent = 8,
        Birthday = 16,
        NotBirthday = 32,
        Collab = 64,
        NotCollab = 128,
        New = 256,
        NotNew = 512,
    }

    public sealed class ExtraInfo
    {
        public string name = "";
        public bool is16by9;
        public bool isEvent;
        public bool isBirthday;
        public bool isCollab;
        public bool isNew;
        public string replaceStoryImage = "";
        public string replaceEpisodeBackground = "";

        public bool Passes(ImageFilter filter) =>
            Holds(filter, ImageFilter.Is16By9, ImageFilter.Not16By9, is16by9)
            && Holds(filter, ImageFilter.Event, ImageFilter.NotEvent, isEvent)
            && Holds(filter, ImageFilter.Birthday, ImageFilter.NotBirthday, isBirthday)
            && Holds(filter, ImageFilter.Collab, ImageFilter.NotCollab, isCollab)
            && Holds(filter, ImageFilter.New, ImageFilter.NotNew, isNew);

        /// <summary>
        /// An unset bit imposes nothing, so filter 0 passes every picture. Event with NotBirthday
        /// (4 + 32 = 36) needs isEvent true and isBirthday false; setting both bits of one pair
        /// passes nothing.
        /// </summary>
        static bool Holds(ImageFilter filter, ImageFilter whenSet, ImageFilter whenClear, bool flag) =>
            ((filter & whenSet) == 0 || flag) && ((filter & whenClear) == 0 || !flag);
    }
}
