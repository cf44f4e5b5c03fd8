using Raylib_cs;

namespace Skyscope.RaylibBackEnd.Ui;

/// <summary>
/// TrueType fonts found on the system, one atlas per weight and <see cref="FontAtlasSizes">atlas size</see>, so text
/// is drawn at most a few percent below the size it was rasterised at. Without any font file the text falls back to raylib's built-in font, said once in the log. Window thread only.
/// </summary>
internal static class UiFonts
{
    private static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    private static readonly string[] BoldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/local/share/fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    ];

    // ASCII, Latin-1 (accents, ß), the ellipsis and the euro sign.
    private static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(0xA0, 96), 0x2026, 0x20AC];

    private static readonly Dictionary<(int Size, bool Bold), Font> Loaded = [];
    private static readonly string? RegularPath = FirstExisting(RegularCandidates);
    private static readonly string? BoldPath = FirstExisting(BoldCandidates) ?? RegularPath;
    private static bool _fallbackReported;

    /// <summary>The font for text drawn this many pixels high.</summary>
    public static Font Get(float pixelSize, bool bold)
    {
        int size = FontAtlasSizes.For(pixelSize);
        if (Loaded.TryGetValue((size, bold), out var font))
        {
            return font;
        }

        string? path = bold ? BoldPath : RegularPath;
        if (path != null)
        {
            font = Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                Loaded[(size, bold)] = font;
                return font;
            }
        }

        if (!_fallbackReported)
        {
            _fallbackReported = true;
            Log.Warning($"No TrueType font could be loaded (looked for {string.Join(", ", RegularCandidates)}); text uses raylib's built-in font.");
        }

        // Kept under the size too, so a broken font file is not read again every frame; unloading skips it.
        font = Raylib.GetFontDefault();
        Loaded[(size, bold)] = font;
        return font;
    }

    /// <summary>Frees every atlas; call while the window is still open.</summary>
    public static void ReleaseAll()
    {
        foreach (var font in Loaded.Values)
        {
            Raylib.UnloadFont(font);
        }

        Loaded.Clear();
    }

    private static string? FirstExisting(string[] candidates) => candidates.FirstOrDefault(File.Exists);
}
