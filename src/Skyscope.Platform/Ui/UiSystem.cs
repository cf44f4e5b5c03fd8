/*
 * Flattens the world's canvases into one list of placed graphics in paint order, and everything
 * else works from that list: drawing reads it forwards, hit testing backwards, and the focus
 * navigator and the control-area query use it too. BeforeFrame lays out, routes the pointer, then
 * updates focus. Draw lays out again, so changes made since then show in the same frame, and
 * paints. A press is kept in fields from BeginPress through ContinuePress to EndPress, and the
 * control holding it can change on the way when a drag goes to a scroll view.
 */
using System.Numerics;
using Skyscope.Platform.Host;
using Skyscope.Platform.Input;
using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Ui;

/// <summary>
/// The retained UI of a world: lays out every canvas, routes the pointer to the topmost element under it before
/// any behaviour runs (so a press the UI takes never reaches the game), and draws the canvases in the window.
/// </summary>
internal sealed class UiSystem : WorldSystem
{
    // Screen pixels a press may wander before it counts as a drag (and a button under it gives way to its scroll view).
    private const float DragThreshold = 8f;

    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sortedCanvases = [];
    /// <summary>
    /// Rebuilt by each LayOutAll. Lower canvases come first and a parent's graphics come before its
    /// children's, so a later entry lies on top.
    /// </summary>
    private readonly List<DrawItem> _items = [];
    private readonly UiPointer _pointer = new();
    private readonly FocusNavigator _focus = new();
    private UiControl? _hovered;
    /// <summary>
    /// Null while _pressHeld is true when the press landed on a graphic with no interactive
    /// control: the UI still owns that press, but nobody is told of it.
    /// </summary>
    private UiControl? _pressed;
    private Canvas? _pressCanvas;
    private bool _dragging;
    private bool _pressHeld;
    private Vector2 _pressScreen;
    /// <summary>
    /// The pointer's position at the end of the previous RoutePointer, from which a held press gets
    /// its delta.
    /// </summary>
    private Vector2 _lastScreen;
    private IUiPainter? _painter;

    /// <summary>
    /// The world's UI system. The input system comes first: the UI reads this frame's input before it routes the
    /// pointer, and no system may be added while the systems of a phase run.
    /// </summary>
    public static UiSystem Current => World.Current.GetOrAddSystem(() =>
    {
        _ = Input.Input.System;
        return new UiSystem();
    });

    public SceneObject? Selected { get; set; }

    public FocusNavigator Focus => _focus;

    public void AddCanvas(Canvas canvas)
    {
        // A canvas listed twice would be laid out, painted and hit-tested twice.
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    public void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    public void LayOutAll()
    {
        _items.Clear();
        var screen = new Vector2(Screen.Width, Screen.Height);
        foreach (var canvas in SortedCanvases())
        {
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var size = canvas.SizeFor(screen);
            var canvasRect = new UiRect(0, 0, size.X, size.Y);
            var centre = canvasRect.Center;
            float scale = canvas.ScaleFor(screen);
            // A canvas's children are placed from its centre: on an 800 by 600 canvas a child at
            // local position (0, 0) has its origin at (400, 300).
            var toCanvas = Matrix3x2.CreateTranslation(centre);
            foreach (var child in canvas.Node.Children)
            {
                LayOut(canvas, child, canvasRect, centre, toCanvas, scale, null);
            }
        }
    }

    public void ControlAreas(List<ScreenRect> into, SceneObject? except)
    {
        var screen = new Vector2(Screen.Width, Screen.Height);
        foreach (var item in _items)
        {
            var graphic = item.Graphic;
            var owner = graphic.Owner;
            // The excluded object counts itself as well as everything below it, as IsUnder starts
            // at the graphic's own node.
            if (graphic.IsDestroyed || !graphic.IsActiveAndEnabled || graphic.DrawColor.A < 0.05f || (except != null && IsUnder(owner, except)))
            {
                continue;
            }

            bool control = graphic.RaycastTarget && ControlOf(owner) is { IsInteractive: true };
            if (!control && owner.GetInParents<KeepClear>() is not { IsActiveAndEnabled: true })
            {
                continue;
            }

            var bounds = item.Placement.CanvasBounds;
            if (item.Placement.Clip is { } clip)
            {
                bounds = bounds.Intersect(clip);
            }

            // Intersect gives a zero size when the graphic lies wholly outside its clip, so this
            // also drops what has been scrolled out of view.
            if (bounds.Width <= 0f || bounds.Height <= 0f)
            {
                continue;
            }

            float scale = item.Canvas.ScaleFor(screen);
            // Canvas y runs up and the result's y runs down, so the top edge is measured from the
            // screen height: with a height of 1080, scale 2, Y 100 and Height 50, the area starts
            // at 1080 - 300 = 780 and is 100 tall.
            into.Add(new ScreenRect(bounds.X * scale, screen.Y - ((bounds.Y + bounds.Height) * scale), bounds.Width * scale, bounds.Height * scale));
        }
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var node = o.Node; node != null; node = node.Parent)
        {
            if (node == root.Node)
            {
                return true;
            }
        }

        return false;
    }

    protected internal override void BeforeFrame()
    {
        var input = Input.Input.Sampled;
        // Must come before the next two calls, which both read the list it fills.
        LayOutAll();
        RoutePointer(input);
        _focus.Update(input, _items);
    }

    protected internal override void Draw(DrawPass pass)
    {
        if (pass != DrawPass.Interface || BackEnd.OpenWindow is not { } window)
        {
            return;
        }

        LayOutAll();
        // Made at the first draw, since it takes an open window, and kept for later frames.
        _painter ??= window.CreateUiPainter();
        _painter.BeginFrame(Screen.Height);
        foreach (var item in _items)
        {
            if (item.Graphic.IsActiveAndEnabled)
            {
                // Set for each item, null included, so that one item's clip does not carry over to
                // the next.
                _painter.SetClip(item.Placement.Clip, item.Placement.CanvasScale);
                item.Graphic.Draw(_painter, item.Placement);
            }
        }

        // Painted after all graphics, so it lies above every canvas.
        _focus.Draw(_painter);
        _painter.EndFrame();
    }

    protected internal override void Shutdown()
    {
        BackEnd.OpenWindow?.ReleaseFonts();
    }

    /// <summary>
    /// The canvases by sort order into a list kept from frame to frame. An insertion sort, because it is stable
    /// (canvases of equal order stay in the order they appeared) and allocates nothing for the handful there are.
    /// </summary>
    private List<Canvas> SortedCanvases()
    {
        // LayOutAll walks this copy, so a canvas added or removed during layout changes _canvases
        // and not the list being enumerated.
        _sortedCanvases.Clear();
        foreach (var canvas in _canvases)
        {
            int at = _sortedCanvases.Count;
            // Strictly greater, so an equal canvas is not passed: orders 5, 0, 5 become 0, the
            // first 5, the second 5.
            while (at > 0 && _sortedCanvases[at - 1].SortOrder > canvas.SortOrder)
            {
                at--;
            }

            _sortedCanvases.Insert(at, canvas);
        }

        return _sortedCanvases;
    }

    /// <summary>
    /// Places a node, then its children, depth first. The rectangle and pivot are handed down
    /// without scale or rotation; those build up in the matrix alone. A skipped node takes its
    /// whole subtree with it.
    /// </summary>
    private void LayOut(Canvas canvas, Node node, UiRect parentRect, Vector2 parentPivot, Matrix3x2 parentToCanvas, float scale, UiRect? clip)
    {
        var owner = node.Owner;

        // A nested canvas lays out and draws on its own.
        if (!owner.ActiveSelf || owner.IsDestroyed || owner.Get<Canvas>() != null)
        {
            return;
        }

        owner.Get<StripLayout>()?.Arrange();
        var rect = owner.Get<RectNode>();
        // A node without a RectNode passes its parent's rectangle and pivot on, so its children
        // are laid out against the nearest ancestor that has one.
        var ownRect = parentRect;
        var ownPivot = parentPivot;
        if (rect != null)
        {
            ownRect = rect.LayOut(parentRect, parentPivot);
            ownPivot = ownRect.Min + (new Vector2(ownRect.Width, ownRect.Height) * rect.Pivot);
        }

        // Read only after Arrange and rect.LayOut, so any node position they set counts in this
        // pass. The local matrix stands on the left because it applies first.
        var toCanvas = LocalMatrix(node) * parentToCanvas;
        // Moves the rectangle so that its pivot is the origin: X 50 and Width 100 with pivot 0.5
        // put the pivot at 100 and the local X at -50.
        var localRect = new UiRect(ownRect.X - ownPivot.X, ownRect.Y - ownPivot.Y, ownRect.Width, ownRect.Height);
        var placement = new UiPlacement(localRect, toCanvas, scale, clip);
        if (rect != null)
        {
            rect.Placement = placement;
        }

        foreach (var behaviour in owner.Behaviours)
        {
            // Disabled graphics are listed too, which is why painting, hit testing and
            // ControlAreas each check IsActiveAndEnabled.
            if (behaviour is Graphic graphic)
            {
                _items.Add(new DrawItem(canvas, graphic, placement));
            }
        }

        var childClip = clip;
        if (rect != null && ClipsChildren(owner, rect))
        {
            // Only children get the new clip; the viewport's own graphics keep the outer one. The
            // clip is an axis-aligned box, so a rotated viewport clips to its bounds, and nested
            // viewports clip to their overlap.
            var viewport = placement.CanvasBounds;
            childClip = clip is { } outer ? outer.Intersect(viewport) : viewport;
        }

        foreach (var child in node.Children)
        {
            LayOut(canvas, child, ownRect, ownPivot, toCanvas, scale, childClip);
        }
    }

    /// <summary>A clipping scroll view's viewport: its own rectangle unless it names a child's.</summary>
    private static bool ClipsChildren(SceneObject owner, RectNode rect)
    {
        if (owner.Get<ScrollView>() is { Clip: true } own && own.IsActiveAndEnabled && (own.Viewport == null || own.Viewport == rect))
        {
            return true;
        }

        // The search starts above this object and stops at the nearest scroll view, which must
        // name this very rectangle as its viewport.
        return owner.Parent?.GetInParents<ScrollView>() is { Clip: true } outer && outer.IsActiveAndEnabled && outer.Viewport == rect;
    }

    /// <summary>
    /// Reduces the 3D rotation to an angle in the plane by turning the x axis and measuring where
    /// it points: a quarter turn about z gives (0, 1), so Atan2 returns π/2. Scale comes first,
    /// then rotation, then the move.
    /// </summary>
    private static Matrix3x2 LocalMatrix(Node node)
    {
        var scale = node.LocalScale;
        var turned = Vector3.Transform(Vector3.UnitX, node.LocalRotation);
        float angle = MathF.Atan2(turned.Y, turned.X);
        var position = node.LocalPosition;
        return Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(position.X, position.Y);
    }

    private void RoutePointer(InputSystem input)
    {
        var frame = input.Current;
        var screenPoint = frame.MousePosition;
        bool held = frame.MouseButtons[(int)MouseButton.Left] && !input.PointerTakenByOverlay;
        // The raw button, without the overlay test: when an overlay lets go of a button that is
        // still down, held turns true but no new press begins.
        bool wasHeld = input.Previous.MouseButtons[(int)MouseButton.Left];
        var hit = HitTest(screenPoint, out var hitCanvas);
        input.PointerOverUi = hit.Caught;
        UpdateHover(hit.Control);

        // Needs the button to go down over the UI; a press begun elsewhere and dragged onto it
        // matches none of these branches.
        if (held && !wasHeld && hit.Caught)
        {
            BeginPress(hit.Control, hitCanvas!, screenPoint, input);
        }
        else if (_pressHeld && held && !frame.PointerCancelled)
        {
            ContinuePress(screenPoint);
        }
        else if (_pressHeld)
        {
            EndPress(screenPoint, hit.Control, cancelled: frame.PointerCancelled);
        }

        if (frame.Wheel != 0f && hit.Caught && ScrollTarget(hit.Control) is { } scroll && scroll.Scroll(frame.Wheel))
        {
            input.WheelUsedByUi = true;
        }

        // Has to stay last, because the press steps above still need the old position.
        _lastScreen = screenPoint;
    }

    /// <summary>
    /// Claims the press even without an interactive control, so a plain panel shields the game.
    /// Selected changes only when a control takes the press.
    /// </summary>
    private void BeginPress(UiControl? control, Canvas canvas, Vector2 screenPoint, InputSystem input)
    {
        input.PointerCapturedByUi = true;
        _pressHeld = true;
        _dragging = false;
        _pressCanvas = canvas;
        _pressScreen = screenPoint;
        _pressed = control is { IsInteractive: true } ? control : null;
        SetPointer(screenPoint, screenPoint);
        if (_pressed != null)
        {
            Selected = _pressed.Owner;
            _pressed.PointerDown(_pointer);
        }
    }

    private void ContinuePress(Vector2 screenPoint)
    {
        SetPointer(screenPoint, _lastScreen);
        if (_pressed == null)
        {
            return;
        }

        // Measured from where the press began, not per frame: a move of (6, 6) is about 8.5 pixels
        // and starts a drag, (6, 5) is about 7.8 and does not. As _dragging then stays set, the
        // handover is tried once per press.
        if (!_dragging && Vector2.Distance(screenPoint, _pressScreen) > DragThreshold)
        {
            _dragging = true;
            if (!_pressed.HandlesDrag && _pressed.Owner.Parent?.GetInParents<ScrollView>() is { IsInteractive: true } scroll)
            {
                _pressed.PointerCancel();
                _pressed = scroll;
                scroll.PointerDown(_pointer);
            }
        }

        // Does not wait for the threshold: a control that handles drags follows the first
        // movement, and a scroll view that just took over can get this frame's delta.
        if (_pressed.HandlesDrag && _pointer.CanvasDelta != Vector2.Zero)
        {
            _pressed.PointerDrag(_pointer);
        }
    }

    private void EndPress(Vector2 screenPoint, UiControl? under, bool cancelled)
    {
        SetPointer(screenPoint, _lastScreen);
        // The press is cleared before the callback, so a handler that throws leaves no press held.
        var pressed = _pressed;
        _pressed = null;
        _pressHeld = false;
        _dragging = false;
        if (pressed == null)
        {
            return;
        }

        if (cancelled)
        {
            pressed.PointerCancel();
        }
        else
        {
            // A control that stopped being interactive during the press still gets its PointerUp,
            // but with overSelf false.
            pressed.PointerUp(_pointer, overSelf: under == pressed && pressed.IsInteractive);
        }
    }

    /// <summary>
    /// Converts with the scale of the canvas the press began on, even when the pointer has moved
    /// over another: at scale 2, 10 pixels are 5 units.
    /// </summary>
    private void SetPointer(Vector2 screenPoint, Vector2 previousScreenPoint)
    {
        float scale = _pressCanvas?.ScaleFor(new Vector2(Screen.Width, Screen.Height)) ?? 1f;
        _pointer.CanvasPosition = screenPoint / scale;
        _pointer.CanvasDelta = (screenPoint - previousScreenPoint) / scale;
    }

    private void UpdateHover(UiControl? control)
    {
        // Filtering before the comparison means a control that is switched off under a resting
        // pointer gets its PointerExit on the next update.
        var hovered = control is { IsInteractive: true } ? control : null;
        if (hovered == _hovered)
        {
            return;
        }

        _hovered?.PointerExit();
        _hovered = hovered;
        _hovered?.PointerEnter();
    }

    private static ScrollView? ScrollTarget(UiControl? control) =>
        control as ScrollView ?? control?.Owner.GetInParents<ScrollView>();

    /// <summary>The topmost raycast-target graphic under a screen point and the control it belongs to.</summary>
    private (bool Caught, UiControl? Control) HitTest(Vector2 screenPoint, out Canvas? canvas)
    {
        var screen = new Vector2(Screen.Width, Screen.Height);
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (!item.Graphic.RaycastTarget || !item.Graphic.IsActiveAndEnabled)
            {
                continue;
            }

            // Divided but not flipped: the point is taken as measured from the bottom left, like
            // canvas units and unlike the areas ControlAreas returns.
            var canvasPoint = screenPoint / item.Canvas.ScaleFor(screen);
            if (item.Placement.Contains(canvasPoint))
            {
                canvas = item.Canvas;
                // The first hit ends the search even when it has no control, so a plain graphic
                // blocks whatever lies beneath it.
                return (true, ControlOf(item.Graphic.Owner));
            }
        }

        canvas = null;
        return (false, null);
    }

    private static UiControl? ControlOf(SceneObject owner) => owner.GetInParents<UiControl>();

    /// <summary>One graphic as layout placed it.</summary>
    internal readonly record struct DrawItem(Canvas Canvas, Graphic Graphic, UiPlacement Placement);
}
