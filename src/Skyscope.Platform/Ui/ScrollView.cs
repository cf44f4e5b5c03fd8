using System.Numerics;
using Skyscope.Platform.Time;

namespace Skyscope.Platform.Ui;

/// <summary>
/// A window onto a horizontal strip of content wider than itself: dragging or the wheel slides the strip. A drag
/// may pull an end a little way into the window, against a growing resistance, and on release the strip springs
/// back until no gap is left; content outside the viewport is clipped. A released drag glides on and slows down.
/// Everything runs in unscaled time, so the strip answers the same in a paused game.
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

    /// <summary>Seconds in which a pulled end closes about two thirds of its gap on the way back.</summary>
    public float Elasticity = 0.08f;

    /// <summary>The farthest an end can be pulled in, as a share of the viewport's width.</summary>
    public float MaxStretch = 0.2f;

    // Gaps smaller than this (canvas units) close at once, so the spring ends instead of creeping for ever.
    private const float SettledGap = 0.5f;

    private Vector2 _velocity;
    private bool _dragging;

    // Where the pointer would have put the content's left edge with no ends to stop it (canvas units).
    private float _unboundLeft;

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

    /// <summary>The share of the content's width the viewport shows, at most 1.</summary>
    public float VisibleShare
    {
        get
        {
            var (content, viewport) = Rects();
            return content.Width <= 0f ? 1f : Math.Clamp(viewport.Width / content.Width, 0f, 1f);
        }
    }

    /// <summary>How far an end is pulled into the viewport, canvas units: positive at the left end, negative at the right.</summary>
    public float Overshoot
    {
        get
        {
            var (lowest, highest) = Ends();
            float left = Rects().Content.X;
            return left > highest ? left - highest : left < lowest ? left - lowest : 0f;
        }
    }

    /// <summary>The glide speed left from the last drag, canvas units per second.</summary>
    public Vector2 Velocity => _velocity;

    internal override bool HandlesDrag => true;

    internal RectNode ViewportRect => Viewport ?? Rect!;

    protected internal override void OnFrame()
    {
        if (_dragging || Content == null || Rect == null)
        {
            return;
        }

        float seconds = GameClock.UnscaledDeltaTime;
        float overshoot = Overshoot;
        if (overshoot != 0f)
        {
            _velocity = Vector2.Zero;
            float left = overshoot * MathF.Exp(-seconds / MathF.Max(Elasticity, 0.001f));
            PlaceLeftEdge(Ends(), MathF.Abs(left) < SettledGap ? 0f : left);
            return;
        }

        if (!Inertia || _velocity == Vector2.Zero)
        {
            return;
        }

        var moved = MoveContent(_velocity * seconds);
        _velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), seconds);
        if (_velocity.Length() < 1f || moved.X == 0f)
        {
            _velocity = Vector2.Zero;
        }
    }

    internal override void PointerDown(UiPointer pointer)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
        var ends = Ends();
        float overshoot = Overshoot;
        float reach = Reach();
        float left = Rects().Content.X;

        // Undo the resistance, so catching a strip on its way back does not make it jump.
        float pulled = MathF.Abs(overshoot) >= reach ? 0f : MathF.Abs(overshoot) * reach / (reach - MathF.Abs(overshoot));
        _unboundLeft = overshoot > 0f ? ends.Highest + pulled : overshoot < 0f ? ends.Lowest - pulled : left;
    }

    internal override void PointerDrag(UiPointer pointer)
    {
        if (!IsInteractive || Content == null || Rect == null)
        {
            return;
        }

        var ends = Ends();
        _unboundLeft += pointer.CanvasDelta.X;
        float before = Rects().Content.X;

        // A strip that fits its window has nothing to scroll, so it does not stretch either.
        float over = ends.Lowest == ends.Highest ? 0f
            : _unboundLeft > ends.Highest ? Resisted(_unboundLeft - ends.Highest)
            : _unboundLeft < ends.Lowest ? -Resisted(ends.Lowest - _unboundLeft)
            : 0f;
        if (over == 0f)
        {
            _unboundLeft = Math.Clamp(_unboundLeft, ends.Lowest, ends.Highest);
            ShiftContent(_unboundLeft - before);
        }
        else
        {
            PlaceLeftEdge(ends, over);
        }

        float moved = Rects().Content.X - before;
        float seconds = GameClock.UnscaledDeltaTime;
        if (seconds > 0f)
        {
            // Blend towards the latest speed so one jerky frame does not fling the content.
            _velocity = Vector2.Lerp(_velocity, new Vector2(moved / seconds, 0f), 0.5f);
        }
    }

    internal override void PointerUp(UiPointer pointer, bool overSelf) => EndDrag();

    internal override void PointerCancel() => EndDrag();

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

    /// <summary>Brings content placed from outside (a snap to an entry) back inside its ends at once, and stops any glide.</summary>
    public void StayWithinEnds()
    {
        _velocity = Vector2.Zero;
        MoveContent(Vector2.Zero);
    }

    /// <summary>Slides the strip, as far as its ends allow, until a rectangle of its content (canvas units) is inside the window.</summary>
    public void Reveal(UiRect bounds)
    {
        var viewport = Rects().Viewport;
        _velocity = Vector2.Zero;
        if (bounds.X < viewport.X)
        {
            MoveContent(new Vector2(viewport.X - bounds.X, 0f));
        }
        else if (bounds.X + bounds.Width > viewport.X + viewport.Width)
        {
            MoveContent(new Vector2(viewport.X + viewport.Width - bounds.X - bounds.Width, 0f));
        }
    }

    private void EndDrag()
    {
        _dragging = false;
        if (Overshoot != 0f)
        {
            _velocity = Vector2.Zero;
        }
    }

    /// <summary>How far a pull of some length shows: nearly all of a short one, never more than the reach.</summary>
    private float Resisted(float pulled)
    {
        float reach = Reach();
        return reach * pulled / (pulled + reach);
    }

    private float Reach() => MathF.Max(1f, MaxStretch * Rects().Viewport.Width);

    /// <summary>Slides the strip sideways, stopping at its ends; returns how far it went.</summary>
    private Vector2 MoveContent(Vector2 delta)
    {
        if (Content == null || Rect == null)
        {
            return Vector2.Zero;
        }

        var (lowest, highest) = Ends();
        float left = Rects().Content.X;
        float newX = Math.Clamp(left + delta.X, lowest, highest);
        return new Vector2(ShiftContent(newX - left), 0f);
    }

    /// <summary>Puts the content's left edge at an overshoot past the nearer end (0 puts it at that end).</summary>
    private void PlaceLeftEdge((float Lowest, float Highest) ends, float overshoot)
    {
        float left = Rects().Content.X;
        float end = overshoot > 0f || (overshoot == 0f && left > ends.Highest) ? ends.Highest : ends.Lowest;
        ShiftContent(end + overshoot - left);
    }

    /// <summary>Moves the content by canvas units, whatever the scale of the panel it sits in; returns the move.</summary>
    private float ShiftContent(float canvasDelta)
    {
        if (Content == null || canvasDelta == 0f)
        {
            return 0f;
        }

        float scale = Content.Node.LocalScale.X == 0f ? 0f : Content.Placement.ToCanvas.M11 / Content.Node.LocalScale.X;
        if (scale == 0f)
        {
            return 0f;
        }

        Content.AnchoredPosition += new Vector2(canvasDelta / scale, 0f);

        // Keep the placement current so reads later in this frame see the move before the next layout.
        Content.Placement = Content.Placement with { ToCanvas = Content.Placement.ToCanvas * Matrix3x2.CreateTranslation(canvasDelta, 0f) };
        return canvasDelta;
    }

    /// <summary>
    /// The range the content's left edge may rest in: its left edge may not come inside the viewport, nor its right
    /// edge; a short strip stays at the left.
    /// </summary>
    private (float Lowest, float Highest) Ends()
    {
        var (content, viewport) = Rects();
        return (viewport.X + MathF.Min(0f, viewport.Width - content.Width), viewport.X);
    }

    private (UiRect Content, UiRect Viewport) Rects() =>
        Content == null ? (default, default) : (Content.Placement.CanvasBounds, ViewportRect.Placement.CanvasBounds);
}
