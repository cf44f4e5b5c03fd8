using System.Numerics;
using Raylib_cs;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Ui;
using Skyscope.RaylibBackEnd.Render;
using RaylibColor = Raylib_cs.Color;

namespace Skyscope.RaylibBackEnd.Ui;

/// <summary>
/// Draws UI with raylib, window thread only. Each element is drawn in its own space, y downwards from its pivot,
/// under a matrix that carries its canvas placement (scale, rotation) and the canvas's scale to the screen; text
/// picks the font atlas for the size it ends up on screen.
/// </summary>
internal sealed class UiPainter : IUiPainter
{
    private const int RadialSegments = 48;

    /// <summary>The lines of immediate-mode text, which has no label to keep them on.</summary>
    private readonly List<string> _screenTextLines = [];

    /// <summary>Measures with the font and size of the text being broken, made once so breaking makes no closure.</summary>
    private readonly Func<string, float> _measure;
    private Font _measureFont;
    private float _measureSize;

    private int _screenHeight;
    private (int X, int Y, int Width, int Height)? _scissor;

    public UiPainter()
    {
        _measure = line => Raylib.MeasureTextEx(_measureFont, line, _measureSize, 0f).X;
    }

    public void BeginFrame(int screenHeight)
    {
        _screenHeight = screenHeight;
        _scissor = null;
    }

    public void EndFrame() => SetScissor(null);

    /// <summary>Clips what follows to a canvas rectangle, or stops clipping.</summary>
    public void SetClip(UiRect? clip, float canvasScale)
    {
        if (clip is not { } c)
        {
            SetScissor(null);
            return;
        }

        int x = (int)MathF.Floor(c.X * canvasScale);
        int top = (int)MathF.Floor(_screenHeight - ((c.Y + c.Height) * canvasScale));
        int width = (int)MathF.Ceiling(c.Width * canvasScale);
        int height = (int)MathF.Ceiling(c.Height * canvasScale);
        SetScissor((x, top, Math.Max(0, width), Math.Max(0, height)));
    }

    public void DrawImage(ImageView image, UiPlacement placement)
    {
        var color = image.DrawColor;
        if (color.A <= 0f)
        {
            return;
        }

        float amount = Math.Clamp(image.FillAmount, 0f, 1f);
        using var scope = Enter(placement, out var rect, out _);
        if (image.Fill == FillMethod.Radial360)
        {
            RadialFill(image.Sprite, rect, amount, ToRaylib(color));
            return;
        }

        float widthShown = image.Fill == FillMethod.Horizontal ? amount : 1f;
        var dest = rect with { Width = rect.Width * widthShown };
        if (image.Sprite == null)
        {
            if (image.CornerRadius > 0f && widthShown >= 1f)
            {
                float roundness = Math.Clamp(2f * image.CornerRadius / MathF.Max(1e-3f, MathF.Min(rect.Width, rect.Height)), 0f, 1f);
                Raylib.DrawRectangleRounded(dest, roundness, 12, ToRaylib(color));
            }
            else
            {
                Raylib.DrawRectangleRec(dest, ToRaylib(color));
            }

            return;
        }

        var texture = GpuTextures.Get(image.Sprite);
        var source = new Rectangle(0, 0, texture.Width * widthShown, texture.Height);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, ToRaylib(color));
    }

    public void DrawRawImage(RawImageView view, UiPlacement placement)
    {
        var color = view.DrawColor;
        if (view.Texture == null || color.A <= 0f)
        {
            return;
        }

        using var scope = Enter(placement, out var rect, out _);
        var texture = GpuTextures.Get(view.Texture);
        var uv = view.Uv;
        var source = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        Raylib.DrawTexturePro(texture, source, rect, Vector2.Zero, 0f, ToRaylib(color));
    }

    public void DrawLabel(TextLabel label, UiPlacement placement)
    {
        var color = label.DrawColor;
        if (string.IsNullOrEmpty(label.Text) || color.A <= 0f || label.FontSize <= 0f)
        {
            return;
        }

        using var scope = Enter(placement, out var rect, out float pixelsPerUnit);
        var style = new TextStyle(label.FontSize, label.Bold, label.Alignment, label.Wrap, label.LineSpacing);
        var shadow = new Vector2(label.ShadowOffset.X, -label.ShadowOffset.Y);
        DrawText(label.Text, label.Layout, rect, style, pixelsPerUnit, color, label.Faded(label.ShadowColor), shadow, label.Faded(label.OutlineColor), label.OutlineWidth);
    }

    /// <summary>Text in screen pixels (the immediate-mode GUI), rect given y downwards from the top left.</summary>
    public void DrawScreenText(string text, ScreenRect rect, TextStyle style, Rgba color) =>
        DrawText(text, null, ToRaylib(rect), style, 1f, color, Rgba.Clear, Vector2.Zero, Rgba.Clear, 0f);

    public void DrawScreenRect(ScreenRect screenRect, Rgba color, float cornerRadius)
    {
        var rect = ToRaylib(screenRect);
        if (cornerRadius > 0f)
        {
            float roundness = Math.Clamp(2f * cornerRadius / MathF.Max(1e-3f, MathF.Min(rect.Width, rect.Height)), 0f, 1f);
            Raylib.DrawRectangleRounded(rect, roundness, 8, ToRaylib(color));
        }
        else
        {
            Raylib.DrawRectangleRec(rect, ToRaylib(color));
        }
    }

    public void DrawScreenTexture(Texture texture, ScreenRect rect, Rgba color)
    {
        var handle = GpuTextures.Get(texture);
        Raylib.DrawTexturePro(handle, new Rectangle(0, 0, handle.Width, handle.Height), ToRaylib(rect), Vector2.Zero, 0f, ToRaylib(color));
    }

    /// <summary>Draws text broken into lines; a label's own layout is reused while its text, width and font stay.</summary>
    private void DrawText(string text, LaidOutText? kept, Rectangle rect, TextStyle style, float pixelsPerUnit, Rgba color, Rgba shadowColor, Vector2 shadowOffset, Rgba outlineColor, float outlineWidth)
    {
        float fontPixels = style.FontSize * pixelsPerUnit;
        var font = UiFonts.Get(fontPixels, style.Bold);
        float size = style.FontSize;
        var lines = kept?.Lines ?? _screenTextLines;
        if (kept == null || !kept.Holds(text, rect.Width, style.Wrap, size, fontPixels, style.Bold))
        {
            (_measureFont, _measureSize) = (font, size);
            TextLayout.Fill(lines, text, rect.Width, style.Wrap, _measure);
            kept?.Keep(text, rect.Width, style.Wrap, size, fontPixels, style.Bold);
        }

        float lineHeight = size * style.LineSpacing;
        float blockHeight = ((lines.Count - 1) * lineHeight) + size;
        int column = (int)style.Alignment % 3;
        int row = (int)style.Alignment / 3;
        float y = rect.Y + (row switch { 0 => 0f, 1 => (rect.Height - blockHeight) / 2f, _ => rect.Height - blockHeight });
        foreach (var line in lines)
        {
            float width = Raylib.MeasureTextEx(font, line, size, 0f).X;
            float x = rect.X + (column switch { 0 => 0f, 1 => (rect.Width - width) / 2f, _ => rect.Width - width });
            var position = new Vector2(x, y);
            if (shadowColor.A > 0f)
            {
                Raylib.DrawTextEx(font, line, position + shadowOffset, size, 0f, ToRaylib(shadowColor));
            }

            if (outlineColor.A > 0f && outlineWidth > 0f)
            {
                for (int i = 0; i < 8; i++)
                {
                    float angle = i * MathF.PI / 4f;
                    var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outlineWidth;
                    Raylib.DrawTextEx(font, line, position + offset, size, 0f, ToRaylib(outlineColor));
                }
            }

            Raylib.DrawTextEx(font, line, position, size, 0f, ToRaylib(color));
            y += lineHeight;
        }
    }

    /// <summary>A clockwise sweep from twelve o'clock, as a fan of triangles around the centre.</summary>
    private static void RadialFill(Texture? sprite, Rectangle rect, float amount, RaylibColor color)
    {
        if (amount <= 0f)
        {
            return;
        }

        uint textureId = sprite != null ? GpuTextures.Get(sprite).Id : Rlgl.GetTextureIdDefault();
        var centre = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        int segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * amount));
        // Quads, each a triangle with its last corner twice: raylib's batch drops the texture when a draw changes
        // its kind of primitive, and every other picture is drawn as quads, so triangles would lose the sprite.
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < segments; i++)
        {
            var a = RimPoint(rect, amount * i / segments);
            var b = RimPoint(rect, amount * (i + 1) / segments);

            // Both windings, so the fan shows whatever way the element is mirrored.
            Corner(rect, centre);
            Corner(rect, a);
            Corner(rect, b);
            Corner(rect, b);
            Corner(rect, centre);
            Corner(rect, b);
            Corner(rect, a);
            Corner(rect, a);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 RimPoint(Rectangle rect, float turn)
    {
        // Points on the rectangle's edge in the direction of the sweep, so the fill covers the whole picture.
        float angle = turn * 2f * MathF.PI;
        var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float scale = 1f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        var unit = direction * scale;
        return new Vector2(rect.X + ((unit.X + 1f) * rect.Width / 2f), rect.Y + ((unit.Y + 1f) * rect.Height / 2f));
    }

    private static void Corner(Rectangle rect, Vector2 point)
    {
        Rlgl.TexCoord2f((point.X - rect.X) / rect.Width, (point.Y - rect.Y) / rect.Height);
        Rlgl.Vertex2f(point.X, point.Y);
    }

    /// <summary>Pushes the element's matrix; gives its rectangle in its own y-down space and its screen pixels per unit.</summary>
    private ElementScope Enter(UiPlacement placement, out Rectangle rect, out float pixelsPerUnit)
    {
        float s = placement.CanvasScale;
        var flip = Matrix3x2.CreateScale(1f, -1f);
        var toScreen = Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(0f, _screenHeight);
        var m = flip * placement.ToCanvas * toScreen;

        // Split into translate, rotate and scale, which is how rlgl composes its matrix.
        float scaleX = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));
        float rotation = MathF.Atan2(m.M12, m.M11) * MathX.Rad2Deg;
        float scaleY = scaleX > 1e-6f ? ((m.M11 * m.M22) - (m.M12 * m.M21)) / scaleX : 0f;
        Rlgl.PushMatrix();
        Rlgl.Translatef(m.M31, m.M32, 0f);
        Rlgl.Rotatef(rotation, 0f, 0f, 1f);
        Rlgl.Scalef(scaleX, scaleY, 1f);
        var local = placement.LocalRect;
        rect = new Rectangle(local.X, -(local.Y + local.Height), local.Width, local.Height);
        pixelsPerUnit = MathF.Abs(scaleY);
        return default;
    }

    private void SetScissor((int X, int Y, int Width, int Height)? scissor)
    {
        if (scissor == _scissor)
        {
            return;
        }

        // raylib's scissor does not nest: end the old one before starting the next.
        if (_scissor != null)
        {
            Raylib.EndScissorMode();
        }

        _scissor = scissor;
        if (scissor is { } s)
        {
            Raylib.BeginScissorMode(s.X, s.Y, s.Width, s.Height);
        }
    }

    private static Rectangle ToRaylib(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static RaylibColor ToRaylib(Rgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    private readonly struct ElementScope : IDisposable
    {
        public void Dispose() => Rlgl.PopMatrix();
    }
}
