using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Ui;

/// <summary>
/// An element that answers the pointer. The pointer reaches it through a raycast-target graphic on its object or a
/// child; a control that is not interactable, disabled or inactive still keeps the press from the game but does nothing.
/// </summary>
public abstract class UiControl : Behaviour
{
    public bool Interactable = true;

    /// <summary>Whether the control reacts now.</summary>
    public bool IsInteractive => Interactable && IsActiveAndEnabled;

    /// <summary>The keyboard's and the pad's focus can rest on it (a button, a slider; not a strip or a stick).</summary>
    internal virtual bool TakesFocus => false;

    /// <summary>Takes drags itself; a control that does not hands them to the scroll view it sits in.</summary>
    internal virtual bool HandlesDrag => false;

    internal virtual void PointerEnter()
    {
    }

    internal virtual void PointerExit()
    {
    }

    internal virtual void PointerDown(UiPointer pointer)
    {
    }

    internal virtual void PointerDrag(UiPointer pointer)
    {
    }

    /// <summary>The press ended; overSelf tells whether the pointer was released over this control.</summary>
    internal virtual void PointerUp(UiPointer pointer, bool overSelf)
    {
    }

    /// <summary>The press was taken over (a drag went to the scroll view): no click follows.</summary>
    internal virtual void PointerCancel()
    {
    }

    /// <summary>The wheel turned over the control; true when it used it.</summary>
    internal virtual bool Scroll(float notches) => false;

    /// <summary>The rectangle of the control's object, laid out this frame.</summary>
    protected RectNode? Rect => Owner.Get<RectNode>();
}
