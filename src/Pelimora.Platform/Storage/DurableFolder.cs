using System.Runtime.InteropServices;
using Pelimora.Platform.Core;

namespace Pelimora.Platform.Storage;

/// <summary>Makes a rename inside a folder last through a power cut, by syncing the folder itself.</summary>
public static partial class DurableFolder
{
    /// <summary>Called with each folder synced; tests read it.</summary>
    internal static Action<string>? Synced;

    public static void Sync(string dir)
    {
        Synced?.Invoke(dir);
        // Windows makes a rename durable without this; elsewhere the folder's own entry must be flushed
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            int fd = open(dir, 0 /* O_RDONLY */);
            if (fd < 0) { Debug.LogWarning("cannot open folder " + dir + " to sync it (errno " + Marshal.GetLastPInvokeError() + ")"); return; }
            try
            {
                // some file systems cannot sync a folder; the file itself is already on the disk
                if (fsync(fd) != 0) Debug.LogWarning("cannot sync folder " + dir + " (errno " + Marshal.GetLastPInvokeError() + ")");
            }
            finally { close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Debug.LogWarning("cannot sync folder " + dir + ": " + e.Message);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int close(int fd);
}
