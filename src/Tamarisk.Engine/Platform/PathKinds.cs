using System.Runtime.InteropServices;

namespace Tamarisk.Engine.Platform;

/// <summary>What stands at a path in the file system.</summary>
public enum PathKind
{
    Missing,
    File,
    Folder,
    Link,
    NamedPipe,
    Device,
    Socket,
}

/// <summary>
/// Tells what stands at a path without opening it: opening a named pipe waits for a writer for ever, and a device such
/// as /dev/zero never ends, so a save file is looked at before it is read. On Unix the runtime's own native layer
/// answers (the same stat call the class library makes); elsewhere, where those kinds do not appear among files, the
/// managed file information does.
/// </summary>
public static class PathKinds
{
    // The type bits of the native layer's mode, which it fixes to these values on every Unix.
    private const int kTypeMask = 0xF000, kPipe = 0x1000, kCharDevice = 0x2000, kFolder = 0x4000, kBlockDevice = 0x6000, kFile = 0x8000,
        kLink = 0xA000, kSocket = 0xC000;

    // A fact about the process (its native library is there or not), so one flag serves every runtime.
    private static bool s_nativeMissing = OperatingSystem.IsWindows();

    /// <summary>What stands at <paramref name="path"/>; a link is followed to its final target when <paramref name="followLinks"/>.</summary>
    public static PathKind Of(string path, bool followLinks)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!s_nativeMissing)
        {
            try
            {
                int result = followLinks ? Stat(path, out var status) : LStat(path, out status);
                return result != 0 ? PathKind.Missing : FromMode(status.Mode);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                s_nativeMissing = true;
            }
        }
        return Managed(path, followLinks);
    }

    /// <summary>A name for <paramref name="kind"/> in a sentence: "a folder", "a named pipe".</summary>
    public static string Describe(PathKind kind) => kind switch
    {
        PathKind.Missing => "nothing",
        PathKind.File => "a file",
        PathKind.Folder => "a folder",
        PathKind.Link => "a link",
        PathKind.NamedPipe => "a named pipe",
        PathKind.Device => "a device",
        _ => "a socket",
    };

    private static PathKind FromMode(int mode) => (mode & kTypeMask) switch
    {
        kFile => PathKind.File,
        kFolder => PathKind.Folder,
        kLink => PathKind.Link,
        kPipe => PathKind.NamedPipe,
        kCharDevice or kBlockDevice => PathKind.Device,
        kSocket => PathKind.Socket,
        _ => PathKind.Device,
    };

    private static PathKind Managed(string path, bool followLinks)
    {
        FileSystemInfo info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path) && info.LinkTarget is null) return PathKind.Missing;
        if (info.LinkTarget is not null)
        {
            if (!followLinks) return PathKind.Link;
            try
            {
                if (info.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true } target) return PathKind.Missing;
                info = target;
            }
            catch (IOException)
            {
                return PathKind.Missing;
            }
        }
        return info.Attributes.HasFlag(FileAttributes.Directory) ? PathKind.Folder
            : info.Attributes.HasFlag(FileAttributes.Device) ? PathKind.Device
            : PathKind.File;
    }

    // The native layer's file status begins with its flags and the mode; the rest is room for what follows them.
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct FileStatus
    {
        public int Flags;
        public int Mode;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out FileStatus status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out FileStatus status);
}
