using Raylib_cs;
using Skyscope.Platform.Net;

namespace Skyscope.RaylibBackEnd.Net;

/// <summary>Decodes pictures with raylib's CPU image loader, which needs no window.</summary>
internal sealed class RaylibPictureDecoder : IPictureDecoder
{
    private static readonly RaylibPictureDecoder Instance = new();

    // The decoder is reached from worker threads; one picture at a time keeps the native side simple.
    private readonly Lock _gate = new();

    private RaylibPictureDecoder()
    {
    }

    /// <summary>Lets <see cref="ImageDecoder"/> decode, with or without a window.</summary>
    public static void Install() => ImageDecoder.Install(Instance);

    public unsafe byte[]? DecodeRgba(byte[] data, ImageHeader header)
    {
        lock (_gate)
        {
            var image = Raylib.LoadImageFromMemory(header.FileType, data);
            try
            {
                if (image.Data == null || image.Width != header.Width || image.Height != header.Height)
                {
                    return null;
                }

                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var pixels = new byte[image.Width * image.Height * 4];
                new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
                return pixels;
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
