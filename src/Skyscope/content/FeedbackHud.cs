using System.Numerics;
using Skyscope.Feedback;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;

namespace Skyscope.Content;

/// <summary>
/// The HUD's answer to each shot: the level's shot tally, the hit marker round the reticle, the score under the
/// target and bullet counts, and a kill's points and distance beside the reticle. Sizes are canvas units (the
/// canvas is 720 high), so all of it scales with the window like the rest of the HUD.
/// </summary>
public static class FeedbackHud
{
    /// <summary>The marker's side: the kill cross reaches past the ready ring, the hit cross stays inside it.</summary>
    public const float MarkerSide = 96f;

    public static readonly Rgba KillRed = Rgba.Hex("#FF4A3A");

    private static readonly Rgba PanelColor = new(0.055f, 0.07f, 0.095f, 0.62f);
    private static readonly Rgba TextColor = Rgba.Hex("#F4F1EA");
    private static readonly Rgba PopupColor = Rgba.Hex("#FFD27A");
    private static readonly Rgba Edge = new(0f, 0f, 0f, 0.7f);

    /// <summary>
    /// Adds the pieces to a HUD. The marker goes on the aim mark: the rifle and the bullet-time camera hide only the
    /// mark's own image, so the marker keeps the reticle's place through the scope as well.
    /// </summary>
    public static void Add(SceneObject hud, SceneObject aim)
    {
        var tally = hud.Add<ShotTally>();
        AddMarker(aim, tally);
        AddScore(hud, tally);
    }

    private static void AddMarker(SceneObject aim, ShotTally tally)
    {
        var marker = MenuStyle.Element(aim, "HitMarker", new Vector2(0.5f, 0.5f), new Vector2(MarkerSide, MarkerSide), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var image = marker.Add<ImageView>(i =>
        {
            i.RaycastTarget = false;
            i.Enabled = false;
        });
        marker.Add<HitMarker>(m =>
        {
            m.Tally = tally;
            m.Image = image;
            m.HitSprite = HitCross;
            m.KillSprite = KillCross;
        });
    }

    /// <summary>The score on a pill as wide as the two counts above it; the popup up and right of the reticle, clear of its lines.</summary>
    private static void AddScore(SceneObject hud, ShotTally tally)
    {
        var pill = MenuStyle.Element(hud, "Score", new Vector2(1, 1), new Vector2(272, 46), new Vector2(-96, -86), new Vector2(1, 1));
        pill.Add<ImageView>(i =>
        {
            i.Color = PanelColor;
            i.CornerRadius = 23f;
            i.RaycastTarget = false;
        });
        var score = MenuStyle.Element(pill, "Text", new Vector2(0.5f, 0.5f), new Vector2(260, 44), Vector2.Zero, new Vector2(0.5f, 0.5f))
            .Add<TextLabel>(t => HudText.Style(t, 28, TextAlignment.MiddleCenter, TextColor, Edge));

        var popup = MenuStyle.Element(hud, "KillPopup", new Vector2(0.5f, 0.5f), new Vector2(320, 44), new Vector2(52, 62), new Vector2(0, 0.5f))
            .Add<TextLabel>(t =>
            {
                HudText.Style(t, 32, TextAlignment.MiddleLeft, PopupColor, Edge);
                t.OutlineColor = Edge;
                t.OutlineWidth = 1.6f;
                t.Enabled = false;
            });
        hud.Add<ScoreReadout>(r =>
        {
            r.Tally = tally;
            r.ScoreText = score;
            r.PopupText = popup;
        });
    }



    /// <summary>A hit: four short white strokes on the diagonals, leaving the reticle's centre and lines clear.</summary>
    private static Texture HitCross => GeneratedAssets.Get("sprite:hud-hit-cross", () => Cross("Hit cross", 15f, 27f, 3.6f, Rgba.White));

    /// <summary>A kill: longer, heavier strokes in red.</summary>
    private static Texture KillCross => GeneratedAssets.Get("sprite:hud-kill-cross", () => Cross("Kill cross", 14f, 42f, 6f, KillRed));

    /// <summary>Painted at twice the marker's canvas size, with a dark rim so it reads on bright cloud and dark ground.</summary>
    private static Texture Cross(string name, float inner, float outer, float width, Rgba colour)
    {
        const float Scale = 2f;
        int side = (int)(MarkerSide * Scale);
        var painter = new SpritePainter(name, side, side);
        var c = painter.Center;
        float Strokes(Vector2 p, float widen)
        {
            float d = float.MaxValue;
            foreach (var corner in (ReadOnlySpan<Vector2>)[new(1, 1), new(-1, 1), new(1, -1), new(-1, -1)])
            {
                var along = Vector2.Normalize(corner);
                d = SpritePainter.Union(d, SpritePainter.Segment(p, c + (along * inner * Scale), c + (along * outer * Scale), (width + widen) * Scale));
            }

            return d;
        }

        painter.Fill(p => Strokes(p, 3f), Edge);
        painter.Fill(p => Strokes(p, 0f), colour);
        return painter.Texture;
    }
}
