using Skyscope.Platform.Host;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;

namespace Skyscope.Weapon;

/// <summary>
/// Hides a weapon model's drawable parts while the view camera's field of view is narrow, and draws the scope overlay
/// then (a square of 1.8 screen heights, centred), or else a faint crosshair at its own size.
/// </summary>
public sealed class WeaponZoom : Behaviour
{
    public const float OverlayScreenHeights = 1.8f;

    public Texture? CrosshairImg;
    public Texture? CrosshairZoom;
    public Camera? FPSCamera;
    public float ThresholdFOV = 45f;
    public bool IsZoom;
    public SceneObject[] objectTemp = [];
    public bool saved;

    protected override void OnStart()
    {
        SaveScale();
        if (FPSCamera == null && Owner.Parent != null)
        {
            FPSCamera = SceneObject.Find("FPSCamera")?.Get<Camera>();
            if (FPSCamera == null)
            {
                Log.Error($"Weapon zoom on '{Owner.Name}' finds no camera named \"FPSCamera\"; the model is never hidden.");
            }
        }
    }

    protected override void OnFrame()
    {
        if (FPSCamera == null)
        {
            return;
        }

        IsZoom = FPSCamera.FieldOfView <= ThresholdFOV && FPSCamera.IsActiveAndEnabled;
        Hiding(!IsZoom);
    }

    protected override void OnGui()
    {
        if (IsZoom && CrosshairZoom != null)
        {
            float side = OverlayScreenHeights * Screen.Height;
            Gui.DrawTexture(new ScreenRect((Screen.Width - side) / 2f, (Screen.Height - side) / 2f, side, side), CrosshairZoom);
        }

        if (!IsZoom && CrosshairImg != null)
        {
            Gui.Color = Rgba.White.WithAlpha(0.8f);
            Gui.DrawTexture(Centred(CrosshairImg), CrosshairImg);
            Gui.Color = Rgba.White;
        }
    }

    /// <summary>Remembers the objects that draw the weapon: every renderer's object here and below.</summary>
    public void SaveScale() => objectTemp = [.. Owner.GetAllInChildren<Renderer>().Select(r => r.Owner)];

    public void Hiding(bool show)
    {
        if (!saved)
        {
            SaveScale();
            saved = true;
        }

        foreach (var part in objectTemp)
        {
            if (!part.IsDestroyed)
            {
                part.SetActive(show);
            }
        }
    }

    /// <summary>A texture's own size, centred on the screen.</summary>
    internal static ScreenRect Centred(Texture texture) =>
        new((Screen.Width - texture.Width) / 2f, (Screen.Height - texture.Height) / 2f, texture.Width, texture.Height);
}
