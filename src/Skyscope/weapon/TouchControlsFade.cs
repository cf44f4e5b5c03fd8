using System.Numerics;
using Skyscope.Platform.Host;
using Skyscope.Platform.Input;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Skyscope.Platform.Ui;
using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Weapon;

/// <summary>
/// The phone controls (the stick, fire, the zoom slider, reload and any other control on the HUD) stand over the
/// scope, where a mouse-and-keyboard player never needs them: they fade to a ghost while the mouse looks, a key is
/// held or the mouse presses the view, and come back the moment the pointer is free over one of them or presses
/// one. Only their drawing fades: a faded control still takes its press as that control, so touch play never has
/// to wake the controls up first. Real time drives it, so it fades the same in slow motion or at any frame rate.
/// </summary>
public sealed class TouchControlsFade : Behaviour
{
    /// <summary>How much of a faded control still shows: enough to find it again, too little to hide the sky.</summary>
    public const float FadedOpacity = 0.12f;

    /// <summary>Seconds from full to faded.</summary>
    public const float FadeOutSeconds = 0.5f;

    /// <summary>Seconds from faded to full: the control wakes before the finger or the pointer is done with it.</summary>
    public const float FadeInSeconds = 0.15f;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    /// <summary>Children of the HUD that hold a control but are no phone control (the pause button): they stay.</summary>
    public List<SceneObject> Staying = [];

    private readonly List<RectNode> _areas = [];
    private readonly List<Graphic> _graphics = [];
    private bool _faded;

    /// <summary>How much of the controls shows now, <see cref="FadedOpacity"/> to 1.</summary>
    public float Opacity { get; private set; } = 1f;

    /// <summary>The controls that fade, found among the HUD's children when play starts.</summary>
    public IReadOnlyList<RectNode> Controls => _areas;

    protected override void OnStart()
    {
        foreach (var child in Node.Children)
        {
            var owner = child.Owner;
            if (Staying.Contains(owner) || owner.GetInChildren<UiControl>(includeInactive: true) == null || owner.Get<RectNode>() is not { } area)
            {
                continue;
            }

            _areas.Add(area);
            _graphics.AddRange(owner.GetAllInChildren<Graphic>(includeInactive: true));
        }
    }

    protected override void OnFrame()
    {
        // A press the UI holds reads idle to the game, so a stick dragged past its rim keeps the controls up.
        if (!Input.PointerLocked && PointerOverControl())
        {
            _faded = false;
        }
        else if (DesktopControlsInUse())
        {
            _faded = true;
        }

        float target = _faded ? FadedOpacity : 1f;
        float seconds = _faded ? FadeOutSeconds : FadeInSeconds;
        float step = (1f - FadedOpacity) / seconds * GameClock.UnscaledDeltaTime;
        Opacity = Opacity < target ? MathF.Min(target, Opacity + step) : MathF.Max(target, Opacity - step);
        foreach (var graphic in _graphics)
        {
            graphic.Opacity = Opacity;
        }
    }

    /// <summary>The mouse looks, a key is held, or a mouse button or the wheel works the view rather than the HUD.</summary>
    private static bool DesktopControlsInUse()
    {
        if (Input.PointerLocked || Input.GetAxisRaw("Mouse ScrollWheel") != 0f)
        {
            return true;
        }

        if (!Input.IsPointerOverUi && !Input.IsPointerCapturedByUi &&
            (Input.GetMouseButton(MouseButton.Left) || Input.GetMouseButton(MouseButton.Right) || Input.GetMouseButton(MouseButton.Middle)))
        {
            return true;
        }

        foreach (var key in AllKeys)
        {
            if (key != Key.None && Input.GetKey(key))
            {
                return true;
            }
        }

        return false;
    }

    private bool PointerOverControl()
    {
        var canvas = Owner.GetInParents<Canvas>();
        if (canvas == null)
        {
            return false;
        }

        var point = Input.MousePosition / canvas.ScaleFor(new Vector2(Screen.Width, Screen.Height));
        foreach (var area in _areas)
        {
            if (area.Owner.ActiveInHierarchy && area.Placement.Contains(point))
            {
                return true;
            }
        }

        return false;
    }
}
