using Skyscope.Platform.Render;

namespace Skyscope.Platform.Net;

/// <summary>
/// Turns PNG or JPEG bytes into a <see cref="Texture"/> with the picture decoder the back end installs. The
/// declared size is checked first, and a PNG's data is unpacked with a stop at that size, so a small file that
/// unpacks into a gigantic picture is never decoded.
/// </summary>
public static class ImageDecoder
{
    public const int DefaultMaxSide = 4096;

    private static volatile IPictureDecoder? _pictures;

    /// <summary>The picture as RGBA pixels, or null with the reason it was refused.</summary>
    public static Texture? Decode(byte[] data, string name, out string error, int maxSide = DefaultMaxSide)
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

        if (_pictures is not { } pictures)
        {
            error = "No picture decoder is installed in this run.";
            return null;
        }

        var pixels = pictures.DecodeRgba(data, header);
        if (pixels == null)
        {
            error = "The image data does not decode.";
            return null;
        }

        error = "";
        return new Texture(name, (int)header.Width, (int)header.Height, pixels);
    }

    internal static void Install(IPictureDecoder pictures) => _pictures = pictures;
}
