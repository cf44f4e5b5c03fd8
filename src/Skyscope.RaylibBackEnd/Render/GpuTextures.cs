using Raylib_cs;
using Skyscope.Platform.Render;

namespace Skyscope.RaylibBackEnd.Render;

/// <summary>
/// The GPU copies of textures, made on first use while a window is open and refreshed when a texture changes.
/// Both the 3D views and the UI draw through it, so every texture is uploaded once.
/// </summary>
internal static class GpuTextures
{
    private static readonly Dictionary<Texture, (Texture2D Handle, int Version)> Uploaded = new(ReferenceEqualityComparer.Instance);

    /// <summary>The GPU texture for an image; call only on the main thread with a window open.</summary>
    public static unsafe Texture2D Get(Texture texture)
    {
        if (Uploaded.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version)
            {
                return entry.Handle;
            }

            fixed (byte* pixels = texture.Pixels)
            {
                Raylib.UpdateTexture(entry.Handle, pixels);
            }

            var updated = entry.Handle;
            if (texture.Mipmapped)
            {
                Raylib.GenTextureMipmaps(ref updated);
            }

            Uploaded[texture] = (updated, texture.Version);
            return updated;
        }

        Texture2D handle;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            handle = Raylib.LoadTextureFromImage(image);
        }

        if (texture.Mipmapped)
        {
            Raylib.GenTextureMipmaps(ref handle);
        }

        Raylib.SetTextureFilter(handle, !texture.Smooth ? TextureFilter.Point : texture.Mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(handle, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        Uploaded[texture] = (handle, texture.Version);
        return handle;
    }

    /// <summary>Frees the GPU copy of one texture (the CPU pixels stay).</summary>
    public static void Release(Texture texture)
    {
        if (Uploaded.Remove(texture, out var entry))
        {
            Raylib.UnloadTexture(entry.Handle);
        }
    }

    /// <summary>Frees every GPU copy; the window host calls this before it closes.</summary>
    public static void ReleaseAll()
    {
        foreach (var (handle, _) in Uploaded.Values)
        {
            Raylib.UnloadTexture(handle);
        }

        Uploaded.Clear();
    }

    public static int Count => Uploaded.Count;

    public static bool IsUploaded(Texture texture) => Uploaded.ContainsKey(texture);
}
