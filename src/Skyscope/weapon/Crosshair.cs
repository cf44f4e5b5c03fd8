using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;

namespace Skyscope.Weapon;

/// <summary>Draws a crosshair at its own size in the middle of the screen, slightly see-through.</summary>
public sealed class Crosshair : Behaviour
{
    public Texture? CrosshairImg;

    protected override void OnGui()
    {
        if (CrosshairImg == null)
        {
            return;
        }

        Gui.Color = Rgba.White.WithAlpha(0.8f);
        Gui.DrawTexture(WeaponZoom.Centred(CrosshairImg), CrosshairImg);
        Gui.Color = Rgba.White;
    }
}
