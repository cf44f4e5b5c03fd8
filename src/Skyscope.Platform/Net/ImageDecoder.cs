using Raylib_cs;
using Skyscope.Platform.Render;

namespace Skyscope.Platform.Net;

/// <summary>
/// Turns PNG or JPEG bytes into a <see cref="Texture"/> with raylib's CPU image loader, which needs no window.
/// The declared size is checked first, and a PNG's data is unpacked with a stop at that size, so a small file
/// that unpacks into a gigantic picture is never decoded.
/// </summary>
public static class ImageDecoder
{
    public const int DefaultMaxSide = 4096;

    // The decoder is reached from worker threads; one picture at a time keeps the native side simple.
    private static readonly Lock DecodeGate = new();

    /// <summary>The picture as RGBA pixels, or null with the reason it was refused.</summary>
    public static unsafe Texture? Decode(byte[] data, string name, out string error, int maxSide = DefaultMaxSide)
    {
        if (!ImageHeader.TryRead(data, out var header))
        {
            error = "The data is not a PNG or JPEG image.";
            return null;
        }

        if (header.Width < 1 || header.Height < 1 || header.Width > maxSide || header.Height > maxSide)
        {
            error = $"The image declares {header.Width}×{header.Height} pixels; at most {maxSide} a side are accepted.";
            return null;
        }

        if (header.FileType == ".png" && !PngPixelData.FitsDeclaredSize(data, out error))
        {
            return null;
        }

        lock (DecodeGate)
        {
            var image = Raylib.LoadImageFromMemory(header.FileType, data);
            try
            {
                if (image.Data == null || image.Width != header.Width || image.Height != header.Height)
                {
                    error = "The image data does not decode.";
                    return null;
                }

                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var pixels = new byte[image.Width * image.Height * 4];
                new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
                error = "";
                return new Texture(name, image.Width, image.Height, pixels);
            }
            finally
            {
                if (image.Data != null)
                {
                    Raylib.UnloadImage(image);
                }
            }
        }
    }
}
