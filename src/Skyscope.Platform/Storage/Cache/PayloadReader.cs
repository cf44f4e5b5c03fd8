using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Skyscope.Platform.Storage.Cache;

/// <summary>
/// Reads what <see cref="PayloadWriter"/> wrote. Every count is checked against the bytes that are left before
/// anything is allocated, so a damaged entry fails with <see cref="InvalidDataException"/>, never with a huge array.
/// </summary>
internal ref struct PayloadReader(ReadOnlySpan<byte> bytes)
{
    private ReadOnlySpan<byte> _rest = bytes;

    public readonly bool AtEnd => _rest.IsEmpty;

    public int Int()
    {
        int value = BinaryPrimitives.ReadInt32LittleEndian(Take(sizeof(int)));
        return value;
    }

    public bool Flag() => Take(1)[0] switch
    {
        0 => false,
        1 => true,
        var other => throw new InvalidDataException($"a flag reads {other}, not 0 or 1"),
    };

    public string Text()
    {
        int length = Int();
        if (length < 0)
        {
            throw new InvalidDataException($"a text claims {length} bytes");
        }

        return Encoding.UTF8.GetString(Take(length));
    }

    /// <summary>The values written by <see cref="PayloadWriter.Values{T}"/>; null when −1 was written.</summary>
    public T[]? Values<T>()
        where T : unmanaged
    {
        int count = Int();
        if (count == -1)
        {
            return null;
        }

        int size = Unsafe.SizeOf<T>();
        if (count < 0 || (long)count * size > _rest.Length)
        {
            throw new InvalidDataException($"{count} values of {size} bytes do not fit the {_rest.Length} bytes left");
        }

        return MemoryMarshal.Cast<byte, T>(Take(count * size)).ToArray();
    }

    /// <summary>Values that must be there.</summary>
    public T[] RequiredValues<T>()
        where T : unmanaged => Values<T>() ?? throw new InvalidDataException("required values are missing");

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > _rest.Length)
        {
            throw new InvalidDataException($"{count} bytes are wanted and {_rest.Length} are left");
        }

        var taken = _rest[..count];
        _rest = _rest[count..];
        return taken;
    }
}
