using System.Globalization;
using System.Runtime.CompilerServices;

namespace Save;

/// <summary>
/// The save's JSON as UTF-8 bytes in one buffer kept for the next save, token for token as the
/// serializer's text writer lays it out (two-space indents, line feeds, one item a line, <c>": "</c>
/// after a name, empty containers closed on their line, strings escaped alike, floats with a point).
/// </summary>
internal sealed class SaveJsonText
{
    private const int Indentation = 2;

    private byte[] _buffer;
    private int _length;
    private int _depth;
    // Per open container: whether it holds an item yet (the next one needs a comma, the close a new line).
    private bool[] _filled = new bool[16];
    // A name was written and its value is next: it follows on the same line.
    private bool _afterName;

    public SaveJsonText(int capacity = 64 * 1024) => _buffer = new byte[capacity];

    public ReadOnlySpan<byte> Written => new(_buffer, 0, _length);

    public void Reset()
    {
        _length = 0;
        _depth = 0;
        _afterName = false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void StartObject() => Open((byte)'{');

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void EndObject() => Close((byte)'}');

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void StartArray() => Open((byte)'[');

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void EndArray() => Close((byte)']');

    /// <summary>A member name made ahead by <see cref="EncodeName"/>: quoted, escaped, with its colon.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Name(byte[] encoded)
    {
        NextItem();
        Ensure(encoded.Length);
        encoded.CopyTo(_buffer, _length);
        _length += encoded.Length;
        _afterName = true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Name(string name)
    {
        NextItem();
        Quoted(name);
        Ensure(1);
        _buffer[_length++] = (byte)':';
        _afterName = true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Name(int name)
    {
        NextItem();
        Ensure(14);
        _buffer[_length++] = (byte)'"';
        name.TryFormat(_buffer.AsSpan(_length), out var written, default, CultureInfo.InvariantCulture);
        _length += written;
        _buffer[_length++] = (byte)'"';
        _buffer[_length++] = (byte)':';
        _afterName = true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Null()
    {
        BeforeValue();
        Raw("null"u8);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Bool(bool value)
    {
        BeforeValue();
        Raw(value ? "true"u8 : "false"u8);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Int(int value)
    {
        BeforeValue();
        Ensure(11);
        value.TryFormat(_buffer.AsSpan(_length), out var written, default, CultureInfo.InvariantCulture);
        _length += written;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Long(long value)
    {
        BeforeValue();
        Ensure(20);
        value.TryFormat(_buffer.AsSpan(_length), out var written, default, CultureInfo.InvariantCulture);
        _length += written;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Float(float value)
    {
        BeforeValue();
        Ensure(48);
        var finite = float.IsFinite(value);
        // The serializer writes what is not a number as a quoted word.
        if (!finite)
            _buffer[_length++] = (byte)'"';
        value.TryFormat(_buffer.AsSpan(_length), out var written, "R", CultureInfo.InvariantCulture);
        Decimal(finite, written);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Double(double value)
    {
        BeforeValue();
        Ensure(48);
        var finite = double.IsFinite(value);
        if (!finite)
            _buffer[_length++] = (byte)'"';
        value.TryFormat(_buffer.AsSpan(_length), out var written, "R", CultureInfo.InvariantCulture);
        Decimal(finite, written);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void String(string? value)
    {
        if (value is null)
        {
            Null();
            return;
        }
        BeforeValue();
        Quoted(value);
    }

    /// <summary>Text written as it stands (the serializer's own output for a record with no plan).</summary>
    public void Raw(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(_length));
        _length += bytes.Length;
    }

    /// <summary>A member name as <see cref="Name(byte[])"/> writes it.</summary>
    public static byte[] EncodeName(string name)
    {
        var text = new SaveJsonText(name.Length * 6 + 3);
        text.Quoted(name);
        text.Raw(":"u8);
        return text.Written.ToArray();
    }

    // A float's text needs a point unless it has an exponent, as the serializer has it.
    private void Decimal(bool finite, int written)
    {
        var text = _buffer.AsSpan(_length, written);
        _length += written;
        if (!finite)
            _buffer[_length++] = (byte)'"';
        else if (text.IndexOfAny((byte)'.', (byte)'E', (byte)'e') < 0)
        {
            _buffer[_length++] = (byte)'.';
            _buffer[_length++] = (byte)'0';
        }
    }

    private void Open(byte token)
    {
        BeforeValue();
        Ensure(1);
        _buffer[_length++] = token;
        _depth++;
        if (_depth == _filled.Length)
            Array.Resize(ref _filled, _filled.Length * 2);
        _filled[_depth] = false;
    }

    private void Close(byte token)
    {
        var filled = _filled[_depth];
        _depth--;
        if (filled)
            NewLine();
        Ensure(1);
        _buffer[_length++] = token;
    }

    private void BeforeValue()
    {
        if (_afterName)
        {
            _afterName = false;
            Ensure(1);
            _buffer[_length++] = (byte)' ';
            return;
        }
        // An item of an array: on its own line, after a comma when it is not the first.
        if (_depth > 0)
            NextItem();
    }

    private void NextItem()
    {
        if (_filled[_depth])
        {
            Ensure(1);
            _buffer[_length++] = (byte)',';
        }
        _filled[_depth] = true;
        NewLine();
    }

    private void NewLine()
    {
        var spaces = _depth * Indentation;
        Ensure(1 + spaces);
        _buffer[_length++] = (byte)'\n';
        _buffer.AsSpan(_length, spaces).Fill((byte)' ');
        _length += spaces;
    }

    // Escaped as the serializer escapes by default: control characters, the quote, the backslash and
    // the three line breaks JavaScript reads as such; everything else as UTF-8.
    private void Quoted(string value)
    {
        Ensure(value.Length + 2);
        _buffer[_length++] = (byte)'"';
        var start = 0;
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (c >= ' ' && c != '"' && c != '\\' && c < 0x80)
                continue;
            if (c >= 0x80 && c != '\u0085' && c != '\u2028' && c != '\u2029')
                continue;
            Plain(value.AsSpan(start, i - start));
            start = i + 1;
            Escape(c);
        }
        Plain(value.AsSpan(start));
        Ensure(1);
        _buffer[_length++] = (byte)'"';
    }

    private void Plain(ReadOnlySpan<char> run)
    {
        if (run.IsEmpty)
            return;
        Ensure(SaveJson.Utf8.GetMaxByteCount(run.Length));
        _length += SaveJson.Utf8.GetBytes(run, _buffer.AsSpan(_length));
    }

    private void Escape(char c)
    {
        switch (c)
        {
            case '\t':
                Raw("\\t"u8);
                return;
            case '\n':
                Raw("\\n"u8);
                return;
            case '\r':
                Raw("\\r"u8);
                return;
            case '\f':
                Raw("\\f"u8);
                return;
            case '\b':
                Raw("\\b"u8);
                return;
            case '\\':
                Raw("\\\\"u8);
                return;
            case '"':
                Raw("\\\""u8);
                return;
        }
        Ensure(6);
        _buffer[_length++] = (byte)'\\';
        _buffer[_length++] = (byte)'u';
        for (var shift = 12; shift >= 0; shift -= 4)
        {
            var digit = (c >> shift) & 0xF;
            _buffer[_length++] = (byte)(digit < 10 ? '0' + digit : 'a' + digit - 10);
        }
    }

    private void Ensure(int more)
    {
        if (_length + more > _buffer.Length)
            Array.Resize(ref _buffer, Math.Max(_length + more, _buffer.Length * 2));
    }
}
