using Engine;
using Orvik2.Utils;

namespace Orvik2.ScriptableObjects;

/// <summary>
/// A read-only table built into the application, loaded on first use from "master_data/{table class name}" and kept
/// for the process. A missing or unreadable table is reported once and replaced by an empty table.
/// </summary>
public abstract class BaseMasterData<TTable, TRow> where TTable : BaseMasterData<TTable, TRow>, new()
{
    public const string ResourceFolder = "master_data/";

    static readonly ContextLocal<TTable?> instanceSlot = new();
    static ref TTable? instance => ref instanceSlot.Value;

    /// <summary>Where the story selection scenes get their rows from (all of an episode, of a chapter, favourites...).</summary>
    public interface IProvider
    {
        IEnumerable<TRow> Provide();
    }

    public static string ResourcePath => ResourceFolder + typeof(TTable).Name;

    public static TTable Instance
    {
        get => instance ??= BuiltinAssets.Load<TTable>(ResourcePath) ?? new TTable();
        internal set => instance = value;
    }

    /// <summary>The rows in asset order.</summary>
    public abstract TRow[] Data { get; }
}
