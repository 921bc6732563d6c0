using System.Buffers;
using System.Buffers.Text;

namespace Save;

/// <summary>
/// Encodes a record into the save file's bytes (base64 of the UTF-8 JSON). The JSON and the base64
/// buffers live as long as the writer, so a warm write makes no garbage.
/// </summary>
internal sealed class SaveWriter
{
    private readonly SaveJsonText _json = new();
    private byte[] _base64 = [];

    /// <summary>The encoded save, valid until the next call.</summary>
    public ReadOnlySpan<byte> Encode(object record)
    {
        var json = Json(record);
        var length = Base64.GetMaxEncodedToUtf8Length(json.Length);
        if (_base64.Length < length)
            _base64 = new byte[Math.Max(length, _base64.Length * 2)];
        var status = Base64.EncodeToUtf8(json, _base64, out _, out var written);
        if (status != OperationStatus.Done)
            throw new InvalidOperationException($"The save could not be encoded ({status}).");
        return new ReadOnlySpan<byte>(_base64, 0, written);
    }

    /// <summary>The record's JSON, valid until the next call.</summary>
    public ReadOnlySpan<byte> Json(object record)
    {
        _json.Reset();
        if (SaveWritePlans.For(record.GetType()) is { } plan)
            plan(_json, record);
        else
            _json.Raw(SaveJson.Utf8.GetBytes(SaveJson.SerializeSlowly(record)));
        return _json.Written;
    }
}
