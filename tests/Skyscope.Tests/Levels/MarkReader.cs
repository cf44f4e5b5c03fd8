using Skyscope.Content.Art;
using Skyscope.Mission;
using Skyscope.Platform.Render;
using Skyscope.Platform.Ui;

namespace Skyscope.Tests.Levels;

/// <summary>
/// Reads the target marks the HUD drew in the last frame as a player reads the screen: the bird a chevron points
/// down at is the nearest one under its tip, and an arrow at the edge says which way to turn. It never reads a
/// bird's tag or the level's record.
/// </summary>
internal static class MarkReader
{
    private static readonly Texture[] Arrows =
        [TargetMarkSprites.ArrowLeft, TargetMarkSprites.ArrowRight, TargetMarkSprites.ArrowUp, TargetMarkSprites.ArrowDown];

    /// <summary>The chevrons drawn in the last frame, in the GUI's pixels (top left, y down).</summary>
    public static IEnumerable<ScreenRect> Chevrons() =>
        Gui.Commands.Where(c => c.Kind == GuiCommandKind.Texture && c.Texture == TargetMarkSprites.Chevron).Select(c => c.Rect);

    /// <summary>The middles of the edge arrows drawn in the last frame, in the GUI's pixels.</summary>
    public static IEnumerable<Vector2> ArrowPoints() =>
        Gui.Commands.Where(c => c.Kind == GuiCommandKind.Texture && Arrows.Contains(c.Texture)).Select(c => Middle(c.Rect));

    /// <summary>The birds the chevrons of the last frame point at, seen through the camera the player looks through.</summary>
    public static HashSet<SceneObject> MarkedBirds(Camera eye)
    {
        var birds = SceneObject.FindBehaviours<EnemyCarMove>().Select(b => b.Owner).Where(b => !b.IsDestroyRequested)
            .Select(b => (Bird: b, At: OnGui(eye, b.Node.Position))).Where(b => b.At.Z > 0f).ToList();
        var marked = new HashSet<SceneObject>();
        foreach (var chevron in Chevrons())
        {
            var tip = new Vector2(chevron.X + (chevron.Width * 0.5f), chevron.Y + chevron.Height);
            var under = birds.Where(b => MathF.Abs(b.At.X - tip.X) <= chevron.Width * 0.5f && b.At.Y >= tip.Y)
                .OrderBy(b => b.At.Y - tip.Y).Select(b => b.Bird).FirstOrDefault();
            if (under != null)
            {
                marked.Add(under);
            }
        }

        return marked;
    }

    /// <summary>The world direction through a point of the GUI's pixels.</summary>
    public static Vector3 DirectionThrough(Camera eye, Vector2 guiPoint) =>
        eye.ScreenPointToRay(new Vector3(guiPoint.X, Screen.Height - guiPoint.Y, 0f)).Direction;

    /// <summary>A world point in the GUI's pixels, with its depth in front of the camera.</summary>
    public static Vector3 OnGui(Camera eye, Vector3 world)
    {
        var screen = eye.WorldToScreenPoint(world);
        return new Vector3(screen.X, Screen.Height - screen.Y, screen.Z);
    }

    private static Vector2 Middle(ScreenRect rect) => new(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
}
