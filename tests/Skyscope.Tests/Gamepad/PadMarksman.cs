using Skyscope.Ballistics;
using Skyscope.Content.Birds;
using Skyscope.Platform.Input;
using Skyscope.Platform.Render;
using Skyscope.Tests.Levels;
using Skyscope.Weapon;

namespace Skyscope.Tests.Gamepad;

/// <summary>
/// A player with a gamepad in a mission: watches the target bird, steers the right stick so the view closes on the
/// point where a bullet meets the bird, pulls the left trigger to scope in once near, holds A for a steady scope,
/// squeezes the right trigger when the reticle is on, and cuts each bullet-time film short with A.
/// </summary>
internal sealed class PadMarksman(ScriptedInput pad, Action frame)
{
    /// <summary>How far off the led aim point the view may be when the trigger is squeezed, in degrees.</summary>
    private const float Tolerance = 0.08f;

    /// <summary>Closer than this the scope comes up, in degrees.</summary>
    private const float ScopeWithin = 4f;

    /// <summary>The view is steered to close its error in about this many seconds.</summary>
    private const float Closing = 0.2f;

    private readonly FlightTrack _track = new();
    private float _scopedSince = float.PositiveInfinity;
    private float _nextShot;
    private bool _holdingBreath;

    /// <summary>Squeezes of the right trigger with the reticle on the bird.</summary>
    public int Squeezes { get; private set; }

    /// <summary>Films cut short with A.</summary>
    public int FilmsSkipped { get; private set; }

    public void ShootTheTargets(float seconds)
    {
        var eye = Camera.Main ?? throw new InvalidOperationException("No view camera in the mission.");
        var view = SceneObject.FindWithTag("Player")!.Get<FPSController>()!;
        var handler = view.Get<GunHanddle>()!;
        var film = SceneObject.FindBehaviour<AS_ActionCamera>();
        for (int i = 0; i < seconds * 60f && !Constants.isParkingComplete && !Constants.isGameOver; i++)
        {
            pad.SetPadAxis(PadAxis.RightTrigger, 0f);
            if (film is { cameraTemp: true })
            {
                SkipTheFilm();
                continue;
            }

            var bird = SceneObject.FindWithTag(BirdTemplates.TargetTag);
            if (bird == null || !eye.IsActiveAndEnabled)
            {
                _track.Clear();
                frame();
                continue;
            }

            _track.Add(bird.Node.Position);
            if (!_track.Steady)
            {
                frame();
                continue;
            }

            Aim(eye, view, handler.CurrentGun);
            frame();
        }

        pad.SetPadAxis(PadAxis.RightX, 0f);
        pad.SetPadAxis(PadAxis.RightY, 0f);
        pad.SetPadAxis(PadAxis.LeftTrigger, 0f);
        pad.Release(PadButton.A);
        _holdingBreath = false;
    }

    private void Aim(Camera eye, FPSController view, Gun? gun)
    {
        var from = eye.Node.Position;
        var (now, _) = _track.Intercept(from, 0f);
        var (next, _) = _track.Intercept(from, 1f / 60f);
        var (viewYaw, viewPitch) = FlightTrack.Angles(eye.Node.Forward);
        var (yaw, pitch) = FlightTrack.Angles(now - from);
        var (nextYaw, nextPitch) = FlightTrack.Angles(next - from);
        float off = FlightTrack.AngleBetween(now - from, eye.Node.Forward);

        bool scoped = gun is { Zooming: true };
        bool wantScope = off < ScopeWithin || scoped;
        // A scope the rifle put down itself (the bolt, a reload) comes up again with a fresh pull.
        pad.SetPadAxis(PadAxis.LeftTrigger, wantScope && (scoped || _scopedSince == float.PositiveInfinity) ? 1f : 0f);
        if (scoped && _scopedSince == float.PositiveInfinity)
        {
            _scopedSince = GameClock.Time;
        }
        else if (!scoped && !wantScope)
        {
            _scopedSince = float.PositiveInfinity;
        }

        if (scoped)
        {
            pad.Hold(PadButton.A);
            _holdingBreath = true;
        }

        bool settled = scoped && GameClock.Time - _scopedSince > 0.5f;
        if (settled && off < Tolerance && GameClock.Time > _nextShot)
        {
            pad.SetPadAxis(PadAxis.RightTrigger, 1f);
            Squeezes++;
            _nextShot = GameClock.Time + 2f;
        }

        // The bird's own drift across the view, then the error closed over a fifth of a second.
        var rate = new Vector2(
            (FlightTrack.DeltaAngle(yaw, nextYaw) / (1f / 60f)) + (FlightTrack.DeltaAngle(viewYaw, yaw) / Closing),
            ((nextPitch - pitch) / (1f / 60f)) + ((pitch - viewPitch) / Closing));
        float fullRate = GamepadInputController.TurnDegreesPerSecond * view.sensitivityXMult;
        var stick = StickFor(rate / fullRate);
        pad.SetPadAxis(PadAxis.RightX, stick.X);
        pad.SetPadAxis(PadAxis.RightY, stick.Y);
    }

    /// <summary>The push that turns at a share of the full rate: the way back through the dead zone and the curve.</summary>
    private static Vector2 StickFor(Vector2 share)
    {
        float length = share.Length();
        if (length < 1e-6f)
        {
            return Vector2.Zero;
        }

        float shaped = MathF.Min(length, 1f);
        float push = StickResponse.DeadZone + ((1f - StickResponse.DeadZone) * MathF.Pow(shaped, 1f / StickResponse.LookExponent));
        return share / length * push;
    }

    private void SkipTheFilm()
    {
        pad.SetPadAxis(PadAxis.RightX, 0f);
        pad.SetPadAxis(PadAxis.RightY, 0f);
        if (_holdingBreath)
        {
            pad.Release(PadButton.A);
            _holdingBreath = false;
        }
        else
        {
            pad.Tap(PadButton.A);
            FilmsSkipped++;
        }

        _track.Clear();
        frame();
    }
}
