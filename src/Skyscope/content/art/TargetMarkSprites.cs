using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;

namespace Skyscope.Content.Art;

/// <summary>
/// The marks the HUD puts on the birds a mission counts: a chevron pointing down at the bird and, for a target out
/// of sight, an arrow at the screen's edge pointing towards it. A warm orange on a dark rim reads on blue sky,
/// white cloud, green hills and a dusk alike. Painted at twice the size they are drawn at, so they stay smooth on
/// tall windows.
/// </summary>
public static class TargetMarkSprites
{
    public static readonly Rgba Fill = Rgba.Hex("#FF6A1F");

    private static readonly Rgba Rim = new(0.08f, 0.04f, 0.02f, 0.9f);

    /// <summary>A down-pointing chevron, its tip at the middle of the bottom edge.</summary>
    public static Texture Chevron => GeneratedAssets.Get("sprite:target-chevron", static () =>
    {
        const int Width = 64, Height = 44;
        var painter = new SpritePainter("Target chevron", Width, Height);
        Vector2 left = new(9f, 9f), tip = new(Width * 0.5f, Height - 9f), right = new(Width - 9f, 9f);
        float Shape(Vector2 p) => SpritePainter.Union(SpritePainter.Segment(p, left, tip, 9f), SpritePainter.Segment(p, tip, right, 9f));
        painter.Fill(p => Shape(p) - 3.5f, Rim);
        painter.Fill(Shape, Fill);
        return painter.Texture;
    });

    /// <summary>
    /// Paints every mark now, so none is first painted in the middle of play when a target first leaves the view
    /// on some side; the marks are returned for whoever keeps them.
    /// </summary>
    public static Texture[] PaintAll() => [Chevron, ArrowLeft, ArrowRight, ArrowUp, ArrowDown];

    // Each arrow has a constant key and a lambda that captures nothing: they are asked for every frame a target
    // is out of sight, and a built key or a capture would leave garbage each time.
    public static Texture ArrowLeft => GeneratedAssets.Get("sprite:target-arrow-left", static () => PaintArrow("left", -Vector2.UnitX));

    public static Texture ArrowRight => GeneratedAssets.Get("sprite:target-arrow-right", static () => PaintArrow("right", Vector2.UnitX));

    /// <summary>Up on the screen, in the painter's rows (y down).</summary>
    public static Texture ArrowUp => GeneratedAssets.Get("sprite:target-arrow-up", static () => PaintArrow("up", -Vector2.UnitY));

    public static Texture ArrowDown => GeneratedAssets.Get("sprite:target-arrow-down", static () => PaintArrow("down", Vector2.UnitY));

    /// <summary>A solid triangle pointing along a direction of the texture's rows (y down).</summary>
    private static Texture PaintArrow(string name, Vector2 pointing)
    {
        const int Side = 56;
        var painter = new SpritePainter($"Target arrow {name}", Side, Side);
        var center = painter.Center;
        var across = new Vector2(-pointing.Y, pointing.X);
        Vector2[] corners = [center + (pointing * 17f), center - (pointing * 13f) + (across * 17f), center - (pointing * 13f) - (across * 17f)];
        painter.Fill(p => SpritePainter.Polygon(p, corners) - 4f, Rim);
        painter.Fill(p => SpritePainter.Polygon(p, corners), Fill);
        return painter.Texture;
    }
}
