using System.Buffers;
using System.Buffers.Text;

namespace Save;

/// <summary>The base64 layer of the save file.</summary>
internal static class SaveEncoding
{
    /// <summary>
    /// Decodes the base64 text in <paramref name="bytes"/> over itself and returns the decoded length.
    /// Leading and trailing white space is allowed; anything else that is not base64 throws a <see cref="FormatException"/>.
    /// </summary>
    public static int DecodeBase64InPlace(byte[] bytes)
    {
        var start = 0;
        var end = bytes.Length;
        while (start < end && IsSpace(bytes[start]))
            start++;
        while (end > start && IsSpace(bytes[end - 1]))
            end--;
        var text = bytes.AsSpan(start, end - start);
        if (text.IndexOfAny((byte)' ', (byte)'\r', (byte)'\n') >= 0 || text.IndexOf((byte)'\t') >= 0)
        {
            // White space inside the text: rare enough to take the lenient decoder's slower road.
            var decoded = Convert.FromBase64String(System.Text.Encoding.ASCII.GetString(text));
            decoded.CopyTo(bytes, 0);
            return decoded.Length;
        }
        if (start > 0)
            Array.Copy(bytes, start, bytes, 0, end - start);
        var status = Base64.DecodeFromUtf8InPlace(bytes.AsSpan(0, end - start), out var written);
        if (status != OperationStatus.Done)
            throw new FormatException("The save is not base64 text.");
        return written;
    }

    private static bool IsSpace(byte b) => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n';
}
