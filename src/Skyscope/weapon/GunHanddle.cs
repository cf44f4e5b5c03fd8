using System.Numerics;
using Skyscope.Feedback;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;
using Skyscope.State;

namespace Skyscope.Weapon;

/// <summary>
/// The weapon handler on the player: owns the selectable rifles, activates the one chosen on the weapon selection
/// screen, and forwards every command to the current rifle (dropped while there is none). Only rifles the player
/// owns are ever taken up: the first one always, the others once unlocked on the weapon selection screen.
/// </summary>
public sealed class GunHanddle : Behaviour
{
    /// <summary>The audio manager's cue for one step of the scope's magnification.</summary>
    public const string ZoomTickCue = "ZoomTick";

    public Camera? FPScamera;
    public Gun[] Guns = [];
    public int GunIndex;
    public Gun? CurrentGun;

    /// <summary>
    /// The zoom slider's value the scope opens at: 4× in a new level, then the zoom last used in it, whichever rifle
    /// is in hand, but never past what the rifle in hand reaches.
    /// </summary>
    public float LastZoom = ScopeMagnification.SliderFor(ScopeMagnification.FirstMagnification);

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

        foreach (var gun in Guns.Skip(1).Where(g => string.IsNullOrEmpty(g.RifleName)))
        {
            Log.Error($"Rifle '{gun.Owner.Name}' has no name to look its unlock up by; it stays locked.");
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

    /// <summary>Scope on or off; it comes on at the zoom last used, and off with the slider at its wide end.</summary>
    public void Zoom()
    {
        if (CurrentGun == null)
        {
            return;
        }

        if (CurrentGun.Zooming)
        {
            // The slider goes back to its wide end, where it says the scope is off, as a phone player leaves it.
            RememberZoom();
            Constants.Zoomingvalue = FPSInputControllerMobile.StartZoom;
        }
        else
        {
            KeepLastZoomWithin(CurrentGun);
            Constants.Zoomingvalue = LastZoom;
        }

        CurrentGun.Zoom();
    }

    public void ZoomToggle()
    {
        CurrentGun?.ZoomToggle();
        RememberZoom();
    }

    /// <summary>
    /// One wheel notch: the next stronger or weaker magnification stop while scoped; a notch up with the scope off
    /// opens it at the zoom last used.
    /// </summary>
    public void ZoomStep(int notches)
    {
        if (CurrentGun == null || notches == 0)
        {
            return;
        }

        if (!CurrentGun.Zooming)
        {
            if (notches > 0)
            {
                Zoom();
            }

            return;
        }

        float before = Constants.Zoomingvalue;
        float magnification = ScopeMagnification.Step(ScopeMagnification.OfSlider(before), notches, CurrentGun.StrongestMagnification);
        Constants.Zoomingvalue = ScopeMagnification.SliderFor(magnification);
        RememberZoom();

        // Silence at the end stops tells the player there is no further to turn.
        if (MathF.Abs(Constants.Zoomingvalue - before) > 1e-4f)
        {
            AudioManager.Instance?.playSFX(ZoomTickCue);
        }
    }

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

    /// <summary>
    /// Refused while another camera (the bullet-time camera) has the view; an index outside the list hides every
    /// rifle; a rifle not unlocked (a saved choice edited by hand) gives the first rifle instead.
    /// </summary>
    public void SwitchGun(int index)
    {
        if (FPScamera == null || !FPScamera.IsActiveAndEnabled)
        {
            return;
        }

        if (index > 0 && index < Guns.Length && !IsUnlocked(index))
        {
            Log.Warning($"Rifle {index} ('{Guns[index].RifleName}') is not unlocked; the first rifle is taken up instead.");
            index = 0;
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
            KeepLastZoomWithin(CurrentGun);
        }
    }

    /// <summary>The next unlocked rifle, wrapping to the first; with only one unlocked nothing moves or sounds.</summary>
    public void SwitchGun()
    {
        int next = GunIndex;
        do
        {
            next = next + 1 >= Guns.Length ? 0 : next + 1;
        }
        while (next != GunIndex && !IsUnlocked(next));

        if (next != GunIndex || CurrentGun == null)
        {
            SwitchGun(next);
        }
    }

    /// <summary>The first rifle is always the player's; any other once the weapon selection screen has unlocked it.</summary>
    public bool IsUnlocked(int index) =>
        index == 0 || (index > 0 && index < Guns.Length && Guns[index].RifleName.Length > 0 && PlayerPrefsManager.GetChracterUnlockStatus(Guns[index].RifleName));

    private void RememberZoom()
    {
        if (CurrentGun is { Zooming: true } && Constants.Zoomingvalue <= Gun.ScopeOffAbove)
        {
            LastZoom = Constants.Zoomingvalue;
        }
    }

    /// <summary>A weaker rifle taken up after a stronger one opens at its own strongest, not at a view it cannot give.</summary>
    private void KeepLastZoomWithin(Gun gun) => LastZoom = MathF.Max(LastZoom, gun.StrongestSlider);

    /// <summary>A HUD binding the handler accepts and ignores: rifles are shown and hidden by switching.</summary>
    public void Hide(SceneObject target, bool visible)
    {
    }
}
