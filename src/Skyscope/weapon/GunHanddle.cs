using System.Numerics;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;
using Skyscope.State;

namespace Skyscope.Weapon;

/// <summary>
/// The weapon handler on the player: owns the selectable rifles, activates the one chosen on the weapon selection
/// screen, and forwards every command to the current rifle (dropped while there is none).
/// </summary>
public sealed class GunHanddle : Behaviour
{
    public Camera? FPScamera;
    public Gun[] Guns = [];
    public int GunIndex;
    public Gun? CurrentGun;

    protected override void OnStart()
    {
        if (Guns.Length == 0)
        {
            Guns = [.. Owner.GetAllInChildren<Gun>()];
        }

        if (FPScamera == null)
        {
            Log.Error($"Weapon handler on '{Owner.Name}' has no view camera (FPScamera); its rifles cannot scope or switch.");
        }

        foreach (var gun in Guns)
        {
            if (FPScamera != null)
            {
                gun.NormalCamera = FPScamera;
                gun.fovTemp = FPScamera.FieldOfView;
            }
        }

        SwitchGun(Constants.CurrentCharacter);
    }

    public void Shoot() => CurrentGun?.Shoot();

    public void Zoom() => CurrentGun?.Zoom();

    public void ZoomToggle() => CurrentGun?.ZoomToggle();

    public void ZoomAdjust(int delta) => CurrentGun?.ZoomDelta(delta);

    public void Reload() => CurrentGun?.Reload();

    public void OffsetAdjust(Vector2 delta) => CurrentGun?.OffsetAdjust(delta);

    /// <summary>0 steadies the scope (breath held), 1 gives full sway.</summary>
    public void HoldBreath(int noiseMult)
    {
        if (CurrentGun?.FPSmotor is { } view)
        {
            view.Holdbreath(noiseMult);
        }
    }

    /// <summary>Refused while another camera (the bullet-time camera) has the view; an index outside the list hides every rifle.</summary>
    public void SwitchGun(int index)
    {
        if (FPScamera == null || !FPScamera.IsActiveAndEnabled)
        {
            return;
        }

        foreach (var gun in Guns)
        {
            gun.SetActive(false);
        }

        if (index >= 0 && index < Guns.Length)
        {
            GunIndex = index;
            CurrentGun = Guns[index];
            CurrentGun.SetActive(true);
        }
    }

    /// <summary>The next rifle, wrapping to the first.</summary>
    public void SwitchGun() => SwitchGun(GunIndex + 1 >= Guns.Length ? 0 : GunIndex + 1);

    /// <summary>A HUD binding the handler accepts and ignores: rifles are shown and hidden by switching.</summary>
    public void Hide(SceneObject target, bool visible)
    {
    }
}
