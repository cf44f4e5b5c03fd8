using System.Numerics;
using Skyscope.Platform.Host;
using Skyscope.Platform.Input;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Platform.Ui;

/// <summary>
/// The keyboard's and the pad's way through the menus. The controls that could take the pointer on the topmost
/// screen (above the last graphic that catches the pointer over the whole screen, so a dimmed dialog wins over
/// the menu under it) are the focus targets; one has the focus. The arrows, the d-pad and the left stick move it
/// to the nearest control that way, Enter, Space and A press it, Escape and B press the screen's back control,
/// and a slider takes left and right. The ring shows from the first key or pad press, never for a mouse player,
/// and a screen's focus starts on its main action. A key or button used here is hidden from the game.
/// </summary>
internal sealed class FocusNavigator
{
    // A slider moves a twentieth of its range for each press.
    private const float SliderStep = 0.05f;

    // Screen pixels the pointer must move before the ring gives way to it.
    private const float PointerMoveToHide = 3f;

    private static readonly (Key Key, PadButton Pad, FocusDirection Direction)[] Ways =
    [
        (Key.Up, PadButton.DPadUp, FocusDirection.Up),
        (Key.Down, PadButton.DPadDown, FocusDirection.Down),
        (Key.Left, PadButton.DPadLeft, FocusDirection.Left),
        (Key.Right, PadButton.DPadRight, FocusDirection.Right),
    ];

    private readonly List<UiControl> _targets = [];
    private readonly List<ScreenRect> _rects = [];
    private readonly StickRepeat _stick = new();

    public UiControl? Focused { get; private set; }

    /// <summary>The ring is on screen: keys or the pad have been used since the pointer last was.</summary>
    public bool Shown { get; private set; }

    /// <summary>The ring's colour; the game gives it one of its menus' own.</summary>
    public static Rgba RingColor { get; set; } = Rgba.White;

    public void Update(InputSystem input, List<UiSystem.DrawItem> items)
    {
        var frame = input.Current;
        int cover = CollectTargets(items);
        input.MenuCoversGame = cover >= 0;
        if (PointerMoved(input))
        {
            Shown = false;
        }

        if (_targets.Count == 0)
        {
            Focused = null;
            _stick.Reset();
            return;
        }

        if (Focused == null || !_targets.Contains(Focused))
        {
            Focused = MainActionOrFirst();
        }

        if (Moved(input, frame) is { } direction)
        {
            Move(direction);
        }

        if (Pressed(input, Key.Enter, PadButton.A) || Pressed(input, Key.Space, null))
        {
            Shown = true;
            Press(Focused);
        }

        if (BackControl() is { } back && Pressed(input, Key.Escape, PadButton.B))
        {
            Press(back);
        }
    }

    /// <summary>Draws the ring around the focused control.</summary>
    public void Draw(IUiPainter painter)
    {
        if (!Shown || Focused is not { IsInteractive: true } focused || !_targets.Contains(focused) || ScreenRectOf(focused) is not { } r)
        {
            return;
        }

        FocusRing.Draw(painter, r, RingColor);
    }

    /// <summary>Gathers the focus targets above the topmost full-screen pointer catcher; returns that catcher's index or −1.</summary>
    private int CollectTargets(List<UiSystem.DrawItem> items)
    {
        _targets.Clear();
        _rects.Clear();
        var screen = new Vector2(Screen.Width, Screen.Height);
        int cover = -1;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (CoversScreen(items[i], screen))
            {
                cover = i;
                break;
            }
        }

        for (int i = cover + 1; i < items.Count; i++)
        {
            var graphic = items[i].Graphic;
            if (!graphic.RaycastTarget || !graphic.IsActiveAndEnabled || graphic.Owner.GetInParents<UiControl>() is not { TakesFocus: true, IsInteractive: true } control)
            {
                continue;
            }

            if (_targets.Contains(control) || control.Owner.GetInParents<PointerOnly>() is { IsActiveAndEnabled: true } || ScreenRectOf(control) is not { } rect)
            {
                continue;
            }

            _targets.Add(control);
            _rects.Add(rect);
        }

        return cover;
    }

    private static bool CoversScreen(UiSystem.DrawItem item, Vector2 screen)
    {
        var graphic = item.Graphic;
        if (!graphic.RaycastTarget || !graphic.IsActiveAndEnabled || graphic.Owner.GetInParents<PointerOnly>() is { IsActiveAndEnabled: true })
        {
            return false;
        }

        var size = item.Canvas.SizeFor(screen);
        var bounds = item.Placement.CanvasBounds;
        return bounds.X <= 0.5f && bounds.Y <= 0.5f && bounds.X + bounds.Width >= size.X - 0.5f && bounds.Y + bounds.Height >= size.Y - 0.5f;
    }

    /// <summary>The control's rectangle in screen pixels from the top left; null when it is scaled to nothing.</summary>
    private static ScreenRect? ScreenRectOf(UiControl control)
    {
        if (control.Owner.Get<RectNode>() is not { } rect || control.Owner.GetInParents<Canvas>() is not { } canvas)
        {
            return null;
        }

        var bounds = rect.Placement.CanvasBounds;
        if (bounds.Width < 1f || bounds.Height < 1f)
        {
            return null;
        }

        float scale = canvas.ScaleFor(new Vector2(Screen.Width, Screen.Height));
        return new ScreenRect(bounds.X * scale, Screen.Height - ((bounds.Y + bounds.Height) * scale), bounds.Width * scale, bounds.Height * scale);
    }

    private UiControl MainActionOrFirst()
    {
        foreach (var control in _targets)
        {
            if (control.Owner.Get<MainAction>() is { IsActiveAndEnabled: true })
            {
                return control;
            }
        }

        return _targets[0];
    }

    private UiControl? BackControl()
    {
        foreach (var control in _targets)
        {
            if (control.Owner.Get<BackAction>() is { IsActiveAndEnabled: true })
            {
                return control;
            }
        }

        return null;
    }

    private bool PointerMoved(InputSystem input)
    {
        var frame = input.Current;
        bool clicked = Array.IndexOf(frame.MouseButtons, true) >= 0;
        return clicked || Vector2.Distance(frame.MousePosition, input.Previous.MousePosition) > PointerMoveToHide;
    }

    /// <summary>A direction asked for this frame by an arrow key, the d-pad or the stick (which repeats while held).</summary>
    private FocusDirection? Moved(InputSystem input, InputFrame frame)
    {
        FocusDirection? asked = null;
        foreach (var (key, pad, direction) in Ways)
        {
            if (Pressed(input, key, pad))
            {
                asked = direction;
            }
        }

        bool connected = frame.PadConnected;
        return asked ?? _stick.Update(connected ? frame.PadAxes[(int)PadAxis.LeftX] : 0f, connected ? frame.PadAxes[(int)PadAxis.LeftY] : 0f, GameClock.UnscaledDeltaTime);
    }

    private void Move(FocusDirection direction)
    {
        // The first touch of the keys only shows where the focus is.
        if (!Shown)
        {
            Shown = true;
            return;
        }

        if (Focused is Slider slider && slider.Direction == SliderDirection.LeftToRight && direction is FocusDirection.Left or FocusDirection.Right)
        {
            slider.Value += direction == FocusDirection.Right ? SliderStep : -SliderStep;
            return;
        }

        if (Focused != null && Focused.Owner.GetInParents<FocusStepper>() is { IsActiveAndEnabled: true } stepper && stepper.Holds(Focused) && stepper.For(direction) is { IsInteractive: true } arrow)
        {
            Focused = arrow;
            Press(arrow);
            return;
        }

        int at = Focused == null ? -1 : _targets.IndexOf(Focused);
        int next = FocusMoves.Nearest(_rects, at, direction);
        if (next < 0)
        {
            return;
        }

        Focused = _targets[next];
        Reveal(Focused);
    }

    /// <summary>A control on a scrolling strip is brought into the strip's window when the focus reaches it.</summary>
    private static void Reveal(UiControl control)
    {
        if (control.Owner.Parent?.GetInParents<ScrollView>() is { } scroll && control.Owner.Get<RectNode>() is { } rect)
        {
            scroll.Reveal(rect.Placement.CanvasBounds);
        }
    }

    private static void Press(UiControl? control)
    {
        if (control is not Button button)
        {
            return;
        }

        UiSelection.Current = button.Owner;
        button.Click();
    }

    /// <summary>A new press of a key or pad button, taken from the game so it does one thing only.</summary>
    private static bool Pressed(InputSystem input, Key key, PadButton? pad)
    {
        bool pressed = false;
        if (input.Current.Keys[(int)key] && !input.Previous.Keys[(int)key])
        {
            input.TakeKey(key);
            pressed = true;
        }

        if (pad is { } button && input.Current.PadButtons[(int)button] && !input.Previous.PadButtons[(int)button])
        {
            input.TakePadButton(button);
            pressed = true;
        }

        return pressed;
    }
}
