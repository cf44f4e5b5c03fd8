using System.Numerics;
using Skyscope.Platform.Host;
using Skyscope.Platform.Input;
using Skyscope.Platform.Scene;

namespace Skyscope.Decor;

/// <summary>
/// Pans its object along the world x axis while the pointer is dragged, within the outer limits. The pan speed
/// grows with the distance dragged, as the drag origin stays where the press began.
/// </summary>
public sealed class CameraMover : Behaviour
{
    public float dragSpeed = 2f;

    public Vector3 dragOrigin;

    public bool cameraDragging = true;

    public float outerLeft = -10f;

    public float outerRight = 10f;

    protected override void OnFrame()
    {
        var pointer = new Vector3(Input.MousePosition, 0f);
        float left = 0.2f * Screen.Width;
        float right = Screen.Width - (0.2f * Screen.Width);
        if (pointer.X < left || pointer.X > right)
        {
            cameraDragging = true;
        }

        if (!cameraDragging)
        {
            return;
        }

        if (Input.GetMouseButtonDown(MouseButton.Left))
        {
            dragOrigin = pointer;
        }

        if (!Input.GetMouseButton(MouseButton.Left))
        {
            return;
        }

        // The screen-to-viewport conversion: pixels as fractions of the screen.
        float move = (pointer.X - dragOrigin.X) / Screen.Width * dragSpeed;
        float x = Node.Position.X;
        if ((move < 0f && x < outerRight) || (move >= 0f && x > outerLeft))
        {
            Node.Translate(new Vector3(-move, 0f, 0f), Space.World);
        }
    }
}
