using Orvik2.Scenario.Framework;
using Orvik2.Utils;

namespace Orvik2.ScriptableObjects;

/// <summary>The album's illustrations; <c>AlbumName</c> keys the pictures, the favourites and the wallpaper.</summary>
public sealed class MasterAlbumInfo : BaseMasterData<MasterAlbumInfo, MasterAlbumInfo.AlbumInfo>
{
    public AlbumInfo[] albumInfo = [];

    List<AlbumInfo>? sorted;

    public override AlbumInfo[] Data => albumInfo ??= [];

    /// <summary>
    /// The rows in album order: by <c>OriginId</c> ascending, then <c>AlbumName</c> descending (stable); then a lone
    /// background picture whose id ends in 5 moves one place earlier. Rebuilt only when the row count changes.
    /// </summary>
    public static IReadOnlyList<AlbumInfo> Sorted
    {
        get
        {
            var table = Instance;
            var rows = table.Data;
            if (table.sorted != null && table.sorted.Count == rows.Length) return table.sorted;
            var list = new List<AlbumInfo>(rows);
            SortStable(list);
            for (var i = 1; i < list.Count - 1; i++)
            {
                var row = list[i];
                if (row.IsBg && !list[i - 1].IsBg && !list[i + 1].IsBg && row.OriginId % 10 == 5)
                    (list[i - 1], list[i]) = (list[i], list[i - 1]);
            }
            table.sorted = list;
            return list;
        }
    }

    /// <summary>The first row with exactly that album name, or none.</summary>
    public static AlbumInfo? FromAlbumName(string albumName)
    {
        var rows = Instance.Data;
        for (var i = 0; i < rows.Length; i++)
            if (rows[i] != null && string.Equals(rows[i].AlbumName, albumName, StringComparison.Ordinal)) return rows[i];
        return null;
    }

    /// <summary>The content bundle of a picture (its album position over the pictures per bundle); -1 for an unknown name.</summary>
    public static int GetBundleIndex(string albumName)
    {
        var sortedRows = Sorted;
        var index = -1;
        for (var i = 0; i < sortedRows.Count; i++)
        {
            if (string.Equals(sortedRows[i].AlbumName, albumName, StringComparison.Ordinal))
            {
                index = i;
                break;
            }
        }
        if (index < 0)
        {
            DebugLogExtensions.LogError(typeof(MasterAlbumInfo), "Album " + albumName + " not found in master data");
            return -1;
        }
        var perBundle = (int)Math.Round(Instance.Data.Length / (double)AlbumInfo.BundleCount, MidpointRounding.ToEven);
        return perBundle == 0 ? 0 : index / perBundle;
    }

    // Insertion sort keeps equal rows in table order; the album has a few hundred rows at most.
    static void SortStable(List<AlbumInfo> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && Compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    static int Compare(AlbumInfo a, AlbumInfo b)
    {
        var byId = a.OriginId.CompareTo(b.OriginId);
        return byId != 0 ? byId : -string.Compare(a.AlbumName, b.AlbumName, StringComparison.CurrentCulture);
    }

    public sealed class AlbumInfo
    {
        /// <summary>Number of content bundles the album is split into.</summary>
        public const int BundleCount = 40;

        public int OriginId;
        public string AlbumName = "";
        public int Viewtype;
        public string ViewName = "";
        public bool IsBg;
        public CharacterId[] CastCharaIds = [];
    }
}
