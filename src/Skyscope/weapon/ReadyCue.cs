using Skyscope.Ballistics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;

namespace Skyscope.Weapon;

/// <summary>
/// The ring round the aim that tells the player when the next shot is possible: it sweeps round while the bolt
/// cycles or the rifle reloads, and closes in the ready colour once the trigger would fire. A word under it names
/// the wait, so the ring never has to be read by its colour alone. While the bullet-time camera has the view there
/// is no aim to ring, and the ring would sit over what the film follows: it is hidden then.
/// </summary>
public sealed class ReadyCue : Behaviour
{
    public GunHanddle? Handler;
    public ImageView? Progress;
    public ImageView? Track;
    public TextLabel? Caption;

    /// <summary>The bullet-time camera, found at the start when not set.</summary>
    public AS_ActionCamera? Film;
    public Rgba ReadyColor = Rgba.Hex("#8FE388");
    public Rgba CyclingColor = Rgba.Hex("#E8A33B");
    public Rgba ReloadingColor = Rgba.Hex("#7FC4FF");
    public Rgba EmptyColor = Rgba.Hex("#FF7A66");

    /// <summary>How strongly the closed ring shows while ready: enough to see, faint enough to aim through.</summary>
    public float ReadyAlpha = 0.6f;

    protected override void OnStart()
    {
        Film ??= SceneObject.FindBehaviour<AS_ActionCamera>();
        if (Handler == null || Progress == null)
        {
            Log.Error($"Ready cue '{Owner.Name}' needs the weapon handler and its progress ring; it shows nothing.");
        }
    }

    // After every behaviour's frame, so the ring shows the state the rifle ends the frame in.
    protected override void OnLateFrame()
    {
        var gun = Handler?.CurrentGun;
        bool shown = gun is { Active: true } && Progress != null && Film is not { IsDestroyed: false, cameraTemp: true };
        SetShown(shown);
        if (!shown)
        {
            return;
        }

        var readiness = gun!.Readiness;
        var color = readiness switch
        {
            RifleReadiness.Ready => ReadyColor.WithAlpha(ReadyAlpha),
            RifleReadiness.Cycling => CyclingColor,
            RifleReadiness.Reloading => ReloadingColor,
            _ => EmptyColor,
        };
        Progress!.Color = color;
        Progress.FillAmount = gun.ReadyFill;
        if (Caption != null)
        {
            Caption.Color = color.WithAlpha(1f);
            Caption.Text = readiness switch
            {
                RifleReadiness.Ready => "READY",
                RifleReadiness.Cycling => gun.SemiAuto ? "" : "BOLT",
                RifleReadiness.Reloading => "RELOAD",
                _ => "EMPTY",
            };
        }
    }

    private void SetShown(bool shown)
    {
        if (Progress != null)
        {
            Progress.Enabled = shown;
        }

        if (Track != null)
        {
            Track.Enabled = shown;
        }

        if (Caption != null)
        {
            Caption.Enabled = shown;
        }
    }
}
