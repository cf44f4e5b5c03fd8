using System.Numerics;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Ui;

/// <summary>
/// A value from 0 to 1 set by pressing or dragging along the slider's rectangle. The fill rectangle grows with the
/// value and the handle rides at it. Each change calls the listeners with the new value: the calls wired in
/// content (their method takes the value) and the ones code added.
/// </summary>
public sealed class Slider : UiControl
{
    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start of the track to the value.</summary>
    public RectNode? FillRect;

    /// <summary>Anchored at the value along the track.</summary>
    public RectNode? HandleRect;

    /// <summary>Calls wired in content; each receives the new value as its argument.</summary>
    public List<BoundCall> OnValueChanged = [];

    [Copied]
    private float _value;

    private readonly List<Action<float>> _listeners = [];

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void AddListener(Action<float> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<float> listener) => _listeners.Remove(listener);

    protected internal override void OnCreate() => ShowValue();

    internal override bool HandlesDrag => true;

    internal override bool TakesFocus => true;

    internal override void PointerDown(UiPointer pointer) => FollowPointer(pointer);

    internal override void PointerDrag(UiPointer pointer) => FollowPointer(pointer);

    private void FollowPointer(UiPointer pointer)
    {
        if (!IsInteractive || Rect is not { } rect || !pointer.TryLocal(rect, out var local))
        {
            return;
        }

        var area = rect.Placement.LocalRect;
        float value = Direction == SliderDirection.LeftToRight
            ? (local.X - area.X) / MathF.Max(area.Width, 1e-3f)
            : (local.Y - area.Y) / MathF.Max(area.Height, 1e-3f);
        Value = value;
    }

    private void Set(float value, bool notify)
    {
        float clamped = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        if (clamped == _value)
        {
            return;
        }

        _value = clamped;
        ShowValue();
        if (notify)
        {
            Notify();
        }
    }

    private void Notify()
    {
        foreach (var call in OnValueChanged.ToArray())
        {
            if (call.Target is { IsDestroyed: false } target && Messages.InvokeOn(target, call.Method, _value) == 0)
            {
                Log.Error($"'{target.Owner?.Name}' has no method {target.GetType().Name}.{call.Method} taking the value of slider '{Owner.Name}'.");
            }
        }

        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener(_value);
            }
            catch (Exception e)
            {
                Log.Error($"A listener of slider '{Owner.Name}' threw {e.GetType().Name}: {e.Message}");
            }
        }
    }

    private void ShowValue()
    {
        bool horizontal = Direction == SliderDirection.LeftToRight;
        if (FillRect != null)
        {
            FillRect.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = horizontal ? new Vector2(_value, 1f) : new Vector2(1f, _value);
        }

        if (HandleRect != null)
        {
            HandleRect.Anchor(horizontal ? new Vector2(_value, 0.5f) : new Vector2(0.5f, _value));
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }
}
