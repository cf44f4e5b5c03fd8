using System.Numerics;
using Skyscope.Platform.Host;
using Skyscope.Platform.Input;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;
using UiCanvas = Skyscope.Platform.Ui.Canvas;

namespace Skyscope.Tests.Soak;

/// <summary>
/// A player's mouse on the real UI: it moves the pointer onto a control's middle on screen, presses and releases
/// there, so the click goes through the UI's pointer routing to whatever the control is bound to.
/// </summary>
public sealed class PointerHand(ScriptedInput input, Action frame)
{
    /// <summary>True when a control of that name is on screen, active, to be clicked.</summary>
    public static bool Shows(string name) => SceneObject.Find(name)?.Get<Button>() is { IsActiveAndEnabled: true };

    /// <summary>Clicks the named control; throws with its name when it is not on screen.</summary>
    public void Click(string name)
    {
        var target = SceneObject.Find(name) ?? throw new InvalidOperationException($"no '{name}' on screen");
        var rect = target.Get<RectNode>() ?? throw new InvalidOperationException($"'{name}' has no rectangle");
        var canvas = target.GetInParents<UiCanvas>() ?? throw new InvalidOperationException($"'{name}' is on no canvas");
        input.MoveMouseTo(rect.Placement.CanvasCenter * canvas.ScaleFor(new Vector2(Screen.Width, Screen.Height)));
        Frames(2);
        input.Hold(MouseButton.Left);
        Frames(2);
        input.Release(MouseButton.Left);
        Frames(2);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            frame();
        }
    }
}
