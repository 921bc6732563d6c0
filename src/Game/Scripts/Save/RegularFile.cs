using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Save;

/// <summary>
/// Reads the save's files only when they are plain files, and never more than a save can hold: a
/// named pipe would hang the start for good, and a device (a link to /dev/zero) reports a length of
/// 0 and then reads without end.
/// </summary>
internal static class RegularFile
{
    private const int FileTypeMask = 0xF000;
    private const int RegularType = 0x8000;

    /// <summary>The whole file, at most <paramref name="limit"/> bytes; anything else throws <see cref="InvalidDataException"/> or <see cref="IOException"/>.</summary>
    public static byte[] ReadAll(string path, long limit)
    {
        using var stream = Open(path);
        var length = stream.CanSeek ? stream.Length : 0;
        if (length > limit)
            throw TooLarge(length);
        // The reported length is only a hint: the file may grow while it is read.
        var buffer = new byte[(int)Math.Max(length, 4096)];
        var read = 0;
        while (true)
        {
            if (read == buffer.Length)
            {
                if (read > limit)
                    throw TooLarge(read);
                Array.Resize(ref buffer, (int)Math.Min(limit + 1, (long)buffer.Length * 2));
            }
            var n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0)
                break;
            read += n;
        }
        if (read > limit)
            throw TooLarge(read);
        Array.Resize(ref buffer, read);
        return buffer;
    }

    /// <summary>True when <paramref name="path"/> is a plain file (through any links); false for pipes, devices, folders and nothing.</summary>
    public static bool IsRegular(string path)
    {
        try
        {
            using var stream = Open(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return false;
        }
    }

    private static InvalidDataException TooLarge(long length) =>
        new($"The file holds {length.ToString(CultureInfo.InvariantCulture)} bytes or more, more than a save can.");

    private static FileStream Open(string path)
    {
        if (!UnixSupported)
        {
            if (!File.Exists(path))
                throw new FileNotFoundException("The file is not there.", path);
            if ((File.GetAttributes(path) & FileAttributes.Device) != 0)
                throw NotRegular(path);
            return new FileStream(path, System.IO.FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        }
        // Opened without waiting for a writer, then asked what it is: a pipe answers at once.
        var descriptor = OpenDescriptor(path, OpenReadNonBlocking);
        if (descriptor < 0)
            throw new IOException($"{path} could not be opened: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        try
        {
            var mode = FileMode(descriptor);
            if (mode is { } known && (known & FileTypeMask) != RegularType)
                throw NotRegular(path);
            return new FileStream(handle, FileAccess.Read, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static InvalidDataException NotRegular(string path) => new($"{path} is not a regular file.");

    // The few libc calls the check needs, where the layout of their record is known.
    private static readonly bool UnixSupported =
        (OperatingSystem.IsLinux() && RuntimeInformation.OSArchitecture is Architecture.X64 or Architecture.Arm64)
        || OperatingSystem.IsMacOS();

    private static int OpenReadNonBlocking => OperatingSystem.IsMacOS() ? 0x4 | 0x1000000 : 0x800 | 0x80000;

    // Where st_mode stands in struct stat: glibc x86-64 after dev, ino and nlink; the generic 64-bit
    // layout (arm64) after dev and ino; macOS after a 32-bit dev.
    private static int ModeOffset => OperatingSystem.IsMacOS() ? 4 : RuntimeInformation.OSArchitecture == Architecture.X64 ? 24 : 16;

    /// <summary>The file's mode bits, or none where this libc offers no fstat to ask.</summary>
    private static int? FileMode(int descriptor)
    {
        var buffer = new byte[256];
        try
        {
            if (FStat(descriptor, buffer) != 0)
                return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        return OperatingSystem.IsMacOS() ? BitConverter.ToUInt16(buffer, ModeOffset) : BitConverter.ToInt32(buffer, ModeOffset);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenDescriptor([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fstat", SetLastError = true)]
    private static extern int FStat(int descriptor, byte[] buffer);
}
