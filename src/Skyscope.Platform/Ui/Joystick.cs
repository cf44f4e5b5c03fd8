using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Ui;

/// <summary>
/// An on-screen stick: a round base and a knob that follows a drag from the base's centre out to its rim. The
/// horizontal and vertical values are the knob's offset over the rim's radius, each in −1..1; releasing centres
/// the knob. Content finds it by the tag "JoyStick". Missing base or knob graphics are made when it is created.
/// </summary>
public sealed class Joystick : UiControl
{
    public RectNode? Knob;

    /// <summary>The knob's diameter as a fraction of the base's.</summary>
    public float KnobSize = 0.45f;

    public Rgba BaseColor = new(0.08f, 0.1f, 0.14f, 0.45f);

    public Rgba KnobColor = new(0.92f, 0.94f, 0.97f, 0.85f);

    public float Horizontal { get; private set; }

    public float Vertical { get; private set; }

    internal override bool HandlesDrag => true;

    protected internal override void OnCreate()
    {
        var size = Rect?.SizeDelta ?? new Vector2(200, 200);
        float diameter = MathF.Min(size.X, size.Y);
        if (Owner.Get<Graphic>() == null)
        {
            Owner.Add(new ImageView { Color = BaseColor, CornerRadius = diameter / 2f });
        }

        if (Knob == null)
        {
            var knob = new SceneObject("Knob", Owner);
            Knob = knob.Add<RectNode>(r => r.SizeDelta = new Vector2(diameter * KnobSize));
            knob.Add(new ImageView { Color = KnobColor, CornerRadius = diameter * KnobSize / 2f, RaycastTarget = false });
        }
    }

    protected internal override void OnDisabled() => Centre();

    internal override void PointerDown(UiPointer pointer) => Follow(pointer);

    internal override void PointerDrag(UiPointer pointer) => Follow(pointer);

    internal override void PointerUp(UiPointer pointer, bool overSelf) => Centre();

    internal override void PointerCancel() => Centre();

    private void Follow(UiPointer pointer)
    {
        if (!IsInteractive || Rect is not { } rect || !pointer.TryLocal(rect, out var local))
        {
            return;
        }

        var area = rect.Placement.LocalRect;
        float radius = MathF.Max(MathF.Min(area.Width, area.Height) / 2f, 1e-3f);
        var offset = local - area.Center;
        if (offset.Length() > radius)
        {
            offset = Vector2.Normalize(offset) * radius;
        }

        Horizontal = offset.X / radius;
        Vertical = offset.Y / radius;
        if (Knob != null)
        {
            Knob.AnchoredPosition = offset;
        }
    }

    private void Centre()
    {
        Horizontal = 0f;
        Vertical = 0f;
        if (Knob != null)
        {
            Knob.AnchoredPosition = Vector2.Zero;
        }
    }
}
