/*
 * Turns an anchored rectangle and the frame's touches into press, release and drag answers, and
 * draws the control. Initial works out the live rectangle from the configured one; the query
 * methods test touches against it and leave the pressed flag and the knob's position behind for
 * Draw. Each query first puts the knob back at its rest point, so the last one called before Draw
 * decides where it appears. Draw also re-anchors the rectangle through Update, so queries made
 * between draws use the screen size of the latest anchoring.
 */
using System.Numerics;
using Skyscope.Platform.Host;
using Skyscope.Platform.Input;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Ui;
using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Weapon;

/// <summary>
/// A touch area for controls drawn with the immediate-mode GUI: a rectangle anchored to a side or corner of the
/// screen (GUI pixels, y down), which answers presses, releases and drags of the touches inside it.
/// </summary>
public sealed class TouchScreenVal
{
    public TouchPosition Position = TouchPosition.Middle;
    /// <summary>
    /// Size of the area plus an offset from its anchor; Initial derives AreaTouch from it, so
    /// change this one, as AreaTouch gets overwritten.
    /// </summary>
    public ScreenRect ButtonArea;
    public ScreenRect AreaTouch;
    /// <summary>
    /// The held point that drags are measured from, in GUI pixels; Drag sets it when a touch
    /// begins.
    /// </summary>
    public Vector2 controllerPositionTemp;
    public Vector2 controllerPositionNext;
    public Texture? ImgBG;
    public Texture? ImgButton;
    public bool IsPressed;
    public Vector2 buttonPosition;
    public Vector2 buttonPositionInitial;

    public TouchScreenVal()
    {
        // The area is still empty here; fields set afterwards take effect at the next Initial,
        // Update or Draw.
        Initial();
    }

    public TouchScreenVal(ScreenRect area, TouchPosition position)
    {
        ButtonArea = area;
        Position = position;
        Initial();
    }

    /// <summary>Anchors the area to the screen as it is now.</summary>
    public void Initial()
    {
        int w = Screen.Width, h = Screen.Height;
        var (x, y, width, height) = (ButtonArea.X, ButtonArea.Y, ButtonArea.Width, ButtonArea.Height);
        // Offsets add to the anchored place, so right and bottom anchors need negative ones to
        // move inwards: on a 1920×1080 screen, a 200×200 BottomRight area with offset (-20, -20)
        // starts at (1700, 860).
        float centreX = (w / 2) - (width / 2) + x;
        float middleY = (h / 2) - (height / 2) + y;
        (float X, float Y)? anchored = Position switch
        {
            TouchPosition.Top => (centreX, y),
            TouchPosition.Middle => (centreX, middleY),
            TouchPosition.Bottom => (centreX, h - height + y),
            TouchPosition.TopLeft => (x, y),
            TouchPosition.TopRight => (w - width + x, y),
            TouchPosition.MiddleLeft => (x, middleY),
            TouchPosition.MiddleRight => (w - width + x, middleY),
            TouchPosition.BottomLeft => (x, h - height + y),
            TouchPosition.BottomRight => (w - width + x, h - height + y),
            _ => null,
        };
        // A position outside the enum's names keeps the previous rectangle.
        if (anchored is { } corner)
        {
            AreaTouch = new ScreenRect(corner.X, corner.Y, width, height);
        }

        buttonPositionInitial = new Vector2(AreaTouch.X + (AreaTouch.Width / 2f), AreaTouch.Y + (AreaTouch.Height / 2f));
    }

    /// <summary>Touch points run upwards from the bottom; the area's rows run downwards.</summary>
    public bool Contains(Vector2 touch)
    {
        // On a screen 1080 high, a touch at y 1000 is at GUI row 80. Edges count as inside.
        float guiY = Screen.Height - touch.Y;
        return touch.X >= AreaTouch.X && touch.X <= AreaTouch.X + AreaTouch.Width
            && guiY >= AreaTouch.Y && guiY <= AreaTouch.Y + AreaTouch.Height;
    }

    public void Update()
    {
        for (int i = 0; i < Input.TouchCount; i++)
        {
            if (Input.GetTouch(i).Phase is TouchPhase.Ended or TouchPhase.Cancelled)
            {
                IsPressed = false;
            }
        }

        // Anchoring again picks up a resized screen or an edited ButtonArea.
        Initial();
    }

    /// <summary>
    /// True on the frame a touch begins inside and on later frames while it rests there; a moving
    /// touch doesn't count.
    /// </summary>
    public bool OnTouchPress()
    {
        buttonPosition = buttonPositionInitial;
        bool pressed = false;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase is TouchPhase.Began or TouchPhase.Stationary)
            {
                if (Contains(touch.Position))
                {
                    IsPressed = true;
                    pressed = true;
                }
            }
            else
            {
                IsPressed = false;
            }
        }

        return pressed;
    }

    public bool OnTouchRelease()
    {
        buttonPosition = buttonPositionInitial;
        bool released = false;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Cancelled)
            {
                if (Contains(touch.Position))
                {
                    IsPressed = true;
                    released = true;
                }
            }
            else
            {
                IsPressed = false;
            }
        }

        return released;
    }

    /// <summary>The unit direction of this frame's drags inside the area, or zero.</summary>
    public Vector2 OnTouchDirection(bool fixdrag)
    {
        buttonPosition = buttonPositionInitial;
        var sum = Vector2.Zero;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            if (Drag(Input.GetTouch(i), fixdrag) is { } delta)
            {
                // Y is flipped so that up is positive: a GUI delta of (30, -40) adds (30, 40),
                // which alone normalises to (0.6, 0.8).
                sum += new Vector2(delta.X, -delta.Y);
            }
        }

        return MathX.SafeNormalize(sum);
    }

    /// <summary>The raw drag of the last touch inside the area that had not just begun, in GUI orientation.</summary>
    public Vector2 OnDragDirection(bool fixdrag)
    {
        buttonPosition = buttonPositionInitial;
        var last = Vector2.Zero;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            if (Drag(Input.GetTouch(i), fixdrag) is { } delta)
            {
                last = delta;
            }
        }

        return last;
    }

    public void Draw()
    {
        Update();
        if (ImgBG != null)
        {
            Gui.DrawTexture(AreaTouch, ImgBG);
        }

        if (ImgButton != null)
        {
            // The knob is a square sized from the area's width alone: 200 wide gives 100 pixels,
            // or 150 while pressed.
            float side = AreaTouch.Width / 2f * (IsPressed ? 1.5f : 1f);
            Gui.DrawTexture(new ScreenRect(buttonPosition.X - (side / 2f), buttonPosition.Y - (side / 2f), side, side), ImgButton);
        }
    }

    /// <summary>Follows one touch inside the area; its delta from the held point, or null when it just began or is outside.</summary>
    private Vector2? Drag(Touch touch, bool fixdrag)
    {
        if (!Contains(touch.Position))
        {
            return null;
        }

        IsPressed = true;
        var p = new Vector2(touch.Position.X, Screen.Height - touch.Position.Y);
        if (touch.Phase == TouchPhase.Began)
        {
            controllerPositionNext = p;
            controllerPositionTemp = p;
            buttonPosition = p;
            // The first frame only sets the held point, so there is no movement to report yet.
            return null;
        }

        controllerPositionNext = p;
        var delta = p - controllerPositionTemp;
        if (fixdrag)
        {
            // The held point closes half the gap on every call, so a finger resting 40 pixels away
            // reads 40, then 20, then 10. Without fixdrag it stays put and the full offset is
            // reported each time.
            controllerPositionTemp += delta * 0.5f;
        }

        buttonPosition = p;
        return delta;
    }
}
