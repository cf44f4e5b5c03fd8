using Skyscope.Mission;
using Skyscope.Platform.Ads;
using Skyscope.Platform.Input;
using Skyscope.Platform.Ui;
using Skyscope.Tests.Weapon;
using Skyscope.Weapon;
using Input = Skyscope.Platform.Input.Input;
using MouseButton = Skyscope.Platform.Input.MouseButton;

namespace Skyscope.Tests.Ads;

/// <summary>
/// Clicks on what the ad network shows over a level reach the ad alone: not the HUD button under it, not the rifle,
/// not even on the frames after the click has closed the ad.
/// </summary>
public sealed class AdOverlayClickTests : AdsTest
{
    private static readonly Vector2 ViewCentre = new(640, 360);

    private readonly ScriptedInput _script = new();

    public AdOverlayClickTests()
    {
        Input.SetSource(_script);
        _script.MoveMouseTo(ViewCentre);
    }

    public static TheoryData<AdFormat> FullScreenFormats => [AdFormat.Interstitial, AdFormat.Rewarded];

    [Theory]
    [MemberData(nameof(FullScreenFormats))]
    public void A_full_screen_ad_closes_by_its_close_control_alone_and_leaves_the_game_unpaused(AdFormat format)
    {
        var hud = BuildLevel();
        var ad = ShowFullScreen(format);
        int closed = 0;
        int clicks = 0;
        ad.Closed += () => Interlocked.Increment(ref closed);
        ad.Clicked += () => Interlocked.Increment(ref clicks);

        // Where the HUD's pause button lies, the ad is all there is: the press is a click on the ad.
        ClickAt(CentreOf(hud, "Pause"));
        Assert.Same(ad, Network.OnScreen);
        Assert.True(StepUntil(() => Volatile.Read(ref clicks) == 1), "the ad did not report the click");
        Assert.False(Constants.isGamePause);

        ClickAt(CloseControlCentre());
        Assert.Null(Network.OnScreen);
        Assert.True(StepUntil(() => Volatile.Read(ref closed) == 1), "the ad did not report its close");
        Assert.False(Constants.isGamePause);
        Assert.Equal(1f, GameClock.TimeScale);

        ClickAt(CentreOf(hud, "Pause"));
        Assert.True(Constants.isGamePause);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_full_screen_ad_closes_on_the_back_key_or_the_pads_b_as_on_its_close_control_and_the_key_pauses_nothing(bool pad)
    {
        BuildLevel();
        var ad = ShowFullScreen(AdFormat.Rewarded);
        int closed = 0;
        ad.Closed += () => Interlocked.Increment(ref closed);
        _script.ConnectPad(pad);
        if (pad)
        {
            _script.Tap(PadButton.B);
        }
        else
        {
            _script.Tap(Key.Escape);
        }

        Host.Step(3);
        Assert.Null(Network.OnScreen);
        Assert.True(StepUntil(() => Volatile.Read(ref closed) == 1), "the ad did not report its close");
        Assert.False(Constants.isGamePause);
        Assert.Equal(1f, GameClock.TimeScale);
    }

    [Fact]
    public void The_click_that_closes_a_full_screen_ad_fires_no_bullet_while_the_view_holds_the_pointer()
    {
        BuildLevel();
        ClickAt(ViewCentre);
        Assert.True(SceneObject.FindBehaviour<PointerCapture>()!.Captured);
        ShowFullScreen(AdFormat.Interstitial);

        ClickAt(CloseControlCentre(), heldFrames: 10);

        Assert.Null(Network.OnScreen);
        Assert.Empty(RifleRig.Bullets());
        ClickAt(ViewCentre);
        Assert.Single(RifleRig.Bullets());
    }

    [Fact]
    public void A_click_on_a_full_screen_ad_away_from_its_close_control_is_the_ads_and_presses_nothing_beneath()
    {
        var hud = BuildLevel();
        var ad = ShowFullScreen(AdFormat.Interstitial);
        int clicks = 0;
        ad.Clicked += () => Interlocked.Increment(ref clicks);

        _script.MoveMouseTo(CentreOf(hud, "Fire"));
        Host.Step();
        _script.Hold(MouseButton.Left);
        Host.Step(2);
        Assert.Same(ad, Network.OnScreen);
        Assert.True(StepUntil(() => Volatile.Read(ref clicks) == 1), "the ad did not report the click");

        // The ad goes while the press is still held; the press stays the ad's.
        Network.CloseOnScreenAd();
        Host.Step(3);
        _script.Release(MouseButton.Left);
        Host.Step(5);
        Assert.Empty(RifleRig.Bullets());
    }

    [Fact]
    public void A_click_on_a_shown_banner_does_not_press_the_button_beneath()
    {
        // A banner keeps off the HUD's own controls, so a button behind them all spreads under every place it can take.
        var hud = BuildLevel();
        var under = new SceneObject("Beneath", hud);
        under.Node.SetAsFirstSibling();
        under.Add<RectNode>(r => r.Stretch());
        under.Add<ImageView>();
        int presses = 0;
        under.Add<Button>().AddListener(() => presses++);
        Host.Step();
        var banner = ShowBanner();
        var onBanner = CentreOf(HouseAdLayout.BannerArea(banner.Size, banner.Position));

        ClickAt(onBanner);
        Assert.Equal(0, presses);

        banner.Hide();
        ClickAt(onBanner);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void A_click_on_a_shown_banner_does_not_fire_while_the_view_holds_the_pointer()
    {
        BuildLevel();
        var banner = ShowBanner();
        ClickAt(ViewCentre);
        Assert.True(SceneObject.FindBehaviour<PointerCapture>()!.Captured);

        // The middle of the banner, where nothing of the HUD lies under it.
        var onBanner = CentreOf(HouseAdLayout.BannerArea(banner.Size, banner.Position));
        _script.MoveMouseTo(onBanner);
        Host.Step();
        Assert.False(Input.IsPointerOverUi);
        ClickAt(onBanner);
        Assert.Empty(RifleRig.Bullets());

        banner.Hide();
        ClickAt(onBanner);
        Assert.Single(RifleRig.Bullets());
    }

    private SceneObject BuildLevel() => HudLevel.Build(Host).Hud;

    /// <summary>A medium rectangle, asked for the top-right corner.</summary>
    private LocalBannerView ShowBanner()
    {
        var banner = (LocalBannerView)Network.CreateBanner("unit/banner", AdSize.MediumRectangle, AdPosition.TopRight);
        banner.Load(new AdRequest());
        Assert.True(StepUntil(() => banner.IsOnScreen), "the banner did not load");
        return banner;
    }

    private void ClickAt(Vector2 point, int heldFrames = 2)
    {
        _script.MoveMouseTo(point);
        Host.Step();
        _script.Hold(MouseButton.Left);
        Host.Step(heldFrames);
        _script.Release(MouseButton.Left);
        Host.Step();
    }

    /// <summary>The middle of the ad's close control in input's pixels, from the bottom left.</summary>
    private static Vector2 CloseControlCentre()
    {
        var close = HouseAdLayout.CloseControl();
        return new Vector2(close.X + (close.Width / 2f), Screen.Height - (close.Y + (close.Height / 2f)));
    }

    /// <summary>The middle of a screen rectangle in input's pixels, from the bottom left.</summary>
    private static Vector2 CentreOf(ScreenRect area) => new(area.X + (area.Width / 2f), Screen.Height - (area.Y + (area.Height / 2f)));

    private static Vector2 CentreOf(SceneObject hud, string name) =>
        hud.Node.Find(name)!.Owner.Get<RectNode>()!.Placement.CanvasCenter * (Screen.Height / 720f);
}
