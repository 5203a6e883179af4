using System.Collections;
using System.Globalization;
using Engine;
using Orvik2.Scenario.Framework.Utils;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// The supporters list: a published text file of "name TAB count" lines with a local copy in the data folder. The
/// text is outside input: it is only split and shown, never interpreted further. Names are grouped by count in the
/// order each count first appears.
/// </summary>
public sealed class Supporters
{
    public const string FileName = "supporters.txt";

    static readonly ContextLocal<Supporters?> instanceSlot = new();
    static ref Supporters? instance => ref instanceSlot.Value;

    static Supporters()
    {
        Application.WorldReset += () => instance = null;
    }

    public List<SupporterInfo> supporters = new();

    OrderedDictionary<int, List<string>>? supportersPrioritized;

    /// <summary>The names by count; none until a list has been read.</summary>
    public IReadOnlyDictionary<int, List<string>>? SupportersPrioritized => supportersPrioritized;

    public static string URL => AWS.GetUrl(AWS.PublishBucket, FileName, AWS.DefaultRegion, true, true, true);

    public static string LocalPath => Path.Combine(Application.PersistentDataPath, FileName);

    /// <summary>The process's list: read from the local copy on first use, then refreshed once from the network.</summary>
    public static Supporters GetInstance()
    {
        if (instance != null) return instance;
        instance = new Supporters();
        if (File.Exists(LocalPath)) LoadFromDisk(instance);
        CoroutineProxy.Start(LoadFromOnline(instance));
        return instance;
    }

    public static void LoadFromDisk(Supporters target)
    {
        string text;
        try
        {
            // The local copy is what a download wrote, so it is held to the download's bound.
            if (BoundedFile.ReadAllText(LocalPath, WebRequest.MaxBodyBytes) is not { } read)
            {
                typeof(Supporters).LogWarning($"Failed to read supporters: the file is larger than {WebRequest.MaxBodyBytes} bytes");
                return;
            }
            text = read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            typeof(Supporters).LogWarning("Failed to read supporters: " + e.Message);
            return;
        }
        target.Parse(text);
        target.Prioritize();
    }

    public static IEnumerator LoadFromOnline(Supporters target)
    {
        var request = WebRequest.Get(URL);
        while (!request.IsDone) yield return null;
        if (!request.Succeeded) yield break;
        target.Parse(request.Text ?? "");
        target.Prioritize();
        target.SaveToDisk();
    }

    public static IEnumerator DownloadAndSave()
    {
        var request = WebRequest.Get(URL);
        while (!request.IsDone) yield return null;
        if (!request.Succeeded)
        {
            typeof(Supporters).LogWarning("Failed to download supporters: " + request.Error);
            yield break;
        }
        if (Write(request.Text ?? "")) typeof(Supporters).Log("Downloaded supporters");
    }

    public void Parse(string text)
    {
        supporters = new List<SupporterInfo>();
        foreach (var line in text.Split('\n'))
        {
            var fields = line.Split('\t');
            if (fields.Length < 2) continue;
            if (!int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count)) continue;
            supporters.Add(new SupporterInfo(fields[0], count));
        }
    }

    public void Prioritize()
    {
        var groups = new OrderedDictionary<int, List<string>>();
        foreach (var entry in supporters)
        {
            if (!groups.TryGetValue(entry.supportCount, out var names)) groups[entry.supportCount] = names = new List<string>();
            names.Add(entry.name);
        }
        supportersPrioritized = groups;
    }

    public void SaveToDisk() =>
        Write(string.Join("\n", supporters.Select(s => string.Format(CultureInfo.InvariantCulture, "{0}\t{1}", s.name, s.supportCount))));

    static bool Write(string text)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(LocalPath)!);
            File.WriteAllText(LocalPath, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            typeof(Supporters).LogWarning("Failed to save supporters: " + e.Message);
            return false;
        }
    }
}
