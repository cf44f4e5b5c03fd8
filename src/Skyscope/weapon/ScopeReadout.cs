using System.Globalization;
using System.Numerics;
using Skyscope.Ballistics;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;

namespace Skyscope.Weapon;

/// <summary>
/// The figures inside the scope: its magnification, the range to what lies under the reticle, and the level's wind
/// as an arrow turned to the view (up blows away from the shooter, right blows to the right) with its strength, the
/// push every bullet of the level carries. Shown only while the scope is up and the player's own view is on.
/// </summary>
public sealed class ScopeReadout : Behaviour
{
    /// <summary>The range shown when the reticle holds open sky.</summary>
    public const string NoRange = "---";

    public GunHanddle? Handler;
    public SceneObject? Readings;
    public TextLabel? Magnification;
    public TextLabel? Range;
    public TextLabel? WindStrength;
    public Node? WindArrow;

    private readonly ScopeRange _rangeFinder = new();
    private int _shownTenths = -1;
    private int _shownMetres = -2;
    private int _shownWindHundredths = -1;

    protected override void OnStart()
    {
        Handler ??= SceneObject.FindBehaviour<GunHanddle>();
        if (Handler == null)
        {
            Log.Error($"Scope readout on '{Owner.Name}' finds no weapon handler; the scope shows no figures.");
        }

        Readings?.SetActive(false);
    }

    /// <summary>After the view has turned this frame, so the figures match the picture drawn.</summary>
    protected override void OnLateFrame()
    {
        var camera = Handler?.FPScamera;
        bool scoped = Handler?.CurrentGun is { Zooming: true } && camera is { IsActiveAndEnabled: true };
        if (Readings != null && Readings.ActiveSelf != scoped)
        {
            Readings.SetActive(scoped);
        }

        if (!scoped || camera == null)
        {
            return;
        }

        ShowMagnification(ScopeMagnification.OfFieldOfView(camera.FieldOfView));
        ShowRange(_rangeFinder.Measure(camera));
        ShowWind(AS_SniperKit.Environment?.WindSpeed ?? Vector3.Zero, camera.Node.Forward);
    }

    public static string MagnificationText(float magnification) =>
        string.Create(CultureInfo.InvariantCulture, $"{magnification:0.0}\u00D7");

    public static string RangeText(float? metres) =>
        metres is { } m ? string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(m):0} m") : NoRange;

    public static string WindText(float strength) =>
        string.Create(CultureInfo.InvariantCulture, $"{strength:0.00} m/s\u00B2");

    /// <summary>
    /// The wind's heading against the view, in degrees clockwise from straight ahead (0 blows away from the
    /// shooter, 90 to the right, 180 back at them), from its level part alone.
    /// </summary>
    public static float WindHeading(Vector3 wind, Vector3 viewForward)
    {
        var ahead = new Vector2(viewForward.X, viewForward.Z);
        var blow = new Vector2(wind.X, wind.Z);
        if (ahead.LengthSquared() < 1e-8f || blow.LengthSquared() < 1e-8f)
        {
            return 0f;
        }

        // With +z ahead and +x to the right, a heading's clockwise turn is atan2(right part, ahead part).
        float along = Vector2.Dot(blow, Vector2.Normalize(ahead));
        float across = Vector2.Dot(blow, Vector2.Normalize(new Vector2(ahead.Y, -ahead.X)));
        float degrees = MathF.Atan2(across, along) * 180f / MathF.PI;
        return degrees < 0f ? degrees + 360f : degrees;
    }

    private void ShowMagnification(float magnification)
    {
        int tenths = (int)MathF.Round(magnification * 10f);
        if (Magnification != null && tenths != _shownTenths)
        {
            _shownTenths = tenths;
            Magnification.Text = MagnificationText(tenths / 10f);
        }
    }

    private void ShowRange(float? metres)
    {
        int shown = metres is { } m ? (int)MathF.Round(m) : -1;
        if (Range != null && shown != _shownMetres)
        {
            _shownMetres = shown;
            Range.Text = RangeText(metres);
        }
    }

    private void ShowWind(Vector3 wind, Vector3 viewForward)
    {
        int hundredths = (int)MathF.Round(wind.Length() * 100f);
        if (WindStrength != null && hundredths != _shownWindHundredths)
        {
            _shownWindHundredths = hundredths;
            WindStrength.Text = WindText(hundredths / 100f);
        }

        if (WindArrow != null)
        {
            WindArrow.Owner.SetActive(hundredths > 0);

            // The canvas's y runs up, so a clockwise turn on screen is a negative turn about z.
            WindArrow.LocalEulerAngles = new Vector3(0f, 0f, -WindHeading(wind, viewForward));
        }
    }
}
