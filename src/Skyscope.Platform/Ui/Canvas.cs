using System.Numerics;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Ui;

/// <summary>
/// The root of a UI tree. Layout happens in canvas units at the reference resolution; the window scales the
/// canvas to fit its height. Canvases with a higher sort order draw on top and take the pointer first.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution = new(1280, 720);

    public int SortOrder;

    /// <summary>The canvas size in canvas units for a screen: the reference height, and the width that keeps the screen's aspect.</summary>
    public Vector2 SizeFor(Vector2 screen) =>
        screen.Y <= 0 ? ReferenceResolution : new Vector2(ReferenceResolution.Y * screen.X / screen.Y, ReferenceResolution.Y);

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFor(Vector2 screen) => screen.Y <= 0 || ReferenceResolution.Y <= 0 ? 1f : screen.Y / ReferenceResolution.Y;

    protected internal override void OnEnabled() => UiSystem.Current.AddCanvas(this);

    protected internal override void OnDisabled() => UiSystem.Current.RemoveCanvas(this);
}
