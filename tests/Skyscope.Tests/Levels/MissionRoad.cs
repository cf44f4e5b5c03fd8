using Skyscope.Content;
using Skyscope.Content.Birds;
using Skyscope.Mission;
using Skyscope.Platform.Input;
using Skyscope.Platform.Render;
using Skyscope.Platform.Ui;
using Skyscope.Tests.Soak;
using UiInput = Skyscope.Platform.Input.Input;

namespace Skyscope.Tests.Levels;

/// <summary>
/// A player's hands on the real game, from launch: scripted clicks on the real buttons at their places on screen
/// through the menus into the first mission and past its briefing, then mouse look and a click in the open sky to
/// fire. The eyes read where the birds are and where the view points, as on screen; the hand keeps count of where it
/// has pushed the mouse, so it can lead a moving bird through the view's smoothing.
/// </summary>
internal sealed class MissionRoad(ScriptedInput input, Action frame)
{
    /// <summary>How far the view may point off the led aim point when the finger pulls, in degrees.</summary>
    private const float Tolerance = 0.05f;

    /// <summary>Degrees the view turns per pixel of mouse movement without the scope.</summary>
    private const float DegreesPerPixel = UiInput.LookUnitsPerPixel * PlayerRigTemplate.LookSensitivity;

    /// <summary>The view closes a third of the way to where the mouse has put it each frame.</summary>
    private const float Smoothing = 3f;

    private readonly PointerHand _hand = new(input, frame);
    private readonly FlightTrack _track = new();
    private Camera? _eye;
    private float _handYaw;
    private float _handPitch;

    /// <summary>Clicks to fire, whether or not the bolt let the rifle fire.</summary>
    public int Pulls { get; private set; }

    public static string BulletsShown => GameManager.instance?.bulletLeftLabel?.Text ?? "";

    /// <summary>Launch to the first mission's briefing: main menu, mission mode, level 1, the first rifle, loading.</summary>
    public void ToFirstMission()
    {
        World.Current.LoadSceneNow(StartupScene.Index);
        FramesUntil(() => Scenes.CurrentIndex == MenuScene.Index, 600, "the menu scene");
        Frames(70);
        Click("PlayButton");
        Frames(45);
        Click("MissionButton");
        Frames(20);
        Click("NextButton");
        Frames(45);
        Click("0");
        Click("StartButton");
        Frames(60);
        Click("PlayButton");
        FramesUntil(() => Scenes.CurrentIndex == Constants.SceneIndexOf(0) && SceneObject.FindWithTag(BriefingTemplate.Tag) != null, 1200, "the first mission's briefing");
    }

    /// <summary>
    /// Lets the briefing show, presses GO, waits for play to start, brings the pointer to the middle of the view and
    /// clicks there, which captures the pointer for mouse-look.
    /// </summary>
    public void CloseBriefing()
    {
        Frames(40);
        Click("CloseButton");
        FramesUntil(() => SceneObject.FindWithTag(BriefingTemplate.Tag) == null && !Constants.isGamePause, 120, "the briefing to close");
        input.MoveMouseTo(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        Frames(45);
        Pull();
        Frames(5);
        _eye = Camera.Main ?? throw new InvalidOperationException("No view camera in the mission.");
        (_handYaw, _handPitch) = FlightTrack.Angles(_eye.Node.Forward);
    }

    /// <summary>Leads and shoots the target birds one by one until the mission is complete or the seconds run out.</summary>
    public void ShootTheTargets(float seconds)
    {
        float nextShot = 0f;
        for (int i = 0; i < seconds * 60f && !Constants.isParkingComplete && !Constants.isGameOver; i++)
        {
            var bird = SceneObject.FindWithTag(BirdTemplates.TargetTag);
            if (bird == null || !View.IsActiveAndEnabled)
            {
                _track.Clear();
                frame();
                continue;
            }

            _track.Add(bird.Node.Position);
            var eye = View.Node.Position;
            var forward = View.Node.Forward;
            var (aim, _) = _track.Intercept(eye, 0f);
            if (_track.Steady && FlightTrack.AngleBetween(aim - eye, forward) < Tolerance && GameClock.Time > nextShot)
            {
                Pull();
                Pulls++;
                nextShot = GameClock.Time + 2f;
                continue;
            }

            // Push the mouse so that, after the coming frame's smoothing, the view lies where the aim point will be.
            var (next, _) = _track.Intercept(eye, 1f / 60f);
            var (viewYaw, viewPitch) = FlightTrack.Angles(forward);
            var (yaw, pitch) = FlightTrack.Angles(next - eye);
            float turn = FlightTrack.DeltaAngle(_handYaw, viewYaw) + (Smoothing * FlightTrack.DeltaAngle(viewYaw, yaw));
            float lift = viewPitch + (Smoothing * (pitch - viewPitch)) - _handPitch;
            _handYaw += turn;
            _handPitch += lift;
            input.MoveMouseBy(new Vector2(turn, lift) / DegreesPerPixel);
            frame();
        }
    }

    /// <summary>Looks high above every bird and fires until the HUD shows no bullets left, clicking again as the bolt allows.</summary>
    public void EmptyTheRifleIntoTheSky()
    {
        input.MoveMouseBy(new Vector2(0f, 45f / DegreesPerPixel));
        Frames(45);
        for (int i = 0; i < 200 && BulletsShown != "0"; i++)
        {
            Pull();
            Pulls++;
            Frames(20);
        }
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            frame();
        }
    }

    public void FramesUntil(Func<bool> condition, int limit, string what)
    {
        for (int i = 0; i < limit && !condition(); i++)
        {
            frame();
        }

        if (!condition())
        {
            throw new InvalidOperationException($"Waited {limit} frames for {what}.");
        }
    }

    private Camera View => _eye ?? throw new InvalidOperationException("The briefing has not been closed yet.");

    /// <summary>A click where the pointer is, in the open view: the left button down for a frame, then up.</summary>
    private void Pull()
    {
        input.Hold(MouseButton.Left);
        frame();
        input.Release(MouseButton.Left);
        frame();
    }

    private void Click(string name) => _hand.Click(name);
}
