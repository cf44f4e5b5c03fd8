using System.Runtime.InteropServices;
using System.Text;

namespace Skyscope.Platform.Storage.Cache;

/// <summary>
/// Builds an asset's bytes: numbers little-endian as the machine holds them, strings as a length and UTF-8, arrays
/// of plain values as a count and their memory as it is, so a texture or a mesh is written in one copy.
/// </summary>
internal sealed class PayloadWriter
{
    private readonly MemoryStream _stream;
    private readonly BinaryWriter _writer;

    public PayloadWriter(int expectedBytes = 256)
    {
        _stream = new MemoryStream(expectedBytes);
        _writer = new BinaryWriter(_stream, Encoding.UTF8, leaveOpen: true);
    }

    public void Int(int value) => _writer.Write(value);

    public void Flag(bool value) => _writer.Write(value);

    public void Text(string value)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(value);
        _writer.Write(bytes.Length);
        _writer.Write(bytes);
    }

    /// <summary>A count, then the values; null is written as count −1.</summary>
    public void Values<T>(T[]? values)
        where T : unmanaged
    {
        if (values == null)
        {
            _writer.Write(-1);
            return;
        }

        _writer.Write(values.Length);
        _writer.Write(MemoryMarshal.AsBytes(values.AsSpan()));
    }

    public byte[] ToArray()
    {
        _writer.Flush();
        return _stream.ToArray();
    }
}
