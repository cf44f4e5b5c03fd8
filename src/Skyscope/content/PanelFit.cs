using System.Numerics;
using Skyscope.Platform.Host;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;

namespace Skyscope.Content;

/// <summary>
/// Keeps a panel's design frame inside the window: the canvas already scales with the window's height, so a wider
/// window widens the frame (corner elements stay in the corners) and a narrower one shrinks the frame to fit.
/// </summary>
public sealed class PanelFit : Behaviour
{
    public Vector2 DesignSize = MenuStyle.DesignSize;

    protected override void OnCreate() => Fit();

    protected override void OnFrame() => Fit();

    private void Fit()
    {
        if (Owner.Parent?.GetInParents<Canvas>() is not { } canvas || Get<RectNode>() is not { } rect)
        {
            return;
        }

        var canvasSize = canvas.SizeFor(new Vector2(Screen.Width, Screen.Height));
        float scale = MathF.Min(1f, canvasSize.X / DesignSize.X);
        rect.SizeDelta = new Vector2(MathF.Max(DesignSize.X, canvasSize.X), DesignSize.Y);
        var wanted = new Vector3(scale, scale, 1f);
        if (Node.LocalScale != wanted)
        {
            Node.LocalScale = wanted;
        }
    }
}
