using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Ui;

/// <summary>
/// A control that calls its listeners when pressed and released over it: the calls wired in content, then the
/// ones code added. Its graphic is tinted for the hover, pressed and disabled looks.
/// </summary>
public sealed class Button : UiControl
{
    /// <summary>The graphic that shows the looks; the first graphic on the button's object when not set.</summary>
    public Graphic? TargetGraphic;

    public Rgba NormalTint = Rgba.White;

    public Rgba HoverTint = new(0.92f, 0.92f, 0.92f);

    public Rgba PressedTint = new(0.72f, 0.72f, 0.72f);

    public Rgba DisabledTint = new(0.6f, 0.6f, 0.6f, 0.55f);

    /// <summary>Calls wired in content, in order.</summary>
    public List<BoundCall> OnClick = [];

    private readonly List<Action> _listeners = [];
    private bool _hovered;
    private bool _pressed;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Clicks the button as the pointer would; nothing happens while it is not interactive.</summary>
    public void Click()
    {
        if (!IsInteractive)
        {
            return;
        }

        foreach (var call in OnClick.ToArray())
        {
            call.Invoke();
        }

        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Error($"A click listener of button '{Owner.Name}' threw {e.GetType().Name}: {e.Message}");
            }
        }
    }

    internal override bool TakesFocus => true;

    protected internal override void OnFrame() => ShowLook();

    protected internal override void OnDisabled()
    {
        _hovered = _pressed = false;
        ShowLook();
    }

    internal override void PointerEnter() => _hovered = true;

    internal override void PointerExit() => _hovered = false;

    internal override void PointerDown(UiPointer pointer) => _pressed = true;

    internal override void PointerUp(UiPointer pointer, bool overSelf)
    {
        _pressed = false;
        if (overSelf)
        {
            Click();
        }
    }

    internal override void PointerCancel() => _pressed = false;

    private void ShowLook()
    {
        var graphic = TargetGraphic ?? Owner.Get<Graphic>();
        if (graphic == null)
        {
            return;
        }

        graphic.Tint = !IsInteractive ? DisabledTint : _pressed ? PressedTint : _hovered ? HoverTint : NormalTint;
    }
}
