using System.Buffers;
using System.Buffers.Text;

namespace Save;

/// <summary>
/// Encodes a record into the save file's bytes (base64 of the UTF-8 JSON). The JSON stream, its
/// text writer and the base64 buffer live as long as the writer, so a warm write makes little garbage.
/// </summary>
internal sealed class SaveWriter
{
    private readonly MemoryStream _json = new(64 * 1024);
    private readonly StreamWriter _text;
    private readonly SaveJsonWriter _members = new();
    private byte[] _base64 = new byte[96 * 1024];

    public SaveWriter()
    {
        _text = new StreamWriter(_json, SaveJson.Utf8, bufferSize: 16 * 1024, leaveOpen: true) { NewLine = "\n", AutoFlush = false };
    }

    /// <summary>The encoded save, valid until the next call.</summary>
    public ReadOnlySpan<byte> Encode(object record)
    {
        _json.SetLength(0);
        using (var writer = SaveJson.CreateWriter(_text))
            _members.Write(writer, record, record.GetType());
        _text.Flush();

        var json = new ReadOnlySpan<byte>(_json.GetBuffer(), 0, (int)_json.Length);
        var length = Base64.GetMaxEncodedToUtf8Length(json.Length);
        if (_base64.Length < length)
            _base64 = new byte[Math.Max(length, _base64.Length * 2)];
        var status = Base64.EncodeToUtf8(json, _base64, out _, out var written);
        if (status != OperationStatus.Done)
            throw new InvalidOperationException($"The save could not be encoded ({status}).");
        return new ReadOnlySpan<byte>(_base64, 0, written);
    }
}
