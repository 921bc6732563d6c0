using System.Runtime.InteropServices;

namespace Save;

/// <summary>
/// Flushes a folder's entries to disk, so a rename that has returned survives a power cut. Only
/// Unix-like systems need it; elsewhere the rename is already durable or cannot be flushed this way.
/// </summary>
internal static class DirectorySync
{
    private const int ReadOnly = 0;

    public static void Flush(string directory)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
            return;
        var descriptor = Open(directory, ReadOnly);
        if (descriptor < 0)
            return; // the file itself is on disk already; only the rename could still be lost
        try
        {
            FileSync(descriptor);
        }
        finally
        {
            Close(descriptor);
        }
    }

    // Strings marshal as UTF-8 on the Unix-like systems that reach these.
    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int FileSync(int descriptor);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int descriptor);
}
