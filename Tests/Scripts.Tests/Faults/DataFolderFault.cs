/*
 * Makes data folders that refuse writes, so that tests can see how saving copes. Make creates a
 * temporary root and sets up the asked kind inside it, giving null when the system or the user's
 * rights do not allow it; callers then skip the case. The mounted flag records how the folder was
 * made, because Dispose undoes the mount or the permission change before it deletes the root.
 */
using System.Diagnostics;

namespace Scripts.Tests.Faults;

/// <summary>
/// A data folder that cannot be written, made the way this machine allows: read-only (a read-only bind mount as
/// root, where permissions do not stop writes, else a folder without write permission), full (a 64 KB tmpfs filled
/// up, root only), or blocked (a file where the folder's parent should be). None when the kind cannot be made here.
/// </summary>
public sealed class DataFolderFault : IDisposable
{
    public enum Kind
    {
        ReadOnly,
        Full,
        Blocked,
    }

    /// <summary>Every kind, for the theories that try each.</summary>
    public static TheoryData<Kind> Kinds => [Kind.ReadOnly, Kind.Full, Kind.Blocked];

    readonly string root;
    readonly bool mounted;

    DataFolderFault(string root, string path, bool mounted)
    {
        this.root = root;
        Path = path;
        this.mounted = mounted;
    }

    /// <summary>The data folder to use.</summary>
    public string Path { get; }

    public static DataFolderFault? Make(Kind kind)
    {
        if (OperatingSystem.IsWindows()) return null;
        var root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "orvik2-fault-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var folder = System.IO.Path.Combine(root, "data");
        switch (kind)
        {
            // The path runs through a regular file, root/file/data, so no folder can be created
            // there, even by root.
            case Kind.Blocked:
                File.WriteAllText(System.IO.Path.Combine(root, "file"), "in the way");
                return new DataFolderFault(root, System.IO.Path.Combine(root, "file", "data"), false);
            case Kind.ReadOnly:
                Directory.CreateDirectory(folder);
                if (IsRoot)
                {
                    // Mounting the folder on itself makes it a mount point of its own, which the
                    // next command can turn read-only without touching the file system around it.
                    if (!Run("mount", "--bind", folder, folder)) return Abandon(root);
                    if (!Run("mount", "-o", "remount,ro,bind", folder))
                    {
                        // The first mount succeeded, so it is taken off before the folder is
                        // deleted.
                        Run("umount", folder);
                        return Abandon(root);
                    }
                    return new DataFolderFault(root, folder, true);
                }
                if (OperatingSystem.IsWindows()) return Abandon(root);
                File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                return new DataFolderFault(root, folder, false);
            case Kind.Full:
                Directory.CreateDirectory(folder);
                if (!IsRoot || !Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", folder)) return Abandon(root);
                Fill(folder);
                return new DataFolderFault(root, folder, true);
        }
        return Abandon(root);
    }

    static bool IsRoot => Environment.UserName == "root";

    /// <summary>
    /// Deletes the root and returns null, so Make can clean up and give up in one statement;
    /// Dispose uses it for the deletion alone.
    /// </summary>
    static DataFolderFault? Abandon(string root)
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
        return null;
    }

    /// <summary>
    /// Writes 4096-byte blocks until the file system is full, which arrives as an IOException and
    /// is the normal way out of the loop.
    /// </summary>
    static void Fill(string folder)
    {
        var block = new byte[4096];
        try
        {
            using var filler = new FileStream(System.IO.Path.Combine(folder, "filler"), FileMode.Create);
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// True only for exit code 0 within ten seconds; a program that is not installed raises
    /// Win32Exception and counts as a failure.
    /// </summary>
    static bool Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start)!;
            if (!process.WaitForExit(10_000)) return false;
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public void Dispose()
    {
        // The lazy unmount detaches the folder even while something still holds it open.
        if (mounted) Run("umount", "-l", Path);
        else if (!OperatingSystem.IsWindows() && Directory.Exists(Path)) File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Abandon(root);
    }
}
