/*
 * Drives LocalAdNetwork through a headless world and checks loading, showing, rewards, banners,
 * app state and settings. Loads and initialisation answer on worker threads, and ad events can
 * arrive late too, so results are collected in concurrent queues, interlocked counters or task
 * completion sources. Work handed to RunOnMainLoop runs while the host steps frames. StepUntil
 * joins the two sides by alternating frames with short sleeps, and the Load helper uses it to turn
 * an asynchronous load into a plain return value. Tests that await a task instead show that the
 * answer needs no frame to be stepped.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Skyscope.Platform.Ads;
using Skyscope.Platform.Storage;

namespace Skyscope.Platform.Tests.Ads;

public sealed class LocalAdNetworkTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LocalAdNetwork _network;

    public LocalAdNetworkTests()
    {
        // The network has to be a system of the host's world: stepping the host is what runs its
        // queued main loop work and its reward countdown.
        _network = _host.World.AddSystem(new LocalAdNetwork(_host.World));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Loads_answer_on_a_worker_thread_and_the_executor_brings_work_back_to_the_main_loop()
    {
        int answeredOn = -1;
        int ranOn = -1;
        LocalFullScreenAd? loaded = null;
        _network.LoadInterstitial("unit/1", new AdRequest("Cobble-Sprint"), (ad, error) =>
        {
            // This callback is the worker side. Its thread id is stored before the main loop work
            // is queued, so the id is already set once that work is seen to have run.
            answeredOn = Environment.CurrentManagedThreadId;
            _network.RunOnMainLoop(() =>
            {
                ranOn = Environment.CurrentManagedThreadId;
                // Assigned last, because StepUntil waits for this variable; by the time it is
                // non-null, ranOn holds its value too.
                loaded = (LocalFullScreenAd?)ad;
            });
        });

        Assert.True(StepUntil(() => loaded != null));
        Assert.NotEqual(_host.World.MainThreadId, answeredOn);
        Assert.Equal(_host.World.MainThreadId, ranOn);
        Assert.Equal(["Cobble-Sprint"], loaded!.Request.Keywords);
        Assert.Contains(loaded.Creative, HouseAd.Inventory);
    }

    /// <summary>
    /// Each row pairs a serving setup with the error text it must give. Empty answers with neither
    /// an ad nor an error, hence the null message. The second row reaches no fill through a rate of
    /// 0.0 with no failure set, and the third fails although the fill rate is 1.0.
    /// </summary>
    public static TheoryData<AdServing, string?> FailedLoads => new()
    {
        { new AdServing(1.0, TimeSpan.Zero, AdFailure.Empty), null },
        { new AdServing(0.0, TimeSpan.Zero, AdFailure.None), "No fill: no house ad is available for this request." },
        { new AdServing(1.0, TimeSpan.Zero, AdFailure.Load), "Loading Rewarded ads is set to fail." },
    };

    [Theory]
    [MemberData(nameof(FailedLoads))]
    public async Task A_load_fails_with_a_message_when_there_is_no_fill_or_loads_are_set_to_fail(AdServing serving, string? message)
    {
        _network.SetServing(AdFormat.Rewarded, serving);
        var answer = new TaskCompletionSource<(IRewardedAd?, AdError?)>();
        // SetResult throws if it is called twice, so this callback must be answered a single time.
        // No frame is stepped in this test: the answer comes without the main loop.
        _network.LoadRewarded("unit/2", new AdRequest(), (ad, error) => answer.SetResult((ad, error)));

        var (ad, error) = await answer.Task.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Null(ad);
        Assert.Equal(message, error?.Message);
    }

    [Fact]
    public async Task Latency_holds_the_answer_back()
    {
        _network.SetServing(AdFormat.AppOpen, new AdServing(1.0, TimeSpan.FromMilliseconds(150), AdFailure.None));
        var answer = new TaskCompletionSource();
        var watch = Stopwatch.StartNew();
        _network.LoadAppOpen("unit/3", AdOrientation.Landscape, new AdRequest(), (_, _) => answer.SetResult());

        await answer.Task.WaitAsync(TimeSpan.FromSeconds(10));
        // Allows 10 ms below the configured 150 ms, so a small difference between the stopwatch
        // and the timer behind the delay does not fail the test. There is no upper limit beyond
        // the ten second wait.
        Assert.True(watch.ElapsedMilliseconds >= 140, $"answered after {watch.ElapsedMilliseconds} ms");
    }

    [Fact]
    public void A_rewarded_ad_counts_down_in_real_time_grants_once_and_closes_on_its_control()
    {
        var ad = Load(AdFormat.Rewarded);
        var seen = new ConcurrentQueue<string>();
        Listen(ad, seen);
        int rewards = 0;
        // With the game clock stopped, a countdown that ran in scaled time would never finish. The
        // reward further down therefore proves that it runs in real time.
        GameClock.TimeScale = 0f;
        var player = new Skyscope.Platform.Input.ScriptedInput();
        // Space stays held for the whole test. Jump must read as released while the ad is up and
        // as pressed again after it closes, which shows that input is masked and not lost.
        player.Hold(Skyscope.Platform.Input.Key.Space);
        Skyscope.Platform.Input.Input.SetSource(player);

        ad.Show(_ => Interlocked.Increment(ref rewards));
        Assert.True(_network.BlocksGameInput);
        _host.Step();
        Assert.False(Skyscope.Platform.Input.Input.GetButton("Jump"));
        // One frame plus 4.9 s must still leave time on the countdown, and the next 0.2 s must use
        // it up, so the test relies on a default countdown of about five seconds.
        _host.StepSeconds(4.9f);
        Assert.Equal(0, Volatile.Read(ref rewards));
        Assert.True(_network.RewardSecondsLeft > 0f);
        _host.StepSeconds(0.2f);
        Assert.True(StepUntil(() => Volatile.Read(ref rewards) == 1));
        // Another second after the grant gives a repeated reward the chance to show itself before
        // the count is read again.
        _host.StepSeconds(1f);
        Assert.Equal(1, Volatile.Read(ref rewards));
        Assert.True(_network.RewardGranted);

        _network.CloseOnScreenAd();
        Assert.False(_network.BlocksGameInput);
        _host.Step();
        Assert.True(Skyscope.Platform.Input.Input.GetButton("Jump"));
        // Input is released as soon as the ad closes, but the Closed event may arrive later.
        // Waiting for the last expected entry means the whole sequence is in the queue before it
        // is compared.
        Assert.True(StepUntil(() => seen.Contains("closed")));
        Assert.Equal(["opened", "impression", "paid USD 7600", "closed"], seen);
        // Closing does not use the ad up: the same object can be shown again without a new load.
        Assert.True(ad.CanShow());
    }

    [Fact]
    public void Closing_a_rewarded_ad_before_its_countdown_ends_grants_nothing()
    {
        var ad = Load(AdFormat.Rewarded);
        int rewards = 0;
        ad.Show(_ => Interlocked.Increment(ref rewards));
        _host.StepSeconds(2f);
        _network.CloseOnScreenAd();
        // 2 s before closing and 5 s after add up to more than the whole countdown, so a countdown
        // that kept running after the close would reach its end here.
        _host.StepSeconds(5f);
        // The absence of a reward cannot be waited for as a condition, so a fixed pause lets a
        // callback still under way on another thread arrive before the count is read.
        Thread.Sleep(50);
        Assert.Equal(0, Volatile.Read(ref rewards));
    }

    [Fact]
    public void A_show_fails_while_another_ad_is_up_when_shows_are_set_to_fail_and_after_destroy()
    {
        var first = Load(AdFormat.Interstitial);
        var second = Load(AdFormat.AppOpen);
        var failures = new ConcurrentQueue<string>();
        second.FailedToShow += e => failures.Enqueue(e.Message);

        first.Show();
        Assert.False(first.CanShow());
        // Refused because the first ad is still up. The refusal leaves the first ad on screen and
        // the second one loaded, so it can be tried again below.
        second.Show();
        Assert.Same(first, _network.OnScreen);
        _network.CloseOnScreenAd();
        Assert.True(first.CanShow());

        // Set after the ad was loaded, which shows that the Show failure is looked up when the ad
        // is shown and not fixed at load time.
        _network.SetServing(AdFormat.AppOpen, new AdServing(1.0, TimeSpan.Zero, AdFailure.Show));
        second.Show();
        Assert.Null(_network.OnScreen);

        second.Destroy();
        Assert.False(second.CanShow());
        // Shows are still set to fail for this format, yet the expected message is the one about
        // destruction, so the destroyed check has to come before the serving check.
        second.Show();

        // One failure from each of the three refused shows. The comparison below also fixes their
        // order, so failures must be reported in the order of the calls.
        Assert.True(StepUntil(() => failures.Count == 3));
        Assert.Equal(["Another full-screen ad is on screen.", "Showing AppOpen ads is set to fail.", "The ad has been destroyed."], failures);
    }

    [Fact]
    public void Banners_are_on_screen_once_loaded_until_hidden_or_destroyed()
    {
        var banner = (LocalBannerView)_network.CreateBanner("unit/4", AdSize.MediumRectangle, AdPosition.TopRight);
        int loaded = 0;
        banner.Loaded += () => Interlocked.Increment(ref loaded);
        // Creating a banner does not put it on screen; it appears after a successful load, without
        // a call to Show.
        Assert.False(banner.IsOnScreen);

        banner.Load(new AdRequest("Cobble-Sprint"));
        Assert.True(StepUntil(() => Volatile.Read(ref loaded) == 1));
        // The format follows from the size passed to CreateBanner, so a medium rectangle is served
        // under its own AdFormat and not under Banner.
        Assert.Equal(AdFormat.MediumRectangle, banner.Format);
        Assert.True(banner.IsOnScreen);
        banner.Hide();
        Assert.False(banner.IsOnScreen);
        // Hide keeps the loaded ad, so Show brings the banner back without another load.
        banner.Show();
        Assert.True(banner.IsOnScreen);

        banner.Destroy();
        Assert.False(banner.IsOnScreen);
        // Destroy also takes the banner out of the network's list, whereas Hide only takes it off
        // the screen.
        Assert.Empty(_network.Banners);
    }

    [Theory]
    [InlineData(0.0, AdFailure.None, "No fill: no house ad is available for this request.")]
    [InlineData(1.0, AdFailure.Load, "Loading Banner ads is set to fail.")]
    [InlineData(1.0, AdFailure.Empty, "The network answered with no ad.")]
    public void A_banner_that_gets_no_ad_reports_why_and_stays_off_screen(double fillRate, AdFailure failure, string message)
    {
        _network.SetServing(AdFormat.Banner, new AdServing(fillRate, TimeSpan.Zero, failure));
        var banner = (LocalBannerView)_network.CreateBanner("unit/5", AdSize.Banner, AdPosition.Top);
        var failures = new ConcurrentQueue<string>();
        int loaded = 0;
        banner.FailedToLoad += e => failures.Enqueue(e.Message);
        banner.Loaded += () => Interlocked.Increment(ref loaded);

        banner.Load(new AdRequest());

        Assert.True(StepUntil(() => !failures.IsEmpty));
        Assert.Equal([message], failures);
        Assert.Equal(0, Volatile.Read(ref loaded));
        Assert.False(banner.IsOnScreen);
    }

    [Fact]
    public void Main_loop_work_waits_while_the_app_is_in_the_background()
    {
        var states = new ConcurrentQueue<AppState>();
        _network.AppStateChanged += states.Enqueue;
        int ran = 0;

        _network.ReportAppState(foreground: false);
        // Repeats the state that is already set. It must raise no event, because the test ends
        // with exactly two recorded changes.
        _network.ReportAppState(foreground: false);
        // A plain increment is enough here, since the action runs inside Step on the test's own
        // thread.
        _network.RunOnMainLoop(() => ran++);
        _host.Step(10);
        Assert.Equal(0, ran);

        _network.ReportAppState(foreground: true);
        // The queued action was kept, not dropped, while in the background, and a single frame in
        // the foreground is enough to run it.
        _host.Step();
        Assert.Equal(1, ran);
        Assert.True(StepUntil(() => states.Count == 2));
        Assert.Equal([AppState.Background, AppState.Foreground], states);
    }

    [Fact]
    public void Losing_the_focus_or_minimising_the_window_sends_the_app_to_the_background()
    {
        var states = new ConcurrentQueue<AppState>();
        _network.AppStateChanged += states.Enqueue;
        try
        {
            Skyscope.Platform.Host.AppEvents.ReportFocus(false);
            Skyscope.Platform.Host.AppEvents.ReportFocus(true);
            Skyscope.Platform.Host.AppEvents.ReportMinimized(true);
            Skyscope.Platform.Host.AppEvents.ReportMinimized(false);
            // Each of the four reports flips the state, so focus loss and minimising each give one
            // Background and one Foreground, in the order reported.
            Assert.True(StepUntil(() => states.Count == 4));
            Assert.Equal([AppState.Background, AppState.Foreground, AppState.Background, AppState.Foreground], states);
        }
        finally
        {
            // AppEvents is static, so a failed assertion halfway could leave later tests unfocused
            // or minimised. The finally block restores both flags whatever happens.
            Skyscope.Platform.Host.AppEvents.ReportFocus(true);
            Skyscope.Platform.Host.AppEvents.ReportMinimized(false);
        }
    }

    [Fact]
    public async Task Initialisation_completes_on_a_worker_thread()
    {
        var completedOn = new TaskCompletionSource<int>();
        _network.Initialize(() => completedOn.SetResult(Environment.CurrentManagedThreadId));

        Assert.NotEqual(_host.World.MainThreadId, await completedOn.Task.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.True(_network.IsInitialized);
    }

    [Fact]
    public void Serving_is_read_from_settings_and_unreadable_values_fall_back_with_a_warning()
    {
        var values = new Dictionary<string, string>();
        // Gives every format a complete, valid set of values first, so that the warnings counted
        // at the end come from the overrides below alone.
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            values[$"Ads.{format}.FillRate"] = "1";
            values[$"Ads.{format}.LatencyMs"] = "0";
            values[$"Ads.{format}.Failure"] = "none";
        }

        values["Ads.Interstitial.FillRate"] = "0.25";
        values["Ads.Interstitial.LatencyMs"] = "750";
        values["Ads.Interstitial.Failure"] = "SHOW";
        // Out of range for a rate. Together with the unknown failure name on the next line it must
        // put the banner back to AdServing.Immediate, with one warning for each bad value.
        values["Ads.Banner.FillRate"] = "2";
        values["Ads.Banner.Failure"] = "sometimes";
        // A number is refused even though Enum.Parse would accept it, so failures have to be given
        // by name. Upper or lower case does not matter, as SHOW above is accepted.
        values["Ads.AppOpen.Failure"] = "1";
        values["Ads.Rewarded.Failure"] = "Empty";
        values["Ads.Rewarded.CountdownSeconds"] = "3";
        using var log = new LogRecorder();

        var network = LocalAdNetwork.FromSettings(_host.World, Settings.FromDefaults(values));

        Assert.Equal(new AdServing(0.25, TimeSpan.FromMilliseconds(750), AdFailure.Show), network.ServingOf(AdFormat.Interstitial));
        Assert.Equal(AdServing.Immediate, network.ServingOf(AdFormat.Banner));
        Assert.Equal(AdFailure.None, network.ServingOf(AdFormat.AppOpen).Failure);
        Assert.Equal(AdFailure.Empty, network.ServingOf(AdFormat.Rewarded).Failure);
        Assert.Equal(3f, network.RewardCountdownSeconds);
        // The three are the banner's fill rate, the banner's failure and the app-open failure; the
        // remaining overrides are valid and stay silent.
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    private LocalFullScreenAd Load(AdFormat format)
    {
        LocalFullScreenAd? loaded = null;
        // Takes the base interface IFullScreenAd, which lets one local function serve all three
        // load calls, including the rewarded one. A failed load leaves loaded null, so it surfaces
        // as a timeout in StepUntil.
        void Keep(IFullScreenAd? ad, AdError? error) => _network.RunOnMainLoop(() => loaded = (LocalFullScreenAd?)ad);
        switch (format)
        {
            case AdFormat.Rewarded:
                _network.LoadRewarded("unit/r", new AdRequest(), Keep);
                break;
            case AdFormat.AppOpen:
                _network.LoadAppOpen("unit/a", AdOrientation.Landscape, new AdRequest(), Keep);
                break;
            // Any format other than Rewarded and AppOpen, banners included, is loaded as an
            // interstitial.
            default:
                _network.LoadInterstitial("unit/i", new AdRequest(), Keep);
                break;
        }

        Assert.True(StepUntil(() => loaded != null));
        return loaded!;
    }

    /// <summary>
    /// Has to be called before Show, or the first events are missed. The queue is concurrent
    /// because the handlers may run on another thread than the one reading it.
    /// </summary>
    private static void Listen(LocalFullScreenAd ad, ConcurrentQueue<string> seen)
    {
        ad.Opened += () => seen.Enqueue("opened");
        ad.Impression += () => seen.Enqueue("impression");
        ad.Paid += v => seen.Enqueue($"paid {v.CurrencyCode} {v.Value}");
        ad.Closed += () => seen.Enqueue("closed");
    }

    /// <summary>Steps frames, giving the network's threads a moment each, until the condition holds (10 s at most).</summary>
    private bool StepUntil(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            // The limit is checked after the condition, so a condition that is already true steps
            // no frame. A timeout returns false instead of throwing, so callers must assert the
            // result.
            if (watch.Elapsed > TimeSpan.FromSeconds(10))
            {
                return false;
            }

            _host.Step();
            Thread.Sleep(1);
        }

        return true;
    }
}
