using System.Numerics;
using Skyscope.Content.Art;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;
using Skyscope.Weapon;

namespace Skyscope.Content;

/// <summary>
/// What the scope shows besides its reticle, laid out in the quarters the reticle leaves clear, a little off the
/// centre so the target stays free: the magnification top left, the range and the breath gauge top right, the wind
/// bottom left; the bottom right stays for the rifle's ready word. It hangs under the scope overlay and scales with
/// the HUD's canvas; the scope's in and out clicks come from here too.
/// </summary>
public static class ScopeHud
{
    /// <summary>How far from the reticle's centre, in canvas units, the readings' inner edges stand.</summary>
    public const float Inset = 110f;

    private static readonly Rgba Figure = Rgba.Hex("#F6D38A");
    private static readonly Rgba Caption = Rgba.Hex("#E9EEF2");
    private static readonly Rgba Rim = new(0f, 0f, 0f, 0.75f);
    private static readonly Rgba Track = new(0f, 0f, 0f, 0.45f);

    /// <summary>Adds the readings under the HUD's scope overlay (tagged "ZoomAim") for the player's rifles and view.</summary>
    public static void Build(SceneObject hud, SceneObject player)
    {
        var handler = player.Get<GunHanddle>();
        var scope = hud.Node.Find("ZoomAim")?.Owner ?? hud;
        var holder = MenuStyle.Element(scope, "ScopeReadout", MenuStyle.Center, Vector2.Zero, Vector2.Zero);
        var readings = MenuStyle.Element(holder, "Readings", MenuStyle.Center, Vector2.Zero, Vector2.Zero);

        var magnification = Label(readings, "Magnification", new Vector2(-Inset, 150f), 36f, Figure, TextAlignment.MiddleRight);
        Label(readings, "RangeCaption", new Vector2(Inset, 196f), 17f, Caption, TextAlignment.MiddleLeft).Text = "RANGE";
        var range = Label(readings, "Range", new Vector2(Inset, 168f), 30f, Figure, TextAlignment.MiddleLeft);
        Label(readings, "WindCaption", new Vector2(-Inset, -128f), 17f, Caption, TextAlignment.MiddleRight).Text = "WIND";
        var wind = Label(readings, "WindStrength", new Vector2(-Inset, -156f), 24f, Figure, TextAlignment.MiddleRight);
        var arrow = MenuStyle.Element(readings, "WindArrow", MenuStyle.Center, new Vector2(44f, 44f), new Vector2(-Inset - 150f, -146f));
        MenuStyle.Picture(arrow, ScopeOverlay.WindArrow);
        AddBreathGauge(readings, player.Get<FPSController>());

        holder.Add<ScopeReadout>(r =>
        {
            r.Handler = handler;
            r.Readings = readings;
            r.Magnification = magnification;
            r.Range = range;
            r.WindStrength = wind;
            r.WindArrow = arrow.Node;
        });
        holder.Add<ScopeSounds>(s => s.Handler = handler);
    }

    private static void AddBreathGauge(SceneObject readings, FPSController? view)
    {
        var caption = Label(readings, "BreathCaption", new Vector2(Inset, 132f), 17f, Caption, TextAlignment.MiddleLeft);
        caption.Text = "BREATH";
        var size = new Vector2(150f, 12f);
        var centre = new Vector2(Inset + (size.X / 2f), 110f);
        var track = MenuStyle.Element(readings, "BreathTrack", MenuStyle.Center, size + new Vector2(4f, 4f), centre);
        MenuStyle.Fill(track, Track, cornerRadius: 8f);
        var bar = MenuStyle.Element(readings, "BreathLeft", MenuStyle.Center, size, centre);
        var fill = MenuStyle.Fill(bar, BreathGauge.Steady, cornerRadius: 6f);
        fill.Fill = FillMethod.Horizontal;
        bar.Add<BreathGauge>(g =>
        {
            g.View = view;
            g.Fill = fill;
            g.Caption = caption;
        });
    }

    /// <summary>A bold figure with a dark rim, its box reaching away from the reticle on the side it is aligned to.</summary>
    private static TextLabel Label(SceneObject parent, string name, Vector2 innerEdge, float fontSize, Rgba color, TextAlignment alignment)
    {
        const float Width = 220f;
        float towards = alignment == TextAlignment.MiddleRight ? -1f : 1f;
        var position = innerEdge + new Vector2(towards * Width / 2f, 0f);
        var label = MenuStyle.Label(parent, name, MenuStyle.Center, new Vector2(Width, fontSize * 1.3f), position, "", fontSize, color, bold: true, alignment);
        label.Wrap = false;
        label.OutlineColor = Rim;
        label.OutlineWidth = 1.4f;
        return label;
    }
}
