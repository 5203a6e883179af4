/*
 * Supplies the chapter picture rows through the shared loading in BaseMasterData.
 */
namespace Orvik2.ScriptableObjects;

/// <summary>Chapter thumbnails and logos.</summary>
public sealed class MasterChapterThumbnail : BaseMasterData<MasterChapterThumbnail, MasterChapterThumbnail.ChapterThumbnail>
{
    public ChapterThumbnail[] chapterThumb = [];

    /// <summary>
    /// A null array is replaced by an empty one and stored, so callers can loop without a null
    /// check.
    /// </summary>
    public override ChapterThumbnail[] Data => chapterThumb ??= [];

    public sealed class ChapterThumbnail
    {
        public int No;
        public int KindId;
        public int ChapterId;
        public string ThumbnailOn = "";
        public string ThumbnailOff = "";
        public string ChpLogo = "";
        public int VolumeNumber;
    }
}
