using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Skyscope.Platform.Storage.Cache;

/// <summary>
/// One asset's file: a mark, the format's version, the length and SHA-256 of the body, then the body (the maker's
/// module, the key, the kind and the asset's bytes). Reading checks each in turn, so a file cut short, written by
/// another format, damaged anywhere or holding another key is refused with the reason, never half believed.
/// </summary>
internal static class CacheEntryFrame
{
    /// <summary>Raised whenever the layout of an entry or of an asset's bytes changes.</summary>
    public const int FormatVersion = 1;

    private const int DigestBytes = 32;
    private const int HeaderBytes = 4 + 4 + 8 + DigestBytes;
    private static readonly byte[] Mark = "SKYA"u8.ToArray();

    public static byte[] Write(string key, Guid maker, AssetKind kind, byte[] payload)
    {
        byte[] keyBytes = Encoding.UTF8.GetBytes(key);
        int bodyLength = 16 + 4 + keyBytes.Length + 1 + payload.Length;
        var file = new byte[HeaderBytes + bodyLength];
        var body = file.AsSpan(HeaderBytes);
        maker.TryWriteBytes(body);
        BinaryPrimitives.WriteInt32LittleEndian(body[16..], keyBytes.Length);
        keyBytes.CopyTo(body[20..]);
        body[20 + keyBytes.Length] = (byte)kind;
        payload.CopyTo(body[(21 + keyBytes.Length)..]);

        Mark.CopyTo(file, 0);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), FormatVersion);
        BinaryPrimitives.WriteInt64LittleEndian(file.AsSpan(8), bodyLength);
        SHA256.HashData(body, file.AsSpan(16, DigestBytes));
        return file;
    }

    /// <summary>
    /// The asset's bytes when the file is whole and holds this key from this maker; otherwise why not, and whether
    /// that is damage (a cut, a changed byte, another format, a foreign file) or only another build's or key's entry.
    /// </summary>
    public static bool TryRead(byte[] file, string key, Guid maker, AssetKind kind, out ReadOnlyMemory<byte> payload, out string problem, out bool damaged)
    {
        payload = default;
        damaged = true;
        if (file.Length < HeaderBytes || !file.AsSpan(0, 4).SequenceEqual(Mark))
        {
            problem = "it is not one of the game's cache files";
            return false;
        }

        int version = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4));
        if (version != FormatVersion)
        {
            // Each format has a build folder of its own, so another format here was put here by something else.
            problem = $"it is in cache format {version}, this build reads {FormatVersion}";
            return false;
        }

        long bodyLength = BinaryPrimitives.ReadInt64LittleEndian(file.AsSpan(8));
        if (bodyLength != file.Length - HeaderBytes)
        {
            problem = $"it holds {file.Length - HeaderBytes} bytes where its header promises {bodyLength} (cut short or run on)";
            return false;
        }

        var body = file.AsSpan(HeaderBytes);
        Span<byte> digest = stackalloc byte[DigestBytes];
        SHA256.HashData(body, digest);
        if (!digest.SequenceEqual(file.AsSpan(16, DigestBytes)))
        {
            problem = "its checksum does not match its contents";
            return false;
        }

        // Whole and ours from here on: what is left are entries of another maker or another key.
        damaged = false;
        if (body.Length < 21 || new Guid(body[..16]) != maker)
        {
            problem = "it was made by another build of its maker";
            return false;
        }

        int keyLength = BinaryPrimitives.ReadInt32LittleEndian(body[16..]);
        if (keyLength < 0 || keyLength > body.Length - 21 || !body.Slice(20, keyLength).SequenceEqual(Encoding.UTF8.GetBytes(key)))
        {
            problem = "it holds another asset";
            return false;
        }

        if (body[20 + keyLength] != (byte)kind)
        {
            problem = $"it holds a {(AssetKind)body[20 + keyLength]}, not a {kind}";
            return false;
        }

        payload = file.AsMemory(HeaderBytes + 21 + keyLength);
        problem = "";
        return true;
    }
}
