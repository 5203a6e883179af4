using System.Diagnostics;
using System.Text;
using Engine;
using Engine.UI;

namespace Orvik2.Utils;

/// <summary>
/// Saves the picture on screen as PNG in "Cache/SavedImages" (only the last one is kept) and hands it to the
/// user: on the desktop by opening its folder in the system's file manager. Failures reach the caller.
/// </summary>
public static class SaveTexture
{
    public const string DirectoryName = "Cache/SavedImages";

    static readonly char[] invalidFileNameChars = ['/', '\\', '<', '>', ':', '"', '|', '?', '*'];

    static readonly HashSet<string> reservedWindowsNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>The folder of saved pictures in the persistent data directory.</summary>
    public static string Directory => Path.Combine(Application.PersistentDataPath, "Cache", "SavedImages");

    static readonly ContextLocal<Func<ProcessStartInfo, Process?>> startProcessSlot = new(create: () => Process.Start);

    /// <summary>Starts the file manager; replaced where no desktop may be touched.</summary>
    internal static Func<ProcessStartInfo, Process?> StartProcess
    {
        get => startProcessSlot.Value;
        set => startProcessSlot.Value = value;
    }

    /// <summary>Writes the picture as "{name}.png" (name made safe as a file name) and opens its folder.</summary>
    public static void Save(string name, Texture texture)
    {
        var directory = Directory;
        if (System.IO.Directory.Exists(directory))
        {
            foreach (var file in System.IO.Directory.GetFiles(directory)) File.Delete(file);
        }
        else
        {
            System.IO.Directory.CreateDirectory(directory);
        }

        var png = EncodePng(texture);
        DebugLogExtensions.Log(typeof(SaveTexture), "Saving texture to " + name + "...");
        var path = Path.Combine(directory, FileNameFor(name));
        File.WriteAllBytes(path, png);
        Share(path);
    }

    /// <summary>PNG bytes of the whole picture with alpha, from a copy of its pixels.</summary>
    static byte[] EncodePng(Texture texture)
    {
        if (texture is not Texture2D picture)
            throw new NotSupportedException($"{texture} cannot be read back; only pictures held in memory can be saved.");
        var copy = new Texture2D(picture.Width, picture.Height, picture.Name);
        Buffer.BlockCopy(picture.Pixels, 0, copy.Pixels, 0, copy.Pixels.Length);
        copy.Apply();
        return copy.EncodeToPng();
    }

    /// <summary>
    /// A file name for the display name: no path separators, no "..", no characters or device names Windows
    /// refuses, and always ending in ".png".
    /// </summary>
    public static string FileNameFor(string? name)
    {
        var builder = new StringBuilder(name?.Length ?? 0);
        foreach (var c in name ?? "")
            builder.Append(c < 32 || c == 127 || Array.IndexOf(invalidFileNameChars, c) >= 0 ? '_' : c);
        var stem = builder.ToString();
        while (stem.Contains("..")) stem = stem.Replace("..", "_");
        // Windows drops trailing dots and spaces, and a trailing dot would meet the extension's.
        stem = stem.Trim(' ').TrimEnd('.', ' ');
        if (stem.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) stem = stem[..^4];
        if (stem.Length == 0) stem = "image";
        var firstDot = stem.IndexOf('.');
        if (reservedWindowsNames.Contains(firstDot < 0 ? stem : stem[..firstDot])) stem = "_" + stem;
        return stem + ".png";
    }

    /// <summary>The command that opens the folder of the file: no shell, the folder as one argument.</summary>
    internal static ProcessStartInfo ShareCommand(string filePath)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(filePath)) ?? filePath;
        var program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        info.ArgumentList.Add(folder);
        return info;
    }

    // A machine without a file manager keeps the saved file; only the folder stays closed.
    static void Share(string filePath)
    {
        try
        {
            using var process = StartProcess(ShareCommand(filePath));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            DebugLogExtensions.LogWarning(typeof(SaveTexture), "Cannot open the folder of " + filePath + ": " + e.Message);
        }
    }
}
