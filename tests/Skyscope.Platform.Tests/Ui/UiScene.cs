/*
 * Creates scene objects ready for UI tests, each helper building on the simpler one: a button is
 * an image, and an image is a rectangle under a parent. Callers start with Canvas and pass its
 * result, or any rectangle, as the parent.
 */
using Skyscope.Platform.Ui;

namespace Skyscope.Platform.Tests.Ui;

/// <summary>Builds small canvases for UI tests: rectangles placed by anchor, size and anchored position.</summary>
internal static class UiScene
{
    public static SceneObject Canvas(int sortOrder = 0)
    {
        var root = new SceneObject("Canvas");
        root.Add<Canvas>().SortOrder = sortOrder;
        return root;
    }

    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var o = new SceneObject(name, parent);
        o.Add<RectNode>(r =>
        {
            // Sets one anchor point, so SizeDelta is the full size; the pivot keeps its default,
            // the centre, and position therefore moves the centre.
            r.Anchor(anchor);
            r.SizeDelta = size;
            r.AnchoredPosition = position;
        });
        return o;
    }

    public static SceneObject Image(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var o = Rect(parent, name, anchor, size, position);
        o.Add<ImageView>();
        return o;
    }

    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default) =>
        Image(parent, name, anchor, size, position).Add<Button>();
}
