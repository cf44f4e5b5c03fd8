/*
 * Builds the in-level HUD as one tree of scene objects under a canvas. Build takes the phone input
 * and rifle handler from the player and passes them to helpers that each add one part; some return
 * an object or label that a later step needs, so the order of calls matters. Input leaves the HUD
 * through BoundCall entries on buttons and the zoom slider, while counts and pause are tied to the
 * level controller. The icons are painted in code: each gives a signed distance function to Icon,
 * which turns distance into colour and alpha, and is requested from GeneratedAssets by its own
 * key.
 */
using Skyscope.Feedback;
using System.Numerics;
using Skyscope.Content.Art;
using Skyscope.Mission;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;
using Skyscope.Weapon;
using Timer = Skyscope.Mission.Timer;

namespace Skyscope.Content;

/// <summary>
/// The level HUD: the clock and the level banner at the top, targets and bullets left beside the pause control at
/// the top right, the phone controls along the bottom (joystick, fire, reload, zoom slider), the aim mark with the
/// ready ring round it and the scope overlay. The canvas keeps its height, so the corners hold at every window size. Only the controls catch the
/// pointer; a click anywhere else is a shot.
/// </summary>
public static class HudTemplate
{
    /// <summary>The scope overlay's side in screen heights (the canvas is always 720 units high).</summary>
    public const float ScopeScreenHeights = 1.8f;

    private const float CanvasHeight = 720f;

    /// <summary>The ready ring's side in canvas units: its rim clears the aim mark's ticks.</summary>
    private const float RingSide = 72f;

    /// <summary>
    /// Shared by the counters, clock, pause, reload and zoom track, so a change here shifts all of
    /// them together.
    /// </summary>
    private static readonly Rgba PanelColor = new(0.055f, 0.07f, 0.095f, 0.62f);
    private static readonly Rgba TextColor = Rgba.Hex("#F4F1EA");
    private static readonly Rgba Accent = Rgba.Hex("#E8A33B");
    private static readonly Rgba Shadow = new(0f, 0f, 0f, 0.55f);

    /// <summary>Builds the HUD for a player made by <see cref="PlayerRigTemplate"/> and wires the level controller's labels to it.</summary>
    public static SceneObject Build(SceneObject player, GameManager? controller)
    {
        // Either component may be missing. The button and slider helpers then still draw their
        // control but add no call to it.
        var phone = player.Get<FPSInputControllerMobile>();
        var handler = player.Get<GunHanddle>();
        var hud = new SceneObject("HUD") { Tag = "HudMenu" };
        hud.Add<Canvas>();

        // In a level the keys and the pad play the rifle; the HUD's controls are the pointer's.
        hud.Add<PointerOnly>();

        hud.Add<TargetMarks>();
        AddScope(hud);
        ScopeHud.Build(hud, player);
        // Kept because FeedbackHud needs the aim object, so the mark has to exist before that
        // call.
        var aim = AddAim(hud);
        AddReadyCue(hud, handler);
        FeedbackHud.Add(hud, aim);
        var targets = AddCounter(hud, "Targets", TargetIcon, fromRight: 238f);
        var bullets = AddCounter(hud, "Bullets", BulletIcon, fromRight: 96f);
        // Kept for AddDesktopAids, which lists the pause control among those that stay when the
        // phone controls fade.
        var pause = AddPause(hud, controller);
        AddClock(hud);
        AddJoystick(hud);
        AddFire(hud, phone);
        AddReload(hud, handler);
        AddZoomSlider(hud, phone);
        AddDesktopAids(hud, pause);

        // Without a controller the counters are still built, but nothing is given their labels and
        // the pause button has no call.
        if (controller != null)
        {
            controller.targetLeftLabel = targets;
            controller.bulletLeftLabel = bullets;
        }

        return hud;
    }

    private static void AddScope(SceneObject hud)
    {
        // 1.8 x 720 gives a square of 1296 units, so it reaches 288 units past the top and bottom,
        // and a 16:9 canvas, 1280 units wide, still fits inside it.
        float side = ScopeScreenHeights * CanvasHeight;
        var scope = MenuStyle.Element(hud, "ZoomAim", new Vector2(0.5f, 0.5f), new Vector2(side, side), Vector2.Zero);
        scope.Tag = "ZoomAim";
        scope.Add<ImageView>(i =>
        {
            i.Sprite = ScopeOverlay.Of();
            // The overlay spans the whole view, so as a pointer target it could swallow clicks
            // meant for shots or controls.
            i.RaycastTarget = false;
            // Starts hidden. Nothing in this class turns it on.
            i.Enabled = false;
        });
    }

    private static SceneObject AddAim(SceneObject hud)
    {
        var aim = MenuStyle.Element(hud, "Aim", new Vector2(0.5f, 0.5f), new Vector2(64, 64), Vector2.Zero);
        aim.Tag = "Aim";
        aim.Add<ImageView>(i =>
        {
            i.Sprite = AimMark;
            i.RaycastTarget = false;
        });
        return aim;
    }

    /// <summary>The ready ring just outside the aim mark's ticks, and the word for the wait under it.</summary>
    private static void AddReadyCue(SceneObject hud, GunHanddle? handler)
    {
        // The ring's middle lies 63 of 72 pixels out, which is 31.5 units at this size, and its
        // band runs from 29.8 to 33.2. The aim mark's ticks end at 23.3 units, so resizing either
        // one means checking this gap again.
        var cue = MenuStyle.Element(hud, "ReadyCue", new Vector2(0.5f, 0.5f), new Vector2(RingSide, RingSide), Vector2.Zero);
        var track = MenuStyle.Element(cue, "Track", new Vector2(0.5f, 0.5f), new Vector2(RingSide, RingSide), Vector2.Zero).Add<ImageView>(i =>
        {
            i.Sprite = Ring;
            i.Color = Rgba.White.WithAlpha(0.22f);
            i.RaycastTarget = false;
        });
        var progress = MenuStyle.Element(cue, "Progress", new Vector2(0.5f, 0.5f), new Vector2(RingSide, RingSide), Vector2.Zero).Add<ImageView>(i =>
        {
            i.Sprite = Ring;
            // Track and progress share one sprite, size and centre, so the radial fill covers the
            // faint ring exactly as it sweeps round.
            i.Fill = FillMethod.Radial360;
            i.RaycastTarget = false;
        });

        // Below and right of the centre, the one quarter the scope's reticle leaves clear.
        var caption = MenuStyle.Element(cue, "Caption", new Vector2(0.5f, 0.5f), new Vector2(100, 24), new Vector2(10, -(RingSide / 2f) - 12f), pivot: new Vector2(0, 0.5f))
            .Add<TextLabel>(t =>
            {
                // A dark rim keeps the small word readable over bright cloud as well as dark ground.
                HudText.Style(t, 18, TextAlignment.MiddleLeft, TextColor, Shadow);
                t.OutlineColor = Shadow;
                t.OutlineWidth = 1.2f;
            });
        cue.Add<ReadyCue>(c =>
        {
            c.Handler = handler;
            c.Track = track;
            c.Progress = progress;
            c.Caption = caption;
        });
    }

    /// <summary>A count beside the pause control, narrow enough to leave the clock free on 4:3 windows.</summary>
    private static TextLabel AddCounter(SceneObject hud, string name, Texture icon, float fromRight)
    {
        // Anchor and pivot are both the top right corner, so fromRight is the gap to the pill's
        // right edge. Bullets at 96 covers 96 to 226 and targets at 238 covers 238 to 368, which
        // leaves 12 units between them and 12 to the pause control, which ends at 84.
        var pill = MenuStyle.Element(hud, name, new Vector2(1, 1), new Vector2(130, 56), new Vector2(-fromRight, -20), pivot: new Vector2(1, 1));
        pill.Add<ImageView>(i =>
        {
            i.Color = PanelColor;
            // Half the height, which makes the ends fully round. The clock, pause, fire, reload
            // and zoom parts follow the same rule, so a new size needs a new radius.
            i.CornerRadius = 28f;
            i.RaycastTarget = false;
        });
        MenuStyle.Element(pill, "Icon", new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(30, 0)).Add<ImageView>(i =>
        {
            i.Sprite = icon;
            i.RaycastTarget = false;
        });
        var text = MenuStyle.Element(pill, "Count", new Vector2(0, 0.5f), new Vector2(74, 50), new Vector2(92, 0));
        // No text is set here; Build hands the label to the controller.
        return text.Add<TextLabel>(t => HudText.Style(t, 32, TextAlignment.MiddleLeft, TextColor, Shadow));
    }

    /// <summary>The help box, and the fade that takes the phone controls out of a mouse-and-keyboard player's view.</summary>
    private static void AddDesktopAids(SceneObject hud, SceneObject pause)
    {
        var help = HelpBoxTemplate.Build(hud);
        hud.Add<TouchControlsFade>(f => f.Staying = [pause, help]);
    }

    private static SceneObject AddPause(SceneObject hud, GameManager? controller)
    {
        var pause = MenuStyle.Element(hud, "Pause", new Vector2(1, 1), new Vector2(64, 64), new Vector2(-20, -16), pivot: new Vector2(1, 1));
        pause.Add<ImageView>(i =>
        {
            i.Color = PanelColor;
            i.CornerRadius = 32f;
        });
        MenuStyle.Element(pause, "Icon", new Vector2(0.5f, 0.5f), new Vector2(52, 52), Vector2.Zero).Add<ImageView>(i =>
        {
            i.Sprite = UiSprites.Pause;
            // The icon lets the pointer through to the round image beneath it, on the object that
            // holds the button.
            i.RaycastTarget = false;
        });
        var button = pause.Add<Button>();
        ButtonClick.Wire(button);
        if (controller != null)
        {
            // The method is given by name, and nameof makes the compiler catch a rename.
            button.OnClick.Add(new BoundCall(controller, nameof(GameManager.PauseGame)));
        }

        return pause;
    }

    private static void AddClock(SceneObject hud)
    {
        // On a 4:3 window the canvas is 960 units wide, so the clock ends at 568 and the targets
        // pill starts at 592. Widening either by more than 24 units makes them meet.
        var clock = MenuStyle.Element(hud, "Clock", new Vector2(0.5f, 1), new Vector2(176, 52), new Vector2(0, -20), pivot: new Vector2(0.5f, 1));
        clock.Tag = "timer";
        clock.Add<ImageView>(i =>
        {
            i.Color = PanelColor;
            i.CornerRadius = 26f;
            i.RaycastTarget = false;
        });
        var time = MenuStyle.Element(clock, "Time", new Vector2(0.5f, 0.5f), new Vector2(170, 50), Vector2.Zero)
            .Add<TextLabel>(t => HudText.Style(t, 30, TextAlignment.MiddleCenter, TextColor, Shadow));

        var banner = MenuStyle.Element(hud, "LevelBanner", new Vector2(0.5f, 1), new Vector2(188, 60), new Vector2(0, -90), pivot: new Vector2(0.5f, 1));
        banner.Add<ImageView>(i =>
        {
            i.Color = Accent.WithAlpha(0.9f);
            i.CornerRadius = 20f;
            i.RaycastTarget = false;
        });
        var level = MenuStyle.Element(banner, "LevelNumber", new Vector2(0.5f, 0.5f), new Vector2(180, 56), Vector2.Zero)
            .Add<TextLabel>(t => HudText.Style(t, 34, TextAlignment.MiddleCenter, Rgba.Hex("#2A1A05"), Shadow));
        // Must come after HudText.Style, which sets the shadow itself; the dark number on the
        // bright banner goes without one.
        level.ShadowColor = Rgba.Clear;

        clock.Add<Timer>(t =>
        {
            // The clock is built stopped, and this class does not start it.
            t.Enabled = false;
            t.timerText = time;
            t.currentLevel = level;
            t.currentLevelBG = banner;
        });
    }

    private static void AddJoystick(SceneObject hud)
    {
        var stick = MenuStyle.Element(hud, "JoyStick", Vector2.Zero, new Vector2(220, 220), new Vector2(160, 160));
        stick.Tag = "JoyStick";
        stick.Add<Joystick>();
    }

    private static void AddFire(SceneObject hud, FPSInputControllerMobile? phone)
    {
        var fire = MenuStyle.Element(hud, "Fire", new Vector2(1, 0), new Vector2(160, 160), new Vector2(-140, 140));
        fire.Add<ImageView>(i =>
        {
            i.Color = Rgba.Hex("#D8472BD0");
            i.CornerRadius = 80f;
        });
        MenuStyle.Element(fire, "Icon", new Vector2(0.5f, 0.5f), new Vector2(84, 84), Vector2.Zero).Add<ImageView>(i =>
        {
            i.Sprite = AimMark;
            i.RaycastTarget = false;
        });
        var button = fire.Add<Button>();
        if (phone != null)
        {
            button.OnClick.Add(new BoundCall(phone, nameof(FPSInputControllerMobile.Fire)));
        }
    }

    private static void AddReload(SceneObject hud, GunHanddle? handler)
    {
        var reload = MenuStyle.Element(hud, "Reload", new Vector2(1, 0), new Vector2(116, 48), new Vector2(-300, 64));
        reload.Add<ImageView>(i =>
        {
            i.Color = PanelColor;
            i.CornerRadius = 24f;
        });
        MenuStyle.Element(reload, "Label", new Vector2(0.5f, 0.5f), new Vector2(116, 48), Vector2.Zero)
            .Add<TextLabel>(t =>
            {
                HudText.Style(t, 22, TextAlignment.MiddleCenter, TextColor, Shadow);
                t.Text = "RELOAD";
            });
        var button = reload.Add<Button>();
        if (handler != null)
        {
            button.OnClick.Add(new BoundCall(handler, nameof(GunHanddle.Reload)));
        }
    }

    private static void AddZoomSlider(SceneObject hud, FPSInputControllerMobile? phone)
    {
        // The track is centred 430 units up and 300 high, so it spans 280 to 580. With its
        // captions it takes 230 to 630, between the fire button's top at 220 and the pause
        // control's bottom at 640.
        var track = MenuStyle.Element(hud, "Zoom", new Vector2(1, 0), new Vector2(44, 300), new Vector2(-64, 430));
        track.Add<ImageView>(i =>
        {
            i.Color = PanelColor;
            i.CornerRadius = 22f;
        });
        // Has no size of its own; its rect is handed to the slider below as the fill.
        var fill = MenuStyle.Element(track, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.Add<ImageView>(i =>
        {
            i.Color = Rgba.Hex("#7FC4FF66");
            i.CornerRadius = 22f;
        });
        var handle = MenuStyle.Element(track, "Handle", new Vector2(0.5f, 1), new Vector2(58, 58), Vector2.Zero);
        handle.Add<ImageView>(i =>
        {
            i.Color = TextColor.WithAlpha(0.95f);
            i.CornerRadius = 29f;
        });
        MenuStyle.Element(handle, "Icon", new Vector2(0.5f, 0.5f), new Vector2(40, 40), Vector2.Zero).Add<ImageView>(i =>
        {
            i.Sprite = MagnifierIcon;
            i.RaycastTarget = false;
        });
        // The slider's value grows upwards and the minus stands at the top, so a higher value
        // means a wider view.
        Caption(track, "Wide", "-", new Vector2(0.5f, 1), new Vector2(0, 30));
        Caption(track, "Close", "+", new Vector2(0.5f, 0), new Vector2(0, -30));

        var slider = track.Add<Slider>(s =>
        {
            s.Direction = SliderDirection.BottomToTop;
            s.FillRect = fill.Get<RectNode>();
            s.HandleRect = handle.Get<RectNode>();
        });
        // Sets the starting value silently and before the listener is added, so building the HUD
        // does not call Zoom.
        slider.SetValueWithoutNotify(FPSInputControllerMobile.StartZoom);
        track.Add<ZoomWheel>();
        if (phone != null)
        {
            slider.OnValueChanged.Add(new BoundCall(phone, nameof(FPSInputControllerMobile.Zoom)));
        }
    }

    private static void Caption(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position) =>
        MenuStyle.Element(parent, name, anchor, new Vector2(60, 40), position).Add<TextLabel>(t =>
        {
            HudText.Style(t, 36, TextAlignment.MiddleCenter, TextColor, Shadow);
            t.Text = text;
        });



    /// <summary>A thin ring, drawn at twice its canvas size so it stays smooth on tall windows.</summary>
    private static Texture Ring => GeneratedAssets.Get("sprite:hud-ready-ring", () => Icon("ReadyRing", 144, p =>
        MathF.Abs(Vector2.Distance(p, new Vector2(72f)) - 63f) - 3.4f, Rgba.White));

    /// <summary>The aim mark: four ticks around a dot, white on a dark edge so it reads on sky and ground.</summary>
    private static Texture AimMark => GeneratedAssets.Get("sprite:hud-aim", () => Icon("Aim", 64, p =>
    {
        var c = p - new Vector2(32f);
        // The smallest distance joins the four ticks into one shape. Each runs from 8 to 22 pixels
        // off centre, and taking away 1.3 makes it 2.6 pixels thick with round ends.
        float ticks = MathF.Min(
            Segment(c, new Vector2(0, 8), new Vector2(0, 22)),
            MathF.Min(Segment(c, new Vector2(0, -8), new Vector2(0, -22)),
                MathF.Min(Segment(c, new Vector2(8, 0), new Vector2(22, 0)), Segment(c, new Vector2(-8, 0), new Vector2(-22, 0))))) - 1.3f;
        return MathF.Min(ticks, c.Length() - 2.4f);
    }, Rgba.White));

    private static Texture TargetIcon => GeneratedAssets.Get("sprite:hud-target", () => Icon("Target", 64, p =>
    {
        float d = Vector2.Distance(p, new Vector2(32f));
        // A ring from 16 to 22 pixels out, joined with a dot of radius 6.5. At distance 10 the two
        // terms are 6 and 3.5, so that pixel lies outside both.
        return MathF.Min(MathF.Abs(d - 19f) - 3f, d - 6.5f);
    }, Rgba.Hex("#FF8A6B")));

    /// <summary>A cartridge standing up: a straight case with a round nose.</summary>
    private static Texture BulletIcon => GeneratedAssets.Get("sprite:hud-bullet", () => Icon("Bullet", 64, p =>
    {
        var c = p - new Vector2(32f, 32f);
        // Subtracting 1.5 rounds the corners and grows the half width from 6.5 to 8, which matches
        // the nose's radius so the sides run on without a step.
        float body = Box(c - new Vector2(0, 9), new Vector2(6.5f, 15f)) - 1.5f;
        float nose = Vector2.Distance(c, new Vector2(0, -7)) - 8f;
        return MathF.Min(body, nose);
    }, Accent));

    private static Texture MagnifierIcon => GeneratedAssets.Get("sprite:hud-magnifier", () => Icon("Magnifier", 64, p =>
    {
        // The lens sits up from the middle at 27 so that the handle, which ends at 53 plus 4.5 of
        // thickness, stays within the 64 pixels.
        var c = p - new Vector2(27f);
        float ring = MathF.Abs(c.Length() - 14f) - 3.5f;
        float handle = Segment(c, new Vector2(11, 11), new Vector2(26, 26)) - 4.5f;
        return MathF.Min(ring, handle);
    }, Rgba.Hex("#1C2533")));

    /// <summary>Paints a shape given by its signed distance in pixels (negative inside) over a soft dark edge.</summary>
    private static Texture Icon(string name, int size, Func<Vector2, float> shape, Rgba fill) =>
        Texture.Generate(name, size, size, (u, v) =>
        {
            float d = shape(new Vector2(u * size, v * size));
            // Coverage falls from 1 to 0 between half a pixel inside and half a pixel outside,
            // which smooths the outline.
            float inside = Math.Clamp(0.5f - d, 0f, 1f);
            // The same ramp for the shape grown by 2 pixels, at 60 percent strength, so the dark
            // edge is gone 2.5 pixels out.
            float edge = Math.Clamp(0.5f - (d - 2f), 0f, 1f) * 0.6f;
            // Lays the fill over the edge. On the outline, d = 0, inside is 0.5 and edge 0.6, so
            // alpha is 0.5 + 0.6 x 0.5 = 0.8.
            float alpha = inside + (edge * (1f - inside));
            // Also keeps the division below from being zero by zero.
            if (alpha <= 0f)
            {
                return Rgba.Clear;
            }

            // The edge is black, so the colour is just the fill scaled by its part of the alpha:
            // 0.5 / 0.8 = 0.625 on the outline.
            float share = inside / alpha;
            return new Rgba(fill.R * share, fill.G * share, fill.B * share, alpha * fill.A);
        });

    /// <summary>
    /// Distance from p to the nearest point of the line from a to b. The two ends must differ, or
    /// the division by the squared length has no valid result.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The clamp stops at the ends: for a tick from (0, 8) to (0, 22), the point (0, 30) gives
        // 1.57, held to 1, and so a distance of 8.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>
    /// Signed distance to a box centred on the origin, with half its width and height given.
    /// </summary>
    private static float Box(Vector2 p, Vector2 half)
    {
        var q = Vector2.Abs(p) - half;
        // The first term counts outside the box, the second inside. With half (6.5, 15), the point
        // (9.5, 19) gives q = (3, 4) and a distance of 5, while the centre gives -6.5.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }
}
