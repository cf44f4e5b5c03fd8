using System.Numerics;
using Skyscope.Platform.Time;

namespace Skyscope.Platform.Ui;

/// <summary>
/// A window onto a horizontal strip of content wider than itself: dragging or the wheel slides the strip, kept so
/// that no gap opens at either end; content outside the viewport is clipped. A released drag glides on
/// and slows down.
/// </summary>
public sealed class ScrollView : UiControl
{
    public RectNode? Content;

    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    public RectNode? Viewport;

    /// <summary>Clips the content to the viewport.</summary>
    public bool Clip = true;

    /// <summary>Canvas units the content moves per notch of the wheel.</summary>
    public float ScrollSensitivity = 60f;

    public bool Inertia = true;

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate = 0.135f;

    private Vector2 _velocity;
    private bool _dragging;

    /// <summary>0 shows the content's left end, 1 its right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            var (content, viewport) = Rects();
            float slack = content.Width - viewport.Width;
            return slack <= 0f ? 0f : Math.Clamp((viewport.X - content.X) / slack, 0f, 1f);
        }

        set
        {
            var (content, viewport) = Rects();
            float slack = MathF.Max(0f, content.Width - viewport.Width);
            MoveContent(new Vector2(viewport.X - (Math.Clamp(value, 0f, 1f) * slack) - content.X, 0f));
        }
    }

    /// <summary>The glide speed left from the last drag, canvas units per second.</summary>
    public Vector2 Velocity => _velocity;

    internal override bool HandlesDrag => true;

    internal RectNode ViewportRect => Viewport ?? Rect!;

    protected internal override void OnFrame()
    {
        if (_dragging || !Inertia || _velocity == Vector2.Zero)
        {
            return;
        }

        float seconds = GameClock.UnscaledDeltaTime;
        MoveContent(_velocity * seconds);
        _velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), seconds);
        if (_velocity.Length() < 1f)
        {
            _velocity = Vector2.Zero;
        }
    }

    internal override void PointerDown(UiPointer pointer)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    internal override void PointerDrag(UiPointer pointer)
    {
        if (!IsInteractive)
        {
            return;
        }

        var moved = MoveContent(pointer.CanvasDelta);
        float seconds = GameClock.UnscaledDeltaTime;
        if (seconds > 0f)
        {
            // Blend towards the latest speed so one jerky frame does not fling the content.
            _velocity = Vector2.Lerp(_velocity, moved / seconds, 0.5f);
        }
    }

    internal override void PointerUp(UiPointer pointer, bool overSelf) => _dragging = false;

    internal override void PointerCancel() => _dragging = false;

    internal override bool Scroll(float notches)
    {
        if (!IsInteractive || Content == null)
        {
            return false;
        }

        _velocity = Vector2.Zero;
        MoveContent(new Vector2(notches * ScrollSensitivity, 0f));
        return true;
    }

    /// <summary>Slides the strip sideways, stopping at its ends; returns how far it went.</summary>
    private Vector2 MoveContent(Vector2 delta)
    {
        if (Content == null || Rect == null)
        {
            return Vector2.Zero;
        }

        // The strip's left edge may not come inside the viewport, nor its right edge; a short strip stays at the left.
        var (content, viewport) = Rects();
        float lowest = viewport.X + MathF.Min(0f, viewport.Width - content.Width);
        float newX = Math.Clamp(content.X + delta.X, lowest, viewport.X);
        var applied = new Vector2(newX - content.X, 0f);
        Content.AnchoredPosition += applied;

        // Keep the placement current so reads later in this frame see the move before the next layout.
        Content.Placement = Content.Placement with { ToCanvas = Content.Placement.ToCanvas * Matrix3x2.CreateTranslation(applied) };
        return applied;
    }

    private (UiRect Content, UiRect Viewport) Rects() =>
        Content == null ? (default, default) : (Content.Placement.CanvasBounds, ViewportRect.Placement.CanvasBounds);
}
