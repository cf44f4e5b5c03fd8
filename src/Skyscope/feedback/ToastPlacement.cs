using System.Numerics;
using Skyscope.Platform.Host;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;

namespace Skyscope.Feedback;

/// <summary>
/// Keeps a toast off the controls of the screen it shows over: it stays where it was asked to be while that spot is
/// free, and otherwise slides up or down to the nearest band where it covers no control, keeping its size and
/// text. Looked at again every frame, as menus slide their buttons in while a toast is up.
/// </summary>
public sealed class ToastPlacement : Behaviour
{
    /// <summary>Canvas units between the heights tried.</summary>
    private const float Step = 6f;

    private readonly List<ScreenRect> _controls = [];
    private float _askedY;

    protected override void OnCreate()
    {
        if (Get<RectNode>() is { } panel)
        {
            _askedY = panel.AnchoredPosition.Y;
        }
    }

    protected override void OnStart() => Place();

    protected override void OnLateFrame() => Place();

    private void Place()
    {
        if (Get<RectNode>() is not { } panel || Owner.GetInParents<Canvas>() is not { } canvas)
        {
            return;
        }

        var screen = new Vector2(Screen.Width, Screen.Height);
        float scale = canvas.ScaleFor(screen);
        var canvasSize = canvas.SizeFor(screen);
        UiLayout.ControlAreas(_controls, Node.Root.Owner);
        if (_controls.Count == 0 || scale <= 0f)
        {
            panel.AnchoredPosition = panel.AnchoredPosition with { Y = _askedY };
            return;
        }

        float anchorY = panel.AnchorMin.Y * canvasSize.Y;
        float current = panel.AnchoredPosition.Y;
        if (IsFree(panel, anchorY + current, canvasSize, scale))
        {
            return;
        }

        int steps = (int)(canvasSize.Y / Step);
        for (int i = 0; i <= steps; i++)
        {
            foreach (float y in (ReadOnlySpan<float>)[_askedY + (i * Step), _askedY - (i * Step)])
            {
                if (IsFree(panel, anchorY + y, canvasSize, scale))
                {
                    panel.AnchoredPosition = panel.AnchoredPosition with { Y = y };
                    return;
                }
            }
        }

        panel.AnchoredPosition = panel.AnchoredPosition with { Y = _askedY };
    }

    /// <summary>Whether the panel with its pivot at a canvas height lies inside the screen and over no control.</summary>
    private bool IsFree(RectNode panel, float pivotY, Vector2 canvasSize, float scale)
    {
        var size = panel.SizeDelta;
        float bottom = pivotY - (size.Y * panel.Pivot.Y);
        if (bottom < 0f || bottom + size.Y > canvasSize.Y)
        {
            return false;
        }

        float left = (canvasSize.X * panel.AnchorMin.X) + panel.AnchoredPosition.X - (size.X * panel.Pivot.X);
        var place = new ScreenRect(left * scale, (canvasSize.Y - bottom - size.Y) * scale, size.X * scale, size.Y * scale);
        foreach (var control in _controls)
        {
            if (place.OverlapArea(control) > 0f)
            {
                return false;
            }
        }

        return true;
    }
}
