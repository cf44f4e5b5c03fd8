using System.Numerics;
using Skyscope.Content.Art;
using Skyscope.Content.Birds;
using Skyscope.Platform.Host;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;

namespace Skyscope.Mission;

/// <summary>
/// Tells the player which birds count: a chevron above each target in sight, placed from where the camera the
/// player is looking through (the rifle's eye, scoped or not, or the bullet-time camera) shows it, and an arrow at
/// the screen's edge towards each target out of sight. Birds to spare carry nothing, so no mark can make one look
/// like a target. The chevron keeps its size on screen and stands clear of the bird by the bird's own projected
/// size, so even through the strongest zoom it never covers what it marks. A bird that falls is gone from the
/// scene, and its mark with it. It lives on the HUD, so it is hidden with it while the briefing or a menu is up.
/// </summary>
public sealed class TargetMarks : Behaviour
{
    /// <summary>The chevron's width on a 720-pixel-high screen; marks grow with the screen's height.</summary>
    public const float ChevronWidth = 26f;

    public const float ChevronHeight = 18f;

    /// <summary>Pixels between the top of the bird and the chevron's tip, on a 720-pixel-high screen.</summary>
    public const float Gap = 5f;

    public const float ArrowSide = 28f;

    /// <summary>How far in from the screen's edge an arrow sits, on a 720-pixel-high screen.</summary>
    public const float EdgeInset = 12f;

    private const float ReferenceHeight = 720f;

    private readonly List<EnemyCarMove> _birds = [];

    // Held, though drawn through the sprites' own names, so the level's first frame puts them on the GPU with the rest.
    private Texture[] _marks = [];

    protected override void OnStart() => _marks = TargetMarkSprites.PaintAll();

    protected override void OnGui()
    {
        var eye = Camera.Main;
        if (eye == null)
        {
            return;
        }

        float scale = Screen.Height / ReferenceHeight;
        SceneObject.FindBehaviours(_birds);
        foreach (var bird in _birds)
        {
            var owner = bird.Owner;
            if (BirdTemplates.IsTarget(owner))
            {
                Mark(eye, owner, scale);
            }
        }

        _birds.Clear();
    }

    private static void Mark(Camera eye, SceneObject bird, float scale)
    {
        var center = bird.Node.Position;
        var onScreen = eye.WorldToScreenPoint(center);
        var view = eye.PixelRect;
        bool inFront = onScreen.Z > eye.NearClip;
        if (inFront && onScreen.X >= view.X && onScreen.X < view.X + view.Width && onScreen.Y >= view.Y && onScreen.Y < view.Y + view.Height)
        {
            float width = ChevronWidth * scale, height = ChevronHeight * scale;
            float tipY = Screen.Height - MathF.Max(TopOnScreen(eye, bird), onScreen.Y) - (Gap * scale);
            Gui.DrawTexture(new ScreenRect(onScreen.X - (width * 0.5f), tipY - height, width, height), TargetMarkSprites.Chevron);
            return;
        }

        EdgeArrow(view, new Vector2(onScreen.X, onScreen.Y), inFront, scale);
    }

    /// <summary>
    /// The highest the bird's parts reach on the screen (pixels from the bottom), from the corners of their meshes'
    /// bounds as they stand now: a raised wing or a bank lifts it, so the mark keeps clear however the bird turns.
    /// </summary>
    private static float TopOnScreen(Camera eye, SceneObject bird)
    {
        float top = TopOfPart(eye, bird);
        foreach (var part in bird.Node.Children)
        {
            top = MathF.Max(top, TopOfPart(eye, part.Owner));
        }

        return top;
    }

    private static float TopOfPart(Camera eye, SceneObject part)
    {
        if (part.Get<MeshRenderer>() is not { Mesh: { } mesh })
        {
            return float.MinValue;
        }

        var toWorld = part.Node.LocalToWorld;
        Vector3 low = mesh.BoundsMin, high = mesh.BoundsMax;
        float top = float.MinValue;
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? low.X : high.X, (corner & 2) == 0 ? low.Y : high.Y, (corner & 4) == 0 ? low.Z : high.Z);
            var screen = eye.WorldToScreenPoint(Vector3.Transform(local, toWorld));
            if (screen.Z > eye.NearClip)
            {
                top = MathF.Max(top, screen.Y);
            }
        }

        return top;
    }

    /// <summary>An arrow where the line from the middle of the view towards the bird leaves it, pointing on.</summary>
    private static void EdgeArrow(ViewportRect view, Vector2 bird, bool inFront, float scale)
    {
        var middle = new Vector2(view.X + (view.Width * 0.5f), view.Y + (view.Height * 0.5f));
        var toward = bird - middle;

        // Behind the eye the projection turns over; a bird straight behind still gets an arrow to one side.
        if (!inFront)
        {
            toward = -toward;
        }

        if (toward.LengthSquared() < 1e-6f)
        {
            toward = Vector2.UnitX;
        }

        float side = ArrowSide * scale;
        float halfWidth = (view.Width * 0.5f) - (EdgeInset * scale) - (side * 0.5f);
        float halfHeight = (view.Height * 0.5f) - (EdgeInset * scale) - (side * 0.5f);
        float stretch = MathF.Min(
            MathF.Abs(toward.X) > 1e-6f ? halfWidth / MathF.Abs(toward.X) : float.MaxValue,
            MathF.Abs(toward.Y) > 1e-6f ? halfHeight / MathF.Abs(toward.Y) : float.MaxValue);
        var at = middle + (toward * stretch);
        bool leftOrRight = MathF.Abs(toward.X) * halfHeight >= MathF.Abs(toward.Y) * halfWidth;
        var arrow = leftOrRight
            ? toward.X < 0f ? TargetMarkSprites.ArrowLeft : TargetMarkSprites.ArrowRight
            : toward.Y < 0f ? TargetMarkSprites.ArrowDown : TargetMarkSprites.ArrowUp;
        Gui.DrawTexture(new ScreenRect(at.X - (side * 0.5f), Screen.Height - at.Y - (side * 0.5f), side, side), arrow);
    }
}
