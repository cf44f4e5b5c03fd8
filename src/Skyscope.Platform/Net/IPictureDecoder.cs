namespace Skyscope.Platform.Net;

/// <summary>Unpacks a PNG or JPEG whose header has been read and checked; needs no window.</summary>
internal interface IPictureDecoder
{
    /// <summary>The picture as RGBA rows from the top, or null when the data does not decode to the size its header declares.</summary>
    byte[]? DecodeRgba(byte[] data, ImageHeader header);
}
